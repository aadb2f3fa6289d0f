using Skylob.Platform.Curves;

namespace Skylob.Platform.Animation;

/// <summary>
/// What an animator needs of a clip, worked out once per clip and shared by every animator that plays it: the
/// tracks' curves and properties in arrays, the distinct objects they drive (by path) and which values of each.
/// </summary>
internal sealed class ClipLayout
{
    private readonly AnimationTrack[] _tracks;

    private ClipLayout(AnimationClip clip)
    {
        _tracks = clip.Tracks.ToArray();
        TrackCount = _tracks.Length;
        Curves = new AnimationCurve[TrackCount];
        Properties = new AnimatedProperty[TrackCount];
        TrackSlot = new int[TrackCount];
        var paths = new List<string>();
        var kinds = new List<Kinds>();
        for (int i = 0; i < TrackCount; i++)
        {
            AnimationTrack track = _tracks[i];
            Curves[i] = track.Curve;
            Properties[i] = track.Property;
            TransformOnly &= track.Property < AnimatedProperty.ColorR;
            // A track takes the object of the first earlier track with its path.
            int slot = paths.FindIndex(p => string.Equals(p, track.Path, StringComparison.Ordinal));
            if (slot < 0)
            {
                slot = paths.Count;
                paths.Add(track.Path);
                kinds.Add(0);
            }

            TrackSlot[i] = slot;
            kinds[slot] |= KindOf(track.Property);
        }

        SlotPaths = paths.ToArray();
        SlotKinds = kinds.ToArray();
    }

    /// <summary>The values of an object that a clip's tracks drive.</summary>
    [Flags]
    public enum Kinds : byte
    {
        Position = 1,
        Euler = 2,
        Scale = 4,
        Tint = 8,
        Visible = 16,
    }

    public int TrackCount { get; }

    public AnimationCurve[] Curves { get; }

    public AnimatedProperty[] Properties { get; }

    /// <summary>For each track, the index of the object it drives.</summary>
    public int[] TrackSlot { get; }

    public int SlotCount => SlotPaths.Length;

    /// <summary>The distinct paths of the tracks, in the order they first appear.</summary>
    public string[] SlotPaths { get; }

    /// <summary>For each object, the values its tracks drive.</summary>
    public Kinds[] SlotKinds { get; }

    /// <summary>No track drives a renderer.</summary>
    public bool TransformOnly { get; } = true;

    /// <summary>The layout of <paramref name="clip"/> as its tracks stand, made anew when they changed.</summary>
    /// <remarks>Clips are shared between engines on different threads; two threads that lay out the same clip at
    /// once make two equal layouts, and either may stay.</remarks>
    public static ClipLayout Of(AnimationClip clip)
    {
        ClipLayout? layout = Volatile.Read(ref clip.Layout);
        if (layout is null || !layout.Fits(clip))
        {
            layout = new ClipLayout(clip);
            Volatile.Write(ref clip.Layout, layout);
        }

        return layout;
    }

    private bool Fits(AnimationClip clip)
    {
        List<AnimationTrack> tracks = clip.Tracks;
        if (tracks.Count != TrackCount)
            return false;
        for (int i = 0; i < TrackCount; i++)
        {
            if (!ReferenceEquals(tracks[i], _tracks[i]))
                return false;
        }

        return true;
    }

    private static Kinds KindOf(AnimatedProperty p) => p switch
    {
        <= AnimatedProperty.LocalPositionZ => Kinds.Position,
        <= AnimatedProperty.LocalEulerZ => Kinds.Euler,
        <= AnimatedProperty.LocalScaleZ => Kinds.Scale,
        <= AnimatedProperty.ColorA => Kinds.Tint,
        _ => Kinds.Visible,
    };
}
