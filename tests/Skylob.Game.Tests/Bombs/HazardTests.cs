/*
 * Plays the bull, the hole and the saw against bare crowds in a CrowdWorld and checks how each
 * moves, kills and ends. xUnit builds a new instance for each case, so the world field starts
 * fresh and Dispose closes it. Small builders place the hazards; a test then steps the world and
 * reads positions, destroyed flags and the number of remains or puffs. Crowds are built without
 * their script, so a test moves places, proxies and units by hand where it needs a contact.
 */
using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Levels;
using Skylob.Game.Tests.Crowds;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Bombs;

public sealed class HazardTests : IDisposable
{
    const string Smog = "Smog";
    readonly CrowdWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds an empty object: the tests need only its name, to count puffs, and its position.
    /// </summary>
    static readonly Template SmogTemplate = new(Smog, static _ => { });

    Bull_script Bull(Vector3 at, float yaw = 0f)
    {
        GameObject bull = world.Object("Bull", at);
        bull.Layer = GameLayers.Hazards;
        bull.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // The box is 1.2 high and raised by 0.6, so it stands on the bull's own ground level
        // instead of reaching below it.
        Triggers.MovedBox(bull, new Vector3(1.2f, 1.2f, 2f), new Vector3(0, 0.6f, 0));
        Bull_script script = bull.AddComponent<Bull_script>();
        script.Smog_particles = SmogTemplate;
        return script;
    }

    // The object with the hazard's trigger below the object that a hazard removes or sinks.
    T Hazard<T>(Vector3 at, Func<GameObject, Collider> volume) where T : Behaviour, new()
    {
        // The script sits on the child and the tests move or inspect the body through
        // Transform.Parent, so this two-level shape must stay.
        GameObject body = world.Object("HazardBody", at);
        GameObject active = world.Scene.CreateObject("HazardVolume", body);
        active.Layer = GameLayers.Hazards;
        volume(active);
        return active.AddComponent<T>();
    }

    Hole HoleAt(Vector3 at) => Hazard<Hole>(at, go => Triggers.MovedSphere(go, 1.4f));

    Saw_script SawAt(Vector3 at) => Hazard<Saw_script>(at, go => Triggers.MovedBox(go, new Vector3(2.4f, 0.8f, 0.3f), new Vector3(0, 0.4f, 0)));

    /// <summary>
    /// The bull's own z picks the formation: above zero the bots', otherwise the player's, with z =
    /// 0 on the player's side.
    /// </summary>
    [Theory]
    [InlineData(5f, "Places_bots")]
    [InlineData(-5f, "Places_player")]
    [InlineData(0f, "Places_player")]
    public void Bull_TurnsOnceTowardTheFormationOfItsOwnHalf_AndChargesThere(float z, string tag)
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(-4, 0, -12), units: 0, withScript: false);
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(4, 0, 12), units: 0, withScript: false);
        Bull_script bull = Bull(new Vector3(0, 0, z), yaw: 180f);
        world.Step(2);

        GameObject aimed = tag == "Places_bots" ? bots.Places : player.Places;
        Assert.Same(aimed.Transform, bull.Target);
        // For z = 5 this is (4, 0, 7), a yaw of about 29.7 degrees; for z = -5 it is (-4, 0, -7),
        // about -150.3 degrees.
        Vector3 to = aimed.Transform.Position - new Vector3(0, 0, z);
        float expected = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        // DeltaAngle compares around the full circle, so -150.3 and 209.7 degrees count as the
        // same heading.
        Assert.Equal(0f, MathUtil.DeltaAngle(bull.Transform.EulerAngles.Y, expected), 2);

        Vector3 before = bull.Transform.Position;
        world.StepSeconds(0.5f);
        Vector3 step = bull.Transform.Position - before;
        // Five units in half a second: the charge runs at 10 units a second.
        Assert.Equal(5f, step.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(step), Vector3.Normalize(to)) > 0.999f);
    }

    [Fact]
    public void Bull_AimsOnTheGroundOnly_AHigherFormationNeverTiltsIt()
    {
        // The formation is 6 up and 10 ahead, so an aim in all three axes would pitch the bull up
        // by about 31 degrees.
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 6, 14), units: 0, withScript: false);
        Bull_script bull = Bull(new Vector3(0, 0, 4));
        world.Step(2);

        Assert.Equal(Vector3.UnitZ.X, bull.Transform.Forward.X, 4);
        Assert.Equal(0f, bull.Transform.Forward.Y, 4);
        world.StepSeconds(1f);
        Assert.Equal(0f, bull.Transform.Position.Y, 4);
        Assert.Same(bots.Places.Transform, bull.Target);
    }

    [Fact]
    public void Bull_TramplesAColumnOfFive_WithAPuffAboveEach_AndRunsOn()
    {
        // Five bot units stand in a line along x at z = 10; the bull comes along that line from the left.
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(0, 0, 10), units: 5, withScript: false);
        world.Step();
        var units = Enumerable.Range(0, 5).Select(bots.Unit).ToArray();
        // Positions are copied out now, because the units are gone by the time the puffs are
        // compared with them.
        Vector3[] stood = units.Select(u => u.Transform.Position).ToArray();
        Bull_script bull = Bull(new Vector3(-10, 0, 10));

        // At 10 units a second this carries the bull about 16 units, from x = -10 to near 6, past
        // the whole line.
        world.StepSeconds(1.6f);

        Assert.All(units, u => Assert.True(u.IsDestroyed));
        Assert.Equal(5, world.Count(CrowdWorld.RemainsName));
        Vector3[] puffs = world.Scene.AllObjects.Where(o => o.Name == Smog).Select(o => o.Transform.Position).ToArray();
        Assert.Equal(5, puffs.Length);
        // Each former position needs a puff within 0.3 of the point one unit above it, which
        // leaves room for small movement before the hit.
        foreach (Vector3 at in stood)
            Assert.Contains(puffs, p => Vector3.Distance(p, at + Vector3.UnitY) < 0.3f);
        Assert.False(bull.IsDestroyed);
        Assert.True(bull.Transform.Position.X > 5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bull_EndsAtTheFirstWallWithOnePuff_OrTenSecondsAfterItStarted(bool walled)
    {
        world.BuildCrowd(bot: true, new Vector3(0, 0, 30), units: 0, withScript: false);
        if (walled)
        {
            GameObject wall = world.Object("Wall", new Vector3(0, 0.25f, 20));
            wall.Layer = GameLayers.Walls;
            wall.AddComponent<BoxCollider>().Size = new Vector3(24, 1.5f, 1);
        }

        // The formation at z = 30 draws the bull almost straight up the field, through the wall at
        // z = 20 when there is one.
        Bull_script bull = Bull(new Vector3(-2, 0, 2));
        world.Step();
        double started = world.Engine.Time.Clock;

        if (walled)
        {
            world.RunUntil(() => bull.IsDestroyed, 200);
            Assert.Equal(1, world.Count(Smog));
            // The wall's near face is at 19.5 and the bull's box reaches 1 ahead of its centre, so
            // the contact comes at about 18.5.
            Assert.InRange(bull.Transform.Position.Z, 18f, 20f);
            return;
        }

        // Steps to 9.95 s after the start, whatever the clock read then; the next step goes to
        // 10.05 s, so the two checks close in on the ten seconds.
        world.StepSeconds((float)(started + 10.0 - world.Engine.Time.Clock) - 0.05f);
        Assert.False(bull.IsDestroyed);
        world.StepSeconds(0.1f);
        Assert.True(bull.IsDestroyed);
        // Running out of time leaves no puff; the wall case leaves one.
        Assert.Equal(0, world.Count(Smog));
    }

    [Fact]
    public void Hole_SwallowsUnitsOfBothCrowds_WithTheHoleDeath_AndStaysUntilClosed()
    {
        Crowd player = world.BuildCrowd(bot: false, new Vector3(-3, 0, -6), units: 1, withScript: false);
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(3, 0, 6), units: 1, withScript: false);
        Hole hole = HoleAt(new Vector3(0, 0.1f, 20));
        world.Step(2);
        var (mine, theirs) = (player.Unit(0), bots.Unit(0));

        // The hole goes to the units, not they to it. Moving the body carries the trigger child
        // along, and the steps after each move let physics report the contact before the hole
        // leaves again.
        hole.Transform.Parent!.Position = mine.Transform.Position;
        world.Step(2);
        hole.Transform.Parent!.Position = theirs.Transform.Position;
        world.Step(2);

        Assert.True(mine.IsDestroyed);
        Assert.True(theirs.IsDestroyed);
        Assert.Equal((2, 0), (world.Count(CrowdWorld.HoleRemainsName), world.Count(CrowdWorld.RemainsName)));

        // Nothing timed closes the hole: it outlasts 30 s and goes, together with its body, only
        // after DestroyHole.
        world.StepSeconds(30f);
        Assert.False(hole.IsDestroyed);
        GameObject body = hole.Transform.Parent!.GameObject;
        hole.DestroyHole();
        world.Step();
        Assert.True(body.IsDestroyed && hole.IsDestroyed);
    }

    /// <summary>
    /// The sinking starts at 7 s and ends at 7.5 s: at 7.1 the blade is on its way down and still
    /// cuts, at 7.6 it is gone.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(6.9f, true)]
    [InlineData(7.1f, true)]
    [InlineData(7.6f, false)]
    public void Saw_CutsFromItsStartUntilItIsGone_SevenSecondsAndHalfASecondOfSinking(float when, bool cuts)
    {
        Crowd bots = world.BuildCrowd(bot: true, new Vector3(6, 0, 8), units: 1, withScript: false);
        Saw_script saw = SawAt(new Vector3(-4, 0.1f, 8));
        world.Step();
        world.StepSeconds(when);

        // The unit's place (and so the unit) comes to the saw.
        var unit = bots.Unit(0);
        // The saw's current position is used, so in the 7.1 case the unit meets the blade at the
        // depth it has sunk to.
        bots.Place(0).Transform.Position = saw.Transform.Position;
        bots.Proxy(0).Transform.Position = saw.Transform.Position;
        unit.Transform.Position = saw.Transform.Position;
        world.Step(2);

        Assert.Equal(cuts, unit.IsDestroyed);
    }

    [Fact]
    public void Saw_SinksToMinusThree_InHalfASecond_ThenOnlyTheBladeGoes()
    {
        Saw_script saw = SawAt(new Vector3(0, 0.1f, -8));
        GameObject body = saw.Transform.Parent!.GameObject;
        world.Step();
        // Only the turn about y is left free; the blade must not tilt.
        Assert.Equal((0f, 0f), (saw.Transform.EulerAngles.X, saw.Transform.EulerAngles.Z));
        Assert.Equal(0.5f, body.Transform.LocalScale.X, 3);
        world.StepSeconds(0.35f);
        Assert.Equal(1f, body.Transform.LocalScale.X, 3);

        // With the first step of 1/60 s and the 0.35 s above, this ends at 7 s exactly, the last
        // moment at full height.
        world.StepSeconds(7f - 0.35f - 1f / 60f);
        Assert.Equal(0.1f, body.Transform.Position.Y, 3);
        world.StepSeconds(0.25f);
        Assert.InRange(body.Transform.Position.Y, -3f, 0f);
        Assert.False(saw.IsDestroyed);
        // Now 7.55 s in, just past the end of the sinking: the script's object is destroyed while
        // its body stays at the bottom.
        world.StepSeconds(0.3f);
        Assert.True(saw.IsDestroyed);
        Assert.False(body.IsDestroyed);
        Assert.Equal(-3f, body.Transform.Position.Y, 3);
    }
}
