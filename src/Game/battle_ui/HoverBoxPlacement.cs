namespace Game.BattleUI;

/// <summary>
/// Places the target box and the ability strip: at the top of the screen, below the hero summary when the screen is
/// too narrow for both side by side, and at the bottom, above the HUD's bottom row, while the hovered tile lies under them.
/// </summary>
public class HoverBoxPlacement : Behaviour
{
    // Screen pixels kept between the hovered tile and the box.
    const float tileClearance = 24f;

    public ScreenAnchor? anchor;
    /// <summary>Size of the box at interface factor 1; the group's origin is the middle of its top edge.</summary>
    public Vector2 boxSize;
    /// <summary>Offsets of the group from the top edge: beside the hero summary, and below it.</summary>
    public float topOffset;
    public float belowSummaryOffset;
    /// <summary>Offset of the group from the bottom edge, clear of the bottom row.</summary>
    public float bottomOffset;
    /// <summary>Narrowest screen, at factor 1, on which the box fits beside the summary and the window buttons.</summary>
    public float narrowestBeside;

    protected override void LateUpdate()
    {
        if (!anchor.Exists())
            return;
        float scale = InterfaceScale.factor;
        float top = Screen.width / scale < narrowestBeside ? belowSummaryOffset : topOffset;
        var side = Pivot.Top;
        float offset = top;
        if (TileUnderBoxAtTop(top, scale))
        {
            side = Pivot.Bottom;
            offset = bottomOffset;
        }
        if (anchor.side == side && anchor.pixelOffset.y == offset)
            return;
        anchor.side = side;
        anchor.pixelOffset = new Vector2(0f, offset);
        anchor.Apply();
    }

    bool TileUnderBoxAtTop(float top, float scale)
    {
        var overlay = UITesk.instance.Exists() ? UITesk.instance.overlay : null;
        var tile = overlay.Exists() ? overlay.targetTile : null;
        var camera = Camera.main;
        if (!tile.Exists() || !camera.Exists())
            return false;
        Vector3 point = camera.WorldToScreenPoint(tile.pos);
        float halfWidth = boxSize.x * scale / 2f + tileClearance;
        float upper = Screen.height + top * scale + tileClearance;
        float lower = Screen.height + (top - boxSize.y) * scale - tileClearance;
        return Mathf.Abs(point.x - Screen.width / 2f) < halfWidth && point.y > lower && point.y < upper;
    }
}
