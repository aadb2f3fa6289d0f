using Skylob.Game.State;
using Skylob.Platform;

namespace Skylob.Game.Tests.State;

/// <summary>
/// The game started, whole and autoplayed, on each saved file of a corpus of damaged, oddly shaped and extreme
/// ones (the files beside this class), and on data folders that are broken in themselves.
/// </summary>
/// <remarks>
/// The file name says what each must give: "damaged-" files are unreadable (one line, the file kept aside, a
/// fresh start), "wrongkind-" files hold some values of the wrong kind (one line, a copy kept aside, the rest in
/// use), "repaired-" files hold numbers the game puts right (a line each, nothing kept aside), "fine-" files load
/// without a word. In every case the match runs, the progress in play is one the game can show, and nothing
/// beside the data folder changes.
/// </remarks>
public class DamagedSaveCorpusTests
{
    const int Frames = 900;

    static readonly string CorpusFolder = Path.Combine(AppContext.BaseDirectory, "State", "DamagedSaves");

    public static TheoryData<string> Corpus()
    {
        var data = new TheoryData<string>();
        foreach (string file in Directory.GetFiles(CorpusFolder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal))
            data.Add(file);
        return data;
    }

    [Fact]
    public void Corpus_HoldsEveryKindOfFile()
    {
        string[] names = Directory.GetFiles(CorpusFolder).Select(f => Path.GetFileName(f)).ToArray();
        Assert.True(names.Length >= 30, $"only {names.Length} files in the corpus");
        foreach (string kind in new[] { "damaged-", "wrongkind-", "repaired-", "fine-" })
            Assert.Contains(names, n => n.StartsWith(kind, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Corpus))]
    public void GameStartedOnASavedFile_PlaysOn_WithOneClearLineForWhatWasWrong(string file)
    {
        using var place = new Place();
        Directory.CreateDirectory(place.SaveFolder);
        File.Copy(Path.Combine(CorpusFolder, file), Path.Combine(place.SaveFolder, "progress.json"));

        List<string> saveLines = place.Play();

        string[] aside = Directory.GetFiles(place.SaveFolder, "progress.damaged-*");
        string kind = file[..(file.IndexOf('-') + 1)];
        switch (kind)
        {
            case "damaged-":
                Assert.Single(saveLines);
                Assert.Matches("is damaged|could not read", saveLines[0]);
                Assert.Single(aside);
                Assert.Equal(File.ReadAllBytes(Path.Combine(CorpusFolder, file)), File.ReadAllBytes(aside[0]));
                break;
            case "wrongkind-":
                Assert.Single(saveLines);
                Assert.Contains("wrong kind", saveLines[0]);
                Assert.Single(aside);
                break;
            case "repaired-":
                Assert.NotEmpty(saveLines);
                Assert.DoesNotContain(saveLines, l => l.Contains("damaged", StringComparison.Ordinal) || l.Contains("wrong kind", StringComparison.Ordinal));
                Assert.Empty(aside);
                break;
            default:
                Assert.Empty(saveLines);
                Assert.Empty(aside);
                break;
        }
        place.AssertProgressInRange();
        place.AssertOutsideUntouched();
    }

    public static TheoryData<string> BrokenFolders => new()
    {
        "a 50 MB file", "a folder in place of the file", "a link to a file outside the data folder",
        "a save folder that is a link out of the data folder", "a read-only save folder", "a data folder that is a file",
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void GameStartedOnABrokenDataFolder_PlaysOn_AndTouchesNothingOutsideIt(string setup)
    {
        // Links and modes as a Unix desktop has them.
        if (OperatingSystem.IsWindows()) return;
        using var place = new Place();
        string file = Path.Combine(place.SaveFolder, "progress.json");
        string outsideFile = Path.Combine(place.Outside, "sentinel.txt");
        switch (setup)
        {
            case "a 50 MB file":
                Directory.CreateDirectory(place.SaveFolder);
                using (FileStream big = File.Create(file))
                {
                    big.Write("{\"level\":[1"u8);
                    byte[] chunk = new byte[1 << 20];
                    for (int i = 0; i < chunk.Length; i += 2) { chunk[i] = (byte)','; chunk[i + 1] = (byte)'1'; }
                    for (int i = 0; i < 50; i++) big.Write(chunk);
                    big.Write("]}"u8);
                }
                break;
            case "a folder in place of the file":
                Directory.CreateDirectory(file);
                File.WriteAllText(Path.Combine(file, "inside.txt"), "kept");
                break;
            case "a link to a file outside the data folder":
                Directory.CreateDirectory(place.SaveFolder);
                File.CreateSymbolicLink(file, outsideFile);
                break;
            case "a save folder that is a link out of the data folder":
                Directory.CreateDirectory(place.DataDir);
                Directory.CreateSymbolicLink(place.SaveFolder, place.Outside);
                break;
            case "a read-only save folder":
                Directory.CreateDirectory(place.SaveFolder);
                File.WriteAllText(file, "{\"level\":3}");
                File.SetUnixFileMode(place.SaveFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "a data folder that is a file":
                File.WriteAllText(place.DataDir, "not a folder");
                break;
        }

        List<string> saveLines = place.Play(expectSaves: setup is not ("a read-only save folder" or "a data folder that is a file"));

        Assert.True(saveLines.Count <= 2, string.Join("\n", saveLines));
        place.AssertProgressInRange();
        place.AssertOutsideUntouched();
        if (setup == "a folder in place of the file") Assert.Equal("kept", File.ReadAllText(Path.Combine(file, "inside.txt")));
        if (setup == "a data folder that is a file") Assert.Equal("not a folder", File.ReadAllText(place.DataDir));
    }

    /// <summary>A temporary root holding the data folder and, beside it, a folder the game must never touch.</summary>
    sealed class Place : IDisposable
    {
        readonly string root = EngineFixture.NewDataDir();
        readonly Dictionary<string, string> outsideBefore;

        public Place()
        {
            Directory.CreateDirectory(Outside);
            File.WriteAllText(Path.Combine(Outside, "sentinel.txt"), "{\"level\":9}");
            File.WriteAllText(Path.Combine(Outside, "progress.json"), "not the game's");
            outsideBefore = Snapshot(Outside);
        }

        public string DataDir => Path.Combine(root, "data");
        public string SaveFolder => Path.Combine(DataDir, "save");
        public string Outside => Path.Combine(root, "outside");

        /// <summary>Starts the game as the program does and plays; returns the log lines about the saved progress.</summary>
        public List<string> Play(bool expectSaves = true)
        {
            GameState.Reset();
            using var game = new EngineFixture(seed: 16, dataDir: DataDir, scene: null);
            GameSetup.Configure(game.Engine, new GameOptions { Autoplay = true });
            game.Step(Frames);
            // The match was reached and the game went on; at the top levels the opponent's bombs may already have
            // won it and gone back to the menu.
            Assert.Contains("Level", game.ScenesLoaded());
            Assert.Contains(game.SceneName, new[] { "Level", "Menu" });
            return game.Engine.Log.Lines.Where(l => l.StartsWith("save:", StringComparison.Ordinal)).ToList();
        }

        public void AssertProgressInRange()
        {
            Assert.InRange(PublicParams.level, 0, 100);
            Assert.InRange(PublicParams.coins, 0, int.MaxValue);
            Assert.InRange(PublicParams.hat_id, 0, PublicParams.hats.Length - 1);
            Assert.InRange(PublicParams.ball_id, 0, PublicParams.balls.Length - 1);
            Assert.InRange(PublicParams.flag_id, 0, PublicParams.flags.Length - 1);
            Assert.True(PublicParams.hat_price.Count >= PublicParams.hats_images.Length);
            Assert.True(PublicParams.balls_price.Count >= PublicParams.balls_images.Length);
        }

        public void AssertOutsideUntouched() => Assert.Equal(outsideBefore, Snapshot(Outside));

        static Dictionary<string, string> Snapshot(string folder) =>
            Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
                .ToDictionary(p => p, p => File.Exists(p) ? File.ReadAllText(p) : "<folder>");

        public void Dispose()
        {
            try
            {
                if (!OperatingSystem.IsWindows() && Directory.Exists(SaveFolder) && new DirectoryInfo(SaveFolder).LinkTarget is null)
                    File.SetUnixFileMode(SaveFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                // A link is removed as a link; what it points to is inside the root anyway.
                if (new DirectoryInfo(SaveFolder).LinkTarget is not null) Directory.Delete(SaveFolder);
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
