using System.Globalization;

namespace Game.FrontEnd;

/// <summary>
/// The global option keys and the rules every reader shares: a slider pair is seeded (value and text together) only
/// while its text key reads empty, a check box is on when its key holds "true", and memory below 2100 MB is low.
/// </summary>
public static class OptionKeys
{
    public const string musicValue = "MusicValue";
    public const string musicText = "MusicText";
    public const string sfxValue = "SFXValue";
    public const string sfxText = "SFXText";
    public const string speakFrequency = "Player Speak Frequency";
    public const string speakFrequencyText = "Player Speak Frequency Text";
    public const string graphicsValue = "GraphicsValue";
    public const string graphicsText = "GraphicsText";
    public const string saveFreqMod = "SaveFreqMod";
    public const string saveFreqModText = "SaveFreqModText";
    public const string zoomSpeedMod = "ZoomSpeedMod";
    public const string zoomSpeedModText = "ZoomSpeedModText";
    public const string panSpeedMod = "PanSpeedMod";
    public const string panSpeedModText = "PanSpeedModText";
    public const string difficultyValue = "DifficultyValue";
    public const string difficultyText = "DifficultyText";

    public const string enableGlobalFog = "EnableGlobalFog";
    public const string lowRAMMode = "LowRAMMode";
    public const string enableFog = "EnableFog";
    public const string showCamControls = "ShowCamControls";
    public const string dynamicCam = "DynamicCam";
    public const string persistantCorpses = "PersistantCorpses";
    public const string enableHighPoly = "EnableHighPoly";
    public const string enableActionCam = "EnableActionCam";
    public const string enablePostEffects = "EnablePostEffects";
    public const string enableExtraDetail = "EnableExtraDetail";
    public const string disableTouchZoomRotate = "DisableTouchZoomRotate";

    public const string activationMode = "ActivationMode";
    public const string qualitySettingsValue = "QualitySettingsValue";
    public const string screenResolutionValue = "ScreenResolutionValue";

    /// <summary>Below this many MB of system memory a device is small.</summary>
    public const int lowMemoryLimit = 2100;

    public static bool memoryIsLow => SystemInfo.systemMemorySize < lowMemoryLimit;

    /// <summary>Low memory, or the player's stored low-memory mode.</summary>
    public static bool lowMemoryMode => memoryIsLow || IsTrue(lowRAMMode);

    public static bool IsTrue(string key) => Prefs.GetString(key) == "true";

    public static string Flag(bool on) => on ? "true" : "false";

    /// <summary>Writes the pair's seed when its text key reads empty, whatever its value key holds.</summary>
    public static void SeedPair(string valueKey, string textKey, float value, string text)
    {
        if (Prefs.GetString(textKey) != "")
            return;
        Prefs.SetFloat(valueKey, value);
        Prefs.SetString(textKey, text);
    }

    /// <summary>Both volume pairs at half, "50%".</summary>
    public static void SeedVolumes()
    {
        SeedPair(musicValue, musicText, 0.5f, "50%");
        SeedPair(sfxValue, sfxText, 0.5f, "50%");
    }

    public static void SeedSpeakFrequency() => SeedPair(speakFrequency, speakFrequencyText, 1f, "Set");

    /// <summary>A stored volume kept within 0..1.</summary>
    public static float Volume(string key) => Mathf.Clamp01(Prefs.GetFloat(key));

    /// <summary>The volume as a percentage label, the same under every culture: 0.75 gives "75%".</summary>
    public static string Percent(float volume) => (volume * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
}
