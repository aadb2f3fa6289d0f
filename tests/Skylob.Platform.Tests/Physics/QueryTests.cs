/*
 * Asks the physics world which colliders a small sphere touches and what a ray hits first, in
 * scenes of a few shapes with hand-worked distances. A test builds its shapes through PhysicsScene
 * and steps once so that they stand in the world. Several then change objects and query again. The
 * overlap and nearest-hit tests leave out a step after the change, because a query must see it in
 * the same frame; the pose and scale test steps first.
 */
using System.Numerics;
using Skylob.Platform.Physics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Physics;

public class QueryTests
{
    const int Units = 3, Other = 4;

    /// <summary>
    /// Starts from an empty list, so the count the query returns must equal what it added. The
    /// names keep the order in which the query filled the list, which lets callers check order as
    /// well as content.
    /// </summary>
    static List<string> Overlap(PhysicsScene s, Vector3 centre, float radius, LayerMask mask)
    {
        var found = new List<Collider>();
        int count = s.Physics.OverlapSphere(centre, radius, mask, found);
        Assert.Equal(found.Count, count);
        return found.Select(c => c.GameObject.Name).ToList();
    }

    [Fact]
    public void OverlapSphere_FindsLiveCollidersOfTheMaskedLayers_InCreationOrder()
    {
        using var s = new PhysicsScene();
        // The face of this box nearest the origin is at x = 1.3, within the radius of 2 although
        // its far side is not. The box at x = 3 begins at 2.5 and stays out.
        s.Box("a", new Vector3(1.8f, 0, 0), Vector3.One, layer: Units);
        s.Box("other layer", Vector3.Zero, Vector3.One, layer: Other);
        // A trigger counts for overlaps like a solid collider. Its centre is about 1.41 from the
        // origin, so its surface comes within 0.91.
        s.Sphere("b", new Vector3(-1, 0, 1), 0.5f, trigger: true, layer: Units);
        s.Box("out of reach", new Vector3(3, 0, 0), Vector3.One, layer: Units);
        GameObject off = s.Box("switched off", new Vector3(0, 1, 0), Vector3.One, layer: Units);
        GameObject inactive = s.Box("inactive", new Vector3(0, -1, 0), Vector3.One, layer: Units);
        GameObject doomed = s.Box("destroyed", new Vector3(0, 0, -1), Vector3.One, layer: Units);
        GameObject dying = s.Box("dying", new Vector3(0, 0, 1), Vector3.One, layer: Units);
        // The step comes before the changes, so the four boxes below are known to the world and
        // must be dropped from it, not merely never added.
        s.Step();

        off.GetComponent<BoxCollider>()!.Enabled = false;
        inactive.SetActive(false);
        s.Scene.Destroy(doomed);
        // Moving to layer 0 takes the box out of both masks used below, though it stays live and
        // within reach.
        dying.Layer = 0;

        // All in the same frame: the changes count at once.
        Assert.Equal(["a", "b"], Overlap(s, Vector3.Zero, 2f, LayerMask.Of(Units)));
        // The box on the other layer encloses the query's centre yet comes second, so the order is
        // neither by distance nor by layer.
        Assert.Equal(["a", "other layer", "b"], Overlap(s, Vector3.Zero, 2f, LayerMask.Of(Units, Other)));
    }

    [Theory]
    [InlineData("box turned 90 degrees", 0, 0, 1.8f, true)]
    [InlineData("box turned 90 degrees", 1.8f, 0, 0, false)]
    [InlineData("box with its centre raised", 0, 2.4f, 0, true)]
    [InlineData("box with its centre raised", 0, -0.6f, 0, false)]
    [InlineData("capsule along x", 1.9f, 0, 0, true)]
    [InlineData("capsule along x", 0, 1.9f, 0, false)]
    [InlineData("capsule along z", 0, 0, 1.9f, true)]
    [InlineData("sphere grown to 3 after the first step", 1.4f, 0, 0, true)]
    [InlineData("sphere under a parent scaled by 0.5", 0.4f, 0, 0, false)]
    [InlineData("box under a parent moved by 5", 5, 0, 0, true)]
    [InlineData("box scaled to nothing", 0, 0, 0, true)]
    [InlineData("box scaled to nothing", 0.1f, 0, 0, false)]
    public void Colliders_FollowTheirObjectsPoseAndScale(string setup, float x, float y, float z, bool reached)
    {
        using var s = new PhysicsScene();
        GameObject go = s.Make("shape", Vector3.Zero, 0, null, o =>
        {
            switch (setup)
            {
                case "box turned 90 degrees":
                    // The yaw of 90 degrees lays the 4 long side along z: a probe at z = 1.8 is
                    // inside the half length of 2, and one at x = 1.8 is well outside the half
                    // width of 0.5.
                    o.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 1);
                    o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
                    break;
                case "box with its centre raised":
                    o.AddComponent<BoxCollider>().Center = new Vector3(0, 2, 0);
                    break;
                case "capsule along x":
                case "capsule along z":
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Height = 4;
                    capsule.Direction = setup == "capsule along x" ? 0 : 2;
                    break;
                case "box scaled to nothing":
                    o.AddComponent<BoxCollider>();
                    o.Transform.LocalScale = Vector3.Zero;
                    break;
                // The remaining setups begin as a plain shape picked by the first word of their
                // name; what the rest of the name says is done after the first step.
                default:
                    if (setup.StartsWith("box", StringComparison.Ordinal)) o.AddComponent<BoxCollider>();
                    else o.AddComponent<SphereCollider>();
                    break;
            }
        });
        s.Step();
        switch (setup)
        {
            case "sphere grown to 3 after the first step":
                go.Transform.LocalScale = new Vector3(3);
                break;
            case "sphere under a parent scaled by 0.5":
            case "box under a parent moved by 5":
                // The parent starts at the origin, unturned and unscaled, so attaching the shape
                // does not move it. Only the scale or move that follows can change the result.
                GameObject parent = s.Make("parent", Vector3.Zero, 0, null, _ => { });
                go.Transform.SetParent(parent.Transform);
                if (setup.Contains("scaled", StringComparison.Ordinal)) parent.Transform.LocalScale = new Vector3(0.5f);
                else parent.Transform.Position = new Vector3(5, 0, 0);
                break;
        }
        s.Step();

        // A radius of 0.01 makes the sphere nearly a point. The parent has no collider, so a count
        // of one can only be the shape itself.
        Assert.Equal(reached, Overlap(s, new Vector3(x, y, z), 0.01f, LayerMask.All).Count == 1);
    }

    [Fact]
    public void Raycast_HitsTheNearestLiveCollider_OnTheMask()
    {
        using var s = new PhysicsScene();
        // The farther box is made first, so a ray that took the first collider in creation order
        // would give the wrong one.
        s.Box("far", new Vector3(0, 0, 20), Vector3.One);
        GameObject near = s.Box("near", new Vector3(0, 0, 10), Vector3.One);
        s.Box("other layer", new Vector3(0, 0, 5), Vector3.One, layer: Other);
        s.Step();
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, 2)); // not unit length: distances stay in world units

        Assert.True(s.Physics.Raycast(ray, 100, LayerMask.Of(0), out RaycastHit hit));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.Collider);
        // The near face is at 10 - 0.5 = 9.5. Counted in lengths of the ray's direction, which is
        // 2 long, it would be 4.75.
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        Assert.Equal(9.5f, hit.Point.Z, 1e-3f);

        // No step follows, so the ray must pass the disabled box at once and go on to the one
        // behind it.
        near.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(s.Physics.Raycast(ray, 100, LayerMask.Of(0), out hit));
        Assert.Equal("far", hit.Collider.GameObject.Name);
    }

    [Theory]
    [InlineData(99f, true)]
    [InlineData(101f, false)]
    public void Raycast_ReachesNoFurtherThanItsLimit(float faceDistance, bool hits)
    {
        using var s = new PhysicsScene();
        // The box is one deep, so its centre goes half a unit behind the face the ray meets: 99.5
        // for a face at 99, just short of the limit of 100.
        s.Box("target", new Vector3(0, 0, faceDistance + 0.5f), Vector3.One);
        s.Step();

        Assert.Equal(hits, s.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 100, LayerMask.All, out _));
    }

    [Fact]
    public void RaycastFromViewport_PicksWhatIsUnderThePointer()
    {
        using var s = new PhysicsScene();
        GameObject eye = s.Make("camera", new Vector3(0, 0, -10), 0, null, o => o.AddComponent<Camera>());
        var camera = eye.GetComponent<Camera>()!;
        s.Box("Play", Vector3.Zero, Vector3.One);
        s.Box("Hat", new Vector3(-3, 0, 0), Vector3.One);
        s.Step();

        Assert.True(s.Physics.RaycastFromViewport(camera, new Vector2(0.5f, 0.5f), 100, LayerMask.All, out RaycastHit hit));
        Assert.Equal("Play", hit.Collider.GameObject.Name);
        // The ray near the viewport's edge misses both boxes, and the query reports nothing
        // instead of the closest candidate.
        Assert.False(s.Physics.RaycastFromViewport(camera, new Vector2(0.5f, 0.95f), 100, LayerMask.All, out _));
    }
}
