using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Rally;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Feel;

/// <summary>The first match's guide: a hand that drags from the crowd to the serve pad, then under the landing
/// marker, again and again until the player first sends the ball back.</summary>
/// <remarks>
/// Shown once in the game's life (the settings remember it). It only draws; the crowd moves only under the
/// player's own drag. With "reduce motion" the hand points at the goal of the drag without sliding there.
/// </remarks>
public sealed class DragTutorial : Behaviour
{
    public const string Key = "drag";
    public const float Cycle = 1.7f;

    /// <summary>The fingertip's place on the hand picture, in reference units from its bottom-left corner.</summary>
    static readonly Vector2 Fingertip = new(66f, 116f);

    public GameObject canvas = null!;
    public RectTransform hand = null!;
    public Image handImage = null!;

    Traectory_Ball? referee;
    ControllerUsers? drag;
    bool sawIncoming;
    float age;

    public bool Done { get; private set; }

    protected override void Start()
    {
        referee = Scene.FindObjectOfType<Traectory_Ball>();
        drag = Scene.FindObjectOfType<ControllerUsers>();
        if (Engine.Settings.HasSeen(Key) || !Engine.Settings.Hints || referee is null || drag is null) Finish(remember: false);
    }

    protected override void Update()
    {
        if (Done) return;
        BezierWalkerWithSpeed walker = referee!.pathFollower;
        bool incoming = walker.fly && !walker.isGoingForward;
        if (sawIncoming && walker.fly && walker.isGoingForward)
        {
            // The player's crowd sent the ball back: the lesson has landed.
            Finish(remember: true);
            return;
        }
        sawIncoming |= incoming;
        if (!walker.fly) sawIncoming = false;

        GameObject? target = incoming ? referee.playerPosMarker : !walker.fly && referee.startGameTrigger.ActiveSelf ? referee.startGameTrigger : null;
        if (target is null || !CanvasPoint.TryFromWorld(canvas, drag!.Transform.Position, out Vector2 from)
            || !CanvasPoint.TryFromWorld(canvas, target.Transform.Position, out Vector2 to))
        {
            hand.GameObject.SetActive(false);
            age = 0f;
            return;
        }

        hand.GameObject.SetActive(true);
        age = (age + Time.UnscaledDeltaTime) % Cycle;
        // Press at the crowd, slide to the goal, rest there, fade.
        float t = Engine.Settings.ReduceMotion ? 1f : Math.Clamp((age - 0.25f) / 0.9f, 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        hand.AnchoredPosition = Vector2.Lerp(from, to, eased) - Fingertip;
        float pressed = age < 0.25f || drag.IsDragging ? 0.9f : 1f;
        hand.GameObject.Transform.LocalScale = new Vector3(pressed, pressed, 1f);
        float alpha = age > Cycle - 0.3f ? (Cycle - age) / 0.3f : 1f;
        handImage.Color = new Color(1f, 1f, 1f, drag.IsDragging ? 0.5f * alpha : alpha);
    }

    void Finish(bool remember)
    {
        Done = true;
        hand.GameObject.SetActive(false);
        if (remember) Engine.Settings.MarkSeen(Key);
    }
}
