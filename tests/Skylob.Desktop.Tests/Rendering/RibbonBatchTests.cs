/*
 * Checks how RibbonBatch packs several ribbons into one vertex list that is drawn with a shared
 * index pattern. Strip feeds in one ribbon through BeginStrip, Add and EndStrip, after Clear has
 * been given the eye. The tests then look at rows and triangle areas rather than at a drawn
 * picture.
 */
using System.Numerics;
using Skylob.Desktop.Rendering;
using Skylob.Platform.Rendering;

namespace Skylob.Desktop.Tests.Rendering;

public sealed class RibbonBatchTests
{
    static readonly Vector3 Eye = new(0f, 10f, -20f);
    static readonly Color White = new(1f, 1f, 1f, 0.5f);

    [Fact]
    public void TwoRibbons_AreNotBridged_ByTheSharedIndexPattern()
    {
        var batch = new RibbonBatch(64);
        batch.Clear(Eye, Vector3.UnitX);
        Strip(batch, new Vector3(-5f, 1f, 0f), new Vector3(-1f, 1f, 0f), 6);
        int firstEnds = batch.VertexCount;
        Strip(batch, new Vector3(2f, 3f, 4f), new Vector3(6f, 2f, 8f), 6);

        ushort[] idx = RibbonBatch.Indices(batch.MaxRows);
        ReadOnlySpan<Vector3> p = batch.Positions;
        int bridges = 0, drawn = 0;
        for (int t = 0; t < batch.TriangleCount; t++)
        {
            int a = idx[3 * t], b = idx[3 * t + 1], c = idx[3 * t + 2];
            float area = Vector3.Cross(p[b] - p[a], p[c] - p[a]).Length();
            // A triangle spans when its lowest corner belongs to the first ribbon and its highest
            // to the second; such triangles may exist but must have no area.
            bool spans = Math.Min(a, Math.Min(b, c)) < firstEnds && Math.Max(a, Math.Max(b, c)) >= firstEnds;
            if (spans && area > 1e-5f) bridges++;
            if (area > 1e-5f) drawn++;
        }
        Assert.Equal(0, bridges);
        // Each ribbon's five segments are drawn whole: three quads across, two triangles each.
        Assert.Equal(2 * 5 * RibbonBatch.TrianglesPerSegment, drawn);
    }

    [Fact]
    public void RibbonThatDoesNotFit_IsDroppedWhole_AndTheOnesBeforeItStay()
    {
        // Eight points take 10 rows, two more than the points, so 12 points would need 14 and pass
        // the limit of 16.
        var batch = new RibbonBatch(16);
        batch.Clear(Eye, Vector3.UnitX);
        Strip(batch, new Vector3(-5f, 1f, 0f), new Vector3(5f, 1f, 0f), 8);
        int kept = batch.Rows;
        Strip(batch, new Vector3(-5f, 2f, 0f), new Vector3(5f, 2f, 0f), 12);

        Assert.Equal(10, kept);
        Assert.Equal(kept, batch.Rows);
    }

    static void Strip(RibbonBatch batch, Vector3 from, Vector3 to, int points)
    {
        batch.BeginStrip();
        // Dividing by points − 1 puts the last point at the far end, so a strip needs at least two
        // points.
        for (int i = 0; i < points; i++) batch.Add(Vector3.Lerp(from, to, i / (points - 1f)), 0.4f, White);
        batch.EndStrip();
    }
}
