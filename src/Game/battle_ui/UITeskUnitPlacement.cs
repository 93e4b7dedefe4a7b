namespace Game.BattleUI;

/// <summary>
/// The deployment panel: which of the player's units is placed next and how many remain, stepping through them or
/// placing them all at random, and the start button once the set is placed. The tiles and the unit registry do the
/// placing; the panel reads the registry's state and calls its operations.
/// </summary>
public class UITeskUnitPlacement : Behaviour
{
    public TeskButton? buttonStart;
    public GameObject? controlObj;
    public SpriteWidget? spUnitIcon;
    public Label? lbUnitName;
    public Label? lbUnitDesp;
    public Label? lbUnitRemain;
    public GameObject? thisObj;

    protected override void Awake()
    {
        thisObj = gameObject;
        transform.localPosition = Vector3.zero;
        UIUtility.EnableAnchors(gameObject);
        buttonStart?.Init();
        gameObject.SetActive(false);
    }

    public void Show()
    {
        gameObject.SetActive(true);
        UpdateUnitInfo();
    }

    public void Hide() => gameObject.SetActive(false);

    /// <summary>The unit to place next with the count left, or the start button once the set is placed.</summary>
    public void UpdateUnitInfo()
    {
        var unplaced = UnitControl.GetUnplacedUnit();
        bool placed = unplaced.Count == 0;
        if (controlObj.Exists())
            controlObj.SetActive(!placed);
        if (buttonStart?.rootObj.Exists() == true)
            buttonStart.rootObj!.SetActive(placed);
        if (placed)
            return;
        int index = Mathf.Clamp(UnitControl.GetUnitPlacementID(), 0, unplaced.Count - 1);
        var unit = unplaced[index];
        if (!unit.Exists())
            return;
        if (spUnitIcon.Exists())
            spUnitIcon.spriteName = unit.iconName;
        if (lbUnitName.Exists())
            lbUnitName.text = unit.unitName;
        if (lbUnitDesp.Exists())
            lbUnitDesp.text = unit.desp;
        if (lbUnitRemain.Exists())
            lbUnitRemain.text = "Unit remained to be deployed: " + unplaced.Count;
    }

    /// <summary>Begins the battle once the last set is placed, moves on to the next set once this one is, else refuses.</summary>
    public void OnStartButton()
    {
        Debug.Log("entered On battle start");
        if (UnitControl.IsAllFactionPlaced())
            GameControlQor.UnitPlacementCompleted();
        else if (UnitControl.IsFactionAllUnitPlaced())
            UnitControl.NextFactionPlacementID();
        else
            UITesk.DisplayMessage("You must place all your unit first!");
    }

    public void OnNextUnitButton()
    {
        UnitControl.NextUnitPlacementID();
        UpdateUnitInfo();
    }

    public void OnPrevUnitButton()
    {
        UnitControl.PrevUnitPlacementID();
        UpdateUnitInfo();
    }

    public void OnAutoPlaceButton() => UnitControl.AutoPlaceUnit();
}
