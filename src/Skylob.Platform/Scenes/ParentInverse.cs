using System.Numerics;
namespace Skylob.Platform.Scenes;

/// <summary>Sets a world position as <see cref="Transform.Position"/> does, keeping the parent's inverse matrix
/// from one call to the next for as long as the parent stays where it is.</summary>
/// <remarks>For a transform moved every frame or step under a parent that seldom moves (a crowd's unit or proxy in
/// its container): the result is bit for bit the setter's, without inverting the same matrix again each time.
/// A struct kept in a field of its user, so it costs no allocation.</remarks>
public struct ParentInverse
{
    Transform? of;
    long version;
    bool found;
    Matrix4x4 inverse;

    public void SetPosition(Transform transform, Vector3 world)
    {
        if (transform.Parent is not { } parent)
        {
            transform.Position = world;
            return;
        }

        long now = parent.Version;
        if (!ReferenceEquals(parent, of) || now != version)
        {
            of = parent;
            version = now;
            found = Matrix4x4.Invert(parent.LocalToWorldMatrix, out inverse);
        }

        // A parent without an inverse (scaled to 0 on some axis) is left to the setter's own way.
        if (found) transform.LocalPosition = Vector3.Transform(world, inverse);
        else transform.Position = world;
    }
}
