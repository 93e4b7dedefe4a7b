/*
 * Builds the battle screen's windows and passing texts as node trees and hands their widgets to
 * the `ui` registry, through which the rest of the battle reaches them. `BuildAll` runs these
 * build methods once each, and the start window only when the battle has an opening screen. The
 * plain windows come from `Window<T>`, while the tooltip, arrival text, objectives and start
 * window are put together by hand on an anchored `Group`. Order matters in one place: the end-turn
 * dialog reads `ui.uiHUD`, so the HUD has to be registered first. Much of what is built starts
 * inactive, transparent or off its shown place, waiting for the controller to bring it up.
 */
namespace Game.Content;

// The screen's windows and short-lived texts: shutters, popups, log, tooltip, banners, objectives, tile information,
// the end-turn dialog, the start window and the unit information panel.
public sealed partial class BattleInterfaceBuilder
{
    const int windowWidth = 360;
    /// <summary>
    /// Whole run of the arrival text, ramps included: 0.3 s in, 2.4 s held, 0.3 s out.
    /// </summary>
    const float arrivalSeconds = 3f;

    /// <summary>
    /// Both shades start with height 0 at opposite screen edges, so nothing is darkened until their
    /// heights are raised.
    /// </summary>
    void BuildShutters()
    {
        var holder = Group("Shutters", Pivot.Center, Vector2.zero, shutterDepth);
        var shutters = holder.gameObject.AddComponent<UIFXShutters>();
        const int across = 4000;
        var shade = new Color(0f, 0f, 0f, 0.45f);
        var top = Sprite(Group("Top Shutter Edge", Pivot.Top, Vector2.zero, shutterDepth, holder), "Top Shutter", "Dark", across, 0, Vector3.zero, shade);
        // With the pivot on the screen's edge, a growing height extends the shade inward only; a
        // centred pivot would lose half of it beyond the edge.
        top.pivot = Pivot.Top;
        var lower = Sprite(Group("Lower Shutter Edge", Pivot.Bottom, Vector2.zero, shutterDepth, holder), "Lower Shutter", "Dark", across, 0, Vector3.zero, shade);
        lower.pivot = Pivot.Bottom;
        var blocker = holder.gameObject.AddComponent<BoxCollider>();
        blocker.size = new Vector3(across, across, 1f);
        // The collider covers the whole screen, so leaving it enabled here would take the touches
        // meant for the HUD from the start.
        blocker.enabled = false;
        (shutters.topShutter, shutters.lowerShutter, shutters.screenCollider) = (top, lower, blocker);
        ui.shutters = shutters;
    }

    /// <summary>
    /// The registry gets the inactive node and not its label, so whoever shows a message has to
    /// find the label beneath it.
    /// </summary>
    void BuildMessages()
    {
        var holder = Group("Messages", Pivot.Top, new Vector2(0f, -150f), popupDepth);
        var template = Node("Message", holder);
        var label = Text(template.transform, "", textSize, windowWidth, Vector3.zero);
        label.color = new Color(1f, 0.92f, 0.6f, 1f);
        template.SetActive(false);
        ui.lbGlobalMessage = template;
    }

    /// <summary>
    /// Seven rows are spread over fourteen separate registry fields, so a change in the number of
    /// rows must also change the loop, both arrays and the assignments below it.
    /// </summary>
    void BuildLog()
    {
        const int height = 250;
        var window = Window<UIMissions>("Activity Log", windowWidth, height, windowDepth);
        var box = PanelBuilder.DialogOf(window);
        Text(box, "Activity Log", 20, windowWidth - 80, new Vector3(0f, height / 2f - 26f, 0f));
        CloseButton(window, box, windowWidth, height, ui.CloseLog);
        var labels = new Label[7];
        var bullets = new GameObject[7];
        for (int i = 0; i < 7; i++)
        {
            // Rows step down 24 from the title: the first is at 125 - 64 = 61, the seventh at 61 -
            // 144 = -83, still above the bottom edge at -125.
            float y = height / 2f - 64f - i * 24f;
            bullets[i] = Sprite(box, "Bullet " + (i + 1), "Pip", 8, 8, new Vector3(-windowWidth / 2f + 18f, y, 0f), depth: 3).gameObject;
            labels[i] = Text(box, "", smallText, windowWidth - 40, new Vector3(10f, y, 0f), TextAlignment.Left);
            bullets[i].SetActive(false);
        }
        (ui.activityLogLbl1, ui.activityLogLbl2, ui.activityLogLbl3, ui.activityLogLbl4) = (labels[0], labels[1], labels[2], labels[3]);
        (ui.activityLogLbl5, ui.activityLogLbl6, ui.activityLogLbl7) = (labels[4], labels[5], labels[6]);
        (ui.bulletMsg1, ui.bulletMsg2, ui.bulletMsg3, ui.bulletMsg4) = (bullets[0], bullets[1], bullets[2], bullets[3]);
        (ui.bulletMsg5, ui.bulletMsg6, ui.bulletMsg7) = (bullets[4], bullets[5], bullets[6]);
        ui.logWindow = window;
    }

    void BuildTooltip()
    {
        const int height = 230;
        var holder = Group("Tooltip", Pivot.Top, new Vector2(0f, -140f), tooltipDepth);
        // Lowered by half its height, so the box's top edge, not its centre, meets the anchor 140
        // below the screen's top.
        var window = Node("HUD Tooltip", holder, new Vector3(0f, -height / 2f, 0f));
        window.AddComponent<Panel>().depth = tooltipDepth;
        Sprite(window.transform, "Backing", "Dark", windowWidth, height, Vector3.zero, panelTint);
        ui.hudToolTipTitleLbl = Text(window.transform, "", 18, windowWidth - 24, new Vector3(0f, height / 2f - 18f, 0f));
        // Thirteen lines of 14 make 182, reaching from 79 down to -103: just under the title and
        // inside the box's bottom at -115. A larger font or more lines needs a taller box.
        var text = Text(window.transform, "", smallText, windowWidth - 24, new Vector3(0f, -12f, 0f), TextAlignment.Left, lines: 13);
        ui.hudToolTipTextLbl = text;
        var fade = Fade(window, fadeSeconds);
        fade.onFinished.Add(ui.DisableHUDToolTip);
        ui.HUDToolTipAlpha = fade;
        ui.hudToolTipWindow = window;
        window.SetActive(false);
    }

    void BuildBanners()
    {
        var round = Window<UIConfirmDialog>("Round Banner", 240, 72, dialogDepth);
        ui.roundLbl = Text(PanelBuilder.DialogOf(round), "Round 1", 28, 220, Vector3.zero);
        ui.roundCtrBox = round;

        var holder = Group("Arrival", Pivot.Top, new Vector2(0f, -120f), popupDepth);
        var arrival = Text(holder, "", 22, windowWidth, Vector3.zero);
        arrival.color = new Color(1f, 0.55f, 0.45f, 1f);
        // The curve multiplies the distance to the nearer end by 3 / 0.3 = 10 and caps it at 1: t
        // = 0.05 gives 0.5, t from 0.1 to 0.9 gives 1, and t = 1 gives 0 again. The text therefore
        // fades itself out in a single forward run.
        var fade = Fade(arrival.gameObject, arrivalSeconds);
        // In quickly, held, out quickly.
        fade.curve = t => Mathf.Min(1f, Mathf.Min(t, 1f - t) * arrivalSeconds / fadeSeconds);
        // `Fade` leaves its tween disabled and does not touch the alpha, so the starting
        // transparency is set by hand.
        arrival.alpha = 0f;
        arrival.gameObject.SetActive(false);
        ui.unitArrivalLabel = arrival;
        ui.unitArrivalTween = fade;
    }

    void BuildObjectives()
    {
        const int height = 120;
        var holder = Group("Objectives", Pivot.Top, new Vector2(0f, -margin), windowDepth);
        var screen = Node("Objective Screen", holder, new Vector3(0f, -height / 2f, 0f));
        screen.AddComponent<Panel>().depth = windowDepth;
        Backing(screen.transform, windowWidth, height, Vector3.zero);
        // The 250 wide text spans -145 to 105, between the tick ending at -151 and the close
        // button starting at 126.
        ui.objWinLbl = Text(screen.transform, objective, smallText, windowWidth - 110, new Vector3(-20f, 18f, 0f), TextAlignment.Left, lines: 2);
        ui.objLossLbl = Text(screen.transform, "", smallText, windowWidth - 110, new Vector3(-20f, -26f, 0f), TextAlignment.Left, lines: 2);
        ui.objWinToggle = Tick(screen.transform, new Vector3(-windowWidth / 2f + 18f, 18f, 0f));
        ui.objLossToggle = Tick(screen.transform, new Vector3(-windowWidth / 2f + 18f, -26f, 0f));
        // Closing switches the screen off at once, without running either tween.
        IconButton(screen.transform, "Close", "icon_close", touch, touch, new Vector3(windowWidth / 2f - touch / 2f - 6f, 0f, 0f),
            () => screen.SetActive(false));
        // `Slide` takes the current position as the shown place and then moves the screen 240 up,
        // so the position must be final before this call.
        ui.objectivePosTween = Slide(screen, new Vector3(0f, offScreen, 0f), slideSeconds);
        ui.objectiveAlphaTween = Fade(screen, fadeSeconds);
        ui.objectiveScreen = screen;
        screen.SetActive(false);
    }

    /// <summary>A tick shown by the objective manager; it sits on a plain holder, so the player cannot flip it.</summary>
    Toggle Tick(Transform parent, Vector3 place)
    {
        var holder = Node("Tick", parent, place);
        Sprite(holder.transform, "Box", "Button", 22, 22, Vector3.zero, trackColor, 2);
        var mark = Sprite(holder.transform, "Mark", "icon_confirm", 20, 20, Vector3.zero, depth: 3);
        var toggle = holder.AddComponent<Toggle>();
        toggle.checkmark = mark;
        toggle.value = false;
        return toggle;
    }

    void BuildTileInfo()
    {
        const int height = 330;
        var window = Window<UIMissions>("Tile Information", windowWidth, height, windowDepth);
        var box = PanelBuilder.DialogOf(window);
        Text(box, "Tile", 20, windowWidth - 80, new Vector3(0f, height / 2f - 26f, 0f));
        CloseButton(window, box, windowWidth, height, ui.CloseTileInfo);
        ui.collectableInfoLbl = Text(box, "Collectible: None", smallText, windowWidth - 40, new Vector3(0f, height / 2f - 62f, 0f), TextAlignment.Left);
        // The order here is a contract with the assignments below, which pick value labels by
        // index; moving a caption alone would put a figure under the wrong name.
        string[] names = { "HP gain", "AP gain", "Damage", "Attack range", "Attack %", "Dodge %", "Critical %", "Critical defence %", "Sight" };
        var values = new Label[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Nine rows run from 165 - 90 = 75 down to 75 - 192 = -117, with the box's bottom at
            // -165.
            float y = height / 2f - 90f - i * 24f;
            Text(box, names[i], smallText, 220, new Vector3(-50f, y, 0f), TextAlignment.Left);
            values[i] = Text(box, "0", smallText, 80, new Vector3(120f, y, 0f), TextAlignment.Right);
        }
        (ui.HPGainModifierLbl, ui.APGainModifierLbl, ui.damageModifierLbl) = (values[0], values[1], values[2]);
        (ui.attRangeModifierLbl, ui.attackModifierLbl, ui.defendModifierLbl) = (values[3], values[4], values[5]);
        (ui.criticalModifierLbl, ui.critDefModifierLbl, ui.sightModifierLbl) = (values[6], values[7], values[8]);
        ui.tileInfoUI = window;
        ui.tileInfoWindow = window.gameObject;
    }

    void BuildEndTurnDialog()
    {
        const int width = 320, height = 160;
        var dialog = Window<UIConfirmDialog>("End Turn Dialog", width, height, dialogDepth);
        var box = PanelBuilder.DialogOf(dialog);
        Text(box, "A unit can still attack. End the turn?", textSize, width - 32, new Vector3(0f, 30f, 0f), lines: 2);
        // Taken without a check: a missing HUD would fail as the button handlers are bound.
        var hud = ui.uiHUD!;
        TextButton(box, "End Turn", 130, new Vector3(-72f, -44f, 0f), hud.OnConfirmEndTurn, accentTint);
        TextButton(box, "Cancel", 130, new Vector3(72f, -44f, 0f), hud.OnCancelEndTurn);
        hud.endTurnConfirmUI = dialog;
    }

    /// <summary>
    /// Assembled by hand because it needs wings and a resize frame besides the usual dialog. The
    /// dialog starts at the close point, 500 below the open one.
    /// </summary>
    void BuildStartWindow()
    {
        const int height = 220;
        var holder = Group("Start Window Holder", Pivot.Center, Vector2.zero, windowDepth);
        var windowObject = Node("Start Window", holder);
        windowObject.AddComponent<Panel>().depth = windowDepth;
        var window = windowObject.AddComponent<UIStatistics>();
        window.closePoint = Node("ClosePoint", windowObject.transform, new Vector3(0f, -500f, 0f)).transform;
        window.openPoint = Node("OpenPoint", windowObject.transform).transform;
        var dialog = Node("Dialog", windowObject.transform, new Vector3(0f, -500f, 0f));
        window.mainDialog = dialog;
        window.resizeFrame = Backing(dialog.transform, windowWidth, height, Vector3.zero).gameObject;
        // The wings swing open about the vertical axis; the content stays on the dialog, which does not turn.
        window.windowLeft = Wing(dialog.transform, "Left Wing");
        window.windowRight = Wing(dialog.transform, "Right Wing");
        Text(dialog.transform, "Objectives", 20, windowWidth - 80, new Vector3(0f, height / 2f - 26f, 0f));
        Text(dialog.transform, objective, textSize, windowWidth - 40, new Vector3(0f, 10f, 0f), lines: 5);
        var close = TextButton(dialog.transform, "Close", 140, new Vector3(0f, -height / 2f + 34f, 0f), CloseStartWindow);
        // Passing null keeps `CloseButton` from adding itself to the window's button list, which
        // the next statement replaces as a whole with both close controls.
        var corner = CloseButton(null, dialog.transform, windowWidth, height, CloseStartWindow);
        window.interfaceButtons = new[] { close.gameObject, corner.gameObject };
        ui.startWindow = window;
    }

    GameObject Wing(Transform dialog, string name)
    {
        var wing = Node(name, dialog);
        wing.AddComponent<Panel>().depth = windowDepth;
        return wing;
    }

    /// <summary>
    /// Shared by both close controls. The fields are read at the click, so the buttons can be wired
    /// before `ui.startWindow` is set, and the shutters are told to close even when there is no
    /// window.
    /// </summary>
    void CloseStartWindow()
    {
        if (ui.startWindow.Exists())
            ui.startWindow.CloseUI();
        if (ui.shutters.Exists())
            ui.shutters.CloseShutters();
    }
}
