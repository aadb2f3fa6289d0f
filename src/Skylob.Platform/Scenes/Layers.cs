namespace Skylob.Platform.Scenes;

/// <summary>The layers every engine has; the names of the rest are each engine's own (<see cref="Engine.LayerNames"/>).</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
}
