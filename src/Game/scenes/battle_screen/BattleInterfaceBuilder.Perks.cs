namespace Game.Content;

// The perk menu: a window scaled down to fit the screen, its header with the point counters and close control, the
// grid of perk buttons made from one template (five to a row, 100 units apart), and the chosen perk's info panel,
// beside the grid on a wide screen and under it on an upright one; a short wide screen (a phone held sideways) has
// the grid in longer rows in a wider, lower box, so that its buttons stay big enough for a finger. Sizes are the menu's own units, large enough that
// text and buttons stay readable and touchable at the scale the smallest screens need.
public sealed partial class BattleInterfaceBuilder
{
    const int perkButtonSize = 88;
    const int perkText = 28;
    const int perkTitle = 40;
    static readonly Vector2 perkWideBox = new(980f, 740f);
    static readonly Vector2 perkUprightBox = new(540f, 1300f);
    static readonly Vector2 perkShortBox = new(1500f, 560f);
    const int perkWideRow = 5, perkShortRow = 10;

    // The battle's menu is built when it first opens, laid out at once for the screen's shape.
    void BuildPerkMenu()
    {
        var holder = Group("Perk Menu Holder", Pivot.Center, Vector2.zero, windowDepth);
        ui.perkMenu = new BuiltOnFirstUse<UITeskPerkMenu>(() =>
        {
            var menu = PerkMenu(holder, windowDepth, 0f, ui.ClosePerkMenu);
            menu.GetComponentInChildren<ScreenFit>()!.Apply();
            UITesk.FitFonts(menu.gameObject);
            return ui.uiPerkMenu = menu;
        });
    }

    /// <summary>
    /// The perk menu for a screen other than the battle's (the setup screen's perk tab): under the centred group, at
    /// the depth, with a band of <paramref name="topReserve"/> pixels at the top left free for that screen's controls.
    /// </summary>
    /// <remarks>Upright, the menu keeps the screen's width and scrolls under that band when it is longer than the room.</remarks>
    public static UITeskPerkMenu BuildPerkMenu(Transform holder, int depth, float topReserve) =>
        new BattleInterfaceBuilder("", false, null).PerkMenu(holder, depth, topReserve, null, scrolls: true);

    UITeskPerkMenu PerkMenu(Transform holder, int depth, float topReserve, Action? onClose, bool scrolls = false)
    {
        var menuObject = Node("Perk Menu", holder);
        var panel = menuObject.AddComponent<Panel>();
        panel.depth = depth;
        var menu = menuObject.AddComponent<UITeskPerkMenu>();
        // The battle's menu fades in and out; a setup screen's tab switches at once.
        if (onClose != null)
        {
            panel.alpha = 0f;
            menu.alTween = Fade(menuObject, fadeSeconds);
            menu.alTween.onFinished.Add(menu.TogglePerkMenu);
        }

        var fitParent = menuObject.transform;
        SpriteWidget? scrollRoom = null;
        if (scrolls)
        {
            // The room only bounds the scroll: it is all but clear.
            scrollRoom = Sprite(menuObject.transform, "Perk Scroll Room", "Dark", 2, 2, Vector3.zero, new Color(0f, 0f, 0f, 0.01f));
            var content = Node("Perk Scroll Content", scrollRoom.transform);
            scrollRoom.gameObject.AddComponent<ScrollArea>().content = content.transform;
            fitParent = content.transform;
        }
        var fitObject = Node("Perk Menu Fit", fitParent);
        var fit = fitObject.AddComponent<ScreenFit>();
        fit.scrollRoom = scrollRoom;
        (fit.wideSize, fit.uprightSize, fit.topReserve) = (perkWideBox, perkUprightBox, topReserve);
        var card = Sprite(fitObject.transform, "Perk Card", "Card", (int)perkWideBox.x, (int)perkWideBox.y, Vector3.zero);
        card.EnsureCollider();
        fit.backing = card;
        Vector3 Top(Vector2 box, float down) => new(0f, box.y / 2f - down, 0f);

        var header = Node("Perk Header", fitObject.transform);
        Text(header.transform, "Command Perks", perkTitle, 500, new Vector3(0f, -40f, 0f));
        menu.lbPlayerPoint = Text(header.transform, "Points: 0", perkText, 170, new Vector3(-175f, -96f, 0f), TextAlignment.Left);
        menu.lbPerkPoint = Text(header.transform, "Command Skills Earned: 0", perkText, 350, new Vector3(85f, -96f, 0f), TextAlignment.Left);
        fit.parts.Add((header.transform, Top(perkWideBox, 0f), Top(perkUprightBox, 0f)));
        fit.shortSize = perkShortBox;
        fit.shortParts.Add((header.transform, Top(perkShortBox, 0f)));
        fit.onArranged = shortBox => menu.SetColumns(shortBox ? perkShortRow : perkWideRow);

        if (onClose != null)
        {
            var close = LargeButton(fitObject.transform, "Close Perk Menu", "icon_close", "", perkButtonSize, Vector3.zero, onClose);
            Vector3 Corner(Vector2 box) => new(box.x / 2f - perkButtonSize / 2f - 12f, box.y / 2f - perkButtonSize / 2f - 12f, 0f);
            fit.parts.Add((close.transform, Corner(perkWideBox), Corner(perkUprightBox)));
            fit.shortParts.Add((close.transform, Corner(perkShortBox)));
        }

        var grid = Node("Perk Grid", fitObject.transform);
        menu.selectedHighlight = Sprite(grid.transform, "Perk Highlight", "Highlight", perkButtonSize + 14, perkButtonSize + 14,
            Vector3.zero).transform;
        var template = LargeButton(grid.transform, "ButtonAbility1", "None", "", perkButtonSize, Vector3.zero, null);
        menu.perkButtons.Add(new TeskButton { rootObj = template.gameObject });
        float gridTop = 130f + perkButtonSize / 2f;
        fit.parts.Add((grid.transform,
            new Vector3(-perkWideBox.x / 2f + 20f + perkButtonSize / 2f, perkWideBox.y / 2f - gridTop, 0f),
            new Vector3(-200f, perkUprightBox.y / 2f - gridTop, 0f)));
        fit.shortParts.Add((grid.transform, new Vector3(-perkShortBox.x / 2f + 20f + perkButtonSize / 2f, perkShortBox.y / 2f - gridTop, 0f)));

        var info = Node("Perk Info", fitObject.transform);
        menu.lbPerkName = Text(info.transform, "", 34, 400, new Vector3(0f, 240f, 0f), lines: 2);
        menu.lbPerkCost = Text(info.transform, "", perkText, 400, new Vector3(0f, 176f, 0f));
        // A line's printed height runs past its size at some scales.
        menu.lbPerkCost.height = perkText + 8;
        menu.lbPerkDesp = Text(info.transform, "", perkText, 400, new Vector3(0f, 70f, 0f), TextAlignment.Left, lines: 5);
        menu.lbRequire = Text(info.transform, "", perkText, 400, new Vector3(0f, -70f, 0f), TextAlignment.Left, lines: 3);
        menu.lbRequire.color = apColor;
        menu.buttonUnlock = LargeButton(info.transform, "Unlock Perk", "icon_confirm", "Unlock", 320, new Vector3(0f, -200f, 0f),
            menu.OnUnlockPerkButton, accentTint).gameObject;
        fit.parts.Add((info.transform, new Vector3(260f, -60f, 0f), new Vector3(0f, -360f, 0f)));
        fit.shortParts.Add((info.transform, new Vector3(perkShortBox.x / 2f - 220f, -10f, 0f)));
        return menu;
    }

    /// <summary>A button of the menu's own size: a square icon button, or an icon and a caption for a wider one.</summary>
    Button LargeButton(Transform parent, string name, string icon, string caption, int width, Vector3 place, Action? onClick,
        Color? tint = null)
    {
        var background = Sprite(parent, name, "Button", width, perkButtonSize, place, tint ?? buttonTint, 1);
        var button = background.gameObject.AddComponent<Button>();
        int iconSize = perkButtonSize - 16;
        float iconX = caption.Length == 0 ? 0f : -width / 2f + 12f + iconSize / 2f;
        Sprite(background.transform, "Icon", icon, iconSize, iconSize, new Vector3(iconX, 0f, 0f), depth: 2);
        if (caption.Length > 0)
            Text(background.transform, caption, 34, width - iconSize - 30, new Vector3(iconX + iconSize / 2f + 10f + (width - iconSize - 30) / 2f, 0f, 0f), depth: 3);
        if (onClick != null)
            button.onClick.Add(onClick);
        return button;
    }
}
