namespace Game.Campaign;

/// <summary>
/// The quick-battle camp's map: level buttons beyond the available count show "x" and do nothing, the map's
/// sections open five levels at a time along its progress slider, and the difficulty sliders show the stored difficulty.
/// </summary>
public class CampaignManager : Behaviour
{
    const string lockedTitle = "Mission Locked";

    /// <summary>The fewest levels available that open each row's sections, its slider value and its first locked section.</summary>
    static readonly (int from, float slider, int firstLocked)[] sections =
    {
        (24, 1f, 5),
        (19, 0.7542093f, 4),
        (14, 0.5066029f, 3),
        (9, 0.2589964f, 2),
        (int.MinValue, 0f, 1),
    };

    public Slider?[] diffSliders = Array.Empty<Slider?>();
    public Label?[] diffLabels = Array.Empty<Label?>();
    public Slider? campaignSlider;
    public int campaignLevelsAvailable = 1;
    public Label?[] campaignLabels = Array.Empty<Label?>();
    public Button?[] campaignButtons = Array.Empty<Button?>();
    public Label?[] questTitles = Array.Empty<Label?>();
    public Label?[] questText = Array.Empty<Label?>();

    protected override void Start()
    {
        int available = Prefs.GetInt(SlotKeys.active.campaignLevelsAvailable);
        // A count below one is damaged data: the map still opens its first level.
        if (available < 0)
            Debug.LogWarning("CampaignManager: " + available + " levels available; counting 1");
        campaignLevelsAvailable = available < 1 ? 1 : available;
        LockLevelButtons();
        LockSections();
        ShowDifficulty();
    }

    void LockLevelButtons()
    {
        for (int k = campaignLevelsAvailable; k < campaignLabels.Length; k++)
        {
            if (campaignLabels[k].Exists())
                campaignLabels[k]!.text = "x";
            var button = k < campaignButtons.Length ? campaignButtons[k] : null;
            if (!button.Exists())
                continue;
            button.isEnabled = false;
            var collider = button.GetComponent<Collider>();
            if (collider.Exists())
                collider.enabled = false;
        }
    }

    void LockSections()
    {
        var row = sections.First(s => campaignLevelsAvailable >= s.from);
        if (campaignSlider.Exists())
            campaignSlider.value = row.slider;
        for (int k = row.firstLocked; k < Math.Max(questTitles.Length, questText.Length); k++)
        {
            if (k < questTitles.Length && questTitles[k].Exists())
                questTitles[k]!.text = lockedTitle;
            if (k < questText.Length && questText[k].Exists())
                questText[k]!.text = "";
        }
    }

    // A slot that never chose a difficulty plays on Normal.
    void ShowDifficulty()
    {
        if (Prefs.GetString(SlotKeys.difficultyText) == "")
        {
            Prefs.SetFloat(SlotKeys.difficultyValue, 0.5f);
            Prefs.SetString(SlotKeys.difficultyText, "Normal");
        }
        float value = Prefs.GetFloat(SlotKeys.difficultyValue);
        string text = Prefs.GetString(SlotKeys.difficultyText);
        foreach (var slider in diffSliders)
            if (slider.Exists())
                slider.value = value;
        foreach (var label in diffLabels)
            if (label.Exists())
                label.text = text;
    }
}
