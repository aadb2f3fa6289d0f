using System.Numerics;
using Skylob.Game.Menus;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Levels;

/// <summary>The settings window: a column of on/off rows, and the reset of all progress behind a question.</summary>
/// <remarks>
/// Settings join the window as rows: add one <see cref="ToggleRow"/> call per setting in <see cref="SettingsRows"/>.
/// The column scrolls once it holds more rows than the panel shows.
/// </remarks>
public static partial class MenuScene
{
    public const string ResetQuestion = "Reset all progress?";

    static GameObject SettingsWindow(GameObject canvas, Menu menu)
    {
        GameObject window = WindowFrame(canvas, "SettingsWindow", "SETTINGS", new Vector2(900, 1240), _ => menu.CloseSettings(), out GameObject panel);
        SettingsPanel settings = window.AddComponent<SettingsPanel>();

        GameObject rows = UiBuild.Element(panel, "Rows", UiBuild.Centre, new Vector2(820, 760), new Vector2(0, 60));
        ScrollList column = rows.AddComponent<ScrollList>();
        column.Columns = 1;
        column.CellSize = new Vector2(0, 130);
        column.Spacing = new Vector2(0, 18);
        column.Padding = 10f;
        SettingsRows(rows);

        UiBuild.Button(panel, "Reset", "RESET PROGRESS", UiBuild.BottomCentre, new Vector2(640, 140), Palette.Defeat, settings.AskReset,
            new Vector2(0, 60), 60f);

        // The question covers the whole panel, so nothing but its two answers can be tapped while it shows.
        Image confirm = UiBuild.Panel(panel, "Confirm", UiBuild.Centre, new Vector2(900, 1240), new Color(0.1f, 0.12f, 0.2f), default, 56f);
        confirm.BlocksPointer = true;
        UiBuild.Label(confirm.GameObject, "Question", ResetQuestion, 80f, UiBuild.Centre, new Vector2(840, 160), new Vector2(0, 200));
        UiBuild.Label(confirm.GameObject, "Warning", "Level, coins, hats and balls start over.", 44f, UiBuild.Centre, new Vector2(840, 90),
            new Vector2(0, 90), new Color(1f, 1f, 1f, 0.8f));
        UiBuild.Button(confirm.GameObject, "Yes", "YES", UiBuild.Centre, new Vector2(340, 150), Palette.Defeat, menu.ResetSaves, new Vector2(-190, -120), 68f);
        UiBuild.Button(confirm.GameObject, "No", "NO", UiBuild.Centre, new Vector2(340, 150), new Color(0.3f, 0.8f, 0.4f), settings.CancelReset,
            new Vector2(190, -120), 68f);
        settings.confirm = confirm.GameObject;
        confirm.GameObject.SetActive(false);

        window.SetActive(false);
        return window;
    }

    /// <summary>The settings' rows, top to bottom: one <see cref="ToggleRow"/> per setting.</summary>
    static void SettingsRows(GameObject rows)
    {
        // One ToggleRow(rows, ...) call per setting goes here, in the order they are to show.
        _ = rows;
    }

    /// <summary>Adds an on/off row to the settings' column: a caption and a switch that flips what <paramref name="read"/> reads.</summary>
    public static SettingsToggle ToggleRow(GameObject rows, string name, string caption, Func<bool> read, Action<bool> write)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Image back = UiBuild.Panel(rows, name, UiBuild.TopCentre, new Vector2(800, 130), new Color(1f, 1f, 1f, 0.08f), default, 30f);
        UiBuild.Label(back.GameObject, "Caption", caption, 54f, new Vector2(0f, 0.5f), new Vector2(520, 110), new Vector2(30, 0),
            alignment: TextAlignment.MiddleLeft);
        SettingsToggle toggle = back.GameObject.AddComponent<SettingsToggle>();
        toggle.read = read;
        toggle.write = write;
        Button button = UiBuild.Button(back.GameObject, "Switch", "", new Vector2(1f, 0.5f), new Vector2(200, 100), SettingsToggle.OffColor,
            toggle.Flip, new Vector2(-20, 0));
        toggle.face = button.GetComponent<Image>()!;
        toggle.state = UiBuild.Label(button.GameObject, "State", "OFF", 52f, UiBuild.Centre, new Vector2(200, 100));
        return toggle;
    }
}
