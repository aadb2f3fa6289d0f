namespace Skylob.Platform.Audio;

/// <summary>A sink that plays nothing: headless runs, tests, and machines without a sound device.</summary>
public sealed class SilentSink : ISoundSink
{
    public static readonly SilentSink Instance = new();

    public void Play(SoundClip clip, float gain, float pitch, float duckDb) { }
    public void SetMusic(SoundClip? clip) { }
    public void SetVolumes(float sound, float music) { }
    public void SetPaused(bool paused) { }
}
