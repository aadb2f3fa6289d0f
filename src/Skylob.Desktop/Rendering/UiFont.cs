using System.Numerics;
using Raylib_cs;

namespace Skylob.Desktop.Rendering;

/// <summary>The one typeface of the game: a bold sans found among the system's fonts, else the built-in pixel font.</summary>
/// <remarks>The game ships no font files. The face is rasterised once at a large size and filtered, so it reads at every window size.</remarks>
internal sealed class UiFont : IDisposable
{
    const int AtlasSize = 64;

    static readonly string[] LinuxFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
    ];

    static readonly string[] MacFonts =
    [
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    ];

    readonly bool owned;

    public UiFont()
    {
        foreach (string path in Candidates())
        {
            if (!File.Exists(path)) continue;
            int[] codepoints = Enumerable.Range(32, 95).Concat("éèàçäöüßÄÖÜ×€…·•–—’«»".Select(c => (int)c)).ToArray();
            Font f = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(f)) continue;
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            Font = f;
            Path = path;
            owned = true;
            return;
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The file the face came from; null for the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => !owned;

    /// <summary>The size to draw at: any size for a real face; the built-in font only at whole multiples of its own 10 px.</summary>
    public float Snap(float size) => owned ? size : MathF.Max(10f, MathF.Round(size / 10f) * 10f);

    public float Spacing(float size) => owned ? size * 0.01f : size / 10f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, Snap(size), Spacing(size));

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Font, text, topLeft, Snap(size), Spacing(size), color);

    static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (string name in (string[])["segoeuib.ttf", "arialbd.ttf", "verdanab.ttf"])
                yield return System.IO.Path.Combine(fonts, name);
        }
        else if (OperatingSystem.IsMacOS())
        {
            foreach (string p in MacFonts) yield return p;
        }
        else
        {
            foreach (string p in LinuxFonts) yield return p;
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
