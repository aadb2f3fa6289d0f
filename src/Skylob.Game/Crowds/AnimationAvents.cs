using Skylob.Platform.Events;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>Relays an animation event to a bound event, so a clip can reach a component on another object.</summary>
public sealed class AnimationAvents : Behaviour
{
    public readonly GameEvent myEvent = new();

    public void AEvent() => myEvent.Invoke();
}
