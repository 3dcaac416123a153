namespace TidyTide.Platform;

/// <summary>Game-code access to the current engine's clocks.</summary>
public static class Time
{
    private static GameTime Clock => Engine.Current.Time;

    /// <summary>Scaled seconds of this frame (of the fixed step, inside fixed-step callbacks).</summary>
    public static float DeltaTime => Clock.CallbackDelta;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Now => (float)Clock.Time;
    public static float UnscaledNow => (float)Clock.UnscaledTime;
    public static long FrameCount => Clock.FrameCount;
}
