using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Levels.Art;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels;

/// <summary>Short-lived effects: bursts of particles and rising coins, each removing itself when done.</summary>
public static class Effects
{
    /// <param name="gravity">Downward pull on the particles; below zero they rise, as smoke does.</param>
    public static Template Burst(string name, Color color, int count, float speed, float size, float lifetime = 0.9f, float gravity = 9.81f) => new(name, root =>
    {
        ParticleBurst burst = root.AddComponent<ParticleBurst>();
        burst.Gravity = gravity;
        burst.Color = color;
        burst.Count = count;
        burst.Speed = speed;
        burst.Size = size;
        burst.Lifetime = lifetime;
        burst.PlayOnAwake = true;
        root.AddComponent<DestroyDelay>().delay = lifetime + 0.3f;
    }) { Reusable = true };

    /// <summary>A small stack of coins that the striking unit sends up into the sky.</summary>
    public static Template RisingCoins() => new("KillCoins", root =>
    {
        for (int i = 0; i < 3; i++)
            Shapes.Part(root, "Coin" + i, shape: PrimitiveShape.Cylinder, position: new Vector3(0.25f * (i - 1), 0.15f * i, 0),
                scale: new Vector3(0.45f, 0.06f, 0.45f),
                color: Palette.Gold, eulerDegrees: new Vector3(90, 0, 0));
        root.AddComponent<DestroyDelay>().delay = 1.6f;
    }) { Reusable = true };
}
