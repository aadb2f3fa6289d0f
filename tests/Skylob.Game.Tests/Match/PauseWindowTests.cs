/*
 * Covers pausing at three levels. PauseWindowTests builds a bare two-scene world, wires the pause
 * window by hand and steps frames to read the time scale around the fade. PauseKeyTests plays
 * scripted Escape presses into a real match, and PauseSwitchTests flips the sound and music
 * switches of a real level. All three advance a fixture's engine in whole frames, and the outcome
 * depends on which frame a press or choice falls in.
 */
using Skylob.Game.Levels;
using Skylob.Game.Match;
using Skylob.Game.Menus;
using Skylob.Game.State;
using Skylob.Platform;
using Skylob.Platform.Input;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Tests.Match;

/// <summary>The pause window freezes the match after its fade, and every way out gives time back first.</summary>
public sealed class PauseWindowTests : IDisposable
{
    readonly EngineFixture game = new(seed: 1, scene: null);
    readonly Engine engine;
    Pause_script pause = null!;
    /// <summary>
    /// Tells a reloaded level from one merely resumed: Build raises it on each load of "Level", so
    /// it reads 1 after the constructor and 2 after a restart.
    /// </summary>
    int builds;

    public PauseWindowTests()
    {
        GameState.Reset();
        engine = game.Engine;
        engine.Scenes.Register("Menu", static _ => { });
        engine.Scenes.Register("Level", Build);
        engine.Scenes.LoadNow("Level");
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Runs again on a restart, so the pause field then points at the new scene's window and no
    /// longer at the one that was clicked.
    /// </summary>
    void Build(Scene scene)
    {
        builds++;
        GameObject window = scene.CreateObject("PauseWindow");
        pause = window.AddComponent<Pause_script>();
        pause.bg = window.AddComponent<Image>();
        pause.window = scene.CreateObject("Panel", window);
        pause.start_bg = new Color(0, 0, 0, 0);
        pause.finish_bg = new Color(0, 0, 0, 0.55f);
        // Both objects start inactive: the fade then begins only at Open, and finding the panel
        // active afterwards shows that the script switched it on.
        pause.window.SetActive(false);
        window.SetActive(false);
    }

    void Open() => pause.GameObject.SetActive(true);

    [Fact]
    public void TheMatchRunsThroughTheFade_ThenFreezes()
    {
        Open();
        Assert.True(pause.window.ActiveSelf);
        // The fade lasts 18 frames, 0.3 seconds at 60 per second: after 17 time still runs, and
        // the next frame stops it.
        engine.RunFrames(17);
        Assert.Equal(1f, engine.Time.TimeScale);
        engine.RunFrames(1);
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.Equal(0.55f, pause.bg.Color.A, 4);
    }

    [Theory]
    [InlineData(nameof(Pause_script.ReturnGame))]
    [InlineData(nameof(Pause_script.RestartGame))]
    [InlineData(nameof(Pause_script.ExitGame))]
    public void AChoiceBeforeTheFadeEnds_LeavesTimeRunning(string choice)
    {
        Open();
        engine.RunFrames(5);
        Choose(choice);
        // The choice came 5 frames into an 18-frame fade. These 40 frames pass the point where the
        // freeze would have come, so a fade that outlived the choice would leave the scale at 0.
        engine.RunFrames(40);
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(nameof(Pause_script.ReturnGame), "Level", 1)]
    [InlineData(nameof(Pause_script.RestartGame), "Level", 2)]
    [InlineData(nameof(Pause_script.ExitGame), "Menu", 1)]
    public void EachChoice_GivesTimeBack_AndGoesWhereItSays_SavingNothing(string choice, string scene, int levelBuilds)
    {
        Open();
        engine.RunFrames(30);
        Assert.Equal(0f, engine.Time.TimeScale);
        Choose(choice);
        // Read before any frame runs: the choice itself must restore time, not the scene change
        // that follows within the next two frames.
        Assert.Equal(1f, engine.Time.TimeScale);
        engine.RunFrames(2);
        Assert.Equal(scene, engine.Scenes.ActiveName);
        // Returning keeps the first build, restarting makes a second, and leaving loads "Menu",
        // whose builder doesn't count.
        Assert.Equal(levelBuilds, builds);
        Assert.DoesNotContain(engine.Journal.Lines, l => l.Contains("\"kind\":\"save\"", StringComparison.Ordinal));
        Assert.DoesNotContain(engine.Log.Lines, l => l.StartsWith("level_finish", StringComparison.Ordinal));
    }

    void Choose(string choice)
    {
        switch (choice)
        {
            case nameof(Pause_script.ReturnGame): pause.ReturnGame(); break;
            case nameof(Pause_script.RestartGame): pause.RestartGame(); break;
            // Any name without a case of its own ends up at ExitGame, so a new choice needs a case
            // here before it is added to the theories.
            default: pause.ExitGame(); break;
        }
    }
}

/// <summary>In a real match, Escape opens the pause window and, pressed again, goes on.</summary>
public sealed class PauseKeyTests : IDisposable
{
    readonly GameFixture game = new(seed: 2);
    readonly Engine engine;

    public PauseKeyTests()
    {
        engine = game.Engine;
        // The test reads the state at frames 40 and 70. The press at 10 leaves room for the whole
        // fade before the first reading, and the press at 60 falls between the two.
        engine.InputSource = new InputScript()
            .Key(10, Key.Escape, true).Key(11, Key.Escape, false)
            .Key(60, Key.Escape, true).Key(61, Key.Escape, false);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Escape_Pauses_AndEscapeAgainGoesOn()
    {
        engine.RunFrames(2);
        Assert.Equal(LevelScene.Name, engine.Scenes.ActiveName);
        GameObject window = engine.ActiveScene!.AllObjects.First(o => o.Name == "PauseWindow");
        engine.RunFrames(38);
        Assert.True(window.ActiveSelf);
        Assert.Equal(0f, engine.Time.TimeScale);
        engine.RunFrames(30);
        Assert.False(window.ActiveSelf);
        Assert.Equal(1f, engine.Time.TimeScale);
    }
}

/// <summary>The pause window's sound and music switches of a real match: off and on again gives back the
/// loudness the player had chosen, not a standard one.</summary>
public sealed class PauseSwitchTests : IDisposable
{
    readonly GameFixture game = new(seed: 2);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("Sound", 0.3f, 0.6f)]
    [InlineData("Music", 0.3f, 0.6f)]
    [InlineData("Sound", 1f, 0.05f)]
    public void OffAndOnAgain_KeepsTheChosenLoudness(string which, float sound, float music)
    {
        var settings = game.Engine.Settings;
        settings.SoundVolume = sound;
        settings.MusicVolume = music;
        Scene level = game.LoadLevel(3);
        GameObject window = level.FindObjectOfType<UI_script>()!.PauseWindow;
        window.SetActive(true);
        SettingsToggle toggle = window.Transform.Find("Panel")!.Find(which)!.GameObject.GetComponent<SettingsToggle>()!;

        toggle.Flip();
        // Only the flipped channel may go silent. For "Sound" with 0.3 and 0.6, sound becomes 0
        // while music stays 0.6, and the second flip must bring back exactly 0.3.
        Assert.Equal(0f, which == "Sound" ? settings.SoundVolume : settings.MusicVolume);
        Assert.Equal(which == "Sound" ? music : sound, which == "Sound" ? settings.MusicVolume : settings.SoundVolume);
        toggle.Flip();
        Assert.Equal((sound, music), (settings.SoundVolume, settings.MusicVolume));
    }
}
