/*
 * Drives rigid bodies through small scenes and checks where they stand, how fast they go and how
 * they are turned afterwards. Bodies get their motion from a Chaser with a goal, from a velocity
 * written by the test, or from an impulse, then PhysicsScene steps the world and the test reads
 * the transform. The expected numbers follow from a step of 0.02 seconds, so 50 steps at speed 1
 * cover one unit. Layers matter throughout: a wall made without a layer is on layer 0, where plain
 * proxies meet it, while other pairs are switched on by the test that needs them.
 */
using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The two do not meet by themselves; a test that wants remains to land calls SetLayerCollision
    /// for the pair first. Remains do not meet layer 0 either, which one test uses to let a proxy
    /// through a wall.
    /// </summary>
    const int Remains = 8, Ground = 9;

    /// <summary>
    /// Returns the component so that a test can move the goal later, as the formation test does.
    /// </summary>
    static Chaser Chase(Rigidbody rb, Vector3 place)
    {
        var chaser = rb.GameObject.AddComponent<Chaser>();
        chaser.Place = place;
        return chaser;
    }

    [Fact]
    public void VelocityDrivenProxy_IsStoppedByAWall()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 0, 5), new Vector3(10, 2, 1));
        Rigidbody proxy = s.Proxy("proxy", Vector3.Zero);
        // The goal lies behind the wall, so the proxy is still pushing when it is measured and the
        // check covers a pressed contact, not one that has just bounced off.
        Chase(proxy, new Vector3(0, 0, 10));
        s.Step(150);

        // The wall's near face is at z = 4.5; the solver lets a resting body sink about 0.01 into it.
        float z = proxy.Transform.Position.Z;
        // The proxy's radius is 0.35, so touching the face puts its centre at 4.15. The range runs
        // from 4.10 to 4.17: more slack for standing off than for sinking in.
        Assert.InRange(z, 4.5f - 0.35f - 0.05f, 4.5f - 0.35f + 0.02f);
    }

    [Fact]
    public void ProxyPressedOnAWall_PassesThrough_OnceItsLayerNoLongerMeetsTheWall()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 0, 2), new Vector3(10, 2, 1));
        Rigidbody proxy = s.Proxy("proxy", Vector3.Zero);
        Chase(proxy, new Vector3(0, 0, 6));
        s.Step(60);
        // The near face is at 1.5. Without this check a proxy that was never held would also end
        // at its goal, and the test would prove nothing.
        Assert.True(proxy.Transform.Position.Z < 1.5f, "the wall should hold the proxy first");

        // The layer changes while the two are in contact, so a contact already made has to be let
        // go, not just new ones refused.
        proxy.GameObject.Layer = Remains;
        s.Step(60);

        Assert.Equal(6f, proxy.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void WallMovedOffTheCrowdsLayers_LetsAProxyThrough_AndBackOnStopsTheNext()
    {
        const int Proxies = 5, Walls = 6, Elsewhere = 7;
        using var s = new PhysicsScene();
        // Only this pair is switched on. The wall's other layer has no such call, so moving the
        // wall there ends the meeting from the wall's side instead of the proxy's.
        s.Physics.SetLayerCollision(Proxies, Walls, true);
        GameObject wall = s.Box("wall", new Vector3(0, 0, 2), new Vector3(10, 2, 1), layer: Walls);
        Rigidbody first = s.Proxy("first", new Vector3(-2, 0, 0), Proxies);
        Chase(first, new Vector3(-2, 0, 6));
        s.Step(60);
        Assert.True(first.Transform.Position.Z < 1.5f, "the wall should hold the proxy first");

        wall.Layer = Elsewhere;
        s.Step(60);
        Assert.Equal(6f, first.Transform.Position.Z, 0.01f);

        wall.Layer = Walls;
        // A new proxy four units to the side is used because the first has already passed the wall
        // and could no longer show whether it holds.
        Rigidbody second = s.Proxy("second", new Vector3(2, 0, 0), Proxies);
        Chase(second, new Vector3(2, 0, 6));
        s.Step(60);
        Assert.True(second.Transform.Position.Z < 1.5f, $"the wall back on its layer should hold the next proxy, which is at {second.Transform.Position}");
    }

    [Fact]
    public void ConstrainedProxy_KeepsItsContainersHeight_UnderGravityAndVerticalVelocity()
    {
        using var s = new PhysicsScene();
        GameObject container = s.Make("container", new Vector3(0, 2, 0), 0, null, _ => { });
        Rigidbody proxy = s.Proxy("proxy", new Vector3(0, 2, 0), parent: container);
        proxy.UseGravity = true;
        for (int i = 0; i < 50; i++)
        {
            // Written anew before each step, so neither gravity nor damping builds up between
            // steps. At -5 a second the proxy would sink 5 units over the 50 steps if its height
            // were not held.
            proxy.Velocity = new Vector3(1, -5, 1);
            s.Step();
        }

        // Compared without tolerance, as are the local height and the rotation: locked values must
        // not drift even by rounding on the way through the container's space. X is 50 steps of
        // 0.02 at speed 1, so it gets a little room for damping.
        Assert.Equal(2f, proxy.Transform.Position.Y);
        Assert.Equal(0f, proxy.Transform.LocalPosition.Y);
        Assert.Equal(1f, proxy.Transform.Position.X, 0.01f);
        Assert.Equal(Quaternion.Identity, proxy.Transform.Rotation);
    }

    // The step writes a proxy's pose back into its container's space; the container moving, turning or growing
    // between steps must be seen at once.
    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("scaled")]
    public void ProxyInAContainerChangedBetweenSteps_EndsWhereItsBodyIs(string change)
    {
        using var s = new PhysicsScene();
        GameObject container = s.Make("container", new Vector3(1, 0, 2), 0, null, _ => { });
        Rigidbody proxy = s.Proxy("proxy", new Vector3(1, 0, 2), parent: container);
        proxy.Velocity = new Vector3(2, 0, 1);
        s.Step(10);

        // After ten steps the proxy is about (0.4, 0, 0.2) from the container's origin, so each
        // change shifts it in the world: moving carries it to about (-3.6, 0, 3.2), and scaling to
        // about (1.8, 0, 2.1).
        Transform t = container.Transform;
        switch (change)
        {
            case "moved": t.Position = new Vector3(-4, 0, 3); break;
            case "turned": t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f); break;
            default: t.LocalScale = new Vector3(2, 1, 0.5f); break;
        }
        // Read after the change and before the next step, so it is the place from which the body
        // has to go on. A body that kept its old place would jump back and fail the distance check
        // below.
        Vector3 carried = proxy.Transform.Position;
        s.Step(10);

        Collider sphere = proxy.GetComponent<Collider>()!;
        // The sphere is centred on its object, so the centre of its bounds is the body's own place
        // and must agree with the transform.
        Vector3 body = sphere.Bounds.Center;
        Assert.Equal(body.X, proxy.Transform.Position.X, 1e-4f);
        Assert.Equal(body.Z, proxy.Transform.Position.Z, 1e-4f);
        // It moved on from where the container's change had carried it, at about its own speed.
        Assert.InRange(Vector3.Distance(carried, proxy.Transform.Position), 0.3f, 0.5f);
    }

    // A body off its object's origin tumbling on the ground writes both its turn and its place back each step; the
    // place is worked out from the turn just written, whether the object is a root or sits in a turned container.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TumblingBodyOffItsObjectsOrigin_LeavesItsObjectTurnedAndPlacedWithIt(bool inContainer)
    {
        using var s = new PhysicsScene();
        s.Physics.SetLayerCollision(Remains, Ground, true);
        s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Ground);
        GameObject? container = inContainer
            ? s.Make("container", new Vector3(2, 0, -1), 0, null, go => go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f))
            : null;
        // Make sets the position in world space and the rotation here is a world rotation too, so
        // the tumbler starts in the same pose with or without the container.
        GameObject tumbler = s.Make("tumbler", new Vector3(0, 1.5f, 0), Remains, container, go =>
        {
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 0.4f)), 0.9f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.6f;
            // The offset ties place to turn: the object's origin is the body's centre minus this
            // vector turned by the new rotation. Using the previous step's rotation would leave
            // the two apart whenever the body turns.
            capsule.Center = new Vector3(0, 0.8f, 0.2f);
            go.AddComponent<Rigidbody>();
        });
        var rb = tumbler.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(1, -4, 0.5f);
        Quaternion before = tumbler.Transform.Rotation;
        for (int i = 0; i < 40; i++)
        {
            s.Step();
            // The capsule is symmetric about its centre, so the centre of its bounds is where its body is.
            Vector3 centre = tumbler.Transform.TransformPoint(new Vector3(0, 0.8f, 0.2f));
            Vector3 body = tumbler.GetComponent<CapsuleCollider>()!.Bounds.Center;
            Assert.True(Vector3.Distance(centre, body) < 1e-4f, $"step {i}: the object puts the capsule at {centre}, its body is at {body}");
        }
        // The dot product is the cosine of half the angle between the poses, so 0.99 stands for a
        // turn of about 16 degrees. The absolute value is needed because a quaternion and its
        // negative are the same rotation. Without a real turn the loop above would pass without
        // testing anything.
        Assert.True(MathF.Abs(Quaternion.Dot(before, tumbler.Transform.Rotation)) < 0.99f, "the body should have turned");
    }

    [Fact]
    public void Remains_LandOnTheGround_ThenFallThroughOnceTheirColliderIsOff()
    {
        using var s = new PhysicsScene();
        s.Physics.SetLayerCollision(Remains, Ground, true);
        s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Ground);
        GameObject remains = s.Make("remains", new Vector3(0, 3, 0), Remains, null, go =>
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.6f;
            go.AddComponent<Rigidbody>();
        });
        var rb = remains.GetComponent<Rigidbody>()!;
        rb.AddImpulse(new Vector3(0, 2, 0));
        s.Step(150);

        // The ground's top is at 0 and the capsule is 1.6 high, so standing upright its centre is
        // at 0.8. A capsule that had toppled would lie at 0.3.
        Assert.Equal(0.8f, remains.Transform.Position.Y, 0.03f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");

        // The body has come to rest by now, so losing its collider must also set it moving again.
        // It keeps its rigid body, and gravity still acts on it.
        remains.GetComponent<CapsuleCollider>()!.Enabled = false;
        s.Step(60);
        Assert.True(remains.Transform.Position.Y < -5, $"remains stuck at {remains.Transform.Position}");
    }

    // The broadphase keeps no pair of layers that do not meet: a body sunk into the ground on a layer that comes to
    // meet the ground's, by its object's layer or by the layer matrix, is pushed out of it though it never moved.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyOnALayerThatComesToMeetTheGround_RestsOnItAtOnce(bool byMatrix)
    {
        const int Elsewhere = 7;
        using var s = new PhysicsScene();
        // With no gravity only the contact with the ground can move the body, so a change of
        // height shows that the pair was found.
        s.Physics.Gravity = Vector3.Zero;
        // Used by the case that changes the body's layer. The matrix case leaves the body where it
        // is and switches on its own pair later.
        s.Physics.SetLayerCollision(Remains, Ground, true);
        s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Ground);
        // The lower tip is at 0.77 - 0.8 = -0.03, already in the ground. Rotation is frozen so
        // that the push lifts the capsule instead of tipping it.
        GameObject body = s.Make("body", new Vector3(0, 0.77f, 0), Elsewhere, null, go =>
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.6f;
            go.AddComponent<Rigidbody>().FreezeRotation = true;
        });
        // One step passes while the layers do not meet, so the broadphase has already seen the
        // overlap and left it out before the change.
        s.Step();

        if (byMatrix) s.Physics.SetLayerCollision(Elsewhere, Ground, true);
        else body.Layer = Remains;
        s.Step(30);

        // Left unpaired, it would still lie 0.03 deep in the ground.
        Assert.InRange(body.Transform.Position.Y, 0.785f, 0.82f);
    }

    // A solid body turns by its angular velocity over a step, and stopping it holds its turn; a trigger's body has
    // no turn of its own to set.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AngularVelocity_TurnsASolidBody_AndMeansNothingToATrigger(bool trigger)
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        GameObject go = s.Make("spinner", Vector3.Zero, 0, null, o =>
        {
            o.AddComponent<SphereCollider>().IsTrigger = trigger;
            o.AddComponent<Rigidbody>().UseGravity = false;
        });
        var rb = go.GetComponent<Rigidbody>()!;

        rb.AngularVelocity = new Vector3(0, 2, 0);
        s.Step(5);
        // W is the cosine of half the turn, so twice its arc cosine is the angle. Rounding can
        // leave W slightly above 1, for which Acos gives NaN; the clamp prevents that.
        float turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(go.Transform.Rotation.W), 0f, 1f));
        if (trigger)
        {
            // The velocity set above is not kept for a trigger: it reads back as zero, and the
            // pose stays unturned.
            Assert.Equal(Vector3.Zero, rb.AngularVelocity);
            Assert.Equal(0f, turned, 1e-6f);
            return;
        }
        // Two radians a second over 5 steps of 0.02 seconds make 0.2 radians; the tolerance leaves
        // room for damping.
        Assert.Equal(2f * 5 * s.Engine.Time.FixedDeltaTime, turned, 0.02f);
        rb.AngularVelocity = Vector3.Zero;
        Quaternion held = go.Transform.Rotation;
        s.Step(5);
        // Exact equality: a body with no angular velocity must keep its rotation to the bit, not
        // merely stay close.
        Assert.Equal(held, go.Transform.Rotation);
    }

    [Theory]
    [InlineData(1f, false, 10f, 45f)]
    [InlineData(2f, false, 5f, 40f)]
    [InlineData(1f, true, 0f, 0f)]
    public void ImpulseDividesByMass_VelocityChangeDoesNot_KinematicIgnoresBoth(float mass, bool kinematic,
        float afterImpulse, float afterChange)
    {
        using var s = new PhysicsScene();
        GameObject go = s.Make("body", Vector3.Zero, 0, null, o =>
        {
            o.AddComponent<SphereCollider>();
            var body = o.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.IsKinematic = kinematic;
        });
        var rb = go.GetComponent<Rigidbody>()!;

        // No step is taken in this test, so both calls must show in the velocity at once and
        // gravity has no part in it. For mass 2 the impulse of 10 gives 5, and the change of 35 is
        // added whole, which makes 40.
        rb.AddImpulse(new Vector3(0, 10, 0));
        Assert.Equal(afterImpulse, rb.Velocity.Y, 1e-5f);
        rb.AddVelocityChange(new Vector3(0, 35, 0));
        Assert.Equal(afterChange, rb.Velocity.Y, 1e-5f);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(20f, false)]
    public void FormationJumpingBehindAWall_LosesNoProxyThroughIt_WithTheSpeedCap(float maxSpeed, bool someThrough)
    {
        using var s = new PhysicsScene();
        // The wall is 30 wide and the formation about 9, so a proxy beyond it went through and not
        // round.
        s.Box("wall", new Vector3(0, 0, 2), new Vector3(30, 2, 0.5f));
        var chasers = new List<Chaser>();
        for (int i = 0; i < 50; i++)
        {
            Rigidbody proxy = s.Proxy($"proxy{i}", new Vector3(i % 10 - 4.5f, 0, -(i / 10)));
            // Replaces the cap of 20 that Proxy has set. At 20 a second a proxy covers 0.4 in a
            // step, less than the wall's thickness of 0.5, so it cannot be before the wall in one
            // step and behind it in the next.
            proxy.MaxSpeed = maxSpeed;
            // The first goal is the proxy's own place, so the formation stands still until the
            // goals jump.
            chasers.Add(Chase(proxy, proxy.Transform.Position));
        }
        s.Step(10);

        // The rows stand at z = 0 to -4, so the new goals are at 10 to 6, all of them behind the
        // wall.
        foreach (Chaser c in chasers) c.Place += new Vector3(0, 0, 10);
        s.Step(100);

        int through = chasers.Count(c => c.Transform.Position.Z > 2);
        // The uncapped run is the control: if nothing got through there, the capped run's zero
        // would not show that the cap does the work.
        if (someThrough) Assert.True(through > 0, "the uncapped case no longer tunnels; the fixture shows nothing");
        else Assert.Equal(0, through);
    }

    [Fact]
    public void BodyOfAnInactiveObject_StandsStill_AndResumesItsVelocity()
    {
        using var s = new PhysicsScene();
        Rigidbody rb = s.Proxy("proxy", Vector3.Zero);
        rb.Velocity = new Vector3(1, 0, 0);
        s.Step(10);
        float x = rb.Transform.Position.X;

        rb.GameObject.SetActive(false);
        s.Step(10);
        // Exact, because an inactive body must not move at all although its velocity is still
        // stored. Nothing writes that velocity again, so the motion after reactivation comes from
        // the stored one.
        Assert.Equal(x, rb.Transform.Position.X);

        rb.GameObject.SetActive(true);
        s.Step(10);
        // Jitter's damping takes 0.2 % a step, so 0.2 units become a little less.
        Assert.Equal(x + 0.2f, rb.Transform.Position.X, 0.01f);
    }

    // A sphere with both locks is a disc in the ground plane; a capsule or a free box is a body of the solver.
    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("free box")]
    public void BodyGivenAVelocityThatIsNotANumber_GoesBackToItsLastSoundState_LoggedOnce(string shape)
    {
        using var s = new PhysicsScene();
        // Null makes Proxy fall back to its usual sphere. The other two replace the collider,
        // which keeps them out of the disc path even while both locks are on.
        Rigidbody rb = s.Proxy("proxy", Vector3.Zero, collider: shape switch
        {
            "capsule" => go => go.AddComponent<CapsuleCollider>().Radius = 0.35f,
            "free box" => go => go.AddComponent<BoxCollider>(),
            _ => null,
        });
        if (shape == "free box") (rb.FreezeRotation, rb.ConstrainY) = (false, false);
        rb.Velocity = new Vector3(3, 0, 0);
        // These steps give the body a moving, finite state to return to. From rest, going back to
        // the last state would look the same as being reset to zero.
        s.Step(5);
        Vector3 before = rb.Transform.Position;
        Vector3 velocity = rb.Velocity;

        // The bad velocity is written three times, so the state restored must be the same one each
        // time and the log must still hold a single line for this body.
        for (int i = 0; i < 3; i++)
        {
            rb.Velocity = new Vector3(float.NaN, 0, 1);
            s.Step();
            Assert.Equal(before, rb.Transform.Position);
            Assert.Equal(velocity, rb.Velocity);
        }
        Assert.Single(s.Engine.Log.Lines, l => l.StartsWith("physics: \"proxy\"", StringComparison.Ordinal));

        // No velocity is written before this step, so the body can move only if the restored one
        // is really in force again.
        s.Step();
        Assert.True(rb.Transform.Position.X > before.X, "the body moves on from its sound state");
    }

    [Fact]
    public void TwoIdenticalRuns_GiveBitIdenticalPoses()
    {
        // Both runs build their own scene, so nothing carries over from one to the other. Poses
        // are compared as raw bits, which tells apart even values that compare equal as floats,
        // such as 0 and -0.
        Assert.Equal(Run(), Run());

        static List<(int, int, int, int)> Run()
        {
            using var s = new PhysicsScene();
            s.Physics.SetLayerCollision(Remains, Ground, true);
            s.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: Ground);
            s.Box("wall", new Vector3(0, 0, 3), new Vector3(20, 2, 1));
            var bodies = new List<GameObject>();
            for (int i = 0; i < 30; i++)
            {
                Rigidbody proxy = s.Proxy($"p{i}", new Vector3(i % 6 - 2.5f, 0, -(i / 6)));
                // The goals are 0.3 apart while a proxy is 0.7 across, and they lie behind the
                // wall. The proxies therefore press on the wall and on one another, where the
                // order of solving would show.
                Chase(proxy, new Vector3(i % 6 * 0.3f, 0, 6 - (i / 6) * 0.3f));
                bodies.Add(proxy.GameObject);
            }
            for (int i = 0; i < 10; i++)
            {
                GameObject r = s.Make($"r{i}", new Vector3(i - 5, 2 + i * 0.1f, 8), Remains, null, go =>
                {
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.3f;
                    capsule.Height = 1.6f;
                    go.AddComponent<Rigidbody>();
                });
                // The sideways part runs from -5 to 4, so the remains fly apart and tumble, which
                // adds free bodies of the solver to the comparison.
                r.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(i - 5, 10, 3));
                bodies.Add(r);
            }
            s.Step(200);
            return bodies.Select(b => b.Transform.Position).Select(p =>
                (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y),
                    BitConverter.SingleToInt32Bits(p.Z), 0)).ToList();
        }
    }

    [Theory]
    [InlineData("wall turned 30 degrees")]
    [InlineData("sphere post")]
    [InlineData("capsule post lying across")]
    public void ProxyChasingThroughAnObstacle_StopsAgainstIt(string obstacle)
    {
        using var s = new PhysicsScene();
        GameObject post = s.Make("obstacle", new Vector3(0, 0, 3), 0, null, go =>
        {
            switch (obstacle)
            {
                case "wall turned 30 degrees":
                    go.AddComponent<BoxCollider>().Size = new Vector3(6, 2, 0.5f);
                    // The point of the turned face nearest the goal is 3 * sin 30 = 1.5 from the
                    // wall's middle, short of its end at 3, so sliding towards the goal does not
                    // take the proxy round the edge.
                    go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 6, 0, 0);
                    break;
                case "sphere post":
                    go.AddComponent<SphereCollider>().Radius = 1f;
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.5f;
                    capsule.Height = 6f;
                    capsule.Direction = 0;
                    break;
            }
        });
        Rigidbody proxy = s.Proxy("proxy", Vector3.Zero);
        Chase(proxy, new Vector3(0, 0, 6));
        s.Step(120);

        // On the near side, touching: the turned wall lets it slide along its face, the posts round theirs.
        Vector3 at = proxy.Transform.Position;
        // Brings the proxy into the obstacle's own space, where the wall's face is square to z
        // again. For a unit quaternion the conjugate is the inverse rotation.
        Vector3 local = Vector3.Transform(at - post.Transform.Position, Quaternion.Conjugate(post.Transform.Rotation));
        // Distance from the proxy's centre to the obstacle's surface: to the near face at half of
        // 0.5, to the sphere's surface, or to the capsule's. The capsule lies along x, so only y
        // and z count. Touching means a gap equal to the proxy's radius of 0.35.
        float gap = obstacle switch
        {
            "wall turned 30 degrees" => -local.Z - 0.25f,
            "sphere post" => local.Length() - 1f,
            _ => new Vector2(local.Y, local.Z).Length() - 0.5f,
        };
        Assert.True(local.Z < 0, $"{obstacle}: the proxy got through to {at}");
        Assert.InRange(gap, 0.35f - 0.02f, 0.35f + 0.02f);
        Assert.Equal(0f, at.Y);
    }

    [Fact]
    public void ProxyLetGoOfItsHeight_FallsUnderGravity_AndKeepsItsVelocity()
    {
        using var s = new PhysicsScene();
        Rigidbody proxy = s.Proxy("proxy", new Vector3(0, 5, 0));
        proxy.UseGravity = true;
        proxy.Velocity = new Vector3(1, 0, 0);
        s.Step(5);
        Assert.Equal(5f, proxy.Transform.Position.Y);

        // Without this lock the sphere is no longer a disc in the plane but a body of the solver,
        // so its velocity has to survive the change while it is moving.
        proxy.ConstrainY = false;
        s.Step(25);

        Assert.True(proxy.Transform.Position.Y < 4f, $"still at {proxy.Transform.Position}");
        // Five steps held and 25 falling make 30 * 0.02 = 0.6 at speed 1. Losing the velocity at
        // the release would leave it near 0.1.
        Assert.Equal(0.6f, proxy.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void ProxyWithItsColliderSwitchedOff_StillMovesAlongItsVelocity_ThroughWallsAndPastOtherProxies()
    {
        using var s = new PhysicsScene();
        s.Box("wall", new Vector3(0, 0, 2), new Vector3(10, 2, 0.5f));
        Rigidbody standing = s.Proxy("standing", new Vector3(0, 0, 1));
        Rigidbody ghost = s.Proxy("ghost", Vector3.Zero);
        // Only the collider goes; the rigid body stays and must still be moved by its velocity,
        // though it has no shape to touch anything with.
        ghost.GetComponent<SphereCollider>()!.Enabled = false;
        for (int i = 0; i < 50; i++)
        {
            ghost.Velocity = new Vector3(0, 0, 4);
            s.Step();
        }

        // Speed 4 over 50 steps of 0.02 gives 4 units, past the standing proxy at 1 and the wall
        // at 2. A touch on either would have cost some of that way or nudged the standing proxy,
        // whose place is compared exactly.
        Assert.Equal(4f, ghost.Transform.Position.Z, 0.01f);
        Assert.Equal(new Vector3(0, 0, 1), standing.Transform.Position);
    }
}
