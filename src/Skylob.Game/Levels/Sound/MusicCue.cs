using Skylob.Platform.Scenes;

namespace Skylob.Game.Levels.Sound;

/// <summary>Puts on the scene's music bed when the scene starts; the bed cross-fades from the one before.</summary>
public sealed class MusicCue : Behaviour
{
    public string music = "";

    public static MusicCue Add(Scene scene, string music)
    {
        ArgumentNullException.ThrowIfNull(scene);
        MusicCue cue = scene.CreateObject("Music").AddComponent<MusicCue>();
        cue.music = music;
        return cue;
    }

    protected override void Start() => Sound.PlayMusic(music);
}
