/*
 * Moves the player's options between the key store and the controls of the options screen.
 * LoadFromStore fills the controls, seeding slider pairs that were never stored, and SaveSettings
 * writes them back; between the two, changes live only in the controls. The slider and check box
 * helpers at the end keep one storage format for both directions. The two toggle handlers share
 * the excluding flag through Exclusive, so that a change made by one does not set off the other.
 */
using System.Globalization;

namespace Game.FrontEnd;

/// <summary>
/// The options screen: loads every control from the store when it starts and again whenever its window opens
/// (<see cref="LoadFromStore"/>), stores every control on save, and keeps
/// the low-memory mode and the graphics extras apart. The controls notify from code, so the load runs the label
/// drivers and the handlers bound to them; while one exclusion handler runs, the other stays still, so they never
/// switch each other back and forth.
/// </summary>
public class SaveLoadOptions : Behaviour
{
    public const string factionPerMove = "Faction Per Move";
    public const string unitPerMove = "Unit Per Move";

    public PopupList? screenResPopUp;
    public PopupList? qualityPopUp;
    public Slider graphicsSlider = null!;
    public Slider zoomSlider = null!;
    public Slider panRotateSlider = null!;
    public Slider musicSlider = null!;
    public Slider sfxSlider = null!;
    public Slider gameplaySlider = null!;
    public Label saveLbl = null!;
    public Slider saveSlider = null!;
    public Slider playerSoundFrequnecy = null!;
    public Toggle fogCheckbox = null!;
    public Toggle camControlCheckbox = null!;
    public Toggle dynamicCamCheckbox = null!;
    public Toggle actionCamCheckbox = null!;
    public Toggle extraDetailCheckbox = null!;
    public Toggle postEffectsCheckbox = null!;
    public Toggle zoomRotateCheckbox = null!;
    public Toggle lowRAMModeCheckbox = null!;
    public Toggle globalFogCheckbox = null!;
    public Toggle persistantCorpses = null!;
    public Toggle highPolyModelsCheckbox = null!;
    public Label graphicsLbl = null!;
    public Label zoomLbl = null!;
    public Label panRotateLbl = null!;
    public Label musicLbl = null!;
    public Label sfxLbl = null!;
    public Label gameplayLbl = null!;
    public PopupList gameModeList = null!;

    /// <summary>
    /// True only while Exclusive runs a change; both toggle handlers return at once when they see
    /// it.
    /// </summary>
    bool excluding;

    protected override void Start() => LoadFromStore();

    /// <summary>Sets every control from its key, as the store holds it now.</summary>
    public void LoadFromStore()
    {
        bool low = OptionKeys.memoryIsLow;
        // On a small device the mode is forced before the check boxes load, so a stored "false" is
        // overwritten and the low-memory box below reads "true".
        if (low)
        {
            Prefs.SetString(OptionKeys.lowRAMMode, "true");
            QualitySettings.SetQualityLevel(0);
        }
        string mode = Prefs.GetString(OptionKeys.activationMode);
        if (mode == "")
            Prefs.SetString(OptionKeys.activationMode, "Faction");
        // Text other than empty or "Faction" selects unit per move.
        gameModeList.value = mode is "" or "Faction" ? factionPerMove : unitPerMove;

        LoadPair(graphicsSlider, graphicsLbl, OptionKeys.graphicsValue, OptionKeys.graphicsText, 0.5f, "Balanced");

        // Order matters here, since setting a box can run the exclusion handlers: low memory
        // coming on clears the extras, and an extra loaded after it that comes on switches low
        // memory off again.
        LoadCheckbox(globalFogCheckbox, OptionKeys.enableGlobalFog, false);
        LoadCheckbox(lowRAMModeCheckbox, OptionKeys.lowRAMMode, low);
        LoadCheckbox(fogCheckbox, OptionKeys.enableFog, !low);
        LoadCheckbox(camControlCheckbox, OptionKeys.showCamControls, false);
        LoadCheckbox(dynamicCamCheckbox, OptionKeys.dynamicCam, true);
        LoadCheckbox(persistantCorpses, OptionKeys.persistantCorpses, true);
        string highPoly = Prefs.GetString(OptionKeys.enableHighPoly);
        // Looser than LoadCheckbox: stored text other than empty or "false" counts as on, not just
        // "true".
        highPolyModelsCheckbox.value = highPoly != "" && highPoly != "false";
        LoadCheckbox(actionCamCheckbox, OptionKeys.enableActionCam, false);
        LoadCheckbox(postEffectsCheckbox, OptionKeys.enablePostEffects, false);
        LoadCheckbox(extraDetailCheckbox, OptionKeys.enableExtraDetail, false);
        LoadCheckbox(zoomRotateCheckbox, OptionKeys.disableTouchZoomRotate, false);

        LoadPair(saveSlider, saveLbl, OptionKeys.saveFreqMod, OptionKeys.saveFreqModText, 0.5f, "Every 3rd Turn");
        LoadPair(zoomSlider, zoomLbl, OptionKeys.zoomSpeedMod, OptionKeys.zoomSpeedModText, 0.5f, "Normal");
        LoadPair(panRotateSlider, panRotateLbl, OptionKeys.panSpeedMod, OptionKeys.panSpeedModText, 0.5f, "Normal");
        LoadPair(gameplaySlider, gameplayLbl, OptionKeys.difficultyValue, OptionKeys.difficultyText, 0.5f, "Normal");
        LoadPair(musicSlider, musicLbl, OptionKeys.musicValue, OptionKeys.musicText, 0.5f, "50%");
        LoadPair(sfxSlider, sfxLbl, OptionKeys.sfxValue, OptionKeys.sfxText, 0.5f, "50%");

        // This slider has no label here, so LoadPair does not fit. The text key serves only as the
        // mark that a value was seeded, which keeps a later stored value from being replaced by 1.
        OptionKeys.SeedSpeakFrequency();
        playerSoundFrequnecy.value = Prefs.GetFloat(OptionKeys.speakFrequency);

        if (screenResPopUp.Exists())
        {
            // Emptied first because the load runs again at each opening of the window, which would
            // otherwise add the resolutions a second time.
            screenResPopUp.items.Clear();
            screenResPopUp.value = ResolutionText(Screen.currentResolution);
            foreach (var resolution in Screen.resolutions)
                screenResPopUp.items.Add(ResolutionText(resolution));
        }
        if (qualityPopUp.Exists())
        {
            int level = QualitySettings.GetQualityLevel();
            // The quality level is used as an index into the list, so the items must stand in
            // level order. A level past the end leaves the shown value alone.
            if (level < qualityPopUp.items.Count)
                qualityPopUp.value = qualityPopUp.items[level];
            else
                Debug.LogWarning($"SaveLoadOptions: the quality list has no item for level {level}");
        }
    }

    /// <summary>Stores every control into its key, sets the quality level and writes the store to disk.</summary>
    public void SaveSettings()
    {
        if (qualityPopUp.Exists())
            Prefs.SetString(OptionKeys.qualitySettingsValue, qualityPopUp.value);
        if (screenResPopUp.Exists())
            Prefs.SetString(OptionKeys.screenResolutionValue, screenResPopUp.value);

        StoreCheckbox(OptionKeys.enableFog, fogCheckbox);
        StoreCheckbox(OptionKeys.enableGlobalFog, globalFogCheckbox);
        StoreCheckbox(OptionKeys.lowRAMMode, lowRAMModeCheckbox);
        StoreCheckbox(OptionKeys.persistantCorpses, persistantCorpses);
        StoreCheckbox(OptionKeys.showCamControls, camControlCheckbox);
        StoreCheckbox(OptionKeys.dynamicCam, dynamicCamCheckbox);
        StoreCheckbox(OptionKeys.enableActionCam, actionCamCheckbox);
        StoreCheckbox(OptionKeys.enablePostEffects, postEffectsCheckbox);
        StoreCheckbox(OptionKeys.enableExtraDetail, extraDetailCheckbox);
        StoreCheckbox(OptionKeys.enableHighPoly, highPolyModelsCheckbox);
        // High-poly models win with level 3. Otherwise level 1 needs both enough memory and
        // low-memory mode off: 4096 MB with both boxes off gives 1, while 2000 MB gives 0. The
        // name stored from the quality list plays no part here; QualityManager looks it up when a
        // scene starts.
        QualitySettings.SetQualityLevel(highPolyModelsCheckbox.value ? 3
            : !OptionKeys.memoryIsLow && !lowRAMModeCheckbox.value ? 1 : 0);
        StoreCheckbox(OptionKeys.disableTouchZoomRotate, zoomRotateCheckbox);

        StorePair(OptionKeys.graphicsValue, OptionKeys.graphicsText, graphicsSlider, graphicsLbl);
        // Only the number is written; the text key already holds the mark seeded during loading.
        Prefs.SetFloat(OptionKeys.speakFrequency, playerSoundFrequnecy.value);
        StorePair(OptionKeys.difficultyValue, OptionKeys.difficultyText, gameplaySlider, gameplayLbl);
        StorePair(OptionKeys.zoomSpeedMod, OptionKeys.zoomSpeedModText, zoomSlider, zoomLbl);
        StorePair(OptionKeys.saveFreqMod, OptionKeys.saveFreqModText, saveSlider, saveLbl);
        StorePair(OptionKeys.panSpeedMod, OptionKeys.panSpeedModText, panRotateSlider, panRotateLbl);
        StorePair(OptionKeys.musicValue, OptionKeys.musicText, musicSlider, musicLbl);
        StorePair(OptionKeys.sfxValue, OptionKeys.sfxText, sfxSlider, sfxLbl);
        // The list's texts are mapped to the short words that LoadFromStore compares with; a value
        // other than unit per move is stored as "Faction".
        Prefs.SetString(OptionKeys.activationMode, gameModeList.value == unitPerMove ? "Unit" : "Faction");
        // Comes last so that the values set above are all in the store when it is written out.
        Prefs.Save();
    }

    /// <summary>With low memory switched on, the five graphics extras go off.</summary>
    public void OnLowRAMModeToggle()
    {
        // Switching low memory off ends here too, so the extras it cleared do not come back.
        if (excluding || !lowRAMModeCheckbox.value)
            return;
        Exclusive(() =>
        {
            // These assignments can call OnGraphicsOptionsToggle. Without the guard, clearing
            // extra detail while fog is still on would find an extra on and switch low memory
            // straight off again.
            extraDetailCheckbox.value = false;
            postEffectsCheckbox.value = false;
            globalFogCheckbox.value = false;
            fogCheckbox.value = false;
            highPolyModelsCheckbox.value = false;
        });
    }

    /// <summary>With any graphics extra switched on, low memory goes off.</summary>
    public void OnGraphicsOptionsToggle()
    {
        if (excluding)
            return;
        // Tests the state of all five, not which box changed. Switching the last extra off
        // therefore leaves low memory as it is.
        if (extraDetailCheckbox.value || postEffectsCheckbox.value || globalFogCheckbox.value || fogCheckbox.value
            || highPolyModelsCheckbox.value)
            Exclusive(() => lowRAMModeCheckbox.value = false);
    }

    /// <summary>Width, "x", height, in decimal without blanks.</summary>
    public static string ResolutionText(Resolution resolution) =>
        resolution.width.ToString(CultureInfo.InvariantCulture) + "x" + resolution.height.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs the change with both handlers muted. It must not be nested, as the inner call would
    /// clear the flag too early; both callers test the flag first.
    /// </summary>
    void Exclusive(Action change)
    {
        excluding = true;
        try
        {
            change();
        }
        finally
        {
            // Cleared even when the change throws, or both handlers would stay mute from then on.
            excluding = false;
        }
    }

    static void LoadPair(Slider slider, Label label, string valueKey, string textKey, float seed, string seedText)
    {
        OptionKeys.SeedPair(valueKey, textKey, seed, seedText);
        // The slider goes first because its change callback may rewrite the label; the stored text
        // then has the last word. For a value between named positions, that text is all the label
        // can show.
        slider.value = Prefs.GetFloat(valueKey);
        label.text = Prefs.GetString(textKey);
    }

    static void LoadCheckbox(Toggle checkbox, string key, bool whenUnset)
    {
        string stored = Prefs.GetString(key);
        // The fallback is only shown, not stored, so the key stays empty until the next save.
        // Stored text other than "true" reads as off.
        checkbox.value = stored == "" ? whenUnset : stored == "true";
    }

    /// <summary>
    /// Writes "true" or "false", never an empty text, so after one save the unset fallback in
    /// LoadCheckbox no longer applies.
    /// </summary>
    static void StoreCheckbox(string key, Toggle checkbox) => Prefs.SetString(key, OptionKeys.Flag(checkbox.value));

    /// <summary>
    /// The label's text is stored as shown and also marks the pair as seeded: an empty text would
    /// make the next load put the seed over the saved value.
    /// </summary>
    static void StorePair(string valueKey, string textKey, Slider slider, Label label)
    {
        Prefs.SetFloat(valueKey, slider.value);
        Prefs.SetString(textKey, label.text);
    }
}
