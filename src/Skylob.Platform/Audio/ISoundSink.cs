namespace Skylob.Platform.Audio;

/// <summary>Where the game's sounds go to be heard: the host's audio device, or nowhere.</summary>
public interface ISoundSink
{
    /// <param name="duckDb">How far the music steps back while the sound rings, in decibels; 0 leaves it be.</param>
    void Play(SoundClip clip, float gain, float pitch, float duckDb);

    /// <summary>Changes the music bed; null fades it out.</summary>
    void SetMusic(SoundClip? clip);

    /// <summary>Volumes set by the player, 0 (off) to 1.</summary>
    void SetVolumes(float sound, float music);

    /// <summary>Holds every sound where it is while the game is out of sight, and lets it go on after.</summary>
    void SetPaused(bool paused);
}
