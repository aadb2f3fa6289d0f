/*
 * Each time the panel is enabled, it pops the bot's badge in and starts a chain of coroutines that
 * redraws the flag and name every 0.1 seconds. The last draw is copied to the match badge, and the
 * panel switches itself off a second later.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skylob.Game.State;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Timing;
using Skylob.Platform.Tweening;
using Skylob.Platform.UI;

namespace Skylob.Game.Menus;

/// <summary>The opponent reveal: a flag and a name shuffle like a slot machine, settle, and go to the match badge.</summary>
public sealed class RandomOpponent : Behaviour
{
    public const int ShuffleSteps = 10;

    public Sprite[] flags = [];
    public string[] names = [];
    public Text level_number = null!;
    public GameObject you = null!;
    public GameObject bot = null!;
    public Image youFlag = null!;
    public Image botFlag = null!;
    public Text botName = null!;
    public Image botFlagGame = null!;
    public Text botNameGame = null!;
    // Never reset: a panel shown again in the same match settles on its first draw.
    int counter;

    public int Counter => counter;

    protected override void OnEnable()
    {
        StartCoroutine(GetRandomBot());
        bot.Transform.LocalScale = new Vector3(0.2f);
        bot.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
        level_number.Value = PublicParams.level.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator GetRandomBot()
    {
        yield return new WaitForSeconds(0.1f);
        // Flag and name are drawn independently, so the arrays may differ in length, but neither
        // may be empty.
        botFlag.Sprite = flags[Random.Range(0, flags.Length)];
        botName.Value = names[Random.Range(0, names.Length)];

        // The counter is tested after the draw: values 0 to 9 each schedule another, and 10
        // settles, so the first showing makes 11 draws in about 1.1 seconds.
        if (counter < ShuffleSteps)
        {
            StartCoroutine(GetRandomBot());
            counter++;
            yield break;
        }

        bot.Transform.LocalScale = new Vector3(1.2f);
        bot.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
        // Hide waits before it acts, so the copies below are made while the panel is still on.
        StartCoroutine(Hide());
        botFlagGame.Sprite = botFlag.Sprite;
        botNameGame.Value = botName.Value;
    }

    IEnumerator Hide()
    {
        yield return new WaitForSeconds(1f);
        GameObject.SetActive(false);
    }
}
