using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Rendering;

// Gizmos are one buffer for the whole program, so every test of them lives in this one class and runs in turn.
public sealed class GizmoTests : IDisposable
{
    static readonly Color Pink = new(1f, 0f, 1f);

    public GizmoTests()
    {
        Gizmos.Clear();
        Gizmos.Enabled = true;
    }

    public void Dispose()
    {
        Gizmos.Enabled = false;
        Gizmos.Clear();
    }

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
        Gizmos.DrawArrowHead(at, direction, 0.5f, Pink);

        Assert.Equal(2, Gizmos.Lines.Count);
        Vector3 back = -Vector3.Normalize(direction);
        foreach (GizmoLine stroke in Gizmos.Lines)
        {
            Near(at + direction, stroke.From);
            Vector3 along = stroke.To - stroke.From;
            Assert.Equal(0.5f, along.Length(), 4);
            Assert.Equal(MathF.Cos(MathF.PI / 4f), Vector3.Dot(Vector3.Normalize(along), back), 4);
            Assert.Equal(0f, along.Y, 4); // in the plane that holds the world's up for a level direction
        }
        // The two strokes lie on either side of the shaft.
        Vector3 a = Gizmos.Lines[0].To - Gizmos.Lines[0].From, b = Gizmos.Lines[1].To - Gizmos.Lines[1].From;
        Near(Vector3.Normalize(a + b) * 1f, back);
    }

    [Fact]
    public void Ray_RunsAlongItsDirection_AndSphereKeepsItsSize()
    {
        Gizmos.DrawRay(new Vector3(1, 0, 0), new Vector3(0, 2, 0), Pink);
        Gizmos.DrawSphere(new Vector3(0, 1, 0), 0.2f, Pink);

        Assert.Equal(new GizmoLine(new Vector3(1, 0, 0), new Vector3(1, 2, 0), Pink), Gizmos.Lines[0]);
        Assert.Equal(new GizmoSphere(new Vector3(0, 1, 0), 0.2f, Pink), Gizmos.Spheres[0]);

        Gizmos.Clear();
        Assert.Empty(Gizmos.Lines);
        Assert.Empty(Gizmos.Spheres);
    }

    [Fact]
    public void WhileHidden_NothingIsKept_AndNoComponentIsAskedToDraw()
    {
        using var fx = new EngineFixture();
        Painter painter = fx.Add<Painter>("painter");
        fx.Step();
        Gizmos.Enabled = false;

        fx.Scene.DrawGizmos();
        Gizmos.DrawSphere(Vector3.Zero, 1f, Pink);
        Gizmos.DrawArrowHead(Vector3.Zero, Vector3.UnitZ, 1f, Pink);

        Assert.Equal(0, painter.Calls);
        Assert.Empty(Gizmos.Lines);
        Assert.Empty(Gizmos.Spheres);
    }

    [Fact]
    public void DrawGizmos_AsksOnlyLiveComponents_InCreationOrder()
    {
        using var fx = new EngineFixture();
        Painter first = fx.Add<Painter>("first");
        Painter off = fx.Add<Painter>("off");
        Painter hidden = fx.Add<Painter>("hidden");
        Painter last = fx.Add<Painter>("last");
        off.Enabled = false;
        hidden.GameObject.SetActive(false);
        fx.Step();

        fx.Scene.DrawGizmos();

        Assert.Equal((1, 0, 0, 1), (first.Calls, off.Calls, hidden.Calls, last.Calls));
        Assert.Equal([first.Transform.Position, last.Transform.Position], Gizmos.Spheres.Select(s => s.Centre));
    }

    sealed class Painter : Behaviour
    {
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
