namespace Skylob.Platform.Scenes;

/// <summary>Base class of the game's own components.</summary>
public abstract class Behaviour : Component
{
    internal override bool CanBeReused => true;
}
