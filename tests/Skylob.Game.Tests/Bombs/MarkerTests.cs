/*
 * Follows a bomb marker from its creation to the landed payload. BombCreator puts markers on the
 * field by timer or key, an armed marker that is touched replaces itself with a flight rig,
 * BombTraectory shapes and draws the path, and the follower carries the bomb along it until the
 * payload drops. Creator builds the first stage and Fire runs a marker up to the rig, so later
 * stages can be tested alone. MarkerWorld supplies the templates and a fresh world for each case.
 */
using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Game.Tests.Crowds;
using Skylob.Platform.Input;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Bombs;

public sealed class MarkerTests : IDisposable
{
    readonly MarkerWorld w = new();

    public void Dispose() => w.Dispose();

    CrowdWorld World => w.World;

    /// <summary>
    /// The default ranges cover the half with negative z; a bot creator passes its own z range. All
    /// settings are made before the world's next step.
    /// </summary>
    BombCreator Creator(string name, float delay, Template marker, Vector2? x = null, Vector2? z = null)
    {
        GameObject host = World.Scene.CreateObject(name);
        BombCreator creator = host.AddComponent<BombCreator>();
        creator.ClampPosX = x ?? new Vector2(-6, 6);
        creator.ClampPosZ = z ?? new Vector2(-16, -4);
        creator.Marker = marker;
        creator.delay = delay;
        return creator;
    }

    /// <summary>
    /// Has no marker script, so it never fires by itself and stands until a test destroys it.
    /// </summary>
    static readonly Template Plain = new("Spot", static _ => { });

    [Fact]
    public void Creator_PlacesItsFirstMarkerAtItsDelay_NoneWhileOneStands_TheNextAtTheFollowingRunOut()
    {
        BombCreator creator = Creator("PlayerMarkers", 5f, Plain);
        World.Step();
        // Together with the first step this is two frames short of 5 s; the four steps that follow
        // cross it.
        World.StepSeconds(5f - 3f / 60f);
        Assert.Null(creator.CurrentBomb);
        World.Step(4);
        GameObject first = creator.CurrentBomb!;
        Assert.NotNull(first);
        Vector3 at = first.Transform.Position;
        Assert.Equal(BombCreator.MarkerHeight, at.Y);
        Assert.InRange(at.X, -6f, 6f);
        Assert.InRange(at.Z, -16f, -4f);

        // Passes the second run out at about 10 s. The standing marker blocks it, and the timer
        // runs on towards 15 s.
        World.StepSeconds(5.2f);
        Assert.Same(first, creator.CurrentBomb);
        Assert.Equal(1, World.Count(Plain.Name));

        World.Scene.Destroy(first);
        // About 14.8 s in all: removing the marker neither places a new one at once nor restarts
        // the delay. The next 0.3 s cross 15 s.
        World.StepSeconds(4.6f);
        Assert.Equal(0, World.Count(Plain.Name));
        World.StepSeconds(0.3f);
        Assert.Equal(1, World.Count(Plain.Name));
    }

    [Fact]
    public void KeyC_PlacesAMarkerAtOnce_UnlessOneIsStanding()
    {
        // A delay of 100 s keeps the timer out of this test, so a marker can only come from the
        // key.
        BombCreator creator = Creator("PlayerMarkers", 100f, Plain);
        World.Step();
        World.Engine.Input.SetKey(Key.C, true);
        World.Step();
        World.Engine.Input.SetKey(Key.C, false);
        GameObject first = creator.CurrentBomb!;
        Assert.NotNull(first);

        // A frame with the key up makes the next press a new one, so it is the standing marker
        // that stops it and not a held key.
        World.Step();
        World.Engine.Input.SetKey(Key.C, true);
        World.Step();
        Assert.Same(first, creator.CurrentBomb);
        Assert.Equal(1, World.Count(Plain.Name));
    }

    [Theory]
    [InlineData("Bots", true)]
    [InlineData("PlayerMarkers", false)]
    public void BotCreator_ListsEveryNewMarkerWithTheBotCrowd_WhichDropsItOnceFired(string name, bool listed)
    {
        BombCreator creator = Creator(name, 1f, w.Marker, z: new Vector2(4, 16));
        // Both cases carry a BotsScript and differ only in the host's name, so the name decides
        // whether markers are listed.
        BotsScript bots = creator.GameObject.AddComponent<BotsScript>();
        World.StepSeconds(1.1f);
        GameObject first = creator.CurrentBomb!;
        Assert.Equal(listed, bots.target_list.Contains(first));

        // Fired and gone: the bot crowd drops it when the next target comes in, here the creator's next marker.
        World.Scene.Destroy(first);
        // Crosses the creator's second run out at about 2 s, and the marker placed there makes the
        // list drop the destroyed one.
        World.StepSeconds(1.1f);
        GameObject second = creator.CurrentBomb!;
        Assert.NotSame(first, second);
        Assert.DoesNotContain(first, bots.target_list);
        Assert.Equal(listed ? [second] : [], bots.target_list);
    }

    /// <summary>Things that may touch a marker, each on the layer it has in a match.</summary>
    public static TheoryData<string, string, int> Touchers => new()
    {
        { "Unit_player", "Unit", GameLayers.Units_real },
        { "Unit_bot", "Bot", GameLayers.Units_real },
        { "Ball", "Untagged", GameLayers.Ball },
        { "FlyingBomb", "Danger", GameLayers.Bombs },
        { "BullBody", "Untagged", GameLayers.Hazards },
    };

    [Theory]
    [MemberData(nameof(Touchers))]
    public void Marker_FiresOnAnyColliderOnceArmed_NeverInItsFirstHalfSecond(string name, string tag, int layer)
    {
        BombMarker marker = w.PlaceMarker(new Vector3(2, 0.5f, -8));
        GameObject toucher = World.Object(name, new Vector3(2, 0.5f, -8));
        toucher.Tag = tag;
        toucher.Layer = layer;
        // The toucher overlaps the marker from the start, so the marker must also react to a
        // contact that began before it was armed.
        Triggers.MovedSphere(toucher, 0.4f);

        World.StepSeconds(BombMarker.ArmAfter - 0.05f);
        Assert.False(marker.IsDestroyed);
        Assert.False(marker.Armed);

        World.StepSeconds(0.1f);
        Assert.True(marker.IsDestroyed);
        Assert.NotNull(w.Live(MarkerWorld.RigName));
    }

    [Fact]
    public void Marker_PopsUpWithItsArt_AndItsFlyingBombIsOfTheSameKind()
    {
        BombMarker marker = w.PlaceMarker(new Vector3(0, 0.5f, -8));
        World.Step();
        GameObject holder = marker.ContainerBomb;
        Assert.True(holder.ActiveSelf);
        // The marker starts at a tenth of its size and has grown to full size within 0.6 s.
        Assert.Equal(0.1f, marker.Transform.LocalScale.X, 2);
        Assert.Equal("Art" + marker.Kind, holder.Transform.GetChild(0)!.GameObject.Name);
        World.StepSeconds(0.6f);
        Assert.Equal(1f, marker.Transform.LocalScale.X, 3);
        Assert.Equal(BombMarker.PlayState, marker.animator.CurrentState);

        // Read before the touch, because the marker is destroyed when it fires.
        int kind = marker.Kind;
        GameObject unit = World.Object("Unit_player", marker.Transform.Position);
        unit.Tag = "Unit";
        unit.Layer = GameLayers.Units_real;
        Triggers.MovedSphere(unit, 0.4f);
        World.Step(2);

        GameObject carrier = w.Live("Carrier")!;
        GameObject bomb = carrier.Transform.GetChild(0)!.GameObject;
        Assert.Equal("Fly" + kind, bomb.Name);
        // The flying template starts with its Animator off, so this shows that the throw switched
        // it on.
        Assert.True(bomb.GetComponent<Skylob.Platform.Animation.Animator>()!.Enabled);
    }

    /// <summary>
    /// A marker at z = 0 counts as the player's and throws at the bots.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(-3f, false)]
    [InlineData(0f, false)]
    public void Marker_ThrowsIntoTheOtherHalf_ShowingAndDrawingOnlyThrowsAtThePlayer(float z, bool towardPlayer)
    {
        BombTraectory rig = Fire(new Vector3(1, 0.5f, z));
        GameObject playerMark = rig.playerPosMarker;
        BezierPath path = rig.patchCreator.BezierPath;

        Vector3 landing = path[rig.LandingAnchor];
        // The path has points 0 to 6, with its ends at 0 and 6 and its apex at 3. The landing is
        // at one end, so 6 minus its index gives the launch: 0 pairs with 6. Throws at the player
        // land at point 0 and are therefore flown from the path's end to its start.
        Vector3 launch = path[6 - rig.LandingAnchor];
        Assert.Equal(towardPlayer ? 0 : 6, rig.LandingAnchor);
        Assert.Equal(new Vector3(1, 3, z), launch);
        Assert.Equal(0f, landing.Y);
        Assert.InRange(landing.X, -7f, 7f);
        if (towardPlayer) Assert.InRange(landing.Z, -18f, -5f);
        else Assert.InRange(landing.Z, 1f, 18f);
        Assert.Equal(towardPlayer, rig.line.Enabled);
        Assert.Equal(towardPlayer, playerMark.ActiveSelf);
        Vector3 mark = (towardPlayer ? playerMark : rig.botPosMarker).Transform.Position;
        Assert.Equal(new Vector3(landing.X, 0.1f, landing.Z), mark);

        // The ends leave straight up; the apex runs level at its height, its handles at the quarter points.
        Assert.Equal(path[0] + Vector3.UnitY, path[1]);
        Assert.Equal(path[6] + Vector3.UnitY, path[5]);
        Assert.InRange(path[3].Y, 10f, 20f);
        Assert.Equal(path[3].Y, path[2].Y);
        Assert.Equal(path[3].Y, path[4].Y);
        // Halfway between an end and the apex is a quarter of the whole span. This line checks x
        // on the first handle, the next one z on the second.
        Assert.Equal((path[0].X + path[3].X) / 2f, path[2].X, 4);
        Assert.Equal((path[3].Z + path[6].Z) / 2f, path[4].Z, 4);

        if (!towardPlayer) return;
        // The mark on the player's half starts at a fifth of its size and is still growing after
        // one second.
        Assert.Equal(0.2f, playerMark.Transform.LocalScale.X, 2);
        World.StepSeconds(1f);
        Assert.InRange(playerMark.Transform.LocalScale.X, 0.21f, 0.99f);
    }

    /// <summary>
    /// The count is the length rounded down. A length of 20.5 writes distances 0 to 19, all 20
    /// points; at exactly 20 the walk stops before 19, so the last of the 20 points is a repeat.
    /// </summary>
    [Theory]
    [InlineData(20.5f, 20, 20)]
    [InlineData(20f, 20, 19)]
    public void Line_HasOnePointPerUnitOfPath_WrittenUpToAUnitShortOfItsEnd(float length, int points, int written)
    {
        BombTraectory rig = Fire(new Vector3(0, 0.5f, -8));
        var straight = BezierPath.Straight(new Vector3(-length / 2, 2, 0), new Vector3(length / 2, 2, 0));
        // Replacing the thrown curve with a straight line makes distance along the path equal to
        // distance in x, so each point can be worked out.
        rig.patchCreator.BezierPath = straight;
        LineRenderer line = rig.line;
        // Clears the points drawn at the launch, so what is checked comes from this Draw alone.
        line.PositionCount = 0;

        rig.Draw();

        Assert.Equal(points, line.PositionCount);
        for (int i = 0; i < written; i++)
            Assert.Equal(-length / 2 + i, line.GetPosition(i).X, 2);
        // What the walk does not reach repeats the last point drawn, never a point at the origin.
        for (int i = written; i < points; i++)
            Assert.Equal(line.GetPosition(written - 1), line.GetPosition(i));
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(-6f)]
    public void Payload_GoesDownTwoUnitsOfPathBeforeTheLandingAnchor_AndTheRigGoes(float z)
    {
        BombTraectory rig = Fire(new Vector3(-2, 0.5f, z));
        VertexPath path = rig.patchCreator.Path;
        bool forward = rig.LandingAnchor == 6;
        // The mark is 2 units before the landing along the flight: near the far end when flying
        // forward, near the start when the path is flown backwards.
        Vector3 expected = path.GetPointAtDistance(forward ? path.Length - 2f : 2f);
        // Kept now, because the wait below ends on the destruction of this very object.
        GameObject rigRoot = rig.Transform.Parent!.GameObject;

        World.RunUntil(() => rigRoot.IsDestroyed, 600);

        GameObject payload = w.Container.Transform.GetChild(0)!.GameObject;
        Assert.StartsWith(MarkerWorld.PayloadName, payload.Name);
        Vector3 at = payload.Transform.Position;
        // The payload lies at ground height, not at the height of the path where it was released,
        // so the next check compares x and z only.
        Assert.Equal(0.1f, at.Y, 4);
        // The follower lands on the first frame past the mark: within one frame's travel of it.
        Assert.True(Vector2.Distance(new(expected.X, expected.Z), new(at.X, at.Z)) < 0.6f);
    }

    /// <summary>Places a marker at <paramref name="at"/>, arms it, touches it and returns the rig's path maker.</summary>
    BombTraectory Fire(Vector3 at)
    {
        w.PlaceMarker(at);
        // Waits past the arming time, so the touch below fires the marker within the two steps
        // that follow.
        World.StepSeconds(0.6f);
        GameObject unit = World.Object("Unit_player", at);
        unit.Tag = "Unit";
        unit.Layer = GameLayers.Units_real;
        Triggers.MovedSphere(unit, 0.4f);
        World.Step(2);
        return w.Live("Path")!.GetComponent<BombTraectory>()!;
    }
}
