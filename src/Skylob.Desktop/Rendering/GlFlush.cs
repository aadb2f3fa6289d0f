using System.Runtime.InteropServices;

namespace Skylob.Desktop.Rendering;

/// <summary>Hands the GL the commands queued so far without waiting for them, so its drawing threads can start; and tells a GL that draws on the processor.</summary>
/// <remarks>
/// The drawing library keeps its GL loader to itself, so the system's GL library is asked for the entry point
/// once. Where none is found, flushing does nothing and the frame is drawn at the swap as before.
/// </remarks>
internal static unsafe class GlFlush
{
    const uint GlRenderer = 0x1F01;

    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Find("glFlush");
    static readonly delegate* unmanaged<uint, byte*> getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");

    public static bool Available => flush != null;

    public static void Now()
    {
        if (flush != null) flush();
    }

    /// <summary>The name the GL gives its renderer, or "" when it cannot be asked; needs a current context.</summary>
    public static string RendererName() =>
        getString == null ? "" : Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? "";

    /// <summary>
    /// Whether <paramref name="renderer"/> names a GL that draws on the processor. Such a GL shades a frame on its
    /// own threads after it is sent, so showing it one frame late lets the game's logic run meanwhile; a graphics
    /// card works on its own anyway, and there a late frame would only be a frame of delay.
    /// </summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    static IntPtr Find(string entry)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, entry, out IntPtr fn))
                return fn;
        }
        return IntPtr.Zero;
    }
}
