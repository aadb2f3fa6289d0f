using Skylob.Game.Levels;
using Skylob.Game.State;
using Skylob.Platform.Scenes;

namespace Skylob.Testing;

/// <summary>The game's own scenes in a headless engine, with the level data handed to the game state as "Loader"
/// does at start-up; no frame runs until the test steps it.</summary>
public sealed class GameFixture : EngineFixture
{
    public GameFixture(int seed = 1, float frameTime = DefaultFrameTime) : base(frameTime, seed, dataDir: null, scene: null)
    {
        GameState.Reset();
        Engine.Scenes.Register(LoaderScene.Name, LoaderScene.Build);
        Engine.Scenes.Register(LevelScene.Name, LevelScene.Build);
        Engine.Scenes.Register(MenuScene.Name, MenuScene.Build);
        // Built and woken, but not run: its first frame would load the saved progress and open "Level".
        Engine.Scenes.LoadNow(LoaderScene.Name);
    }

    /// <summary>Builds the match of <paramref name="level"/> at once and makes it the active scene.</summary>
    public Scene LoadLevel(int level = 0)
    {
        PublicParams.level = level;
        return Engine.Scenes.LoadNow(LevelScene.Name);
    }

    /// <summary>Builds the main menu at once and makes it the active scene.</summary>
    public Scene LoadMenu() => Engine.Scenes.LoadNow(MenuScene.Name);
}
