namespace Engine;

/// <summary>
/// The global volume and pause. While paused, sounds keep their place: the audio clock that sources time themselves by
/// stands still.
/// </summary>
public static class AudioListener
{
    static float volumeValue;
    static bool paused;
    static float pausedAt;
    static float pausedTotal;

    static AudioListener()
    {
        Reset();
        Runtime.RegisterReset(Reset);
    }

    /// <summary>Master volume, kept within 0..1.</summary>
    public static float volume
    {
        get => volumeValue;
        set => volumeValue = Mathf.Clamp01(value);
    }

    public static bool pause
    {
        get => paused;
        set
        {
            if (value == paused)
                return;
            if (value)
                pausedAt = Time.unscaledTime;
            else
                pausedTotal += Time.unscaledTime - pausedAt;
            paused = value;
        }
    }

    /// <summary>Unscaled seconds of unpaused audio.</summary>
    internal static float clock => (paused ? pausedAt : Time.unscaledTime) - pausedTotal;

    static void Reset()
    {
        volumeValue = 1f;
        paused = false;
        pausedAt = 0f;
        pausedTotal = 0f;
    }
}
