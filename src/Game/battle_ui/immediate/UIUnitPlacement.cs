namespace Game.BattleUI;

/// <summary>
/// The immediate-mode deployment box: the next unit the placing faction has to put on the board, stepping through the
/// unplaced units, placing them all, and once they are all down, starting the battle or handing over to the next faction.
/// </summary>
public class UIUnitPlacement : Behaviour
{
    /// <summary>
    /// The box stands at the bottom, 500 wide round the middle; on a screen too narrow to hold it clear of the corner
    /// button it takes the width less a margin and stands above that button.
    /// </summary>
    protected override void OnGUI()
    {
        if (UI.buttonStyle == null)
            UI.InitButtonStyle();
        int W = Immediate.screenWidth, H = Immediate.screenHeight, cx = W / 2;
        const int finger = SetupPlaces.finger, corner = 70;
        var unplaced = UnitControl.GetUnplacedUnit();
        bool clear = W >= 500 + 2 * corner;
        int width = clear ? 500 : W - 10, left = cx - width / 2, bottom = clear ? H : H - corner;
        if (unplaced.Count == 0)
        {
            Immediate.Label(new Rect(left, bottom - 30, width, 25), "All units had been deployed", UI.Style(16, UI.colorH, ImmediateAlignment.UpperCenter));
            if (Immediate.Button(new Rect(W - 65, H - 65, 60, 60), "Start\nBattle", UI.buttonStyle))
                OnStartButton();
            return;
        }
        int id = UnitControl.GetUnitPlacementID();
        if (id < 0 || id >= unplaced.Count)
            return;
        var unit = unplaced[id];
        UI.DrawBox(new Rect(left, bottom - 185, width, 180));
        UI.DrawBar(new Rect(left + 25, bottom - 220, 60, 60));
        Immediate.DrawTexture(new Rect(left + 27, bottom - 218, 56, 56), unit.icon?.name);
        Immediate.Label(new Rect(left, bottom - 180, width, 180), unit.unitName, UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        Immediate.Label(new Rect(left, bottom - 150, width, 95), unit.desp, UI.Style(16, UI.colorN, ImmediateAlignment.UpperCenter, wordWrap: true));
        // The count sits between the arrows, which stand finger-sized at the box's two ends.
        var count = clear ? new Rect(left + 60, bottom - 30, width - 120, 25) : new Rect(left + 60, bottom - 52, width - 120, finger);
        Immediate.Label(count, "Unit remained to be deployed: " + unplaced.Count, UI.Style(16, UI.colorH, ImmediateAlignment.UpperCenter, wordWrap: !clear));
        Immediate.color = Color.white;
        if (Immediate.Button(new Rect(left + 10, bottom - 54, 50, finger), "<<-", UI.buttonStyle))
            UnitControl.PrevUnitPlacementID();
        if (Immediate.Button(new Rect(left + width - 60, bottom - 54, 50, finger), "->>", UI.buttonStyle))
            UnitControl.NextUnitPlacementID();
        if (Immediate.Button(new Rect(W - 65, H - 65, 60, 60), "Auto\nPlace", UI.buttonStyle))
            UnitControl.AutoPlaceUnit();
    }

    void OnStartButton()
    {
        if (UnitControl.GetPlayerUnitsRemainng() == 1 && UnitControl.IsFactionAllUnitPlaced())
        {
            GameControlQor.UnitPlacementCompleted();
            enabled = false;
        }
        else if (UnitControl.IsFactionAllUnitPlaced())
            UnitControl.NextFactionPlacementID();
    }
}
