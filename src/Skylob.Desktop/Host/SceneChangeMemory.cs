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
/// A software GL compiles a shader for each drawing state it first meets, mostly in a scene's first seconds;
/// its compiler's code is let go on a worker thread, costing the frame nothing, both at the change and again
/// once the scene has been drawn for <see cref="SettleFrames"/> frames (the first scene too, so the first
/// match does not keep the compiler resident throughout).
/// </remarks>
internal sealed class SceneChangeMemory : IDisposable
{
    /// <summary>Frames after a scene change by which its drawing states have all been met.</summary>
    internal const int SettleFrames = 300;

    Scene? last;
    bool seenFirst;
    int framesInScene;
    Task? codeRelease;

    /// <summary>Call once a frame, after the engine's end of frame; does the work only when the scene is new
    /// (not for the first scene seen: the start stays quick).</summary>
    public bool Observe(Engine engine)
    {
        Scene? now = engine.ActiveScene;
        if (seenFirst && ReferenceEquals(now, last))
        {
            if (++framesInScene == SettleFrames) ReleaseCodeInBackground();
            return false;
        }
        last = now;
        framesInScene = 0;
        if (!seenFirst)
        {
            seenFirst = true;
            return false;
        }
        ReleaseHeaps();
        ReleaseCodeInBackground();
        return true;
    }

    /// <summary>Everything at once, on the calling thread: the heaps and the compiler's code.</summary>
    public static void Release()
    {
        ReleaseHeaps();
        IdleCodePages.Release();
    }

    static void ReleaseHeaps()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux()) TrimNativeHeap();
    }

    void ReleaseCodeInBackground()
    {
        if (!OperatingSystem.IsLinux() || codeRelease is { IsCompleted: false }) return;
        codeRelease = Task.Run(() => { IdleCodePages.Release(); });
    }

    /// <summary>Waits for a release still running: the GL's libraries must stay where they are mapped until it ends.</summary>
    public void Dispose() => codeRelease?.Wait();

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
