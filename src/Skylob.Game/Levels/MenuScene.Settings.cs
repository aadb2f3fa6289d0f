using System.Numerics;
using Skylob.Game.Menus;
using Skylob.Platform.Persistence;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Levels;

/// <summary>The settings window: a column of volume and on/off rows, and the reset of all progress behind a question.</summary>
/// <remarks>
/// Settings join the window as rows: add one <see cref="ToggleRow"/> call per setting in <see cref="SettingsRows"/>.
/// The column scrolls once it holds more rows than the panel shows.
/// </remarks>
public static partial class MenuScene
{
    public const string ResetQuestion = "Reset all progress?";

    // Tall enough for six rows without scrolling, and the reset below them.
    static readonly Vector2 SettingsSize = new(900, 1440);

    static GameObject SettingsWindow(GameObject canvas, Menu menu)
    {
        GameObject window = WindowFrame(canvas, "SettingsWindow", "SETTINGS", SettingsSize, _ => menu.CloseSettings(),
            out GameObject panel);
        SettingsPanel settings = window.AddComponent<SettingsPanel>();

        GameObject rows = UiBuild.Element(panel, "Rows", anchor: UiAnchor.Centre, size: new Vector2(820, 930), offset: new Vector2(0, 40));
        ScrollList column = rows.AddComponent<ScrollList>();
        column.Columns = 1;
        column.CellSize = new Vector2(0, 130);
        column.Spacing = new Vector2(0, 18);
        column.Padding = 10f;
        SettingsRows(rows);

        UiBuild.Button(panel, "Reset", caption: "RESET PROGRESS", anchor: UiAnchor.BottomCentre, size: new Vector2(640, 140), color: Palette.Defeat,
            onClick: settings.AskReset,
            offset: new Vector2(0, 60), fontSize: 60f);

        // The question covers the whole panel, so nothing but its two answers can be tapped while it shows.
        Image confirm = UiBuild.Panel(panel, "Confirm", anchor: UiAnchor.Centre, size: SettingsSize, color: new Color(0.1f, 0.12f, 0.2f),
            offset: default, rounded: 56f);
        confirm.BlocksPointer = true;
        UiBuild.Label(confirm.GameObject, "Question", text: ResetQuestion, fontSize: 80f, anchor: UiAnchor.Centre, size: new Vector2(840, 160),
            offset: new Vector2(0, 200));
        UiBuild.Label(confirm.GameObject, "Warning", text: "Level, coins, hats and balls start over.", fontSize: 44f, anchor: UiAnchor.Centre,
            size: new Vector2(840, 90),
            offset: new Vector2(0, 90), color: new Color(1f, 1f, 1f, 0.8f));
        UiBuild.Button(confirm.GameObject, "Yes", caption: "YES", anchor: UiAnchor.Centre, size: new Vector2(340, 150), color: Palette.Defeat,
            onClick: menu.ResetSaves, offset: new Vector2(-190, -120), fontSize: 68f);
        UiBuild.Button(confirm.GameObject, "No", caption: "NO", anchor: UiAnchor.Centre, size: new Vector2(340, 150),
            color: new Color(0.3f, 0.8f, 0.4f), onClick: settings.CancelReset,
            offset: new Vector2(190, -120), fontSize: 68f);
        settings.confirm = confirm.GameObject;
        confirm.GameObject.SetActive(false);

        window.SetActive(false);
        return window;
    }

    /// <summary>The settings' rows, top to bottom: one <see cref="ToggleRow"/> per setting.</summary>
    static void SettingsRows(GameObject rows)
    {
        GameSettings s = rows.Scene.Engine.Settings;
        VolumeRow(rows, "SoundVolume", "SOUND", () => s.SoundVolume, v => s.SoundVolume = v);
        VolumeRow(rows, "MusicVolume", "MUSIC", () => s.MusicVolume, v => s.MusicVolume = v);
        ToggleRow(rows, "ReduceMotion", "REDUCE MOTION", () => s.ReduceMotion, on => s.ReduceMotion = on);
        ToggleRow(rows, "ColourBlind", "COLOUR-BLIND SAFE", () => s.ColourBlindPalette, on => s.ColourBlindPalette = on);
        ToggleRow(rows, "Hints", "HINTS", () => s.Hints, on => s.Hints = on);
        ToggleRow(rows, "Fullscreen", "FULL SCREEN", () => s.Fullscreen, on => s.Fullscreen = on);
        // Smoothing is chosen when the window opens, so the switch takes effect at the next start.
        ToggleRow(rows, "Antialiasing", "SMOOTH EDGES", () => s.Antialiasing, on => s.Antialiasing = on);
    }

    /// <summary>A row's faint rounded band across the settings' column, its caption on the left.</summary>
    static Image SettingsRow(GameObject rows, string name, string caption, float captionSize, float captionWidth)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Image back = UiBuild.Panel(rows, name, anchor: UiAnchor.TopCentre, size: new Vector2(800, 130), color: new Color(1f, 1f, 1f, 0.08f),
            offset: default, rounded: 30f);
        UiBuild.Label(back.GameObject, "Caption", text: caption, fontSize: captionSize, anchor: UiAnchor.Left,
            size: new Vector2(captionWidth, 110), offset: new Vector2(30, 0), alignment: TextAlignment.MiddleLeft);
        return back;
    }

    /// <summary>Adds a volume row to the settings' column: a caption, − and + buttons and the loudness between them.</summary>
    public static SettingsVolume VolumeRow(GameObject rows, string name, string caption, Func<float> read, Action<float> write)
    {
        Image back = SettingsRow(rows, name, caption, captionSize: 54f, captionWidth: 300f);
        SettingsVolume volume = back.GameObject.AddComponent<SettingsVolume>();
        volume.read = read;
        volume.write = write;
        UiBuild.Button(back.GameObject, "Softer", caption: "-", anchor: UiAnchor.Right, size: new Vector2(100, 100),
            color: SettingsToggle.OffColor, onClick: volume.Softer,
            offset: new Vector2(-320, 0), fontSize: 64f);
        volume.value = UiBuild.Label(back.GameObject, "Value", text: "", fontSize: 52f, anchor: UiAnchor.Right, size: new Vector2(180, 100),
            offset: new Vector2(-130, 0));
        UiBuild.Button(back.GameObject, "Louder", caption: "+", anchor: UiAnchor.Right, size: new Vector2(100, 100),
            color: SettingsToggle.OnColor, onClick: volume.Louder,
            offset: new Vector2(-20, 0), fontSize: 64f);
        return volume;
    }

    /// <summary>Adds an on/off row to the settings' column: a caption and a switch that flips what <paramref name="read"/> reads.</summary>
    public static SettingsToggle ToggleRow(GameObject rows, string name, string caption, Func<bool> read, Action<bool> write)
    {
        // The caption's box ends 20 short of the switch; the longest caption fills it.
        Image back = SettingsRow(rows, name, caption, captionSize: 52f, captionWidth: 530f);
        SettingsToggle toggle = back.GameObject.AddComponent<SettingsToggle>();
        toggle.read = read;
        toggle.write = write;
        Button button = UiBuild.Button(back.GameObject, "Switch", caption: "", anchor: UiAnchor.Right, size: new Vector2(200, 100),
            color: SettingsToggle.OffColor,
            onClick: toggle.Flip, offset: new Vector2(-20, 0));
        toggle.face = button.GetComponent<Image>()!;
        toggle.state = UiBuild.Label(button.GameObject, "State", text: "OFF", fontSize: 52f, anchor: UiAnchor.Centre, size: new Vector2(200, 100));
        return toggle;
    }
}
