namespace Game.Content;

/// <summary>
/// The room a camp's column of parts scrolls in when the screen is held upright: the room's widget (with the
/// <see cref="ScrollArea"/> whose content holds the column) takes the height between the parts held under the top
/// edge and over the bottom edge, never more than the column's, and the column stands with its top at the room's top;
/// a shorter room scrolls. Sideways the room and the column stand as built. Sizes are in the group's units.
/// </summary>
public sealed class CampColumnRoom : ScreenSizeLayout
{
    public Widget? room;
    public Transform? column;
    /// <summary>The column's size upright, and how far its top stands above its middle.</summary>
    public Vector2 uprightColumn;
    public float columnTop;
    /// <summary>Upright, the units kept free under the top edge and over the bottom edge.</summary>
    public float topReserve, bottomReserve;
    Vector2 wideSize;
    Vector3 widePlace;
    bool wideKept;

    protected override void Arrange(int width, int height)
    {
        if (!room.Exists() || column == null)
            return;
        if (!wideKept)
            (wideSize, widePlace, wideKept) = (new Vector2(room.width, room.height), room.transform.localPosition, true);
        if (room.TryGetComponent<ScrollArea>(out var scroll))
            scroll.ScrollTo(0f);
        if (height <= width)
        {
            (room.width, room.height, room.transform.localPosition) = ((int)wideSize.x, (int)wideSize.y, widePlace);
            column.localPosition = Vector3.zero;
            return;
        }
        float half = height / InterfaceScale.For(width, height) / 2f;
        float top = half - topReserve, bottom = -half + bottomReserve;
        float tall = Mathf.Min(uprightColumn.y, top - bottom);
        (room.width, room.height) = ((int)uprightColumn.x, (int)tall);
        room.transform.localPosition = new Vector3(0f, (top + bottom) / 2f, 0f);
        column.localPosition = new Vector3(0f, tall / 2f - columnTop, 0f);
    }
}
