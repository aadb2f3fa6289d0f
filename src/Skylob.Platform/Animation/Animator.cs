using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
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
/// </remarks>
public sealed class Animator : Behaviour
{
    private static readonly Dictionary<(Type, string), (MethodInfo? Method, bool TakesString)> EventMethods = new();

    /// <summary>The states, by clip name; level data fills it (or <see cref="AddState"/>).</summary>
    public List<AnimationClip> States = new();

    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly Dictionary<Transform, Vector3> _eulers = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly object?[] _stringArgument = new object?[1];
    private AnimationClip? _current;
    private ClipBinding? _binding;
    private float _time;
    private float _eventsFiredUpTo;
    private int _pass;
    private float[] _fadeFrom = [];
    private float _fadeDuration;
    private float _fadeElapsed;
    private int _playSerial;

    /// <summary>Playback speed; 1 plays a clip in its own length.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state playing, or "" before the first <see cref="Play"/>.</summary>
    public string CurrentState => _current?.Name ?? "";

    public AnimationClip? CurrentClip => _current;

    /// <summary>Time of the current state in passes: 0.5 half-way through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => _current is null ? 0f : _current.Length > 0f ? _time / _current.Length : 1f;

    /// <summary>True while a cross-fade is still blending toward the current state.</summary>
    public bool IsInTransition => _fadeDuration > 0f && _fadeElapsed < _fadeDuration;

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
        if (_fadeFrom.Length < clip.Tracks.Count)
            _fadeFrom = new float[clip.Tracks.Count];
        for (int i = 0; i < clip.Tracks.Count; i++)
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
        if (_bindings.TryGetValue(clip, out ClipBinding? binding) && binding.TrackCount == clip.Tracks.Count)
            return binding;
        binding = new ClipBinding(clip, Transform);
        foreach (ref TargetSlot slot in binding.Slots.AsSpan())
        {
            if (slot.Transform is { } t && !_eulers.ContainsKey(t))
                _eulers[t] = t.LocalEulerAngles;
        }

        _bindings[clip] = binding;
        return binding;
    }

    private float ReadCurrent(ClipBinding binding, int track)
    {
        Transform? t = binding.Slots[binding.TrackSlot[track]].Transform;
        if (!t.IsAlive())
            return 0f;
        AnimatedProperty p = binding.Clip.Tracks[track].Property;
        if (p >= AnimatedProperty.ColorR)
            return ReadRenderer(t!, p);
        Vector3 v = p switch
        {
            <= AnimatedProperty.LocalPositionZ => t!.LocalPosition,
            <= AnimatedProperty.LocalEulerZ => _eulers[t!],
            _ => t!.LocalScale,
        };
        return Axis(v, p);
    }

    private void ApplyPose()
    {
        AnimationClip clip = _current!;
        ClipBinding binding = _binding!;
        float clipTime = clip.Loop && clip.Length > 0f ? _time % clip.Length : Math.Min(_time, clip.Length);
        bool fading = _fadeDuration > 0f && _fadeElapsed < _fadeDuration;
        float w = fading ? _fadeElapsed / _fadeDuration : 1f;

        Span<TargetSlot> slots = binding.Slots.AsSpan();
        for (int s = 0; s < slots.Length; s++)
        {
            ref TargetSlot slot = ref slots[s];
            slot.Touched = 0;
            if (!slot.Transform.IsAlive())
                continue;
            slot.Position = slot.Transform!.LocalPosition;
            slot.Euler = _eulers[slot.Transform];
            slot.Scale = slot.Transform.LocalScale;
            slot.Tint = slot.Renderer?.Color ?? Color.White;
        }

        List<AnimationTrack> tracks = clip.Tracks;
        for (int i = 0; i < binding.TrackCount; i++)
        {
            ref TargetSlot slot = ref slots[binding.TrackSlot[i]];
            if (slot.Transform is null || slot.Transform.GameObject.IsDestroyed)
                continue;
            AnimationTrack track = tracks[i];
            float value = track.Curve.Evaluate(clipTime);
            if (fading)
                value = _fadeFrom[i] + (value - _fadeFrom[i]) * w;
            switch (track.Property)
            {
                case <= AnimatedProperty.LocalPositionZ:
                    SetAxis(ref slot.Position, track.Property - AnimatedProperty.LocalPositionX, value);
                    slot.Touched |= 1;
                    break;
                case <= AnimatedProperty.LocalEulerZ:
                    SetAxis(ref slot.Euler, track.Property - AnimatedProperty.LocalEulerX, value);
                    slot.Touched |= 2;
                    break;
                case <= AnimatedProperty.LocalScaleZ:
                    SetAxis(ref slot.Scale, track.Property - AnimatedProperty.LocalScaleX, value);
                    slot.Touched |= 4;
                    break;
                case <= AnimatedProperty.ColorA:
                    SetChannel(ref slot.Tint, track.Property, value);
                    slot.Touched |= 8;
                    break;
                default:
                    slot.Visible = value >= 0.5f;
                    slot.Touched |= 16;
                    break;
            }
        }

        for (int s = 0; s < slots.Length; s++)
        {
            ref TargetSlot slot = ref slots[s];
            Transform? t = slot.Transform;
            if (slot.Touched == 0 || t is null)
                continue;
            if ((slot.Touched & 1) != 0)
                t.LocalPosition = slot.Position;
            if ((slot.Touched & 2) != 0)
            {
                t.LocalEulerAngles = slot.Euler;
                CollectionsMarshal.GetValueRefOrAddDefault(_eulers, t, out _) = slot.Euler;
            }

            if ((slot.Touched & 4) != 0)
                t.LocalScale = slot.Scale;
            if ((slot.Touched & 8) != 0 && slot.Renderer is { } tinted)
                tinted.Color = slot.Tint;
            if ((slot.Touched & 16) != 0)
                SetVisible(t.GameObject, slot.Visible);
        }
    }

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
        lock (EventMethods)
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

            EventMethods[(type, name)] = found;
            return found;
        }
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

    /// <summary>A clip's tracks resolved against this animator's objects: one slot per distinct target.</summary>
    private sealed class ClipBinding
    {
        public ClipBinding(AnimationClip clip, Transform root)
        {
            Clip = clip;
            TrackCount = clip.Tracks.Count;
            TrackSlot = new int[TrackCount];
            // A track takes the slot of the first earlier track with its path; clips have few tracks, so a scan
            // beats building a lookup for every animator that binds the clip.
            int slots = 0;
            for (int i = 0; i < TrackCount; i++)
            {
                string path = clip.Tracks[i].Path;
                int slot = -1;
                for (int j = 0; j < i && slot < 0; j++)
                {
                    if (string.Equals(clip.Tracks[j].Path, path, StringComparison.Ordinal))
                        slot = TrackSlot[j];
                }

                TrackSlot[i] = slot < 0 ? slots++ : slot;
            }

            Slots = new TargetSlot[slots];
            for (int i = 0, next = 0; i < TrackCount; i++)
            {
                if (TrackSlot[i] != next)
                    continue;
                Transform? target = Resolve(root, clip.Tracks[i].Path);
                Slots[next].Transform = target;
                Slots[next].Renderer = target?.GameObject.GetComponent<Renderer>();
                next++;
            }
        }

        public AnimationClip Clip { get; }

        public int TrackCount { get; }

        public int[] TrackSlot { get; }

        public TargetSlot[] Slots { get; }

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
    }

    /// <summary>The pose of one animated object while a frame's tracks are applied.</summary>
    private struct TargetSlot
    {
        public Transform? Transform;
        public Vector3 Position;
        public Vector3 Euler;
        public Vector3 Scale;
        public Renderer? Renderer;
        public Color Tint;
        public bool Visible;
        public int Touched;
    }
}
