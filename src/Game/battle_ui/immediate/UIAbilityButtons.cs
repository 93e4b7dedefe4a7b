/*
 * Shows the selected unit's abilities as buttons and tracks which one is waiting for a target. The
 * static selection event starts TakeSelection, which sets selectedUnit a frame later and hooks the
 * deselection and death events that clear it again. Draw lays out the buttons, and a press goes
 * through OnAbilityButton to the unit. The tooltip text links the two halves of Draw: a button
 * stores its index there, and the description box is chosen by parsing it back. While selectedID
 * is 0 or more, a right click cancels the pending ability.
 */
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
        // The checks below run one frame after the event, so a unit that was destroyed or lost
        // control in between is turned away.
        yield return null;
        if (!unit.Exists() || !unit.IsControllable())
        {
            selectedUnit = null;
            yield break;
        }
        selectedUnit = unit;
        selectedID = -1;
        // Without this guard, each selection would add the handlers again, and the single removal
        // in StopFollowing would leave extras behind.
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

    /// <summary>
    /// Clearing the flag together with the handlers lets the next selection hook them again.
    /// </summary>
    void StopFollowing()
    {
        selectedUnit = null;
        UnitQor.onUnitDeselectedE -= OnUnitDeselected;
        UnitQor.onUnitDestroyedE -= OnUnitDestroyed;
        followingSelection = false;
    }

    /// <summary>
    /// The events are static and would go on holding this object after its destruction, so handlers
    /// still hooked are removed here.
    /// </summary>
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
        // Read again after the buttons are drawn, because a press in DrawAbilityButtons can run
        // code that clears the selection.
        var unit = selectedUnit;
        // The tooltip is shared by the whole interface, so text that isn't a number, or a number
        // outside the ability list, shows no box.
        if (unit.Exists() && int.TryParse(Immediate.tooltip, out int index) && index >= 0 && index < unit.unitAbilityList.Count)
            ShowTooltip(unit.unitAbilityList[index]);
    }

    /// <summary>
    /// One row between the bottom corner buttons where it fits there, else rows across the screen above them, each
    /// row centred.
    /// </summary>
    public void DrawAbilityButtons()
    {
        int n = selectedUnit.Exists() ? selectedUnit.unitAbilityList.Count : 0;
        if (n == 0)
            return;
        int W = Immediate.screenWidth, H = Immediate.screenHeight;
        const int step = 65, corner = 70;
        // With W = 800, ten abilities need 650 of the 660 pixels between the corners and fit;
        // eleven need 715, so they move above the corner buttons, where 790 / 65 gives up to 12 in
        // a row.
        bool between = n * step <= W - 2 * corner;
        int perRow = between ? n : Mathf.Max(1, (W - 10) / step);
        // Division rounded up: 14 abilities at 12 in a row give 2 rows, the last holding 2.
        int rows = (n + perRow - 1) / perRow;
        // The unit is tested on each pass because pressing a button inside the loop can end the
        // selection.
        for (int i = 0; i < n && selectedUnit.Exists(); i++)
        {
            int row = i / perRow, inRow = Mathf.Min(perRow, n - row * perRow);
            // Three buttons at W = 800 start at 400 - 33 - 65 = 302, then 367 and 432, which puts
            // the middle one over the centre.
            int x = W / 2 - 33 - (int)((inRow * step - step) * 0.5f) + step * (i % perRow);
            int y = H - 65 - (between ? 0 : step * (rows - row));
            var ability = selectedUnit.unitAbilityList[i];
            int code = selectedUnit.IsAbilityAvailable(i);
            var picture = code is 0 or 7 ? ability.icon : ability.iconUnavailable;
            // The selected button grows by 3 pixels on each side, so it keeps the same centre as
            // its normal size.
            var rect = i == selectedID ? new Rect(x, y - 3, 66, 66) : new Rect(x + 3, y, 60, 60);
            if (Immediate.Button(rect, new ImmediateContent(image: picture?.name, tooltip: i.ToString())))
                OnAbilityButton(i);
        }
    }

    public void OnAbilityButton(int index)
    {
        if (!selectedUnit.Exists())
            return;
        // A result of 0 or less marks the ability as pending; a positive result leaves selectedID
        // as it was.
        if (selectedUnit.ActivateAbility(index) <= 0)
            selectedID = index;
    }

    public void ShowTooltip(UnitAbility ability)
    {
        var box = UI.InfoBox();
        UI.DrawBox(box);
        Immediate.Label(new Rect(box.x, box.y + 10, box.width, box.height), ability.name, UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        Immediate.Label(new Rect(box.x - 5, box.y + 10, box.width, box.height), ability.cost + "AP", UI.Style(16, UI.colorH, ImmediateAlignment.UpperRight));
        Immediate.Label(new Rect(box.x, box.y + 40, box.width, box.height), ability.desp, UI.Style(16, UI.colorN, ImmediateAlignment.UpperCenter, wordWrap: true));
        Immediate.color = Color.white;
    }
}
