namespace Skylob.Platform.Curves;

/// <summary>One key of a curve: a value at a time, with the slopes the curve has arriving and leaving.</summary>
public struct Keyframe : IEquatable<Keyframe>
{
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; set; }

    public float Value { get; set; }

    /// <summary>Slope (value per time) of the curve arriving at this key from the key before.</summary>
    public float InTangent { get; set; }

    /// <summary>Slope (value per time) of the curve leaving this key toward the key after.</summary>
    public float OutTangent { get; set; }

    public readonly bool Equals(Keyframe other) =>
        Time.Equals(other.Time) && Value.Equals(other.Value)
        && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent);

    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);

    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);

    public override readonly string ToString() => FormattableString.Invariant(
        $"({Time}, {Value}, in {InTangent}, out {OutTangent})");
}
