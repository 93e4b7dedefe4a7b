namespace Game.Inventory;

/// <summary>
/// Lays the inventory screen out for the screen's shape: on a wide screen the tabs in a row over the hero page, its
/// backpack and a side column (statistics, or a vendor pack); on an upright one the same blocks stacked. The screen
/// shows while the inventory is open, only the tabs of the heroes the party has, and in a shop the statistics open
/// over the vendor pack from their button.
/// </summary>
public class InventoryLayout : Behaviour
{
    public const int sideWidth = 376;
    public const int infoHeight = 200;

    // Block corners (top-left, in the screen group's units) for a wide and an upright screen.
    const float wideLeft = -420f;
    const float uprightLeft = -192f;
    const float tallEnough = 590f + infoHeight;

    public List<GameObject> tabs = new();
    public List<GameObject> pages = new();
    public GameObject? statsButton;
    /// <summary>The frame window's close control and reward line: they belong to the frame and show over the screen.</summary>
    public GameObject? closeButton;
    public GameObject? rewardLine;
    public GameObject? infoBox;
    public GameObject? accounts;
    public GameObject? side;
    /// <summary>A shop's instruction text: beside its amounts on a wide screen, below them on an upright one.</summary>
    public Label? message;
    /// <summary>A vendor pack holds the side column; the statistics open over it from their button.</summary>
    public bool statisticsOverSide;
    public bool statisticsShown;

    InventoryManager? manager;
    Panel? panel;
    bool open = true;
    int arrangedWidth;
    int arrangedHeight;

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
            if (tabs[k].Exists() && tabs[k].activeSelf != k < heroes)
                tabs[k].SetActive(k < heroes);
        }
        foreach (var page in pages)
            SetActive(page.transform.Find("Stats")?.gameObject, !statisticsOverSide || statisticsShown);
        SetActive(statsButton, statisticsOverSide);
        if (arrangedWidth != Screen.width || arrangedHeight != Screen.height)
            Arrange();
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

    /// <summary>The statistics button of a shop: opens the statistics over the vendor pack, or closes them.</summary>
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
        float factor = InterfaceScale.factor;
        bool upright = Screen.height > Screen.width;
        float left = upright ? uprightLeft : wideLeft;
        const float pitch = 110f;
        for (int k = 0; k < tabs.Count; k++)
        {
            int column = upright ? k % 3 : k;
            int row = upright ? k / 3 : 0;
            Place(tabs[k], left + column * pitch + 52f, -30f - row * 54f);
        }
        var equipmentCorner = upright ? new Vector2(uprightLeft, -114f) : new Vector2(wideLeft, -60f);
        foreach (var tab in tabs)
        {
            // A chosen page slides in from its tab.
            if (tab.Exists() && tab.GetComponent<InventoryUnitSelecter>() is { } selecter)
                (selecter.xCoord, selecter.yCoord) = (tab.transform.localPosition.x - equipmentCorner.x, tab.transform.localPosition.y - equipmentCorner.y);
        }
        if (upright)
        {
            Place(statsButton, uprightLeft + 360f, -84f);
            PlaceOnFrame(closeButton, uprightLeft + 360f, -30f);
        }
        else
        {
            Place(statsButton, -wideLeft - 78f, -30f);
            PlaceOnFrame(closeButton, -wideLeft - 24f, -30f);
        }

        var backPackCorner = upright ? new Vector2(uprightLeft, -316f) : new Vector2(wideLeft + 251f, -60f);
        var sideCorner = upright ? new Vector2(uprightLeft, -526f) : new Vector2(wideLeft + 461f, -60f);
        foreach (var page in pages)
        {
            Place(page.transform.Find("Equipment")?.gameObject, equipmentCorner.x, equipmentCorner.y);
            Place(page.transform.Find("BackPack")?.gameObject, backPackCorner.x, backPackCorner.y);
            Place(page.transform.Find("Stats")?.gameObject, sideCorner.x, sideCorner.y);
        }
        Place(side, sideCorner.x, sideCorner.y);
        Place(accounts, upright ? uprightLeft + 251f : wideLeft, upright ? -114f : -270f);
        // The reward line of a search sits where a shop keeps its accounts, in two lines on an upright screen.
        PlaceOnFrame(rewardLine, upright ? uprightLeft + 318f : wideLeft + 170f, upright ? -140f : -290f);
        if (rewardLine.Exists() && rewardLine.GetComponent<Label>() is { } line)
        {
            line.width = upright ? 130 : 340;
            line.height = upright ? 34 : 18;
        }
        if (message.Exists())
        {
            message.transform.localPosition = upright ? new Vector3(0f, -70f, 0f) : new Vector3(138f, -4f, 0f);
            message.width = upright ? 130 : 310;
        }
        // A tall screen has room for the info box below the side column; elsewhere it opens over the column.
        bool roomBelow = !upright && Screen.height / factor >= tallEnough;
        Place(infoBox, sideCorner.x, roomBelow ? -390f : sideCorner.y);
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
