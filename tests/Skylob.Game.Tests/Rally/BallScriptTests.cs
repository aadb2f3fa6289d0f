/*
 * Checks that BallScript passes a contact on through myEvent, shuts its trigger sphere, and
 * ignores further contacts until more than a quarter second of frames has gone by. The constructor
 * builds a scene with one boxed object, and each test calls MakeRelay for a ball whose event
 * appends to the shared reports list. Touch hands the contact straight to the scene, while engine
 * frames alone move the re-arm time forward.
 */
using Skylob.Game.Rally;
using Skylob.Platform;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Rally;

public sealed class BallScriptTests : IDisposable
{
    // A binary fraction, so that four frames are exactly the quarter second.
    const float Frame = 1f / 16f;
    readonly Engine engine = new(5);
    readonly Scene scene;
    readonly GameObject other;
    readonly List<GameObject> reports = new();

    public BallScriptTests()
    {
        scene = engine.Scenes.LoadEmpty();
        other = scene.CreateObject("other");
        other.AddComponent<BoxCollider>();
    }

    public void Dispose() => engine.Dispose();

    (BallScript relay, SphereCollider sp) MakeRelay()
    {
        GameObject ball = scene.CreateObject("ball");
        SphereCollider sp = ball.AddComponent<SphereCollider>();
        sp.IsTrigger = true;
        BallScript relay = ball.AddComponent<BallScript>();
        relay.myEvent.AddListener(reports.Add);
        return (relay, sp);
    }

    void Touch(BallScript relay) => scene.DeliverTriggerEnter(relay.GameObject, other.GetComponent<Collider>()!);

    [Fact]
    public void Relay_ReportsAContact_DropsThoseWithinAQuarterSecond_AndReArmsOnlyAfterIt()
    {
        var (relay, sp) = MakeRelay();
        engine.RunFrame(Frame);

        Touch(relay);
        Assert.Equal([other], reports);
        Assert.False(sp.Enabled);

        engine.RunFrames(4, Frame); // exactly 0.25 s: not yet
        Assert.False(relay.IsArmed);
        Assert.False(sp.Enabled);
        // Delivered by hand although the sphere is shut, so the count can stay at one only if the
        // script itself refuses the contact.
        Touch(relay);
        Assert.Single(reports);

        engine.RunFrame(Frame);
        Assert.True(relay.IsArmed);
        Assert.True(sp.Enabled);
        Touch(relay);
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void Relay_TouchedBeforeItsFirstFrame_StillShutsItsCollider()
    {
        // No frame runs between adding the component and the touch, so shutting the collider must
        // not depend on work done in a first frame.
        var (relay, sp) = MakeRelay();

        Touch(relay);

        Assert.Single(reports);
        Assert.False(sp.Enabled);
    }
}
