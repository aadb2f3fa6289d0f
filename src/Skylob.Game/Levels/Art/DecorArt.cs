using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels.Art;

/// <summary>The match's decor sets, drawn around the field: stands with spectators, trees and rocks, banners and flags, lamps at dusk.</summary>
/// <remarks>
/// A set is a ground around the field, an optional light of its own and a list of pieces, each a builder that adds
/// its parts to the set's root. To add a piece to one set, add it to that set's list below; a piece that every set
/// should carry is handed to <see cref="All"/>. Everything stands beside the side walls (|x| from 14) or beyond the
/// far end (z from 38): seen from the match camera a part there can only lean away from the field, never over it.
/// </remarks>
public static class DecorArt
{
    /// <summary>Nothing of a set comes nearer the field's centre line than this across (x).</summary>
    public const float SideClear = FieldLayout.HalfWidth + 2f;

    /// <summary>Nothing of a set beyond the far end comes nearer than this along (z).</summary>
    public const float FarClear = FieldLayout.HalfLength + 2f;

    /// <summary>Ground that every set leaves free beside the left wall, for the launch pad and its target of some levels.</summary>
    public static readonly FieldRect Clearing = new(
        MinX: LevelScene.DecorPadAt.X - 3f, MaxX: LevelScene.DecorPadAt.X + 2.2f,
        MinZ: LevelScene.DecorPadAt.Z - 3f, MaxZ: LevelScene.DecorPadTargetAt.Z + 3f);

    /// <summary>Whether something of <paramref name="radius"/> standing at <paramref name="at"/> would reach into the clearing.</summary>
    static bool InClearing(Vector3 at, float radius) =>
        at.X + radius >= Clearing.MinX && at.X - radius <= Clearing.MaxX && at.Z + radius >= Clearing.MinZ && at.Z - radius <= Clearing.MaxZ;

    static readonly Color[] Shirts =
    [
        new(0.9f, 0.3f, 0.3f), new(0.25f, 0.55f, 0.95f), new(1f, 0.8f, 0.2f), new(0.35f, 0.75f, 0.4f), new(0.85f, 0.45f, 0.85f),
        new(1f, 0.55f, 0.2f), new(0.95f, 0.95f, 0.95f), new(0.3f, 0.75f, 0.8f),
    ];

    static readonly Color[] Skins = [new(1f, 0.82f, 0.66f), new(0.85f, 0.62f, 0.45f), new(0.6f, 0.42f, 0.3f)];

    /// <summary>The four sets; <paramref name="everywhere"/> are pieces added to each of them after its own.</summary>
    public static Template[] All(params Action<GameObject>[] everywhere) =>
    [
        Set("decor_stands", new Color(0.72f, 0.74f, 0.78f), null, everywhere, SideStands, FarStand, Floodlights),
        Set("decor_woods", new Color(0.33f, 0.6f, 0.3f), null, everywhere, Woods, Rocks),
        Set("decor_banners", new Color(0.93f, 0.85f, 0.66f), null, everywhere, BannerBoards, FlagRows, Bunting),
        Set("decor_dusk", new Color(0.2f, 0.3f, 0.22f), Dusk, everywhere, Lamps, Hedges, FarStand),
    ];

    /// <summary>A low evening sun from the far left, warm light, violet shade and a dusky sky.</summary>
    static void Dusk(SceneLight light)
    {
        light.TowardsSun = new Vector3(-0.9f, 0.35f, 0.4f);
        light.SunColor = new Color(0.8f, 0.52f, 0.34f);
        light.SkyAmbient = new Color(0.46f, 0.44f, 0.6f);
        light.GroundAmbient = new Color(0.28f, 0.24f, 0.32f);
        light.Sky = new Color(0.36f, 0.27f, 0.45f);
    }

    static Template Set(string name, Color ground, Action<SceneLight>? light, Action<GameObject>[] everywhere, params Action<GameObject>[] pieces) =>
        new(name, root =>
        {
            // The land around the field, just under the grass, so it never shows through the pitch.
            Shapes.Part(root, "Land", shape: PrimitiveShape.Box, position: new Vector3(0, -0.07f, 20f), scale: new Vector3(140f, 0.1f, 150f),
                color: ground);
            if (light is not null) light(root.AddComponent<SceneLight>());
            foreach (Action<GameObject> piece in pieces) piece(root);
            foreach (Action<GameObject> piece in everywhere) piece(root);
        });

    // --- stands with spectators ---

    const int Tiers = 3;
    const float TierDepth = 1.6f, TierRise = 0.9f;

    static void SideStands(GameObject root)
    {
        foreach (float side in (float[])[-1f, 1f])
        {
            // The left stand stops short of the clearing.
            float from = -23f, to = side < 0 ? Clearing.MinZ - 1f : 35f;
            float middle = (from + to) / 2f, length = to - from;
            GameObject stand = Shapes.Empty(root, side < 0 ? "StandLeft" : "StandRight");
            for (int t = 0; t < Tiers; t++)
            {
                float x = side * (SideClear + 0.6f + t * TierDepth + TierDepth / 2f);
                float top = (t + 1) * TierRise;
                Shapes.Part(stand, "Tier", shape: PrimitiveShape.Box, position: new Vector3(x, top / 2f, middle),
                    scale: new Vector3(TierDepth, top, length),
                    color: t % 2 == 0 ? new Color(0.85f, 0.86f, 0.9f) : new Color(0.75f, 0.77f, 0.82f));
                int k = 0;
                for (float z = from + 2f + (t % 2) * 1.4f; z < to - 1f; z += 2.8f)
                {
                    Spectator(stand, new Vector3(x, top, z), t * 31 + k++ + (side < 0 ? 0 : 500));
                }
            }
            Shapes.Part(stand, "Roof", shape: PrimitiveShape.Box,
                position: new Vector3(side * (SideClear + 0.6f + Tiers * TierDepth + 0.3f), 4.4f, middle),
                scale: new Vector3(0.6f, 8.8f, length), color: Palette.PlayerTeam);
        }
    }

    static void FarStand(GameObject root)
    {
        GameObject stand = Shapes.Empty(root, "StandFar");
        for (int t = 0; t < Tiers; t++)
        {
            float z = FarClear + 0.6f + t * TierDepth + TierDepth / 2f;
            float top = (t + 1) * TierRise;
            Shapes.Part(stand, "Tier", shape: PrimitiveShape.Box, position: new Vector3(0, top / 2f, z), scale: new Vector3(30f, top, TierDepth),
                color: t % 2 == 0 ? new Color(0.85f, 0.86f, 0.9f) : new Color(0.75f, 0.77f, 0.82f));
            for (int k = 0; k < 12; k++) Spectator(stand, new Vector3(-13.2f + k * 2.4f + (t % 2) * 1.2f, top, z), 900 + t * 17 + k);
        }
    }

    /// <summary>A cheering spectator: a body and a head, in a shirt chosen by <paramref name="seed"/>, some with an arm up.</summary>
    static void Spectator(GameObject parent, Vector3 feet, int seed)
    {
        uint h = Hash(seed);
        Color shirt = Shirts[h % (uint)Shirts.Length];
        Color skin = Skins[(h >> 8) % (uint)Skins.Length];
        float height = 0.9f + ((h >> 12) % 5) * 0.05f;
        GameObject fan = Shapes.Empty(parent, "Spectator", feet);
        // A plain cylinder: at the match camera's distance a fan is a few pixels, and a crowd of them is many triangles.
        Shapes.Part(fan, "Body", shape: PrimitiveShape.Cylinder, position: new Vector3(0, height * 0.45f, 0),
            scale: new Vector3(0.5f, height * 0.9f, 0.4f), color: shirt);
        Shapes.Part(fan, "Head", shape: PrimitiveShape.Sphere, position: new Vector3(0, height + 0.18f, 0), scale: new Vector3(0.36f), color: skin);
        if ((h >> 16) % 3 == 0)
            Shapes.Part(fan, "Arm", shape: PrimitiveShape.Box, position: new Vector3(0.2f, height + 0.25f, 0), scale: new Vector3(0.1f, 0.5f, 0.1f),
                color: shirt, eulerDegrees: new Vector3(0, 0, -20));
    }

    static void Floodlights(GameObject root)
    {
        foreach (float side in (float[])[-1f, 1f])
        {
            foreach (float z in (float[])[-8f, 30f])
            {
                var foot = new Vector3(side * (SideClear + 7.5f), 0, z);
                if (InClearing(foot, 1.5f)) continue;
                GameObject mast = Shapes.Empty(root, "Floodlight", foot);
                Shapes.Part(mast, "Mast", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 6f, 0), scale: new Vector3(0.35f, 12f, 0.35f),
                    color: new Color(0.6f, 0.62f, 0.68f));
                Shapes.Part(mast, "Head", shape: PrimitiveShape.Box, position: new Vector3(0, 12.2f, 0), scale: new Vector3(2.4f, 1.2f, 0.5f),
                    color: new Color(0.3f, 0.32f, 0.38f));
                Shapes.Part(mast, "Glow", shape: PrimitiveShape.Box, position: new Vector3(0, 12.2f, -0.28f), scale: new Vector3(2.1f, 0.9f, 0.05f),
                    color: new Color(1f, 0.98f, 0.85f));
            }
        }
    }

    // --- trees and rocks ---

    static void Woods(GameObject root)
    {
        for (int i = 0; i < 44; i++)
        {
            uint h = Hash(i + 77);
            Vector3 at = Scatter(h, i);
            float size = 0.8f + (h >> 20) % 6 * 0.12f;
            if (InClearing(at, 1.6f * size)) continue;
            GameObject tree = Shapes.Empty(root, "Tree", at);
            Shapes.Part(tree, "Trunk", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 0.9f * size, 0),
                scale: new Vector3(0.45f, 1.8f, 0.45f) * size,
                color: new Color(0.5f, 0.33f, 0.2f));
            var leaf = new Color(0.18f + (h % 5) * 0.03f, 0.5f + (h >> 4) % 5 * 0.04f, 0.22f);
            if (h % 2 == 0)
            {
                Shapes.Part(tree, "Crown", shape: PrimitiveShape.Cone, position: new Vector3(0, 2.8f * size, 0),
                    scale: new Vector3(2.4f, 3.2f, 2.4f) * size, color: leaf, shadow: true);
            }
            else
            {
                Shapes.Part(tree, "Crown", shape: PrimitiveShape.Sphere, position: new Vector3(0, 2.6f * size, 0),
                    scale: new Vector3(2.6f, 2.4f, 2.6f) * size, color: leaf, shadow: true);
            }
        }
    }

    static void Rocks(GameObject root)
    {
        for (int i = 0; i < 24; i++)
        {
            uint h = Hash(i + 301);
            Vector3 at = Scatter(h, i);
            float size = 0.6f + (h >> 18) % 5 * 0.2f;
            if (InClearing(at, 0.8f * size)) continue;
            float grey = 0.55f + (h >> 6) % 4 * 0.05f;
            Shapes.Part(root, "Rock", shape: PrimitiveShape.Sphere, position: at + new Vector3(0, 0.25f * size, 0),
                scale: new Vector3(1.4f, 0.8f, 1.1f) * size,
                color: new Color(grey, grey, grey + 0.03f), eulerDegrees: new Vector3(0, (h % 360), 0));
        }
    }

    /// <summary>A spot beside the field or beyond its far end, from a hash; even <paramref name="i"/> on the left, odd on the right.</summary>
    static Vector3 Scatter(uint h, int i)
    {
        float side = i % 2 == 0 ? -1f : 1f;
        if (i % 7 == 3)
        {
            // Beyond the far end.
            float x = ((h >> 3) % 1000) / 1000f * 44f - 22f;
            float z = FarClear + 2f + ((h >> 13) % 1000) / 1000f * 10f;
            return new Vector3(x, 0, z);
        }
        float across = SideClear + 2f + ((h >> 3) % 1000) / 1000f * 12f;
        float along = -30f + ((h >> 13) % 1000) / 1000f * 72f;
        return new Vector3(side * across, 0, along);
    }

    // --- banners and flags ---

    static readonly Color[] BannerColors =
    [
        new(0.95f, 0.3f, 0.3f), new(1f, 0.8f, 0.2f), new(0.25f, 0.55f, 0.95f), new(0.35f, 0.75f, 0.4f), new(0.85f, 0.45f, 0.85f),
    ];

    static void BannerBoards(GameObject root)
    {
        foreach (float side in (float[])[-1f, 1f])
        {
            for (int k = 0; k < 9; k++)
            {
                float z = -26f + k * 7f;
                if (InClearing(new Vector3(side * (SideClear + 0.5f), 0, z), 3.2f)) continue;
                Color c = BannerColors[(k + (side < 0 ? 0 : 2)) % BannerColors.Length];
                GameObject board = Shapes.Empty(root, "Banner", new Vector3(side * (SideClear + 0.5f), 0, z));
                Shapes.Part(board, "Face", shape: PrimitiveShape.Box, position: new Vector3(0, 0.8f, 0), scale: new Vector3(0.2f, 1.6f, 6.4f),
                    color: c);
                Shapes.Part(board, "Stripe", shape: PrimitiveShape.Box, position: new Vector3(-side * 0.02f, 0.8f, 0),
                    scale: new Vector3(0.2f, 0.35f, 6.4f), color: Shapes.Lighter(c, 0.6f));
            }
        }
    }

    static void FlagRows(GameObject root)
    {
        int n = 0;
        foreach (float side in (float[])[-1f, 1f])
        {
            for (int k = 0; k < 8; k++)
            {
                var foot = new Vector3(side * (SideClear + 4f), 0, -24f + k * 8.5f);
                if (!InClearing(foot, 2f)) Pennant(root, foot, n);
                n++;
            }
        }
        // Beyond the far end only at the corners: a pole behind the far goal line would stand up into the score bar.
        foreach (float x in (float[])[-26f, -22f, 22f, 26f]) Pennant(root, new Vector3(x, 0, FarClear + 1.5f), n++);
    }

    /// <summary>A tall pole with a flag of two colours.</summary>
    static void Pennant(GameObject root, Vector3 foot, int seed)
    {
        Color a = BannerColors[seed % BannerColors.Length], b = BannerColors[(seed + 2) % BannerColors.Length];
        GameObject pole = Shapes.Empty(root, "FlagPole", foot);
        Shapes.Part(pole, "Pole", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 3f, 0), scale: new Vector3(0.16f, 6f, 0.16f),
            color: new Color(0.9f, 0.9f, 0.92f));
        Shapes.Part(pole, "Cloth", shape: PrimitiveShape.Box, position: new Vector3(0, 5.3f, 0.95f), scale: new Vector3(0.06f, 1.2f, 1.8f), color: a);
        Shapes.Part(pole, "Band", shape: PrimitiveShape.Box, position: new Vector3(0, 5.3f, 0.95f), scale: new Vector3(0.07f, 0.4f, 1.8f), color: b);
    }

    static void Bunting(GameObject root)
    {
        foreach (float side in (float[])[-1f, 1f])
        {
            for (int k = 0; k < 60; k++)
            {
                float z = -24f + k * 1f;
                if (InClearing(new Vector3(side * (SideClear + 4f), 0, z), 0.5f)) continue;
                float sag = 0.5f * MathF.Sin((z + 24f) / 8.5f * MathF.PI) * MathF.Sin((z + 24f) / 8.5f * MathF.PI);
                Shapes.Part(root, "Pennon", shape: PrimitiveShape.Cone, position: new Vector3(side * (SideClear + 4f), 4.9f - sag, z),
                    scale: new Vector3(0.5f, 0.6f, 0.08f),
                    color: BannerColors[k % BannerColors.Length], eulerDegrees: new Vector3(0, 90, 180));
            }
        }
    }

    // --- lamps at dusk ---

    static void Lamps(GameObject root)
    {
        foreach (float side in (float[])[-1f, 1f])
        {
            for (int k = 0; k < 7; k++)
            {
                var foot = new Vector3(side * (SideClear + 1.2f), 0, -24f + k * 10f);
                if (InClearing(foot, 1.6f)) continue;
                GameObject lamp = Shapes.Empty(root, "Lamp", foot);
                Shapes.Part(lamp, "Post", shape: PrimitiveShape.Cylinder, position: new Vector3(0, 2.2f, 0), scale: new Vector3(0.2f, 4.4f, 0.2f),
                    color: new Color(0.2f, 0.2f, 0.25f));
                Shapes.Part(lamp, "Arm", shape: PrimitiveShape.Box, position: new Vector3(side * 0.3f, 4.35f, 0),
                    scale: new Vector3(0.7f, 0.1f, 0.1f), color: new Color(0.2f, 0.2f, 0.25f));
                GameObject bulb = Shapes.Part(lamp, "Light", shape: PrimitiveShape.Sphere, position: new Vector3(side * 0.6f, 4.2f, 0),
                    scale: new Vector3(0.55f), color: new Color(1f, 0.86f, 0.5f));
                bulb.GetComponent<MeshRenderer>()!.Unlit = true;
                GameObject halo = Shapes.Part(lamp, "Halo", shape: PrimitiveShape.Sphere, position: new Vector3(side * 0.6f, 4.2f, 0),
                    scale: new Vector3(1.3f), color: new Color(1f, 0.8f, 0.4f, 0.25f));
                halo.GetComponent<MeshRenderer>()!.Unlit = true;
                GameObject pool = Shapes.Part(lamp, "Pool", shape: PrimitiveShape.Disc, position: new Vector3(side * 0.6f, 0.02f, 0),
                    scale: new Vector3(3.2f, 1f, 3.2f), color: new Color(1f, 0.8f, 0.45f, 0.22f));
                pool.GetComponent<MeshRenderer>()!.Unlit = true;
            }
        }
    }

    static void Hedges(GameObject root)
    {
        foreach (float side in (float[])[-1f, 1f])
        {
            for (int k = 0; k < 12; k++)
            {
                uint h = Hash(k + (side < 0 ? 40 : 80));
                var at = new Vector3(side * (SideClear + 4.5f + (h % 3)), 0.6f, -28f + k * 6f);
                if (InClearing(at, 1.8f)) continue;
                Shapes.Part(root, "Hedge", shape: PrimitiveShape.Sphere, position: at,
                    scale: new Vector3(2.6f, 1.4f, 3.6f), color: new Color(0.14f, 0.32f + (h >> 5) % 3 * 0.04f, 0.18f));
            }
        }
    }

    static uint Hash(int seed)
    {
        uint x = (uint)seed * 2654435761u + 0x9E3779B9u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        x *= 0xC2B2AE35u;
        x ^= x >> 16;
        return x;
    }
}
