namespace Skylob.Platform.Animation;

/// <summary>
/// A call a clip makes when its playback passes <see cref="NormalizedTime"/> (0..1 of the clip): the method
/// named <see cref="MethodName"/> on the animated object's components, with <see cref="Argument"/> when the
/// method takes a string.
/// </summary>
public readonly record struct AnimationEvent(float NormalizedTime, string MethodName, string? Argument = null);
