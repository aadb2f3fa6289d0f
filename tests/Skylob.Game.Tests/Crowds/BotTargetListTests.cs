/*
 * Checks how a bot crowd keeps its list of targets and how its formation container travels to the
 * entry at the head. Each test edits the list through AddTarget and RemoveTarget on one
 * BotsScript, then steps the world, because the current target, the move and the speed are only
 * worked out from the list during a step. The crowd has no units, so the position of its places
 * container is what the steering tests read. xUnit creates a new instance of the class for each
 * case, which gives each one its own world and objects.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Crowds;

public sealed class BotTargetListTests : IDisposable
{
    readonly CrowdWorld world = new();
    readonly BotsScript bots;
    /// <summary>
    /// Maps a row's key to its one object, so that adding the same key twice passes the same
    /// reference and Listed can turn references back into keys.
    /// </summary>
    readonly Dictionary<string, GameObject> objects = new();

    /// <summary>
    /// BuildCrowd gives the bot script a speed of 5, which is the base for the speed sums in tests
    /// that set none themselves.
    /// </summary>
    public BotTargetListTests() => bots = world.BuildCrowd(bot: true, new Vector3(0, 0, 8), units: 0).Bots!;

    public void Dispose() => world.Dispose();

    // A name stands for one object; "dead" is a destroyed entry, "Station2" another station-like target.
    GameObject Obj(string key)
    {
        if (!objects.TryGetValue(key, out GameObject? go))
        {
            string name = key is "dead" ? "Marker" : key is "Station2" ? "Marker2" : key;
            go = world.Object(name, new Vector3(objects.Count, 0, 10));
            // The destroyed object still goes into the map, so a row can put it in the list like a
            // living one.
            if (key == "dead") world.Scene.Destroy(go);
            objects[key] = go;
        }

        return go;
    }

    /// <summary>
    /// Works only for objects made through Obj; for any other entry First finds no match and
    /// throws.
    /// </summary>
    string Listed() => string.Join(",", bots.target_list.Select(t => objects.First(p => ReferenceEquals(p.Value, t)).Key));

    /// <summary>
    /// The rows trace the placing rules. A gate (Add_units) goes first if at least two living
    /// entries are listed, otherwise last: behind a lone SendBotBomb it comes second. The landing
    /// marker (pos_bot) goes first in each row that adds it. Other targets go to the end, and one
    /// already listed moves there, so SendBotBomb,Station2 becomes Station2,SendBotBomb. Destroyed
    /// entries are dropped before the count, which is why dead,SendBotBomb plus a gate ends as
    /// SendBotBomb,Add_units.
    /// </summary>
    [Theory]
    [InlineData("", "Add_units", "Add_units")]
    [InlineData("SendBotBomb", "Add_units", "SendBotBomb,Add_units")]
    [InlineData("pos_bot,SendBotBomb", "Add_units", "Add_units,pos_bot,SendBotBomb")]
    [InlineData("Add_units,pos_bot,SendBotBomb", "pos_bot", "pos_bot,Add_units,SendBotBomb")]
    [InlineData("SendBotBomb", "pos_bot", "pos_bot,SendBotBomb")]
    [InlineData("pos_bot,SendBotBomb", "Station2", "pos_bot,SendBotBomb,Station2")]
    [InlineData("SendBotBomb,Station2", "SendBotBomb", "Station2,SendBotBomb")]
    [InlineData("pos_bot,Station2", "pos_bot", "pos_bot,Station2")]
    [InlineData("dead,SendBotBomb", "Station2", "SendBotBomb,Station2")]
    [InlineData("dead,SendBotBomb,Station2", "Add_units", "Add_units,SendBotBomb,Station2")]
    [InlineData("dead,SendBotBomb", "Add_units", "SendBotBomb,Add_units")]
    public void AddTarget_PlacesTheTargetByItsKind(string before, string added, string expected)
    {
        // Fills the list directly, since AddTarget would reorder the starting entries; an empty
        // row yields no keys at all.
        foreach (string key in before.Split(',', StringSplitOptions.RemoveEmptyEntries)) bots.target_list.Add(Obj(key));
        // Gives AddTarget a current target to clear, so the null check at the end means something
        // in rows that start with entries.
        bots.current_target = bots.target_list.FirstOrDefault();

        bots.AddTarget(Obj(added));

        Assert.Equal(expected, Listed());
        Assert.Null(bots.current_target);
    }

    [Fact]
    public void RemoveTarget_DropsEveryEntryOfIt_AndLeavesTheCurrentTarget()
    {
        GameObject a = Obj("SendBotBomb"), b = Obj("Station2");
        // Listed twice on purpose: removal must take out both entries, not just the first match.
        bots.target_list.AddRange([a, b, a]);
        bots.current_target = a;

        bots.RemoveTarget(a);

        Assert.Equal([b], bots.target_list);
        Assert.Same(a, bots.current_target);
    }

    [Fact]
    public void Steering_MovesAtSpeed_ToHalfAUnitShortOfTheHead()
    {
        bots.speed = 10f;
        // From (0,0,8) to (6,0,16) is a distance of 10, so at speed 10 the move takes one second.
        // The container stops at z 15.5, half a unit short along z only, while x goes all the way
        // to 6.
        GameObject marker = world.Object("pos_bot", new Vector3(6, 0, 16));
        bots.AddTarget(marker);
        world.Step();
        Assert.Same(marker, bots.current_target);

        world.StepSeconds(1f - 2f / 60f);
        Assert.NotEqual(new Vector3(6, 0, 15.5f), bots.player_places_container.Transform.Position);
        world.Step(2);
        Assert.Equal(new Vector3(6, 0, 15.5f), bots.player_places_container.Transform.Position);
    }

    [Fact]
    public void EmptyList_ClearsTheCurrentTarget_AndLetsTheMoveFinish()
    {
        // Ten units away at speed 5 is a move of about two seconds, so it is still running after
        // the two steps below.
        GameObject marker = world.Object("pos_bot", new Vector3(0, 0, 18));
        bots.AddTarget(marker);
        world.Step();
        bots.RemoveTarget(marker);
        world.Step();

        Assert.Null(bots.current_target);
        Assert.True(bots.Move!.IsActive);
    }

    /// <summary>
    /// A destroyed head is cleared out when it differs from the current target; a single step
    /// removes both dead entries here.
    /// </summary>
    [Fact]
    public void DestroyedHead_ThatIsNotCurrent_IsDroppedAndTheNextEntryLeads()
    {
        GameObject station = world.Object("SendBotBomb", new Vector3(6, 0, 5));
        GameObject marker = world.Object("Marker", new Vector3(-3, 0, 12));
        GameObject gate = world.Object("Add_units", new Vector3(2, 0, 12));
        bots.AddTarget(station);
        bots.AddTarget(marker);
        world.Step();
        Assert.Same(station, bots.current_target);

        bots.AddTarget(gate); // a gate goes first when there is a choice: [gate, station, marker]
        world.Step();
        Assert.Same(gate, bots.current_target);
        world.Scene.Destroy(gate);
        world.Scene.Destroy(station);
        bots.current_target = marker; // a different, present current target

        world.Step();
        Assert.Equal([marker], bots.target_list);
        world.Step();
        Assert.Same(marker, bots.current_target);
    }

    /// <summary>
    /// When the destroyed head is also the current target, a step sees no change of head and leaves
    /// the list alone, even over 30 steps. AddTarget breaks the stall: it drops the dead entry and
    /// clears the current target, so the next step picks station.
    /// </summary>
    [Fact]
    public void DestroyedHead_ThatIsCurrent_StallsUntilTheNextAddTarget()
    {
        GameObject marker = world.Object("Marker", new Vector3(-3, 0, 12));
        GameObject station = world.Object("SendBotBomb", new Vector3(6, 0, 5));
        GameObject other = world.Object("Marker2", new Vector3(3, 0, 12));
        bots.AddTarget(marker);
        bots.AddTarget(station);
        world.Step();
        world.Scene.Destroy(marker);
        world.Step(30);

        Assert.Equal(2, bots.target_list.Count);
        Assert.False(bots.current_target.IsAlive());

        bots.AddTarget(other);
        world.Step();
        Assert.Same(station, bots.current_target);
    }

    [Fact]
    public void LandingMarkerPlacedAnew_IsFollowedToItsNewSpot()
    {
        bots.speed = 10f;
        GameObject marker = world.Object("pos_bot", new Vector3(6, 0, 16));
        bots.AddTarget(marker);
        world.Step();
        marker.Transform.Position = new Vector3(-4, 0, 10);
        world.StepSeconds(0.5f);

        // Adding the same object again clears the current target, which makes the next step aim at
        // the position the marker has now. The landing marker brings no boost, so speed stays 10.
        bots.AddTarget(marker);
        world.StepSeconds(3f);

        Assert.Equal(new Vector3(-4, 0, 9.5f), bots.player_places_container.Transform.Position);
        Assert.Equal(10f, bots.speed);
    }

    [Fact]
    public void RefreshOfTheSameGate_StartsAFreshMove_ButAddsNoSpeed()
    {
        GameObject gate = world.Object("Add_units", new Vector3(2, 0, 12));
        bots.AddTarget(gate);
        world.Step();
        // The base speed of 5 plus one gate boost of 5. The five refreshes below replace the move
        // but must not add to this sum.
        Assert.Equal(10f, bots.speed);
        var firstMove = bots.Move;

        for (int i = 0; i < 5; i++)
        {
            bots.AddTarget(gate);
            world.Step();
        }

        Assert.Equal(10f, bots.speed);
        Assert.Equal(5f, bots.speedUp);
        Assert.NotSame(firstMove, bots.Move);
        Assert.True(bots.Move!.IsActive);
    }

    /// <summary>
    /// Speed runs 5, 10 at the first gate, still 10 at the marker, then 15 when the gate leads
    /// again. speedUp holds only the latest boost: it falls to 0 at the marker while speed keeps
    /// what it gained.
    /// </summary>
    [Fact]
    public void TwoRealChangesOfHeadToGates_AddTen()
    {
        GameObject gateA = world.Object("Add_units", new Vector3(2, 0, 12));
        GameObject marker = world.Object("pos_bot", new Vector3(0, 0, 14));
        GameObject station = world.Object("SendBotBomb", new Vector3(6, 0, 5));
        bots.AddTarget(gateA);
        world.Step();
        bots.AddTarget(marker);
        world.Step();
        Assert.Equal(0f, bots.speedUp);
        bots.RemoveTarget(marker);
        bots.AddTarget(station);
        world.Step();
        // Back to the gate, the head it had before: a real change again.
        Assert.Same(gateA, bots.current_target);

        Assert.Equal(15f, bots.speed);
        Assert.Equal(5f, bots.speedUp);
    }

    [Fact]
    public void DropBoosts_TakesBackTheBoostsSinceTheLastDrop_AndKeepsWhatTheRallySet()
    {
        GameObject gateA = world.Object("Add_units", new Vector3(2, 0, 12));
        GameObject marker = world.Object("pos_bot", new Vector3(0, 0, 14));
        bots.AddTarget(gateA);
        world.Step();
        bots.AddTarget(marker);
        world.Step();
        bots.RemoveTarget(marker);
        world.Step();
        float boosted = bots.speed;

        // Two gate boosts have taken speed from 5 to 15, so the first drop takes off 10 although
        // speedUp covers only the latest 5. The second drop finds nothing left to take.
        bots.DropBoosts();
        float dropped = bots.speed;
        bots.DropBoosts();

        Assert.Equal(dropped + 10f, boosted);
        Assert.Equal(dropped, bots.speed);
    }
}
