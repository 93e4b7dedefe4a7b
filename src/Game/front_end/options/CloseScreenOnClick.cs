namespace Game.FrontEnd;

/// <summary>
/// A screen's close button: it hides its screen at once, or fades it out first. On the opening screen of a battle it
/// also hands the party's equipment to the battle (once per battle scene; the equipment manager sees to that).
/// </summary>
public class CloseScreenOnClick : Behaviour, IClickHandler
{
    public GameObject? objectToClose;
    /// <summary>This button closes the opening screen of a battle.</summary>
    public bool battleStart;
    /// <summary>The battle's equipment manager; absent outside battles.</summary>
    public EquipmentManager? equipMgr;
    /// <summary>The screen's fade, played instead of hiding the screen at once; its end calls <see cref="disableObj"/>.</summary>
    public AlphaTween? alphaTween;
    public bool hasAlphaTween;

    readonly ReferenceCheck references = new();

    public void OnClick()
    {
        // A locked button (its panel moving) ignores the tap, as its own callbacks do.
        if (TryGetComponent<Button>(out var button) && !button.isEnabled)
            return;
        if (equipMgr.Exists() && battleStart)
            equipMgr.EquipInventoryItems();
        if (!hasAlphaTween)
        {
            disableObj();
            return;
        }
        if (!references.IsSet(this, alphaTween, nameof(alphaTween)))
            return;
        alphaTween.enabled = true;
        alphaTween.ResetToBeginning();
        alphaTween.PlayForward();
    }

    public void disableObj()
    {
        if (references.IsSet(this, objectToClose, nameof(objectToClose)))
            objectToClose.SetActive(false);
    }
}
