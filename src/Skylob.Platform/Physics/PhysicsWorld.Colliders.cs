using System.Numerics;
using Jitter2.Dynamics;
using Skylob.Platform.Physics.Internal;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Physics;

// How colliders and rigid bodies join and leave the world, and how bodies and transforms follow each other.
public sealed partial class PhysicsWorld
{
    // Below these a pose counts as unchanged: rounding in the transform's parent maths must not teleport a body,
    // since a teleport drops its contacts.
    const float SamePositionSquared = 1e-10f;
    const float SameRotationDot = 1f - 1e-6f;

    internal void Register(Collider c)
    {
        if (c.Body is not null) return;
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        (Vector3 position, Quaternion rotation) = BodyPose(c, t, scale);
        var body = PhysicsBody.Create(world, c.CreateShape(Vector3.Abs(scale)), checked((int)c.CreationIndex),
            CheckedLayer(c.GameObject), position, rotation);
        body.Owner = c;
        body.Group = c.GameObject;
        body.IsTrigger = c.IsTrigger;
        c.Body = body;
        c.SeenScale = scale;
        c.SeenVersion = t.Version;
        c.ShapeDirty = false;
        body.SetShapeInWorld(c.IsLive);
        colliders.Add(c);
        bodies.Add(body);

        Rigidbody? rb = c.GameObject.GetComponent<Rigidbody>();
        if (rb is null) return;
        body.IsMover = true;
        if (rb.Driven is null && rb.Stage == LifeStage.Alive) rb.TakeOver(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Body is not { } body) return;
        Rigidbody? rb = c.Driver;
        rb?.Release();
        colliders.Remove(c);
        bodies.Remove(body);
        body.Remove();
        c.Body = null;
        if (rb.IsAlive()) Bind(rb!);
    }

    /// <summary>A rigid body drives the first collider of its object that is in the world and not yet driven.</summary>
    internal void Bind(Rigidbody rb)
    {
        if (rb.Driven is not null) return;
        foreach (Component component in rb.GameObject.Components)
        {
            if (component is not Collider { Body: { } body } c || c.IsDestroyed) continue;
            body.IsMover = true;
            if (rb.Driven is null && c.Driver is null) rb.TakeOver(c);
        }
    }

    internal void Unbind(Rigidbody rb) => rb.Release();

    /// <summary>Brings one collider's body up to date at once (switched on or off, moved, resized).</summary>
    internal void Refresh(Collider c) => Sync(c, placing: false);

    void SyncAll(bool placing)
    {
        for (int i = 0; i < colliders.Count; i++) Sync(colliders[i], placing);
    }

    void Sync(Collider c, bool placing)
    {
        if (c.Body is not { } body) return;
        bool live = c.IsLive;
        body.SetShapeInWorld(live);
        // A switched-off collider catches up when it returns; a simulated body must follow its object regardless.
        if (!live && c.Driver is null) return;
        if (live) body.SetLayer(CheckedLayer(c.GameObject));

        Transform t = c.Transform;
        if (t.Version != c.SeenVersion || c.ShapeDirty)
        {
            Vector3 scale = t.LossyScale;
            if (c.ShapeDirty || scale != c.SeenScale)
            {
                c.ResizeShape(body.Shape, Vector3.Abs(scale));
                body.ShapeResized();
                c.Driver?.Apply();
                c.SeenScale = scale;
                c.ShapeDirty = false;
            }
            (Vector3 position, Quaternion rotation) = BodyPose(c, t, scale);
            RigidBody rb = body.Body;
            Vector3 now = rb.Position;
            if (Vector3.DistanceSquared(now, position) > SamePositionSquared * MathF.Max(1f, position.LengthSquared()))
            {
                rb.Position = position;
                if (c.Placed) body.IsMover = true;
            }
            if (MathF.Abs(Quaternion.Dot(rb.Orientation, rotation)) < SameRotationDot)
            {
                rb.Orientation = rotation;
                if (c.Placed) body.IsMover = true;
            }
            c.SeenVersion = t.Version;
        }
        if (placing) c.Placed = true;
    }

    /// <summary>Simulated bodies that moved in the step put their objects where they now are.</summary>
    void WriteBack()
    {
        foreach (Collider c in colliders)
        {
            if (c.Driver is not { IsSimulating: true } || c.Body is not { } body || !body.MovedSinceRemembered()) continue;
            RigidBody rb = body.Body;
            Transform t = c.Transform;
            Quaternion rotation = c.ShapeRotation == Quaternion.Identity
                ? rb.Orientation
                : Quaternion.Normalize(rb.Orientation * Quaternion.Inverse(c.ShapeRotation));
            if (MathF.Abs(Quaternion.Dot(t.Rotation, rotation)) < SameRotationDot) t.Rotation = rotation;
            t.Position = rb.Position - Vector3.Transform(c.Center * c.SeenScale, t.Rotation);
            c.SeenVersion = t.Version;
        }
    }

    static (Vector3 Position, Quaternion Rotation) BodyPose(Collider c, Transform t, Vector3 scale)
    {
        Quaternion rotation = t.Rotation;
        Vector3 position = t.Position;
        if (c.Center != Vector3.Zero) position += Vector3.Transform(c.Center * scale, rotation);
        Quaternion shape = c.ShapeRotation;
        return (position, shape == Quaternion.Identity ? rotation : Quaternion.Normalize(rotation * shape));
    }

    static int CheckedLayer(GameObject go)
    {
        int layer = go.Layer;
        if ((uint)layer >= LayerMatrix.LayerCount)
            throw new InvalidOperationException($"\"{go.Path}\" is on layer {layer}; layers run from 0 to 31");
        return layer;
    }
}
