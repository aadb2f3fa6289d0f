using Skylob.Platform.Animation;

namespace Skylob.Game;

/// <summary>A component that plays animation states by name: the animators it plays and every state it may ask
/// each of them for, so that the level data can be checked to carry them all.</summary>
public interface IPlaysAnimations
{
    IEnumerable<(Animator? Animator, IReadOnlyList<string> States)> PlayedStates { get; }
}
