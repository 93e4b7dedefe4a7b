namespace Game.BattleUI;

/// <summary>
/// Lays out the unit information panel for the screen's shape: its two columns side by side on a screen held
/// sideways, one above the other on one held upright, with the backing and the close control around them.
/// </summary>
public class UnitInfoLayout : Behaviour
{
    const float columnGap = 20f;
    const float padding = 10f;

    public Transform? firstColumn;
    public Transform? secondColumn;
    public SpriteWidget? backing;
    public Transform? closeControl;
    /// <summary>Size of each column at interface factor 1.</summary>
    public Vector2 columnSize;
    /// <summary>Room above the columns for the close control.</summary>
    public float header;

    int laidOutWidth;
    int laidOutHeight;

    protected override void OnEnable() => Arrange();

    protected override void Update()
    {
        if (laidOutWidth != Screen.width || laidOutHeight != Screen.height)
            Arrange();
    }

    void Arrange()
    {
        laidOutWidth = Screen.width;
        laidOutHeight = Screen.height;
        if (!firstColumn.Exists() || !secondColumn.Exists() || !backing.Exists())
            return;
        bool upright = Screen.height > Screen.width;
        float width = upright ? columnSize.x + 2f * padding : 2f * columnSize.x + columnGap + 2f * padding;
        float height = (upright ? 2f * columnSize.y + columnGap : columnSize.y) + header + 2f * padding;
        backing.width = (int)width;
        backing.height = (int)height;
        float columnsTop = height / 2f - header - padding;
        if (upright)
        {
            firstColumn.localPosition = new Vector3(0f, columnsTop - columnSize.y / 2f, 0f);
            secondColumn.localPosition = new Vector3(0f, columnsTop - columnSize.y * 1.5f - columnGap, 0f);
        }
        else
        {
            float across = (columnSize.x + columnGap) / 2f;
            firstColumn.localPosition = new Vector3(-across, columnsTop - columnSize.y / 2f, 0f);
            secondColumn.localPosition = new Vector3(across, columnsTop - columnSize.y / 2f, 0f);
        }
        if (closeControl.Exists())
            closeControl.localPosition = new Vector3(width / 2f - header / 2f - 2f, height / 2f - header / 2f - 2f, 0f);
    }
}
