using System.Numerics;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Feel;

/// <summary>Turns a point of the field, or of the last UI layout, into a place on a canvas in reference units from
/// its bottom-left corner: what an element anchored there at <see cref="UiAnchorBottomLeft"/> needs.</summary>
public static class CanvasPoint
{
    public static readonly Vector2 UiAnchorBottomLeft = Vector2.Zero;

    static float Scale(GameObject canvas)
    {
        var input = canvas.Scene.Engine.Input;
        return canvas.GetComponent<Canvas>() is { } c ? UiLayout.CanvasScale(c, input.ScreenWidth, input.ScreenHeight) : 1f;
    }

    /// <summary>Where <paramref name="world"/> shows through the main camera; false when it is behind the camera.</summary>
    public static bool TryFromWorld(GameObject canvas, Vector3 world, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        point = default;
        if (canvas.Scene.MainCamera is not { } camera) return false;
        Vector3 v = camera.WorldToViewportPoint(world);
        if (v.Z <= 0f) return false;
        var input = canvas.Scene.Engine.Input;
        point = new Vector2(v.X * input.ScreenWidth, v.Y * input.ScreenHeight) / Scale(canvas);
        return true;
    }

    /// <summary>A point of a laid-out rectangle (pixels from the top left), given as fractions of its width and height.</summary>
    public static Vector2 FromRect(GameObject canvas, UiRect rect, Vector2 fraction)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var input = canvas.Scene.Engine.Input;
        var pixels = new Vector2(rect.X + rect.Width * fraction.X, input.ScreenHeight - (rect.Y + rect.Height * (1f - fraction.Y)));
        return pixels / Scale(canvas);
    }
}
