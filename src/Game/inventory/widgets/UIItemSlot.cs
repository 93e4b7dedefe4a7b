namespace Game.Inventory;

/// <summary>
/// The base of every on-screen item place: it shows the item lying in the place it stands for, one frame late, with
/// the item's name, icon and quality colour. One carried item is shared by all places. Taps, drags, drops and
/// tooltips come with the inventory screen's editing.
/// </summary>
public abstract class UIItemSlot : Behaviour
{
    static readonly Color emptyColor = new(0.5f, 0.5f, 0.5f, 1f);

    public SpriteWidget? icon;
    public Widget? background;
    public Label? label;
    public InvGameItem? gameItem;
    public InvGameItem? mItem;
    public string mText = "";
    public static InvGameItem? mDraggedItem;
    public InventoryManager? iManager;
    public bool equipSlot;
    public string slotname = "";
    public int owningUnitNum;
    public GameObject? highlight;

    static UIItemSlot() => Runtime.RegisterReset(() => mDraggedItem = null);

    /// <summary>The item lying in the place this cell stands for.</summary>
    public abstract InvGameItem? observedItem { get; }

    /// <summary>Puts the item (or none) into the place and returns what was there, or the item itself when refused.</summary>
    protected abstract InvGameItem? Replace(InvGameItem? item);

    /// <summary>The item on the drag cursor, shared by every cell.</summary>
    public InvGameItem? getDraggedItem() => mDraggedItem;

    protected override void Update() => Refresh();

    /// <summary>Shows the place's item when it changed since the last refresh.</summary>
    protected void Refresh()
    {
        InvGameItem? item = observedItem;
        gameItem = item;
        if (ReferenceEquals(item, mItem))
            return;
        mItem = item;
        InvBaseItem? definition = item?.baseItem;

        if (label.Exists())
        {
            if (mText.Length == 0)
                mText = label.text;
            label.text = item?.name ?? mText;
        }

        if (icon.Exists())
        {
            if (definition?.iconAtlas != null)
            {
                icon.atlas = definition.iconAtlas;
                icon.spriteName = definition.iconName;
                icon.enabled = true;
                icon.MakePixelPerfect();
                if (background.Exists())
                {
                    icon.height = background.height - 8;
                    icon.width = background.width - 8;
                }
            }
            else
            {
                icon.enabled = false;
            }
        }

        if (background.Exists())
            background.color = item != null ? item.color : emptyColor;
    }

    /// <summary>Start of a storage cell: nothing is carried any more, and the cell looks empty until it refreshes.</summary>
    protected void StartStorageCell()
    {
        mDraggedItem = null;
        DragCursor.Clear();
        if (background.Exists())
            background.color = emptyColor;
    }
}
