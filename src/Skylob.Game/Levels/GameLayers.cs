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

    static bool defined;

    /// <summary>Names the layers once per run; the level builders call it before they place anything.</summary>
    public static void Define()
    {
        if (defined) return;
        Layers.Define(Units_real, "Units_real");
        Layers.Define(Proxies, "Proxies");
        Layers.Define(Ground, "Ground");
        Layers.Define(Walls, "Walls");
        Layers.Define(Ball, "Ball");
        Layers.Define(Bombs, "Bombs");
        Layers.Define(Pickups, "Pickups");
        Layers.Define(Markers, "Markers");
        Layers.Define(Hazards, "Hazards");
        Layers.Define(Remains, "Remains");
        defined = true;
    }

    /// <summary>The collision matrix of a match: each pair listed here meets; every other pair passes through.</summary>
    public static void ApplyMatrix(PhysicsWorld physics)
    {
        Define();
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
