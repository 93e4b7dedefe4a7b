namespace Game.Campaign;

/// <summary>
/// The confirmation box of the save and load screens: the overwrite or load question over the details of the slot
/// under the pressed button (its gold and its six heroes' portraits, levels and names, read under that button's own
/// number), the Yes and No buttons, and the lock that keeps the slot buttons dead while it is up.
/// </summary>
public class SaveDialog : Behaviour
{
    public const string overwriteQuestion =
        "Are you sure you want to overwrite this existing save?  All data will be lost and CANNOT be recovered!";
    public const string loadQuestion = "Are you sure you want to Load this saved game?";
    public const string emptySlotText = "Selected slot is empty. Choose a slot with a game saved in it.";

    public Label? dialogText;
    public UIStatistics? saveSlotDetailsUI;
    public UILeaderboards? saveWindowUI;
    public GameObject? confirmButton;
    public GameObject? rejectButton;
    public AlphaTween? confirmBoxAlpha;
    public PositionTween? confirmBoxTween;
    public SaveManager? sManager;
    public GameObject? saveInfoBox;
    public SpriteWidget? u0Portrait, u1Portrait, u2Portrait, u3Portrait, u4Portrait, u5Portrait;
    public Label? u0LevelText, u1LevelText, u2LevelText, u3LevelText, u4LevelText, u5LevelText;
    public Label? u0HeroName, u1HeroName, u2HeroName, u3HeroName, u4HeroName, u5HeroName;
    public GameObject? warningLabel;
    public Label? goldTeamAmtLbl;
    public string startText = "";
    public int activeSlotNum;
    public bool lockSaveSlotInput;

    // Set once Yes was pressed: the screen is being left, and a second press would leave twice.
    bool confirmed;

    protected override void Start() => startText = dialogText?.text ?? "";

    public void ConfirmOverwrite(int slotNum)
    {
        warningLabel?.SetActive(true);
        OpenBox(slotNum, overwriteQuestion);
    }

    public void ConfirmLoad(int slotNum) => OpenBox(slotNum, loadQuestion);

    public void InstructUserToLoadExistingSave() => SetText(emptySlotText);

    public void ReturnToBaseInstructions()
    {
        warningLabel?.SetActive(false);
        lockSaveSlotInput = false;
        SetText(startText);
        confirmBoxAlpha?.PlayReverse();
        confirmBoxTween?.PlayReverse();
        saveSlotDetailsUI?.CloseUI();
        saveWindowUI?.OpenUI();
    }

    public void OverwriteActiveSlot()
    {
        if (confirmed || sManager == null)
            return;
        confirmed = true;
        warningLabel?.SetActive(false);
        if (sManager.isLoadMenu)
            sManager.LoadDataFromSave(activeSlotNum);
        else
            sManager.SaveNewSlot(activeSlotNum);
    }

    void OpenBox(int slotNum, string question)
    {
        lockSaveSlotInput = true;
        activeSlotNum = slotNum;
        SetText(question);
        confirmBoxTween?.PlayForward();
        confirmBoxAlpha?.PlayForward();
        saveSlotDetailsUI?.OpenUI();
        saveWindowUI?.CloseUI();
        ShowDetails(SlotKeys.Of(slotNum));
    }

    void ShowDetails(SlotKeys slot)
    {
        if (goldTeamAmtLbl != null)
            goldTeamAmtLbl.text = "Team Gold: " + Prefs.GetInt(slot.goldTotal);
        var portraits = new[] { u0Portrait, u1Portrait, u2Portrait, u3Portrait, u4Portrait, u5Portrait };
        var levels = new[] { u0LevelText, u1LevelText, u2LevelText, u3LevelText, u4LevelText, u5LevelText };
        var names = new[] { u0HeroName, u1HeroName, u2HeroName, u3HeroName, u4HeroName, u5HeroName };
        for (int i = 0; i < SlotKeys.heroCount; i++)
        {
            if (portraits[i] != null)
                portraits[i]!.spriteName = Prefs.GetString(slot.UnitClass(i));
            if (levels[i] != null)
                levels[i]!.text = "Level " + Prefs.GetInt(slot.UnitLevelNum(i));
            if (names[i] != null)
                names[i]!.text = Prefs.GetString(slot.UnitHeroName(i));
        }
    }

    void SetText(string text)
    {
        if (dialogText != null)
            dialogText.text = text;
    }
}
