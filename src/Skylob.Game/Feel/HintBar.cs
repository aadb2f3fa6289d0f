using Skylob.Platform.Scenes;
using Skylob.Platform.UI;

namespace Skylob.Game.Feel;

/// <summary>A one-line hint on a dark plate at the bottom edge of the match screen: shows for a few seconds, then goes.</summary>
public sealed class HintBar : Behaviour
{
    public GameObject plate = null!;
    public Text label = null!;
    float left;

    public bool Showing => plate.ActiveSelf;
    public string Text => label.Value;

    public void Show(string text, float seconds)
    {
        label.Value = text;
        left = seconds;
        plate.SetActive(true);
    }

    public void Hide()
    {
        left = 0f;
        plate.SetActive(false);
    }

    protected override void Update()
    {
        if (!plate.ActiveSelf || float.IsPositiveInfinity(left)) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) Hide();
    }
}
