namespace Skylob.Platform.Scenes;

/// <summary>Something told when a transform's own position, rotation or scale changes (see <see cref="Transform.Watcher"/>).</summary>
internal interface ILocalPoseWatcher
{
    void LocalPoseChanged();
}
