using Skylob.Game.Levels;
using Skylob.Platform;

namespace Skylob.Bench.Campaigns;

/// <summary>Plays one whole match from the start of the program to the return to "Menu", frame by frame.</summary>
public static class CampaignMatch
{
    /// <summary>Game time a match may take before it counts as one that never ends (a won match lasts 1 to 3 minutes).</summary>
    public const float MaxSeconds = 15 * 60;

    /// <summary>Runs frames of <paramref name="frameTime"/> (drawn anew for each frame) until the game is back in
    /// "Menu" after a match, or <see cref="MaxSeconds"/> of game time have passed; the frames it ran, or -1.</summary>
    public static int PlayToMenu(Engine engine, Func<float> frameTime)
    {
        bool played = false;
        double start = engine.Time.UnscaledClock;
        for (int frames = 1; engine.Time.UnscaledClock - start < MaxSeconds; frames++)
        {
            engine.RunFrame(frameTime());
            string scene = engine.Scenes.ActiveName;
            if (scene == LevelScene.Name) played = true;
            else if (played && scene == MenuScene.Name) return frames;
        }
        return -1;
    }

    /// <summary>A frame time drawn evenly between 1/240 and 1/15 s, as a window's clock may give them.</summary>
    public static Func<float> VaryingFrames(int seed)
    {
        var random = new Random(seed);
        return () => (float)(1.0 / 240 + random.NextDouble() * (1.0 / 15 - 1.0 / 240));
    }
}
