/*
 * Creates the HUD's widgets in code and stores them in fields of ui and of the UITeskHUD
 * component, through which other code reaches them after the build. BuildHud is the entry: it lays
 * out the corner groups, calls the helpers for the summary, fast-forward and enemy buttons, and
 * collects nine slide tweens by role number before adding them to hudTweens in that order. Places
 * are worked out from shared sizes, measured from a group's corner or a parent's centre. Click
 * handlers read ui when pressed, so the windows they open need not exist during the build.
 */
using static Game.BattleUI.OptionalWidgets;

namespace Game.Content;

// The HUD: the hero summary (top left), the window buttons (top right) and the turn buttons (bottom right), with the
// slides that bring them on and off the screen; beside it the enemy and tile buttons (bottom left), shown on demand.
public sealed partial class BattleInterfaceBuilder
{
    // The hudTweens roles: 0 end turn and 5 perk leave with the end-turn group, 4 guard and 8 next hero make room for
    // the ability-cancel button; 1 summary, 2 pause, 3 objectives, 6 log, 7 unit information.
    const int summaryWidth = 200;
    /// <summary>
    /// Also sets how far the enemy button drops on an upright screen. Two rows of cells take 6 + 44
    /// + 4 + 44 = 98 of the 122 units, which leaves 24 at the bottom for the hero's name.
    /// </summary>
    const int summaryHeight = 122;
    /// <summary>
    /// Shared by the end-turn and cancel buttons; RowPlace also starts the square buttons after
    /// this width, so changing it moves the whole bottom row.
    /// </summary>
    const int endTurnWidth = 130;
    const int cellWidth = 64;
    const int cellHeight = 44;
    // What the top corners take on an upright screen, with a margin below: the window buttons and the inventory
    // button under them reach lowest. The boxes that open over the board stand below it there.
    const int uprightTopBand = 5 * (touch + gap) - gap + 2 * margin;

    /// <summary>
    /// speed may be null in a battle without a speed control: the fast-forward button is still
    /// made, but without a click action or labels.
    /// </summary>
    void BuildHud(SpeedUpTimeFrame? speed)
    {
        var hudObject = Node("HUD", root);
        var hud = hudObject.AddComponent<UITeskHUD>();
        ui.uiHUD = hud;
        ui.HUDObj = hudObject;

        // Indexed by role, not by order of creation. Each of the nine entries must be filled
        // before the loop at the end, which dereferences them without a check.
        var slides = new PositionTween?[9];
        var summary = Group("Summary", Pivot.TopLeft, new Vector2(margin, -margin), hudDepth, hudObject.transform);
        slides[1] = BuildSummary(summary);

        var windows = Group("Window Buttons", Pivot.TopRight, new Vector2(-margin, -margin), hudDepth, hudObject.transform);
        slides[2] = ColumnButton(windows, 0, "Pause", "icon_pause", hud.OnPauseButton);
        slides[6] = ColumnButton(windows, 1, "Log", "icon_log", ui.LogKey);
        slides[7] = ColumnButton(windows, 2, "Unit Info", "icon_info", ui.UnitInfoKey);
        slides[3] = ColumnButton(windows, 3, "Objectives", "icon_objectives", OpenObjectives);
        // The slide is a component on the button itself, so its gameObject is the Objectives
        // button.
        ui.startButton = slides[3]!.gameObject;

        var turn = Group("Turn Buttons", Pivot.BottomRight, new Vector2(-margin, margin), hudDepth, hudObject.transform);
        var down = new Vector3(0f, -offScreen, 0f);
        var endTurn = IconButton(turn, "End Turn", "icon_end_turn", endTurnWidth, touch, RowPlace(0, endTurnWidth),
            hud.OnNewEndTurnPress, "End Turn", accentTint);
        slides[0] = Slide(endTurn.gameObject, down, slideSeconds);
        var guard = IconButton(turn, "Guard", "icon_guard", touch, touch, RowPlace(1, touch), hud.MakeP1UnitsOnGuard);
        slides[4] = Slide(guard.gameObject, down, slideSeconds);
        var perk = IconButton(turn, "Perks", "icon_perk", touch, touch, RowPlace(2, touch), ui.PerkKey);
        // A child of the perk button, so the count travels with its slide. It sits 8 units in from
        // the button's upper right corner.
        ui.perkPointNum = Text(perk.transform, "0", smallText, 22, new Vector3(touch / 2f - 8f, touch / 2f - 8f, 0f), depth: 5);
        hud.buttonPerk = perk.gameObject;
        slides[5] = Slide(perk.gameObject, down, slideSeconds);
        var next = IconButton(turn, "Next Hero", "icon_next_hero", touch, touch, RowPlace(3, touch), ui.NextHeroKey);
        slides[8] = Slide(next.gameObject, down, slideSeconds);

        // Centred one and a half button heights plus the gap above the corner, which puts it in a
        // second row over the end-turn button. It leaves to the right, not downwards, and its
        // slide stays out of hudTweens.
        var undo = IconButton(turn, "Undo", "icon_undo", touch, touch, new Vector3(-touch / 2f, touch * 1.5f + gap, 0f), ui.OnUndoMoveBUtton);
        ui.undoMoveTween = Slide(undo.gameObject, new Vector3(offScreen, 0f, 0f), slideSeconds);
        // Takes exactly the end-turn button's place and size, so the two overlap unless one of
        // them is slid away.
        var cancel = IconButton(turn, "Cancel Ability", "icon_cancel", endTurnWidth, touch, RowPlace(0, endTurnWidth),
            CancelAbility, "Cancel");
        ui.cancelAbilityButton = cancel.gameObject;
        ui.cancelAbilityTween = Slide(cancel.gameObject, down, slideSeconds);
        BuildFastForward(turn, speed);

        // Not given the HUD object as parent, unlike the groups above, so these buttons are not
        // among the HUD object's children.
        var board = Group("Board Buttons", Pivot.BottomLeft, new Vector2(margin, margin), hudDepth);
        var tileButton = IconButton(board, "Tile Info", "icon_tile", touch, touch, new Vector3(touch / 2f, touch / 2f, 0f),
            ui.ShowTileEffectsWindow);
        ui.tileInfoButton = tileButton.gameObject;
        tileButton.gameObject.SetActive(false);
        BuildEnemyStatButton(board);

        // The list position is the role number, so the order of adding matters. The delay grows
        // with it: role 0 starts at once, role 3 waits three staggers and role 8 waits eight.
        for (int i = 0; i < slides.Length; i++)
        {
            slides[i]!.delay = i * firstSlideStagger;
            hud.hudTweens.Add(slides[i]!);
        }
        hud.speedMgr = speed;
        // A null speed keeps the manager ui already has, while the HUD's own reference above is
        // set to null.
        ui.speedManager = speed ?? ui.speedManager;
    }

    /// <summary>
    /// Returns the slide instead of the button, because the caller stores it by role and can still
    /// reach the button through it.
    /// </summary>
    PositionTween ColumnButton(Transform column, int row, string name, string icon, Action onClick)
    {
        var button = IconButton(column, name, icon, touch, touch, ColumnPlace(row), onClick);
        return Slide(button.gameObject, new Vector3(offScreen, 0f, 0f), slideSeconds);
    }

    /// <summary>
    /// Measured from the group's top right corner to the button's centre, hence both values are
    /// negative; each row goes down by one button and one gap.
    /// </summary>
    static Vector3 ColumnPlace(int row) => new(-touch / 2f, -touch / 2f - row * (touch + gap), 0f);

    // Buttons of the bottom row from the right corner leftwards: the end-turn button, then the square buttons.
    static Vector3 RowPlace(int index, int width)
    {
        // Distance from the corner to the button's right edge. Index 0 gives 0, index 1 gives 130
        // + gap, and index 2 adds another touch + gap. The width is halved afterwards because
        // places are centres.
        float right = index == 0 ? 0f : endTurnWidth + gap + (index - 1) * (touch + gap);
        return new Vector3(-right - width / 2f, touch / 2f, 0f);
    }

    // The objectives window of a battle that has one, else the objectives screen.
    void OpenObjectives()
    {
        // Checked at each press, so a window that appears or goes away after the build is handled.
        // With neither a window nor a screen the press does nothing.
        if (!ui.startWindow.Exists())
        {
            if (ui.objectiveScreen.Exists())
            {
                ui.objectiveScreen.SetActive(true);
                Replay(ui.objectivePosTween);
                Replay(ui.objectiveAlphaTween);
            }
            return;
        }
        ui.startWindow.OpenUI();
        if (ui.shutters.Exists())
            ui.shutters.OpenShutters();
    }

    /// <summary>
    /// Does nothing while there are no ability buttons to leave target selection on.
    /// </summary>
    void CancelAbility()
    {
        if (ui.uiAbilityButtons.Exists())
            ui.uiAbilityButtons.ExitUnitAbilityTargetSelect();
    }

    /// <summary>
    /// Fills the hero summary and returns the slide that lifts it off the top. The slide is on the
    /// inner box, not on the group that holds the corner position. Children are placed from the
    /// box's centre, so its left edge is at -100 and its top at 61.
    /// </summary>
    PositionTween BuildSummary(Transform summary)
    {
        var box = Node("Summary Box", summary, new Vector3(summaryWidth / 2f, -summaryHeight / 2f, 0f));
        Backing(box.transform, summaryWidth, summaryHeight, Vector3.zero);
        float left = -summaryWidth / 2f, top = summaryHeight / 2f;

        var portrait = IconButton(box.transform, "Portrait", "portrait_vanguard", touch, touch + 24,
            new Vector3(left + 6f + touch / 2f, top - 6f - (touch + 24) / 2f, 0f), null);
        // The handler lives on a component of the button, so it can only be attached once the
        // button exists; that is why the button is built with a null action.
        portrait.onClick.Add(portrait.gameObject.AddComponent<UpdatePortraitOnClick>().OnClick);
        // Relies on IconButton naming its picture child "Icon"; renaming it there would break this
        // lookup and the one for the enemy button.
        var face = portrait.transform.Find("Icon")!.GetComponent<SpriteWidget>()!;
        face.width = face.height = touch - 4;
        ui.unitPortrait = face;

        float cellsLeft = left + 6f + touch + gap;
        // Centre of a cell, counted from the top left. Row 0 lies at 61 - 6 - 22 = 33 and row 1 at
        // 33 - 48 = -15.
        Vector3 Cell(int column, int row) =>
            new(cellsLeft + cellWidth / 2f + column * (cellWidth + 4f), top - 6f - cellHeight / 2f - row * (cellHeight + 4f), 0f);

        var hp = ValueCell(box.transform, "Health", "icon_hp", Cell(0, 0), ui.ShowHPToolTip);
        ui.unitLifeLabel = hp.value;
        ui.unitLifeSlider = Bar(hp.cell, "HP Bar", cellWidth - 8, 6, new Vector3(0f, -cellHeight / 2f + 7f, 0f), hpColor);
        var ap = ValueCell(box.transform, "Action Points", "icon_ap", Cell(1, 0), ui.ShowAPToolTip);
        ui.unitAPLabel = ap.value;
        ui.unitAPSlider = Bar(ap.cell, "AP Bar", cellWidth - 8, 6, new Vector3(0f, -cellHeight / 2f + 7f, 0f), apColor);

        var attacks = ValueCell(box.transform, "Attacks", "icon_attack", Cell(0, 1), ui.ShowAttToolTip);
        ui.unitAttackRemLbl = attacks.value;
        var attackPips = Pips(attacks.cell, 4, 10);
        ui.unitAttackRemSli = Bar(attacks.cell, "Attack Bar", cellWidth - 8, 3, new Vector3(0f, -cellHeight / 2f + 3f, 0f), hpColor);
        (ui.attackSprite1, ui.attackSprite2, ui.attackSprite3, ui.attackSprite4) = (attackPips[0], attackPips[1], attackPips[2], attackPips[3]);

        var morale = ValueCell(box.transform, "Morale", "icon_morale", Cell(1, 1), ui.ShowMoraleToolTip);
        ui.unitCourageRemLbl = morale.value;
        var moralePips = Pips(morale.cell, 5, 9);
        ui.unitCourageRemSli = Bar(morale.cell, "Morale Bar", cellWidth - 8, 3, new Vector3(0f, -cellHeight / 2f + 3f, 0f), apColor);
        (ui.courageSprite1, ui.courageSprite2, ui.courageSprite3, ui.courageSprite4, ui.courageSprite5) =
            (moralePips[0], moralePips[1], moralePips[2], moralePips[3], moralePips[4]);
        // FEARLESS and PANIC share one place at the height of the morale pips and are drawn above
        // them by their greater depth. Both start hidden, and showing both would overprint them.
        ui.fearlessLbl = Text(morale.cell, "FEARLESS", smallText, cellWidth - 4, new Vector3(0f, -cellHeight / 2f + 8f, 0f), depth: 6);
        ui.panicLb = Text(morale.cell, "PANIC", smallText, cellWidth - 4, new Vector3(0f, -cellHeight / 2f + 8f, 0f), depth: 6);
        ui.panicLb.color = hpColor;
        ui.fearlessLbl.gameObject.SetActive(false);
        ui.panicLb.gameObject.SetActive(false);

        // Where a player looks for the hero: the selected one's name.
        ui.unitNameLbl = Text(box.transform, "", smallText, summaryWidth - 12,
            new Vector3(0f, -summaryHeight / 2f + 4f + smallText / 2f, 0f), TextAlignment.Left);
        ui.unitNameLbl.gameObject.name = "Hero Name";
        return Slide(box, new Vector3(0f, offScreen, 0f), slideSeconds);
    }

    /// <summary>A summary value with its icon; holding it shows its tooltip.</summary>
    (Transform cell, Label value) ValueCell(Transform parent, string name, string icon, Vector3 place, Action showTip)
    {
        var cell = Sprite(parent, name, "Button", cellWidth, cellHeight, place, buttonTint, 1);
        Sprite(cell.transform, "Icon", icon, 18, 18, new Vector3(-cellWidth / 2f + 13f, 6f, 0f), depth: 2);
        var value = Text(cell.transform, "0", textSize, 36, new Vector3(10f, 6f, 0f), TextAlignment.Right);
        var events = WidgetEvents.Get(cell.gameObject);
        // The event reports both the start and the end of the hold. Each cell brings its own tip
        // to show, but they all share one call to hide it.
        events.onTooltip += (_, show) =>
        {
            if (show)
                showTip();
            else
                ui.HideHUDToolTip();
        };
        return (cell.transform, value);
    }

    /// <summary>
    /// Makes a centred row of pips with 2 units between them. Four pips of size 10 span 46, with
    /// centres at -18, -6, 6 and 18; five of size 9 span 53, which still fits the 64-unit cell.
    /// </summary>
    GameObject[] Pips(Transform cell, int count, int size)
    {
        var pips = new GameObject[count];
        float span = count * size + (count - 1) * 2f;
        for (int i = 0; i < count; i++)
        {
            var pip = Sprite(cell, "Pip " + (i + 1), "Pip", size, size,
                new Vector3(-span / 2f + size / 2f + i * (size + 2f), -cellHeight / 2f + 8f, 0f), depth: 3);
            pips[i] = pip.gameObject;
        }
        return pips;
    }

    /// <summary>
    /// Uses the guard button's place in the row, so one of the two has to be off the screen while
    /// the other shows.
    /// </summary>
    void BuildFastForward(Transform turn, SpeedUpTimeFrame? speed)
    {
        // The null check must come before the method is taken, since making a delegate from a null
        // instance throws.
        var button = IconButton(turn, "Fast Forward", "icon_fast_forward", touch, touch, RowPlace(1, touch),
            speed != null ? speed.OnButtonPress : null);
        ui.fastForwardButton = button.gameObject;
        ui.fastForwardTween = Slide(button.gameObject, new Vector3(0f, -offScreen, 0f), slideSeconds);
        if (speed == null)
            return;
        speed.buttonLbl = Text(button.transform, "", smallText, touch - 6, new Vector3(0f, -touch / 2f + 9f, 0f), depth: 5);
        speed.buttonLbl2 = Text(button.transform, "", smallText, touch - 6, new Vector3(0f, touch / 2f - 9f, 0f), depth: 5);
    }

    /// <summary>
    /// Built above the tile button, with the portrait at the left, two bars in the middle and their
    /// figures at the right. It begins transparent and inactive, so showing it takes both
    /// activation and a rise in alpha.
    /// </summary>
    void BuildEnemyStatButton(Transform board)
    {
        const int width = 168, height = 52;
        var button = IconButton(board, "Enemy Stats", "portrait_xeno_stalker", width, height,
            new Vector3(width / 2f, touch + gap + 8f + height / 2f, 0f), ui.ShowEnemyStatline);
        var face = button.transform.Find("Icon")!.GetComponent<SpriteWidget>()!;
        face.width = face.height = height - 8;
        face.transform.localPosition = new Vector3(-width / 2f + height / 2f, 0f, 0f);
        ui.enemyStatButtonPortrait = face;
        // With the 168 by 52 button, the bars run from -28 to 42 and the figures from 49 to 79,
        // inside the right edge at 84.
        float barsX = -width / 2f + height + 4f;
        const int barWidth = 70;
        ui.enemyStatHPSlider = Bar(button.transform, "Enemy HP", barWidth, 8, new Vector3(barsX + barWidth / 2f, 10f, 0f), hpColor);
        ui.enemyStatAPSlider = Bar(button.transform, "Enemy AP", barWidth, 8, new Vector3(barsX + barWidth / 2f, -10f, 0f), apColor);
        ui.enemyStatHPLbl = Text(button.transform, "0", smallText, 30, new Vector3(width / 2f - 20f, 10f, 0f), TextAlignment.Right);
        ui.enemyStatAPLbl = Text(button.transform, "0", smallText, 30, new Vector3(width / 2f - 20f, -10f, 0f), TextAlignment.Right);
        ui.enemyStatButton = button.gameObject;
        // Travels its own width further than offScreen to the left. It must be made before the
        // layout below, which reads the slide's end as the button's place on a wide screen.
        ui.enemyStatButtonTween = Slide(button.gameObject, new Vector3(-offScreen - width, 0f, 0f), slideSeconds);
        // The ability bar takes the row above the tile button on an upright screen, so the button goes under the summary.
        var layout = board.gameObject.AddComponent<UprightLayout>();
        layout.parts.Add((button.transform, ui.enemyStatButtonTween.to,
            new Vector3(width / 2f, margin + summaryHeight + gap + height / 2f, 0f), true));
        // A panel of its own, so the fade takes the portrait, bars and figures with the button.
        var fade = button.gameObject.AddComponent<Panel>();
        fade.depth = hudDepth;
        fade.alpha = 0f;
        ui.enemyStatButtonAlTween = Fade(button.gameObject, fadeSeconds);
        button.gameObject.SetActive(false);
    }
}
