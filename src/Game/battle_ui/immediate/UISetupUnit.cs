/*
 * Lets the player buy units for the team with points and read about the one picked. The tab and
 * selectedID together name the shown unit: DrawGrid sets them on a click, ShownUnit turns them
 * into a unit, and DrawMenu buys or removes it while DrawSelectedUnit describes it. A large screen
 * gets fixed places with a scroll view in each grid; a smaller one gets boxes measured to their
 * content, inside one scrolling page. The measuring methods must therefore agree with the drawing
 * ones. UISetup calls DrawUnitMenu in each pass where this tab is open, and takes the team from
 * the static list.
 */
namespace Game.BattleUI;

/// <summary>
/// The setup screen's Unit tab: a grid of the templates on offer and a grid of the chosen team, a Select or Remove
/// button paid and refunded in points, and a detail box with the shown template's description or statistics.
/// </summary>
public class UISetupUnit : Behaviour
{
    public enum _Tab { Available = 0, Selected = 1 }

    public enum _InfoTab { General = 0, Stats = 1 }

    /// <summary>
    /// An index into the list the current tab names, so it means nothing without the tab; change
    /// the two together.
    /// </summary>
    public int selectedID;
    public List<UnitQor> availableUnits = new();
    /// <summary>
    /// The team as bought, which may hold the same template several times. UISetup replaces the
    /// list on loading stored data and copies it when a battle starts.
    /// </summary>
    public static List<UnitQor> selectedUnits = new();
    public _Tab tab = _Tab.Available;
    public _InfoTab infoTab = _InfoTab.General;
    public Texture2D? texBar;
    public List<UnitAbility>? unitAbilityList;
    /// <summary>
    /// The offsets of the available and the selected grid, in use just when the grids scroll in
    /// their own frames.
    /// </summary>
    public Vector2 scrollPosition1;
    public Vector2 scrollPosition2;
    /// <summary>The offset of the page of panels on a screen too small to hold them whole.</summary>
    Vector2 pageScroll;

    /// <summary>
    /// The team is static and would outlive a reset of the runtime; a new list is put in place,
    /// leaving any holder of the old one untouched.
    /// </summary>
    static UISetupUnit() { Runtime.RegisterReset(() => selectedUnits = new List<UnitQor>()); }

    protected override void Start()
    {
        texBar = Resources.Load<Texture2D>(UI.barPath);
        LoadUnitAbility();
    }

    /// <summary>
    /// On failure the list stays as it was; DrawStats copes with null by leaving out the ability
    /// pictures.
    /// </summary>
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
        int W = Immediate.screenWidth, H = Immediate.screenHeight, cx = W / 2, cy = H / 2;
        if (SetupPlaces.Roomy(W, H))
        {
            // The menu spans cx - 30 to cx + 355 and the detail box cx - 350 to cx - 50, leaving
            // 20 between them.
            DrawMenu(new Rect(cx - 30, cy - 275, 385, 550), scrolls: true);
            if (ShownUnit() is { } unit && unit.Exists())
                DrawSelectedUnit(unit, new Rect(cx - 350, cy - 275, 300, 550), roomy: true);
            return;
        }
        // Between the bars: the menu and the detail box side by side when both fit across, else the menu (where the
        // choice is made) above the detail box; the grids show whole and the page scrolls.
        var room = SetupPlaces.Room(W, H);
        const float menuWidth = 385, detailWidth = 300, gap = SetupPlaces.gap;
        // Needs 685 plus the gap across; an exact fit still counts.
        bool sideBySide = room.width >= detailWidth + gap + menuWidth;
        float width = sideBySide ? menuWidth : Mathf.Min(room.width, menuWidth);
        // Side by side, the pair is centred as a whole with the detail box on the left, so the
        // menu starts 300 plus the gap further on.
        float left = sideBySide ? room.center.x - (detailWidth + gap + menuWidth) / 2f : room.center.x - width / 2f;
        // The boxes must be measured before anything is drawn, since the scroll view needs its
        // content height at the start.
        var before = ShownUnit();
        float menuHeight = MenuHeight(width), detailHeight = before.Exists() ? DetailHeight(before, sideBySide ? detailWidth : width) : 0f;
        var menuRect = sideBySide ? new Rect(left + detailWidth + gap, room.y, width, menuHeight) : new Rect(left, room.y, width, menuHeight);
        var detailRect = sideBySide ? new Rect(left, room.y, detailWidth, detailHeight)
            : new Rect(left, room.y + menuHeight + gap, width, detailHeight);
        // Side by side the taller box decides; stacked, the heights add up. A menu of 500 and a
        // box of 300 give 500, or 800 plus the gap.
        float content = sideBySide ? Mathf.Max(menuHeight, detailHeight) : menuHeight + gap + detailHeight;
        pageScroll = Immediate.BeginScrollView(room, pageScroll, new Rect(room.x, room.y, room.width, content));
        DrawMenu(menuRect, scrolls: false);
        // Asked again, not taken from before: a click inside DrawMenu may just have changed the
        // tab, the index or the team.
        if (ShownUnit() is { } shown && shown.Exists())
            DrawSelectedUnit(shown, detailRect, roomy: false);
        Immediate.EndScrollView();
    }

    /// <summary>The menu's places: as drawn for a desktop when its grids scroll in their frames, else grown to hold them whole.</summary>
    (Rect available, Rect select, Rect selectedLabel, Rect selected) MenuPlaces(Rect panel, bool scrolls)
    {
        float frameWidth = panel.width - 20;
        // The same column count that DrawGrid works out from the frame, so the grown height
        // matches the rows drawn.
        int columns = SetupPlaces.Columns(frameWidth);
        var available = new Rect(panel.x + 10, panel.y + 65, frameWidth,
            scrolls ? 280 : SetupPlaces.GridHeight(availableUnits.Count, columns));
        // In the grown layout each part hangs from the one above, so more units push the button,
        // the label and the second grid down. In the fixed layout the offsets fill a panel 550
        // high: the last frame ends at 385 + 140 = 525.
        var select = scrolls ? new Rect(panel.x + 295, panel.y + 343, 80, SetupPlaces.finger)
            : new Rect(panel.xMax - 90, available.yMax + 5, 80, SetupPlaces.finger);
        var label = scrolls ? new Rect(panel.x + 15, panel.y + 365, panel.width - 120, 20) : new Rect(panel.x + 15, select.y + 12, panel.width - 120, 20);
        var selected = new Rect(panel.x + 10, scrolls ? panel.y + 385 : select.yMax + 6, frameWidth,
            scrolls ? 140 : SetupPlaces.GridHeight(selectedUnits.Count, columns));
        return (available, select, label, selected);
    }

    /// <summary>
    /// Lays the menu out in a panel at the origin, so the lower edge of its last frame, plus a
    /// margin of 10, is itself the height. The panel's own height of 0 plays no part.
    /// </summary>
    float MenuHeight(float width) => MenuPlaces(new Rect(0, 0, width, 0), false).selected.yMax + 10;

    void DrawMenu(Rect panel, bool scrolls)
    {
        // DetailHeight's counterpart for drawing: the places come from the same method as the
        // measured height, so the two cannot drift apart.
        var (availableFrame, selectRect, selectedLabel, selectedFrame) = MenuPlaces(panel, scrolls);
        UI.DrawBox(panel);
        Immediate.Label(new Rect(panel.x, panel.y + 10, panel.width, 30), "Unit Selection", UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        var heading = UI.Style(16, UI.colorH, ImmediateAlignment.UpperLeft);

        Immediate.Label(new Rect(panel.x + 10, panel.y + 45, panel.width - 20, 20), "Available Units:", heading);
        scrollPosition1 = DrawGrid(availableUnits, _Tab.Available, availableFrame, scrollPosition1, scrolls);

        // Read after the first grid is drawn, so a picture clicked in this pass is already the
        // shown unit.
        var shown = ShownUnit();
        if (tab == _Tab.Available)
        {
            // The button is drawn first and the conditions are tested after it, so it stays
            // visible when nothing is shown or the points fall short; a press then does nothing. A
            // unit that costs exactly the points left can be bought.
            if (Immediate.Button(selectRect, "Select", UI.buttonStyle) && shown.Exists() && UISetup.playerPoint >= shown.pointCost)
            {
                UISetup.UpdatePoints(-shown.pointCost);
                // The tab and index stay as they are, so pressing Select again buys another of the
                // same template at the full cost.
                selectedUnits.Add(shown);
            }
        }
        else if (Immediate.Button(selectRect, "Remove", UI.buttonStyle) && shown.Exists())
        {
            UISetup.UpdatePoints(shown.pointCost);
            // The index is in range because ShownUnit found a unit at it in this same list.
            selectedUnits.RemoveAt(selectedID);
            // An emptied team leaves nothing to show, so the view returns to the first available
            // unit.
            if (selectedUnits.Count == 0)
            {
                selectedID = 0;
                tab = _Tab.Available;
            }
            else
                selectedID = Math.Max(selectedID - 1, 0);
        }

        Immediate.Label(selectedLabel, "Selected Units:", heading);
        scrollPosition2 = DrawGrid(selectedUnits, _Tab.Selected, selectedFrame, scrollPosition2, scrolls);
    }

    /// <summary>The unit of the current tab at <see cref="selectedID"/>; none when that list has no such entry.</summary>
    UnitQor? ShownUnit()
    {
        var list = tab == _Tab.Available ? availableUnits : selectedUnits;
        // The range check covers an empty list and an index left over from a longer one, so
        // callers get null, not an exception.
        return selectedID >= 0 && selectedID < list.Count ? list[selectedID] : null;
    }

    /// <summary>
    /// Picture buttons in rows in a framed box, five to a row at the desktop width; in a scroll view of their own when
    /// <paramref name="scrolls"/>. The shown unit is drawn larger and does nothing.
    /// </summary>
    Vector2 DrawGrid(List<UnitQor> units, _Tab gridTab, Rect frame, Vector2 scroll, bool scrolls)
    {
        Immediate.Box(frame, ImmediateContent.none);
        int columns = SetupPlaces.Columns(frame.width);
        if (scrolls)
        {
            // Division rounded up: with 5 columns, 11 units need (11 + 4) / 5 = 3 rows and 10
            // units need 2.
            int rows = (units.Count + columns - 1) / columns;
            // The content is 30 narrower than the frame, which leaves room for a vertical scroll
            // bar. The offset has to go back to the caller, which keeps it for the next pass.
            scroll = Immediate.BeginScrollView(frame, scroll, new Rect(frame.x, frame.y, frame.width - 30, rows * SetupPlaces.cell));
        }
        for (int k = 0; k < units.Count; k++)
        {
            // A missing unit or icon still gets a button, without a picture, so that positions in
            // the grid keep matching indices in the list.
            var picture = new ImmediateContent(image: units[k].Exists() ? units[k].icon?.name : null);
            // Both the tab and the index must match; otherwise the same position in the other grid
            // would be enlarged too.
            if (tab == gridTab && k == selectedID)
                Immediate.Button(SetupPlaces.Cell(frame, k, columns, shown: true), picture);
            else if (Immediate.Button(SetupPlaces.Cell(frame, k, columns, shown: false), picture))
            {
                // The click moves the tab along with the index, so picking from the other grid
                // also swaps Select and Remove.
                tab = gridTab;
                selectedID = k;
            }
        }
        if (scrolls)
            Immediate.EndScrollView();
        return scroll;
    }

    /// <summary>
    /// Draws the box at its large-screen place whatever the screen size; the rect repeats the one
    /// in DrawUnitMenu and has to change with it.
    /// </summary>
    public void DrawSelectedUnit(UnitQor unit)
    {
        int W = Immediate.screenWidth, H = Immediate.screenHeight;
        DrawSelectedUnit(unit, new Rect(W / 2 - 350, H / 2 - 275, 300, 550), roomy: true);
    }

    /// <summary>
    /// A line of 14-point text takes 17.5. The height below counts three headings with gaps (66),
    /// ten lines (175) and the ability row, its margin and the description (93), 334 in all. The
    /// ten lines are the 4, 3 and 3 of DrawStats, so a line added there must be added to the count.
    /// </summary>
    const float statLine = 14 * 1.25f, statHeading = 18, statGap = 4, abilitySize = 31, tooltipHeight = 50;

    /// <summary>The stats blocks, the ability pictures and the room for an ability's description under them.</summary>
    const float statsHeight = 3 * (statHeading + statGap) + 10 * statLine + abilitySize + 12 + tooltipHeight;

    static ImmediateStyle DescriptionStyle() => UI.Style(16, UI.colorN, ImmediateAlignment.UpperCenter, wordWrap: true);

    /// <summary>The detail box's height in a column of the width, holding its content whole.</summary>
    float DetailHeight(UnitQor unit, float width)
    {
        // The width less 30 is the inner width used in drawing; another figure would wrap the text
        // differently and give a wrong height.
        float body = infoTab == _InfoTab.General ? SetupPlaces.WrappedHeight(unit.desp, DescriptionStyle(), width - 30) : statsHeight;
        // From the top: 110 for name, picture and points, then the body, then the details button
        // with 10 above and 10 below.
        return 110 + body + 10 + SetupPlaces.finger + 10;
    }

    /// <summary>
    /// The detail box in the panel: at a desktop's size the description keeps its box and the details button the
    /// panel's foot; in a column the box is as tall as its content.
    /// </summary>
    void DrawSelectedUnit(UnitQor unit, Rect panel, bool roomy)
    {
        UI.DrawBox(panel);
        float inner = panel.width - 30;
        Immediate.Label(new Rect(panel.x + 15, panel.y + 10, inner, 30), unit.unitName, UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        Immediate.Label(new Rect(panel.x + 15, panel.y + 12, inner, 30), new string('_', 49), UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        Immediate.DrawTexture(new Rect(panel.x + 25, panel.y + 40, 60, 60), texBar?.name);
        Immediate.DrawTexture(new Rect(panel.x + 28, panel.y + 43, 54, 54), unit.icon?.name);
        var pointsRect = new Rect(panel.x + 95, panel.y + 50, panel.width - 110, 45);
        Immediate.Label(pointsRect, "Hit Point:\nAction Point:", UI.Style(16, UI.colorH, ImmediateAlignment.UpperLeft));
        Immediate.Label(pointsRect, unit.fullHP + "\n" + unit.fullAP, UI.Style(16, UI.colorH, ImmediateAlignment.UpperRight));

        float top = panel.y + 110, bottom;
        if (infoTab == _InfoTab.General)
        {
            var style = DescriptionStyle();
            // The large panel gives the description a fixed 100; the column gives it the measured
            // height, which sets where the button below goes.
            float height = roomy ? 100 : SetupPlaces.WrappedHeight(unit.desp, style, inner);
            Immediate.Label(new Rect(panel.x + 15, top, inner, height), unit.desp, style);
            bottom = top + height;
        }
        else
            bottom = DrawStats(unit, panel.x + 15, top, inner);

        string details = infoTab == _InfoTab.General ? "More Details" : "Less Details";
        // Placed from the panel's foot on a large screen, where it stays still as the tabs change;
        // in a column it follows the body. Half of its 120 is taken off the centre.
        var detailsRect = roomy ? new Rect(panel.x + 90, panel.y + 500, 120, SetupPlaces.finger)
            : new Rect(panel.center.x - 60, bottom + 10, 120, SetupPlaces.finger);
        if (Immediate.Button(detailsRect, details, UI.buttonStyle))
            infoTab = infoTab == _InfoTab.General ? _InfoTab.Stats : _InfoTab.General;
    }

    /// <summary>The three blocks one under the other from the top, then the ability pictures; returns the bottom.</summary>
    float DrawStats(UnitQor unit, float x, float top, float width)
    {
        var heading = UI.Style(16, UI.colorH, ImmediateAlignment.UpperLeft);
        var labels = UI.Style(14, UI.colorN, ImmediateAlignment.UpperLeft);
        var values = UI.Style(14, UI.colorN, ImmediateAlignment.UpperRight);
        float y = top;
        // Draws one block at y and moves y past it, so the order of the calls is the order on
        // screen. Four lines advance it by 18 + 70 + 4 = 92.
        void Block(string title, string names, string figures)
        {
            // Counted from the names, not the figures, whose closing line break would add one.
            float lines = names.Split('\n').Length;
            Immediate.Label(new Rect(x, y, width, statHeading + 2), title, heading);
            Immediate.Label(new Rect(x, y + statHeading, width, lines * statLine), names, labels);
            Immediate.Label(new Rect(x, y + statHeading, width, lines * statLine), figures, values);
            y += statHeading + lines * statLine + statGap;
        }

        var (offenceNames, offence) = OffenceText(unit);
        Block("Offense:", offenceNames, offence);
        Block("Defense:", "Armour:\nDodge Chance:\nCritical Immunity:",
            unit.GetDmgReduc() + "\n" + Percent(unit.GetDefend()) + "%\n" + Percent(unit.GetCritDef()) + "%\n");
        // The third name has no figure: the ability pictures are drawn below it.
        Block("Misc:", "Mobility:\nSpeed:\nAbilities:", unit.GetMoveRange() + "\n" + unit.GetTurnPriority() + "\n");

        for (int i = 0; i < unit.abilityIDList.Count; i++)
        {
            int id = unit.abilityIDList[i];
            var ability = unitAbilityList?.FirstOrDefault(a => a.ID == id);
            // An ID without an ability is skipped, but its place stays empty, since the position
            // comes from i: index 2 stands at x + 85 either way.
            if (ability == null)
                continue;
            Immediate.DrawTexture(new Rect(x + 15 + 35 * i, y, abilitySize, abilitySize), texBar?.name);
            Immediate.DrawTexture(new Rect(x + 17 + 35 * i, y + 2, 27, 27), ability.icon?.name);
            // A label without text, laid over the picture, carries the ability's ID as its
            // tooltip.
            Immediate.Label(new Rect(x + 15 + 35 * i, y + 3, 25, 25), new ImmediateContent("", tooltip: ability.ID.ToString()));
        }
        y += abilitySize + 12;
        // The tooltip is one shared text, so it must parse as a number and match a listed ability
        // before a description is drawn.
        if (Immediate.tooltip != "" && int.TryParse(Immediate.tooltip, out int shownID)
            && unitAbilityList?.FirstOrDefault(a => a.ID == shownID) is { } described)
            Immediate.Label(new Rect(x + 3, y, width, tooltipHeight), described.desp, UI.Style(14, UI.colorN, ImmediateAlignment.UpperLeft, wordWrap: true, bold: false));
        // The description's room is counted even when none is drawn, so the button below does not
        // jump as the pointer moves.
        return y + tooltipHeight;
    }

    /// <summary>
    /// Returns names and figures as two texts that must match line for line, since DrawStats lays
    /// them over the same rect, one to the left and one to the right.
    /// </summary>
    static (string names, string values) OffenceText(UnitQor unit)
    {
        int rangeMin = unit.GetAttackRangeMin(), rangeMax = unit.GetAttackRangeMax();
        // Hybrid units show both kinds in one line, melee first, such as 3-6/2-5 for damage; their
        // range is given by the maximum alone.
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
        // The minimum appears just for ranged units with one of at least 1: 2 and 6 give "2-6",
        // while 0 and 6 give "6".
        string range = !ranged || rangeMin < 1 ? rangeMax + "\n" : rangeMin + "-" + rangeMax + "\n";
        return ("Attack Damage\nHit Chance\nCritical Hit Chance\nAttack Range",
            low + "-" + high + "\n" + Percent(hit) + "%\n" + Percent(crit) + "%\n" + range);
    }

    /// <summary>
    /// Turns a fraction into a whole percentage, rounded: 0.256 gives "26". The callers add the
    /// sign.
    /// </summary>
    static string Percent(float fraction) => (fraction * 100f).ToString("f0");
}
