using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

/// <summary>The game's physics layers and which of them meet (for solid contacts and for trigger reports alike).</summary>
public static class GameLayers
{
    public const int Units_real = 8;
    public const int Proxies = 9;
    public const int Ground = 10;
    public const int Walls = 11;
    public const int Ball = 12;
    public const int Bombs = 13;
    public const int Pickups = 14;
    public const int Markers = 15;
    public const int Hazards = 16;
    public const int Remains = 17;

    /// <summary>Names the game's layers in an engine; the scene builders call it before they place anything.</summary>
    public static void Define(LayerNames names)
    {
        ArgumentNullException.ThrowIfNull(names);
        names.Define(Units_real, "Units_real");
        names.Define(Proxies, "Proxies");
        names.Define(Ground, "Ground");
        names.Define(Walls, "Walls");
        names.Define(Ball, "Ball");
        names.Define(Bombs, "Bombs");
        names.Define(Pickups, "Pickups");
        names.Define(Markers, "Markers");
        names.Define(Hazards, "Hazards");
        names.Define(Remains, "Remains");
    }

    /// <summary>The layers' names and the collision matrix of a match: each pair listed here meets; every other pair passes through.</summary>
    public static void ApplyMatrix(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Define(scene.Engine.LayerNames);
        PhysicsWorld physics = scene.Physics;
        // Nothing on the default layer collides: menus pick it by ray, which needs no contacts.
        physics.SetLayerCollision(Layers.Default, Layers.Default, false);
        // The ball only meets units, the ground and the markers, so a gate or a coin never steals its contact.
        Meet(physics, Units_real, Ball, Bombs, Pickups, Markers, Hazards);
        Meet(physics, Proxies, Proxies, Walls);
        Meet(physics, Ground, Ball, Remains);
        Meet(physics, Walls, Hazards);
        Meet(physics, Ball, Markers);
        Meet(physics, Bombs, Markers);
        Meet(physics, Markers, Hazards);
    }

    static void Meet(PhysicsWorld physics, int layer, params int[] others)
    {
        foreach (int other in others) physics.SetLayerCollision(layer, other, true);
    }
}
