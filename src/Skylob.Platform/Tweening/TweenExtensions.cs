using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Platform.Tweening;

/// <summary>
/// Starts tweens on transforms, renderers and UI graphics. Each reads its start value now, moves from the next
/// frame's tween phase on, over <c>duration</c> scaled seconds, with the default easing until
/// <see cref="Tween.SetEase"/> says otherwise. On a missing target nothing starts and the handle is inactive.
/// Given a handle <c>reuse</c> that <see cref="Tween.CanReuse"/>, a tween runs in it instead of a new one, so a
/// change started again and again allocates nothing.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration, Tween? reuse = null) =>
        StartOn(transform, TweenProperty.Position, Vec(transform?.Position), Vec(to), duration, reuse);

    public static Tween TweenMoveX(this Transform transform, float to, float duration) =>
        StartOn(transform, TweenProperty.PositionX, new Vector4(transform?.Position.X ?? 0f, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenMoveY(this Transform transform, float to, float duration, Tween? reuse = null) =>
        StartOn(transform, TweenProperty.PositionY, new Vector4(transform?.Position.Y ?? 0f, 0, 0, 0), new Vector4(to, 0, 0, 0), duration, reuse);

    public static Tween TweenMoveZ(this Transform transform, float to, float duration) =>
        StartOn(transform, TweenProperty.PositionZ, new Vector4(transform?.Position.Z ?? 0f, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        StartOn(transform, TweenProperty.LocalPosition, Vec(transform?.LocalPosition), Vec(to), duration);

    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration) =>
        StartOn(transform, TweenProperty.LocalPositionX, new Vector4(transform?.LocalPosition.X ?? 0f, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration, Tween? reuse = null) =>
        StartOn(transform, TweenProperty.LocalPositionY, new Vector4(transform?.LocalPosition.Y ?? 0f, 0, 0, 0), new Vector4(to, 0, 0, 0), duration, reuse);

    public static Tween TweenLocalMoveZ(this Transform transform, float to, float duration) =>
        StartOn(transform, TweenProperty.LocalPositionZ, new Vector4(transform?.LocalPosition.Z ?? 0f, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);

    public static Tween TweenScale(this Transform transform, Vector3 localScale, float duration, Tween? reuse = null) =>
        StartOn(transform, TweenProperty.LocalScale, Vec(transform?.LocalScale), Vec(localScale), duration, reuse);

    /// <summary>Turns toward the world orientation of the given Euler angles (degrees), the short way.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, Tween? reuse = null) =>
        StartOn(transform, TweenProperty.Rotation, Tween.AsVector(transform?.Rotation ?? Quaternion.Identity),
            Tween.AsVector(MathUtil.Euler(eulerDegrees)), duration, reuse);

    /// <summary>Turns toward the local orientation of the given Euler angles (degrees), the short way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        StartOn(transform, TweenProperty.LocalRotation, Tween.AsVector(transform?.LocalRotation ?? Quaternion.Identity),
            Tween.AsVector(MathUtil.Euler(eulerDegrees)), duration);

    public static Tween TweenColor(this Renderer renderer, Color to, float duration, Tween? reuse = null)
    {
        if (!renderer.IsAlive())
            return Tween.Inert;
        Tween tween = renderer.Engine.Tweens.Start(
            TweenProperty.RendererColor, renderer.GameObject, null, Tween.AsVector(renderer.Color), Tween.AsVector(to), duration, reuse);
        tween.Renderer = renderer;
        return tween;
    }

    public static Tween TweenColor(this Graphic graphic, Color to, float duration)
    {
        if (!graphic.IsAlive())
            return Tween.Inert;
        Tween tween = graphic.Engine.Tweens.Start(
            TweenProperty.GraphicColor, graphic.GameObject, null, Tween.AsVector(graphic.Color), Tween.AsVector(to), duration);
        tween.Graphic = graphic;
        return tween;
    }

    private static Tween StartOn(
        Transform? transform, TweenProperty property, Vector4 from, Vector4 to, float duration, Tween? reuse = null)
    {
        if (!transform.IsAlive())
            return Tween.Inert;
        GameObject target = transform!.GameObject;
        return target.Scene.Engine.Tweens.Start(property, target, transform, from, to, duration, reuse);
    }

    private static Vector4 Vec(Vector3? v) => v is { } x ? new Vector4(x, 0f) : Vector4.Zero;
}
