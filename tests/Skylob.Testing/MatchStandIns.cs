using Skylob.Platform.Scenes;

namespace Skylob.Testing;

/// <summary>The stand-ins of a match controller that a test goes on using: both crowds' unit containers and the player's places.</summary>
public sealed record MatchStandIns(GameObject PlayerContainer, GameObject BotsContainer, GameObject Places);
