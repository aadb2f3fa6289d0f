/*
 * Checks that a scene takes destroyed copies of a reusable template back into a pool and hands
 * them out again as if newly built. The usual path is Instantiate, change the copy, Destroy, a
 * Step so the scene can collect it at the end of the frame, then Instantiate again; Assert.Same
 * shows that the pool really supplied the object. The tests then look for anything left from the
 * earlier life: values, delayed destroys, tweens, motion, animation or held references. Others
 * cover copies that must not come back, because the template is not reusable, their tree changed
 * or their scene was left.
 */
using System.Numerics;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Maths;
using Skylob.Platform.Paths;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;

namespace Skylob.Platform.Tests.Scenes;

public sealed class ScenePoolTests
{
    // Counts its lives and removes its object after a delay, as the game's effects do.
    sealed class Effect : Behaviour
    {
        /// <summary>
        /// Read in Start, so the build can still set it after AddComponent; zero leaves removal to
        /// the test.
        /// </summary>
        public float removeAfter = 0.1f;
        /// <summary>
        /// Not reset in OnReuse, so it counts starts across the lives of a copy.
        /// </summary>
        public int starts;
        public int flashes;

        protected internal override void Start()
        {
            starts++;
            if (removeAfter > 0f) Destroy(GameObject, removeAfter);
        }

        // Gone after the frame's tweens have run: nothing has seen it missing yet when it is used again.
        public bool leaveLate;

        public void Flash() => flashes++;

        protected internal override void LateUpdate()
        {
            if (leaveLate) Destroy(GameObject);
        }

        /// <summary>
        /// The next life gets this same component, so its own state is put back here. A leaveLate
        /// left true would destroy the next life at its first LateUpdate.
        /// </summary>
        protected internal override void OnReuse()
        {
            flashes = 0;
            leaveLate = false;
        }
    }

    /// <summary>
    /// The order matters to the filing test: the spark's renderer is added before the root's
    /// Effect, so the Effect is the last component of a copy.
    /// </summary>
    static Template Puff(bool reusable = true, float removeAfter = 0.1f) => new("Puff", root =>
    {
        root.Layer = 3;
        root.Tag = "Fx";
        GameObject spark = root.Scene.CreateObject("Spark", root);
        spark.Transform.LocalPosition = new Vector3(0, 1, 0);
        spark.AddComponent<MeshRenderer>().Color = Color.Red;
        root.AddComponent<Effect>().removeAfter = removeAfter;
    }) { Reusable = reusable };

    // A copy made, destroyed and taken back by the scene at the end of the frame: it waits in the pool.
    static GameObject Pooled(EngineFixture game, Template template)
    {
        GameObject copy = game.Scene.Instantiate(template);
        game.Scene.Destroy(copy);
        // Destroy alone does not file the copy; without this Step it would not be in the pool yet.
        game.Step();
        return copy;
    }

    [Fact]
    public void ACopyDestroyedWhole_IsTheNextCopy_AsBuilt()
    {
        using var game = new EngineFixture();
        Template puff = Puff();
        GameObject first = game.Scene.Instantiate(puff, new Vector3(5, 0, 0), Quaternion.Identity);
        game.Step();
        // Kept across both lives: a reused copy brings back its own parts, so the same reference
        // can be checked later.
        GameObject spark = first.Transform.GetChild(0)!.GameObject;
        // A life changes the copy: moved, renamed, recoloured, a part switched off, another layer.
        first.Layer = 7;
        first.Name = "Moved";
        spark.Transform.LocalPosition = new Vector3(9, 9, 9);
        spark.GetComponent<MeshRenderer>()!.Color = Color.Blue;
        spark.SetActive(false);
        first.GetComponent<Effect>()!.Flash();
        game.Scene.Destroy(first);
        game.Step();
        Assert.Equal(1, game.Scene.PooledCount(puff));

        GameObject second = game.Scene.Instantiate(puff, new Vector3(-2, 0, 3), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(0, game.Scene.PooledCount(puff));
        Assert.False(second.IsDestroyed);
        Assert.Equal(("Puff", "Fx", 3), (second.Name, second.Tag, second.Layer));
        Assert.Equal(new Vector3(-2, 0, 3), second.Transform.Position);
        Assert.True(spark.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 0), spark.Transform.LocalPosition);
        Assert.Equal(Color.Red, spark.GetComponent<MeshRenderer>()!.Color);
        Effect effect = second.GetComponent<Effect>()!;
        Assert.Equal(0, effect.flashes);
        game.Step();
        // One start for each life. Start waits for the Step, while OnReuse had already cleared
        // flashes inside Instantiate.
        Assert.Equal(2, effect.starts);
        Assert.Contains(second, game.Scene.Roots);
    }

    [Fact]
    public void ANotReusableTemplate_BuildsAFreshCopy()
    {
        using var game = new EngineFixture();
        Template puff = Puff(reusable: false);
        GameObject first = game.Scene.Instantiate(puff);
        game.Scene.Destroy(first);
        game.Step();
        Assert.Equal(0, game.Scene.PooledCount(puff));
        Assert.NotSame(first, game.Scene.Instantiate(puff));
    }

    [Fact]
    public void ADelayedDestroyOfAnEarlierLife_LeavesTheNextAlone()
    {
        using var game = new EngineFixture();
        Template puff = Puff(removeAfter: 0f);
        GameObject copy = game.Scene.Instantiate(puff);
        // Due 0.5 s from now, but the copy is destroyed and reused first. The 1 s run below goes
        // past the due time, when a destroy tied only to the object would take the second life.
        game.Scene.Destroy(copy, 0.5f);
        game.Step();
        game.Scene.Destroy(copy);
        game.Step();
        Assert.Same(copy, game.Scene.Instantiate(puff));
        game.StepSeconds(1f);
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void ATweenOfAnEarlierLife_NeverMovesTheNext()
    {
        using var game = new EngineFixture();
        Template puff = Puff(removeAfter: 0f);
        GameObject copy = game.Scene.Instantiate(puff);
        // Would pull Y to 10 within 1 s; the second life is put at Y = 0 and must stay there.
        copy.Transform.TweenMoveY(10f, 1f);
        game.Step(5);
        // The copy destroys itself in LateUpdate and is used again before another frame, so the
        // tween gets no frame in which its target is missing.
        copy.GetComponent<Effect>()!.leaveLate = true;
        game.Step();
        Assert.Same(copy, game.Scene.Instantiate(puff, new Vector3(1, 0, 0), Quaternion.Identity));
        game.StepSeconds(1f);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.Position);
    }

    // A body that flew in its last life must start its next one as a new body would: the same path, step for step.
    [Fact]
    public void ABodyReusedAfterItFlew_MovesAsAFreshOne()
    {
        static Template Body(bool reusable) => new("Body", root =>
        {
            root.AddComponent<SphereCollider>().Radius = 0.3f;
            root.AddComponent<Rigidbody>().Mass = 2f;
        }) { Reusable = reusable };

        // Plays one script in an engine of its own, where only the pool differs: a body flies for
        // 20 frames, is destroyed, and a second one starts from (2, 8, 1). With reusable true the
        // second is the first again.
        List<Vector3> Path(bool reusable)
        {
            using var game = new EngineFixture();
            Template body = Body(reusable);
            GameObject first = game.Scene.Instantiate(body, new Vector3(0, 5, 0), Quaternion.Identity);
            // With a mass of 2 this changes the velocity by (2, 10, -1.5), so there is motion that
            // reuse must clear.
            first.GetComponent<Rigidbody>()!.AddImpulse(new Vector3(4, 20, -3));
            game.Step(20);
            game.Scene.Destroy(first);
            game.Step();
            GameObject next = game.Scene.Instantiate(body, new Vector3(2, 8, 1), Quaternion.Identity);
            // Without this check both runs could build a fresh body, and the paths would match for
            // the wrong reason.
            Assert.Equal(reusable, ReferenceEquals(first, next));
            Rigidbody rb = next.GetComponent<Rigidbody>()!;
            Assert.Equal(Vector3.Zero, rb.Velocity);
            var path = new List<Vector3>();
            for (int i = 0; i < 30; i++)
            {
                game.Step();
                path.Add(next.Transform.Position);
            }
            return path;
        }

        // The positions are compared exactly, with no tolerance, so even a small leftover that
        // shifts one step fails.
        Assert.Equal(Path(reusable: false), Path(reusable: true));
    }

    /// <summary>
    /// Each change acts on a live copy of Puff, whose first child is the spark, and makes its tree
    /// differ from the build. The text names the failing row.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> Changes => new()
    {
        { "a part destroyed", root => root.Scene.Destroy(root.Transform.GetChild(0)!.GameObject) },
        { "a part moved out", root => root.Transform.GetChild(0)!.SetParent(null) },
        { "a part added", root => root.Scene.CreateObject("Extra", root) },
        { "a component added", root => root.AddComponent<Effect>() },
        { "a component destroyed", root => root.Scene.Destroy(root.GetComponent<Effect>()!) },
    };

    // A live object put under a part of a copy that waits in the pool would come back to life with it.
    [Fact]
    public void ACopyThatGainedAPartWhileItWaited_IsNotReused()
    {
        using var game = new EngineFixture();
        Template puff = Puff(removeAfter: 0f);
        GameObject copy = Pooled(game, puff);
        GameObject stray = game.Create("Stray");
        // The copy entered the pool whole and gains the stray only now, so a check made just at
        // destruction would miss it; Instantiate has to look again.
        stray.Transform.SetParent(copy.Transform.GetChild(0));
        Assert.NotSame(copy, game.Scene.Instantiate(puff));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void ACopyWhoseTreeChanged_IsNotReused(string change, Action<GameObject> make)
    {
        using var game = new EngineFixture();
        Template puff = Puff(removeAfter: 0f);
        GameObject copy = game.Scene.Instantiate(puff);
        game.Step();
        make(copy);
        // Lets a deferred destroy take effect first, so the copy is destroyed with its tree
        // already changed.
        game.Step();
        game.Scene.Destroy(copy);
        game.Step();
        // The changed copy is not even kept in the pool, rather than kept and passed over by
        // Instantiate.
        Assert.True(game.Scene.PooledCount(puff) == 0, change);
        Assert.NotSame(copy, game.Scene.Instantiate(puff));
    }

    [Fact]
    public void ACopyCarriedByAnother_GoesToItsOwnPool_AndLeavesTheCarrierWhole()
    {
        using var game = new EngineFixture();
        Template hat = new("Hat", root => root.AddComponent<MeshRenderer>()) { Reusable = true };
        Template figure = new("Figure", root => root.Scene.CreateObject("Head", root)) { Reusable = true };
        GameObject wearer = game.Scene.Instantiate(figure);
        Transform head = wearer.Transform.GetChild(0)!;
        GameObject worn = game.Scene.Instantiate(hat, head);
        game.Scene.Destroy(wearer);
        game.Step();
        // The hat is a copy of another template, so it does not count as a change to the figure
        // the way an added part does: each goes to its own pool.
        Assert.Equal((1, 1), (game.Scene.PooledCount(figure), game.Scene.PooledCount(hat)));
        Assert.Same(wearer, game.Scene.Instantiate(figure));
        // A hat left on the head would come back with the figure and also be handed out from its
        // own pool.
        Assert.Equal(0, head.ChildCount);
        Assert.Same(worn, game.Scene.Instantiate(hat));
        Assert.Null(worn.Transform.Parent);
    }

    [Fact]
    public void AReusedCopy_IsFiledAfterWhatCameBefore_AndStartsAfterIt()
    {
        using var game = new EngineFixture();
        Template puff = Puff(removeAfter: 0f);
        GameObject copy = Pooled(game, puff);
        GameObject older = game.Create("Older");
        Effect olderEffect = older.AddComponent<Effect>();
        Assert.Same(copy, game.Scene.Instantiate(puff));
        IReadOnlyList<GameObject> all = game.Scene.AllObjects;
        // The copy was made before Older, yet is listed after it, parent before child, as a new
        // build would be.
        Assert.Equal(["Older", "Puff", "Spark"], all.Skip(all.Count - 3).Select(o => o.Name));
        IReadOnlyList<Component> components = game.Scene.AllComponents;
        // The last three are the older Effect, the spark's renderer and the root's Effect, the
        // last two in the order Puff adds them.
        Assert.Same(olderEffect, components[components.Count - 3]);
        Assert.Same(copy.GetComponent<Effect>(), components[components.Count - 1]);
    }

    // The pool belongs to its scene: a copy made in one scene never turns up in the next.
    [Fact]
    public void ASceneChange_DropsThePool()
    {
        using var game = new EngineFixture();
        Template puff = Puff(removeAfter: 0f);
        // Held because game.Scene gives the new scene after LoadEmpty.
        Scene first = game.Scene;
        GameObject copy = first.Instantiate(puff);
        first.Destroy(copy);
        game.Step();
        Assert.Equal(1, first.PooledCount(puff));
        game.Engine.Scenes.LoadEmpty("Next");
        Assert.Equal(0, first.PooledCount(puff));
        GameObject fresh = game.Scene.Instantiate(puff);
        Assert.NotSame(copy, fresh);
        Assert.Same(game.Scene, fresh.Scene);
    }

    // A blast's flash starts in its build: the copy used again flashes again from the start, fully lit.
    [Fact]
    public void AStateTheBuildStarted_PlaysAgainFromItsStart()
    {
        using var game = new EngineFixture();
        Template blast = new("Blast", root =>
        {
            root.AddComponent<MeshRenderer>().Color = Color.White;
            Animator fade = root.AddComponent<Animator>();
            fade.AddState(new AnimationClip("Flash", 0.25f).Track("", AnimatedProperty.ColorA, AnimationCurve.Linear((0f, 1f), (0.25f, 0f))));
            fade.Play("Flash");
        }) { Reusable = true };
        GameObject copy = game.Scene.Instantiate(blast);
        // Twice the clip's 0.25 s, so the flash has ended at an alpha of 0.
        game.StepSeconds(0.5f);
        Assert.Equal(0f, copy.GetComponent<MeshRenderer>()!.Color.A);
        copy.GetComponent<Animator>()!.Speed = 3f;
        game.Scene.Destroy(copy);
        game.Step();
        Assert.Same(copy, game.Scene.Instantiate(blast));
        Animator again = copy.GetComponent<Animator>()!;
        // Read with no Step since Instantiate: the Play made in the build holds again, from time
        // 0, and the speed of 3 is gone.
        Assert.Equal(("Flash", 0f, 1f), (again.CurrentState, again.NormalizedTime, again.Speed));
        Assert.Equal(1f, copy.GetComponent<MeshRenderer>()!.Color.A);
        game.Step(3);
        // Alpha falls from 1 to 0 in 0.25 s, so 0.9 to 0.5 means 0.025 to 0.125 s have passed: the
        // flash is running, not just reset.
        Assert.InRange(copy.GetComponent<MeshRenderer>()!.Color.A, 0.5f, 0.9f);
    }

    // The angles a clip does not drive are those of the part as this life placed it: the build's for a part, the
    // new placement's for a root put down turned another way.
    [Fact]
    public void AReusedAnimator_KeepsTheAnglesItsClipDoesNotDrive_FromThisLifesPose()
    {
        using var game = new EngineFixture();
        Template tilter = new("Tilter", root =>
        {
            GameObject arm = root.Scene.CreateObject("Arm", root);
            arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
            Animator animator = root.AddComponent<Animator>();
            animator.AddState(new AnimationClip("Tilt", 0.2f)
                .Track("", AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, 0f), (0.2f, 40f)))
                .Track("Arm", AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, 0f), (0.2f, 40f))));
        }) { Reusable = true };
        // Three different headings, so an angle held from an earlier life would show: if 90 were
        // kept, the second round would read 90 instead of 30.
        foreach (float heading in new[] { 90f, 30f, 60f })
        {
            GameObject copy = game.Scene.Instantiate(tilter, Vector3.Zero, MathUtil.Euler(0f, heading, 0f));
            copy.GetComponent<Animator>()!.Play("Tilt");
            // Past the clip's 0.2 s, so X rests at 40 for both root and arm.
            game.StepSeconds(0.4f);
            Vector3 root = copy.Transform.LocalEulerAngles, arm = copy.Transform.Find("Arm")!.LocalEulerAngles;
            Assert.Equal((40f, heading, 0f), (MathF.Round(root.X, 2), MathF.Round(root.Y, 2), MathF.Round(root.Z, 2)));
            Assert.Equal((40f, 0f, 30f), (MathF.Round(arm.X, 2), MathF.Round(arm.Y, 2), MathF.Round(arm.Z, 2)));
            game.Scene.Destroy(copy);
            game.Step();
            // One after each round: a round that built a new copy instead would leave two.
            Assert.Equal(1, game.Scene.PooledCount(tilter));
        }
    }

    // A hunter that keeps its prey across frames must lose it when it falls, though the object comes back.
    [Fact]
    public void AReferenceToOneLife_StaysMissingInTheNext()
    {
        using var game = new EngineFixture();
        Template puff = Puff(removeAfter: 0f);
        GameObject copy = game.Scene.Instantiate(puff);
        var held = new ObjectLife(copy);
        Assert.Same(copy, held.Object);
        game.Scene.Destroy(copy);
        // Gone as soon as Destroy is called, before the frame ends.
        Assert.Null(held.Object);
        game.Step();
        Assert.Same(copy, game.Scene.Instantiate(puff));
        // The object is alive again, so a plain reference or an IsDestroyed check would accept it;
        // the holder stays tied to the life it was made in.
        Assert.Null(held.Object);
        Assert.Same(copy, new ObjectLife(copy).Object);
    }

    // What a bomb's flight does to the engine's parts of its rig, and what the rig must look like when used again.
    public static TheoryData<string, Action<GameObject>, Func<GameObject, object>> PartsALifeChanges => new()
    {
        { "a line drawn", root => root.GetComponent<LineRenderer>()!.SetPositions([Vector3.One, Vector3.UnitX, Vector3.UnitY]),
            root => root.GetComponent<LineRenderer>()!.PositionCount },
        { "a trail laid", root => root.GetComponent<TrailRenderer>()!.Emitting = false,
            root => (root.GetComponent<TrailRenderer>()!.PointCount, root.GetComponent<TrailRenderer>()!.Emitting) },
        { "a path reshaped", root => root.GetComponent<PathCreator>()!.BezierPath.MovePoint(3, new Vector3(4, 15, 2)),
            root => root.GetComponent<PathCreator>()!.BezierPath[3] },
        { "a handle moved", root => root.GetComponent<BezierPoint>()!.FollowingControlPointLocalPosition = new Vector3(0, 9, 0),
            root => root.GetComponent<BezierPoint>()!.FollowingControlPointLocalPosition },
        { "a label rewritten", root => root.GetComponent<TextMesh>()!.Text = "9/9", root => root.GetComponent<TextMesh>()!.Text },
        { "a body made kinematic", root => root.GetComponent<Rigidbody>()!.IsKinematic = true, root => root.GetComponent<Rigidbody>()!.IsKinematic },
        { "a collider made solid", root => root.GetComponent<SphereCollider>()!.IsTrigger = false, root => root.GetComponent<SphereCollider>()!.IsTrigger },
    };

    [Theory]
    [MemberData(nameof(PartsALifeChanges))]
    public void WhatALifeChanged_IsAsBuiltInTheNext(string change, Action<GameObject> make, Func<GameObject, object> read)
    {
        using var game = new EngineFixture();
        Template rig = new("Rig", root =>
        {
            root.AddComponent<LineRenderer>().Width = 0.2f;
            root.AddComponent<TrailRenderer>();
            root.AddComponent<PathCreator>().BezierPath = BezierPath.Straight(new Vector3(0, 3, -10), new Vector3(0, 0, 10));
            root.AddComponent<BezierPoint>();
            root.AddComponent<TextMesh>().Text = "0/4";
            root.AddComponent<SphereCollider>().IsTrigger = true;
            root.AddComponent<Rigidbody>().UseGravity = false;
        }) { Reusable = true };
        GameObject copy = game.Scene.Instantiate(rig);
        // Read before any Step, the same moment in its life as the second read, so a trail's point
        // count is compared with no frame run in either.
        object built = read(copy);
        game.Step();
        make(copy);
        copy.Transform.Position = new Vector3(3, 0, 3);
        game.Step(3);
        game.Scene.Destroy(copy);
        game.Step();
        Assert.Same(copy, game.Scene.Instantiate(rig));
        // Equals compares the boxed values; == on two objects would compare references and fail
        // for equal numbers.
        Assert.True(Equals(built, read(copy)), change);
    }
}
