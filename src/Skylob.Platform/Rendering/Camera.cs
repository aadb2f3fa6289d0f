using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Rendering;

/// <summary>A perspective camera looking along its object's +z; the host sets the aspect from the window.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 300f;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Half the width of the stretch of the line z = 0 (y = 0) that must stay in sight on any window: on a
    /// narrow window the host widens the view until both ends show. 0 keeps the field of view as set.</summary>
    public float KeepInViewHalfWidth { get; set; }

    /// <summary>Width over height of the view; the host keeps it in step with the window.</summary>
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
}
