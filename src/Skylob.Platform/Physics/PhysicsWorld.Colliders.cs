using System.Numerics;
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
        if (c.Entry is not null) return;
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        (Vector3 position, Quaternion rotation) = BodyPose(c, t, scale);
        int sequence = checked((int)c.CreationIndex);
        int layer = CheckedLayer(c.GameObject);
        Rigidbody? rb = c.GameObject.GetComponent<Rigidbody>();
        PhysicsEntry entry;
        // The collider and its entry join their lists at the end, under a number larger than any before.
        long ticket = ++tickets;
        c.Ticket = ticket;
        if (TakeSpare(c, rb, scale) is { } spare)
        {
            spare.Revive(sequence, layer, position, rotation);
            entry = spare;
            entry.Ticket = ticket;
            if (entry is ShapeVolume volume)
            {
                volumes.Add(volume);
                if (volume.IsDisc) discVolumes.Add(volume);
            }
            else
            {
                var body = (PhysicsBody)entry;
                bodies.Add(body);
                bodyLayers.Add(body);
            }
        }
        else if (c.IsTrigger || IsDisc(c, rb))
        {
            var volume = new ShapeVolume(c.CreateShape(Vector3.Abs(scale)), c.IsTrigger, sequence, layer, position, rotation)
            {
                Ticket = ticket,
            };
            volumes.Add(volume);
            if (volume.IsDisc) discVolumes.Add(volume);
            entry = volume;
        }
        else
        {
            var body = PhysicsBody.Create(world, c.CreateShape(Vector3.Abs(scale)), sequence, layer, position, rotation);
            body.Ticket = ticket;
            bodies.Add(body);
            bodyLayers.Add(body);
            entry = body;
        }
        entry.Owner = c;
        entry.Group = c.GameObject;
        c.Entry = entry;
        c.SeenScale = scale;
        c.SeenVersion = t.Version;
        c.ShapeDirty = false;
        entry.SetInWorld(c.IsLive);
        colliders.Add(c);
        entries.Add(entry);
        // A second collider on an object follows the first when the step moves the object.
        foreach (Component component in c.GameObject.ComponentList)
        {
            if (component is not Collider { Entry: not null } other || ReferenceEquals(other, c)) continue;
            other.SharesObject = true;
            c.SharesObject = true;
        }

        if (rb is null) return;
        entry.IsMover = true;
        if (rb.Driven is null && rb.Stage == LifeStage.Alive) rb.TakeOver(c);
    }

    static readonly Func<Collider, long> ColliderTicket = static c => c.Ticket;
    static readonly Func<PhysicsEntry, long> EntryTicket = static e => e.Ticket;

    internal void Unregister(Collider c)
    {
        if (c.Entry is not { } entry) return;
        Rigidbody? rb = c.Driver;
        rb?.Release();
        Tickets.Remove(colliders, c, c.Ticket, ColliderTicket);
        Tickets.Remove(entries, entry, entry.Ticket, EntryTicket);
        if (entry is PhysicsBody body)
        {
            Tickets.Remove(bodies, body, body.Ticket, EntryTicket);
            bodyLayers.Remove(body);
        }
        else
        {
            var volume = (ShapeVolume)entry;
            Tickets.Remove(volumes, volume, volume.Ticket, EntryTicket);
            if (volume.IsDisc) Tickets.Remove(discVolumes, volume, volume.Ticket, EntryTicket);
        }
        c.Entry = null;
        // A collider of a reusable copy keeps its entry, out of the world, for the copy's next life.
        if (c.KeepsEntry && c.Stage == LifeStage.Destroyed)
        {
            entry.SetInWorld(false);
            entry.Owner = null;
            c.Spare = entry;
        }
        else
        {
            entry.Remove();
        }
        if (rb.IsAlive()) Bind(rb!);
    }

    // The entry a reused collider kept from its last life, fitted to its size now, when it is still of the kind the
    // collider needs; one that no longer fits leaves the world.
    PhysicsEntry? TakeSpare(Collider c, Rigidbody? rb, Vector3 scale)
    {
        if (c.Spare is not { } spare) return null;
        c.Spare = null;
        bool fits = spare is ShapeVolume v ? v.IsTrigger == c.IsTrigger && (c.IsTrigger || IsDisc(c, rb)) : !c.IsTrigger && !IsDisc(c, rb);
        if (!fits)
        {
            spare.Remove();
            return null;
        }
        c.ResizeShape(spare.Shape, Vector3.Abs(scale));
        return spare;
    }

    /// <summary>The entry a trigger or disc collider of a copy built ahead (see <see cref="Scene.Stock"/>) joins the
    /// world with when the copy first lives, made now and kept out of the world, as a copy keeps its entry from one
    /// life to the next.</summary>
    /// <remarks>A solid body of the rigid-body library is left to the copy's first life, when a copy built on demand
    /// would make it: bodies made ahead would stand in the library's lists before those made since, and the library
    /// settles contacts in an order that follows them (remains came to rest in other poses).</remarks>
    internal void PrepareSpare(Collider c)
    {
        if (c.Entry is not null || c.Spare is not null || !c.KeepsEntry) return;
        Rigidbody? rb = c.GameObject.GetComponent<Rigidbody>();
        if (!c.IsTrigger && !IsDisc(c, rb)) return;
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        (Vector3 position, Quaternion rotation) = BodyPose(c, t, scale);
        var entry = new ShapeVolume(c.CreateShape(Vector3.Abs(scale)), c.IsTrigger, 0, CheckedLayer(c.GameObject), position, rotation);
        entry.SetInWorld(false);
        c.Spare = entry;
    }

    /// <summary>A reusable copy that will not be used again gives its kept entry up.</summary>
    internal void DropSpare(Collider c)
    {
        if (c.Spare is not { } spare) return;
        c.Spare = null;
        spare.Remove();
    }

    /// <summary>
    /// A solid sphere whose body keeps its height and never turns is a disc for the planar solver; every other
    /// solid collider is a Jitter body.
    /// </summary>
    internal static bool IsDisc(Collider c, Rigidbody? rb) =>
        c is SphereCollider { IsTrigger: false } && rb is { IsKinematic: false, ConstrainY: true, FreezeRotation: true };

    /// <summary>Whether the collider's presence no longer suits it: a trigger turned solid or back, or a sphere
    /// whose body started or stopped being a disc.</summary>
    internal static bool NeedsRebuild(Collider c) =>
        c.Entry is { } entry && (entry.IsTrigger != c.IsTrigger
            || (!c.IsTrigger && entry is ShapeVolume != IsDisc(c, c.GameObject.GetComponent<Rigidbody>())));

    /// <summary>A collider whose kind changed (see <see cref="NeedsRebuild"/>) moves between the Jitter world and
    /// the volumes, keeping its place in the creation order and its rigid body.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.Entry is not { } entry || !NeedsRebuild(c)) return;
        bool mover = entry.IsMover;
        bool placed = c.Placed;
        Unregister(c);
        Register(c);
        c.Entry!.IsMover |= mover;
        c.Placed = placed;
    }

    /// <summary>A rigid body drives the first collider of its object that is in the world and not yet driven.</summary>
    internal void Bind(Rigidbody rb)
    {
        if (rb.Driven is not null) return;
        foreach (Component component in rb.GameObject.ComponentList)
        {
            if (component is not Collider { Entry: { } entry } c || c.IsDestroyed) continue;
            entry.IsMover = true;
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
        if (c.Entry is not { } entry) return;
        bool live = c.IsLive;
        entry.SetInWorld(live);
        // A switched-off collider catches up when it returns; a simulated body must follow its object regardless.
        if (!live && c.Driver is null) return;
        if (live)
        {
            int layer = CheckedLayer(c.GameObject);
            if (entry is PhysicsBody body) bodyLayers.Move(body, layer);
            else entry.SetLayer(layer);
        }
        Follow(c, entry);
        if (placing) c.Placed = true;
    }

    /// <summary>After the step has moved objects: the colliders they carry follow them. Nothing but the step has run
    /// since every collider was brought up to date, so only poses can have changed.</summary>
    void FollowCarried()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Entry is not { } entry || (c.Driver is null && !c.IsLive)) continue;
            Follow(c, entry);
        }
    }

    // The collider's shape and pose follow its object's transform, when that changed since it was last seen.
    void Follow(Collider c, PhysicsEntry entry)
    {
        Transform t = c.Transform;
        if (t.Version == c.SeenVersion && !c.ShapeDirty) return;
        Vector3 scale = t.LossyScale;
        if (c.ShapeDirty || scale != c.SeenScale)
        {
            c.ResizeShape(entry.Shape, Vector3.Abs(scale));
            entry.ShapeResized();
            c.Driver?.Apply();
            c.SeenScale = scale;
            c.ShapeDirty = false;
        }
        (Vector3 position, Quaternion rotation) = BodyPose(c, t, scale);
        Vector3 nowAt = entry.Position;
        Quaternion nowTurned = entry.Orientation;
        bool moved = Vector3.DistanceSquared(nowAt, position) > SamePositionSquared * MathF.Max(1f, position.LengthSquared());
        bool turned = MathF.Abs(Quaternion.Dot(nowTurned, rotation)) < SameRotationDot;
        if (moved || turned)
        {
            entry.Place(moved ? position : nowAt, turned ? rotation : nowTurned);
            if (c.Placed) entry.IsMover = true;
        }
        c.SeenVersion = t.Version;
    }

    /// <summary>Simulated bodies that moved in the step put their objects where they now are; true when one of those
    /// objects carries other colliders (its children's or its own).</summary>
    /// <remarks>
    /// A volume (a disc or a flying trigger) never turns in a step, and the step began with its turn matching its
    /// object's, so only its position is written back.
    /// </remarks>
    bool WriteBack()
    {
        bool carried = false;
        for (int i = 0; i < stepped.Count; i++)
        {
            Collider c = stepped[i];
            if (c.Driver is not { IsSimulating: true } || c.Entry is not { } entry || !entry.MovedSinceRemembered()) continue;
            Transform t = c.Transform;
            carried |= c.SharesObject || t.ChildCount > 0;
            if (entry is ShapeVolume && c.ShapeRotation == Quaternion.Identity)
            {
                Vector3 at = entry.Position;
                PlaceObject(c, t, c.Center == Vector3.Zero ? at : at - Vector3.Transform(c.Center * c.SeenScale, t.Rotation));
                continue;
            }
            Quaternion orientation = entry.Orientation;
            Quaternion rotation = c.ShapeRotation == Quaternion.Identity
                ? orientation
                : Quaternion.Normalize(orientation * Quaternion.Inverse(c.ShapeRotation));
            // Reading a transform's turn works out no world matrix.
            if (MathF.Abs(Quaternion.Dot(t.Rotation, rotation)) < SameRotationDot) t.Rotation = rotation;
            PlaceObject(c, t, (Vector3)entry.Position - Vector3.Transform(c.Center * c.SeenScale, t.Rotation));
        }
        return carried;
    }

    /// <summary>Moves the collider's object to <paramref name="position"/>, as its transform's own setter would,
    /// with the inverse of the parent's world matrix kept between steps while the parent stays put: a crowd's
    /// proxies all sit under a container that never moves.</summary>
    static void PlaceObject(Collider c, Transform t, Vector3 position)
    {
        c.Placing.SetPosition(t, position);
        c.SeenVersion = t.Version;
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
