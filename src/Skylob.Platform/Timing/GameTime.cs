namespace Skylob.Platform.Timing;

/// <summary>The engine's clock: scaled and unscaled frame time, time scale, the fixed step and frame count.</summary>
public sealed class GameTime
{
    /// <summary>Frames longer than this are cut short before scaling, so a stall never fast-forwards the game.</summary>
    public const float MaxFrameTime = 0.1f;
    public const int MaxFixedStepsPerFrame = 5;

    double fixedAccumulator;
    float frameDelta;
    float timeScale = 1f;

    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>Scaled frame time; the fixed step while fixed updates run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; } = 1f / 60f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds since start, in double precision so that waits end on the frame they should.</summary>
    public double Clock { get; private set; }
    public double UnscaledClock { get; private set; }
    public float Time => (float)Clock;
    public bool InFixedStep { get; internal set; }

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> seconds and returns how many fixed steps it runs.</summary>
    internal int BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        float clamped = MathF.Min(unscaledDelta, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTime = clamped;
        SmoothDeltaTime += (clamped - SmoothDeltaTime) * 0.2f;
        frameDelta = clamped * timeScale;
        UnscaledClock += clamped;
        Clock += frameDelta;

        fixedAccumulator += frameDelta;
        int steps = 0;
        while (fixedAccumulator >= FixedDeltaTime - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator >= FixedDeltaTime) fixedAccumulator = 0; // drop the excess
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        return steps;
    }
}
