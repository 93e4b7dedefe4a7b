using System.Collections.Generic;

namespace Engine.UI;

/// <summary>How a screen is held: wide (a desktop or tablet), low (a phone held sideways) or upright.</summary>
public enum ScreenShape { Wide, Low, Upright }

/// <summary>
/// Lays a group out for the shape of the screen. The group is built for a wide screen; for a low one (a phone held
/// sideways, its short side under <see cref="InterfaceScale.referenceSide"/>) and an upright one, parts may stand
/// elsewhere at another scale, widgets may take another size, and an interface camera may show another area, so a
/// row of a wide screen becomes a column on an upright one. A shape without an entry keeps the wide arrangement.
/// It lays out again whenever the screen's size changes.
/// </summary>
public sealed class ShapeLayout : ScreenSizeLayout
{
    readonly Dictionary<(Transform part, ScreenShape shape), (Vector3 place, float scale)> places = new();
    readonly Dictionary<(Widget widget, ScreenShape shape), (int width, int height)> sizes = new();
    readonly Dictionary<ScreenShape, Vector2> areas = new();
    readonly Dictionary<Transform, (Vector3 place, Vector3 scale)> wide = new();
    readonly Dictionary<Widget, (int width, int height)> wideSizes = new();
    Vector2 wideArea;
    bool wideAreaKept;

    /// <summary>The camera whose view area follows the shape.</summary>
    public InterfaceCamera? view { get; set; }

    /// <summary>The shape of a screen of that size.</summary>
    public static ScreenShape ShapeOf(int width, int height) =>
        height > width ? ScreenShape.Upright : height < InterfaceScale.referenceSide ? ScreenShape.Low : ScreenShape.Wide;

    /// <summary>The part stands at the place (in its parent's units) on screens of that shape, its wide scale times the scale.</summary>
    public ShapeLayout Place(Transform part, ScreenShape shape, Vector3 place, float scale = 1f)
    {
        if (!wide.ContainsKey(part))
            wide[part] = (part.localPosition, part.localScale);
        places[(part, shape)] = (place, scale);
        Relayout();
        return this;
    }

    /// <summary>The widget takes the size on screens of that shape.</summary>
    public ShapeLayout Size(Widget widget, ScreenShape shape, int width, int height)
    {
        if (!wideSizes.ContainsKey(widget))
            wideSizes[widget] = (widget.width, widget.height);
        sizes[(widget, shape)] = (width, height);
        Relayout();
        return this;
    }

    /// <summary>The camera shows that area on screens of that shape.</summary>
    public ShapeLayout Area(ScreenShape shape, Vector2 area)
    {
        areas[shape] = area;
        Relayout();
        return this;
    }

    protected override void Arrange(int width, int height)
    {
        var shape = ShapeOf(width, height);
        if (view != null)
        {
            if (!wideAreaKept)
                (wideArea, wideAreaKept) = (view.viewArea, true);
            view.viewArea = areas.TryGetValue(shape, out var area) ? area : wideArea;
        }
        foreach (var (part, (place, scale)) in wide)
        {
            if (part == null)
                continue;
            if (places.TryGetValue((part, shape), out var shaped))
                (part.localPosition, part.localScale) = (shaped.place, new Vector3(scale.x * shaped.scale, scale.y * shaped.scale, scale.z));
            else
                (part.localPosition, part.localScale) = (place, scale);
        }
        foreach (var (widget, size) in wideSizes)
        {
            if (widget == null)
                continue;
            var s = sizes.TryGetValue((widget, shape), out var shaped) ? shaped : size;
            (widget.width, widget.height) = s;
        }
    }
}
