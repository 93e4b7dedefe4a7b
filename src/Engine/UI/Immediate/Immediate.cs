using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Immediate-mode drawing: behaviours call these from <c>OnGUI</c>, once per frame in the engine's drawing pass, and every
/// call is recorded for the host (<see cref="ImmediateRecorder"/>). Rectangles are screen pixels from the top-left corner,
/// y growing downwards; inside groups and scroll views they are relative to the enclosing area.
/// <para>
/// Input: a press belongs to the control under the pointer when mouse button 0 (or a single finger) goes down; the last
/// drawn control there takes it (at equal <see cref="depth"/>), since drawing order is stacking order. A button reports
/// the press when the pointer is released inside it again, in the pass of that release, so dragging off cancels it.
/// </para>
/// </summary>
public static class Immediate
{
    // A finger that moves this far from where it went down inside a scroll view drags the view and presses nothing.
    const float dragThreshold = 8f;

    // How far a scroll view moves per unit of wheel movement.
    const float wheelPixels = 20f;

    readonly record struct Layer(Vector2 offset, Rect clip, bool scrollView);

    readonly record struct Target(int id, ImmediateCommandKind kind, Rect area, int depth);

    /// <summary>A control of this pass: where it is on the screen and what the pointer does to it.</summary>
    readonly record struct Placed(ImmediateCommandKind kind, Rect rect, bool active, bool under, ImmediateControlState state);

    static readonly List<Layer> layers = new();
    static List<Target> targets = new();
    static List<Target> lastTargets = new();
    static bool inPass;
    static int nextId;
    static int activeId;
    static ImmediateCommandKind activeKind;
    static int dragViewId;
    static int wheelViewId;
    static bool dragging;
    static Vector2 dragDelta;
    static Vector2 pressStart;
    static Vector2 lastPointer;
    static Vector2? pendingPress;
    static float scaleValue = 1f;

    static Immediate()
    {
        Runtime.RegisterReset(Reset);
        Reset();
    }

    /// <summary>Tints everything drawn; multiplies <see cref="backgroundColor"/> and <see cref="contentColor"/>. Kept across passes.</summary>
    public static Color color { get; set; }

    public static Color backgroundColor { get; set; }

    public static Color contentColor { get; set; }

    /// <summary>While false, controls are drawn but take no input. Kept across passes.</summary>
    public static bool enabled { get; set; }

    /// <summary>Set when a toggle or slider changed its value through input; cleared at the start of each pass.</summary>
    public static bool changed { get; set; }

    /// <summary>
    /// The tooltip of the last control drawn so far in this pass that lies under the pointer and carries one; empty when none.
    /// Cleared at the start of each pass.
    /// </summary>
    public static string tooltip { get; set; } = "";

    /// <summary>Stacking of what is drawn next: a lower depth lies above a higher one. Kept across passes.</summary>
    public static int depth { get; set; }

    /// <summary>
    /// How many screen pixels one unit of the rectangles that follow covers: a screen laid out for a large display sets
    /// it below 1 to fit a small one, and lays out in <see cref="screenWidth"/> by <see cref="screenHeight"/>. Rectangles
    /// are drawn and the pointer is read through it. Back to 1 at the start of each pass.
    /// </summary>
    public static float scale
    {
        get => scaleValue;
        set => scaleValue = value > 0f && !float.IsInfinity(value) ? value : 1f;
    }

    /// <summary>The screen's width in units of <see cref="scale"/>, cut to a whole number.</summary>
    public static int screenWidth => (int)(Screen.width / scaleValue);

    /// <summary>The screen's height in units of <see cref="scale"/>, cut to a whole number.</summary>
    public static int screenHeight => (int)(Screen.height / scaleValue);

    public static ImmediateSkin skin { get; set; } = new();

    /// <summary>The pointer as this pass sees it (the last pass's between passes).</summary>
    public static ImmediateEvent current { get; private set; }

    public static void Box(Rect rect, ImmediateContent content, ImmediateStyle? style = null)
    {
        if (InPass(nameof(Box)))
            Passive(ImmediateCommandKind.Box, rect, content, style ?? skin.box);
    }

    public static void Label(Rect rect, ImmediateContent content, ImmediateStyle? style = null)
    {
        if (InPass(nameof(Label)))
            Passive(ImmediateCommandKind.Label, rect, content, style ?? skin.label);
    }

    /// <summary>True in the pass in which a press that began on this button is released inside it.</summary>
    public static bool Button(Rect rect, ImmediateContent content, ImmediateStyle? style = null)
    {
        if (!InPass(nameof(Button)))
            return false;
        var control = Control(ImmediateCommandKind.Button, rect);
        bool pressed = control.active && current.up && control.under;
        Record(control, content, style ?? skin.button, 0f);
        return pressed;
    }

    /// <summary>True in every pass in which a press that began on this button is held (or released) inside it.</summary>
    public static bool RepeatButton(Rect rect, ImmediateContent content, ImmediateStyle? style = null)
    {
        if (!InPass(nameof(RepeatButton)))
            return false;
        var control = Control(ImmediateCommandKind.RepeatButton, rect);
        bool held = control.active && (current.held || current.up) && control.under;
        Record(control, content, style ?? skin.button, 0f);
        return held;
    }

    /// <summary>The new value: flipped by a press, taken like a button's.</summary>
    public static bool Toggle(Rect rect, bool value, ImmediateContent content, ImmediateStyle? style = null)
    {
        if (!InPass(nameof(Toggle)))
            return value;
        var control = Control(ImmediateCommandKind.Toggle, rect);
        if (control.active && current.up && control.under)
        {
            value = !value;
            changed = true;
        }
        Record(control, content, style ?? skin.toggle, value ? 1f : 0f);
        return value;
    }

    /// <summary>
    /// The new value between <paramref name="leftValue"/> and <paramref name="rightValue"/>: while a press that began on the
    /// slider lasts, the pointer's x across the rectangle sets it.
    /// </summary>
    public static float HorizontalSlider(Rect rect, float value, float leftValue, float rightValue, ImmediateStyle? style = null)
    {
        if (!InPass(nameof(HorizontalSlider)))
            return value;
        var control = Control(ImmediateCommandKind.HorizontalSlider, rect);
        value = Mathf.Clamp(value, Mathf.Min(leftValue, rightValue), Mathf.Max(leftValue, rightValue));
        if (control.active && (current.held || current.up))
        {
            float t = control.rect.width > 0f ? (current.pointer.x - control.rect.x) / control.rect.width : 0f;
            float dragged = Mathf.Lerp(leftValue, rightValue, t);
            changed |= dragged != value;
            value = dragged;
        }
        Record(control, ImmediateContent.none, style ?? skin.horizontalSlider, Mathf.InverseLerp(leftValue, rightValue, value));
        return value;
    }

    /// <summary>Draws the named image stretched over the rectangle, tinted by <see cref="color"/>.</summary>
    public static void DrawTexture(Rect rect, string? image)
    {
        if (!InPass(nameof(DrawTexture)))
            return;
        var (screen, _) = Place(rect);
        ImmediateRecorder.Record(new ImmediateCommand(ImmediateCommandKind.Texture, screen, CurrentClip(), "", image ?? "", "", null,
            color, backgroundColor, contentColor, ImmediateControlState.Normal, 0f, enabled, depth, scaleValue));
    }

    /// <summary>Makes the rectangle the origin and clip of what follows, until <see cref="EndGroup"/>.</summary>
    public static void BeginGroup(Rect position)
    {
        if (!InPass(nameof(BeginGroup)))
            return;
        var (screen, area) = Place(position);
        ImmediateRecorder.Record(new ImmediateCommand(ImmediateCommandKind.Group, screen, CurrentClip(), "", "", "", null,
            color, backgroundColor, contentColor, ImmediateControlState.Normal, 0f, enabled, depth, scaleValue));
        layers.Add(new Layer(screen.position, area, false));
    }

    public static void EndGroup() => Pop(false, nameof(EndGroup));

    /// <summary>
    /// Shows the part of <paramref name="viewRect"/> that starts <paramref name="scrollPosition"/> into it, in
    /// <paramref name="position"/>, until <see cref="EndScrollView"/>; what follows is placed in the coordinates of
    /// <paramref name="viewRect"/>. Returns the offset after this pass's wheel or drag, kept within the content
    /// (0 up to the content's size minus the view's).
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect)
    {
        if (!InPass(nameof(BeginScrollView)))
            return scrollPosition;
        var (screen, area) = Place(position);
        int id = Claim(ImmediateCommandKind.ScrollView, area);
        var scroll = scrollPosition;
        if (enabled && id == dragViewId && dragging)
            scroll -= dragDelta / scaleValue;
        if (enabled && id == wheelViewId)
            scroll.y -= current.scroll * wheelPixels;
        scroll.x = Mathf.Clamp(scroll.x, 0f, Mathf.Max(0f, viewRect.width - position.width));
        scroll.y = Mathf.Clamp(scroll.y, 0f, Mathf.Max(0f, viewRect.height - position.height));
        ImmediateRecorder.Record(new ImmediateCommand(ImmediateCommandKind.ScrollView, screen, CurrentClip(), "", "", "",
            new ImmediateStyle(skin.scrollView), color, backgroundColor, contentColor, ImmediateControlState.Normal, 0f, enabled, depth,
            scaleValue));
        layers.Add(new Layer(screen.position - (viewRect.position + scroll) * scaleValue, area, true));
        return scroll;
    }

    public static void EndScrollView() => Pop(true, nameof(EndScrollView));

    /// <summary>
    /// Whether a control of the last complete pass that takes input (a button, toggle, slider or scroll view) lies at the
    /// screen point (top-left origin), so that a touch there is meant for it and not for what lies behind.
    /// </summary>
    public static bool IsOverControl(Vector2 point)
    {
        foreach (var target in lastTargets)
            if (target.area.Contains(point))
                return true;
        return false;
    }

    /// <summary>Presses at the screen point (top-left origin) in the next pass, as if the press had begun there too.</summary>
    internal static void QueuePress(Vector2 point) => pendingPress = point;

    // The pass must be hooked before the first frame, not when a behaviour first draws: by then the frame's pass has begun.
    // It opens with the frame's immediate-mode hook and closes with the next hook, which follows the last OnGUI.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine runs one game's loop; its parts hook in when it loads.")]
    internal static void Hook() => Runtime.HookForGood(() =>
    {
        Runtime.guiPass += BeginPass;
        Runtime.tweenPass += EndPass;
    });

    static void BeginPass()
    {
        ImmediateRecorder.BeginPass();
        layers.Clear();
        targets.Clear();
        nextId = 0;
        changed = false;
        tooltip = "";
        scaleValue = 1f;
        current = ReadPointer();
        if (pendingPress is Vector2 press)
        {
            current = new ImmediateEvent(press, false, false, true, 0f);
            pendingPress = null;
            Resolve(lastTargets, press);
        }
        TrackDrag();
        wheelViewId = current.scroll != 0f ? Top(lastTargets, current.pointer, scrollViews: true)?.id ?? -1 : -1;
        inPass = true;
    }

    static void EndPass()
    {
        inPass = false;
        if (layers.Count > 0)
            Debug.LogError($"Immediate: {layers.Count} group or scroll view left open at the end of the pass");
        if (current.down)
            Resolve(targets, current.pointer);
        if (!current.held)
        {
            activeId = -1;
            dragViewId = -1;
            dragging = false;
        }
        lastPointer = current.pointer;
        (targets, lastTargets) = (lastTargets, targets);
        ImmediateRecorder.EndPass();
    }

    static Placed Control(ImmediateCommandKind kind, Rect rect)
    {
        var (screen, area) = Place(rect);
        int id = Claim(kind, area);
        bool active = enabled && id == activeId && kind == activeKind;
        bool under = area.Contains(current.pointer);
        var state = active && current.held ? ImmediateControlState.Active
            : under && enabled && (activeId < 0 || active) ? ImmediateControlState.Hover
            : ImmediateControlState.Normal;
        return new Placed(kind, screen, active, under, state);
    }

    static void Passive(ImmediateCommandKind kind, Rect rect, ImmediateContent content, ImmediateStyle style)
    {
        var (screen, area) = Place(rect);
        Record(new Placed(kind, screen, false, area.Contains(current.pointer), ImmediateControlState.Normal), content, style, 0f);
    }

    static void Record(Placed control, ImmediateContent content, ImmediateStyle style, float value)
    {
        if (control.under && content.tooltip.Length > 0)
            tooltip = content.tooltip;
        ImmediateRecorder.Record(new ImmediateCommand(control.kind, control.rect, CurrentClip(), content.text, content.image,
            content.tooltip, new ImmediateStyle(style), color, backgroundColor, contentColor, control.state, value, enabled, depth,
            scaleValue));
    }

    /// <summary>Numbers controls in drawing order, which identifies them from one pass to the next.</summary>
    static int Claim(ImmediateCommandKind kind, Rect area)
    {
        int id = nextId++;
        if (enabled && area.width > 0f && area.height > 0f)
            targets.Add(new Target(id, kind, area, depth));
        return id;
    }

    /// <summary>The rectangle on the screen (scaled, groups applied), and the part of it inside the enclosing clip.</summary>
    static (Rect screen, Rect area) Place(Rect rect)
    {
        var offset = layers.Count > 0 ? layers[^1].offset : Vector2.zero;
        var screen = new Rect(offset.x + rect.x * scaleValue, offset.y + rect.y * scaleValue, rect.width * scaleValue, rect.height * scaleValue);
        var clip = CurrentClip();
        var area = Rect.MinMaxRect(
            Mathf.Max(screen.xMin, clip.xMin), Mathf.Max(screen.yMin, clip.yMin),
            Mathf.Min(screen.xMax, clip.xMax), Mathf.Min(screen.yMax, clip.yMax));
        if (area.width < 0f || area.height < 0f)
            area = new Rect(area.x, area.y, 0f, 0f);
        return (screen, area);
    }

    static Rect CurrentClip() => layers.Count > 0 ? layers[^1].clip : new Rect(0f, 0f, Screen.width, Screen.height);

    static void Pop(bool scrollView, string call)
    {
        if (!InPass(call))
            return;
        if (layers.Count == 0 || layers[^1].scrollView != scrollView)
        {
            Debug.LogError($"Immediate.{call} without its matching begin");
            return;
        }
        layers.RemoveAt(layers.Count - 1);
    }

    /// <summary>Gives a press going down at the point to the control and the scroll view on top there.</summary>
    static void Resolve(List<Target> pass, Vector2 point)
    {
        var control = Top(pass, point, scrollViews: false);
        activeId = control?.id ?? -1;
        activeKind = control?.kind ?? default;
        bool slider = control?.kind == ImmediateCommandKind.HorizontalSlider;
        dragViewId = slider ? -1 : Top(pass, point, scrollViews: true)?.id ?? -1;
        dragging = false;
        pressStart = point;
    }

    static Target? Top(List<Target> pass, Vector2 point, bool scrollViews)
    {
        Target? top = null;
        foreach (var target in pass)
            if ((target.kind == ImmediateCommandKind.ScrollView) == scrollViews && target.area.Contains(point)
                && (top == null || target.depth <= top.Value.depth))
                top = target;
        return top;
    }

    /// <summary>Past the threshold, a press held in a scroll view becomes a drag of the view and presses nothing.</summary>
    static void TrackDrag()
    {
        dragDelta = Vector2.zero;
        if (dragViewId < 0 || !current.held || current.down)
            return;
        if (!dragging && Vector2.Distance(current.pointer, pressStart) > dragThreshold)
        {
            dragging = true;
            activeId = -1;
            dragDelta = current.pointer - pressStart;
        }
        else if (dragging)
            dragDelta = current.pointer - lastPointer;
    }

    /// <summary>The single finger when exactly one touches, else the mouse; flipped to a top-left origin.</summary>
    static ImmediateEvent ReadPointer()
    {
        float scroll = Input.GetAxisRaw("Mouse ScrollWheel");
        if (Input.touchCount == 1)
        {
            var touch = Input.GetTouch(0);
            var phase = touch.phase;
            return new ImmediateEvent(Flip(touch.position), phase == TouchPhase.Began,
                phase is not (TouchPhase.Ended or TouchPhase.Canceled), phase == TouchPhase.Ended, scroll);
        }
        return new ImmediateEvent(Flip(Input.mousePosition), Input.GetMouseButtonDown(0), Input.GetMouseButton(0),
            Input.GetMouseButtonUp(0), scroll);
    }

    static Vector2 Flip(Vector3 position) => new(position.x, Screen.height - position.y);

    static bool InPass(string call)
    {
        if (inPass)
            return true;
        Debug.LogError($"Immediate.{call} called outside the drawing pass");
        return false;
    }

    static void Reset()
    {
        color = Color.white;
        backgroundColor = Color.white;
        contentColor = Color.white;
        enabled = true;
        changed = false;
        tooltip = "";
        depth = 0;
        skin = new ImmediateSkin();
        current = default;
        layers.Clear();
        targets.Clear();
        lastTargets.Clear();
        inPass = false;
        nextId = 0;
        activeId = -1;
        activeKind = default;
        dragViewId = -1;
        wheelViewId = -1;
        dragging = false;
        dragDelta = Vector2.zero;
        pressStart = Vector2.zero;
        lastPointer = Vector2.zero;
        pendingPress = null;
        scaleValue = 1f;
    }
}
