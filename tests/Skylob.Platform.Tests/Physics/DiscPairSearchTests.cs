using System.Numerics;
using Skylob.Platform.Physics;

namespace Skylob.Platform.Tests.Physics;

/// <summary>The planar solver's sweep for pairs of discs keeps exactly the grid's pairs in the grid's order, so a
/// crowd settles to the same bits either way.</summary>
public sealed class DiscPairSearchTests
{
    const int Proxies = 5, Others = 6;

    // Crowds scattered over cells and cell edges, pressed into one another while they chase places across the
    // grid's lines (more than the solver's buffers start with, in the last case), some on a layer that does not meet theirs, some switched off, one sitting exactly on another.
    static List<Vector3> Run(bool byGrid, float spread, int count)
    {
        using var s = new PhysicsScene();
        s.Physics.DiscPairsByGrid = byGrid;
        s.Physics.SetLayerCollision(Proxies, Proxies, true);
        s.Physics.SetLayerCollision(Others, Others, true);
        var random = new Random(5);
        var proxies = new List<Rigidbody>();
        for (int i = 0; i < count; i++)
        {
            Vector3 at = i == 2 ? proxies[1].Transform.Position
                : new Vector3((float)(random.NextDouble() * spread) - 1f, 0, (float)(random.NextDouble() * spread) - 3f);
            Rigidbody rb = s.Proxy($"p{i}", at, i % 7 == 0 ? Others : Proxies);
            var chaser = rb.GameObject.AddComponent<Chaser>();
            chaser.Place = new Vector3(-at.Z * 0.5f, 0, at.X * 0.5f);
            if (i % 23 == 0) rb.GetComponent<SphereCollider>()!.Radius = 0.6f;
            proxies.Add(rb);
        }
        s.Step(20);
        proxies[10].GetComponent<SphereCollider>()!.Enabled = false;
        s.Step(40);
        return proxies.Select(p => p.Transform.Position).ToList();
    }

    [Theory]
    [InlineData(6f, 160)]
    [InlineData(14f, 160)]
    [InlineData(30f, 700)]
    public void SweepAndGrid_GiveBitIdenticalCrowds(float spread, int count)
    {
        List<Vector3> grid = Run(byGrid: true, spread, count), sweep = Run(byGrid: false, spread, count);

        Assert.Equal(grid, sweep);
        // The discs did press on one another: the two that started on one spot, chasing one place, stand apart.
        Assert.True(Vector3.Distance(grid[1], grid[2]) > 0.65f, $"{grid[1]} and {grid[2]}");
    }
}
