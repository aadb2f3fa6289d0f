using Skylob.Game.Match;
using Skylob.Platform.Events;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Game.Rally;

/// <summary>A simple contact relay for a ball: reports a contact, then ignores contacts for a quarter of a second.</summary>
/// <remarks>Contacts during the quiet time are dropped, not queued.</remarks>
public sealed class BallScript : Behaviour
{
    public UI_script ui_script = null!;
    public readonly GameEvent<GameObject> myEvent = new();
    SphereCollider? sp;
    float timer;
    bool enabled_obj = true;

    public bool IsArmed => enabled_obj;

    protected override void Start() => sp = GetComponent<SphereCollider>();

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > 0.25f && !enabled_obj)
        {
            enabled_obj = true;
            if (sp is not null) sp.Enabled = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled_obj) return;
        myEvent.Invoke(other.GameObject);
        timer = 0f;
        // The physics steps of a frame run before the first Start, so a relay made over a collider is touched
        // before it has fetched its own.
        sp ??= GetComponent<SphereCollider>();
        if (sp is not null) sp.Enabled = false;
        enabled_obj = false;
    }
}
