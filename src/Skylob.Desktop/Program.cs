using Skylob.Game;
using Skylob.Platform;

namespace Skylob.Desktop;

/// <summary>Starts the game; until the window lands it runs headless for a number of frames.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 60;
        using var engine = new Engine(seed: 0);
        engine.Log.EchoToConsole = true;
        GameSetup.Configure(engine, new GameOptions());
        engine.RunFrames(frames);
        return 0;
    }
}
