using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Rendering;

/// <summary>A perspective camera looking along its object's +z, fitted to the window's shape every frame.</summary>
public sealed class Camera : Component
{
    /// <summary>A little room beyond the field's edge so the side lines are not cut.</summary>
    const float FitMargin = 1.03f;

    // The angle the game set, and the one the last fitting wrote: a window made wide again returns to the first,
    // and an angle the game sets anew becomes the new base.
    float baseFieldOfView = float.NaN;
    float writtenFieldOfView = float.NaN;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 300f;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Half the width of the stretch of the line z = 0 (y = 0) that must stay in sight on any window: on a
    /// narrow window the view widens until both ends show (<see cref="FitTo"/>). 0 keeps the field of view as set.</summary>
    public float KeepInViewHalfWidth { get; set; }

    /// <summary>More world points that must stay in sight sideways on any window, as the ends of that stretch do
    /// (<see cref="FitTo"/>); none by default.</summary>
    public Vector3[] KeepInViewPoints { get; set; } = [];

    /// <summary>Width over height of the view; <see cref="FitTo"/> keeps it in step with the window.</summary>
    public float Aspect { get; set; } = 9f / 16f;

    protected internal override void OnEnable() => Scene.CameraEnabled(this);

    protected internal override void OnDisable() => Scene.CameraDisabled(this);

    /// <summary>The ray from the camera through a viewport point (0,0 bottom left, 1,1 top right).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float x = (viewport.X * 2f - 1f) * tanHalf * Aspect;
        float y = (viewport.Y * 2f - 1f) * tanHalf;
        Quaternion rot = Transform.Rotation;
        Vector3 dir = Vector3.Transform(new Vector3(x, y, 1f), rot);
        return new Ray(Transform.Position, Vector3.Normalize(dir));
    }

    /// <summary>Viewport coordinates of a world point, with z the distance along the view (negative behind the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, local.Z);
        float x = local.X / (local.Z * tanHalf * Aspect);
        float y = local.Y / (local.Z * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }

    /// <summary>
    /// Takes the window's shape and, on a window too narrow for <see cref="KeepInViewHalfWidth"/>, widens the view
    /// angle until both ends of that stretch show. The engine does it at the start of every frame, before the UI
    /// and the game see the pointer, so a pick in a test and in the window goes through the same camera.
    /// </summary>
    public void FitTo(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;
        float aspect = screenWidth / (float)screenHeight;
        Aspect = aspect;
        if (FieldOfView != writtenFieldOfView) baseFieldOfView = FieldOfView;
        float fov = FittedFieldOfView(baseFieldOfView, aspect, Transform.Position, Transform.Rotation, KeepInViewHalfWidth);
        fov = FittedFieldOfView(fov, aspect, Transform.Position, Transform.Rotation, KeepInViewPoints);
        FieldOfView = fov;
        writtenFieldOfView = fov;
    }

    /// <summary>The vertical angle (degrees) that shows both ends of the line z = 0 out to ±<paramref name="halfWidth"/>,
    /// and never less than <paramref name="baseFov"/>.</summary>
    public static float FittedFieldOfView(float baseFov, float aspect, Vector3 cameraPosition, Quaternion cameraRotation, float halfWidth)
    {
        if (!(halfWidth > 0f)) return baseFov;
        return FittedFieldOfView(baseFov, aspect, cameraPosition, cameraRotation, [new Vector3(-halfWidth, 0f, 0f), new Vector3(halfWidth, 0f, 0f)]);
    }

    /// <summary>The vertical angle (degrees) that shows every one of <paramref name="points"/> between the left and
    /// right edges, and never less than <paramref name="baseFov"/>.</summary>
    public static float FittedFieldOfView(float baseFov, float aspect, Vector3 cameraPosition, Quaternion cameraRotation, ReadOnlySpan<Vector3> points)
    {
        if (aspect <= 0f || !float.IsFinite(aspect) || points.IsEmpty) return baseFov;
        Quaternion inverse = Quaternion.Inverse(cameraRotation);
        float neededTan = 0f;
        foreach (Vector3 point in points)
        {
            Vector3 local = Vector3.Transform(point - cameraPosition, inverse);
            if (local.Z <= 0.01f) continue;   // behind the camera: no angle can show it
            neededTan = MathF.Max(neededTan, MathF.Abs(local.X) * FitMargin / (local.Z * aspect));
        }
        float needed = 2f * MathF.Atan(neededTan) * MathUtil.Rad2Deg;
        return MathF.Min(MathF.Max(baseFov, needed), 150f);
    }
}
