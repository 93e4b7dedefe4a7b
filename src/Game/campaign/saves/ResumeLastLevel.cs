namespace Game.Campaign;

/// <summary>
/// The resume button: loads the active slot's level in progress directly, when the slot marks a quest in progress.
/// Nothing in the game marks one, so it shows that there is nothing to resume.
/// </summary>
public class ResumeLastLevel : Behaviour
{
    public const string nothingToResume =
        "No saved level to resume. Select a new quest or replay an old one from the quest menu instead.";

    public Label? instructionLabel;

    public string origInstructions { get; set; } = "";

    protected override void Start() => origInstructions = instructionLabel?.text ?? "";

    public void OnPlayerClick()
    {
        var slot = SlotKeys.active;
        if (Prefs.GetString(slot.questInProgress) == "true")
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
