using System.Numerics;
using Skylob.Game.Crowds;
using Skylob.Game.Tests.Crowds;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Bombs;

/// <summary>The explosion: one search for units at its start, then a growing, fading sphere that is gone at 0.6 s.</summary>
[Collection("Game")]
public sealed class ExplodeTests
{
    // Units stand in a row along x from the blast; a unit's box is 0.7 wide, so its edge reaches 0.35 nearer
    // than its centre. Radius 3: the centre at 3.3 still reaches in, the one at 3.4 stands wholly outside.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2.5f, true)]
    [InlineData(3.3f, true)]
    [InlineData(3.4f, false)]
    [InlineData(6f, false)]
    public void Explosion_KillsTheUnitsWhoseCollidersReachIntoItsBlast(float distance, bool dies)
    {
        using var w = new BombWorld();
        Crowd crowd = w.World.BuildCrowd(bot: true, placesAt: new Vector3(0, 0, 10), units: 1, withScript: false);
        PutAt(crowd, new Vector3(distance, 0, 10));
        w.World.Step(2);
        Unit_real unit = crowd.Unit(0);

        w.Scene.Instantiate(w.Explosion, new Vector3(0, 0.1f, 10), Quaternion.Identity);
        w.World.Step();

        Assert.Equal(dies, unit.IsDestroyed);
        Assert.Equal(dies ? 1 : 0, w.World.Count(CrowdWorld.RemainsName));
    }

    [Fact]
    public void Explosion_SparesAUnitThatWalksIntoItLater_AndIsGoneAtSixTenths()
    {
        using var w = new BombWorld();
        Crowd crowd = w.World.BuildCrowd(bot: false, placesAt: new Vector3(0, 0, -16), units: 1, withScript: false);
        w.World.Step(2);
        GameObject blast = w.Scene.Instantiate(w.Explosion, new Vector3(0, 0.1f, -10), Quaternion.Identity);
        MeshRenderer sphere = blast.GetComponent<MeshRenderer>()!;
        w.World.Step();
        PutAt(crowd, new Vector3(0, 0, -10));

        w.World.StepSeconds(0.5f);
        Assert.False(crowd.Unit(0).IsDestroyed);
        Assert.Equal(8f, blast.Transform.LocalScale.X, 2);
        Assert.Equal(0f, sphere.Color.A, 2);
        Assert.True(blast.IsAlive());
        w.World.StepSeconds(0.1f);
        Assert.False(blast.IsAlive());
    }

    static void PutAt(Crowd crowd, Vector3 at)
    {
        crowd.Place(0).Transform.Position = at;
        crowd.Proxy(0).Transform.Position = at;
        crowd.Unit(0).Transform.Position = at;
    }
}
