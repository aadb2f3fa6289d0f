using System.Runtime.CompilerServices;
using Skylob.Platform.Physics;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Core;

/// <summary>Writes every lifecycle hook it receives as "object.Hook" into the hook log of its engine.</summary>
public sealed class HookProbe : Behaviour
{
    static readonly ConditionalWeakTable<Engine, List<string>> logs = new();

    /// <summary>Runs after the probe has logged its Update; given the number of updates so far (1 on the first).</summary>
    public Action<HookProbe, int>? OnUpdate;

    /// <summary>Set by a builder after AddComponent; Awake records what it saw.</summary>
    public int BuilderValue;
    public int ValueSeenInAwake = -1;

    int updates;

    public static List<string> LogOf(Engine engine) => logs.GetValue(engine, static _ => new List<string>());

    void Record(string hook) => LogOf(Engine).Add($"{Name}.{hook}");

    protected internal override void Awake()
    {
        ValueSeenInAwake = BuilderValue;
        Record(nameof(Awake));
    }

    protected internal override void OnEnable() => Record(nameof(OnEnable));
    protected internal override void Start() => Record(nameof(Start));
    protected internal override void FixedUpdate() => Record(nameof(FixedUpdate));

    protected internal override void Update()
    {
        Record(nameof(Update));
        OnUpdate?.Invoke(this, ++updates);
    }

    protected internal override void LateUpdate() => Record(nameof(LateUpdate));
    protected internal override void OnTriggerEnter(Collider other) => Record(nameof(OnTriggerEnter));
    protected internal override void OnDisable() => Record(nameof(OnDisable));
    protected internal override void OnDestroy() => Record(nameof(OnDestroy));
}
