using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;
using Skylob.Platform.Tweening;
using Skylob.Platform.UI;

namespace Skylob.Game.Match;

/// <summary>The pause window: fades in over the match, then freezes it, and offers go on, restart or menu.</summary>
/// <remarks>
/// The fade's handle is kept so that a choice made before the fade ends (or the window closing by any other way)
/// stops it first; otherwise its completion would freeze the game after the window had already gone.
/// </remarks>
public sealed class Pause_script : Behaviour
{
    public Image bg = null!;
    public GameObject window = null!;
    public Color start_bg;
    public Color finish_bg;
    Tween? fade;

    protected override void OnEnable()
    {
        bg.Color = start_bg;
        fade = bg.TweenColor(finish_bg, 0.3f).OnComplete(SettPause);
        window.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
        window.Transform.TweenScale(System.Numerics.Vector3.One, 0.15f).SetEase(Ease.OutBack);
        window.SetActive(true);
    }

    protected override void OnDisable() => StopFade();

    public void ReturnGame()
    {
        Resume();
        GameObject.SetActive(false);
        window.SetActive(false);
    }

    public void RestartGame()
    {
        Resume();
        Scenes.LoadScene(Scenes.ActiveName);
    }

    public void ExitGame()
    {
        Resume();
        Scenes.LoadScene("Menu");
    }

    void SettPause() => Time.TimeScale = 0f;

    void Resume()
    {
        StopFade();
        Time.TimeScale = 1f;
    }

    void StopFade()
    {
        fade?.Kill();
        fade = null;
    }
}
