using Skylob.Platform;
using Skylob.Platform.Scenes;

namespace Skylob.Game.State;

/// <summary>Starts the social layer at launch and pauses the game while the layer hides it.</summary>
/// <remarks>
/// Hiding remembers the time scale it found and showing puts that back, so a match paused behind the pause
/// window stays paused when the window regains focus. The layer keeps the callback for the whole run, after
/// "Loader" is gone, so it holds the engine rather than reaching it through this component's scene.
/// </remarks>
public sealed class SocialStartup : Behaviour
{
    Engine? engine;
    bool hidden;
    float timeScaleBeforeHide = 1f;

    public bool IsHidden => hidden;

    protected override void Awake()
    {
        engine = Engine;
        if (engine.Social.IsInitialized)
            engine.Social.ActivateApp();
        else
            engine.Social.Initialize(InitCallback, OnVisibilityChanged);
    }

    void InitCallback()
    {
        if (engine!.Social.IsInitialized)
            engine.Social.ActivateApp();
        else
            engine.Log.Info("social: failed to initialise");
    }

    void OnVisibilityChanged(bool isGameShown)
    {
        // A repeated hide must not remember the 0 it set itself, and a show without a hide has nothing to restore.
        if (!isGameShown)
        {
            if (hidden) return;
            hidden = true;
            timeScaleBeforeHide = engine!.Time.TimeScale;
            engine.Time.TimeScale = 0f;
        }
        else if (hidden)
        {
            hidden = false;
            engine!.Time.TimeScale = timeScaleBeforeHide;
        }
    }
}
