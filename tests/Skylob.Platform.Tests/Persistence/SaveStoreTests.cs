/*
 * Checks a key-value store that keeps its values in memory and writes them as one JSON file
 * through a temporary file. Set calls change memory, and Flush or the end of a frame brings the
 * file up to date; constructing another store on the same folder stands for a restart. Damaged
 * files are put in place before construction, because the constructor reads them. Failed writes
 * are staged by replacing OpenTempFile or by blocking the folder. The log is checked throughout,
 * since trouble must be reported without flooding it.
 */
using System.Text;
using Skylob.Platform.Persistence;
using Skylob.Platform.Services;

namespace Skylob.Platform.Tests.Persistence;

/// <summary>The save store in a folder of its own per test: round trips, damaged files, failed writes, reset.</summary>
public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// The store gets this folder and makes its own "save" folder inside, which leaves room beside
    /// it for files that the store must not touch.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "skylob-save-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    public SaveStoreTests() => Directory.CreateDirectory(_dataDir);

    private string SaveFolder => Path.Combine(_dataDir, "save");

    private string SaveFile => Path.Combine(SaveFolder, "progress.json");

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void RoundTrip_KeepsFirstWrittenKeyOrder_AndReplacesValuesInPlace()
    {
        var store = new SaveStore(_dataDir, _log);
        store.SetInt("level", 1);
        store.SetInt("coins", 230);
        store.SetIntList("hat_price", [0, 10, 100]);
        // The second write of level changes its value but not its place, so level still comes
        // first in the file.
        store.SetInt("level", 3);
        store.Flush();

        Assert.Equal("""{"level":3,"coins":230,"hat_price":[0,10,100]}""", File.ReadAllText(SaveFile));
        var reloaded = new SaveStore(_dataDir, _log);
        Assert.Equal(["level", "coins", "hat_price"], reloaded.Keys);
        Assert.Equal(3, reloaded.GetInt("level", -1));
        Assert.Equal([0, 10, 100], reloaded.GetIntList("hat_price"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void GetIntList_GivesANewListEachTime_AndMissingKeysGiveDefaults()
    {
        var store = new SaveStore(_dataDir, _log);
        store.SetIntList("balls_price", [0, 1000]);

        List<int> first = store.GetIntList("balls_price");
        // Changing the returned list must not reach the stored one; the next read still gives
        // 1000.
        first[1] = 0;

        Assert.Equal([0, 1000], store.GetIntList("balls_price"));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.Empty(store.GetIntList("hat_price"));
    }

    [Fact]
    public void Engine_WritesTheFileOnceAtTheEndOfAFrameWithChanges_AndJournalsEveryWrite()
    {
        using var world = new EngineFixture(seed: 1, dataDir: _dataDir);
        world.Engine.Journal.KeepInMemory = true;
        SaveStore store = world.Engine.Save;
        int opened = 0;
        // The real opener is held in a local so that the counting wrapper can call it; going
        // through the property inside the lambda would call the wrapper again without end.
        Func<string, Stream> open = store.OpenTempFile;
        store.OpenTempFile = path => { opened++; return open(path); };

        store.SetInt("level", 0);
        store.SetInt("coins", 5);
        // Set calls alone leave the disk untouched; the first Step ends the frame and writes. The
        // three frames after it change nothing, so the count of opened files stays at 1.
        Assert.False(File.Exists(SaveFile));
        world.Step();
        world.Step(3);

        Assert.Equal(1, opened);
        Assert.Equal("""{"level":0,"coins":5}""", File.ReadAllText(SaveFile));
        // The journal follows Set calls, not file writes: two keys give two lines although the
        // file was written once.
        Assert.Equal(2, world.Engine.Journal.Lines.Count(l => l.Contains("\"kind\":\"save\"", StringComparison.Ordinal)));
        Assert.Contains(world.Engine.Journal.Lines, l => l.EndsWith("\"kind\":\"save\",\"key\":\"coins\",\"value\":5}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case makes the whole file unreadable, either as JSON, as an object of keys, or through
    /// a key that cannot become valid text. A single wrong value is milder and has its own test
    /// below.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("""{"level":3,"coins":2""") },
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x7B] },
        { "empty", [] },
        { "not an object", Encoding.UTF8.GetBytes("[3, 230]") },
        { "a key that is not UTF-8", [.. "{\"lev"u8, 0xC3, 0x28, .. "l\":3}"u8] },
        { "a key with an escaped lone surrogate", Encoding.UTF8.GetBytes("""{"level":3,"\ud800":1}""") },
        { "a key with a lone low surrogate", Encoding.UTF8.GetBytes("""{"co\udc00ins":1}""") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsKeptAside_LoggedOnce_AndEveryKeyCountsAsMissing(string what, byte[] contents)
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllBytes(SaveFile, contents);

        var store = new SaveStore(_dataDir, _log);

        Assert.False(store.HasKey("level"), what);
        Assert.Empty(store.Keys);
        string aside = Assert.Single(Directory.GetFiles(SaveFolder, "progress.damaged-*.json"));
        // The copy must hold the exact bytes, so that nothing is lost for a later look, and the
        // original name must be free for the fresh file.
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SaveFile));
        Assert.Single(_log.Lines);

        store.SetInt("level", 0); // the game goes on and writes a fresh file
        store.Flush();
        Assert.Equal("""{"level":0}""", File.ReadAllText(SaveFile));
    }

    /// <summary>
    /// Tries each one-bit error in a good file. Some flips still give valid JSON: the 2 in 12 is
    /// 0x32, and flipping its lowest bit makes 0x33, so level loads as 13. Others break the syntax
    /// or turn a value into the wrong kind.
    /// </summary>
    [Fact]
    public void EverySingleBitFlipOfAGoodFile_EitherLoadsOrIsKeptAside_InOneLogLine()
    {
        var good = new SaveStore(_dataDir, _log);
        good.SetInt("level", 12);
        good.SetInt("coins", 4350);
        good.SetIntList("hat_price", [0, 10, 100, 150]);
        good.SetIntList("balls_price", [0, 1000, 2000]);
        good.Flush();
        byte[] original = File.ReadAllBytes(SaveFile);

        for (int bit = 0; bit < original.Length * 8; bit++)
        {
            byte[] flipped = (byte[])original.Clone();
            // Bit 10, for example, is in byte 10 / 8 = 1 under the mask 1 << 2 = 4.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            // Clearing the folder leaves only this round's copy to count, and keeps names stamped
            // to the second from clashing between quick rounds.
            foreach (string old in Directory.GetFiles(SaveFolder)) File.Delete(old);
            File.WriteAllBytes(SaveFile, flipped);
            int linesBefore = _log.Lines.Count;

            var store = new SaveStore(_dataDir, _log);

            int lines = _log.Lines.Count - linesBefore;
            string[] aside = Directory.GetFiles(SaveFolder, "progress.damaged-*.json");
            // A missing save file means that it was moved aside whole, so no key may remain and
            // the copy must match the damaged bytes.
            if (!File.Exists(SaveFile))
            {
                Assert.Empty(store.Keys);
                Assert.Equal(flipped, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Equal(1, lines);
            }
            else
            {
                // With the file still in place, either everything loaded, with no line and no
                // copy, or some values were dropped, with one of each.
                Assert.True(lines == aside.Length && lines <= 1, $"bit {bit}: {lines} log lines, {aside.Length} copies");
            }
        }
    }

    [Fact]
    public void DamagedFileThatCannotBeMovedAside_SaysSo_AndTheGameStillStarts()
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllText(SaveFile, """{"level":3,"coi""");
        // A folder under every name the next seconds would give the copy: the move has nowhere to go.
        DateTime now = DateTime.UtcNow;
        // The range starts a second early and runs 29 seconds ahead, so a slow start of the store
        // still meets a taken name. The stamp has to match the format the store uses, or the move
        // would succeed.
        for (int s = -1; s < 30; s++)
        {
            string stamp = now.AddSeconds(s).ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            Directory.CreateDirectory(Path.Combine(SaveFolder, $"progress.damaged-{stamp}.json"));
        }

        var store = new SaveStore(_dataDir, _log);

        Assert.Empty(store.Keys);
        string line = Assert.Single(_log.Lines);
        Assert.Contains("could not be kept aside", line, StringComparison.Ordinal);
        // A message claiming that a copy exists would mislead whoever looks for it, so that
        // wording must be absent.
        Assert.DoesNotContain("is kept aside", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, "the previous file is kept")]
    [InlineData(false, "nothing is saved yet")]
    public void FailedWrite_SaysWhetherAnEarlierFileIsStillThere(bool earlierFile, string says)
    {
        var store = new SaveStore(_dataDir, _log);
        if (earlierFile)
        {
            store.SetInt("level", 1);
            store.Flush();
        }
        // The opener fails before any byte is written, which leaves the earlier file, if there is
        // one, as it was.
        store.OpenTempFile = _ => throw new IOException("No space left on device");

        store.SetInt("level", 2);
        store.Flush();

        Assert.Contains(says, Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void SaveFolderThatIsALink_IsNeverWrittenThrough()
    {
        string outside = Path.Combine(_dataDir, "elsewhere");
        Directory.CreateDirectory(outside);
        // The link exists before the store does, so the store meets it both when loading and when
        // saving.
        Directory.CreateSymbolicLink(SaveFolder, outside);
        var store = new SaveStore(_dataDir, _log);

        store.SetInt("level", 3);
        store.Flush();
        // A second change and flush show that the refusal is logged once, not at each save, and
        // that the game goes on with its value in memory.
        store.SetInt("level", 4);
        store.Flush();

        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Assert.Contains("link", Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.Equal(4, store.GetInt("level"));
    }

    [Fact]
    public void LinkLeftAtTheTemporaryName_IsReplaced_NotWrittenThrough()
    {
        string outside = Path.Combine(_dataDir, "precious.txt");
        File.WriteAllText(outside, "keep me");
        var store = new SaveStore(_dataDir, _log);
        Directory.CreateDirectory(SaveFolder);
        // The link is made after the store, because construction clears a leftover temporary file
        // and would remove it too early. Opening the name without replacing the link would
        // overwrite precious.txt.
        File.CreateSymbolicLink(SaveFile + ".tmp", outside);

        store.SetInt("level", 3);
        store.Flush();

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("""{"level":3}""", File.ReadAllText(SaveFile));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void FileSavedByAnEditorWithAByteOrderMark_LoadsAsItStands()
    {
        Directory.CreateDirectory(SaveFolder);
        // This encoding puts the bytes EF BB BF before the opening brace, which a strict JSON
        // reader rejects unless they are skipped.
        File.WriteAllText(SaveFile, """{"level":4,"coins":230}""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new SaveStore(_dataDir, _log);

        Assert.Equal(["level", "coins"], store.Keys);
        Assert.Equal(230, store.GetInt("coins"));
        Assert.Empty(Directory.GetFiles(SaveFolder, "progress.damaged-*.json"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ValueOfTheWrongKind_CountsAsMissing_TheRestLoads_AndACopyIsKeptAside()
    {
        Directory.CreateDirectory(SaveFolder);
        // Four keys fail for different reasons: a string, a fraction, a list with a non-number,
        // and 9999999999, which is above the int limit of 2147483647. Only coins and flag_id hold
        // whole numbers in range.
        const string contents = """{"level":"3","coins":230,"hat_id":2.5,"hat_price":[0,10,true],"ball_id":9999999999,"flag_id":1}""";
        File.WriteAllText(SaveFile, contents);

        var store = new SaveStore(_dataDir, _log);

        Assert.Equal(["coins", "flag_id"], store.Keys);
        Assert.Equal(230, store.GetInt("coins"));
        // The dropped values would vanish at the next write, so the complete text is kept in a
        // copy. One log line names the bad keys together.
        string aside = Assert.Single(Directory.GetFiles(SaveFolder, "progress.damaged-*.json"));
        Assert.Equal(contents, File.ReadAllText(aside));
        string line = Assert.Single(_log.Lines);
        Assert.Contains("\"level\"", line, StringComparison.Ordinal);
        Assert.Contains("\"hat_price\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ReadingAListAsANumber_GivesTheDefault_AndTheKeyThenCountsAsMissing()
    {
        Directory.CreateDirectory(SaveFolder);
        // Both values are of kinds the store accepts, so loading raises nothing; the mismatch
        // shows only when a key is read as the other kind.
        File.WriteAllText(SaveFile, """{"level":[1,2],"hat_price":4}""");
        var store = new SaveStore(_dataDir, _log);

        Assert.Equal(0, store.GetInt("level", 0));
        Assert.Empty(store.GetIntList("hat_price"));

        // These checks have to follow the reads, since it is the failed read that drops the key.
        // Each mismatch logs a line of its own, hence two.
        Assert.False(store.HasKey("level"));
        Assert.False(store.HasKey("hat_price"));
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void InterruptedWrite_LeavesTheOldFileWhole_AndIsRetriedAtTheNextSave()
    {
        var store = new SaveStore(_dataDir, _log);
        store.SetInt("level", 4);
        store.Flush();
        Func<string, Stream> realOpen = store.OpenTempFile;
        // The real file is still opened, so the temporary file exists on disk with a few bytes
        // when the write fails.
        store.OpenTempFile = path => new BreaksHalfWay(realOpen(path));

        store.SetInt("level", 5);
        store.SetIntList("hat_price", [0, 0, 0, 0, 0, 0, 0, 0]);
        store.Flush();
        // The store is still dirty here, but the end of a frame tries again only after a new
        // change; otherwise a full disk would cost an attempt every frame.
        store.OnEndOfFrame(); // no change since the failure: no new attempt, no new log line

        Assert.Equal("""{"level":4}""", File.ReadAllText(SaveFile));
        // The half-written temporary file must be gone too, leaving just the old save.
        Assert.Equal(["progress.json"], Directory.GetFiles(SaveFolder).Select(Path.GetFileName));
        Assert.Single(_log.Lines);
        Assert.True(store.IsDirty);
        Assert.Equal(5, store.GetInt("level")); // the game sees its value

        store.OpenTempFile = realOpen;
        // This new change allows the retry, which writes all that is in memory, including level
        // and hat_price from the failed attempt.
        store.SetInt("coins", 1);
        store.OnEndOfFrame();

        Assert.Equal("""{"level":5,"hat_price":[0,0,0,0,0,0,0,0],"coins":1}""", File.ReadAllText(SaveFile));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void UnwritableFolder_IsLoggedOnce_AndNeverThrows()
    {
        // With a file at the folder's path, the folder cannot be created and each of the three
        // flushes fails.
        File.WriteAllText(SaveFolder, "a file where the folder belongs");
        var store = new SaveStore(_dataDir, _log);

        for (int i = 0; i < 3; i++)
        {
            store.SetInt("level", i);
            store.Flush();
        }

        Assert.Single(_log.Lines);
        Assert.Equal(2, store.GetInt("level"));
    }

    [Fact]
    public void TemporaryFileLeftByACrash_IsIgnoredAndCleared()
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllText(SaveFile, """{"level":2}""");
        // The leftover holds a newer but cut-off value, level 9; the store must trust the finished
        // file and read 2.
        File.WriteAllText(SaveFile + ".tmp", """{"level":9""");

        var store = new SaveStore(_dataDir, _log);

        Assert.Equal(2, store.GetInt("level"));
        Assert.False(File.Exists(SaveFile + ".tmp"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void DeleteAll_EmptiesOnlyTheStoresFolder_AndNeverFollowsLinks()
    {
        string outside = Path.Combine(_dataDir, "elsewhere");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "precious.txt"), "keep me");
        // This file lies beside the save folder and must outlive the reset.
        File.WriteAllText(Path.Combine(_dataDir, "analytics.jsonl"), "{}\n");
        var store = new SaveStore(_dataDir, _log);
        store.SetInt("level", 3);
        store.Flush();
        // The folder gets a real subfolder, which must go with its contents, and two links, which
        // must go without touching what they point to.
        Directory.CreateDirectory(Path.Combine(SaveFolder, "old"));
        File.WriteAllText(Path.Combine(SaveFolder, "old", "x.json"), "{}");
        Directory.CreateSymbolicLink(Path.Combine(SaveFolder, "link-to-folder"), outside);
        File.CreateSymbolicLink(Path.Combine(SaveFolder, "link-to-file"), Path.Combine(outside, "precious.txt"));

        store.DeleteAll();

        Assert.Empty(Directory.GetFileSystemEntries(SaveFolder));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(outside, "precious.txt")));
        Assert.True(File.Exists(Path.Combine(_dataDir, "analytics.jsonl")));
        Assert.False(store.HasKey("level"));
        // A new store reads the disk, so this shows that the reset reached the file and not just
        // the values in memory.
        Assert.False(new SaveStore(_dataDir, _log).HasKey("level"));
    }

    [Fact]
    public void DeleteAll_OfASaveFolderThatIsALink_RemovesTheLinkOnly()
    {
        string outside = Path.Combine(_dataDir, "elsewhere");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "precious.txt"), "keep me");
        Directory.CreateSymbolicLink(SaveFolder, outside);
        var store = new SaveStore(_dataDir, _log);

        store.DeleteAll();

        // Directory.Exists follows links and the target still exists, so false here means that the
        // link itself is gone.
        Assert.False(Directory.Exists(SaveFolder));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(outside, "precious.txt")));
    }

    /// <summary>A file stream that takes a few bytes and then fails, as a full disk does.</summary>
    private sealed class BreaksHalfWay(Stream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        /// <summary>
        /// The array overload goes through the span overload, so a caller meets the same failure
        /// whichever it uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // At most four bytes get through: a write starting with {"level":5 leaves {"le on
            // disk, a truly partial file.
            inner.Write(buffer[..Math.Min(4, buffer.Length)]);
            throw new IOException("No space left on device");
        }

        /// <summary>
        /// Flushing succeeds, so the simulated failure comes from Write alone.
        /// </summary>
        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // Closing the inner stream releases the file handle; on Windows an open handle could
            // keep the store from deleting the temporary file.
            if (disposing)
                inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
