using static Game.BattleUI.OptionalWidgets;

namespace Game.Campaign;

/// <summary>
/// One class button of the class-choice screen: a press chooses its class (lighting its spot and showing its
/// description) or drops it again, and rewrites the instruction line. A seventh class is refused and leaves the
/// button unpressed, so a later press after a drop can take it.
/// </summary>
public class ClassSelecterButton : Behaviour
{
    public const string fullPartyRefusal =
        "You cannot select more than 6 characters for your party. Unselect one of your choices first to select this class.";

    public string unitClass = "";
    public GameObject? spotLight;
    public TeamSelectManager? tSelect;
    public Label? instructionText;
    public bool pressed;
    public Label? classDescriptionLabel;
    public string classDescription = "";

    public void OnPlayerInput()
    {
        if (pressed)
        {
            pressed = false;
            UnSelected();
            return;
        }
        int before = tSelect.Exists() ? tSelect.numSelected : 0;
        Selected();
        pressed = tSelect.Exists() && tSelect.numSelected > before;
    }

    public void Selected()
    {
        if (!tSelect.Exists())
            return;
        if (tSelect.numSelected >= TeamSelectManager.partySize)
        {
            SetText(instructionText, fullPartyRefusal);
            SetText(classDescriptionLabel, " ");
            return;
        }
        SetLight(true);
        tSelect.SetChosen(tSelect.numSelected, unitClass);
        tSelect.numSelected++;
        SetText(classDescriptionLabel, classDescription);
        SetText(instructionText, tSelect.numSelected < TeamSelectManager.partySize
            ? CountLine(tSelect.numSelected)
            : tSelect.numSelected + " characters selected. If satisfied, click the next arrow to begin your adventure.");
    }

    public void UnSelected()
    {
        if (!tSelect.Exists() || tSelect.numSelected <= 0)
            return;
        var chosen = tSelect.ChosenClasses();
        int at = chosen.IndexOf(unitClass);
        // A class that was never chosen has nothing to give back; the count stays true to the list.
        if (at < 0)
            return;
        SetLight(false);
        chosen.RemoveAt(at);
        for (int k = 0; k < TeamSelectManager.partySize; k++)
            tSelect.SetChosen(k, k < chosen.Count ? chosen[k] : "");
        tSelect.numSelected--;
        SetText(instructionText, CountLine(tSelect.numSelected));
    }

    public static string CountLine(int numSelected) =>
        numSelected + " character class selected. Choose " + (TeamSelectManager.partySize - numSelected) + " more classes and click on the forward arrow.";

    void SetLight(bool on)
    {
        if (spotLight.Exists())
            spotLight.SetActive(on);
    }
}
