/*
 * Decodes a picture file into a native image held until disposal, and answers size and pixel
 * queries from that memory without reading the file again.
 */
using Raylib_cs;

namespace Skylob.Desktop.Host;

/// <summary>A saved picture read back into memory, so tools and tests can check what a frame showed.</summary>
internal sealed class CapturedImage : IDisposable
{
    Raylib_cs.Image image;

    CapturedImage(Raylib_cs.Image image) => this.image = image;

    public static CapturedImage Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("no such picture", path);
        Raylib_cs.Image img = Raylib.LoadImage(path);
        // LoadImage signals failure with an empty image, not an exception, so the width tells.
        if (img.Width <= 0) throw new IOException($"could not read the picture {path}");
        return new CapturedImage(img);
    }

    public int Width => image.Width;
    public int Height => image.Height;

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Outside coordinates read the nearest edge pixel: at width 640, x = 700 reads column 639.
        // After disposal the width is 0 and Clamp throws, its maximum being -1.
        Raylib_cs.Color c = Raylib.GetImageColor(image, Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        return (c.R, c.G, c.B);
    }

    public void Dispose()
    {
        // The reset below zeroes the width, so a second call frees nothing.
        if (image.Width > 0) Raylib.UnloadImage(image);
        image = default;
    }
}
