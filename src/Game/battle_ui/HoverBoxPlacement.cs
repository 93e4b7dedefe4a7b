namespace Game.BattleUI;

/// <summary>
/// Places the target box and the ability strip clear of the HUD and of the hovered tile: at the top of the screen
/// beside the hero summary or beside the window buttons, whichever lies farther from the tile (below both when the
/// screen is too narrow for that), else at the bottom above the HUD's bottom row. The boxes slide away towards the
/// nearer edge, so a hidden box never lingers on the screen whichever edge the group is at.
/// </summary>
public class HoverBoxPlacement : Behaviour
{
    // Screen pixels kept between the hovered tile and the box.
    const float tileClearance = 24f;

    public ScreenAnchor? anchor;
    /// <summary>Size of the box at interface factor 1; the group's origin is the middle of its top edge.</summary>
    public Vector2 boxSize;
    /// <summary>Room the HUD takes at the top left (the summary) and top right (the window buttons), at factor 1.</summary>
    public float leftReserve;
    public float rightReserve;
    /// <summary>Offsets of the group from the top edge: beside the summary, and below the HUD's top corners.</summary>
    public float topOffset;
    public float belowHudOffset;
    /// <summary>Offset of the group from the bottom edge, clear of the bottom row.</summary>
    public float bottomOffset;
    /// <summary>The boxes' slides in and out of the screen: their away end follows the edge the group is at.</summary>
    public List<PositionTween> slides = new();

    protected override void LateUpdate()
    {
        if (!anchor.Exists())
            return;
        var (side, offset) = Choose(TilePoint());
        if (anchor.side == side && anchor.pixelOffset == offset)
            return;
        anchor.side = side;
        anchor.pixelOffset = offset;
        anchor.Apply();
        foreach (var slide in slides)
            if (slide.Exists())
                SlideTowards(slide, side == Pivot.Bottom ? -1f : 1f);
    }

    static void SlideTowards(PositionTween slide, float direction)
    {
        var away = slide.from - slide.to;
        var from = slide.to + new Vector3(away.x, direction * Mathf.Abs(away.y), away.z);
        if (from == slide.from)
            return;
        // A box at rest off the screen moves to the new away end at once; a running slide keeps its course.
        if (!slide.enabled && slide.transform.localPosition == slide.from)
            slide.transform.localPosition = from;
        slide.from = from;
    }

    // Runs every frame, so the candidates are kept in locals rather than a list.
    (Pivot side, Vector2 offset) Choose(Vector3? tile)
    {
        float scale = InterfaceScale.factor;
        float width = Screen.width / scale;
        var bottom = (Pivot.Bottom, new Vector2(0f, bottomOffset));
        (Pivot, Vector2) first, second;
        bool two = width - leftReserve - rightReserve >= boxSize.x;
        if (two)
        {
            var besideSummary = (Pivot.Top, new Vector2(-width / 2f + leftReserve + boxSize.x / 2f, topOffset));
            var besideButtons = (Pivot.Top, new Vector2(width / 2f - rightReserve - boxSize.x / 2f, topOffset));
            bool tileOnLeft = tile.HasValue && tile.Value.x < Screen.width / 2f;
            first = tileOnLeft ? besideButtons : besideSummary;
            second = tileOnLeft ? besideSummary : besideButtons;
        }
        else
        {
            first = second = (Pivot.Top, new Vector2(0f, belowHudOffset));
        }
        if (!tile.HasValue)
            return first;
        if (!Covers(first, tile.Value, scale))
            return first;
        if (two && !Covers(second, tile.Value, scale))
            return second;
        return bottom;
    }

    Vector3? TilePoint()
    {
        var overlay = UITesk.instance.Exists() ? UITesk.instance.overlay : null;
        var tile = overlay.Exists() ? overlay.targetTile : null;
        var camera = Camera.main;
        if (!tile.Exists() || !camera.Exists())
            return null;
        return camera.WorldToScreenPoint(tile.pos);
    }

    // Whether the box, placed at the top that way, would lie over the point.
    bool Covers((Pivot side, Vector2 offset) placement, Vector3 point, float scale)
    {
        float centreX = Screen.width / 2f + placement.offset.x * scale;
        float top = Screen.height + placement.offset.y * scale;
        float halfWidth = boxSize.x * scale / 2f + tileClearance;
        return Mathf.Abs(point.x - centreX) < halfWidth && point.y < top + tileClearance
            && point.y > top - boxSize.y * scale - tileClearance;
    }
}
