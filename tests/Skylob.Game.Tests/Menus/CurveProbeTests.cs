/*
 * Presses number keys on a probe component and compares the log with values computed from the same
 * curve. Each press moves a running percentage by one, up for 2 and down for 1, and writes one
 * line, so the expected list depends on the order of presses.
 */
using Skylob.Game.Levels;
using Skylob.Game.Menus;
using Skylob.Platform;
using Skylob.Platform.Curves;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Tests.Menus;

/// <summary>The curve probe: one log line per key press, with the curve read at the percentage over 100.</summary>
public sealed class CurveProbeTests : IDisposable
{
    readonly Engine engine = new(1);
    readonly AnimationCurve curve = Tuning.Speed_ball();

    public CurveProbeTests()
    {
        Scene scene = engine.Scenes.LoadEmpty();
        scene.CreateObject("Probe").AddComponent<TestCurveProgress>().Speed_ball_curve = curve;
        // Gives the component a frame before the first key goes down, ahead of the point where log
        // lines are counted.
        engine.RunFrame(1f / 60f);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Uses the invariant culture so the expected decimal point doesn't vary with the machine.
    /// </summary>
    string Line(float procent) => curve.Evaluate(procent / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static TheoryData<Key[][], float[]> Presses => new()
    {
        // Each inner array: the keys that go down together in one frame.
        { [[Key.Alpha2]], [1f] },
        { [[Key.Alpha1, Key.Alpha2]], [-1f, 0f] },
        { [[Key.Alpha2], [Key.Alpha2], [Key.Keypad2]], [1f, 2f, 3f] },
        { [[Key.Alpha1], [Key.Alpha1]], [-1f, -2f] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void EachKeyPress_WritesOneLine_WithTheCurveAtThePercentage(Key[][] frames, float[] percentages)
    {
        int before = engine.Log.Lines.Count;
        foreach (Key[] together in frames)
        {
            foreach (Key key in together) engine.Input.SetKey(key, true);
            engine.RunFrame(1f / 60f);
            // The key is let go for a frame so that pressing it again counts as a new press.
            foreach (Key key in together) engine.Input.SetKey(key, false);
            engine.RunFrame(1f / 60f);
        }

        Assert.Equal(percentages.Select(Line), engine.Log.Lines.Skip(before));
    }

    [Fact]
    public void ThePercentage_HasNoBounds_AndReadsTheCurveBeyondItsEnds()
    {
        var many = new Key[110][];
        Array.Fill(many, [Key.Alpha2]);
        EachKeyPress_WritesOneLine_WithTheCurveAtThePercentage(many, Enumerable.Range(1, 110).Select(i => (float)i).ToArray());
        // After 110 presses the curve is read at 1.1, which gives the same value as its end at 1.
        Assert.Equal(curve.Evaluate(1f).ToString(System.Globalization.CultureInfo.InvariantCulture), engine.Log.Lines[^1]);
        Assert.Equal("0.5", engine.Log.Lines[^1]);
    }
}
