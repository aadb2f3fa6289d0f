/*
 * Checks the formation from the player's finger down to the single figure. The drag tests move a
 * bare places object through ControllerUsers and simulated pointer input. The others build a crowd
 * with CrowdWorld and watch units, proxies and places stay matched while units join, die or fight,
 * and how fast a proxy chases its place. Input and deaths take effect over the following steps,
 * and the matching is renewed about once a second, so the tests step 1.05 s before they expect it.
 */
using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Crowds;

public sealed class FormationTests : IDisposable
{
    readonly CrowdWorld world = new();

    public void Dispose() => world.Dispose();

    ControllerUsers Drag(out GameObject hint)
    {
        // Starts at height 1 so that a press, which puts the formation on the ground, shows as a
        // change of y to 0 even before any dragging.
        GameObject places = world.Object("Places", new Vector3(0, 1, -8));
        hint = world.Object("Hint", Vector3.Zero);
        ControllerUsers drag = places.AddComponent<ControllerUsers>();
        drag.MoveInformer = hint;
        return drag;
    }

    /// <summary>
    /// With down left null the button keeps its state, so a call without it continues a drag or
    /// moves a released pointer.
    /// </summary>
    void Pointer(float x, float y, bool? down = null) => world.Engine.Input.SetPointer(new Vector2(x, y), down);

    [Fact]
    public void Drag_PressPutsTheFormationOnTheGround_DragMoves_ReleaseStops()
    {
        ControllerUsers drag = Drag(out GameObject hint);
        world.Step();

        Pointer(0.5f, 0.5f, down: true);
        world.Step();
        Assert.Equal(new Vector3(0, 0, -8), drag.Transform.Position);
        Assert.True(hint.IsDestroyed);

        // The pointer moves 0.1 across and 0.05 up, and the formation moves 4 in x and 3 in z: 40
        // units per screen width and 60 per screen height, which takes (0,0,-8) to (4,0,-5).
        Pointer(0.6f, 0.55f);
        world.Step();
        AssertNear(new Vector3(4, 0, -5), drag.Transform.Position);

        Pointer(0.6f, 0.55f, down: false);
        world.Step();
        // The button is up by now, so this jump of the pointer must leave the formation where it
        // was released.
        Pointer(0.2f, 0.2f);
        world.Step();
        AssertNear(new Vector3(4, 0, -5), drag.Transform.Position);
        Assert.False(drag.IsDragging);
    }

    /// <summary>
    /// The limits are x -7.5 to 7.5 and z -24 to 0, each clamped by itself. In the last row the
    /// pointer asks for x 16 and z -32 and gets 7.5 and -24.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 7.5f, 0f)]
    [InlineData(0.0f, 0.0f, -7.5f, -24f)]
    [InlineData(0.9f, 0.1f, 7.5f, -24f)]
    public void Drag_BeyondTheEdges_StaysInsideThePlayerSide(float x, float y, float expectedX, float expectedZ)
    {
        ControllerUsers drag = Drag(out _);
        Pointer(0.5f, 0.5f, down: true);
        world.Step();
        Pointer(x, y);
        world.Step();

        Assert.Equal(new Vector3(expectedX, 0, expectedZ), drag.Transform.Position);
    }

    [Fact]
    public void Drag_WhenSwitchedOff_IgnoresPressesAndKeepsTheHint()
    {
        ControllerUsers drag = Drag(out GameObject hint);
        // Despite its name, this flag set to false is what turns the control off.
        drag.stopControll = false;
        Pointer(0.5f, 0.5f, down: true);
        world.Step();
        Pointer(0.9f, 0.9f);
        world.Step();

        Assert.Equal(new Vector3(0, 1, -8), drag.Transform.Position);
        Assert.False(hint.IsDestroyed);
    }

    /// <summary>
    /// The cap is 90. 88 + 3 would be 91, so none of the three is added, while 88 + 2 fits exactly.
    /// Asking for 91 gives nothing even in an empty crowd.
    /// </summary>
    [Theory]
    [InlineData(88, 3, 88)]
    [InlineData(88, 2, 90)]
    [InlineData(0, 91, 0)]
    [InlineData(12, 0, 12)]
    public void CreatePlayers_IsAllOrNothingUnderTheCap(int size, int added, int expected)
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: size);
        crowd.Player!.CreatePlayers(added);

        Assert.Equal(expected, crowd.Size);
        Assert.Equal(expected, crowd.Proxies.Transform.ChildCount);
    }

    [Fact]
    public void NewUnits_AppearAtTheFormationsCentre_AndRunOutToTheirPlaces()
    {
        Crowd crowd = world.BuildCrowd(bot: true, new Vector3(2, 0, 8), units: 3);
        crowd.Bots!.CreateBot(2);

        // Three starting units take indices 0 to 2, so index 4 is the second of the two new ones.
        Unit_real unit = crowd.Unit(4);
        Assert.True(unit.bot);
        Assert.Equal(new Vector3(2, 0, 8), unit.Transform.Position);
        Assert.Equal(new Vector3(2, 0, 8), crowd.Proxy(4).Transform.Position);

        world.StepSeconds(2f);
        Vector3 place = crowd.Place(4).Transform.Position;
        Assert.True(Vector3.Distance(place, unit.Transform.Position) < 0.05f, $"unit at {unit.Transform.Position}, place {place}");
    }

    [Fact]
    public void DeathOfUnitZero_MovesEveryLaterUnitOnePlaceUp_WithinASecond()
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 3);
        world.Step();
        Unit_real second = crowd.Unit(1);
        Unit_rb secondProxy = crowd.Proxy(1);

        crowd.Unit(0).DieFast();
        // One step after the death the proxy still holds its old place; the move up waits for the
        // next periodic pass.
        world.Step();
        Assert.Same(crowd.Place(1), secondProxy.MyPlace);

        world.StepSeconds(1.05f);
        Assert.Same(crowd.Place(0), secondProxy.MyPlace);
        // The unit keeps its own proxy throughout. Only the proxy changes places, and the unit
        // comes along.
        Assert.Same(secondProxy.GameObject, second.myPlace);
    }

    /// <summary>
    /// Refill is tried for the bot crowd only, as CreateBot belongs to its script and Bots is null
    /// for a player crowd.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void UnitThatFallsAfterTheProxyItFollowedWentWithAnother_LeavesNoProxyBehind(bool bot, bool refill)
    {
        Crowd crowd = world.BuildCrowd(bot, new Vector3(0, 0, bot ? 8 : -8), units: 4);
        world.Step();
        // Two units on one proxy: the first to fall takes it along, the second then has none to take.
        crowd.Unit(1).myPlace = crowd.Proxy(0).GameObject;
        crowd.Unit(0).Die();
        world.Step();
        // After the first death the former unit 1 has index 0, so this is the second follower of
        // the proxy that is already gone. Proxy 1, which nobody follows, is now left over: two
        // units against three proxies.
        crowd.Unit(0).Die();
        world.Step();
        if (refill)
        {
            crowd.Bots!.CreateBot(3);
            world.Step();
        }

        world.StepSeconds(1.05f);
        Assert.Equal(crowd.Size, crowd.Proxies.Transform.ChildCount);
        // An equal count is not enough; each unit must also follow the proxy of its own index
        // again.
        for (int i = 0; i < crowd.Size; i++) Assert.Same(crowd.Proxy(i).GameObject, crowd.Unit(i).myPlace);
    }

    [Fact]
    public void InTheFight_AProxyAUnitStillFollows_StaysWhateverItsIndex()
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 3);
        world.Step();
        foreach (int i in new[] { 0, 1, 2 }) crowd.Unit(i).FightMode();
        GameObject last = crowd.Proxy(2).GameObject;
        // A fight death keeps the proxy; the unit still standing follows the last proxy, past the crowd's size.
        crowd.Unit(1).DieFight();
        crowd.Unit(0).DieFight();
        // Long enough for the periodic pass to run. With one unit left, a pass that went by index
        // alone would remove proxy 2, which the survivor still follows.
        world.StepSeconds(1.05f);

        Assert.Equal(1, crowd.Size);
        Assert.Same(last, crowd.Unit(0).myPlace);
        Assert.True(last.IsAlive());
    }

    [Fact]
    public void DeveloperKeyA_AddsOneUnit()
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 12);
        world.Engine.Input.SetKey(Key.A, true);
        // The key stays down for three steps yet adds a single unit, so it counts as one press and
        // does not repeat.
        world.Step(3);

        Assert.Equal(13, crowd.Size);
    }

    /// <summary>
    /// Half of a 0.1 gap is 0.05, and covering that in a physics step of 0.02 s takes a speed of
    /// 2.5. Half of 10 would take 250, so the cap applies instead.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2.5f)]
    [InlineData(10f, Unit_rb.MaxChaseSpeed)]
    public void Proxy_ClosesHalfTheGapPerStep_NoFasterThanTheCap(float gap, float expectedSpeed)
    {
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -8), units: 1, withScript: false);
        world.Step();
        // Moving the container shifts all its places, which opens the gap for the proxy while the
        // proxy itself stays put.
        crowd.Places.Transform.Position += new Vector3(gap, 0, 0);
        world.Step();

        Assert.Equal(expectedSpeed, crowd.Proxy(0).GetComponent<Skylob.Platform.Physics.Rigidbody>()!.Velocity.Length(), 1);
    }

    [Fact]
    public void Proxy_WhosePlaceJumpsBehindTheCentreWall_StaysInFrontOfIt()
    {
        // Nine units make a single row at z -2, x -3.6 to 3.6, so the wall, 30 wide, spans the
        // whole row.
        Crowd crowd = world.BuildCrowd(bot: false, new Vector3(0, 0, -2), units: 9, withScript: false);
        GameObject wall = world.Object("Wall", new Vector3(0, 0.5f, 0));
        wall.Layer = Skylob.Game.Levels.GameLayers.Walls;
        wall.AddComponent<Skylob.Platform.Physics.BoxCollider>().Size = new Vector3(30, 1, 0.5f);
        world.Step(10);

        // The places land beyond the wall, so the proxies press against it for the full two
        // seconds.
        crowd.Places.Transform.Position = new Vector3(0, 0, 8);
        world.StepSeconds(2f);

        // A proxy through the wall takes its unit over the centre line, which kills both.
        Assert.Equal(9, crowd.Size);
        for (int i = 0; i < 9; i++)
            Assert.True(crowd.Proxy(i).Transform.Position.Z < 0f, $"proxy {i} at {crowd.Proxy(i).Transform.Position}");
    }

    /// <summary>
    /// Leaves room for float rounding in the pointer-to-field scaling, where an exact comparison
    /// could fail.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
