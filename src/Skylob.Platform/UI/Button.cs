using Skylob.Platform.Events;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.UI;

/// <summary>A tappable control: a press and a release over it, both in the UI, raise <see cref="OnClick"/>.</summary>
/// <remarks>
/// The button is hit through the graphics on its object and below it (its background, its label), so the
/// whole face counts. While pressed and held over it, its target graphic is drawn with
/// <see cref="PressedTint"/>; a button that is not interactable still takes the pointer away from the world
/// but never clicks. Clicks are raised from the UI pass at the start of the frame, before any game update,
/// and work while the game is paused.
/// </remarks>
public sealed class Button : Component
{
    private Graphic? _target;

    public GameEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed this button is held over it.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>The graphic tinted for feedback; the graphic on the button's own object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ?? GameObject.GetComponent<Graphic>();
        set
        {
            if (_target is not null && ReferenceEquals(_target.TintedBy, this))
            {
                _target.TintedBy = null;
            }

            _target = value;
            if (value is not null)
            {
                value.TintedBy = this;
            }
        }
    }

    public Color NormalTint { get; set; } = new(1f, 1f, 1f, 1f);

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The tint for the button's state now, which the layout multiplies into its target's colour.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : Pressed ? PressedTint : NormalTint;

    /// <summary>Whether a release over it now would click: alive, active, enabled and interactable.</summary>
    public bool CanClick => this.IsAlive() && IsActiveAndEnabled && Interactable;
}
