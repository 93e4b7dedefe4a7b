namespace Engine;

/// <summary>
/// Frame time. Game time is scaled by <see cref="timeScale"/>; unscaled time is the frames' own durations, which the
/// headless loop also reports as real time. Totals are kept in double so long runs stay exact to the frame.
/// </summary>
public static class Time
{
    // Waits compare accumulated totals against targets; this absorbs the rounding of float frame deltas.
    const double tolerance = 1e-5;
    const float smoothing = 0.2f;

    static float scale = 1f;

    public static float deltaTime { get; private set; }

    public static float unscaledDeltaTime { get; private set; }

    public static float smoothDeltaTime { get; private set; }

    public static double timeAsDouble { get; private set; }

    public static double unscaledTimeAsDouble { get; private set; }

    public static float time => (float)timeAsDouble;

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;

    public static int frameCount { get; private set; }

    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>0 pauses game time (routine second waits, Invoke, delayed destroy); negative values are refused.</summary>
    public static float timeScale
    {
        get => scale;
        set
        {
            if (value >= 0f && !float.IsPositiveInfinity(value))
                scale = value;
            else
                Debug.LogError($"Time.timeScale cannot be {value}");
        }
    }

    /// <summary>True once game time has reached the target.</summary>
    internal static bool Reached(double target) => timeAsDouble >= target - tolerance;

    internal static bool ReachedUnscaled(double target) => unscaledTimeAsDouble >= target - tolerance;

    internal static void Advance(float unscaledDelta)
    {
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        deltaTime = unscaledDelta * scale;
        unscaledTimeAsDouble += unscaledDelta;
        timeAsDouble += deltaTime;
        smoothDeltaTime = frameCount == 1 ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * smoothing;
    }

    internal static void Reset()
    {
        scale = 1f;
        deltaTime = unscaledDeltaTime = smoothDeltaTime = 0f;
        timeAsDouble = unscaledTimeAsDouble = 0d;
        frameCount = 0;
        fixedDeltaTime = 0.02f;
    }
}
