/*
 * Checks that player settings survive a restart, tolerate damaged files and keep working when the
 * disk refuses a write. Each test has its own temporary folder, and a restart is played by
 * constructing a second GameSettings on it. The constructor reads the file and property setters
 * write it, so a file under test must be in place before construction. The shared log shows how
 * often trouble was reported.
 */
using Skylob.Platform.Persistence;
using Skylob.Platform.Services;

namespace Skylob.Platform.Tests.Persistence;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name keeps tests from meeting in one
    /// folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "skylob-settings-" + Guid.NewGuid().ToString("N"));
    readonly GameLog log = new();

    public GameSettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string FilePath => Path.Combine(dir, GameSettings.FileName);

    [Fact]
    public void EveryValue_SurvivesAWriteAndARead_BesideTheSaveFolder()
    {
        var first = new GameSettings(dir, log)
        {
            SoundVolume = 0.3f,
            MusicVolume = 0f,
            Fullscreen = true,
            ReduceMotion = true,
            Antialiasing = true,
            ColourBlindPalette = true,
            Hints = false,
        };
        first.MarkSeen("gate");
        first.MarkSeen("drag");

        // No save call comes first: the setters and MarkSeen must already have written.
        var again = new GameSettings(dir, log);

        Assert.True(again.WasStored);
        Assert.Equal((0.3f, 0f, true, true, true, true, false),
            (again.SoundVolume, again.MusicVolume, again.Fullscreen, again.ReduceMotion, again.Antialiasing, again.ColourBlindPalette, again.Hints));
        // The hints come back as drag, gate although gate was marked first, so the order is not
        // that of marking.
        Assert.Equal(["drag", "gate"], again.SeenHints);
        Assert.Equal(first.FilePath, FilePath);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json", true, true)]
    [InlineData("[1, 2]", true, true)]
    [InlineData("{\"soundVolume\": \"loud\", \"reduceMotion\": true}", false, true)]
    [InlineData("{\"soundVolume\": 7, \"musicVolume\": -1, \"reduceMotion\": true}", false, false)]
    [InlineData("{\"soundVolume\": 0.1, \"reduceMotion\": true, \"\\ud800\": 1}", true, true)]
    public void ADamagedFile_IsKeptAsideOrReadInPart_NeverThrown(string text, bool keptAside, bool logged)
    {
        File.WriteAllText(FilePath, text);

        var settings = new GameSettings(dir, log);

        // A volume of 7 or −1 is brought into range without a log line, while a word in place of a
        // number is logged and the other values still load.
        Assert.Equal(logged ? 1 : 0, log.Lines.Count(l => l.StartsWith("settings:", StringComparison.Ordinal)));
        Assert.Equal(keptAside, Directory.GetFiles(dir, "settings.damaged-*.json").Length == 1);
        if (keptAside)
        {
            // Nothing from a file kept aside may apply: the last row holds a readable soundVolume
            // of 0.1 and reduceMotion true, yet both stay at their defaults.
            Assert.Equal((GameSettings.DefaultSoundVolume, false), (settings.SoundVolume, settings.ReduceMotion));
        }
        else
        {
            Assert.True(settings.ReduceMotion);
            Assert.InRange(settings.SoundVolume, 0f, 1f);
            Assert.InRange(settings.MusicVolume, 0f, 1f);
        }
    }

    [Theory]
    [InlineData("{\"soundVolume\": 0.3, \"musicVolume\": 0.6}", 0.3f, 0.6f)]  // the stored loudness comes back
    [InlineData("{\"soundVolume\": 0, \"musicVolume\": 0}", GameSettings.DefaultSoundVolume, GameSettings.DefaultMusicVolume)]
    public void SwitchedOffAndOn_TheLoudnessBeforeComesBack(string stored, float sound, float music)
    {
        File.WriteAllText(FilePath, stored);
        // The initialiser runs after the constructor has read the file, so switching off starts
        // from the stored loudness. A stored 0 gives nothing to return to, hence the defaults in
        // the second row.
        var settings = new GameSettings(dir, log) { SoundOn = false, MusicOn = false };
        Assert.Equal((false, false, 0f, 0f), (settings.SoundOn, settings.MusicOn, settings.SoundVolume, settings.MusicVolume));

        settings.SoundOn = true;
        settings.MusicOn = true;
        Assert.Equal((sound, music), (settings.SoundVolume, settings.MusicVolume));

        // A loudness chosen on the way is the one that comes back next time.
        settings.SoundVolume = 0.45f;
        settings.SoundOn = false;
        settings.SoundOn = true;
        Assert.Equal(0.45f, settings.SoundVolume);
    }

    [Fact]
    public void AKeyThatIsNotUtf8_IsKeptAside_InOneLine_AndTheGameStarts()
    {
        // Raw bytes are needed because a string would be encoded as valid UTF-8: 0xC3 opens a
        // two-byte sequence that 0x28 cannot continue.
        File.WriteAllBytes(FilePath, [.. "{\"musicVolume\": 0.2, \"m"u8, 0xC3, 0x28, .. "\": 1}"u8]);

        var settings = new GameSettings(dir, log);

        Assert.Equal(GameSettings.DefaultMusicVolume, settings.MusicVolume);
        string line = Assert.Single(log.Lines);
        string aside = Assert.Single(Directory.GetFiles(dir, "settings.damaged-*.json"));
        Assert.Contains($"kept aside as {Path.GetFileName(aside)}", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedWrite_IsLogged_AndTheValueHoldsForTheRun()
    {
        // Construction comes before the folder is put in the way, so the failure hits the write
        // and not the first read.
        var settings = new GameSettings(dir, log);
        Directory.CreateDirectory(FilePath);   // a folder where the file should go: every write fails

        settings.MusicVolume = 0.1f;

        Assert.Equal(0.1f, settings.MusicVolume);
        Assert.Contains(log.Lines, l => l.StartsWith("settings: could not write", StringComparison.Ordinal));
    }
}
