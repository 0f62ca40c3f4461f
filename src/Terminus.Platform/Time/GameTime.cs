namespace Terminus.Platform.Time;

/// <summary>
/// The process-wide clocks. The time scale survives scene loads; everything else is driven by the engine's frame loop.
/// </summary>
public static class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaxFrameTime = 1f / 3f;

    private static float _timeScale = 1f;
    private static bool _inPhysicsStep;
    private static float _frameDelta;
    private static double _time;

    /// <summary>Global time scale: 1 running, 0 paused. Negative values are treated as 0.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled frame time in seconds; inside a physics step it is the fixed step.</summary>
    public static float DeltaTime => _inPhysicsStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real frame time in seconds (capped like the scaled one).</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game clock: scaled seconds since the engine started; inside a physics step, the physics clock.</summary>
    public static float Time => _inPhysicsStep ? (float)FixedTimeAsDouble : (float)_time;

    public static double TimeAsDouble => _inPhysicsStep ? FixedTimeAsDouble : _time;

    public static float UnscaledTime => (float)UnscaledTimeAsDouble;
    public static double UnscaledTimeAsDouble { get; private set; }

    public static float FixedDeltaTime { get; internal set; } = DefaultFixedDeltaTime;

    /// <summary>Game time of the latest physics step.</summary>
    public static float FixedTime => (float)FixedTimeAsDouble;
    public static double FixedTimeAsDouble { get; private set; }

    public static float MaxFrameTime { get; internal set; } = DefaultMaxFrameTime;

    /// <summary>Number of frames begun so far; during the first frame it is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>How far the game clock is past the latest physics step, as a fraction of a step (0..1).</summary>
    public static float InterpolationAlpha { get; private set; }

    public static bool InPhysicsStep => _inPhysicsStep;

    internal static void Reset()
    {
        _timeScale = 1f;
        _inPhysicsStep = false;
        _frameDelta = 0f;
        _time = 0;
        UnscaledDeltaTime = 0f;
        UnscaledTimeAsDouble = 0;
        FixedTimeAsDouble = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaxFrameTime = DefaultMaxFrameTime;
        FrameCount = 0;
        InterpolationAlpha = 0f;
    }

    /// <summary>Every clock as it stands, so a replayed run can start from the same readings.</summary>
    internal readonly record struct Readings(double Time, double UnscaledTime, double FixedTime, float FrameDelta, float UnscaledDelta,
        int FrameCount, float TimeScale, float Interpolation);

    internal static Readings Read() => new(_time, UnscaledTimeAsDouble, FixedTimeAsDouble, _frameDelta, UnscaledDeltaTime, FrameCount, _timeScale,
        InterpolationAlpha);

    internal static void Restore(Readings r)
    {
        _time = r.Time;
        UnscaledTimeAsDouble = r.UnscaledTime;
        FixedTimeAsDouble = r.FixedTime;
        _frameDelta = r.FrameDelta;
        UnscaledDeltaTime = r.UnscaledDelta;
        FrameCount = r.FrameCount;
        TimeScale = r.TimeScale;
        InterpolationAlpha = r.Interpolation;
    }

    internal static void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        if (realDelta > MaxFrameTime) realDelta = MaxFrameTime;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTimeAsDouble += realDelta;
        _frameDelta = realDelta * _timeScale;
        _time += _frameDelta;
    }

    internal static void BeginPhysicsStep()
    {
        FixedTimeAsDouble += FixedDeltaTime;
        _inPhysicsStep = true;
    }

    internal static void EndPhysicsStep() => _inPhysicsStep = false;

    internal static void SetInterpolation(float alpha) => InterpolationAlpha = Math.Clamp(alpha, 0f, 1f);
}
