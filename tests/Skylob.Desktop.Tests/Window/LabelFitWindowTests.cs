using Skylob.Desktop.Host;
using Skylob.Game.Match;
using Skylob.Game.Menus;
using Skylob.Game.State;
using Skylob.Platform.Scenes;
using Skylob.Platform.UI;
using Skylob.Testing;

namespace Skylob.Desktop.Tests.Window;

/// <summary>The words of the menu's windows and the pause window fit the boxes they are laid out in, in the real font:
/// a caption that runs past its box runs into the switch or the edge beside it.</summary>
[Collection(WindowCollection.Name)]
public sealed class LabelFitWindowTests
{
    static readonly string[] Windows = ["settings", "hats", "balls", "flags", "pause", "menu", "match"];

    /// <summary>Balances the coin counters are laid out for: five digits, and nine (the match may add a reward on top).</summary>
    static readonly int[] Balances = [99_999, 999_999_999];

    // One window for every case: each window opened costs a start of the graphics.
    [WindowFact]
    public void EveryLabel_FitsItsBox()
    {
        using GameWindow window = TestWindow.Open();
        var overflowing = new List<string>();
        foreach (int coins in Balances)
        foreach (string which in Windows) Measure(window, which, coins, overflowing);
        Assert.True(overflowing.Count == 0, string.Join("; ", overflowing));
    }

    static void Measure(GameWindow window, string which, int coins, List<string> overflowing)
    {
        using var game = new GameFixture(seed: 4);
        PublicParams.coins = coins;
        GameObject? shown;
        Scene scene;
        if (which is "pause" or "match")
        {
            scene = game.LoadLevel(3);
            shown = which == "pause" ? scene.FindObjectOfType<UI_script>()!.PauseWindow : null;
        }
        else
        {
            scene = game.LoadMenu();
            Menu menu = scene.FindObjectOfType<Menu>()!;
            shown = which switch
            {
                "settings" => menu.SettingsWindow,
                "hats" => menu.HatsWindow,
                "balls" => menu.BallsWindow,
                "flags" => menu.FlagsWindow,
                _ => null,
            };
        }
        for (int i = 0; i < 30; i++) window.Frame(game.Engine);
        shown?.SetActive(true);
        for (int i = 0; i < 40; i++) window.Frame(game.Engine);

        var texts = new List<Text>();
        if (shown is not null) shown.GetComponentsInChildren(texts);
        else texts.AddRange(scene.AllObjects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Text>()).OfType<Text>());
        foreach (Text text in texts)
        {
            if (text.Value.Length == 0) continue;
            RectTransform box = text.GameObject.GetComponent<RectTransform>()!;
            float size = text.FontSize * box.PixelScale.Y;
            foreach (string line in text.Value.Split('\n'))
            {
                float width = window.Renderer.Font.Measure(line, size).X;
                if (width > box.Rect.Width + 1f)
                    overflowing.Add($"{which} with {coins} coins: \"{line}\" ({text.GameObject.Name}) {width:0} px in a box of {box.Rect.Width:0}");
            }
        }
    }
}
