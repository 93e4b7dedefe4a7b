namespace Game.BattleUI;

/// <summary>
/// The immediate-mode ability row of the selected controllable unit: one centred row of picture buttons, the pressed
/// ability drawn large while it waits, and a description box for the button under the pointer. Refusals show nothing.
/// </summary>
public class UIAbilityButtons : Behaviour
{
    public UnitQor? selectedUnit;
    public int selectedID = -1;

    // The deselection and death handlers are added once, however many selections follow.
    bool followingSelection;

    public bool IsOn => selectedID >= 0;

    protected override void OnEnable() => UnitQor.onUnitSelectedE += OnUnitSelected;

    protected override void OnDisable() => UnitQor.onUnitSelectedE -= OnUnitSelected;

    public void OnUnitSelected(UnitQor unit) => StartCoroutine(TakeSelection(unit));

    IEnumerator TakeSelection(UnitQor unit)
    {
        yield return null;
        if (!unit.Exists() || !unit.IsControllable())
        {
            selectedUnit = null;
            yield break;
        }
        selectedUnit = unit;
        selectedID = -1;
        if (!followingSelection)
        {
            UnitQor.onUnitDeselectedE += OnUnitDeselected;
            UnitQor.onUnitDestroyedE += OnUnitDestroyed;
            followingSelection = true;
        }
    }

    public void OnUnitDeselected() => StopFollowing();

    public void OnUnitDestroyed(UnitQor unit)
    {
        if (unit == selectedUnit)
            StopFollowing();
    }

    void StopFollowing()
    {
        selectedUnit = null;
        UnitQor.onUnitDeselectedE -= OnUnitDeselected;
        UnitQor.onUnitDestroyedE -= OnUnitDestroyed;
        followingSelection = false;
    }

    protected override void OnDestroy()
    {
        if (followingSelection)
            StopFollowing();
    }

    protected override void Update()
    {
        if (selectedID >= 0 && Input.GetMouseButtonDown(1))
            ExitUnitAbilityTargetSelect();
    }

    public void ExitUnitAbilityTargetSelect()
    {
        selectedID = -1;
        if (UnitControl.selectedUnit.Exists())
            UnitControl.selectedUnit.SetActiveAbilityPendingTarget(null);
        GridManager.ExitTargetTileSelectMode();
    }

    public void Draw()
    {
        if (!selectedUnit.Exists())
            return;
        DrawAbilityButtons();
        var unit = selectedUnit;
        if (unit.Exists() && int.TryParse(Immediate.tooltip, out int index) && index >= 0 && index < unit.unitAbilityList.Count)
            ShowTooltip(unit.unitAbilityList[index]);
    }

    public void DrawAbilityButtons()
    {
        int n = selectedUnit.Exists() ? selectedUnit.unitAbilityList.Count : 0;
        if (n == 0)
            return;
        int cx = Immediate.screenWidth / 2, H = Immediate.screenHeight;
        int x = cx - 33 - (int)((n * 65 - 65) * 0.5f);
        for (int i = 0; i < n && selectedUnit.Exists(); i++)
        {
            var ability = selectedUnit.unitAbilityList[i];
            int code = selectedUnit.IsAbilityAvailable(i);
            var picture = code is 0 or 7 ? ability.icon : ability.iconUnavailable;
            var rect = i == selectedID ? new Rect(x, H - 68, 66, 66) : new Rect(x + 3, H - 65, 60, 60);
            if (Immediate.Button(rect, new ImmediateContent(image: picture?.name, tooltip: i.ToString())))
                OnAbilityButton(i);
            x += 65;
        }
    }

    public void OnAbilityButton(int index)
    {
        if (!selectedUnit.Exists())
            return;
        if (selectedUnit.ActivateAbility(index) <= 0)
            selectedID = index;
    }

    public void ShowTooltip(UnitAbility ability)
    {
        int cx = Immediate.screenWidth / 2, H = Immediate.screenHeight;
        UI.DrawBox(new Rect(cx - 250, H - 230, 500, 160));
        Immediate.Label(new Rect(cx - 250, H - 220, 500, 160), ability.name, UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        Immediate.Label(new Rect(cx - 255, H - 220, 500, 160), ability.cost + "AP", UI.Style(16, UI.colorH, ImmediateAlignment.UpperRight));
        Immediate.Label(new Rect(cx - 250, H - 190, 500, 160), ability.desp, UI.Style(16, UI.colorN, ImmediateAlignment.UpperCenter, wordWrap: true));
        Immediate.color = Color.white;
    }
}
