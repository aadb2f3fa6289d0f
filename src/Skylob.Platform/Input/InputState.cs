using System.Numerics;

namespace Skylob.Platform.Input;

/// <summary>The input of one frame: the primary pointer and the keyboard, sampled once at the start of the frame.</summary>
/// <remarks>
/// The host (or a script) sets the raw state; <see cref="BeginFrame"/> turns it into "went down / went up this frame".
/// A press that the UI takes (<see cref="ConsumePointer"/>) is hidden from the world until the pointer is released,
/// so tapping a button never starts a drag or picks the object behind it.
/// </remarks>
public sealed class InputState
{
    const int KeyCount = (int)Key.Backquote + 1;
    readonly bool[] keyNow = new bool[KeyCount];
    readonly bool[] keyBefore = new bool[KeyCount];
    bool pointerNow, pointerBefore;
    bool uiOwnsPointer;
    Vector2 viewport;

    public int ScreenWidth { get; private set; } = 1080;
    public int ScreenHeight { get; private set; } = 1920;

    public bool RawPointerHeld => pointerNow;
    public bool RawPointerDown => pointerNow && !pointerBefore;
    public bool RawPointerUp => !pointerNow && pointerBefore;

    /// <summary>The pointer went down this frame, and the UI did not take the press.</summary>
    public bool PointerDown => RawPointerDown && !uiOwnsPointer;
    public bool PointerHeld => pointerNow && !uiOwnsPointer;
    /// <summary>The pointer went up this frame, and neither the press nor the release belonged to the UI.</summary>
    public bool PointerUp => RawPointerUp && !uiOwnsPointer;

    /// <summary>Pointer position in viewport units: 0,0 at the bottom left, 1,1 at the top right.</summary>
    public Vector2 PointerViewport => viewport;

    /// <summary>Pointer position in pixels from the top left of the window.</summary>
    public Vector2 PointerPixels => new(viewport.X * ScreenWidth, (1f - viewport.Y) * ScreenHeight);

    /// <summary>Mouse-wheel turn this frame, in notches; positive when turned away from the user (up). 0 with no wheel.</summary>
    public float ScrollWheel { get; private set; }

    public bool GetKey(Key key) => keyNow[(int)key];
    public bool GetKeyDown(Key key) => keyNow[(int)key] && !keyBefore[(int)key];
    public bool GetKeyUp(Key key) => !keyNow[(int)key] && keyBefore[(int)key];

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Sets the pointer position and, when given, whether its button is held from now on.</summary>
    public void SetPointer(Vector2 viewportPosition, bool? down = null)
    {
        viewport = viewportPosition;
        if (down is bool d) pointerNow = d;
    }

    public void SetPointerPixels(Vector2 pixels, bool? down = null) =>
        SetPointer(new Vector2(pixels.X / ScreenWidth, 1f - pixels.Y / ScreenHeight), down);

    /// <summary>Adds a wheel turn to this frame's (the host sets it after each sample; it clears with the frame).</summary>
    public void AddScrollWheel(float notches)
    {
        if (float.IsFinite(notches)) ScrollWheel += notches;
    }

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) keyNow[(int)key] = down;
    }

    /// <summary>Called by the UI when the pointer's press or release landed on it.</summary>
    public void ConsumePointer()
    {
        if (pointerNow || RawPointerUp) uiOwnsPointer = true;
    }

    public bool PointerOwnedByUi => uiOwnsPointer;

    // Called by the engine before the new raw state of a frame is applied.
    internal void EndSample()
    {
        Array.Copy(keyNow, keyBefore, KeyCount);
        if (!pointerNow) uiOwnsPointer = false;
        pointerBefore = pointerNow;
        ScrollWheel = 0f;
    }
}
