/*
 * Tests how a propulsion pad throws what enters its trigger, and what the pad and its target draw
 * as gizmos. The constructor sets up one working pad at the origin with a target ten units along
 * x. A test spawns a visitor, lets frames run so that its collider is in place, and then delivers
 * the trigger message by hand, so no real overlap is needed. The outcome is read from two logs:
 * RecordingPad keeps what each hand-over returned, and Catcher keeps the velocities it was given.
 * Gizmo tests draw through the shared world, which clears the old shapes before each draw.
 */
using System.Numerics;
using Skylob.Game.Trajectory;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Trajectory;

public sealed class PropulsionPadTests : IDisposable
{
    /// <summary>
    /// A gravity of 10 keeps the sums simple: over the pad's 2 s flight, half g·t adds exactly 10
    /// to the upward speed.
    /// </summary>
    readonly TrajectoryWorld world = new(new Vector3(0, -10, 0));
    readonly RecordingPad pad;
    readonly GameObject target;

    public PropulsionPadTests()
    {
        GameObject padObject = world.Scene.CreateObject("Pad");
        padObject.Transform.Position = new Vector3(0, 0, 0);
        BoxCollider trigger = padObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        pad = padObject.AddComponent<RecordingPad>();
        target = world.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(10, 0, 0);
        pad.target = target.Transform;
        pad.reachTime = 2f;
    }

    public void Dispose() => world.Dispose();

    /// <summary>An object whose collider's box is centred a unit above its own position.</summary>
    GameObject Visitor(bool reacts)
    {
        GameObject go = world.Scene.CreateObject("Visitor");
        go.Transform.Position = new Vector3(0, 0.5f, 0);
        // The object stands at 0.5 and the box is offset by 1, so the box centre is at 1.5. Three
        // different heights for pad, object and box let the velocity tell which one the launch
        // started from.
        go.AddComponent<BoxCollider>().Center = new Vector3(0, 1, 0);
        if (reacts) go.AddComponent<Catcher>();
        return go;
    }

    void Enter(GameObject visitor)
    {
        world.Step(2); // the physics places the collider
        world.Scene.DeliverTriggerEnter(pad.GameObject, visitor.GetComponent<Collider>()!);
    }

    [Fact]
    public void AnEnteringObject_IsHandedTheVelocityFromItsBoxCentreToTheTarget()
    {
        GameObject visitor = Visitor(reacts: true);
        Enter(visitor);

        // From the box centre at (0, 1.5, 0), not the pad or the object: up by −1.5 in 2 s plus half g·t.
        Assert.Equal([new Vector3(5, -0.75f + 10f, 0)], visitor.GetComponent<Catcher>()!.Received);
        // Comparing the whole list also proves that the visitor was launched once, not once per
        // frame.
        Assert.Equal([true], pad.Results);
        Assert.Equal(new Vector3(0, 0.5f, 0), visitor.Transform.Position); // the pad moves nothing itself
    }

    [Fact]
    public void AnObjectThatCannotReact_PassesThroughUnchanged()
    {
        GameObject visitor = Visitor(reacts: false);
        Enter(visitor);

        // A single false, not an empty list: the pad did try the hand-over, and it was refused
        // because nothing on the visitor implements IPropelBehavior.
        Assert.Equal([false], pad.Results);
        Assert.Equal(new Vector3(0, 0.5f, 0), visitor.Transform.Position);
    }

    /// <summary>
    /// Each row breaks one condition of an otherwise working pad; its text is the message shown
    /// when that row fails.
    /// </summary>
    public static TheoryData<string, Action<RecordingPad, GameObject>> InactivePads() => new()
    {
        { "no time", (p, _) => p.reachTime = 0f },
        { "no target", (p, _) => p.target = null },
        { "a destroyed target", (p, t) => p.Scene.Destroy(t) },
        { "switched off", (p, _) => p.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(InactivePads))]
    public void APadWithout_ATimeATargetOrBeingOn_IgnoresWhatEntersAndDrawsNothing(string why, Action<RecordingPad, GameObject> spoil)
    {
        spoil(pad, target);
        GameObject visitor = Visitor(reacts: true);
        pad.Enter(visitor);
        world.DrawGizmos();

        // Results stays empty only if PropelObject was not reached, which is stricter than a
        // hand-over that returned false.
        Assert.True(pad.Results.Count == 0, why);
        Assert.Empty(visitor.GetComponent<Catcher>()!.Received);
        Assert.Empty(world.Gizmos.Lines);
    }

    [Fact]
    public void ThePadsArc_StartsAtThePad_InItsColour_AndIsHiddenWhenAsked()
    {
        // Raised off the origin, so that an arc wrongly started at the zero point would be
        // noticed.
        pad.Transform.Position = new Vector3(0, 1, 0);
        pad.trajectoryColor = new Color(0f, 1f, 1f);
        world.DrawGizmos();
        Assert.NotEmpty(world.Gizmos.Lines);
        Assert.Equal(new Vector3(0, 1, 0), world.Gizmos.Lines[0].From);
        Assert.All(world.Gizmos.Lines, l => Assert.Equal(pad.trajectoryColor, l.Color));

        pad.showTrajectory = false;
        world.DrawGizmos();
        // DrawGizmos clears first, so an empty list means this draw added no lines, not that the
        // earlier ones were removed.
        Assert.Empty(world.Gizmos.Lines);
    }

    [Fact]
    public void ATarget_ShowsASolidSphereOfItsSizeAndColour()
    {
        PropulsionTarget mark = target.AddComponent<PropulsionTarget>();
        mark.size = 0.6f;
        world.Step();
        world.DrawGizmos();
        // The test sets no colour, so the opaque red expected here is the component's default;
        // changing that default breaks this line.
        Assert.Equal([new GizmoSphere(new Vector3(10, 0, 0), 0.6f, new Color(1f, 0f, 0f, 1f))], world.Gizmos.Spheres);
    }

    /// <summary>A pad that also notes what each launch's hand-over returned.</summary>
    public sealed class RecordingPad : PropulsionPad
    {
        public readonly List<bool> Results = [];

        public void Enter(GameObject visitor)
        {
            Engine.RunFrames(2, 1f / 60f);
            Scene.DeliverTriggerEnter(GameObject, visitor.GetComponent<Collider>()!);
        }

        /// <summary>
        /// Calls the base first and passes its answer on unchanged, so the pad under test behaves
        /// as it would without the recording.
        /// </summary>
        protected override bool PropelObject(GameObject propelObject, Vector3 velocity)
        {
            bool reacted = base.PropelObject(propelObject, velocity);
            Results.Add(reacted);
            return reacted;
        }
    }

    sealed class Catcher : Behaviour, IPropelBehavior
    {
        public readonly List<Vector3> Received = [];

        public void React(Vector3 velocity) => Received.Add(velocity);
    }
}
