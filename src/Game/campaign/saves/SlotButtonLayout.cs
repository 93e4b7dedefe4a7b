namespace Game.Campaign;

/// <summary>
/// Lays out a slot screen's buttons for the screen: one row where the scaled screen is wide enough, two by two on a
/// phone held sideways, one column on one held upright. The save window behind them takes the size of the arrangement.
/// </summary>
public class SlotButtonLayout : Behaviour
{
    public const int rowWidth = 220, rowHeight = 110, gridWidth = 300, gridHeight = 76, gap = 20, margin = 30;

    public List<SpriteWidget> buttons = new();
    public SpriteWidget? window;

    int laidOutWidth, laidOutHeight;

    /// <summary>True when the buttons stand in one row on the current screen.</summary>
    public bool inRow => Screen.width / InterfaceScale.factor >= buttons.Count * (rowWidth + gap) + 2 * margin;

    protected override void Update()
    {
        if (laidOutWidth == Screen.width && laidOutHeight == Screen.height)
            return;
        laidOutWidth = Screen.width;
        laidOutHeight = Screen.height;
        LayOut();
    }

    public void LayOut()
    {
        bool row = inRow;
        // Too narrow for two abreast (a phone held upright), the buttons stand in one column as wide as there is room.
        float room = Screen.width / InterfaceScale.factor - 2 * margin;
        bool single = !row && room < 2 * gridWidth + gap;
        int width = row ? rowWidth : single ? Math.Min(gridWidth, (int)room) : gridWidth, height = row ? rowHeight : gridHeight;
        int columns = row ? buttons.Count : single ? 1 : 2, rows = (buttons.Count + columns - 1) / Math.Max(columns, 1);
        for (int i = 0; i < buttons.Count; i++)
        {
            int column = i % columns, line = i / columns;
            var button = buttons[i];
            button.width = width;
            button.height = height;
            button.transform.localPosition = new Vector3(
                (column - (columns - 1) / 2f) * (width + gap),
                ((rows - 1) / 2f - line) * (height + gap), 0f);
            button.EnsureCollider();
        }
        if (window != null)
        {
            window.width = columns * (width + gap) + 2 * margin - gap;
            window.height = rows * (height + gap) + 2 * margin - gap;
        }
    }
}
