namespace Engine.UI;

/// <summary>
/// Places the children in cells of a fixed size, the first at the object's origin, rows going down and columns going
/// right; <see cref="maxPerLine"/> cells per row (or per column, when arranged vertically) before the next one.
/// </summary>
public sealed class GridLayout : ChildLayout
{
    public GridArrangement arrangement { get; set; } = GridArrangement.Horizontal;

    public float cellWidth { get; set; } = 200f;

    public float cellHeight { get; set; } = 200f;

    /// <summary>0 for a single line.</summary>
    public int maxPerLine { get; set; }

    public override void Reposition()
    {
        var children = GetChildren();
        int perLine = maxPerLine > 0 ? maxPerLine : int.MaxValue;
        for (int i = 0; i < children.Count; i++)
        {
            int along = i % perLine;
            int across = i / perLine;
            int column = arrangement == GridArrangement.Horizontal ? along : across;
            int row = arrangement == GridArrangement.Horizontal ? across : along;
            var child = children[i];
            child.localPosition = new Vector3(column * cellWidth, -row * cellHeight, child.localPosition.z);
        }
    }
}
