/*
 * Lists the perks, shows the details of the chosen one and unlocks it. There are two layouts: a
 * fixed box round the screen's middle, and a measured one that fits a given rectangle and scrolls
 * as a whole. Both share selectedID and scrollPosition, and both take names and requirement texts
 * from the same helpers. A grid press changes selectedID, and the unlock button leads to
 * OnUnlockPerkButton, which checks the points before it asks the perk manager.
 */
namespace Game.BattleUI;

/// <summary>
/// The immediate-mode perk menu: the perk table as a grid of picture buttons, eight to a row, with a detail box and
/// an unlock button. The battle form (with the points line and a close button) is drawn by the controller while it is
/// open; the pre-battle form by the setup screen's Perk tab.
/// </summary>
public class UIPerkMenu : Behaviour
{
    public const int boxWidth = 595;
    public const int boxHeight = 470;

    public bool isOn;
    /// <summary>
    /// An index into the perk manager's list, also handed to UnlockPerk. It starts at 0, so the
    /// first perk is shown before anything is pressed.
    /// </summary>
    public int selectedID;
    public Vector2 scrollPosition;

    /// <summary>
    /// A toggle: the same call opens the menu and closes it.
    /// </summary>
    public void OnPerkmenu() => isOn = !isOn;

    /// <summary>
    /// The points perks are paid with. On a setup screen whose perks use the team points, the screen's own count, which
    /// already takes off the units chosen there.
    /// </summary>
    public int GetPlayerPoint()
    {
        if (!PerkManagerQor.UsePersistentData())
            return PerkManagerQor.GetPoint();
        return UISetup.instance.Exists() ? UISetup.playerPoint : GlobalStatsQor.GetPlayerPoint();
    }

    public void DrawPerkMenu() => DrawPerkMenu(false);

    /// <summary>
    /// The battle form: round the middle where the box stands clear of the corner buttons, else between the top and
    /// bottom corner buttons at full size, scrolling.
    /// </summary>
    public void DrawBattlePerkMenu()
    {
        int W = Immediate.screenWidth, H = Immediate.screenHeight;
        const int corner = 65;
        // The fixed layout needs at least 595 + 130 = 725 by 470 + 130 = 600 pixels; a screen
        // short in either direction gets the scrolling one.
        if (W >= boxWidth + 2 * corner && H >= boxHeight + 2 * corner)
            DrawPerkMenu(false);
        else
            DrawPerkMenu(false, new Rect(SetupPlaces.margin, corner + SetupPlaces.margin, W - 2 * SetupPlaces.margin,
                Mathf.Max(SetupPlaces.finger, H - 2 * (corner + SetupPlaces.margin))));
    }

    public void DrawPerkMenu(bool preBattle)
    {
        if (UI.buttonStyle == null)
            UI.InitButtonStyle();
        int cx = Immediate.screenWidth / 2, cy = Immediate.screenHeight / 2;
        var perks = PerkManagerQor.GetAllPerks();

        UI.DrawBox(new Rect(cx - 297, cy - 235, boxWidth, boxHeight));
        Immediate.Label(new Rect(cx - 297, cy - 225, 595, 470), "Perk Menu", UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        var small = UI.Style(14, UI.colorH, ImmediateAlignment.UpperLeft);
        if (!preBattle)
            Immediate.Label(new Rect(cx - 287, cy - 230, 150, 25), "Point: " + GetPlayerPoint(), small);
        Immediate.Label(new Rect(cx - 287, cy - 215, 150, 25), "PerkPoint: " + PerkManagerQor.perkPoint, small);
        if (!preBattle && Immediate.Button(new Rect(cx + 249, cy - 234, SetupPlaces.finger, SetupPlaces.finger), "X", UI.buttonStyle))
            OnPerkmenu();

        Immediate.Box(new Rect(cx - 287, cy - 195, 575, 280), ImmediateContent.none);
        // Rounded up: 9 perks take 2 rows, 140 pixels high. The 280-pixel view holds 4 rows, so a
        // 33rd perk makes the grid scroll.
        int rows = (perks.Count + 7) / 8;
        scrollPosition = Immediate.BeginScrollView(new Rect(cx - 287, cy - 195, 575, 280), scrollPosition,
            new Rect(cx - 287, cy - 195, 545, rows * 70));
        for (int k = 0; k < perks.Count; k++)
        {
            var perk = perks[k];
            int col = k % 8, row = k / 8;
            // Unlocked is tested first, so an unlocked perk keeps its own picture whatever
            // IsAvailable returns.
            var picture = perk.unlocked ? perk.iconUnlocked : perk.IsAvailable() == 0 ? perk.icon : perk.iconUnavailable;
            // The chosen button is 6 pixels larger and starts 3 pixels earlier both ways, so it
            // stays centred in its 70-pixel cell.
            var rect = k == selectedID ? new Rect(cx - 285 + 70 * col, cy - 193 + 70 * row, 66, 66)
                : new Rect(cx - 282 + 70 * col, cy - 190 + 70 * row, 60, 60);
            if (Immediate.Button(rect, new ImmediateContent(image: picture?.name)))
                selectedID = k;
        }
        Immediate.EndScrollView();

        Immediate.Box(new Rect(cx - 287, cy + 95, 575, 130), ImmediateContent.none);
        // An empty list or an index out of range leaves the detail box blank. Leaving here is
        // possible because the scroll view has already been closed.
        if (selectedID < 0 || selectedID >= perks.Count)
            return;
        // Read after the grid loop, so a press there shows the new perk's details in the same
        // pass.
        var shown = perks[selectedID];
        int code = shown.IsAvailable();
        Immediate.Label(new Rect(cx - 282, cy + 100, 565, 30), ShownName(shown, code), UI.Style(17, UI.colorH, ImmediateAlignment.UpperLeft));
        Immediate.Label(new Rect(cx - 282, cy + 105, 565, 30), "Cost: " + shown.cost, UI.Style(17, UI.colorH, ImmediateAlignment.UpperRight));
        Immediate.Label(new Rect(cx - 282, cy + 130, 565, 30), shown.desp, UI.Style(17, UI.colorN, ImmediateAlignment.UpperLeft, wordWrap: true));
        Immediate.Label(new Rect(cx - 282, cy + 205, 565, 30), RequirementText(shown, code, perks), UI.Style(14, Color.red, ImmediateAlignment.UpperLeft));
        // The button depends on availability and not on the points; a shortage is caught in
        // OnUnlockPerkButton.
        if (code == 0 && !shown.unlocked && Immediate.Button(new Rect(cx + 163, cy + 178, 120, SetupPlaces.finger), "Unlock", UI.buttonStyle))
            OnUnlockPerkButton(shown);
    }

    /// <summary>
    /// The pre-battle form in the room a small screen has between its bars: the grid holds every perk and the detail
    /// box stands beside it when there is the width, else under it, and the whole scrolls.
    /// </summary>
    public void DrawPerkMenu(bool preBattle, Rect room)
    {
        if (UI.buttonStyle == null)
            UI.InitButtonStyle();
        var perks = PerkManagerQor.GetAllPerks();
        const float gap = SetupPlaces.gap, detailWidth = 300, header = 60;
        // Side by side needs 600 pixels plus the gap. The width is then capped at 595, of which
        // the detail box takes 300 and the grid the rest less the gap.
        bool sideBySide = room.width >= 2 * detailWidth + gap;
        float width = Mathf.Min(room.width, boxWidth);
        float left = room.center.x - width / 2f;
        float gridWidth = sideBySide ? width - detailWidth - gap : width;
        int columns = SetupPlaces.Columns(gridWidth);
        var grid = new Rect(left, room.y + header, gridWidth, SetupPlaces.GridHeight(perks.Count, columns));
        // Null when the index is out of range. The texts and heights below then become empty or
        // fall back, and the detail box is drawn without contents.
        var shown = selectedID >= 0 && selectedID < perks.Count ? perks[selectedID] : null;
        // Leaves 10 pixels free on each side of the detail box.
        float detailInner = (sideBySide ? detailWidth : width) - 20;
        var nameStyle = UI.Style(17, UI.colorH, ImmediateAlignment.UpperLeft, wordWrap: true);
        var textStyle = UI.Style(17, UI.colorN, ImmediateAlignment.UpperLeft, wordWrap: true);
        var requireStyle = UI.Style(14, Color.red, ImmediateAlignment.UpperLeft, wordWrap: true);
        int code = shown?.IsAvailable() ?? 0;
        string name = shown != null ? ShownName(shown, code) : "", require = shown != null ? RequirementText(shown, code, perks) : "";
        // The scroll view must be told its content height before anything is drawn, so the wrapped
        // texts are measured here and drawn later with the same styles and width.
        float nameHeight = SetupPlaces.WrappedHeight(name, nameStyle, detailInner);
        float textHeight = shown != null ? SetupPlaces.WrappedHeight(shown.desp, textStyle, detailInner) : 0f;
        float requireHeight = require != "" ? SetupPlaces.WrappedHeight(require, requireStyle, detailInner) : 0f;
        // These terms mirror the steps of y in the drawing below and must change with them. With a
        // name of 20, a text of 40 and no requirement, the button starts 5 + 20 + 25 + 40 + 5 + 0
        // + 5 = 100 below the top, leaving its own height and 5 more.
        float detailHeight = 5 + nameHeight + 25 + textHeight + 5 + requireHeight + 5 + SetupPlaces.finger + 5;
        var detail = sideBySide ? new Rect(grid.xMax + gap, grid.y, detailWidth, detailHeight)
            : new Rect(left, grid.yMax + gap, width, detailHeight);
        // The taller of the two decides when they stand side by side; when stacked, the detail box
        // ends lower.
        float content = Mathf.Max(grid.yMax, detail.yMax) - room.y + gap;

        scrollPosition = Immediate.BeginScrollView(room, scrollPosition, new Rect(room.x, room.y, room.width, content));
        UI.DrawBox(new Rect(left, room.y, width, content));
        Immediate.Label(new Rect(left, room.y + 5, width, 30), "Perk Menu", UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        var small = UI.Style(14, UI.colorH, ImmediateAlignment.UpperLeft);
        if (!preBattle)
            Immediate.Label(new Rect(left + 10, room.y + 5, 150, 25), "Point: " + GetPlayerPoint(), small);
        Immediate.Label(new Rect(left + 10, room.y + 35, 200, 20), "PerkPoint: " + PerkManagerQor.perkPoint, small);
        if (!preBattle && Immediate.Button(new Rect(left + width - SetupPlaces.finger - 5, room.y + 5, SetupPlaces.finger, SetupPlaces.finger), "X", UI.buttonStyle))
            OnPerkmenu();

        Immediate.Box(grid, ImmediateContent.none);
        for (int k = 0; k < perks.Count; k++)
        {
            var perk = perks[k];
            var picture = perk.unlocked ? perk.iconUnlocked : perk.IsAvailable() == 0 ? perk.icon : perk.iconUnavailable;
            // The shown perk and its heights were fixed before this loop, so a press changes the
            // details from the next pass on.
            if (Immediate.Button(SetupPlaces.Cell(grid, k, columns, k == selectedID), new ImmediateContent(image: picture?.name)))
                selectedID = k;
        }

        Immediate.Box(detail, ImmediateContent.none);
        if (shown != null)
        {
            float x = detail.x + 10, y = detail.y + 5;
            Immediate.Label(new Rect(x, y, detailInner, nameHeight), name, nameStyle);
            y += nameHeight;
            Immediate.Label(new Rect(x, y, detailInner, 25), "Cost: " + shown.cost, UI.Style(17, UI.colorH, ImmediateAlignment.UpperRight));
            y += 25;
            Immediate.Label(new Rect(x, y, detailInner, textHeight), shown.desp, textStyle);
            y += textHeight + 5;
            // An empty requirement has height 0, so skipping its label leaves no hole.
            if (require != "")
                Immediate.Label(new Rect(x, y, detailInner, requireHeight), require, requireStyle);
            y += requireHeight + 5;
            if (code == 0 && !shown.unlocked && Immediate.Button(new Rect(detail.xMax - 130, y, 120, SetupPlaces.finger), "Unlock", UI.buttonStyle))
                OnUnlockPerkButton(shown);
        }
        Immediate.EndScrollView();
    }

    /// <summary>
    /// Unlocked wins over the availability code, so an unlocked perk is never labelled unavailable.
    /// </summary>
    static string ShownName(PerkQor perk, int code) =>
        perk.unlocked ? perk.name + " (Unlocked)" : code != 0 ? perk.name + " (Unavailable)" : perk.name;

    /// <summary>
    /// Maps the availability code to the reason shown in red; codes without a case, 0 among them,
    /// give no text. For code 3 the prerequisite IDs are used as indexes into the list, and an ID
    /// outside it adds an empty name instead of failing.
    /// </summary>
    static string RequirementText(PerkQor perk, int code, List<PerkQor> perks) => code switch
    {
        3 => "Require: " + string.Join(", ", perk.prereq.Select(id => id >= 0 && id < perks.Count ? perks[id].name : "")),
        2 => "Require " + perk.pointReq + " perk points",
        1 => "Require " + perk.cost + "point",
        _ => "",
    };

    /// <summary>
    /// The perk passed in supplies the cost and name, but the unlocking goes by selectedID, so
    /// callers must pass the perk at that index.
    /// </summary>
    public void OnUnlockPerkButton(PerkQor perk)
    {
        // Compares with the same count the menu displays, which on a setup screen may already be
        // reduced by the chosen units. Points equal to the cost are enough.
        if (GetPlayerPoint() < perk.cost)
        {
            Debug.Log("Insufficient Points!");
            return;
        }
        // Success is logged only when the manager reports it; a refusal there passes silently.
        if (PerkManagerQor.UnlockPerk(selectedID))
            Debug.Log(perk.name + " has been unlocked");
    }
}
