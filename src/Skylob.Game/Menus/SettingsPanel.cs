using Skylob.Platform.Scenes;

namespace Skylob.Game.Menus;

/// <summary>The settings window's guard on the reset: the reset button only asks, and the question's YES resets.</summary>
/// <remarks>The question closes with the window, so the window always opens without it.</remarks>
public sealed class SettingsPanel : Behaviour
{
    public GameObject confirm = null!;

    public bool Asking => confirm.ActiveSelf;

    public void AskReset() => confirm.SetActive(true);

    public void CancelReset() => confirm.SetActive(false);

    protected override void OnDisable() => CancelReset();
}
