using Skylob.Platform.Audio;
using Skylob.Platform.Persistence;

namespace Skylob.Platform;

// What the player hears and chooses: the sound (requests from the game, counted on the unscaled clock and
// journaled, for the host to play), the player's settings, which the volumes follow, and the picture's hit-stop.
public sealed partial class Engine
{
    private SoundSystem? _sound;
    private GameSettings? _settings;
    private Rendering.FrameHold? _frameHold;

    /// <summary>The picture's hit-stop, which the window honours and a headless run ignores.</summary>
    public Rendering.FrameHold FrameHold => _frameHold ??= new Rendering.FrameHold(() => Time.UnscaledClock, () => !Settings.ReduceMotion);

    public SoundSystem Sound
    {
        get
        {
            if (_sound is null)
            {
                _sound = new SoundSystem(() => Time.UnscaledClock, Journal);
                ApplyVolumes();
            }
            return _sound;
        }
    }

    /// <summary>The player's settings in <c>&lt;DataDir&gt;/settings.json</c>, read on first use.</summary>
    public GameSettings Settings
    {
        get
        {
            if (_settings is null)
            {
                _settings = new GameSettings(DataDir, Log);
                _settings.Changed += ApplyVolumes;
            }
            return _settings;
        }
    }

    private void ApplyVolumes() => Sound.SetVolumes(Settings.SoundVolume, Settings.MusicVolume);
}
