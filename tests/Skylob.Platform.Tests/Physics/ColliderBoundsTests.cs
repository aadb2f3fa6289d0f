using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Physics;

public sealed class ColliderBoundsTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Bounds_AreTheWorldBoxAroundTheShape_WithCentreOffsetScaleAndTurnApplied()
    {
        using var fx = new EngineFixture();
        GameObject box = fx.Create("box");
        box.Transform.Position = new Vector3(10, 0, 0);
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        box.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        BoxCollider boxCollider = box.AddComponent<BoxCollider>();
        boxCollider.Size = new Vector3(1, 2, 3);
        boxCollider.Center = new Vector3(0, 1, 0);

        GameObject ball = fx.Create("ball");
        ball.Transform.Position = new Vector3(0, 5, 0);
        ball.Transform.LocalScale = new Vector3(1, 3, 1);
        SphereCollider sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        fx.Step(2); // the second frame runs the first physics step

        // Turned a quarter about y, the box's 2-wide x runs along z and its 3-deep z along x.
        Near(new Vector3(10, 1, 0), boxCollider.Bounds.Center);
        Near(new Vector3(1.5f, 1f, 1f), boxCollider.Bounds.Extents);
        Near(new Vector3(0, 5, 0), sphere.Bounds.Center);
        Near(new Vector3(1.5f), sphere.Bounds.Extents); // a sphere grows with its largest axis
    }
}
