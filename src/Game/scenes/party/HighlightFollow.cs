namespace Game.Content;

/// <summary>
/// Keeps the selection's highlight on the hero button it was put on while the hero grid scrolls under it, and hides
/// it while that button is scrolled out of the grid's room. The highlight stays outside the scroll room, so that on a
/// party slot below the grid it is drawn whole.
/// </summary>
public sealed class HighlightFollow : Behaviour
{
    public SpriteWidget? highlight;
    /// <summary>The grid's buttons are this node's children.</summary>
    public Transform? heroes;
    Transform? target;
    Vector3 placed;

    protected override void LateUpdate()
    {
        if (highlight == null || heroes == null)
            return;
        var at = highlight.transform.position;
        // The selection moved the highlight: onto a grid button, or elsewhere (a party slot, or parked).
        if (at != placed)
        {
            target = null;
            for (int i = 0; i < heroes.childCount; i++)
                if (heroes.GetChild(i) is var button && (button.position - at).sqrMagnitude < 0.01f)
                    target = button;
        }
        if (target != null)
        {
            highlight.transform.position = target.position;
            highlight.alpha = target.gameObject.activeInHierarchy && !ScrollArea.Hides(target, target.position) ? 1f : 0f;
        }
        else
            highlight.alpha = 1f;
        placed = highlight.transform.position;
    }
}
