using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Menus;

/// <summary>One on/off row of the settings window: a tap flips the setting it reads and writes, and the face follows.</summary>
/// <remarks>The face is read again each time the window opens, so a setting changed elsewhere (a key) shows right.</remarks>
public sealed class SettingsToggle : Behaviour
{
    public static readonly Color OnColor = new(0.3f, 0.8f, 0.4f);
    public static readonly Color OffColor = new(0.45f, 0.47f, 0.55f);

    public Func<bool> read = static () => false;
    public Action<bool> write = static _ => { };
    public Text state = null!;
    public Image face = null!;

    protected override void OnEnable() => Refresh();

    public void Flip()
    {
        write(!read());
        Refresh();
    }

    void Refresh()
    {
        bool on = read();
        state.Value = on ? "ON" : "OFF";
        face.Color = on ? OnColor : OffColor;
    }
}
