/*
 * Checks how sprites paint into their pixels and how line renderers store and map their points.
 * The sprite tests need no engine: they draw, then read Pixels, GetPixel or Version. The line
 * tests need an object in a scene, because its transform gives the line its origin, both for new
 * points that have no earlier one to sit on and for local points turned into world ones.
 */
using System.Numerics;
using Skylob.Platform.Rendering;

namespace Skylob.Platform.Tests.Rendering;

public sealed class SpriteAndLineTests
{
    private static readonly Color Ink = Color.Red;

    // Shapes that overhang the picture are cut at its edges instead of throwing or wrapping to the next row.
    [Theory]
    [InlineData(-2, -2, 4, 4, 4)]
    [InlineData(3, 3, 10, 10, 1)]
    [InlineData(4, 0, 2, 2, 0)]
    [InlineData(1, 1, 0, 3, 0)]
    [InlineData(10, 0, 5, 4, 0)]
    [InlineData(3, 0, -3, 4, 0)]
    [InlineData(0, 10, 4, 4, 0)]
    public void FillRect_PaintsOnlyThePartInsideThePicture(int x, int y, int width, int height, int painted)
    {
        // In this 4 by 4 picture, (-2, -2, 4, 4) covers -2 to 1 both ways, of which 0 to 1 is
        // inside, so 4 pixels. Starting at (3, 3) leaves one pixel, and a width of zero or less
        // paints none rather than mirroring to the left.
        var sprite = new Sprite("flag", 4, 4);
        sprite.FillRect(x, y, width, height, Ink);

        Assert.Equal(painted, sprite.Pixels.Count(p => p == Ink));
    }

    [Fact]
    public void Stripes_ShareThePictureBetweenTheirColours_WithRowZeroOnTop()
    {
        var flag = new Sprite("tricolour", 90, 60, s => s.HorizontalStripes(Color.White, Color.Blue, Color.Red));

        // Sixty rows over three colours give 20 each: 0 to 19 white, 20 to 39 blue, 40 to 59 red.
        Assert.Equal(Color.White, flag.GetPixel(0, 0));
        Assert.Equal(Color.Blue, flag.GetPixel(89, 30));
        Assert.Equal(Color.Red, flag.GetPixel(45, 59));
        Assert.True(flag.Version > 0);
    }

    [Fact]
    public void Version_ChangesWithEveryDrawing_SoTheRendererKnowsToUploadAgain()
    {
        var sprite = Sprite.Solid(Color.White);
        int before = sprite.Version;
        sprite.FillCircle(2, 2, 1, Ink);
        Assert.NotEqual(before, sprite.Version);
    }

    // A line that grows and is only partly rewritten must end where it was drawn: new points sit on the last
    // point kept, or on the line's own origin when it had none, never at the world origin.
    [Theory]
    [InlineData(3, 1, 3, 1f)]
    [InlineData(3, 2, 5, 2f)]
    [InlineData(0, 0, 4, -1f)]
    public void Line_GrowsOntoItsLastPoint_NeverToTheWorldOrigin(int drawn, int keep, int grow, float expectedX)
    {
        using var engine = new Engine();
        var obj = engine.Scenes.LoadEmpty().CreateObject("Aim");
        obj.Transform.Position = new Vector3(-1, 4, 0);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        var points = new Vector3[drawn];
        for (int i = 0; i < drawn; i++) points[i] = new Vector3(i + 1, 7, 7);
        line.SetPositions(points);

        // Shrinking must forget the dropped points: in the 3, 2, 5 case index 2 reads (2, 7, 7)
        // after growing, not its old (3, 7, 7).
        line.PositionCount = keep;
        line.PositionCount = grow;

        Assert.Equal(grow, line.PositionCount);
        Vector3 expected = keep > 0 ? new Vector3(expectedX, 7, 7) : obj.Transform.Position;
        for (int i = keep; i < grow; i++) Assert.Equal(expected, line.GetPosition(i));
        for (int i = 0; i < keep; i++) Assert.Equal(points[i], line.GetPosition(i));
    }

    [Fact]
    public void Line_KeepsItsCount_AndMapsLocalPointsToTheWorld()
    {
        using var engine = new Engine();
        var obj = engine.Scenes.LoadEmpty().CreateObject("Aim");
        obj.Transform.Position = new Vector3(10, 0, 0);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1, 1, 1), new Vector3(2, 2, 2), new Vector3(3, 3, 3)]);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));

        line.UseWorldSpace = false;
        // The stored points are now read as offsets from the object: (10, 0, 0) + (1, 1, 1).
        Assert.Equal(new Vector3(11, 1, 1), line.GetWorldPosition(0));

        line.PositionCount = 0;
        line.PositionCount = 2;
        // In local space the line's own origin is zero, which maps to the object's position.
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        Assert.Equal(obj.Transform.Position, line.GetWorldPosition(1));
    }
}
