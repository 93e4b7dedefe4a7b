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

    // The two volumes as last read, at the store's change count then: the sound follows them every frame, and they
    // are read again only once the store has moved.
    static int volumesReadAt = -1;
    static float musicVolumeRead;
    static float sfxVolumeRead;

    static OptionKeys() => Runtime.RegisterReset(() =>
    {
        volumesReadAt = -1;
        musicVolumeRead = 0f;
        sfxVolumeRead = 0f;
    });

    /// <summary>The stored music volume, as <see cref="Volume"/> reads it.</summary>
    public static float musicVolume
    {
        get
        {
            ReadVolumesIfMoved();
            return musicVolumeRead;
        }
    }

    /// <summary>The stored sound effects volume, as <see cref="Volume"/> reads it.</summary>
    public static float sfxVolume
    {
        get
        {
            ReadVolumesIfMoved();
            return sfxVolumeRead;
        }
    }

    static void ReadVolumesIfMoved()
    {
        if (volumesReadAt == Prefs.changes)
            return;
        musicVolumeRead = Volume(musicValue);
        sfxVolumeRead = Volume(sfxValue);
        volumesReadAt = Prefs.changes;
    }

    /// <summary>The volume as a percentage label, the same under every culture: 0.75 gives "75%".</summary>
    public static string Percent(float volume) => (volume * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
}
