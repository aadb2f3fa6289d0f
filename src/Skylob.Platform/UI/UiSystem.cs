using System.Numerics;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.UI;

/// <summary>Lays out the UI and routes the pointer to it before any game code sees the frame's input.</summary>
/// <remarks>
/// The engine calls <see cref="ProcessInput"/> right after sampling input, before the fixed steps: the UI is
/// laid out for the window, the pointer is hit-tested top-most first, and a press or release over a button
/// or a blocking panel is taken from the world through <see cref="InputState.ConsumePointer"/>. A click is a
/// press and a release over the same interactable button; its listeners run here, ahead of every update.
/// Nothing here reads the clock, so the UI works while the game is paused.
/// The host lays out again with <see cref="Layout"/> just before drawing, since updates move things.
/// </remarks>
public sealed class UiSystem
{
    private readonly List<UiDrawItem> _drawList = [];
    private readonly List<Canvas> _canvases = [];
    private int _pass;
    private Button? _pressed;
    private ScrollList? _scrollCandidate;
    private bool _scrolling;
    private Vector2 _pressAt;
    private Vector2 _lastAt;
    private float _pressScale = 1f;

    /// <summary>The graphics of the last layout pass in drawing order (bottom first).</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _drawList;

    /// <summary>The button under the current press, until release or until the press turns into a scroll.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>Lays out every canvas of <paramref name="scene"/> for a window of the given size and refreshes <see cref="DrawList"/>.</summary>
    public void Layout(Scene scene, int screenWidth, int screenHeight) =>
        UiLayout.Layout(scene, screenWidth, screenHeight, _drawList, ++_pass, _canvases);

    /// <summary>
    /// The top-most graphic at <paramref name="pixels"/> (y down) that takes the pointer, from the last layout
    /// pass: one belonging to a button or a scroll list, or a blocking image. Decorative graphics above it let
    /// the pointer through.
    /// </summary>
    public UiHit HitTest(Vector2 pixels)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = _drawList[i];
            if (item.TakesPointer && item.Contains(pixels) && item.Graphic.IsAlive())
            {
                return new UiHit(item.Graphic, item.Button, item.ScrollList);
            }
        }

        return UiHit.None;
    }

    /// <summary>Raises the button's click as a tap would, if it can be clicked now; for tests and the autopilot.</summary>
    public bool Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.CanClick || !button.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        button.OnClick.Invoke();
        return true;
    }

    internal void ProcessInput(Scene scene, InputState input)
    {
        Layout(scene, input.ScreenWidth, input.ScreenHeight);
        Vector2 at = input.PointerPixels;

        if (input.ScrollWheel != 0f)
        {
            Wheel(at, input.ScrollWheel);
        }

        if (input.RawPointerDown)
        {
            Press(input, at);
        }

        if (input.RawPointerHeld)
        {
            Hold(at);
        }

        if (input.RawPointerUp)
        {
            Release(input, at);
        }
    }

    // A wheel turned up (positive) shows the entries above, as on every desktop list.
    private void Wheel(Vector2 at, float notches)
    {
        if (HitTest(at).ScrollList is { } list && list.IsAlive() && list.IsActiveAndEnabled)
        {
            list.ScrollBy(-notches * list.WheelStep);
        }
    }

    private void Press(InputState input, Vector2 at)
    {
        ReleasePressed();
        UiHit hit = HitTest(at);
        if (!hit.IsHit)
        {
            return;
        }

        input.ConsumePointer();
        _pressed = hit.Button is { Interactable: true } b ? b : null;
        _pressed?.Pressed = true;
        _scrollCandidate = hit.ScrollList;
        _scrolling = false;
        _pressAt = at;
        _lastAt = at;
        _pressScale = ScaleAt(hit.Graphic);
    }

    private void Hold(Vector2 at)
    {
        if (_scrollCandidate is { } list && list.IsAlive() && list.IsActiveAndEnabled)
        {
            if (!_scrolling && Vector2.Distance(at, _pressAt) > list.DragThreshold * _pressScale)
            {
                // The finger moves the list: the entry under it must not fire on release.
                _scrolling = true;
                ReleasePressed();
            }

            if (_scrolling)
            {
                list.ScrollBy((_lastAt.Y - at.Y) / _pressScale);
            }
        }

        _lastAt = at;
        if (_pressed is { } button)
        {
            button.Pressed = button.IsAlive() && ReferenceEquals(HitTest(at).Button, button);
        }
    }

    private void Release(InputState input, Vector2 at)
    {
        UiHit hit = HitTest(at);

        // A release over the UI is taken from the world only when the press was the UI's too: a drag that began
        // in the world must still see its own release, or it would never end.
        if (hit.IsHit && input.PointerOwnedByUi)
        {
            input.ConsumePointer();
        }

        Button? pressed = _pressed;
        ReleasePressed();
        _scrollCandidate = null;
        _scrolling = false;
        if (pressed is not null && ReferenceEquals(hit.Button, pressed))
        {
            Click(pressed);
        }
    }

    private void ReleasePressed()
    {
        _pressed?.Pressed = false;
        _pressed = null;
    }

    private float ScaleAt(Graphic? graphic)
    {
        foreach (UiDrawItem item in _drawList)
        {
            if (ReferenceEquals(item.Graphic, graphic))
            {
                return MathF.Max(1e-3f, item.Scale.Y);
            }
        }

        return 1f;
    }
}
