using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Host;

public sealed class IdleCodePagesTests
{
    const string Llvm = "/usr/lib/x86_64-linux-gnu/libLLVM-15.so.1";

    static string[] Mapping(string range, string perms, string path, int anonymousKb) =>
    [
        $"{range} {perms} 00000000 08:01 1234                       {path}",
        "Size:              106992 kB",
        "Rss:                49408 kB",
        $"Anonymous:         {anonymousKb,6} kB",
        "VmFlags: rd ex mr mw me",
    ];

    public static TheoryData<string, string, string, int, bool> Mappings => new()
    {
        // What may be let go: the code generator's code, unchanged since it was mapped.
        { "7f91a8e00000-7f91af57c000", "r-xp", Llvm, 0, true },
        // A page of its own (a debugger's breakpoint, a relocated page) would be lost: kept.
        { "7f91a8e00000-7f91af57c000", "r-xp", Llvm, 4, false },
        // Its relocated read-only data and its writable data are the library's state: kept.
        { "7f91af57d000-7f91afd9b000", "r--p", Llvm, 0, false },
        { "7f91afd9b000-7f91afde1000", "rw-p", Llvm, 0, false },
        { "7f91afd9b000-7f91afde1000", "rwxp", Llvm, 0, false },
        // A shared mapping writes through to its file: kept.
        { "7f91a8e00000-7f91af57c000", "r-xs", Llvm, 0, false },
        // Code the game runs every frame: kept.
        { "7f91b6490000-7f91b74da000", "r-xp", "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", 0, false },
        { "7f9e367c9000-7f9e36c7a000", "r-xp", "/usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/libcoreclr.so", 0, false },
        // Anonymous code (a JIT's) has no file to come back from.
        { "7f9db8610000-7f9db8614000", "r-xp", "", 0, false },
        // A folder named like the library does not make another file the library.
        { "7f91a8e00000-7f91af57c000", "r-xp", "/opt/libLLVM/libfoo.so", 0, false },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void OnlyTheCodeGeneratorsUnchangedCode_IsLetGo(string range, string perms, string path, int anonymousKb, bool released)
    {
        var ranges = IdleCodePages.CleanCode(ProcessMappings.Parse(Mapping(range, perms, path, anonymousKb))).Select(m => (m.Start, m.End));

        string[] bounds = range.Split('-');
        Assert.Equal(released ? [(Convert.ToInt64(bounds[0], 16), Convert.ToInt64(bounds[1], 16))] : [], ranges);
    }

    [Fact]
    public void EachMappingIsJudgedByItsOwnFields_AndBrokenHeadersAreSkipped()
    {
        string[] smaps =
        [
            .. Mapping("7f0000000000-7f0000004000", "r-xp", Llvm, 0),
            // A mapping that ends before its fields are listed must not lend its verdict to the next one.
            "7f0000004000-7f0000008000 r-xp 00004000 08:01 1234 " + Llvm,
            .. Mapping("7f0000010000-7f0000018000", "r--p", "/usr/lib/x86_64-linux-gnu/libc.so.6", 0),
            "zz0000-7f0000020000 r-xp 00000000 08:01 1234 " + Llvm,
            "7f0000030000-7f0000020000 r-xp 00000000 08:01 1234 " + Llvm,
            "Anonymous:             0 kB",
            .. Mapping("7f0000040000-7f0000048000", "r-xp", Llvm, 0),
        ];

        Assert.Equal([(0x7f0000000000L, 0x7f0000004000L), (0x7f0000040000L, 0x7f0000048000L)],
            IdleCodePages.CleanCode(ProcessMappings.Parse(smaps)).Select(m => (m.Start, m.End)));
    }

    // The file is read through a small buffer: a line cut by the buffer's end must come out whole.
    [Theory]
    [InlineData(128)]
    [InlineData(131)]
    [InlineData(200)]
    [InlineData(64 * 1024)]
    public void ReadingThroughABuffer_FindsWhatReadingLineByLineFinds(int bufferSize)
    {
        string[] smaps =
        [
            .. Mapping("7f0000000000-7f0000004000", "r-xp", Llvm, 0),
            .. Mapping("7f0000010000-7f0000018000", "r--p", "/usr/lib/x86_64-linux-gnu/libc.so.6", 12),
            "7f0000020000-7f0000028000 rw-p 00000000 00:00 0 ",
            "Rss:                  16 kB",
            .. Mapping("7f0000040000-7f0000048000", "r-xp", "/opt/a folder with spaces/libLLVM-17.so", 0),
        ];
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(string.Join('\n', smaps)));

        List<ProcessMapping> read = ProcessMappings.Read(stream, bufferSize);

        Assert.Equal(ProcessMappings.Parse(smaps), read);
        Assert.Equal([Llvm, "/usr/lib/x86_64-linux-gnu/libc.so.6", "", "/opt/a folder with spaces/libLLVM-17.so"], read.Select(m => m.Path));
        Assert.Equal([49408L, 49408, 16, 49408], read.Select(m => m.RssKb));
        Assert.Equal([0L, 12, -1, 0], read.Select(m => m.AnonymousKb));
    }
}
