namespace Game.Campaign;

/// <summary>
/// The resume button: loads the active slot's level in progress directly, when the slot marks a quest in progress
/// (the camp's quest button marks it, winning the quest's final level clears it). It sits on the button's own object,
/// which it hides when it starts with nothing to resume.
/// </summary>
public class ResumeLastLevel : Behaviour
{
    public const string nothingToResume =
        "No saved level to resume. Select a new quest or replay an old one from the quest menu instead.";

    public Label? instructionLabel;

    public string origInstructions { get; set; } = "";

    /// <summary>True when the active slot has a quest in progress and a level to go on with.</summary>
    public static bool HasLevelToResume()
    {
        var slot = SlotKeys.active;
        return Prefs.GetString(slot.questInProgress) == "true" && !string.IsNullOrWhiteSpace(Prefs.GetString(slot.levelInProgress));
    }

    protected override void Start()
    {
        origInstructions = instructionLabel?.text ?? "";
        if (!HasLevelToResume())
            gameObject.SetActive(false);
    }

    public void OnPlayerClick()
    {
        var slot = SlotKeys.active;
        if (HasLevelToResume())
        {
            if (instructionLabel != null)
                instructionLabel.text = origInstructions;
            SceneHandOver.Load(Prefs.GetString(slot.levelInProgress));
            return;
        }
        if (instructionLabel != null)
            instructionLabel.text = nothingToResume;
    }
}
