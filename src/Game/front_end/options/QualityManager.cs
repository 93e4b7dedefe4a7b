namespace Game.FrontEnd;

/// <summary>
/// At a scene's start: forces the low-memory mode on small devices (or when the player chose it), else picks the
/// stored quality level by name; then seeds the volume pairs and the speak frequency.
/// </summary>
public class QualityManager : Behaviour
{
    protected override void Start()
    {
        if (OptionKeys.lowMemoryMode)
        {
            QualitySettings.SetQualityLevel(0);
            Prefs.SetFloat(OptionKeys.graphicsValue, 0f);
            Prefs.SetString(OptionKeys.lowRAMMode, "true");
            Prefs.SetString(OptionKeys.enableHighPoly, "false");
            Prefs.SetString(OptionKeys.enablePostEffects, "false");
            Prefs.SetString(OptionKeys.enableExtraDetail, "false");
        }
        else if (Prefs.GetString(OptionKeys.qualitySettingsValue) is { Length: > 0 } stored)
            QualitySettings.SetQualityLevel(Math.Max(Array.IndexOf(QualitySettings.names, stored), 0));
        OptionKeys.SeedVolumes();
        OptionKeys.SeedSpeakFrequency();
    }
}
