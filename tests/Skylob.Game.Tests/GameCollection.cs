namespace Skylob.Game.Tests;

/// <summary>The game keeps its state in static fields, so every game test runs in this one serial collection.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
