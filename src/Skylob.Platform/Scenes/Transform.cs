using System.Numerics;
using System.Runtime.CompilerServices;
using Skylob.Platform.Maths;

namespace Skylob.Platform.Scenes;

/// <summary>Position, rotation and scale of a scene object relative to its parent; world values are cached lazily.</summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;

    // World values, each rebuilt on its first read after a change of this transform or any ancestor: the turn
    // apart from the matrix, so that reading where a figure faces does not rebuild a matrix about to go stale.
    bool worldDirty = true;
    bool rotationDirty = true;
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;

    // Both world values out of date. Then so is everything below: a refresh of either here first refreshes the
    // same value of every transform above.
    bool OutOfDate => worldDirty && rotationDirty;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    /// <summary>Whether its object is destroyed (<see cref="GameObject.IsDestroyed"/>), kept by the object.</summary>
    internal bool Gone { get; set; }
    public Transform? Parent => parent;
    public int ChildCount => children.Count;

    /// <summary>Changes whenever the world pose of this transform may have changed; a cheap "did it move" test.</summary>
    public long Version
    {
        get
        {
            if (OutOfDate && !versionSeen) MarkVersionSeen();
            return version;
        }
    }

    // A transform out of date whose version nobody has read since it last changed needs no new one when it
    // changes again, and neither does anything below it (see MarkDirty). Reading a version flags it as seen,
    // and every out-of-date transform above, whose next change must reach it.
    long version;
    bool versionSeen;

    void MarkVersionSeen()
    {
        for (Transform? t = this; t is not null && t.OutOfDate && !t.versionSeen; t = t.parent) t.versionSeen = true;
    }

    internal List<Transform> ChildList => children;

    /// <summary>Child <paramref name="index"/>, or null when there is no such child (never throws).</summary>
    public Transform? GetChild(int index) => index >= 0 && index < children.Count ? children[index] : null;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.Scene.RootList.IndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            List<GameObject> roots = GameObject.Scene.RootList;
            roots.Remove(GameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Told whenever this transform's own position, rotation or scale changes (not when a parent moves):
    /// an animator holding a still pose watches its parts this way instead of looking at them every frame.</summary>
    internal ILocalPoseWatcher? Watcher { get; set; }

    // Setting a value a transform already holds, bit for bit, changes nothing and leaves the world values valid.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (Same(value, localPosition)) return;
            localPosition = value;
            Watcher?.LocalPoseChanged();
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            Quaternion normalized = Quaternion.Normalize(value);
            if (Same(normalized, localRotation)) return;
            localRotation = normalized;
            Watcher?.LocalPoseChanged();
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Same(value, localScale)) return;
            localScale = value;
            Watcher?.LocalPoseChanged();
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Scale, then rotation, then translation, as one matrix.</summary>
    /// <remarks>
    /// Written out rather than as the product of the three matrices: each row of the rotation scaled by its axis'
    /// scale, and the translation below. For finite values this is the product's result to the bit (the terms the
    /// product adds are zeros), at a fraction of its cost; a transform's world matrix is rebuilt whenever it moves.
    /// </remarks>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(localRotation);
            m.M11 *= localScale.X; m.M12 *= localScale.X; m.M13 *= localScale.X;
            m.M21 *= localScale.Y; m.M22 *= localScale.Y; m.M23 *= localScale.Y;
            m.M31 *= localScale.Z; m.M32 *= localScale.Z; m.M33 *= localScale.Z;
            m.M41 = localPosition.X; m.M42 = localPosition.Y; m.M43 = localPosition.Z;
            return m;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (parent is null) LocalPosition = value;
            else if (Matrix4x4.Invert(parent.LocalToWorldMatrix, out Matrix4x4 inverse)) LocalPosition = Vector3.Transform(value, inverse);
            else LocalPosition = LocalUnderFlatParent(value);
        }
    }

    // A parent scaled to 0 on some axis has no inverse; its children collapse onto it along that axis, so any
    // local value there gives the same world position. Take 0 rather than the NaN of a failed inversion.
    Vector3 LocalUnderFlatParent(Vector3 world)
    {
        Vector3 d = Vector3.Transform(world - parent!.Position, Quaternion.Inverse(parent.Rotation));
        Vector3 s = parent.LossyScale;
        return new Vector3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, s.Z == 0 ? 0 : d.Z / s.Z);
    }

    public Quaternion Rotation
    {
        get
        {
            if (rotationDirty)
            {
                worldRotation = parent is null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
                rotationDirty = false;
            }
            return worldRotation;
        }
        set
        {
            if (parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact when no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget) => Rotation = MathUtil.LookRotation(worldTarget - Position);

    public Transform? Find(string childName)
    {
        foreach (Transform c in children)
            if (c.GameObject.Name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null = scene root), at the end of its children.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent \"{GameObject.Name}\" under its own descendant");
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        if (parent is null) GameObject.Scene.RootList.Remove(GameObject);
        else parent.children.Remove(this);
        parent = newParent;
        if (parent is null) GameObject.Scene.RootList.Add(GameObject);
        else parent.children.Add(this);

        if (worldPositionStays)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            Watcher?.LocalPoseChanged();
            MarkDirty();
            Rotation = worldRot;
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }
        GameObject.OnParentChanged();
    }

    void MarkDirty()
    {
        // Out of date with a version nobody has seen: so is everything below, and there is nothing left to mark.
        // A crowd figure moved as a whole and then posed part by part is thus walked once, not once per part.
        if (OutOfDate && !versionSeen) return;
        version++;
        worldDirty = true;
        rotationDirty = true;
        versionSeen = false;
        foreach (Transform c in children) c.MarkDirty();
    }

    // Bit for bit, so that 0 and -0 differ and a NaN equals itself: a value that passes is exactly the one held.
    static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool Same(Quaternion a, Quaternion b) => Unsafe.BitCast<Quaternion, Int128>(a) == Unsafe.BitCast<Quaternion, Int128>(b);

    void Refresh()
    {
        if (!worldDirty) return;
        localToWorld = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorldMatrix;
        worldDirty = false;
    }

    internal void DetachForDestroy()
    {
        if (parent is null) GameObject.Scene.RootList.Remove(GameObject);
        else parent.children.Remove(this);
        parent = null;
    }

    /// <summary>The local pose of an object used again, as its build left it.</summary>
    internal void Revive(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Watcher?.LocalPoseChanged();
        MarkDirty();
    }

    internal void AttachInitial(Transform? newParent)
    {
        parent = newParent;
        if (parent is null) GameObject.Scene.RootList.Add(GameObject);
        else parent.children.Add(this);
        MarkDirty();
    }

    public override string ToString() => $"Transform({GameObject.Name})";
}
