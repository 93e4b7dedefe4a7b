namespace Game.Inventory;

/// <summary>
/// The base of every on-screen item place: it shows the item lying in the place it stands for, with the item's name,
/// icon and quality colour, looking again after the updates of a frame in which a holder of items changed. A tap or a drag picks the item up onto the drag cursor; a tap on another
/// place, or a drag released over it, puts it down there, swapping with what lay there. One carried item is shared by
/// all places. Equipment places apply and remove the item's statistics, vendor cells count its value for the shop.
/// </summary>
public abstract class UIItemSlot : Behaviour, IClickHandler, IDragStartHandler, IDropHandler, ITooltipHandler
{
    static readonly Color emptyColor = new(0.5f, 0.5f, 0.5f, 1f);

    public SpriteWidget? icon;
    public Widget? background;
    public Label? label;
    public AudioClip? grabSound;
    public AudioClip? placeSound;
    public AudioClip? errorSound;
    public InvGameItem? gameItem;
    public InvGameItem? mItem;
    public string mText = "";
    public static InvGameItem? mDraggedItem;
    public InventoryManager? iManager;
    public bool equipSlot;
    public string slotname = "";
    public int owningUnitNum;
    public bool isVendorSlot;
    public ShopManager? sManager;
    public GameObject? highlight;
    public AlphaTween? expenseTween;
    /// <summary>
    /// Builds the place's looks (background, picture, caption and, for an equipment place, its highlight) under it:
    /// they are built the first time the place's screen shows, and a template's copies share the builder.
    /// </summary>
    public Action<UIItemSlot>? looksBuilder;
    /// <summary>The text the caption shows: the place's own caption, or its item's name.</summary>
    public string caption = "";

    // The place the carried item was taken from, so that a save can put it back.
    static UIItemSlot? carriedFrom;

    // The caption is read once: read again while still empty, a captionless cell would keep the name of its first item.
    bool captionRead;
    // The picture keeps the size the cell gave it, above the caption; read once, before the first item's own size.
    (int width, int height)? pictureSize;
    // What the looks show, kept while they are not built: the last item's picture, whether it shows, the background's
    // colour once the place has set it, and whether the highlight is lit.
    InvBaseItem? picture;
    bool pictureShown;
    Color? backgroundColor;
    bool lit;
    [NonSerialized] BuiltOnFirstUse<UIItemSlot>? looks;

    // The started, enabled places, and those of them that look every frame (vendor cells, whose shade follows the
    // cash) or at the next look only.
    static readonly List<UIItemSlot> places = new();
    static readonly List<UIItemSlot> vendorCells = new();
    static readonly List<UIItemSlot> due = new();
    static bool holdersChanged;
    // A copy of a started place starts on its own.
    [NonSerialized] bool started;
    [NonSerialized] bool listed;

    static UIItemSlot()
    {
        Runtime.RegisterReset(ForgetCarriedItem);
        Runtime.RegisterReset(ForgetPlaces);
        Runtime.HookForGood(() => Runtime.afterUpdate += LookAgain);
    }

    /// <summary>The item lying in the place this cell stands for.</summary>
    public abstract InvGameItem? observedItem { get; }

    /// <summary>Puts the item (or none) into the place and returns what was there, or the item itself when refused.</summary>
    protected abstract InvGameItem? Replace(InvGameItem? item);

    /// <summary>The item on the drag cursor, shared by every cell.</summary>
    public InvGameItem? getDraggedItem() => mDraggedItem;

    /// <summary>Nothing is carried any more: a new scene's places start with an empty hand.</summary>
    public static void ForgetCarriedItem()
    {
        mDraggedItem = null;
        carriedFrom = null;
        DragCursor.Clear();
    }

    static void ForgetPlaces()
    {
        places.Clear();
        vendorCells.Clear();
        due.Clear();
        holdersChanged = false;
    }

    /// <summary>A backpack, a vendor pack or an equipment holder changed: every place looks at its item again.</summary>
    public static void HolderChanged() => holdersChanged = true;

    /// <summary>This place looks at its item again after the frame's updates, as its shown item was set from outside.</summary>
    public void LookAgainSoon()
    {
        if (listed && !isVendorSlot)
            due.Add(this);
    }

    static void LookAgain()
    {
        if (holdersChanged)
        {
            for (int k = 0; k < places.Count; k++)
                places[k].Refresh();
        }
        else
        {
            for (int k = 0; k < due.Count; k++)
            {
                if (due[k].listed)
                    due[k].Refresh();
            }
            for (int k = 0; k < vendorCells.Count; k++)
                vendorCells[k].Refresh();
        }
        holdersChanged = false;
        due.Clear();
    }

    protected sealed override void Start()
    {
        StartPlace();
        started = true;
        Enlist();
        // A place that starts while its screen shows, a cell a grid makes then, shows at once.
        if (UITesk.instance.Exists() && UITesk.instance.isInvenOn)
            BuildLooks();
    }

    /// <summary>The start of the kind of place, before it first shows its item.</summary>
    protected virtual void StartPlace()
    {
    }

    protected override void OnEnable()
    {
        if (started)
            Enlist();
    }

    protected override void OnDisable() => Delist();

    protected override void OnDestroy() => Delist();

    void Enlist()
    {
        if (listed || !isActiveAndEnabled)
            return;
        listed = true;
        places.Add(this);
        if (isVendorSlot)
            vendorCells.Add(this);
        else
            due.Add(this);
    }

    void Delist()
    {
        if (!listed)
            return;
        listed = false;
        places.Remove(this);
        vendorCells.Remove(this);
    }

    /// <summary>Shows the place's item when it changed since the last refresh.</summary>
    protected void Refresh()
    {
        AssignExpenseShade();
        InvGameItem? item = observedItem;
        gameItem = item;
        if (ReferenceEquals(item, mItem))
            return;
        mItem = item;
        InvBaseItem? definition = item?.baseItem;
        if (!captionRead && mText.Length == 0)
            mText = caption;
        captionRead = true;
        caption = item?.name ?? mText;
        pictureShown = definition?.iconAtlas != null;
        if (pictureShown)
            picture = definition;
        backgroundColor = item != null ? item.color : emptyColor;
        ShowItem();
    }

    /// <summary>
    /// Builds the place's looks showing what they would show had they been built with it: its screen shows. Looks
    /// built already, or taken along by a copy, are kept.
    /// </summary>
    public void BuildLooks()
    {
        if (looksBuilder == null || background != null)
            return;
        looks ??= new BuiltOnFirstUse<UIItemSlot>(() =>
        {
            looksBuilder(this);
            UITesk.FitFonts(gameObject);
            return this;
        });
        looks.Get();
        ShowItem();
        if (highlight.Exists())
            highlight.SetActive(lit);
    }

    /// <summary>Lights the place as one the carried item fits, or puts the light out.</summary>
    public void Light(bool on)
    {
        lit = on;
        if (highlight.Exists())
            highlight.SetActive(on);
    }

    /// <summary>Sets the caption the place shows while it holds no item.</summary>
    protected void SetCaption(string text)
    {
        caption = text;
        if (label.Exists())
            label.text = text;
    }

    // Writes the item's caption, picture and colour to the looks that exist.
    void ShowItem()
    {
        if (label.Exists())
            label.text = caption;

        if (icon.Exists())
        {
            if (picture != null)
            {
                icon.atlas = picture.iconAtlas;
                icon.spriteName = picture.iconName;
            }
            icon.enabled = pictureShown;
            if (pictureShown)
            {
                pictureSize ??= (icon.width, icon.height);
                icon.MakePixelPerfect();
                (icon.width, icon.height) = pictureSize.Value;
            }
        }

        if (background.Exists() && backgroundColor is { } color)
            background.color = color;
    }

    /// <summary>A vendor item the party cannot afford fades; it comes back once the party's cash covers it.</summary>
    public void AssignExpenseShade()
    {
        if (!isVendorSlot || gameItem == null || !sManager.Exists() || !iManager.Exists() || !expenseTween.Exists())
            return;
        expenseTween.Play(iManager.CalculateValue(gameItem) > sManager.playerCash);
    }

    /// <summary>Start of a storage cell: the cell looks empty until it refreshes.</summary>
    protected void StartStorageCell()
    {
        backgroundColor = emptyColor;
        if (background.Exists())
            background.color = emptyColor;
    }

    /// <summary>Items move only once the battle is won, or always in a vendor scene.</summary>
    static bool EditingAllowed() =>
        (GameControlQor.instance.Exists() && GameControlQor.instance.allHostilesDestroyed)
        || (UITesk.instance.Exists() && UITesk.instance.isShopScreen);

    bool HasManagers() => iManager.Exists() && (!isVendorSlot || sManager.Exists());

    // Before the scene's inventory is loaded the load would overwrite whatever a pick-up changed.
    bool CanPickUp() => EditingAllowed() && HasManagers() && iManager!.inventoryLoaded;

    public void OnClick()
    {
        if (!CanPickUp())
            return;
        if (mDraggedItem != null)
        {
            Drop();
            return;
        }
        if (mItem == null)
            return;
        PickUp();
    }

    public void OnDragStart()
    {
        if (!CanPickUp() || mDraggedItem != null || mItem == null)
            return;
        PickUp();
    }

    public void OnDrop(GameObject dragged)
    {
        if (HasManagers())
            Drop();
    }

    void PickUp()
    {
        var taken = Replace(null);
        if (taken != null)
        {
            mDraggedItem = taken;
            carriedFrom = this;
            if (equipSlot)
            {
                iManager!.UnequipPlayerEquipment(taken, owningUnitNum);
                iManager.UpdateUnitStats();
            }
            if (isVendorSlot)
            {
                sManager!.AddSpendAmount(iManager!.CalculateValue(taken));
                sManager.UpdateTotalAmount();
            }
            iManager!.UpdateInfoBox(taken);
            iManager.ShowEquipableSlot(taken);
            Play(grabSound);
        }
        UpdateCursor();
    }

    /// <summary>
    /// Puts the carried item here: placed, or swapped with what lay here; refused, it goes back where it was taken
    /// from, so nothing is left hanging on the pointer over whatever the screen shows next.
    /// </summary>
    void Drop()
    {
        var carried = mDraggedItem;
        if (carried == null)
        {
            Play(errorSound);
            return;
        }
        var previous = Replace(carried);
        if (ReferenceEquals(previous, carried))
        {
            Play(errorSound);
            ReturnCarriedItem();
            UpdateCursor();
            return;
        }
        if (previous == null)
        {
            Play(placeSound);
            Placed(carried);
        }
        else
        {
            Play(grabSound);
            if (equipSlot)
            {
                iManager!.ReplacePlayerEquipment(carried, previous, owningUnitNum);
                iManager.UpdateUnitStats();
            }
            if (isVendorSlot)
            {
                sManager!.AddSpendAmount(iManager!.CalculateValue(previous));
                sManager.AddSoldAmount(iManager.CalculateValue(carried));
                sManager.UpdateTotalAmount();
            }
            iManager!.UpdateInfoBox(carried);
            iManager.ShowEquipableSlot(previous);
        }
        mDraggedItem = previous;
        carriedFrom = previous != null ? this : null;
        UpdateCursor();
    }

    // The effects of an item put into this empty place.
    void Placed(InvGameItem item)
    {
        if (equipSlot)
        {
            iManager!.EquipPlayerEquipment(item, owningUnitNum);
            iManager.UpdateUnitStats();
        }
        if (isVendorSlot)
        {
            sManager!.AddSoldAmount(iManager!.CalculateValue(item));
            sManager.UpdateTotalAmount();
        }
        iManager!.ClearInfoBox();
        iManager.HideSlotHighlights();
    }

    /// <summary>
    /// Before a save: the carried item goes back to the place it was taken from, else into the first free cell of
    /// that grid (an equipment item into its hero's backpack). Without room it stays in hand, logged.
    /// </summary>
    public static void ReturnCarriedItem()
    {
        var item = mDraggedItem;
        var origin = carriedFrom;
        if (item == null)
            return;
        if (!origin.Exists() || !origin.HasManagers())
        {
            Debug.LogError($"UIItemSlot: the carried \"{item.name}\" has no place to go back to and is not saved");
            return;
        }
        if (origin.observedItem == null && origin.Replace(item) == null)
            origin.Placed(item);
        else if (!PutInFreeCell(origin, item))
        {
            Debug.LogError($"UIItemSlot: no free cell for the carried \"{item.name}\", so it is not saved");
            return;
        }
        ForgetCarriedItem();
    }

    static bool PutInFreeCell(UIItemSlot origin, InvGameItem item)
    {
        var grid = origin is UIStorageSlot cell ? cell.storage : origin.iManager!.BackPackOf(origin.owningUnitNum);
        if (!grid.Exists())
            return false;
        int free = grid.items.FindIndex(entry => entry == null);
        if (free < 0 || free >= grid.maxItemCount)
            return false;
        grid.Replace(free, item);
        if (origin.isVendorSlot)
        {
            origin.sManager!.AddSoldAmount(origin.iManager!.CalculateValue(item));
            origin.sManager.UpdateTotalAmount();
        }
        origin.iManager!.ClearInfoBox();
        origin.iManager.HideSlotHighlights();
        return true;
    }

    /// <summary>The drag cursor shows the carried item's icon, or nothing.</summary>
    public void UpdateCursor()
    {
        if (mDraggedItem?.baseItem is { } definition)
            DragCursor.Set(definition.iconAtlas, definition.iconName);
        else
            DragCursor.Clear();
    }

    public void OnTooltip(bool show)
    {
        if (show && mItem?.baseItem is { } definition)
            Tooltip.Show(TooltipText(mItem, definition));
        else
            Tooltip.Hide();
    }

    /// <summary>Name, level line, statistics and, when there is one, the description in orange; no value.</summary>
    public static string TooltipText(InvGameItem item, InvBaseItem definition)
    {
        string text = ItemDescription.Title(item) + "\n" + ItemDescription.LevelLine(item, definition) + ItemDescription.StatLines(item);
        if (!string.IsNullOrEmpty(definition.description))
            text += "\n[FF9900]" + definition.description;
        return text;
    }

    static void Play(AudioClip? clip)
    {
        if (clip != null)
            AudioManager.PlaySound(clip);
    }
}
