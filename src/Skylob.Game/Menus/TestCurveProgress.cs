using System.Globalization;
using Skylob.Platform.Curves;
using Skylob.Platform.Input;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Menus;

/// <summary>A tuning probe: keys 1 and 2 step a percentage down and up and log the ball-speed curve's value there.</summary>
/// <remarks>The curve is read at percentage / 100, the scale at which the game reads its curves at level / 100; the
/// percentage has no bounds, so the curve's own rule past its ends shows too.</remarks>
public sealed class TestCurveProgress : Behaviour
{
    public AnimationCurve Speed_ball_curve = null!;
    float procent;

    public float Procent => procent;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Alpha1) || Input.GetKeyDown(Key.Keypad1))
        {
            procent -= 1f;
            ShowResult();
        }
        if (Input.GetKeyDown(Key.Alpha2) || Input.GetKeyDown(Key.Keypad2))
        {
            procent += 1f;
            ShowResult();
        }
    }

    void ShowResult() => Log.Info(Speed_ball_curve.Evaluate(procent / 100f).ToString(CultureInfo.InvariantCulture));
}
