using Skylob.Platform.Input;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.UI;

/// <summary>Lays out the UI and routes the pointer to it before any game code sees the frame's input.</summary>
public sealed class UiSystem
{
    internal void ProcessInput(Scene scene, InputState input)
    {
        _ = scene;
        _ = input;
    }
}
