using System;

namespace Engine;

/// <summary>Named quality levels, lowest first. Nothing is rendered here; the level is state the host may read.</summary>
public static class QualitySettings
{
    const int defaultLevel = 3;

    static readonly string[] levelNames = { "Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic" };
    static int level = defaultLevel;

    static QualitySettings() => Runtime.RegisterReset(() => level = defaultLevel);

    /// <summary>The level names in order; a copy, so callers cannot rename levels.</summary>
    public static string[] names => (string[])levelNames.Clone();

    public static int GetQualityLevel() => level;

    /// <summary>Out-of-range indices are logged and clamped to the nearest level.</summary>
    /// <param name="index">The level, 0 being the lowest.</param>
    /// <param name="applyExpensiveChanges">Accepted for callers; nothing here is expensive to apply.</param>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= levelNames.Length)
            Debug.LogError($"QualitySettings: level {index} is outside 0..{levelNames.Length - 1}");
        level = Math.Clamp(index, 0, levelNames.Length - 1);
    }
}
