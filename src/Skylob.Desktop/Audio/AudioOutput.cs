using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skylob.Platform.Audio;
using Skylob.Platform.Services;

namespace Skylob.Desktop.Audio;

/// <summary>The machine's sound device, fed by the game's mixer from the device's own thread.</summary>
/// <remarks>
/// One stream of 16-bit mono samples whose callback pulls from the <see cref="SoundMixer"/>, so a slow frame of
/// the game never starves the device and a sound starts within one device period of its request. Without a
/// device the game plays silent: <see cref="TryOpen"/> says so in one log line and returns null; nothing here
/// ever throws at the game.
/// </remarks>
internal sealed unsafe class AudioOutput : IDisposable
{
    const int FramesPerBuffer = 1024;

    static SoundMixer? feeding;
    static float[] scratch = new float[4096];

    AudioStream stream;
    bool open = true;

    AudioOutput(AudioStream stream) => this.stream = stream;

    public static AudioOutput? TryOpen(SoundMixer mixer, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(log);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("audio: no sound device found; the game plays silent");
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        AudioStream stream = Raylib.LoadAudioStream(SoundClip.SampleRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Info("audio: the sound device would not take a stream; the game plays silent");
            return null;
        }

        feeding = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        log.Info("audio: playing through the default sound device");
        return new AudioOutput(stream);
    }

    // Runs on the device's thread. The scratch buffer is only ever touched here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        SoundMixer? mixer = feeding;
        if (mixer is null)
        {
            output.Clear();
            return;
        }
        try
        {
            if (scratch.Length < output.Length) scratch = new float[output.Length];
            mixer.Mix(output, scratch);
        }
        catch (Exception)
        {
            // An exception must not cross into the device's thread; a moment of silence is the whole cost.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        feeding = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        stream = default;
    }
}
