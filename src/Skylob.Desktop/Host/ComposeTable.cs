using System.Runtime.InteropServices;

namespace Skylob.Desktop.Host;

/// <summary>
/// Spares the window's start the X library's reading of the locale's compose table: several thousand key
/// sequences for typing accented letters, parsed a character at a time, a few tens of milliseconds before the
/// window can open. The game takes no typed text, only keys held and released, which need no table.
/// </summary>
/// <remarks>
/// The X library reads the table named by XCOMPOSEFILE in place of the locale's; this points it at an empty one
/// for this process only (the game starts no other program). A table the player chose is left alone. It must run
/// before the window opens and before any other thread runs native code, since the environment is shared.
/// </remarks>
internal static partial class ComposeTable
{
    const string Variable = "XCOMPOSEFILE";

    public static void SkipLoading()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        try
        {
            // The last argument keeps a value set natively after this process started.
            _ = setenv(Variable, "/dev/null", 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the table is read as before.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
