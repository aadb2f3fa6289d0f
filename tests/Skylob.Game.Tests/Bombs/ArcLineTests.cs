/*
 * Checks that ArcLine keeps a LineRenderer equal to its spline. Rig builds a three-point arc and a
 * line under one root. The test steps once to get a correct line, makes one change, steps again
 * and compares the line with a fresh sampling of the spline, so the expected points follow the
 * change too.
 */
using System.Numerics;
using Skylob.Game.Bombs;
using Skylob.Platform.Paths;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Bombs;

/// <summary>A rig's arc line: whatever changes the arc shows in the line on the next frame.</summary>
public sealed class ArcLineTests
{
    sealed class Rig : EngineFixture
    {
        public readonly GameObject Root;
        public readonly BezierSpline Spline;
        public readonly LineRenderer Line;

        public Rig()
        {
            Root = Scene.CreateObject("Rig");
            GameObject arc = Scene.CreateObject("Arc", Root);
            Spline = arc.AddComponent<BezierSpline>();
            // Points at x 0, 4 and 8, with the middle one raised to 6 as the apex.
            for (int i = 0; i < 3; i++) AddPoint(new Vector3(i * 4f, i == 1 ? 6f : 0f, 2f));
            Line = Scene.CreateObject("ArcLine", Root).AddComponent<LineRenderer>();
            ArcLine drawer = Line.GameObject.AddComponent<ArcLine>();
            drawer.spline = Spline;
            drawer.line = Line;
        }

        public BezierPoint AddPoint(Vector3 at)
        {
            GameObject p = Scene.CreateObject("Point", Spline.GameObject);
            p.Transform.Position = at;
            BezierPoint point = p.AddComponent<BezierPoint>();
            // Being a child of the spline's object is not relied on; the point is also added
            // explicitly.
            Spline.Add(point);
            return point;
        }

        public void AssertLineShowsTheArc()
        {
            var expected = new Vector3[ArcLine.Points];
            Spline.Sample(ArcLine.Points, expected);
            Assert.Equal(ArcLine.Points, Line.PositionCount);
            // Compared without tolerance, so the line must hold the very values that Sample gives
            // for this number of points.
            for (int i = 0; i < ArcLine.Points; i++) Assert.Equal(expected[i], Line.GetPosition(i));
        }
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("point moved")]
    [InlineData("rig moved")]
    [InlineData("rig turned")]
    [InlineData("handle reshaped")]
    [InlineData("point added")]
    [InlineData("line emptied")]
    [InlineData("line off while the point moved")]
    public void TheLine_FollowsEveryChangeOfTheArc(string change)
    {
        using var rig = new Rig();
        rig.Step();
        // Proves the line was right before the change, so a later failure belongs to the change
        // and not to the first drawing.
        rig.AssertLineShowsTheArc();

        BezierPoint apex = rig.Spline[1];
        // The "nothing" case matches no branch and checks that a second step leaves the line
        // correct.
        switch (change)
        {
            case "point moved": apex.Position += new Vector3(0, 1.5f, -1f); break;
            // Moves the arc in the world while its points keep their local positions.
            case "rig moved": rig.Root.Transform.Position = new Vector3(3, 0, -4); break;
            case "rig turned": rig.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f); break;
            case "handle reshaped": apex.FollowingControlPointLocalPosition = new Vector3(2, 1, 0); break;
            case "point added": rig.AddPoint(new Vector3(12, 2, 2)); break;
            // Here the arc stays the same and only the line loses its points, so watching the
            // spline alone would not restore it.
            case "line emptied": rig.Line.PositionCount = 0; break;
            case "line off while the point moved":
                rig.Line.Enabled = false;
                // One step passes with the line off before the point moves and one after, so the
                // change falls wholly within the time it is off. The line must be right one step
                // after it is switched on again.
                rig.Step();
                apex.Position += new Vector3(0, -2f, 0);
                rig.Step();
                rig.Line.Enabled = true;
                break;
        }
        rig.Step();
        rig.AssertLineShowsTheArc();
    }
}
