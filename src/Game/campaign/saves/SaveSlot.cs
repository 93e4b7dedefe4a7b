namespace Game.Campaign;

/// <summary>
/// A slot button of the save and load screens. It shows whether its slot is in use and, when it is, how many heroes
/// and how much gold the game there has, read once when it starts. On the load screen it asks to load an occupied slot; on the save screen it creates an empty slot at once (locking the
/// other buttons, so a second press during the wait cannot start another slot) or asks to overwrite an occupied one.
/// </summary>
public class SaveSlot : Behaviour
{
    public const string inUseText = "IN USE";
    public const string emptyText = "EMPTY";
    public const string savingText = "Saving...";

    public int slotNum;
    public SaveManager? sManager;
    public Label? slotText;
    public Label? summaryText;
    public BackButtonHandlerSaveLoad? backButtonMgr;
    public SaveDialog? sDialog;
    public string inUseStatus = "";

    protected override void Start()
    {
        var slot = SlotKeys.Of(slotNum);
        inUseStatus = Prefs.GetString(slot.occupyStatus);
        bool occupied = inUseStatus == "true";
        ShowText(occupied ? inUseText : emptyText);
        if (summaryText != null)
            summaryText.text = occupied ? Summary(slot) : "";
    }

    /// <summary>The party and gold of the game in the slot, as the slot's button shows them.</summary>
    public static string Summary(SlotKeys slot)
    {
        int heroes = Enumerable.Range(0, SlotKeys.heroCount)
            .Count(i => Prefs.GetString(slot.UnitClass(i)) is { Length: > 0 } name && name != "None");
        return $"{heroes} {(heroes == 1 ? "hero" : "heroes")}, {Prefs.GetInt(slot.goldTotal)} gold";
    }

    public void selectSlot()
    {
        if (sDialog == null || sManager == null || sDialog.lockSaveSlotInput)
            return;
        bool occupied = inUseStatus == "true";
        if (sManager.isLoadMenu)
        {
            if (occupied)
                sDialog.ConfirmLoad(slotNum);
            else
                sDialog.InstructUserToLoadExistingSave();
        }
        else if (occupied)
            sDialog.ConfirmOverwrite(slotNum);
        else
        {
            sDialog.lockSaveSlotInput = true;
            ShowText(savingText);
            sManager.SaveNewSlot(slotNum);
            return;
        }
        backButtonMgr?.EnableTeamWindowFlag();
    }

    void ShowText(string text)
    {
        if (slotText != null)
            slotText.text = text;
    }
}
