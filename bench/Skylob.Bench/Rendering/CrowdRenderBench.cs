/*
 * Times window frames of a synthetic crowd scene against BareBatchLoop and prints both medians
 * with their ratio. Run registers Build with the engine and loads the scene, then opens the
 * window, warms up both loops and alternates short rounds of each. Build puts the scene together
 * through Part, and gives each figure root a Wobble that moves it, and so its parts, every frame.
 * Both loops share one window and the scene's main camera, so the scene has to be loaded before
 * either runs.
 */
using System.Numerics;
using Skylob.Desktop.Host;
using Skylob.Desktop.Rendering;
using Skylob.Platform;
using Skylob.Platform.Maths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Bench.Rendering;

/// <summary>
/// The window at 720 × 1280 drawing a full match's worth: 180 six-part figures on a field, with a score bar,
/// against a bare loop drawing the same instance batches (the ceiling). Needs a display; vsync and frame cap off.
/// </summary>
public sealed class CrowdRenderBench : IBenchCase
{
    /// <summary>
    /// Figures is split into two teams of 90. Each round takes MeasuredFrames / Rounds = 60 frames
    /// of each kind; the division is whole, so a Rounds that does not divide MeasuredFrames would
    /// drop the remainder.
    /// </summary>
    const int Figures = 180, WarmupFrames = 120, MeasuredFrames = 600, Rounds = 10;

    public string Name => "crowd-render";

    public void Run(string[] args)
    {
        if (DisplayCheck.MissingDisplayReason() is string reason)
        {
            Console.WriteLine($"skipped: {reason} (run under xvfb-run -s \"-screen 0 720x1280x24\")");
            return;
        }
        using var engine = new Engine(seed: 3, dataDir: Path.Combine(Path.GetTempPath(), "skylob-bench"));
        // The name has to match the one LoadNow asks for; loading here gives the engine the active
        // scene whose camera is read below.
        engine.Scenes.Register("Crowd", Build);
        engine.Scenes.LoadNow("Crowd");
        using GameWindow window = GameWindow.Open(new WindowConfig { Width = 720, Height = 1280, X = 0, Y = 0, ExactSize = true, FrameCap = false });

        // Neither warm-up is timed, which keeps first-use costs such as just-in-time compiling out
        // of both sets of samples.
        for (int i = 0; i < WarmupFrames; i++) window.Frame(engine);
        BareBatchLoop.Run(window, engine.ActiveScene!.MainCamera!, WarmupFrames);
        // Game and ceiling frames alternate in short rounds, so a busy machine slows both alike.
        var game = new List<double>();
        var bare = new List<double>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int round = 0; round < Rounds; round++)
        {
            // Drops the time the previous bare round took, which would otherwise land in this
            // round's first game frame.
            clock.Restart();
            for (int i = 0; i < MeasuredFrames / Rounds; i++)
            {
                window.Frame(engine);
                // The elapsed time is read before the list grows, and the restart comes after, so
                // the cost of storing a sample is in no sample.
                game.Add(clock.Elapsed.TotalSeconds);
                clock.Restart();
            }
            bare.AddRange(BareBatchLoop.Run(window, engine.ActiveScene!.MainCamera!, MeasuredFrames / Rounds));
        }
        // "--screenshot FILE" keeps one more frame as a picture, to look at what was measured.
        int shotAt = Array.IndexOf(args, "--screenshot");
        // Drawn after the rounds, so the capture is in no median. A flag that comes last, with no
        // file after it, is ignored.
        if (shotAt >= 0 && shotAt + 1 < args.Length) window.Frame(engine, captureTo: args[shotAt + 1]);
        // Read once at the end, so the counts printed are a single snapshot and not a mean over
        // the rounds.
        FrameStats stats = window.Renderer.Stats;
        Console.WriteLine($"window {window.Width}x{window.Height}, {stats.Renderers} drawn, {stats.DrawCalls} draw calls, {stats.Triangles} triangles a frame");

        double gameMedian = Median(game), bareMedian = Median(bare);
        Console.WriteLine($"game frame : median {gameMedian * 1000:F2} ms = {1 / gameMedian:F1} fps over {game.Count} frames");
        Console.WriteLine($"ceiling    : median {bareMedian * 1000:F2} ms = {1 / bareMedian:F1} fps (bare loop, same batches)");
        // Dividing the bare time by the game time gives the game's share of the ceiling's frame
        // rate: 5 ms bare against 6.25 ms in the game is 80 %.
        Console.WriteLine($"ratio      : {bareMedian / gameMedian * 100:F1} % of the ceiling (goal: >= 60 fps and >= 85 %)");
    }

    /// <summary>
    /// Sorts a copy, leaving the samples in the order they were taken. With an even count it takes
    /// the upper of the two middle values: index 300 of 600. An empty list throws.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    static void Build(Scene scene)
    {
        GameObject cam = scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 22f, -30f);
        // The direction is worked out from the camera's position, so the position has to be set
        // first.
        cam.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0f, 1f) - cam.Transform.Position);
        cam.AddComponent<Camera>().FieldOfView = 48f;

        // With a unit box, a height of 0.2 centred at -0.1 puts the field's top at y = 0, where
        // the figures stand. The centre line reaches 0.02 above it, so the two top faces do not
        // share a plane and flicker.
        Part(scene, null, "Field", PrimitiveShape.Box, new Vector3(0f, -0.1f, 0f), new Vector3(24f, 0.2f, 44f), Color.FromHex("#5DBB63"), false);
        Part(scene, null, "CentreLine", PrimitiveShape.Box, new Vector3(0f, 0.01f, 0f), new Vector3(24f, 0.02f, 0.3f), Color.White, false);

        var player = Color.FromHex("#3D7BE0");
        var bot = Color.FromHex("#E0483D");
        var skin = Color.FromHex("#F2C9A0");
        for (int i = 0; i < Figures; i++)
        {
            bool mine = i < Figures / 2;
            int k = i % (Figures / 2);
            // Ten columns run from x = -9 to 9, and the nine rows step 1.8 away from the centre
            // line, starting at z = -4 or 4. Figure 25 has k = 25: column 5 and row 2, so x = 1
            // and z = -7.6. Figure 95 has k = 5, so x = 1 and z = 4. The last row, at 18.4, is
            // still inside the field's half length of 22.
            var at = new Vector3(-9f + (k % 10) * 2f, 0f, (mine ? -4f : 4f) + (mine ? -1f : 1f) * (k / 10) * 1.8f);
            GameObject root = scene.CreateObject("Figure" + i);
            // Wobble.Start takes this position as the centre of its sway, so it has to be in place
            // by then.
            root.Transform.Position = at;
            // A different phase for each figure keeps the crowd from swaying in step.
            root.AddComponent<Wobble>().Phase = i * 0.37f;
            Color team = mine ? player : bot;
            // Only the body casts a shadow, which makes 180 casters among the 1080 figure parts.
            Part(scene, root, "Body", PrimitiveShape.Box, new Vector3(0f, 0.95f, 0f), new Vector3(0.6f, 0.7f, 0.4f), team, true);
            Part(scene, root, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.5f), skin, false);
            Part(scene, root, "ArmL", PrimitiveShape.Cylinder, new Vector3(-0.42f, 0.95f, 0f), new Vector3(0.16f, 0.6f, 0.16f), team, false);
            Part(scene, root, "ArmR", PrimitiveShape.Cylinder, new Vector3(0.42f, 0.95f, 0f), new Vector3(0.16f, 0.6f, 0.16f), team, false);
            Part(scene, root, "LegL", PrimitiveShape.Box, new Vector3(-0.15f, 0.3f, 0f), new Vector3(0.22f, 0.6f, 0.26f), Color.FromHex("#2B2B3A"), false);
            Part(scene, root, "LegR", PrimitiveShape.Box, new Vector3(0.15f, 0.3f, 0f), new Vector3(0.22f, 0.6f, 0.26f), Color.FromHex("#2B2B3A"), false);
        }

        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject bar = scene.CreateObject("ScoreBar", canvas);
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(1000f, 150f), new Vector2(0f, -40f));
        bar.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        bar.GetComponent<Image>()!.Rounded = 40f;
        GameObject score = scene.CreateObject("Score", bar);
        score.AddComponent<RectTransform>().Stretch();
        var text = score.AddComponent<Text>();
        // The two colours repeat the hex codes of player and bot above, so a change of team colour
        // has to be made here too.
        text.Value = "<color=#3D7BE0>2</color> : <color=#E0483D>1</color>";
        text.FontSize = 90f;
        GameObject coins = scene.CreateObject("Coins", canvas);
        coins.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(300f, 80f), new Vector2(40f, -220f));
        coins.AddComponent<Text>().Value = "230";
    }

    static void Part(Scene scene, GameObject? parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, bool shadow)
    {
        GameObject go = scene.CreateObject(name, parent);
        // Position and scale are local to the parent, so the parts follow their figure's root;
        // with a null parent they are the scene's own.
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        MeshRenderer mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Color = color;
        mr.CastShadow = shadow;
    }

    /// <summary>Sways a figure so every transform changes each frame, as a running crowd's do.</summary>
    sealed class Wobble : Behaviour
    {
        public float Phase;
        /// <summary>
        /// The resting place, read once in Start. Update adds its offset to this and not to the
        /// current position, so a figure never drifts away.
        /// </summary>
        Vector3 home;

        protected internal override void Start() => home = Transform.Position;

        protected internal override void Update()
        {
            float t = (float)Time.Clock + Phase;
            // The sway reaches 0.3 each way on x and z, at different rates so the path is not a
            // plain circle or line. Neighbours 2 apart therefore stay at least 1.4 apart. The turn
            // below reaches 0.8 radians, about 46 degrees, to either side.
            Transform.Position = home + new Vector3(MathF.Sin(t * 2f) * 0.3f, 0f, MathF.Cos(t * 1.7f) * 0.3f);
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Sin(t) * 0.8f, 0f, 0f);
        }
    }
}
