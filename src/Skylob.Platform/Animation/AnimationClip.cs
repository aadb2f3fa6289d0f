using Skylob.Platform.Curves;

namespace Skylob.Platform.Animation;

/// <summary>A named animation: tracks of transform values over <see cref="Length"/> seconds, and events along it.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip \"{name}\" needs a length of 0 seconds or more");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; others hold their last pose.</summary>
    public bool Loop { get; }

    public List<AnimationTrack> Tracks { get; } = new();

    /// <summary>Events in any order; each fires once per pass.</summary>
    public List<AnimationEvent> Events { get; } = new();

    // Worked out by the first animator that plays the clip, for all of them.
    internal ClipLayout? Layout;

    public AnimationClip Track(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Tracks.Add(new AnimationTrack(path ?? "", property, curve ?? throw new ArgumentNullException(nameof(curve))));
        return this;
    }

    public AnimationClip Event(float normalizedTime, string methodName, string? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Events.Add(new AnimationEvent(normalizedTime, methodName, argument));
        return this;
    }

    public override string ToString() => $"AnimationClip({Name}, {Length}s{(Loop ? ", loop" : "")})";
}
