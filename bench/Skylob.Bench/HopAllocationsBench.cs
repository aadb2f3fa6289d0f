using System.Globalization;
using Skylob.Game.Crowds;
using Skylob.Platform;
using Skylob.Platform.Scenes;
using Skylob.Testing;

namespace Skylob.Bench;

/// <summary>What a ball's touch on a crowd allocates: the hop of the touched unit's model and its neighbours'.</summary>
/// <remarks>In the full-crowd match of <c>match-frame</c>, a unit in the middle of the player's crowd is touched
/// every 30 frames; the bytes of the touch itself and of the tween phases up to the next touch (where the way
/// down starts) are weighed apart from the rest of the frame. Argument: touches (default 200).</remarks>
public sealed class HopAllocationsBench : IBenchCase
{
    public string Name => "hop-allocations";

    public void Run(string[] args)
    {
        int touches = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 200;
        using GameRun run = MatchRunner.StartForFrames(seed: 7, level: 50);
        Engine engine = run.Engine;
        Scene scene = MatchFrameBench.Prepare(engine);
        var ticks = new Dictionary<string, long>();
        long touchBytes = 0, hops = 0;
        MatchFrameProfileBench.Bytes.Clear();
        for (int t = 0; t < touches; t++)
        {
            if (!MatchFrameBench.Running(engine, scene)) scene = MatchFrameBench.Prepare(engine);
            CrowdScalingBench.TopUp(scene, CrowdRoster.MaxUnits);
            Transform crowd = scene.FindObjectOfType<PlayerScript>()!.units_real_container.Transform;
            Unit_real touched = crowd.GetChild(crowd.ChildCount / 2)!.GameObject.GetComponent<Unit_real>()!;
            int before = engine.Tweens.Count;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            touched.Jump();
            touchBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            hops += engine.Tweens.Count - before;
            for (int f = 0; f < 30; f++) MatchFrameProfileBench.Frame(engine, scene, ticks);
        }
        long tweenBytes = MatchFrameProfileBench.Bytes.GetValueOrDefault("engine: tweens");
        MatchFrameProfileBench.Bytes.Clear();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{touches} touches, {hops / (double)touches:F1} models lifted a touch: {touchBytes / (double)touches:F0} B a touch, {tweenBytes / (double)touches:F0} B in the tween phases after it"));
    }
}
