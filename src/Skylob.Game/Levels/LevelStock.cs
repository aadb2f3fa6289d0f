using Skylob.Platform;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

/// <summary>The copies of its reusable templates that a match scene builds ahead in its first frames (see
/// <see cref="Scene.Stock"/>): about as many of each as a match needs at once, so that its frames build none.</summary>
/// <remarks>
/// The counts are the most copies of each template that 1,010 autoplayed matches over every level needed at once
/// (the bench's <c>pool-peaks</c>), rounded up with room to spare: about 6 MB of objects a match and some 30 ms,
/// spent once the match is on screen. A match that needs more still gets them, built as it goes; a copy built ahead is the copy
/// <see cref="Scene.Instantiate(Template, Transform?)"/> would have built, so the match plays the same either way.
/// </remarks>
internal sealed class LevelStock
{
    /// <summary>Remains of each team and kind (an ordinary death, a fall into a hole): a blast or a hole takes a
    /// few dozen figures within the two seconds remains lie.</summary>
    public const int Remains = 48;

    /// <summary>Figures of each team beyond the starting ones (gates, pick-ups, the bot's top-ups), with their proxies.</summary>
    public const int Units = 56;

    public const int Proxies = 64;

    /// <summary>Each team's kill bursts and rising coins, and its coin bursts.</summary>
    public const int KillEffects = 48;

    public const int CoinBursts = 16;

    /// <summary>The "+N" pops and the harvest coins.</summary>
    public const int Pops = 40;

    public const int HarvestCoins = 40;

    /// <summary>A bull's smoke puffs and the stations' puffs.</summary>
    public const int Puffs = 32;

    /// <summary>Each bomb, payload, rig, marker and killer: a match has two or three of one kind in play at the most.</summary>
    public const int Hazards = 4;

    readonly List<(Template Template, int Count)> wanted = [];

    public void Add(Template template, int count) => wanted.Add((template, count));

    public void AddAll(Template[] templates, int count)
    {
        foreach (Template t in templates) Add(t, count);
    }

    /// <summary>Delayed calls a copy schedules in a life at the most (remains: their collider going off and their
    /// removal), reserved with the engine for every copy built ahead, beside the match's own.</summary>
    public const int CallsPerCopy = 2;

    public const int MatchCalls = 256;

    /// <summary>The scene's frames that run before its copies are built: the first frame shows, and the window has put
    /// it on screen, before the build's 30 ms or so, so the stock never delays the match's first picture (nor the
    /// game's start, which opens straight into a match).</summary>
    public const int FramesBefore = 2;

    /// <summary>Builds the copies into the scene's pools at the end of its frame <see cref="FramesBefore"/> + 1, and
    /// reserves the delayed calls they will schedule; a scene left before then builds none.</summary>
    public void BuildSoon(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Engine engine = scene.Engine;
        int frames = 0;
        void AtEndOfFrame()
        {
            if (scene.IsUnloaded)
            {
                engine.EndOfFrame -= AtEndOfFrame;
                return;
            }
            // Counted from the scene's first frame: the end of the frame that loads it runs this too.
            if (engine.ActiveScene != scene || frames++ < FramesBefore + 1) return;
            engine.EndOfFrame -= AtEndOfFrame;
            Build(scene);
        }
        engine.EndOfFrame += AtEndOfFrame;
    }

    /// <summary>Builds the copies into the scene's pools now (templates named twice get the larger count) and
    /// reserves the delayed calls they will schedule.</summary>
    public void Build(Scene scene)
    {
        int copies = 0;
        foreach ((Template template, int count) in wanted)
            if (template.Reusable) copies += scene.Stock(template, count);
        scene.Engine.Scheduler.Reserve(MatchCalls + CallsPerCopy * copies);
    }
}
