namespace Game.Content;

/// <summary>
/// Lays out the unit detail panel of the selection screens for the room the screen gives it: the panel is as tall as
/// the arrangement allows (taller on a large screen, shorter on a short upright one), the header stays at its top and
/// the body (the description, or the statistics with the ability icons under them in a scroll room) takes the rest.
/// The statistics are stacked by the height their texts print at, so a caption that wraps to a second line pushes the
/// rows below it down instead of running into them. Sizes are in the panel's units.
/// </summary>
public sealed class UnitDetailLayout : Behaviour
{
    const float headerHeight = 80f, edge = 6f, rowGap = 4f;

    public Transform? panel;
    public SpriteWidget? backing;
    /// <summary>Header parts with their place below the panel's top edge.</summary>
    public List<(Transform part, Vector3 belowTop)> header = new();
    public Label? description;
    public SpriteWidget? statisticsRoom;
    public GameObject? statistics;
    public List<(Label caption, Label value)> rows = new();
    public Label? hint;
    public List<Transform> abilityIcons = new();
    /// <summary>The ability tooltip's box, laid over the panel's top down to just above the held icon.</summary>
    public SpriteWidget? tooltipBacking;
    public Label? tooltipName, tooltipText;
    /// <summary>The panel's height upright on a tall screen, and on a short one; a wide screen gives it what its height allows.</summary>
    public float uprightHeight, shortHeight, shortestUpright;
    public float widestHeight, wideRoomTaken;

    float laidHeight;

    /// <summary>The panel's height on a screen of that size.</summary>
    public float HeightFor(int width, int height)
    {
        float units = height / InterfaceScale.For(width, height);
        if (height > width)
            return units >= shortestUpright ? uprightHeight : shortHeight;
        return Mathf.Clamp(units - wideRoomTaken, shortHeight, widestHeight);
    }

    protected override void LateUpdate()
    {
        float height = HeightFor(Screen.width, Screen.height);
        if (height != laidHeight)
            Place(height);
        if (statistics != null && statistics.activeSelf)
            Stack();
    }

    void Place(float height)
    {
        laidHeight = height;
        float top = height / 2f;
        if (panel != null)
            panel.localPosition = new Vector3(0f, -top, 0f);
        if (backing != null)
            backing.height = (int)height;
        foreach (var (part, belowTop) in header)
            part.localPosition = new Vector3(belowTop.x, top - belowTop.y, 0f);
        float bodyTop = top - headerHeight, bottom = -top + edge;
        if (description != null)
        {
            description.height = (int)(bodyTop - bottom);
            description.transform.localPosition = new Vector3(description.transform.localPosition.x, (bodyTop + bottom) / 2f, 0f);
        }
        if (statisticsRoom != null)
        {
            statisticsRoom.height = (int)(bodyTop - bottom);
            statisticsRoom.transform.localPosition = new Vector3(0f, bodyTop, 0f);
        }
    }

    // The rows from the room's top, then the hint and the ability icons under them.
    void Stack()
    {
        float y = -2f;
        foreach (var (caption, value) in rows)
        {
            float rowHeight = Mathf.Max(caption.height, value.height);
            caption.transform.localPosition = new Vector3(caption.transform.localPosition.x, y - caption.height / 2f, 0f);
            value.transform.localPosition = new Vector3(value.transform.localPosition.x, y - value.height / 2f, 0f);
            y -= rowHeight + rowGap;
        }
        if (hint != null)
        {
            hint.transform.localPosition = new Vector3(0f, y - 2f - hint.height / 2f, 0f);
            y -= hint.height + 6f;
        }
        foreach (var icon in abilityIcons)
            icon.localPosition = new Vector3(icon.localPosition.x, y - 24f, 0f);
    }

    /// <summary>Lays the tooltip's box from the panel's top down to just above the held icon, where the finger is.</summary>
    public void PlaceTooltip(Transform icon)
    {
        if (panel == null || tooltipBacking == null || tooltipName == null || tooltipText == null)
            return;
        float top = laidHeight / 2f;
        float scale = Mathf.Abs(panel.lossyScale.y);
        float iconTop = scale > 0f ? panel.InverseTransformPoint(icon.position).y + 26f : -top;
        float bottom = Mathf.Clamp(iconTop, -top + edge, top - 60f);
        tooltipBacking.height = (int)(top - edge - bottom);
        tooltipBacking.transform.localPosition = new Vector3(0f, (top - edge + bottom) / 2f, 0f);
        tooltipName.transform.localPosition = new Vector3(0f, top - 22f, 0f);
        tooltipText.height = (int)Mathf.Max(20f, top - 40f - bottom - edge);
        tooltipText.transform.localPosition = new Vector3(tooltipText.transform.localPosition.x, (top - 40f + bottom + edge) / 2f, 0f);
    }
}
