/*
 * Puts a window size and UI-building shortcuts on the engine fixture, for tests that lay out or
 * tap elements. The builders nest by taking an earlier result as parent; Layout then places the
 * elements without a frame, while Press, MoveTo and Release set the pointer and run one frame at
 * once. Dispose it after use, as the base then disposes the engine and removes its temporary
 * folder.
 */
using System.Numerics;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Platform.Tests.UI;

/// <summary>A headless engine with an empty scene, a window size, and ways to build UI and tap it.</summary>
internal sealed class UiScene : EngineFixture
{
    public const float Frame = DefaultFrameTime;

    public UiScene(int width = 1080, int height = 1920) : base(seed: 1) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
        // The size goes to the input as well, so that pointer and layout agree on the window.
        Engine.Input.SetScreenSize(width, height);
    }

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        Canvas canvas = Scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored (and pivoted) at one point of its parent.</summary>
    public RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        Scene.CreateObject(name, parent.GameObject).AddComponent<RectTransform>().Place(anchor, size, offset);

    public Image Panel(string name, Component parent, Vector2 anchor, Vector2 size, bool blocks = false)
    {
        Image image = Element(name, parent, anchor, size).GameObject.AddComponent<Image>();
        image.BlocksPointer = blocks;
        return image;
    }

    public Button Button(string name, Component parent, Vector2 anchor, Vector2 size)
    {
        GameObject obj = Element(name, parent, anchor, size).GameObject;
        // The Image gives the button a face to hit and tint.
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    public void Layout() => Engine.Ui.Layout(Scene, Width, Height);

    public void Press(Vector2 pixels)
    {
        Engine.Input.SetPointerPixels(pixels, true);
        Engine.RunFrame(Frame);
    }

    public void MoveTo(Vector2 pixels)
    {
        // No pressed state is passed: a held pointer stays held, which makes this a drag.
        Engine.Input.SetPointerPixels(pixels);
        Engine.RunFrame(Frame);
    }

    public void Release(Vector2 pixels)
    {
        Engine.Input.SetPointerPixels(pixels, false);
        Engine.RunFrame(Frame);
    }

    public void Tap(Vector2 pixels)
    {
        // Press and release fall in two frames, so game code can see both.
        Press(pixels);
        Release(pixels);
    }
}
