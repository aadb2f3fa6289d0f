/*
 * Loads match scenes at levels that hold hazards, copies markers, bombs and payloads into them,
 * and steps the game to see what they kill, when they disappear and whether their objects are used
 * again. Most tests put a payload down directly from LevelScene's templates, while the marker
 * tests start from the BombCreator components found in the scene. The outcome is read from object
 * state or from the engine's log. The fixture drives the clock, so an expected time is reached by
 * stepping and not by waiting.
 */
using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Levels;

/// <summary>The hazards, killers and markers as the match scene holds them: built, wired and deadly.</summary>
public sealed class HazardLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// seeded game and Dispose ends it.
    /// </summary>
    readonly GameFixture game = new(seed: 3);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(2, false, false, 0)]
    [InlineData(3, true, false, 4)]
    [InlineData(8, true, true, 4)]
    [InlineData(20, true, true, 5)]
    public void Markers_ComeWithTheLevel_WithTheKillerKindFromLevel20(int level, bool player, bool bot, int kinds)
    {
        Scene scene = game.LoadLevel(level);
        BombCreator? mine = scene.Find("PlayerMarkers")?.GetComponent<BombCreator>();
        BombCreator? theirs = scene.Find("Bots")!.GetComponent<BombCreator>();

        Assert.Equal(player, mine is not null);
        Assert.Equal(bot, theirs is not null);
        // OfType drops the null creators. At level 2 the loop has nothing to visit, so the 0 kinds
        // in that row is never compared; at level 3 it visits the player's creator alone.
        foreach (BombCreator creator in new[] { mine, theirs }.OfType<BombCreator>())
        {
            // The creator holds a template, so a copy has to be put in the scene before the
            // marker's component can be read.
            BombMarker marker = scene.Instantiate(creator.Marker, new Vector3(0, 0.5f, 30), Quaternion.Identity).GetComponent<BombMarker>()!;
            Assert.Equal((kinds, kinds), (marker.Bombs_markers.Length, marker.Bombs_fly.Length));
        }
    }

    [Theory]
    [InlineData("PlayerMarkers", false)]
    [InlineData("Bots", true)]
    public void KillerBombs_CarryTheKillersOfTheMarkersSide(string creatorName, bool bot)
    {
        // Follows the chain a killer takes into play: creator, marker, flying bomb of the killer
        // kind, then the drop that bomb puts down. The side has to survive every link. Level 20 is
        // used because the marker test above finds the fifth bomb kind there.
        Scene scene = game.LoadLevel(20);
        BombCreator creator = scene.Find(creatorName)!.GetComponent<BombCreator>()!;
        BombMarker marker = scene.Instantiate(creator.Marker, new Vector3(0, 0.5f, 30), Quaternion.Identity).GetComponent<BombMarker>()!;
        GameObject bomb = scene.Instantiate(marker.Bombs_fly[LevelPlan.KillerKind], new Vector3(0, 0, 30), Quaternion.Identity);
        Template drop = bomb.GetComponent<ActivateBomb>()!.bombPut;
        GameObject landed = scene.Instantiate(drop, new Vector3(0, 0.1f, 30), Quaternion.Identity);

        // Reads the direct children in order and skips those without a UnitKiller, so the ids 0
        // and 1 below also fix the order of the killers on the drop.
        UnitKiller[] killers = [.. Enumerable.Range(0, landed.Transform.ChildCount)
            .Select(i => landed.Transform.GetChild(i)!.GameObject.GetComponent<UnitKiller>()).OfType<UnitKiller>()];
        Assert.Equal([0, 1], killers.Select(k => k.id));
        Assert.All(killers, k => Assert.Equal(bot, k.bot));
    }

    /// <summary>
    /// The side is the sign of Z: -1 is the player's half, 1 the bot's.
    /// </summary>
    public static TheoryData<string, float> Payloads => new()
    {
        { "bull", -1f }, { "bull", 1f },
        { "hole", -1f }, { "hole", 1f },
        { "saw", -1f }, { "saw", 1f },
        { "killer", -1f }, { "killer", 1f },
    };

    /// <summary>Each payload put down on one half kills units of the crowd standing there, and says so in the log.</summary>
    [Theory]
    [MemberData(nameof(Payloads))]
    public void Payloads_KillTheCrowdOfTheHalfTheyLandOn(string kind, float side)
    {
        Scene scene = game.LoadLevel(25);
        game.StepSeconds(1f);
        // The offsets below are taken from the places of the side to be hit. For side -1 the bull
        // starts at Z +6 from them, toward the middle of the field, while the hole and the saw
        // land at Z -0.9, in the crowd's second row. The killers belong to the other side, hence
        // bot is true when the player's half is hit.
        Vector3 front = scene.FindWithTag(side < 0 ? "Places_player" : "Places_bots")!.Transform.Position;
        (Template payload, Vector3 at) = kind switch
        {
            "bull" => (LevelScene.BullPayload(), front + new Vector3(3, 0.1f, -side * 6)),
            "hole" => (LevelScene.HolePayload(), front + new Vector3(0, 0.1f, side * 0.9f)),
            "saw" => (LevelScene.SawPayload(), front + new Vector3(0, 0.1f, side * 0.9f)),
            _ => (LevelScene.KillerDrop(bot: side < 0), front + new Vector3(4, 0.1f, -side * 4)),
        };
        scene.Instantiate(payload, at, Quaternion.Identity);

        // The line names the victims' side, not the owner's. Just the start is matched, because
        // the position that follows varies.
        string line = $"hazard {kind} kills {(side < 0 ? "player" : "bot")} unit at";
        game.RunUntil(() => game.Engine.Log.Lines.Any(l => l.StartsWith(line, StringComparison.Ordinal)), 60 * 4, line);
    }

    [Fact]
    public void Payloads_ClearThemselvesAway_HoleAtSixSeconds_SawBodyAtEight_KillerDropAtOne()
    {
        Scene scene = game.LoadLevel(25);
        GameObject hole = scene.Instantiate(LevelScene.HolePayload(), new Vector3(0, 0.1f, 30), Quaternion.Identity);
        GameObject saw = scene.Instantiate(LevelScene.SawPayload(), new Vector3(5, 0.1f, 30), Quaternion.Identity);
        GameObject drop = scene.Instantiate(LevelScene.KillerDrop(bot: true), new Vector3(-5, 0.1f, 30), Quaternion.Identity);

        // The steps add up to moments just before and after each lifetime: 1.1 s for the drop, 5.9
        // s with the hole still there, 6.1 s with it gone, and 8.1 s for the saw's body.
        game.StepSeconds(1.1f);
        Assert.True(drop.IsDestroyed);
        game.StepSeconds(LevelScene.HoleLifetime - 1.2f);
        Assert.False(hole.IsDestroyed);
        game.StepSeconds(0.2f);
        Assert.True(hole.IsDestroyed);
        Assert.False(saw.IsDestroyed);
        game.StepSeconds(LevelScene.SawBodyLifetime - LevelScene.HoleLifetime);
        Assert.True(saw.IsDestroyed);
    }

    // The blade goes half a second before the body, yet both come back for the next saw: the same objects, the
    // blade first under the body again, standing and growing as a new saw's would.
    [Fact]
    public void SawPayload_GoneWhole_IsUsedAgain_WithItsBladeBackInPlace()
    {
        Scene scene = game.LoadLevel(25);
        Template payload = LevelScene.SawPayload();
        GameObject first = scene.Instantiate(payload, new Vector3(5, 0.1f, 30), Quaternion.Identity);
        Saw_script blade = first.GetComponentInChildren<Saw_script>()!;
        // Stops just after the blade has cut and sunk, in the gap where the blade is destroyed and
        // the body is not.
        game.StepSeconds(Saw_script.CutTime + Saw_script.SinkTime + 0.1f);
        Assert.True(blade.IsDestroyed);
        Assert.False(first.IsDestroyed);
        // Ends the body by hand instead of waiting out its lifetime. The step after it lets the
        // removal finish before the next copy is asked for.
        scene.Destroy(first);
        game.Step();

        GameObject again = scene.Instantiate(payload, new Vector3(-5, 0.1f, 30), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Same(blade, again.Transform.GetChild(0)!.GameObject.GetComponent<Saw_script>());
        Assert.Equal(new Vector3(-5, 0.1f, 30), blade.Transform.Position);
        game.Step();
        // Growth starts over at half size and reaches full size within the next 0.35 s, so the
        // scale from the first use has not carried over.
        Assert.Equal(0.5f, again.Transform.LocalScale.X, 3);
        game.StepSeconds(0.35f);
        Assert.Equal(1f, again.Transform.LocalScale.X, 3);
        Assert.False(blade.IsDestroyed || again.IsDestroyed);
    }

    // The killers run off their drop as they land; once they and the drop are gone, the next drop is the same
    // objects again, its killers back on it in their order and with nothing kept from the last hunt.
    [Fact]
    public void KillerDrop_GoneWithItsKillers_IsUsedAgain_ItsKillersBackOnIt()
    {
        Scene scene = game.LoadLevel(25);
        game.StepSeconds(1f);
        // Puts the bot's killers beside the player's crowd, so that they have units to hunt.
        Vector3 at = scene.FindWithTag("Places_player")!.Transform.Position + new Vector3(4, 0.1f, 4);
        Template drop = LevelScene.KillerDrop(bot: true);
        GameObject first = scene.Instantiate(drop, at, Quaternion.Identity);
        var found = new List<UnitKiller>();
        first.GetComponentsInChildren(found);
        // The killers are collected while they are still children of the drop; after they leave it
        // they could not be found through it.
        UnitKiller[] killers = [.. found];
        Assert.Equal([0, 1], killers.Select(k => k.id));
        game.RunUntil(() => first.IsDestroyed && killers.All(k => k.IsDestroyed), 60 * 4, "the drop and its killers gone");
        game.Step();

        GameObject again = scene.Instantiate(drop, at, Quaternion.Identity);
        Assert.Same(first, again);
        for (int i = 0; i < killers.Length; i++)
        {
            Assert.Same(killers[i], again.Transform.GetChild(i)!.GameObject.GetComponent<UnitKiller>());
            Assert.Equal((false, null, (string?)null), (killers[i].Hunting, killers[i].Target, killers[i].CurrentAnimation));
            // Killer 0 stands 0.9 to the left of the drop's centre and killer 1 as far to the
            // right. This is checked before a step, since the next frame takes them off the drop.
            Assert.Equal(at + new Vector3(i == 0 ? -0.9f : 0.9f, 0, 0), killers[i].Transform.Position);
        }
        game.Step();
        Assert.All(killers, k => Assert.Null(k.Transform.Parent));
        // A killer may already be leaving with its jump after one frame, so either state counts as
        // a working restart.
        Assert.All(killers, k => Assert.True(k.Hunting || k.CurrentAnimation == "jump", $"killer {k.id} neither hunts nor leaves"));
    }

    [Fact]
    public void MatchEnd_StopsBothMarkerCreators()
    {
        Scene scene = game.LoadLevel(25);
        game.Step();
        UI_script match = scene.FindObjectOfType<UI_script>()!;
        GameObject mine = scene.Find("PlayerMarkers")!;
        BombCreator theirs = scene.Find("Bots")!.GetComponent<BombCreator>()!;
        for (int i = 0; i < UI_script.GoalsToWin; i++) match.AddScore(true);
        game.Step();

        // The player's creator has its whole object switched off. The bot's creator sits on
        // "Bots", which must stay active because it also carries the bot's crowd script, so there
        // only the component is disabled.
        Assert.False(mine.ActiveSelf);
        Assert.False(theirs.Enabled);
        Assert.True(scene.Find("Bots")!.ActiveSelf);
    }
}
