/*
 * Times whole engine frames over a scene of figures that share two looping clips, so the result
 * includes everything a frame does besides animation.
 */
using Skylob.Platform;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Scenes;

namespace Skylob.Bench.Facilities;

/// <summary>A crowd's worth of animators (two parts, three tracks each) advanced by whole frames.</summary>
public sealed class AnimatorBench : IBenchCase
{
    public string Name => "animators";

    public void Run(string[] args)
    {
        // A missing or non-numeric argument gives 200 figures; zero or a negative number is
        // accepted and leaves the scene without any.
        int count = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 200;
        using var engine = new Engine(seed: 1);
        Scene scene = engine.Scenes.LoadEmpty("Bench");
        // Track paths must match the child names created under each figure below. Every track ends
        // on its starting value, so the loop wraps without a jump.
        var run = new AnimationClip("run_1", 0.6f, loop: true)
            .Track("Body", AnimatedProperty.LocalPositionY, AnimationCurve.Flat((0f, 0f), (0.3f, 0.2f), (0.6f, 0f)))
            .Track("Body/Arm_L", AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, -40f), (0.3f, 40f), (0.6f, -40f)))
            .Track("Body/Arm_R", AnimatedProperty.LocalEulerX, AnimationCurve.Linear((0f, 40f), (0.3f, -40f), (0.6f, 40f)))
            .Event(0.5f, "Step");
        var idle = new AnimationClip("idle_1", 1.2f, loop: true)
            .Track("Body", AnimatedProperty.LocalScaleY, AnimationCurve.Flat((0f, 1f), (0.6f, 1.05f), (1.2f, 1f)));
        var animators = new List<Animator>();
        for (int i = 0; i < count; i++)
        {
            GameObject figure = scene.CreateObject("figure");
            GameObject body = scene.CreateObject("Body", figure);
            scene.CreateObject("Arm_L", body);
            scene.CreateObject("Arm_R", body);
            var animator = figure.AddComponent<Animator>();
            animator.AddState(run);
            animator.AddState(idle);
            // Alternates the clips by index, so 200 figures give 100 running and 100 idling; an
            // odd count has one more runner.
            animator.Play(i % 2 == 0 ? "run_1" : "idle_1");
            animators.Add(animator);
        }

        // Gets the figures' first frames out of the way before anything is measured.
        engine.RunFrames(120);
        Measure.Report($"frame with {count} animators (3 tracks, 1 event each)", () => engine.RunFrame(1f / 60f),
            warmup: 100, iterations: 1000);
    }
}
