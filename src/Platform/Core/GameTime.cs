namespace TidyTide.Platform;

/// <summary>The engine's clocks. Read through the static <see cref="Time"/> façade in game code.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of one fixed physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest frame the simulation accepts; slower frames are slowed down, never spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale { get => _timeScale; set => _timeScale = value < 0f ? 0f : value; }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    /// <summary>True while fixed-step callbacks run; frame time then reads as the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(float frameSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Clamp(frameSeconds, 0f, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        Accumulator += DeltaTime;
    }

    internal void CountFixedStep()
    {
        FixedStepCount++;
        FixedTime += FixedDeltaTime;
    }

    /// <summary>Sets every clock to another engine's (for comparing two engines at the same moment).</summary>
    internal void CopyClockFrom(GameTime other)
    {
        (FixedDeltaTime, MaximumDeltaTime, MaxFixedStepsPerFrame, _timeScale) = (other.FixedDeltaTime, other.MaximumDeltaTime, other.MaxFixedStepsPerFrame, other._timeScale);
        (DeltaTime, UnscaledDeltaTime, Time, UnscaledTime, FixedTime) = (other.DeltaTime, other.UnscaledDeltaTime, other.Time, other.UnscaledTime, other.FixedTime);
        (FrameCount, FixedStepCount, Accumulator) = (other.FrameCount, other.FixedStepCount, other.Accumulator);
    }

    internal float CallbackDelta => InFixedStep ? FixedDeltaTime : DeltaTime;
}
