using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

/// <summary>The "did it move" version: it must change with every move at or above a transform, read or not in between.</summary>
public sealed class TransformVersionTests
{
    // root → mid → leaf and mid → twin; each move adds one unit along x to the local position of the one moved.
    [Theory]
    [InlineData("root", "root")]
    [InlineData("root", "mid")]
    [InlineData("mid", "root", "mid")]
    [InlineData("leaf", "root", "leaf", "mid")]
    [InlineData("twin", "mid", "root")]
    public void EveryMove_AtOrAboveATransform_ChangesItsVersion(params string[] moves)
    {
        using var game = new EngineFixture();
        GameObject root = game.Create("root");
        GameObject mid = game.Create("mid", root);
        var named = new Dictionary<string, Transform>
        {
            ["root"] = root.Transform,
            ["mid"] = mid.Transform,
            ["leaf"] = game.Create("leaf", mid).Transform,
            ["twin"] = game.Create("twin", mid).Transform,
        };
        Transform leaf = named["leaf"], twin = named["twin"];
        long twinAtStart = twin.Version;

        foreach (string move in moves)
        {
            long before = leaf.Version;
            named[move].LocalPosition += Vector3.UnitX;
            // The leaf is read after every move; the twin only at the end, however often it went out of date.
            Assert.Equal(move != "twin", before != leaf.Version);
        }

        float leafX = moves.Count(m => m is "root" or "mid" or "leaf");
        float twinX = moves.Count(m => m is "root" or "mid" or "twin");
        Assert.Equal(new Vector3(leafX, 0, 0), leaf.Position);
        Assert.NotEqual(twinAtStart, twin.Version);
        Assert.Equal(new Vector3(twinX, 0, 0), twin.Position);
    }

    [Theory]
    [InlineData("local position")]
    [InlineData("local rotation")]
    [InlineData("local scale")]
    [InlineData("world position")]
    [InlineData("local angles")]
    public void SettingTheValueAlreadyHeld_MovesNothing(string what)
    {
        using var game = new EngineFixture();
        Transform parent = game.Create("parent").Transform;
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.LocalRotation = MathUtil.Euler(10f, 20f, 30f);
        parent.LocalScale = new Vector3(2f, 1f, 1f);
        Transform child = game.Create("child", parent.GameObject).Transform;
        child.LocalPosition = new Vector3(0f, 1f, 0f);
        long parentVersion = parent.Version, childVersion = child.Version;
        Vector3 childAt = child.Position;

        switch (what)
        {
            case "local position": parent.LocalPosition = parent.LocalPosition; break;
            case "local rotation": parent.LocalRotation = parent.LocalRotation; break;
            case "local scale": parent.LocalScale = parent.LocalScale; break;
            case "world position": parent.Position = parent.Position; break;
            // The angles it was given turn into the same rotation, bit for bit.
            default: parent.LocalEulerAngles = new Vector3(10f, 20f, 30f); break;
        }

        Assert.Equal(parentVersion, parent.Version);
        Assert.Equal(childVersion, child.Version);
        Assert.Equal(childAt, child.Position);
    }

    [Fact]
    public void WorldTurnAndMatrix_StayRightWhateverIsReadBetweenMoves()
    {
        // The turn and the matrix are worked out apart, each on its first read: any order of reads and moves must
        // give what working both out afresh from the local values gives.
        using var game = new EngineFixture();
        GameObject root = game.Create("root");
        GameObject mid = game.Create("mid", root);
        Transform[] chain = [root.Transform, mid.Transform, game.Create("leaf", mid).Transform];
        var random = new Random(3);
        for (int step = 0; step < 2_000; step++)
        {
            Transform t = chain[random.Next(chain.Length)];
            switch (random.Next(5))
            {
                case 0: t.LocalRotation = MathUtil.Euler(random.Next(360), random.Next(360), random.Next(360)); break;
                case 1: t.LocalPosition = new Vector3(random.Next(-5, 5), random.Next(-5, 5), random.Next(-5, 5)); break;
                case 2: _ = t.Rotation; break;
                case 3: _ = t.Position; break;
                default: _ = t.Version; break;
            }
            // Checking reads everything back up to date: only now and then, so the reads and moves between pile up.
            if (step % 7 != 6) continue;

            Quaternion turn = Quaternion.Identity;
            Matrix4x4 matrix = Matrix4x4.Identity;
            foreach (Transform link in chain)
            {
                turn = link == chain[0] ? link.LocalRotation : Quaternion.Normalize(turn * link.LocalRotation);
                matrix = link == chain[0] ? link.LocalMatrix : link.LocalMatrix * matrix;
                Assert.Equal(turn, link.Rotation);
                Assert.Equal(matrix, link.LocalToWorldMatrix);
            }
        }
    }
}
