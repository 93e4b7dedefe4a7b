/*
 * Each frame, copies the shared state of DragCursor and Tooltip, which the item places write, onto
 * its own widgets, working in units divided by the interface scale that it applies to itself.
 */
namespace Game.Inventory;

/// <summary>Draws the toolkit's drag cursor (the carried item's icon) under the pointer and its tooltip beside it.</summary>
public class PointerFollower : Behaviour
{
    public SpriteWidget? cursor;
    public GameObject? tooltip;
    public SpriteWidget? tooltipBacking;
    public Label? tooltipText;

    protected override void LateUpdate()
    {
        float factor = InterfaceScale.factor;
        transform.localScale = new Vector3(factor, factor, 1f);
        if (cursor.Exists())
        {
            cursor.enabled = DragCursor.isVisible;
            if (DragCursor.isVisible)
            {
                cursor.atlas = DragCursor.atlas;
                cursor.spriteName = DragCursor.spriteName;
                cursor.transform.localPosition = Local(DragCursor.position, factor);
            }
        }
        if (!tooltip.Exists())
            return;
        if (tooltip.activeSelf != Tooltip.isVisible)
            tooltip.SetActive(Tooltip.isVisible);
        if (!Tooltip.isVisible || !tooltipText.Exists() || !tooltipBacking.Exists())
            return;
        tooltipText.text = Tooltip.text;
        tooltipText.transform.localPosition = new Vector3(8f, -8f, 0f);
        // Measured after the text is set, since the height follows the printed lines: 8 units of
        // margin above and 8 below.
        tooltipBacking.height = (int)tooltipText.printedSize.y + 16;
        // Beside the pointer, kept on the screen.
        var at = Local(Tooltip.position, factor) + new Vector3(16f, -16f, 0f);
        // The tooltip extends right and down from its place, so its size is held off those two
        // edges: 1920 pixels at factor 2 give a half width of 480, and a 200-wide backing stops at
        // x = 280.
        float halfWidth = Screen.width / factor / 2f, halfHeight = Screen.height / factor / 2f;
        at.x = Mathf.Min(at.x, halfWidth - tooltipBacking.width);
        at.y = Mathf.Max(at.y, -halfHeight + tooltipBacking.height);
        tooltip.transform.localPosition = at;
    }

    /// <summary>
    /// Moves the origin to the screen's centre and divides out the scale: x = 1440 of 1920 at
    /// factor 2 gives 240.
    /// </summary>
    static Vector3 Local(Vector2 screenPoint, float factor) =>
        new((screenPoint.x - Screen.width / 2f) / factor, (screenPoint.y - Screen.height / 2f) / factor, 0f);
}
