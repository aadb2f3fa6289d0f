using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skylob.Game.Levels.Art;
using Skylob.Platform;
using Skylob.Platform.Animation;
using Skylob.Platform.Maths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Bench;

/// <summary>
/// One frame of 300 animated figures as in a busy match: 180 crowd units gliding about and switching between
/// idles and runs by cross-fade at speeds that follow their pace, 60 remains playing a death and then lying
/// still while their bodies fall, 40 gate figures idling and 20 killers running, all on the real figure and
/// its clips. Arguments: the number of timed frames (default 3000); <c>cold</c> sweeps 32 MB of memory before each
/// frame, so the figures start it out of the caches as in a real match, where physics and every other component
/// run in between; <c>check</c> instead prints a digest of every pose and event over 1,200 frames, which must stay
/// the same while the animator is reworked.
/// </summary>
public sealed class AnimatorFrameBench : IBenchCase
{
    const float FrameTime = 1f / 60f;

    public string Name => "animator-frame";

    public void Run(string[] args)
    {
        if (args.Contains("check"))
        {
            var field = new Field();
            ulong digest = 14695981039346656037UL;
            for (int i = 0; i < 1200; i++)
            {
                field.Frame();
                digest = field.Digest(digest);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"digest of 1200 frames: {digest:x16}, {field.Events} events, {field.Objects} objects"));
            return;
        }

        int iterations = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
        bool cold = args.Contains("cold");
        var timed = new Field();
        Report("  300 figures, one frame", timed, cold, warmup: 3000, iterations);
        // The rest of the frame, for the animators' share: the figures move on, their poses stand still.
        timed.Animate(false);
        Report("  the same without animation", timed, cold, warmup: 200, iterations);
        // On a shared machine the quietest of several short rounds tells a change apart better than one long one.
        double with = double.MaxValue, without = double.MaxValue;
        for (int round = 0; round < 8; round++)
        {
            timed.Animate(true);
            with = Math.Min(with, Time(timed, cold, warmup: 100, iterations: 500).Median);
            timed.Animate(false);
            without = Math.Min(without, Time(timed, cold, warmup: 100, iterations: 500).Median);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  quietest of 8 rounds: {with:F1} µs a frame, {without:F1} µs without animation, {(with - without) / 300 * 1000:F0} ns an animator"));
    }

    static void Report(string label, Field field, bool cold, int warmup, int iterations)
    {
        (double median, double p95, double bytes) = Time(field, cold, warmup, iterations);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: median {median:F2} µs, p95 {p95:F2} µs, {bytes:F1} B allocated per frame"));
    }

    // Frames timed one by one; a cold run sweeps the caches before each, outside the clock.
    static (double Median, double P95, double Bytes) Time(Field field, bool cold, int warmup, int iterations)
    {
        for (int i = 0; i < warmup; i++) field.Frame();
        var times = new double[iterations];
        long bytes = 0;
        for (int i = 0; i < iterations; i++)
        {
            if (cold) field.Sweep();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            field.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Array.Sort(times);
        return (times[iterations / 2], times[(int)(iterations * 0.95)], bytes / (double)iterations);
    }

    sealed class Field
    {
        readonly Engine engine = new(seed: 5);
        readonly List<Transform> all = new();

        public Field()
        {
            engine.MakeCurrent();
            Scene scene = engine.Scenes.LoadEmpty("Bench");
            var random = new Random(11);
            for (int i = 0; i < 180; i++)
            {
                (GameObject root, Animator animator) = Figure(scene, FigureClips.Unit(), new Color(0.2f, 0.5f, 0.9f));
                var walker = root.AddComponent<Walker>();
                walker.Animator = animator;
                walker.Model = animator.Transform;
                walker.Seed = random.Next();
                animator.Play(i % 2 == 0 ? "idle_1" : "run_2");
            }
            for (int i = 0; i < 60; i++)
            {
                (GameObject root, Animator animator) = Figure(scene, FigureClips.Remains(), new Color(0.9f, 0.3f, 0.2f));
                var body = root.AddComponent<Faller>();
                body.Animator = animator;
                body.Seed = random.Next();
            }
            for (int i = 0; i < 40; i++)
            {
                (_, Animator animator) = Figure(scene, FigureClips.GateFigure(), new Color(0.3f, 0.8f, 0.3f));
                animator.Play("idle_" + (1 + i % 4).ToString(CultureInfo.InvariantCulture));
            }
            for (int i = 0; i < 20; i++)
            {
                (GameObject root, Animator animator) = Figure(scene, FigureClips.Killer(), new Color(0.5f, 0.2f, 0.6f));
                animator.GameObject.AddComponent<EventTally>();
                var hunter = root.AddComponent<Hunter>();
                hunter.Animator = animator;
                hunter.Seed = random.Next();
            }
            foreach (GameObject root in scene.RootList) Collect(root.Transform);
            engine.RunFrame(FrameTime);
        }

        public int Events => EventTally.Count;

        public int Objects => all.Count;

        // Far more than the caches hold.
        readonly long[] sweep = new long[4 << 20];

        public void Frame() => engine.RunFrame(FrameTime);

        public void Sweep()
        {
            for (int i = 0; i < sweep.Length; i += 8) sweep[i]++;
        }

        public void Animate(bool on)
        {
            foreach (Transform t in all)
                if (t.GameObject.GetComponent<Animator>() is { } animator) animator.Enabled = on;
        }

        void Collect(Transform t)
        {
            all.Add(t);
            for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i)!);
        }

        // Every local value and colour bit by bit, and what the renderers show, folded into one number.
        public ulong Digest(ulong h)
        {
            foreach (Transform t in all)
            {
                Vector3 p = t.LocalPosition, s = t.LocalScale;
                Quaternion q = t.LocalRotation;
                foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, s.X, s.Y, s.Z])
                    h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
                if (t.GameObject.GetComponent<Renderer>() is { } r)
                {
                    h = (h ^ (r.Enabled ? 1UL : 2UL)) * 1099511628211UL;
                    h = (h ^ BitConverter.SingleToUInt32Bits(r.Color.R + 2 * r.Color.G + 4 * r.Color.B + 8 * r.Color.A)) * 1099511628211UL;
                }
            }
            return (h ^ (ulong)EventTally.Count) * 1099511628211UL;
        }

        static (GameObject Root, Animator Animator) Figure(Scene scene, AnimationClip[] clips, Color team)
        {
            GameObject root = scene.CreateObject("Figure");
            (GameObject model, _) = FigureArt.Build(root, team);
            Animator animator = model.AddComponent<Animator>();
            foreach (AnimationClip clip in clips) animator.AddState(clip);
            return (root, animator);
        }
    }

    // Glides about, turns to face its way and picks an idle or a run by pace, as a crowd unit does.
    sealed class Walker : Behaviour
    {
        public Animator Animator = null!;
        public Transform Model = null!;
        public int Seed;
        static readonly string[] Runs = ["run_1", "run_2", "run_3"], Idles = ["idle_1", "idle_2", "idle_3"];
        Random random = null!;
        Vector3 goal;
        string? current;
        float clock;

        protected internal override void Start()
        {
            random = new Random(Seed);
            Transform.Position = new Vector3(random.NextSingle() * 20 - 10, 0, random.NextSingle() * 40 - 20);
            goal = Transform.Position;
        }

        protected internal override void Update()
        {
            clock += Time.DeltaTime;
            if (clock > 0.7f)
            {
                clock = 0f;
                // Half the crowd stands, half heads somewhere.
                goal = random.Next(2) == 0 ? Transform.Position : Transform.Position + new Vector3(random.NextSingle() * 6 - 3, 0, random.NextSingle() * 6 - 3);
            }
            Vector3 was = Transform.Position;
            Vector3 pos = Vector3.Lerp(was, goal, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
            Transform.Position = pos;
            float moved = Vector3.Distance(was, pos);
            string state = moved > 0.005f ? Runs[Seed % 3] : Idles[Seed % 3];
            Animator.Speed = moved > 0.005f ? moved * 10f + 0.8f : 1f;
            if (moved > 0.01f)
            {
                float yaw = MathF.Atan2(pos.X - was.X, pos.Z - was.Z) * MathUtil.Rad2Deg;
                Model.Rotation = Quaternion.Slerp(Model.Rotation, MathUtil.Euler(0f, yaw, 0f), 0.2f);
            }
            if (state == current) return;
            current = state;
            Animator.CrossFade(state, 0.1f);
        }
    }

    // Dies, falls through the field for two seconds, then comes back to die again.
    sealed class Faller : Behaviour
    {
        public Animator Animator = null!;
        public int Seed;
        static readonly string[] Deaths = ["die_1", "die_2", "die_3", "die_4", "die_5", "die_6"];
        Random random = null!;
        float age = 99f;

        protected internal override void Start() => random = new Random(Seed);

        protected internal override void Update()
        {
            age += Time.DeltaTime;
            if (age > 2f)
            {
                age = random.NextSingle() * 0.5f;
                Transform.Position = new Vector3(random.NextSingle() * 20 - 10, 0, random.NextSingle() * 40 - 20);
                Transform.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
                Animator.Play(Deaths[random.Next(Deaths.Length)]);
                return;
            }
            Transform.Position += new Vector3(0f, -age * Time.DeltaTime * 2f, 0f);
        }
    }

    // Runs at a victim and strikes, over and over.
    sealed class Hunter : Behaviour
    {
        public Animator Animator = null!;
        public int Seed;
        static readonly string[] Attacks = ["attack_1", "attack_2", "attack_3"];
        Random random = null!;
        float clock;

        protected internal override void Start()
        {
            random = new Random(Seed);
            Animator.Play("run_fast");
        }

        protected internal override void Update()
        {
            clock += Time.DeltaTime;
            Transform.Position += new Vector3(0f, 0f, Time.DeltaTime * 3f);
            if (clock < 1.3f) return;
            clock = 0f;
            Animator.CrossFade(Animator.CurrentState == "run_fast" ? Attacks[random.Next(Attacks.Length)] : "run_fast", 0.1f);
        }
    }

    // Counts the killers' blows.
    sealed class EventTally : Behaviour
    {
        public static int Count;

        public void AEvent() => Count++;
    }
}
