using System.Text.Json;
using Skylob.Game.Autoplay;
using Skylob.Game.Levels;
using Skylob.Game.Levels.Sound;
using Skylob.Game.State;
using Skylob.Platform;
using Skylob.Platform.Input;
using Skylob.Platform.Services;

namespace Skylob.Game;

/// <summary>The game's single entry point for hosts: registers the scenes, installs the autopilot and opens the first scene.</summary>
public static class GameSetup
{
    /// <summary>Registers "Loader", "Level" and "Menu", installs the autopilot when asked, and loads the first scene at once.</summary>
    /// <returns>The autopilot when one was installed.</returns>
    public static Autopilot? Configure(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.Scenes.Register(LoaderScene.Name, LoaderScene.Build);
        engine.Scenes.Register(LevelScene.Name, LevelScene.Build);
        engine.Scenes.Register(MenuScene.Name, MenuScene.Build);
        GameSounds.Register(engine.Sound.Bank);
        options.DumpState ??= WriteState;
        Autopilot? autopilot = null;
        if (options.Autoplay)
        {
            autopilot = new Autopilot(engine, engine.InputSource);
            engine.InputSource = autopilot;
        }
        engine.Scenes.LoadNow(options.FirstScene);
        return autopilot;
    }

    /// <summary>Steering by the arrow keys and a gamepad's stick during a match, through the pointer like a drag.</summary>
    /// <remarks>For a person at the controls; a replay or the autopilot already drives the pointer itself.</remarks>
    public static KeySteering Steering(Engine engine, IInputSource? inner = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new KeySteering(() => engine.Time.DeltaTime, () => engine.Scenes.ActiveName == LevelScene.Name, inner);
    }

    /// <summary>The static game state as properties of the JSON object the writer has open: level, coins, ids, price lists.</summary>
    public static void WriteState(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteNumber("level", PublicParams.level);
        writer.WriteNumber("coins", PublicParams.coins);
        writer.WriteNumber("flag_id", PublicParams.flag_id);
        writer.WriteNumber("hat_id", PublicParams.hat_id);
        writer.WriteNumber("ball_id", PublicParams.ball_id);
        WriteList(writer, "hat_price", PublicParams.hat_price);
        WriteList(writer, "balls_price", PublicParams.balls_price);
    }

    static void WriteList(Utf8JsonWriter writer, string name, List<int>? values)
    {
        writer.WriteStartArray(name);
        if (values is not null)
            foreach (int v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
