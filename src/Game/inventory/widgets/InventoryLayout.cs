namespace Game.Inventory;

/// <summary>
/// Lays the inventory screen out for the screen's shape. A wide screen has the tabs in a row, then the hero's places,
/// the backpack and a column for the shop's buttons, with the amounts under the places; an upright one has the tabs in
/// rows of three, a row of the shop's buttons with the statistics and close controls, the amounts, then the places and
/// the backpack. A shop's message scrolls in its room under the amounts. A screen too narrow for the blocks at the
/// interface's scale shows them smaller, down to scale 1; blocks that run past the screen's foot scroll under the
/// backing. The statistics, a shop's vendor packs and the info box open over the places; a hero's tab closes them, a
/// pack button opens the vendor again. The screen shows while the inventory is open, with only the tabs of the heroes
/// the party has.
/// </summary>
public class InventoryLayout : Behaviour
{
    /// <summary>The area of the hero's places, which the statistics, the vendor packs and the info box open over.</summary>
    public const int wideArea = 456;
    public const int uprightArea = 328;
    public const int infoHeight = 140;
    public const int tallInfoHeight = 200;
    public const int buttonPitch = 54;

    const float wideLeft = -416f;
    const float uprightLeft = -176f;
    const float tabPitch = 110f;
    const float rowStep = 54f;
    const float controlHeight = 48f;
    const float gap = 6f;
    // The width the blocks take side by side, about the screen's middle, with a margin at each side.
    const float wideNeed = 2f * -wideLeft + 16f;
    const float uprightNeed = 2f * -uprightLeft + 8f;
    // The amounts' line, and a line of the message room under it, which holds the instruction; a longer message
    // scrolls there.
    const float amountsHeight = 18f;
    const float lineHeight = 14f;

    /// <summary>The blocks of the screen, under the backing that they scroll in.</summary>
    public Transform? content;
    public List<GameObject> tabs = new();
    public List<GameObject> pages = new();
    /// <summary>Each page's statistics block, in the pages' order, built when the statistics first open.</summary>
    public readonly List<BuiltOnFirstUse<GameObject>> statistics = new();
    public GameObject? statsButton;
    /// <summary>The frame window's close control, which shows over the screen, and its reward line, among the amounts.</summary>
    public GameObject? closeButton;
    public GameObject? rewardLine;
    public GameObject? infoBox;
    public GameObject? accounts;
    /// <summary>A shop's vendor packs and their buttons' column.</summary>
    public GameObject? vendor;
    public GameObject? shopButtons;
    /// <summary>A shop's instruction text, under its amounts, and the room it scrolls in.</summary>
    public Label? message;
    public Widget? messageRoom;
    public bool statisticsShown;

    InventoryManager? manager;
    Panel? panel;
    bool open = true;
    int arrangedWidth;
    int arrangedHeight;
    int arrangedHeroes = -1;
    // Where the last arrangement put the statistics, for a block built after it.
    Vector2 statsCorner;

    protected override void Awake()
    {
        manager = UIUtility.FirstBelow<InventoryManager>(this, includeInactive: true, _ => true);
        panel = GetComponent<Panel>();
    }

    protected override void LateUpdate()
    {
        bool opened = UITesk.instance.Exists() && UITesk.instance.isInvenOn;
        if (opened != open)
            Show(opened);
        int heroes = manager.Exists() ? manager.p1Units.Count : 0;
        for (int k = 0; k < tabs.Count; k++)
        {
            // A missing hero's tab is hidden, so that no item can be put on it.
            SetActive(tabs[k], k < heroes);
        }
        foreach (var block in statistics)
            SetActive(statisticsShown ? block.Get() : block.existing, statisticsShown);
        if (arrangedWidth != Screen.width || arrangedHeight != Screen.height || arrangedHeroes != heroes)
            Arrange(heroes);
    }

    /// <summary>
    /// Takes the builder of a page's statistics block, which a page built with them would have as its last child: the
    /// block is built when the statistics first open, or when asked for, in its place and shown as they are.
    /// </summary>
    public void AddStatistics(Func<GameObject> build) =>
        statistics.Add(new BuiltOnFirstUse<GameObject>(() =>
        {
            var block = build();
            Place(block, statsCorner.x, statsCorner.y);
            UITesk.FitFonts(block);
            block.SetActive(statisticsShown);
            return block;
        }));

    // The places stay active, since the equipment passes read what they last showed; hidden, they take no touch, and
    // their touch areas, which the interface test of the board counts, are off. Their looks are built the first time
    // the screen opens.
    void Show(bool opened)
    {
        open = opened;
        if (panel.Exists())
            panel.alpha = opened ? 1f : 0f;
        foreach (var place in GetComponentsInChildren<UIItemSlot>(true))
        {
            if (opened)
                place.BuildLooks();
            if (place.TryGetComponent<BoxCollider>(out var area))
                area.enabled = opened;
        }
    }

    /// <summary>A hero's tab: the places show, with the statistics and a vendor pack that were open over them closed.</summary>
    public void ShowPlaces()
    {
        statisticsShown = false;
        SetActive(vendor, false);
    }

    /// <summary>A pack button: the vendor opens over the places again.</summary>
    public void ShowVendor() => SetActive(vendor, true);

    /// <summary>The statistics button: opens the statistics over the places, or closes them; a tap on them closes them too.</summary>
    public void ToggleStatistics() => statisticsShown = !statisticsShown;

    /// <summary>A tab chosen shows its page sliding in from the tab; one left hides it.</summary>
    public static void ShowPage(Panel page, PositionTween slide, bool shown)
    {
        page.alpha = shown ? 1f : 0f;
        if (!shown)
            return;
        slide.to = page.transform.localPosition = Vector3.zero;
        slide.ResetToBeginning();
        slide.PlayForward();
    }

    void Arrange(int heroes)
    {
        arrangedWidth = Screen.width;
        arrangedHeight = Screen.height;
        arrangedHeroes = heroes;
        bool upright = Screen.height > Screen.width;
        float scale = Fit(upright ? uprightNeed : wideNeed);
        float left = upright ? uprightLeft : wideLeft;
        int tabsPerRow = upright ? 3 : tabs.Count;
        for (int k = 0; k < tabs.Count; k++)
            Place(tabs[k], left + k % tabsPerRow * tabPitch + 52f, -30f - k / tabsPerRow * rowStep);
        // Only the party's tabs show: a small party takes fewer rows of them.
        int shownTabs = Mathf.Clamp(heroes, 1, Mathf.Max(1, tabs.Count));
        float top = -(shownTabs + tabsPerRow - 1) / tabsPerRow * rowStep - gap;
        // Wide, the statistics and close controls end the tabs' row; upright they end the row under the tabs, which
        // starts with the shop's buttons.
        float buttonsX = upright ? -uprightLeft - 78f : left + tabsPerRow * tabPitch + 24f;
        float buttonsY = upright ? top - 24f : -30f;
        Place(statsButton, buttonsX, buttonsY);
        PlaceOnFrame(closeButton, buttonsX + rowStep, buttonsY);

        var backPackGrid = pages.Select(p => p.transform.Find("BackPack")?.GetComponent<UIItemStorage>()).FirstOrDefault(g => g != null);
        float packHeight = backPackGrid != null ? GridHeight(backPackGrid) : 0f;
        float vendorHeight = 0f;
        if (vendor.Exists())
        {
            foreach (var pack in vendor.GetComponentsInChildren<UIItemStorage>(true))
            {
                LayOut(pack, upright ? 5 : 7);
                vendorHeight = Mathf.Max(vendorHeight, GridHeight(pack));
            }
        }
        float areaHeight = Mathf.Max(packHeight, vendorHeight);

        // A shop's amounts and message stand in a band at the screen's foot, where they show whatever has scrolled;
        // a battle's amounts come with the blocks. Wide the message has room for its two lines, upright for three.
        bool pinned = messageRoom.Exists() && accounts.Exists();
        int roomLines = upright ? 3 : 2;
        float accountsHeight = amountsHeight + roomLines * lineHeight;
        float screenHeight = Screen.height / scale;
        float band = pinned ? accountsHeight + 2f * gap : 0f;
        Vector2 accountsCorner, backPack;
        float areaTop;
        if (upright)
        {
            // The shop's buttons (or the statistics and close controls alone) come under the tabs, then the amounts
            // where they come with the blocks, then the places (or the vendor over them) and the backpack.
            Adopt(shopButtons, content);
            Place(shopButtons, left, top);
            top -= Mathf.Max(controlHeight, ArrangeButtons(shopButtons, 3)) + gap;
            accountsCorner = new Vector2(left, top);
            areaTop = pinned ? top : top - accountsHeight - gap;
            backPack = new Vector2(left, areaTop - areaHeight - gap);
        }
        else
        {
            areaTop = top;
            backPack = new Vector2(left + wideArea + gap, areaTop);
            // Wide, the shop's buttons keep their column down the screen's side while the blocks scroll beside it,
            // over the band.
            Adopt(shopButtons, View());
            Place(shopButtons, backPack.x + 264f + gap, areaTop);
            ArrangeButtons(shopButtons, 1);
            accountsCorner = new Vector2(left, areaTop - areaHeight - gap);
        }
        foreach (var tab in tabs)
        {
            // A chosen page slides in from its tab.
            if (tab.Exists() && tab.GetComponent<InventoryUnitSelecter>() is { } selecter)
                (selecter.xCoord, selecter.yCoord) = (tab.transform.localPosition.x - left, tab.transform.localPosition.y - areaTop);
        }
        foreach (var page in pages)
        {
            Place(page.transform.Find("Equipment")?.gameObject, left, areaTop);
            Place(page.transform.Find("BackPack")?.gameObject, backPack.x, backPack.y);
        }
        statsCorner = new Vector2(left, areaTop);
        foreach (var block in statistics)
            Place(block.existing, left, areaTop);
        Place(vendor, left, areaTop);
        if (pinned)
        {
            accountsCorner = new Vector2(left, -(screenHeight - band) - gap);
            Adopt(accounts, View());
            if (accounts!.transform.Find("Band")?.GetComponent<Widget>() is { } bandBacking)
            {
                (bandBacking.width, bandBacking.height) = (Mathf.CeilToInt(Screen.width / scale) + 2, Mathf.CeilToInt(band) + 2);
                bandBacking.transform.localPosition = new Vector3(-left, gap - band / 2f, 0f);
            }
        }
        Place(accounts, accountsCorner.x, accountsCorner.y);
        if (rewardLine.Exists() && rewardLine.TryGetComponent<Widget>(out var line))
            rewardLine.transform.localPosition = new Vector3(line.width / 2f, -10f, 0f);
        int messageWidth = upright ? (int)(2f * -uprightLeft) : wideArea;
        if (message.Exists())
            message.width = messageWidth;
        if (messageRoom.Exists())
            (messageRoom.width, messageRoom.height) = (messageWidth, (int)(roomLines * lineHeight));

        float bottom = pinned ? backPack.y - packHeight : Mathf.Min(backPack.y - packHeight, accountsCorner.y - accountsHeight);
        bool roomBelow = !upright && Screen.height / scale >= -bottom + gap + tallInfoHeight;
        int areaWidth = upright ? uprightArea : wideArea;
        int infoTall = roomBelow ? tallInfoHeight : infoHeight;
        // Over the places it stands at their foot, or at the room's where the band covers that.
        float infoFoot = Mathf.Max(areaTop - areaHeight, -(screenHeight - band));
        Place(infoBox, left, roomBelow ? bottom - gap : infoFoot + infoTall);
        if (infoBox.Exists())
        {
            foreach (var widget in infoBox.GetComponentsInChildren<Widget>(true))
            {
                // The backing and the text fit the area's width and the box's height.
                if (widget is SpriteWidget { name: "Backing" } backing)
                {
                    (backing.width, backing.height) = (areaWidth, infoTall);
                    backing.transform.localPosition = new Vector3(areaWidth / 2f, -infoTall / 2f, 0f);
                }
                else if (widget is Label text)
                {
                    (text.width, text.height) = (areaWidth - 64, infoTall - 8);
                    text.transform.localPosition = new Vector3(56f + (areaWidth - 64) / 2f, -infoTall / 2f, 0f);
                }
            }
        }
        FitRoom(scale, band);
    }

    /// <summary>The screen's node, which holds the backing: what stands on it directly does not scroll.</summary>
    Transform? View() => content != null && content.parent != null ? content.parent.parent : null;

    static void Adopt(GameObject? block, Transform? parent)
    {
        if (block.Exists() && parent != null && block.transform.parent != parent)
            block.transform.SetParent(parent, false);
    }

    static float GridHeight(UIItemStorage grid) => grid.maxRows * grid.spacingY + 2 * grid.padding;

    /// <summary>Puts a block's buttons into rows of the given length, in their order; hands back the rows' height.</summary>
    static float ArrangeButtons(GameObject? block, int perRow)
    {
        if (!block.Exists())
            return 0f;
        var buttons = block.GetComponentsInChildren<Button>(true).Select(b => b.GetComponent<Widget>()).Where(w => w != null).ToList();
        for (int i = 0; i < buttons.Count; i++)
        {
            var widget = buttons[i]!;
            widget.transform.localPosition = new Vector3(i % perRow * (widget.width + gap) + widget.width / 2f,
                -widget.height / 2f - i / perRow * buttonPitch, 0f);
        }
        int rows = (buttons.Count + perRow - 1) / perRow;
        return rows > 0 ? (rows - 1) * buttonPitch + buttons[0]!.height : 0f;
    }

    /// <summary>
    /// The backing is the room the screen's blocks scroll in: it covers the screen, and what does not fit under it
    /// (a short screen, or an upright one with the shop's packs) is reached by a drag or the wheel. A band at the foot
    /// (a shop's amounts) is left out of it.
    /// </summary>
    void FitRoom(float scale, float band)
    {
        if (content == null || !content.parent.Exists() || !content.parent.TryGetComponent<Widget>(out var room) || scale <= 0f)
            return;
        room.pivot = Pivot.Top;
        room.transform.localPosition = Vector3.zero;
        (room.width, room.height) = (Mathf.CeilToInt(Screen.width / scale) + 2, Mathf.CeilToInt(Screen.height / scale - band) + 2);
        if (room.TryGetComponent<ScrollArea>(out var scroll))
            scroll.ScrollTo(0f);
    }

    /// <summary>
    /// A screen narrower than the blocks at the interface's scale shows them a little smaller, so that they fit, but
    /// never smaller than at scale 1, where the text is at its reading size.
    /// </summary>
    float Fit(float need)
    {
        float factor = InterfaceScale.factor;
        float scale = factor * Mathf.Clamp(Screen.width / factor / need, 1f / factor, 1f);
        var view = transform.Find("Screen");
        if (view != null)
            view.localScale = new Vector3(scale, scale, 1f);
        return scale;
    }

    /// <summary>Puts a grid's cells into rows of the given length, and the cells it makes later too.</summary>
    static void LayOut(UIItemStorage grid, int columns)
    {
        grid.maxColumns = columns;
        grid.maxRows = (grid.maxItemCount + columns - 1) / columns;
        foreach (var cell in grid.GetComponentsInChildren<UIStorageSlot>(true))
        {
            int x = cell.slot % columns, y = cell.slot / columns;
            cell.transform.localPosition = new Vector3(grid.padding + (x + 0.5f) * grid.spacingX, -grid.padding - (y + 0.5f) * grid.spacingY, 0f);
        }
    }

    // A control of the frame window, whose box rests at the screen centre scaled as this screen is: its place there
    // is this screen's point, seen from the centre.
    void PlaceOnFrame(GameObject? control, float x, float y)
    {
        if (!control.Exists())
            return;
        var point = content != null ? content.TransformPoint(new Vector3(x, y, 0f)) : Vector3.zero;
        float factor = InterfaceScale.factor;
        control.transform.localPosition = new Vector3(point.x / factor, point.y / factor, 0f);
    }

    static void Place(GameObject? block, float x, float y)
    {
        if (block.Exists())
            block.transform.localPosition = new Vector3(x, y, 0f);
    }

    static void SetActive(GameObject? block, bool active)
    {
        if (block.Exists() && block.activeSelf != active)
            block.SetActive(active);
    }
}
