/*
 * Creates a scene's camera in one call and returns it, so that the building code can adjust it
 * further, as the menu does with KeepInViewHalfWidth.
 */
using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

/// <summary>The camera each scene is seen through: tagged "MainCamera", placed and aimed.</summary>
public static class SceneCamera
{
    public static Camera Create(Scene scene, Vector3 position, Vector3 lookAt, Color background, float fieldOfView = 50f)
    {
        GameObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = position;
        // Aimed only once the position is set, because the direction to lookAt depends on where
        // the camera stands.
        cameraObject.Transform.LookAt(lookAt);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.BackgroundColor = background;
        return camera;
    }
}
