using System.Numerics;
using Skylob.Platform.Curves;
using Skylob.Platform.Paths;
using Skylob.Platform.Scenes;
using Skylob.Platform.Services;
using Skylob.Platform.Tweening;

namespace Skylob.Game.Rally;

/// <summary>The high lob that the ball and the bombs fly: a three-point arc, and the tumble of what flies it.</summary>
internal static class LobArc
{
    /// <summary>
    /// Shapes the arc through its two ends as they stand: both ends are left and reached vertically, from above,
    /// and the middle point goes half-way between them at <paramref name="apexHeight"/> itself (not added to the
    /// ends' heights), with handles a quarter of the chord long along it.
    /// </summary>
    public static void Shape(BezierSpline spline, float apexHeight)
    {
        BezierPoint p0 = spline[0];
        BezierPoint p2 = spline[2];
        Vector3 a = p0.Position;
        Vector3 b = p2.Position;
        p0.PrecedingControlPointPosition = a + new Vector3(0f, -0.5f, 0f);
        p0.FollowingControlPointPosition = a + new Vector3(0f, 0.5f, 0f);
        p2.PrecedingControlPointPosition = b + new Vector3(0f, 0.5f, 0f);
        p2.FollowingControlPointPosition = b + new Vector3(0f, -0.5f, 0f);

        BezierPoint p1 = spline[1];
        p1.Position = new Vector3((a.X + b.X) / 2f, apexHeight, (a.Z + b.Z) / 2f);
        Vector3 chord = b - a;
        Vector3 d = chord.Length() > 0.00001f ? Vector3.Normalize(chord) : Vector3.Zero;
        float quarter = (a - b).Length() * 0.25f;
        Vector3 mid = p1.Position;
        p1.PrecedingControlPointPosition = mid - d * quarter;
        p1.FollowingControlPointPosition = mid + d * quarter;
    }

    /// <summary>Where a flight's clock starts: 0 toward the bots' half, 1 toward the player's.</summary>
    public static float StartTime(bool towardBots) => towardBots ? 0f : 1f;

    /// <summary>
    /// One frame of a flight: the clock moves <paramref name="speed"/> per second up toward the bots' half or down
    /// toward the player's, and <paramref name="transform"/> goes to the arc's point at the eased clock.
    /// </summary>
    public static float Walk(Transform transform, BezierSpline spline, AnimationCurve curve, float curveTime, bool towardBots,
        float speed, float deltaTime)
    {
        curveTime += (towardBots ? speed : -speed) * deltaTime;
        transform.Position = spline.GetPoint(curve.Evaluate(curveTime));
        return curveTime;
    }

    /// <summary>Whether the clock has reached the receiving half, where the flier's collider opens.</summary>
    public static bool OverReceivingHalf(float curveTime, bool towardBots) => towardBots ? curveTime >= 0.5f : curveTime <= 0.5f;

    /// <summary>Whether the clock has come within 0.02 of the far end, where a flight ends.</summary>
    public static bool AtFarEnd(float curveTime, bool towardBots) => towardBots ? curveTime >= 0.98f : curveTime <= 0.02f;

    /// <summary>A 3-second turn toward a random orientation (each Euler angle from −1000 to 1000 degrees, both included).</summary>
    public static Tween Spin(Transform transform, GameRandom random, Tween? reuse = null)
    {
        float x = random.Range(-1000f, 1000f);
        float y = random.Range(-1000f, 1000f);
        float z = random.Range(-1000f, 1000f);
        return transform.TweenRotate(new Vector3(x, y, z), 3f, reuse);
    }
}
