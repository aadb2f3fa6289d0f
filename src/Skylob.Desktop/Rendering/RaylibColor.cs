namespace Skylob.Desktop.Rendering;

/// <summary>Turns the game's float colours into the byte colours the drawing calls take.</summary>
internal static class RaylibColor
{
    public static Raylib_cs.Color From(Skylob.Platform.Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
