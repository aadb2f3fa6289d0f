using System.Numerics;
using Raylib_cs;
using Skylob.Platform.Maths;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Rendering;

/// <summary>Turns the game's camera into the drawing camera and opens the mirrored 3D pass.</summary>
/// <remarks>
/// The game's world is left-handed and the drawing library's is right-handed: seen from behind the player
/// side, game +x would land on the screen's left. So the pass flips x in the view (the camera is placed at
/// its mirror image) and culls the other face, since the flip reverses the winding. Meshes, normals and the
/// light stay in game space.
/// </remarks>
internal static class WorldView
{
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Camera3D ToDrawingCamera(Camera camera)
    {
        Vector3 pos = camera.Transform.Position;
        Quaternion rot = camera.Transform.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        return new Camera3D(Mirror(pos), Mirror(pos + forward), Mirror(up), camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>The near and far distances the world pass clips at.</summary>
    public static (float Near, float Far) ClipDistances(Camera camera) =>
        (MathF.Max(0.01f, camera.Near), MathF.Max(camera.Near + 0.1f, camera.Far));

    public static void Begin(Camera camera)
    {
        (float near, float far) = ClipDistances(camera);
        Begin(ToDrawingCamera(camera), near, far);
    }

    /// <summary>Opens the pass through a drawing camera and clip distances worked out earlier.</summary>
    public static void Begin(Camera3D view, float near, float far)
    {
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.SetCullFace(0);
    }

    public static void End()
    {
        // EndMode3D flushes the batched lines first, while the front faces are still the culled ones.
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    /// <summary>Pixel position (y down) of a world point and its distance along the view; null behind the camera.</summary>
    public static Vector3? ToScreen(Camera camera, Vector3 world, int screenWidth, int screenHeight)
    {
        Vector3 v = camera.WorldToViewportPoint(world);
        if (v.Z <= camera.Near) return null;
        return new Vector3(v.X * screenWidth, (1f - v.Y) * screenHeight, v.Z);
    }

    /// <summary>Pixels per world unit at a distance along the view.</summary>
    public static float PixelsPerUnit(Camera camera, float distance, int screenHeight) =>
        screenHeight / (2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad));
}
