using System.Numerics;
using Skylob.Platform.Maths;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>A harvest coin: sinks toward height 1 while spinning, until a unit picks it up.</summary>
public sealed class Coin : Behaviour
{
    /// <summary>The height at which a coin waits for the crowd.</summary>
    public const float RestHeight = 1f;

    /// <summary>Degrees the coin turns about its own up axis each physics step.</summary>
    public const float SpinPerStep = 5f;

    static readonly Quaternion Spin = MathUtil.Euler(0f, SpinPerStep, 0f);

    protected override void FixedUpdate()
    {
        Vector3 pos = Transform.Position;
        var rest = new Vector3(pos.X, RestHeight, pos.Z);
        Transform.Position = Vector3.Lerp(pos, rest, MathUtil.Clamp01(2f * Time.DeltaTime));
        Transform.LocalRotation *= Spin;
    }
}
