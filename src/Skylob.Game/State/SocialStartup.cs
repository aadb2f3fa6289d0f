using Skylob.Platform.Scenes;

namespace Skylob.Game.State;

/// <summary>Starts the social layer at launch and pauses the game while the layer hides it.</summary>
public sealed class SocialStartup : Behaviour
{
}
