using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Game.Crowds;
using Skylob.Game.Levels;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Autoplay;

/// <summary>What the autopilot sees of the field besides the ball: the markers on the player's half and the hazards
/// lying or charging there.</summary>
/// <remarks>
/// A marker on the player's half always pays: whatever it holds comes down on the other half. A hole or a saw
/// is a place to keep the crowd off; a bull is a line to step out of. Killers cannot be dodged: they hunt.
/// </remarks>
public sealed class FieldSense
{
    // Room kept between the crowd's edge and a hazard, in world units.
    const float Margin = 0.8f;
    const float HoleRadius = 1.6f;
    const float SawRadius = 1.4f;
    const float BullHalfWidth = 0.8f;

    readonly List<BombCreator> creators = new();
    GameObject? payloads;
    Scene? scene;

    /// <summary>Looks up the player's marker creators and the payloads' container of a new scene.</summary>
    public void Enter(Scene? scene)
    {
        creators.Clear();
        payloads = null;
        this.scene = scene;
        if (scene is null) return;
        foreach (Component c in scene.AllComponents)
            if (c is BombCreator creator && creator.ClampPosZ.Y <= 0f) creators.Add(creator);
        payloads = scene.FindWithTag(ActivateBomb.ContainerTag);
    }

    /// <summary>The nearest marker standing on the player's half within <paramref name="reach"/> of the formation.</summary>
    public Vector2? Marker(Vector2 formation, float reach)
    {
        Vector2? best = null;
        float bestDistance = reach;
        foreach (BombCreator creator in creators)
        {
            GameObject? marker = creator.CurrentBomb;
            if (!marker.IsAlive() || !marker!.ActiveInHierarchy) continue;
            Vector3 at = marker.Transform.Position;
            if (at.Z >= 0f) continue;
            float d = Vector2.Distance(formation, new Vector2(at.X, at.Z));
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = new Vector2(at.X, at.Z);
            }
        }
        return best;
    }

    /// <summary>Where a marker's bomb thrown at the player's half comes down, when that is within <paramref name="reach"/>
    /// of the crowd behind <paramref name="front"/>.</summary>
    public Vector2? IncomingBomb(Vector2 front, float reach)
    {
        if (scene is null) return null;
        IReadOnlyList<GameObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject root = roots[i];
            // A marker's flight rig stands at the top of the scene, its path maker first.
            if (root.Name != LevelScene.MarkerRigName || !root.IsAlive()) continue;
            if (root.Transform.GetChild(0)?.GameObject.GetComponent<BombTraectory>() is not { TowardPlayer: true } path) continue;
            Vector3 land = path.Landing;
            var spot = new Vector2(land.X, land.Z);
            if (Vector2.Distance(spot, front + new Vector2(0f, -2f)) < reach) return spot;
        }
        return null;
    }

    /// <summary>
    /// Moves <paramref name="front"/> (where the formation's front row is headed) sideways until the crowd behind
    /// it, <paramref name="units"/> strong, keeps clear of every hole, saw and bull path on the player's half.
    /// </summary>
    public Vector2 Avoid(Vector2 front, int units, float minX, float maxX)
    {
        if (!payloads.IsAlive() || units <= 0) return front;
        int perRow = Math.Min(units, 9);
        int rows = (units + 8) / 9;
        float halfWidth = perRow * 0.45f;
        float depth = rows * 0.9f;
        Transform t = payloads!.Transform;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                GameObject payload = t.GetChild(i)!.GameObject;
                if (!payload.IsAlive() || payload.Transform.Position.Z >= 0f) continue;
                if (payload.GetComponent<Bull_script>() is { } bull) front = DodgeBull(front, bull.Transform, halfWidth, depth);
                else if (payload.GetComponentInChildren<Hole>() is { } hole) front = Clear(front, hole.Transform.Position, HoleRadius, halfWidth, depth);
                else if (payload.GetComponentInChildren<Saw_script>() is { } saw) front = Clear(front, saw.Transform.Position, SawRadius, halfWidth, depth);
            }
        }
        return new Vector2(Math.Clamp(front.X, minX, maxX), front.Y);
    }

    // The crowd covers x within halfWidth of the front and z from the front back by depth.
    static Vector2 Clear(Vector2 front, Vector3 hazard, float radius, float halfWidth, float depth)
    {
        float reach = radius + Margin;
        if (hazard.Z > front.Y + reach || hazard.Z < front.Y - depth - reach) return front;
        float dx = front.X - hazard.X;
        if (MathF.Abs(dx) >= halfWidth + reach) return front;
        // Step to the side the crowd is already on, or toward the middle of the field when it is square on.
        float side = dx != 0f ? MathF.Sign(dx) : (hazard.X > 0f ? -1f : 1f);
        return new Vector2(hazard.X + (side * (halfWidth + reach)), front.Y);
    }

    static Vector2 DodgeBull(Vector2 front, Transform bull, float halfWidth, float depth)
    {
        Vector3 f3 = bull.Forward;
        var f = Vector2.Normalize(new Vector2(f3.X, f3.Z));
        var p = new Vector2(bull.Position.X, bull.Position.Z);
        var centre = new Vector2(front.X, front.Y - (depth / 2f));
        Vector2 rel = centre - p;
        if (Vector2.Dot(rel, f) < -(depth / 2f) - 1f) return front; // already behind the bull
        var normal = new Vector2(-f.Y, f.X);
        float lateral = Vector2.Dot(rel, normal);
        float clear = halfWidth + BullHalfWidth + Margin;
        if (MathF.Abs(lateral) >= clear) return front;
        float side = lateral != 0f ? MathF.Sign(lateral) : (front.X > 0f ? -1f : 1f);
        return front + (normal * ((side * clear) - lateral));
    }
}
