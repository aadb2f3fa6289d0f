/*
 * Checks what developer shapes leave in a gizmo buffer, and which components a scene asks to draw
 * them. The shape tests draw straight into the class's own buffer and read its Lines and Spheres
 * back. The scene tests go through an EngineFixture: DrawGizmos calls OnDrawGizmos on Painter,
 * which counts the call and puts a sphere in the engine's buffer, so both the calls and their
 * order can be read afterwards.
 */
using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Rendering;

// Each engine keeps its own developer shapes; these tests draw into a buffer of their own, or into their engine's.
public sealed class GizmoTests
{
    static readonly Color Pink = new(1f, 0f, 1f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the buffer starts empty and a
    /// count of 2 lines holds for each row.
    /// </summary>
    readonly GizmoBuffer gizmos = new() { Enabled = true };

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -2f)]
    public void ArrowHead_TwoStrokesAtTheTip_EachFortyFiveDegreesOffBackward(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        var at = new Vector3(1, 2, 3);
        gizmos.DrawArrowHead(at, direction, 0.5f, Pink);

        Assert.Equal(2, gizmos.Lines.Count);
        Vector3 back = -Vector3.Normalize(direction);
        foreach (GizmoLine stroke in gizmos.Lines)
        {
            // The tip is at plus the unnormalised direction: for (0, 0, -2) it is (1, 2, 1), while
            // the strokes stay 0.5 long.
            Near(at + direction, stroke.From);
            Vector3 along = stroke.To - stroke.From;
            Assert.Equal(0.5f, along.Length(), 4);
            Assert.Equal(MathF.Cos(MathF.PI / 4f), Vector3.Dot(Vector3.Normalize(along), back), 4);
            Assert.Equal(0f, along.Y, 4); // in the plane that holds the world's up for a level direction
        }
        // The two strokes lie on either side of the shaft.
        Vector3 a = gizmos.Lines[0].To - gizmos.Lines[0].From, b = gizmos.Lines[1].To - gizmos.Lines[1].From;
        // Their sideways parts cancel in the sum, which leaves straight back; two strokes on the
        // same side would give a slanted sum.
        Near(Vector3.Normalize(a + b) * 1f, back);
    }

    [Fact]
    public void Ray_RunsAlongItsDirection_AndSphereKeepsItsSize()
    {
        gizmos.DrawRay(new Vector3(1, 0, 0), new Vector3(0, 2, 0), Pink);
        gizmos.DrawSphere(new Vector3(0, 1, 0), 0.2f, Pink);

        // The second argument is an offset, not an end point: (1, 0, 0) + (0, 2, 0) ends at (1, 2,
        // 0).
        Assert.Equal(new GizmoLine(new Vector3(1, 0, 0), new Vector3(1, 2, 0), Pink), gizmos.Lines[0]);
        Assert.Equal(new GizmoSphere(new Vector3(0, 1, 0), 0.2f, Pink), gizmos.Spheres[0]);

        gizmos.Clear();
        Assert.Empty(gizmos.Lines);
        Assert.Empty(gizmos.Spheres);
    }

    [Fact]
    public void WhileHidden_NothingIsKept_AndNoComponentIsAskedToDraw()
    {
        using var fx = new EngineFixture();
        fx.Gizmos.Enabled = true;
        Painter painter = fx.Add<Painter>("painter");
        fx.Step();
        fx.Gizmos.Enabled = false;

        fx.Scene.DrawGizmos();
        fx.Gizmos.DrawSphere(Vector3.Zero, 1f, Pink);
        fx.Gizmos.DrawArrowHead(Vector3.Zero, Vector3.UnitZ, 1f, Pink);

        // The Step ran with gizmos enabled, so zero calls also shows that stepping alone does not
        // ask for them.
        Assert.Equal(0, painter.Calls);
        Assert.Empty(fx.Gizmos.Lines);
        Assert.Empty(fx.Gizmos.Spheres);
    }

    [Fact]
    public void DrawGizmos_AsksOnlyLiveComponents_InCreationOrder()
    {
        using var fx = new EngineFixture();
        fx.Gizmos.Enabled = true;
        Painter first = fx.Add<Painter>("first");
        Painter off = fx.Add<Painter>("off");
        Painter hidden = fx.Add<Painter>("hidden");
        Painter last = fx.Add<Painter>("last");
        off.Enabled = false;
        hidden.GameObject.SetActive(false);
        fx.Step();

        fx.Scene.DrawGizmos();

        Assert.Equal((1, 0, 0, 1), (first.Calls, off.Calls, hidden.Calls, last.Calls));
        Assert.Equal([first.Transform.Position, last.Transform.Position], fx.Gizmos.Spheres.Select(s => s.Centre));
    }

    sealed class Painter : Behaviour
    {
        /// <summary>
        /// Runs on across tests, so the x values tell painters apart but are not fixed numbers;
        /// expectations must read Transform.Position.
        /// </summary>
        static int next;
        public int Calls;

        protected internal override void Awake() => Transform.Position = new Vector3(next++, 0, 0);

        protected internal override void OnDrawGizmos()
        {
            Calls++;
            Gizmos.DrawSphere(Transform.Position, 0.1f, Pink);
        }
    }
}
