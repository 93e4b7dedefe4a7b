/*
 * Holds a style's padding as four edge widths, whose sums per axis ImmediateStyle.CalcSize adds to
 * the measured text.
 */
namespace Engine.UI;

/// <summary>Space in pixels kept free inside each edge of a rectangle.</summary>
public sealed class ImmediateOffset
{
    public ImmediateOffset() { }

    public ImmediateOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>
    /// Copies the four numbers, so changing a copied style's padding leaves the source alone.
    /// </summary>
    public ImmediateOffset(ImmediateOffset other) : this(other.left, other.right, other.top, other.bottom) { }

    public int left { get; set; }
    public int right { get; set; }
    public int top { get; set; }
    public int bottom { get; set; }

    public int horizontal => left + right;
    public int vertical => top + bottom;
}
