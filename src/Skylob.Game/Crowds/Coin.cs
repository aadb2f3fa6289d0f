using Skylob.Platform.Scenes;

namespace Skylob.Game.Crowds;

/// <summary>A harvest coin: sinks toward height 1 while spinning, until a unit picks it up.</summary>
public sealed class Coin : Behaviour
{
}
