namespace Skylob.Platform.Services;

/// <summary>
/// The social network layer as the game sees it. On the desktop it is a local stand-in: it reports itself
/// initialised at once, and its hide/show callback follows the window's focus and minimised state.
/// </summary>
public sealed class SocialLayer
{
    private readonly GameLog _log;
    private Action<bool>? _onVisibility;

    public SocialLayer(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Initialises the layer and calls <paramref name="onComplete"/> (at once, for the stand-in). From then on
    /// <paramref name="onVisibilityChanged"/> is called with false when the game is hidden and true when it is shown.
    /// </summary>
    public void Initialize(Action onComplete, Action<bool> onVisibilityChanged)
    {
        _onVisibility = onVisibilityChanged;
        IsInitialized = true;
        onComplete?.Invoke();
    }

    public void ActivateApp() => _log.Info("social: app activated");

    /// <summary>Called by the host when the window loses or regains focus, or is minimised or restored.</summary>
    public void ReportVisibility(bool shown)
    {
        if (IsInitialized)
            _onVisibility?.Invoke(shown);
    }
}
