using System.Numerics;
using Skylob.Game.Levels.Art;
using Skylob.Platform.Animation;
using Skylob.Platform.Curves;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using static Skylob.Game.Levels.FieldLayout;

namespace Skylob.Game.Levels;

// The field: ground, boundary walls, the centre wall, the camera and the fixed places of the match.
public static partial class LevelScene
{
    sealed record FieldRig(GameObject CentreWall, Animator CameraAnimator, GameObject BotsPlace, Camera Camera);

    static FieldRig BuildField(Scene scene)
    {
        Camera camera = SceneCamera.Create(scene, FieldLayout.CameraPosition, FieldLayout.CameraLookAt, Palette.Sky, FieldLayout.CameraFieldOfView);
        // The whole width of the field stays in sight however narrow the window.
        camera.KeepInViewHalfWidth = HalfWidth;
        // So do the back corners of the player's reach, out to the outer columns of a crowd dragged fully back
        // there, with two rows behind its front row: on a tall phone the view widens for them too.
        float back = Crowds.ControllerUsers.MinZ - 2 * PlaceSpacing;
        float side = Crowds.ControllerUsers.MaxX + (PlacesPerRow - 1) / 2 * PlaceSpacing;
        camera.KeepInViewPoints = [new Vector3(-side, 0, back), new Vector3(side, 0, back)];
        Animator cameraAnimator = camera.GameObject.AddComponent<Animator>();
        cameraAnimator.AddState(CameraOut());
        camera.GameObject.AddComponent<Feel.ScreenShake>();

        // The ground's top is at y = 0.
        GameObject ground = scene.CreateObject("Ground");
        ground.Layer = GameLayers.Ground;
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(2 * HalfWidth, 1, 2 * HalfLength);
        MeshRenderer grass = ground.AddComponent<MeshRenderer>();
        grass.Shape = PrimitiveShape.Box;
        grass.Color = Palette.Grass;
        ground.AddComponent<BoxCollider>();
        FieldMarkings(scene);

        // Walls reach half a unit below the ground so the proxies, which move at ground height, meet their sides.
        Wall(scene, new Vector3(-HalfWidth - 0.5f, 0.25f, 0), new Vector3(1, 1.5f, 2 * HalfLength + 2));
        Wall(scene, new Vector3(HalfWidth + 0.5f, 0.25f, 0), new Vector3(1, 1.5f, 2 * HalfLength + 2));
        Wall(scene, new Vector3(0, 0.25f, -HalfLength - 0.5f), new Vector3(2 * HalfWidth, 1.5f, 1));
        Wall(scene, new Vector3(0, 0.25f, HalfLength + 0.5f), new Vector3(2 * HalfWidth, 1.5f, 1));

        // The centre wall keeps the crowds apart (it blocks proxies, not the ball) and sinks for the fight.
        GameObject centre = Wall(scene, new Vector3(0, 0.35f, 0), new Vector3(2 * HalfWidth, 1.7f, 0.3f));
        centre.GetComponent<MeshRenderer>()!.Color = Palette.CentreWall;

        GameObject bombs = scene.CreateObject("Bombs");
        bombs.Tag = "BombsContainer";
        GameObject botsPlace = scene.CreateObject("BotsGather");
        botsPlace.Transform.Position = FieldLayout.BotsGather;
        return new FieldRig(centre, cameraAnimator, botsPlace, camera);
    }

    /// <summary>The pull back and up at the end of a match, from the camera's place in play.</summary>
    static AnimationClip CameraOut()
    {
        Vector3 from = FieldLayout.CameraPosition, to = from + FieldLayout.CameraOutShift;
        float seconds = FieldLayout.CameraOutSeconds;
        return new AnimationClip("CameraOut", seconds)
            .Track("", AnimatedProperty.LocalPositionY, AnimationCurve.Flat((0f, from.Y), (seconds, to.Y)))
            .Track("", AnimatedProperty.LocalPositionZ, AnimationCurve.Flat((0f, from.Z), (seconds, to.Z)));
    }

    /// <summary>A place's ground position, raised by <paramref name="height"/>.</summary>
    static Vector3 OnGround(Vector3 place, float height = 0f) => new(place.X, height, place.Z);

    static GameObject Wall(Scene scene, Vector3 centre, Vector3 size)
    {
        GameObject wall = scene.CreateObject("Wall");
        wall.Layer = GameLayers.Walls;
        wall.Transform.Position = centre;
        wall.Transform.LocalScale = size;
        MeshRenderer r = wall.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Color = Palette.Wall;
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    /// <summary>Mown stripes and white lines, drawn just above the grass; they have no colliders.</summary>
    static void FieldMarkings(Scene scene)
    {
        GameObject marks = scene.CreateObject("Markings");
        for (int i = 0; i < 12; i += 2)
        {
            float z = -HalfLength + 3f + i * 6f;
            Shapes.Part(marks, "Stripe", shape: PrimitiveShape.Plane, position: new Vector3(0, 0.005f, z), scale: new Vector3(2 * HalfWidth, 1, 6f),
                color: Palette.GrassDark);
        }
        Shapes.Part(marks, "CentreLine", shape: PrimitiveShape.Plane, position: new Vector3(0, 0.01f, 0),
            scale: new Vector3(2 * HalfWidth, 1, 0.25f), color: Palette.FieldLine);
        Shapes.Part(marks, "SideL", shape: PrimitiveShape.Plane, position: new Vector3(-HalfWidth + 0.3f, 0.01f, 0),
            scale: new Vector3(0.2f, 1, 2 * HalfLength), color: Palette.FieldLine);
        Shapes.Part(marks, "SideR", shape: PrimitiveShape.Plane, position: new Vector3(HalfWidth - 0.3f, 0.01f, 0),
            scale: new Vector3(0.2f, 1, 2 * HalfLength), color: Palette.FieldLine);
        Shapes.Part(marks, "ServeSpotPlayer", shape: PrimitiveShape.Disc, position: OnGround(FieldLayout.ServePointPlayer, 0.012f),
            scale: new Vector3(1.2f, 1, 1.2f), color: Palette.FieldLine);
        Shapes.Part(marks, "ServeSpotBot", shape: PrimitiveShape.Disc, position: OnGround(FieldLayout.ServePointBot, 0.012f),
            scale: new Vector3(1.2f, 1, 1.2f), color: Palette.FieldLine);
    }
}
