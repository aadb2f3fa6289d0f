using Skylob.Platform.Curves;

namespace Skylob.Platform.Animation;

/// <summary>
/// One animated value of a clip: an object found by its path below the animated object ("" is the object itself,
/// "Body/Arm_L" a grandchild), one of its transform values, and the curve of that value over seconds.
/// </summary>
public sealed record AnimationTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);
