using Skylob.Game.Match;
using Skylob.Platform.Events;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Rally;

/// <summary>A simple contact relay for a ball: reports a contact, then ignores contacts for a quarter of a second.</summary>
public sealed class BallScript : Behaviour
{
    public UI_script ui_script = null!;
    public readonly GameEvent<GameObject> myEvent = new();
    SphereCollider? sp;
    float timer;
    bool enabled_obj = true;
}
