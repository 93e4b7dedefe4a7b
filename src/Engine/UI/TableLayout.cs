using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Places the children in rows of <see cref="columns"/> cells (one row when 0), going right and down from the object's
/// origin. Each column is as wide as its widest child and each row as tall as its tallest, measured from the widgets
/// in the child; every cell keeps <see cref="padding"/> pixels on each side.
/// </summary>
public sealed class TableLayout : ChildLayout
{
    public int columns { get; set; }

    public Vector2 padding { get; set; }

    public override void Reposition()
    {
        var children = GetChildren();
        int perRow = columns > 0 ? columns : int.MaxValue;
        var bounds = new List<Rect>(children.Count);
        var columnWidths = new List<float>();
        var rowHeights = new List<float>();
        for (int i = 0; i < children.Count; i++)
        {
            var b = Measure(children[i]);
            bounds.Add(b);
            int column = i % perRow, row = i / perRow;
            if (column == columnWidths.Count)
                columnWidths.Add(0f);
            if (row == rowHeights.Count)
                rowHeights.Add(0f);
            columnWidths[column] = Mathf.Max(columnWidths[column], b.width);
            rowHeights[row] = Mathf.Max(rowHeights[row], b.height);
        }
        var lefts = Offsets(columnWidths, 2f * padding.x);
        var tops = Offsets(rowHeights, 2f * padding.y);
        for (int i = 0; i < children.Count; i++)
        {
            var b = bounds[i];
            var child = children[i];
            float x = lefts[i % perRow] + padding.x - b.xMin;
            float y = -tops[i / perRow] - padding.y - b.yMax;
            child.localPosition = new Vector3(x, y, child.localPosition.z);
        }
    }

    /// <summary>Where each column (or row) starts: the sizes before it, each with its padding.</summary>
    static float[] Offsets(List<float> sizes, float gap)
    {
        var offsets = new float[sizes.Count];
        float at = 0f;
        for (int i = 0; i < sizes.Count; i++)
        {
            offsets[i] = at;
            at += sizes[i] + gap;
        }
        return offsets;
    }

    /// <summary>The box of the widgets in the child, relative to the child's position, in this table's units.</summary>
    Rect Measure(Transform child)
    {
        var origin = child.position;
        var scale = transform.lossyScale;
        float sx = Mathf.Abs(scale.x) > 0f ? Mathf.Abs(scale.x) : 1f;
        float sy = Mathf.Abs(scale.y) > 0f ? Mathf.Abs(scale.y) : 1f;
        bool any = false;
        float xMin = 0f, yMin = 0f, xMax = 0f, yMax = 0f;
        foreach (var widget in child.GetComponentsInChildren<Widget>(!child.gameObject.activeInHierarchy))
        {
            var r = widget.worldRect;
            float x0 = (r.xMin - origin.x) / sx, x1 = (r.xMax - origin.x) / sx;
            float y0 = (r.yMin - origin.y) / sy, y1 = (r.yMax - origin.y) / sy;
            if (!any)
            {
                (xMin, xMax, yMin, yMax) = (x0, x1, y0, y1);
                any = true;
                continue;
            }
            xMin = Mathf.Min(xMin, x0);
            xMax = Mathf.Max(xMax, x1);
            yMin = Mathf.Min(yMin, y0);
            yMax = Mathf.Max(yMax, y1);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
