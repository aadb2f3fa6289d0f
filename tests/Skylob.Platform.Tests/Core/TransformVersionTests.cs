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
}
