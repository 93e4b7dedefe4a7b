using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Keeps an anchored group within the screen's width, for a group made for a wider screen than the one it is on. Each
/// time the screen changes it starts from the group as it stood before it was last fitted (or as something else has
/// laid it out since), then: a row of buttons side by side that stands past an
/// edge moves in whole, or when it is wider than the room inside the margins shares that room out evenly, each button
/// narrowed; a box wider than the screen narrows
/// to that room (a label then wraps, and a label wider than the box it sits on narrows to that box); a box that stands
/// past an edge moves in to the margin; a
/// label printed smaller than its floor (<see cref="TextFit.FloorOf"/>) is set at that size, wrapping if it must.
/// Boxes of <see cref="bandWidth"/> units or more are bands meant to run past the edges and stay as they are.
/// </summary>
public sealed class ScreenRoom : Behaviour
{
    public const float bandWidth = 2000f;

    // Each widget's state before this group last fitted it, and what the fitting left: a widget still as it was left
    // goes back to its state before; one that something else has changed since keeps that as its state before.
    readonly Dictionary<Widget, State> before = new();
    readonly Dictionary<Widget, State> left = new();
    int placedWidth;
    int placedHeight;

    /// <summary>Units kept free at each side, in the group's units.</summary>
    public float margin { get; set; } = 8f;

    /// <summary>Units between the buttons of a row shared out.</summary>
    public float gap { get; set; } = 8f;

    protected override void OnEnable() => placedWidth = 0;

    protected override void LateUpdate()
    {
        if (placedWidth == Screen.width && placedHeight == Screen.height)
            return;
        Apply();
    }

    /// <summary>Fits the group to the current screen.</summary>
    public void Apply()
    {
        (placedWidth, placedHeight) = (Screen.width, Screen.height);
        float scale = Mathf.Abs(transform.lossyScale.x);
        if (scale <= 0f)
            return;
        var widgets = GetComponentsInChildren<Widget>(true);
        foreach (var w in widgets)
        {
            var now = State.Of(w);
            if (left.TryGetValue(w, out var fitted) && now.Same(fitted))
                before[w].Put(w);
            else
                before[w] = now;
        }
        // The room in world units, about the screen's centre.
        float half = Screen.width * 0.5f - margin * scale;
        ShareRows(widgets, half);
        foreach (var w in widgets)
        {
            Narrow(w, half);
            if (w is Label label)
                Raise(label);
        }
        left.Clear();
        foreach (var w in widgets)
            if (State.Of(w) is var after && !after.Same(before[w]))
                left[w] = after;
    }

    readonly record struct State(int width, int height, Vector3 place, LabelOverflow overflow, int size)
    {
        public static State Of(Widget w) =>
            new(w.width, w.height, w.transform.localPosition, w is Label l ? l.overflow : default, w is Label s ? s.fontSize : 0);

        public void Put(Widget w)
        {
            if (w is Label label)
                (label.overflow, label.fontSize) = (overflow, size);
            w.transform.localPosition = place;
            w.width = width;
            if (w is not Label { overflow: LabelOverflow.ResizeFreely or LabelOverflow.ResizeHeight })
                w.height = height;
        }

        /// <summary>The same but for a height that a label's text sets.</summary>
        public bool Same(State other) =>
            width == other.width && place == other.place && overflow == other.overflow && size == other.size
            && (height == other.height || overflow is LabelOverflow.ResizeFreely or LabelOverflow.ResizeHeight);
    }

    static void Raise(Label label)
    {
        float unit = label.screenScale, floor = TextFit.FloorOf(label);
        if (unit <= 0f || label.fontSize * unit >= floor - 0.01f)
            return;
        label.fontSize = Mathf.CeilToInt(floor / unit - 0.01f);
        if (label.overflow == LabelOverflow.Shrink || label.overflow == LabelOverflow.Clamp && !TextFit.Fits(label))
            label.overflow = LabelOverflow.ResizeHeight;
    }

    void ShareRows(Widget[] widgets, float half)
    {
        var rows = new Dictionary<(Transform parent, int y), List<Widget>>();
        foreach (var w in widgets)
            if (w.transform.parent is { } parent && w.GetComponents<IClickHandler>().Length > 0)
            {
                var key = (parent, Mathf.RoundToInt(w.transform.localPosition.y));
                if (!rows.TryGetValue(key, out var row))
                    rows[key] = row = new List<Widget>();
                row.Add(w);
            }
        foreach (var row in rows.Values)
        {
            if (row.Count < 2)
                continue;
            float left = float.MaxValue, right = float.MinValue;
            foreach (var w in row)
                (left, right) = (Mathf.Min(left, w.worldRect.xMin), Mathf.Max(right, w.worldRect.xMax));
            float edge = Screen.width * 0.5f + 0.5f;
            if (right - left <= 2f * half)
            {
                // A row that has the room but stands past an edge moves in whole, its buttons keeping their spacing.
                float shift = left < -edge ? -half - left : right > edge ? half - right : 0f;
                if (shift != 0f)
                    foreach (var w in row)
                        Move(w, shift);
                continue;
            }
            if (right - left <= Screen.width + 0.5f && left >= -edge && right <= edge)
                continue;
            row.Sort((a, b) => a.worldRect.center.x.CompareTo(b.worldRect.center.x));
            float unit = Mathf.Abs(row[0].transform.lossyScale.x);
            float worldGap = gap * Mathf.Abs(transform.lossyScale.x);
            float cell = (2f * half - worldGap * (row.Count - 1)) / row.Count;
            for (int i = 0; i < row.Count; i++)
            {
                var w = row[i];
                w.width = Mathf.Min(w.width, Mathf.FloorToInt(cell / unit));
                float centre = -half + cell / 2f + i * (cell + worldGap);
                Move(w, centre - w.worldRect.center.x);
            }
        }
    }

    void Narrow(Widget w, float half)
    {
        if (w.width >= bandWidth)
            return;
        float unit = Mathf.Abs(w.transform.lossyScale.x);
        if (unit <= 0f)
            return;
        // Past the screen's width a box narrows to the room inside the margins; a label past its holder, to the holder.
        float limit = Screen.width, room = 2f * half;
        Widget? holder = null;
        if (w is Label && w.transform.parent != null && w.transform.parent.TryGetComponent(out holder) && holder!.width < bandWidth)
            (limit, room) = (Mathf.Min(limit, holder.worldRect.width), Mathf.Min(room, holder.worldRect.width));
        else
            holder = null;
        if (w.worldRect.width > limit + 0.5f)
        {
            w.width = Mathf.FloorToInt(room / unit);
            if (w is Label label && holder != null && room < 2f * half)
            {
                // A caption narrowed to its button wraps within the button, down to the caption floor.
                (label.overflow, label.height) = (LabelOverflow.Clamp, Mathf.FloorToInt(holder.worldRect.height / unit));
                TextFit.Shrink(label, label.fontSize, TextFit.captionFloor);
            }
            else if (w is Label { overflow: LabelOverflow.ResizeFreely or LabelOverflow.Clamp } wide && !TextFit.Fits(wide))
                wide.overflow = LabelOverflow.ResizeHeight;
        }
        var r = w.worldRect;
        float edge = Screen.width * 0.5f + 0.5f;
        if (r.xMin < -edge)
            Move(w, -half - r.xMin);
        else if (r.xMax > edge)
            Move(w, half - r.xMax);
    }

    static void Move(Widget w, float worldDx)
    {
        var parent = w.transform.parent;
        float unit = parent != null ? Mathf.Abs(parent.lossyScale.x) : 1f;
        if (unit > 0f)
            w.transform.localPosition += new Vector3(worldDx / unit, 0f, 0f);
    }
}
