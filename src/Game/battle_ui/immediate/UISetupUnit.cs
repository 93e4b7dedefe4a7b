namespace Game.BattleUI;

/// <summary>
/// The setup screen's Unit tab: a grid of the templates on offer and a grid of the chosen team, a Select or Remove
/// button paid and refunded in points, and a detail box with the shown template's description or statistics.
/// </summary>
public class UISetupUnit : Behaviour
{
    public enum _Tab { Available = 0, Selected = 1 }

    public enum _InfoTab { General = 0, Stats = 1 }

    public int selectedID;
    public List<UnitQor> availableUnits = new();
    public static List<UnitQor> selectedUnits = new();
    public _Tab tab = _Tab.Available;
    public _InfoTab infoTab = _InfoTab.General;
    public Texture2D? texBar;
    public List<UnitAbility>? unitAbilityList;
    public Vector2 scrollPosition1;
    public Vector2 scrollPosition2;

    static UISetupUnit() { Runtime.RegisterReset(() => selectedUnits = new List<UnitQor>()); }

    protected override void Start()
    {
        texBar = Resources.Load<Texture2D>(UI.barPath);
        LoadUnitAbility();
    }

    public void LoadUnitAbility()
    {
        var holder = Resources.Load<UnitAbilityListPrefab>("PrefabList/UnitAbilityListPrefab");
        if (!holder.Exists())
        {
            Debug.LogError("load unit ability fail, make sure the resource file exists");
            return;
        }
        unitAbilityList = holder.unitAbilityList;
    }

    public void DrawUnitMenu()
    {
        int cx = Immediate.screenWidth / 2, cy = Immediate.screenHeight / 2;
        UI.DrawBox(new Rect(cx - 30, cy - 275, 385, 550));
        Immediate.Label(new Rect(cx - 30, cy - 265, 385, 550), "Unit Selection", UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        var heading = UI.Style(16, UI.colorH, ImmediateAlignment.UpperLeft);

        Immediate.Label(new Rect(cx - 20, cy - 230, 385, 550), "Available Units:", heading);
        scrollPosition1 = DrawGrid(availableUnits, _Tab.Available, new Rect(cx - 20, cy - 210, 365, 280), scrollPosition1);

        var shown = ShownUnit();
        if (tab == _Tab.Available)
        {
            if (Immediate.Button(new Rect(cx + 265, cy + 75, 80, 30), "Select", UI.buttonStyle) && shown.Exists()
                && UISetup.playerPoint >= shown.pointCost)
            {
                UISetup.UpdatePoints(-shown.pointCost);
                selectedUnits.Add(shown);
            }
        }
        else if (Immediate.Button(new Rect(cx + 265, cy + 75, 80, 30), "Remove", UI.buttonStyle) && shown.Exists())
        {
            UISetup.UpdatePoints(shown.pointCost);
            selectedUnits.RemoveAt(selectedID);
            if (selectedUnits.Count == 0)
            {
                selectedID = 0;
                tab = _Tab.Available;
            }
            else
                selectedID = Math.Max(selectedID - 1, 0);
        }

        Immediate.Label(new Rect(cx - 15, cy + 90, 385, 550), "Selected Units:", heading);
        scrollPosition2 = DrawGrid(selectedUnits, _Tab.Selected, new Rect(cx - 20, cy + 110, 365, 140), scrollPosition2);

        shown = ShownUnit();
        if (shown.Exists())
            DrawSelectedUnit(shown);
    }

    /// <summary>The unit of the current tab at <see cref="selectedID"/>; none when that list has no such entry.</summary>
    UnitQor? ShownUnit()
    {
        var list = tab == _Tab.Available ? availableUnits : selectedUnits;
        return selectedID >= 0 && selectedID < list.Count ? list[selectedID] : null;
    }

    /// <summary>Five picture buttons to a row in a framed scroll view; the shown unit is drawn larger and does nothing.</summary>
    Vector2 DrawGrid(List<UnitQor> units, _Tab gridTab, Rect frame, Vector2 scroll)
    {
        Immediate.Box(frame, ImmediateContent.none);
        int rows = (units.Count + 4) / 5;
        scroll = Immediate.BeginScrollView(frame, scroll, new Rect(frame.x, frame.y, 335, rows * 70));
        for (int k = 0; k < units.Count; k++)
        {
            int col = k % 5, row = k / 5;
            float x = frame.x + 70 * col, y = frame.y + 70 * row;
            var picture = new ImmediateContent(image: units[k].Exists() ? units[k].icon?.name : null);
            if (tab == gridTab && k == selectedID)
                Immediate.Button(new Rect(x + 2, y + 2, 66, 66), picture);
            else if (Immediate.Button(new Rect(x + 5, y + 5, 60, 60), picture))
            {
                tab = gridTab;
                selectedID = k;
            }
        }
        Immediate.EndScrollView();
        return scroll;
    }

    public void DrawSelectedUnit(UnitQor unit)
    {
        int cx = Immediate.screenWidth / 2, cy = Immediate.screenHeight / 2;
        UI.DrawBox(new Rect(cx - 350, cy - 275, 300, 550));
        Immediate.Label(new Rect(cx - 335, cy - 265, 270, 550), unit.unitName, UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        Immediate.Label(new Rect(cx - 335, cy - 263, 270, 550), new string('_', 49), UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        Immediate.DrawTexture(new Rect(cx - 325, cy - 235, 60, 60), texBar?.name);
        Immediate.DrawTexture(new Rect(cx - 322, cy - 232, 54, 54), unit.icon?.name);
        var pointsRect = new Rect(cx - 255, cy - 225, 190, 550);
        Immediate.Label(pointsRect, "Hit Point:\nAction Point:", UI.Style(16, UI.colorH, ImmediateAlignment.UpperLeft));
        Immediate.Label(pointsRect, unit.fullHP + "\n" + unit.fullAP, UI.Style(16, UI.colorH, ImmediateAlignment.UpperRight));

        if (infoTab == _InfoTab.General)
            Immediate.Label(new Rect(cx - 335, cy - 165, 270, 100), unit.desp, UI.Style(16, UI.colorN, ImmediateAlignment.UpperCenter, wordWrap: true));
        else
            DrawStats(unit, cx, cy);

        string details = infoTab == _InfoTab.General ? "More Details" : "Less Details";
        if (Immediate.Button(new Rect(cx - 260, cy + 235, 120, 30), details, UI.buttonStyle))
            infoTab = infoTab == _InfoTab.General ? _InfoTab.Stats : _InfoTab.General;
    }

    void DrawStats(UnitQor unit, int cx, int cy)
    {
        var heading = UI.Style(16, UI.colorH, ImmediateAlignment.UpperLeft);
        var labels = UI.Style(12, UI.colorN, ImmediateAlignment.UpperLeft);
        var values = UI.Style(12, UI.colorN, ImmediateAlignment.UpperRight);
        void Block(string title, int headingY, string names, string figures)
        {
            Immediate.Label(new Rect(cx - 335, headingY, 270, 550), title, heading);
            Immediate.Label(new Rect(cx - 335, headingY + 18, 270, 550), names, labels);
            Immediate.Label(new Rect(cx - 335, headingY + 18, 270, 550), figures, values);
        }

        var (offenceNames, offence) = OffenceText(unit);
        Block("Offense:", cy - 165, offenceNames, offence);
        Block("Defense:", cy - 75, "Armour:\nDodge Chance:\nCritical Immunity:",
            unit.GetDmgReduc() + "\n" + Percent(unit.GetDefend()) + "%\n" + Percent(unit.GetCritDef()) + "%\n");
        Block("Misc:", cy, "Mobility:\nSpeed:\nAbilities:", unit.GetMoveRange() + "\n" + unit.GetTurnPriority() + "\n");

        for (int i = 0; i < unit.abilityIDList.Count; i++)
        {
            int id = unit.abilityIDList[i];
            var ability = unitAbilityList?.FirstOrDefault(a => a.ID == id);
            if (ability == null)
                continue;
            Immediate.DrawTexture(new Rect(cx - 320 + 35 * i, cy + 65, 31, 31), texBar?.name);
            Immediate.DrawTexture(new Rect(cx - 318 + 35 * i, cy + 67, 27, 27), ability.icon?.name);
            Immediate.Label(new Rect(cx - 320 + 35 * i, cy + 68, 25, 25), new ImmediateContent("", tooltip: ability.ID.ToString()));
        }
        if (Immediate.tooltip != "" && int.TryParse(Immediate.tooltip, out int shownID)
            && unitAbilityList?.FirstOrDefault(a => a.ID == shownID) is { } described)
            Immediate.Label(new Rect(cx - 332, cy + 108, 270, 50), described.desp, Immediate.skin.label);
    }

    static (string names, string values) OffenceText(UnitQor unit)
    {
        int rangeMin = unit.GetAttackRangeMin(), rangeMax = unit.GetAttackRangeMax();
        if (unit.attackMode == _AttackMode.Hybrid)
            return ("Damage - melee/range\nHit - melee/range\nCritical (melee/range):\nAttack Range",
                unit.GetMeleeDamageMin() + "-" + unit.GetMeleeDamageMax() + "/" + unit.GetRangeDamageMin() + "-" + unit.GetRangeDamageMax() + "\n"
                + Percent(unit.GetMeleeAttack()) + "/" + Percent(unit.GetRangeAttack()) + "%\n"
                + Percent(unit.GetMeleeCritical()) + "/" + Percent(unit.GetRangeCritical()) + "%\n"
                + rangeMax + "\n");
        bool ranged = unit.attackMode == _AttackMode.Range;
        int low = ranged ? unit.GetRangeDamageMin() : unit.GetMeleeDamageMin();
        int high = ranged ? unit.GetRangeDamageMax() : unit.GetMeleeDamageMax();
        float hit = ranged ? unit.GetRangeAttack() : unit.GetMeleeAttack();
        float crit = ranged ? unit.GetRangeCritical() : unit.GetMeleeCritical();
        string range = !ranged || rangeMin < 1 ? rangeMax + "\n" : rangeMin + "-" + rangeMax + "\n";
        return ("Attack Damage\nHit Chance\nCritical Hit Chance\nAttack Range",
            low + "-" + high + "\n" + Percent(hit) + "%\n" + Percent(crit) + "%\n" + range);
    }

    static string Percent(float fraction) => (fraction * 100f).ToString("f0");
}
