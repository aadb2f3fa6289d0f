using System.Numerics;
using System.Runtime.CompilerServices;
using Skylob.Platform.Maths;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>Keeps a camera's aspect in step with the window and widens its view on narrow windows so the whole field stays in sight.</summary>
/// <remarks>
/// The widened angle is written back into the camera, because the game casts its picking rays through the
/// camera's own field of view; drawing and picking must agree. The angle the game set is remembered, so a
/// window made wide again returns to it, and a new angle set by the game becomes the new base.
/// </remarks>
internal static class CameraFit
{
    /// <summary>A little room beyond the field's edge so the side lines are not cut.</summary>
    const float Margin = 1.03f;

    static readonly ConditionalWeakTable<Camera, FovMemory> memory = new();

    sealed class FovMemory
    {
        public float Base;
        public float Written = float.NaN;
    }

    public static void Apply(Camera? camera, int screenWidth, int screenHeight)
    {
        if (camera is null || screenWidth <= 0 || screenHeight <= 0) return;
        float aspect = screenWidth / (float)screenHeight;
        camera.Aspect = aspect;
        FovMemory m = memory.GetOrCreateValue(camera);
        if (camera.FieldOfView != m.Written) m.Base = camera.FieldOfView;
        float fov = FittedFieldOfView(m.Base, aspect, camera.Transform.Position, camera.Transform.Rotation, camera.KeepInViewHalfWidth);
        camera.FieldOfView = fov;
        m.Written = fov;
    }

    /// <summary>The vertical angle (degrees) that shows both ends of the line z = 0 out to ±<paramref name="halfWidth"/>,
    /// and never less than <paramref name="baseFov"/>.</summary>
    public static float FittedFieldOfView(float baseFov, float aspect, Vector3 cameraPosition, Quaternion cameraRotation, float halfWidth)
    {
        if (aspect <= 0f || !float.IsFinite(aspect) || !(halfWidth > 0f)) return baseFov;
        Quaternion inverse = Quaternion.Inverse(cameraRotation);
        float neededTan = 0f;
        foreach (float x in (ReadOnlySpan<float>)[-halfWidth, halfWidth])
        {
            Vector3 local = Vector3.Transform(new Vector3(x, 0f, 0f) - cameraPosition, inverse);
            if (local.Z <= 0.01f) continue;   // behind the camera: no angle can show it
            neededTan = MathF.Max(neededTan, MathF.Abs(local.X) * Margin / (local.Z * aspect));
        }
        float needed = 2f * MathF.Atan(neededTan) * MathUtil.Rad2Deg;
        return MathF.Min(MathF.Max(baseFov, needed), 150f);
    }
}
