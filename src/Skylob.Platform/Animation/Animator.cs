using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Skylob.Platform.Curves;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Animation;

/// <summary>
/// Plays one of its states (clips) on its object and the objects below it, advancing in its Update with scaled
/// time × <see cref="Speed"/>, so it freezes at time scale 0. A cross-fade blends from the pose at the moment
/// of the change into the new state.
/// </summary>
/// <remarks>
/// Events fire after the pose of the frame is written, in time order, once per pass (a looping clip: once per
/// loop). They call a method of that name, without parameters or with one string, on every component of this
/// object. Paths are resolved when a state is first played and kept. Colour tracks drive the first renderer on
/// their target (a track without one does nothing); a visibility track switches every renderer on its target.
/// A clip's tracks are read when it is played: change them before, not while it plays.
/// </remarks>
public sealed class Animator : Behaviour, ILocalPoseWatcher
{
    // Shared by the engines of every thread; a look-up reads it without a lock.
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? Method, bool TakesString)> EventMethods = new();

    /// <summary>The states, by clip name; level data fills it (or <see cref="AddState"/>).</summary>
    public List<AnimationClip> States = new();

    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly object?[] _stringArgument = new object?[1];
    private Target[] _targets = [];
    // For each target, its position and scale as a held pose left them, for a pose whose parts are looked at.
    private (Vector3 Position, Vector3 Scale)[] _held = [];
    private Pose[] _widePoses = [];
    private int _targetCount;
    private AnimationClip? _current;
    private ClipBinding? _binding;
    private float _time;
    private float _eventsFiredUpTo;
    private int _pass;
    private float[] _fadeFrom = [];
    private float _fadeDuration;
    private float _fadeElapsed;
    private int _playSerial;

    // The pose of an ended clip is written and holds: until something else moves one of its parts, the frames
    // after need not write it again.
    private bool _holding;

    // While a pose holds, its parts tell this animator when one of them is moved (their transforms' watcher),
    // so that the frames after need not look at every part to know the pose still stands; a part another
    // animator watches already is looked at, as before. Its own writes tell it nothing.
    private bool _watching;
    private bool _posing;

    /// <summary>Playback speed; 1 plays a clip in its own length.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state playing, or "" before the first <see cref="Play"/>.</summary>
    public string CurrentState => _current?.Name ?? "";

    public AnimationClip? CurrentClip => _current;

    /// <summary>Time of the current state in passes: 0.5 half-way through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => _current is null ? 0f : _current.Length > 0f ? _time / _current.Length : 1f;

    /// <summary>True while a cross-fade is still blending toward the current state.</summary>
    public bool IsInTransition => _fadeDuration > 0f && _fadeElapsed < _fadeDuration;

    private float _builtSpeed = 1f;
    private AnimationClip? _builtClip;
    private TurnRead[] _turnsRead = [];

    // A copy kept for reuse binds all its states as built, so that a later life playing a state an earlier one
    // never played binds nothing: each part's angles are those of the pose as built, as a reused copy's are.
    internal override void Built()
    {
        _builtSpeed = Speed;
        _builtClip = _current;
        foreach (AnimationClip clip in States)
            Bind(clip);
        // Room for each bound part's angles, read at every reuse: the first reuse then makes nothing.
        if (_turnsRead.Length < _targetCount)
            Array.Resize(ref _turnsRead, _targetCount);
    }

    // A figure used again starts with no state, or the one its build started, as a new one does; its parts' bindings stay, since its tree is the
    // one they were made for, and each part's angles are read again from its pose as built.
    internal override void ResetForReuse()
    {
        Speed = _builtSpeed;
        _current = null;
        _binding = null;
        _time = 0f;
        _eventsFiredUpTo = 0f;
        _pass = 0;
        _fadeDuration = 0f;
        _fadeElapsed = 0f;
        _holding = false;
        Unwatch();
        _playSerial++;
        _reportedMissing.Clear();
        if (_turnsRead.Length < _targetCount)
            Array.Resize(ref _turnsRead, _targetCount);
        for (int i = 0; i < _targetCount; i++)
        {
            Transform t = _targets[i].Transform;
            _targets[i] = new Target { Transform = t, Euler = EulerOf(t, ref _turnsRead[i]) };
        }

        // A state the build started plays again from its start; its first pose is in the parts as built.
        if (_builtClip is not null)
            Enter(_builtClip);
    }

    // A part's angles read from its rotation. A part is back in its pose as built at every reuse, so the angles
    // read at the last one serve again, without their three inverse sines and tangents, while the rotation is the same.
    private static Vector3 EulerOf(Transform t, ref TurnRead last)
    {
        Quaternion rotation = t.LocalRotation;
        if (!last.Known || !Same(rotation, last.Rotation))
            last = new TurnRead { Rotation = rotation, Euler = t.LocalEulerAngles, Known = true };
        return last.Euler;
    }

    public void AddState(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        States.Add(clip);
    }

    public bool HasState(string state) => Find(state) is not null;

    public bool IsInState(string state) => _current is not null && _current.Name == state;

    /// <summary>Switches to <paramref name="state"/> at once, from its start, with no blending.</summary>
    public void Play(string state)
    {
        AnimationClip? clip = FindOrReport(state);
        if (clip is null)
            return;
        Enter(clip);
        _fadeDuration = 0f;
        ApplyPose();
    }

    /// <summary>
    /// Switches to <paramref name="state"/> from its start, blending from the current pose over
    /// <paramref name="normalizedTransition"/> of the new state's length.
    /// </summary>
    public void CrossFade(string state, float normalizedTransition)
    {
        AnimationClip? clip = FindOrReport(state);
        if (clip is null)
            return;
        float duration = normalizedTransition * clip.Length;
        if (!(duration > 0f) || !float.IsFinite(duration))
        {
            Play(state);
            return;
        }

        Enter(clip);
        ClipBinding binding = _binding!;
        int count = binding.Layout.TrackCount;
        if (_fadeFrom.Length < count)
            _fadeFrom = new float[count];
        for (int i = 0; i < count; i++)
            _fadeFrom[i] = ReadCurrent(binding, i);
        _fadeDuration = duration;
        _fadeElapsed = 0f;
    }

    protected internal override void Update()
    {
        if (_current is null)
            return;
        float dt = Time.DeltaTime * Speed;
        if (dt == 0f)
            return;
        _time = _current.Loop || _time + dt < _current.Length ? _time + dt : _current.Length;
        if (_time < 0f)
            _time = _current.Loop && _current.Length > 0f ? _time + _current.Length : 0f;
        if (_fadeDuration > 0f)
            _fadeElapsed += MathF.Abs(dt);
        if (!_holding || !PoseHolds())
            ApplyPose();
        if (dt > 0f)
            FireEvents();
    }

    private void Enter(AnimationClip clip)
    {
        _current = clip;
        _binding = Bind(clip);
        _time = 0f;
        _pass = 0;
        _eventsFiredUpTo = -1f;
        _playSerial++;
        _holding = false;
        Unwatch();
    }

    private AnimationClip? Find(string state)
    {
        foreach (AnimationClip clip in States)
        {
            if (clip.Name == state)
                return clip;
        }

        return null;
    }

    private AnimationClip? FindOrReport(string state)
    {
        AnimationClip? clip = Find(state);
        if (clip is null && _reportedMissing.Add(state))
            Log.Info($"animator on \"{GameObject.Path}\": no state \"{state}\"");
        return clip;
    }

    private ClipBinding Bind(AnimationClip clip)
    {
        ClipLayout layout = ClipLayout.Of(clip);
        if (_bindings.TryGetValue(clip, out ClipBinding? binding) && ReferenceEquals(binding.Layout, layout))
            return binding;
        binding = new ClipBinding(layout);
        for (int s = 0; s < layout.SlotCount; s++)
        {
            Transform? t = Resolve(Transform, layout.SlotPaths[s]);
            binding.SlotTargets[s] = t is null ? -1 : TargetOf(t);
            if (binding.Renderers is { } renderers)
                renderers[s] = t?.GameObject.GetComponent<Renderer>();
        }

        for (int i = 0; i < layout.TrackCount; i++)
            binding.TrackTargets[i] = binding.SlotTargets[layout.TrackSlot[i]];
        _bindings[clip] = binding;
        return binding;
    }

    // The entry of an animated object, shared by every clip that drives it; its Euler angles start as the
    // object's own when a clip first drives it. A crowd figure has six animated parts: room for eight at once.
    private int TargetOf(Transform t)
    {
        for (int i = 0; i < _targetCount; i++)
        {
            if (_targets[i].Transform == t)
                return i;
        }

        if (_targetCount == _targets.Length)
        {
            Array.Resize(ref _targets, Math.Max(8, _targetCount * 2));
            Array.Resize(ref _held, _targets.Length);
        }
        _targets[_targetCount] = new Target { Transform = t, Euler = t.LocalEulerAngles };
        return _targetCount++;
    }

    private static Transform? Resolve(Transform root, string path)
    {
        Transform? t = root;
        if (path.Length == 0)
            return t;
        ReadOnlySpan<char> rest = path;
        foreach (Range part in rest.Split('/'))
        {
            t = FindChild(t, rest[part]);
            if (t is null)
                return null;
        }

        return t;
    }

    // As Transform.Find, on a piece of a path, so that resolving a path makes no strings.
    private static Transform? FindChild(Transform parent, ReadOnlySpan<char> name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform? child = parent.GetChild(i);
            if (child is not null && name.SequenceEqual(child.GameObject.Name))
                return child;
        }

        return null;
    }

    private float ReadCurrent(ClipBinding binding, int track)
    {
        int target = binding.TrackTargets[track];
        Transform? t = target < 0 ? null : _targets[target].Transform;
        if (!t.IsAlive())
            return 0f;
        AnimatedProperty p = binding.Layout.Properties[track];
        if (p >= AnimatedProperty.ColorR)
            return ReadRenderer(t!, p);
        Vector3 v = p switch
        {
            <= AnimatedProperty.LocalPositionZ => t!.LocalPosition,
            <= AnimatedProperty.LocalEulerZ => _targets[target].Euler,
            _ => t!.LocalScale,
        };
        return Axis(v, p);
    }

    private void ApplyPose()
    {
        AnimationClip clip = _current!;
        ClipBinding binding = _binding!;
        ClipLayout layout = binding.Layout;
        float clipTime = clip.Loop && clip.Length > 0f ? _time % clip.Length : Math.Min(_time, clip.Length);
        bool fading = _fadeDuration > 0f && _fadeElapsed < _fadeDuration;
        float w = fading ? _fadeElapsed / _fadeDuration : 1f;
        Target[] targets = _targets;
        int[] slotTargets = binding.SlotTargets;
        ClipLayout.Kinds[] slotKinds = layout.SlotKinds;
        // The values this frame's tracks build up, one entry per part, on the stack: the animator keeps only what
        // lasts from frame to frame, so posing a figure touches less of its memory.
        Span<Pose> poses = _targetCount <= 8 ? stackalloc Pose[8] : WidePoses();

        // Only the values some track drives are read, and written back.
        for (int s = 0; s < slotTargets.Length; s++)
        {
            if (slotTargets[s] < 0)
                continue;
            ref Target target = ref targets[slotTargets[s]];
            ref Pose pose = ref poses[slotTargets[s]];
            pose.Live = target.Transform.IsAlive();
            if (!pose.Live)
                continue;
            ClipLayout.Kinds kinds = slotKinds[s];
            if ((kinds & ClipLayout.Kinds.Position) != 0)
                pose.Position = target.Transform.LocalPosition;
            if ((kinds & ClipLayout.Kinds.Euler) != 0)
                pose.Angles = target.Euler;
            if ((kinds & ClipLayout.Kinds.Scale) != 0)
                pose.Scale = target.Transform.LocalScale;
            if ((kinds & ClipLayout.Kinds.Tint) != 0)
                pose.Tint = binding.Renderers![s]?.Color ?? Color.White;
        }

        AnimationCurve[] curves = layout.Curves;
        AnimatedProperty[] properties = layout.Properties;
        int[] trackTargets = binding.TrackTargets;
        for (int i = 0; i < curves.Length; i++)
        {
            if (trackTargets[i] < 0)
                continue;
            ref Pose pose = ref poses[trackTargets[i]];
            if (!pose.Live)
                continue;
            float value = curves[i].Evaluate(clipTime);
            if (fading)
                value = _fadeFrom[i] + (value - _fadeFrom[i]) * w;
            AnimatedProperty property = properties[i];
            switch (property)
            {
                case <= AnimatedProperty.LocalPositionZ:
                    SetAxis(ref pose.Position, property - AnimatedProperty.LocalPositionX, value);
                    break;
                case <= AnimatedProperty.LocalEulerZ:
                    SetAxis(ref pose.Angles, property - AnimatedProperty.LocalEulerX, value);
                    break;
                case <= AnimatedProperty.LocalScaleZ:
                    SetAxis(ref pose.Scale, property - AnimatedProperty.LocalScaleX, value);
                    break;
                case <= AnimatedProperty.ColorA:
                    SetChannel(ref pose.Tint, property, value);
                    break;
                default:
                    pose.Visible = value >= 0.5f;
                    break;
            }
        }

        // A clip that has ended holds its last pose from here on; one without renderer tracks need not write it
        // again while its parts stay as it leaves them (their position and scale are kept to tell).
        _holding = !clip.Loop && !fading && _time >= clip.Length && layout.TransformOnly;
        _posing = true;
        for (int s = 0; s < slotTargets.Length; s++)
        {
            if (slotTargets[s] < 0)
                continue;
            ref Target target = ref targets[slotTargets[s]];
            ref Pose pose = ref poses[slotTargets[s]];
            if (!pose.Live)
                continue;
            Transform t = target.Transform;
            ClipLayout.Kinds kinds = slotKinds[s];
            if ((kinds & ClipLayout.Kinds.Position) != 0)
                t.LocalPosition = pose.Position;
            if ((kinds & ClipLayout.Kinds.Euler) != 0)
                Turn(ref target, pose.Angles);
            if ((kinds & ClipLayout.Kinds.Scale) != 0)
                t.LocalScale = pose.Scale;
            if ((kinds & ClipLayout.Kinds.Tint) != 0 && binding.Renderers![s] is { } tinted)
                tinted.Color = pose.Tint;
            if ((kinds & ClipLayout.Kinds.Visible) != 0)
                SetVisible(t.GameObject, pose.Visible);
        }

        _posing = false;
        if (!_holding)
            return;
        if (!_watching)
            Watch();
        // Parts another animator watches are looked at while the pose holds: their position and scale as written.
        if (_watching)
            return;
        for (int s = 0; s < slotTargets.Length; s++)
        {
            if (slotTargets[s] >= 0 && poses[slotTargets[s]].Live)
                _held[slotTargets[s]] = (targets[slotTargets[s]].Transform.LocalPosition, targets[slotTargets[s]].Transform.LocalScale);
        }
    }

    // An animator that drives more parts than the stack's room keeps its scratch, made once.
    private Span<Pose> WidePoses()
    {
        if (_widePoses.Length < _targetCount)
            _widePoses = new Pose[_targets.Length];
        return _widePoses.AsSpan(0, _targetCount);
    }

    void ILocalPoseWatcher.LocalPoseChanged()
    {
        if (!_posing)
            _holding = false;
    }

    // The parts of the held pose watched by this animator, unless another one watches one of them already.
    private void Watch()
    {
        int[] slotTargets = _binding!.SlotTargets;
        for (int s = 0; s < slotTargets.Length; s++)
        {
            if (slotTargets[s] < 0)
                continue;
            Transform t = _targets[slotTargets[s]].Transform;
            if (t.Watcher is null || ReferenceEquals(t.Watcher, this))
            {
                t.Watcher = this;
                continue;
            }

            _watching = true;
            Unwatch();
            return;
        }

        _watching = true;
    }

    private void Unwatch()
    {
        if (!_watching)
            return;
        _watching = false;
        for (int i = 0; i < _targetCount; i++)
        {
            Transform t = _targets[i].Transform;
            if (ReferenceEquals(t.Watcher, this))
                t.Watcher = null;
        }
    }

    // Turning a part costs three sines and cosines; a part whose angles did not change, and that nobody else
    // turned since, already has the rotation those angles give.
    private static void Turn(ref Target target, Vector3 angles)
    {
        Transform t = target.Transform;
        if (target.Turned && Same(angles, target.Euler) && Same(t.LocalRotation, target.Rotation))
            return;
        t.LocalEulerAngles = angles;
        target.Euler = angles;
        target.Rotation = t.LocalRotation;
        target.Turned = true;
    }

    /// <summary>True while every part the held pose drives still stands as it was written.</summary>
    private bool PoseHolds()
    {
        AnimationClip clip = _current!;
        if (clip.Loop || !(_time >= clip.Length) || (_fadeDuration > 0f && _fadeElapsed < _fadeDuration))
            return false;
        // Watched parts would have said so had one of them moved.
        if (_watching)
            return true;
        ClipBinding binding = _binding!;
        int[] slotTargets = binding.SlotTargets;
        ClipLayout.Kinds[] slotKinds = binding.Layout.SlotKinds;
        for (int s = 0; s < slotTargets.Length; s++)
        {
            if (slotTargets[s] < 0)
                continue;
            ref Target target = ref _targets[slotTargets[s]];
            Transform t = target.Transform;
            if (!t.IsAlive())
                continue;
            ClipLayout.Kinds kinds = slotKinds[s];
            (Vector3 position, Vector3 scale) = _held[slotTargets[s]];
            if ((kinds & ClipLayout.Kinds.Position) != 0 && !Same(t.LocalPosition, position))
                return false;
            if ((kinds & ClipLayout.Kinds.Euler) != 0 && !Same(t.LocalRotation, target.Rotation))
                return false;
            if ((kinds & ClipLayout.Kinds.Scale) != 0 && !Same(t.LocalScale, scale))
                return false;
        }

        return true;
    }

    // Bit for bit: a value that passes is exactly the one written.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) => Unsafe.BitCast<Quaternion, Int128>(a) == Unsafe.BitCast<Quaternion, Int128>(b);

    private static float ReadRenderer(Transform t, AnimatedProperty p)
    {
        Renderer? r = t.GameObject.GetComponent<Renderer>();
        if (p == AnimatedProperty.Visible)
            return r is null || r.Enabled ? 1f : 0f;
        Color c = r?.Color ?? Color.White;
        return p switch
        {
            AnimatedProperty.ColorR => c.R,
            AnimatedProperty.ColorG => c.G,
            AnimatedProperty.ColorB => c.B,
            _ => c.A,
        };
    }

    private static void SetChannel(ref Color c, AnimatedProperty p, float value)
    {
        c = p switch
        {
            AnimatedProperty.ColorR => new Color(value, c.G, c.B, c.A),
            AnimatedProperty.ColorG => new Color(c.R, value, c.B, c.A),
            AnimatedProperty.ColorB => new Color(c.R, c.G, value, c.A),
            _ => new Color(c.R, c.G, c.B, value),
        };
    }

    private static void SetVisible(GameObject go, bool visible)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer r)
                r.Enabled = visible;
        }
    }

    private void FireEvents()
    {
        AnimationClip clip = _current!;
        if (clip.Events.Count == 0)
            return;
        if (clip.Length <= 0f)
        {
            // A clip without length is one instant: its events fire once, looping or not.
            if (_eventsFiredUpTo < 1f)
            {
                _eventsFiredUpTo = 1f;
                FireRange(-1f, 1f);
            }

            return;
        }

        float raw = _time / clip.Length;
        if (!clip.Loop)
        {
            float n = Math.Min(raw, 1f);
            if (n > _eventsFiredUpTo)
                FireRange(_eventsFiredUpTo, n);
            _eventsFiredUpTo = n;
            return;
        }

        int pass = (int)MathF.Floor(raw);
        float within = raw - pass;
        int serial = _playSerial;
        if (pass > _pass)
        {
            // Finish the pass we were in; a frame long enough to skip whole passes fires them once, not each.
            if (!FireRange(_eventsFiredUpTo, 1f) || serial != _playSerial)
                return;
            if (pass > _pass + 1 && (!FireRange(-1f, 1f) || serial != _playSerial))
                return;
            _pass = pass;
            _eventsFiredUpTo = -1f;
        }

        if (within > _eventsFiredUpTo)
            FireRange(_eventsFiredUpTo, within);
        if (serial == _playSerial)
            _eventsFiredUpTo = within;
    }

    /// <summary>Fires the events with from &lt; time ≤ to, in time order; false when one of them changed state.</summary>
    private bool FireRange(float from, float to)
    {
        AnimationClip clip = _current!;
        int serial = _playSerial;
        List<AnimationEvent> events = clip.Events;
        // Events are few; pick them in time order without sorting (and without allocating).
        float after = from;
        int afterIndex = -1;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].NormalizedTime;
                bool later = e > after || (e == after && i > afterIndex);
                if (!later || e > to)
                    continue;
                if (next < 0 || e < events[next].NormalizedTime)
                    next = i;
            }

            if (next < 0)
                return true;
            Dispatch(events[next]);
            if (serial != _playSerial || IsDestroyed)
                return false;
            after = events[next].NormalizedTime;
            afterIndex = next;
        }
    }

    private void Dispatch(AnimationEvent e)
    {
        IReadOnlyList<Component> components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
                continue;
            (MethodInfo? method, bool takesString) = EventMethod(c.GetType(), e.MethodName);
            if (method is null)
                continue;
            object?[]? args = null;
            if (takesString)
            {
                _stringArgument[0] = e.Argument ?? "";
                args = _stringArgument;
            }

            method.Invoke(c, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
    }

    private static (MethodInfo? Method, bool TakesString) EventMethod(Type type, string name)
    {
        if (EventMethods.TryGetValue((type, name), out var cached))
            return cached;
        (MethodInfo?, bool) found = (null, false);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && found.Item1 is null; t = t.BaseType)
        {
            if (t.GetMethod(name, flags, Type.EmptyTypes) is { } plain)
                found = (plain, false);
            else if (t.GetMethod(name, flags, [typeof(string)]) is { } withText)
                found = (withText, true);
        }

        return EventMethods.GetOrAdd((type, name), found);
    }

    private static float Axis(Vector3 v, AnimatedProperty p) => ((int)p % 3) switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static void SetAxis(ref Vector3 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else if (axis == 1)
            v.Y = value;
        else
            v.Z = value;
    }

    /// <summary>A clip's layout resolved against this animator's objects.</summary>
    private sealed class ClipBinding
    {
        public ClipBinding(ClipLayout layout)
        {
            Layout = layout;
            SlotTargets = new int[layout.SlotCount];
            TrackTargets = new int[layout.TrackCount];
            Renderers = layout.TransformOnly ? null : new Renderer?[layout.SlotCount];
        }

        public ClipLayout Layout { get; }

        /// <summary>For each of the layout's objects, its entry in the animator's targets, or −1 when its path leads nowhere.</summary>
        public int[] SlotTargets { get; }

        /// <summary>The entry each track drives, or −1.</summary>
        public int[] TrackTargets { get; }

        /// <summary>For a clip that drives renderers, the first renderer of each object as it was when the clip was bound.</summary>
        public Renderer?[]? Renderers { get; }
    }

    /// <summary>The angles last read from a part's rotation at a reuse, and that rotation.</summary>
    private struct TurnRead
    {
        public Quaternion Rotation;
        public Vector3 Euler;
        public bool Known;
    }

    /// <summary>
    /// An object some clip of this animator drives: its Euler angles as the clips left them (a rotation read back
    /// as angles would not give them again) and the rotation they were last written as.
    /// </summary>
    private struct Target
    {
        public Transform Transform;
        public Vector3 Euler;
        public Quaternion Rotation;
        public bool Turned;
    }

    /// <summary>The values a frame's tracks build up for one object before they are written.</summary>
    private struct Pose
    {
        public Vector3 Position;
        public Vector3 Angles;
        public Vector3 Scale;
        public Color Tint;
        public bool Live;
        public bool Visible;
    }
}
