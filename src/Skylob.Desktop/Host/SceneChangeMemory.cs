using System.Runtime.InteropServices;
using Skylob.Platform;
using Skylob.Platform.Scenes;

namespace Skylob.Desktop.Host;

/// <summary>Gives memory back to the system each time the window's game moves to another scene.</summary>
/// <remarks>
/// A scene change is the one moment a long pause goes unnoticed (the new scene is built in that frame anyway)
/// and the moment the old scene's objects have just become garbage. Then the managed heap is collected in
/// full and told to decommit what it no longer needs, rather than keeping its largest size from the match for
/// good, and the C heap that the GL grew while compiling and sorting is trimmed.
/// </remarks>
internal sealed class SceneChangeMemory
{
    Scene? last;
    bool seenFirst;

    /// <summary>Call once a frame, after the engine's end of frame; does the work only when the scene is new
    /// (not for the first scene seen: the start stays quick).</summary>
    public bool Observe(Engine engine)
    {
        Scene? now = engine.ActiveScene;
        if (seenFirst && ReferenceEquals(now, last)) return false;
        last = now;
        if (!seenFirst)
        {
            seenFirst = true;
            return false;
        }
        Release();
        return true;
    }

    public static void Release()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux()) TrimNativeHeap();
    }

    static void TrimNativeHeap()
    {
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its heap is left as it is.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);
}
