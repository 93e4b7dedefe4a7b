namespace Game.Inventory;

/// <summary>
/// Lays the inventory screen out for the screen's shape. A wide screen has the tabs in a row, then the hero's places,
/// the backpack and a column for the shop's buttons; an upright one has two rows of tabs, the places, then the
/// backpack beside the buttons. A shop's message scrolls in its room under the amounts. A screen too narrow for the blocks at the interface's
/// scale shows them smaller, down to scale 1. The statistics, a shop's vendor packs and the info box open over the places; a hero's
/// tab closes them, a pack button opens the vendor again. The screen shows while the inventory is open, with only the
/// tabs of the heroes the party has.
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
    const float uprightLeft = -189f;
    const float tabPitch = 110f;
    const float gap = 6f;
    // Below this many units of height the info box opens over the places rather than below everything.
    const float tallEnough = 600f;
    // The width the blocks take side by side, about the screen's middle, with a margin at each side.
    const float wideNeed = 2f * -wideLeft + 16f;
    const float uprightNeed = 2f * -uprightLeft + 16f;
    // The message room's height: three lines of text.
    const int messageRoomHeight = 42;

    public List<GameObject> tabs = new();
    public List<GameObject> pages = new();
    public GameObject? statsButton;
    /// <summary>The frame window's close control and reward line: they belong to the frame and show over the screen.</summary>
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
    // Each page's statistics block, looked up again only once it is no longer the page's "Stats" child.
    readonly Dictionary<GameObject, GameObject> statsBlocks = new();

    protected override void Awake()
    {
        manager = GetComponentInChildren<InventoryManager>(true);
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
        foreach (var page in pages)
            SetActive(StatsOf(page), statisticsShown);
        if (arrangedWidth != Screen.width || arrangedHeight != Screen.height)
            Arrange();
    }

    GameObject? StatsOf(GameObject page)
    {
        if (statsBlocks.TryGetValue(page, out var block) && block.Exists() && block.name == "Stats" && block.transform.parent == page.transform)
            return block;
        block = page.transform.Find("Stats")?.gameObject;
        if (block != null)
            statsBlocks[page] = block;
        else
            statsBlocks.Remove(page);
        return block;
    }

    // The places stay active, since the equipment passes read what they last showed; hidden, they take no touch, and
    // their touch areas, which the interface test of the board counts, are off.
    void Show(bool opened)
    {
        open = opened;
        if (panel.Exists())
            panel.alpha = opened ? 1f : 0f;
        foreach (var place in GetComponentsInChildren<UIItemSlot>(true))
        {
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

    void Arrange()
    {
        arrangedWidth = Screen.width;
        arrangedHeight = Screen.height;
        bool upright = Screen.height > Screen.width;
        Fit(upright ? uprightNeed : wideNeed);
        float left = upright ? uprightLeft : wideLeft;
        int tabsPerRow = upright ? 3 : tabs.Count;
        for (int k = 0; k < tabs.Count; k++)
            Place(tabs[k], left + k % tabsPerRow * tabPitch + 52f, -30f - k / tabsPerRow * 54f);
        float buttonsX = left + tabsPerRow * tabPitch + 24f;
        Place(statsButton, buttonsX, upright ? -84f : -30f);
        PlaceOnFrame(closeButton, upright ? buttonsX : buttonsX + 54f, -30f);

        float areaTop = upright ? -114f : -60f;
        int areaWidth = upright ? uprightArea : wideArea;
        var backPack = upright ? new Vector2(left, areaTop - 392f - gap) : new Vector2(left + wideArea + gap, areaTop);
        var buttons = upright ? new Vector2(left + 264f + gap, backPack.y) : new Vector2(backPack.x + 264f + gap, areaTop);
        var accountsCorner = upright ? new Vector2(left, backPack.y - 264f - gap) : new Vector2(left, areaTop - 264f - gap);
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
            Place(page.transform.Find("Stats")?.gameObject, left, areaTop);
        }
        Place(vendor, left, areaTop);
        if (vendor.Exists())
        {
            foreach (var pack in vendor.GetComponentsInChildren<UIItemStorage>(true))
                LayOut(pack, upright ? 5 : 7);
        }
        Place(shopButtons, buttons.x, buttons.y);
        Place(accounts, accountsCorner.x, accountsCorner.y);
        // The reward line starts where the amounts do, whatever the frame's scale.
        PlaceOnFrame(rewardLine, accountsCorner.x, accountsCorner.y - 10f);
        if (rewardLine.Exists() && rewardLine.TryGetComponent<Widget>(out var line))
            rewardLine.transform.localPosition += new Vector3(line.width / 2f, 0f, 0f);
        int messageWidth = upright ? 264 : wideArea;
        if (message.Exists())
            message.width = messageWidth;
        if (messageRoom.Exists())
            (messageRoom.width, messageRoom.height) = (messageWidth, messageRoomHeight);

        bool roomBelow = !upright && Screen.height / InterfaceScale.factor >= tallEnough;
        int infoTall = roomBelow ? tallInfoHeight : infoHeight;
        Place(infoBox, left, roomBelow ? -390f : areaTop - (upright ? 392f : 324f) + infoTall);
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
    }

    /// <summary>
    /// A screen narrower than the blocks at the interface's scale shows them a little smaller, so that they fit, but
    /// never smaller than at scale 1, where the text is at its reading size.
    /// </summary>
    void Fit(float need)
    {
        var view = transform.Find("Screen");
        if (view == null)
            return;
        float factor = InterfaceScale.factor;
        float scale = factor * Mathf.Clamp(Screen.width / factor / need, 1f / factor, 1f);
        view.localScale = new Vector3(scale, scale, 1f);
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
        var view = transform.Find("Screen");
        var point = view != null ? view.TransformPoint(new Vector3(x, y, 0f)) : Vector3.zero;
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
