namespace Game.BattleUI;

/// <summary>
/// The unit detail box of the pre-battle unit selection: a short view and a statistics view, switched by its
/// BIO/STATS button. Filling the views from the unit shown comes with the unit-selection screen; this holds the switch.
/// </summary>
public class UITeskUnitSelectInfo : Behaviour
{
    const string statsCaption = "STATS", bioCaption = "BIO";

    /// <summary>The caption of the BIO/STATS switch: it names the view the next press opens.</summary>
    public Label? switchLabel;
    public _Detail detail = _Detail.Less;
    public UnitQor? currentUnit;
    public GameObject? detailLessObject;
    public GameObject? detailMoreObject;
    /// <summary>The ability icons of the statistics view, in the order of the unit's abilities.</summary>
    public List<GameObject?> abilityItems = new();
    public GameObject? abilityTooltipObject;
    public GameObject? nonAbilityStatObject;

    public void OnSwitchButton()
    {
        if (detail == _Detail.More)
        {
            detail = _Detail.Less;
            SetCaption(statsCaption);
            detailMoreObject?.SetActive(false);
            detailLessObject?.SetActive(true);
            return;
        }
        detail = _Detail.More;
        SetCaption(bioCaption);
        detailMoreObject?.SetActive(true);
        detailLessObject?.SetActive(false);
        abilityTooltipObject?.SetActive(false);
        nonAbilityStatObject?.SetActive(true);
        // With no unit shown yet (the screen has just opened) there is no ability count to hide the icons by.
        if (!currentUnit.Exists())
            return;
        int abilities = currentUnit.abilityIDList.Count;
        for (int i = abilities; i < abilityItems.Count; i++)
            abilityItems[i]?.SetActive(false);
    }

    void SetCaption(string caption)
    {
        if (switchLabel.Exists())
            switchLabel.text = caption;
    }
}
