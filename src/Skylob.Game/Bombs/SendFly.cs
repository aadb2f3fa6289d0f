using Skylob.Platform.Scenes;

namespace Skylob.Game.Bombs;

/// <summary>A bomb launcher station that a crowd fills with its own units; the full station throws a bomb.</summary>
/// <remarks>Only its place in the match is here for now; the station's behaviour comes with the bombs.</remarks>
public sealed class SendFly : Behaviour
{
}
