using System.Runtime.InteropServices;

namespace Skylob.Desktop.Rendering;

/// <summary>Hands the GL the commands queued so far without waiting for them, so its drawing threads can start.</summary>
/// <remarks>
/// The drawing library keeps its GL loader to itself, so the system's GL library is asked for the entry point
/// once. Where none is found, flushing does nothing and the frame is drawn at the swap as before.
/// </remarks>
internal static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> flush = Find();

    public static bool Available => flush != null;

    public static void Now()
    {
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr fn))
                return (delegate* unmanaged<void>)fn;
        }
        return null;
    }
}
