using Skylob.Platform;

namespace Skylob.Game;

/// <summary>The game's single entry point for hosts: registers the scenes and opens the first one.</summary>
public static class GameSetup
{
    public static void Configure(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.Scenes.Register("Loader", static _ => { });
        engine.Scenes.LoadNow(options.FirstScene);
    }
}
