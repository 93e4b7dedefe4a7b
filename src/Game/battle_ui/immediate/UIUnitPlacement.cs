namespace Game.BattleUI;

/// <summary>
/// The immediate-mode deployment box: the next unit the placing faction has to put on the board, stepping through the
/// unplaced units, placing them all, and once they are all down, starting the battle or handing over to the next faction.
/// </summary>
public class UIUnitPlacement : Behaviour
{
    protected override void OnGUI()
    {
        if (UI.buttonStyle == null)
            UI.InitButtonStyle();
        int W = Immediate.screenWidth, H = Immediate.screenHeight, cx = W / 2;
        var unplaced = UnitControl.GetUnplacedUnit();
        if (unplaced.Count == 0)
        {
            Immediate.Label(new Rect(cx - 250, H - 30, 500, 180), "All units had been deployed", UI.Style(16, UI.colorH, ImmediateAlignment.UpperCenter));
            if (Immediate.Button(new Rect(W - 65, H - 65, 60, 60), "Start\nBattle", UI.buttonStyle))
                OnStartButton();
            return;
        }
        int id = UnitControl.GetUnitPlacementID();
        if (id < 0 || id >= unplaced.Count)
            return;
        var unit = unplaced[id];
        UI.DrawBox(new Rect(cx - 250, H - 185, 500, 180));
        UI.DrawBar(new Rect(cx - 225, H - 220, 60, 60));
        Immediate.DrawTexture(new Rect(cx - 223, H - 218, 56, 56), unit.icon?.name);
        Immediate.Label(new Rect(cx - 250, H - 180, 500, 180), unit.unitName, UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        Immediate.Label(new Rect(cx - 250, H - 150, 500, 180), unit.desp, UI.Style(16, UI.colorN, ImmediateAlignment.UpperCenter, wordWrap: true));
        Immediate.Label(new Rect(cx - 250, H - 30, 500, 180), "Unit remained to be deployed: " + unplaced.Count,
            UI.Style(16, UI.colorH, ImmediateAlignment.UpperCenter));
        Immediate.color = Color.white;
        if (Immediate.Button(new Rect(cx - 240, H - 50, 50, 40), "<<-", UI.buttonStyle))
            UnitControl.PrevUnitPlacementID();
        if (Immediate.Button(new Rect(cx + 190, H - 50, 50, 40), "->>", UI.buttonStyle))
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
