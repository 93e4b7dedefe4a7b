using System;

namespace Engine.UI;

/// <summary>
/// A box whose list is longer than its room. The widget on this object is the visible room; <see cref="content"/>
/// (a child) holds the list and moves up and down under it: a drag that starts in the room moves it with the finger
/// and it glides on after the release, slowing down; the mouse wheel moves it too. What lies outside the room is
/// neither drawn nor hit (<see cref="Hides"/>, <see cref="ClipOf"/>).
/// </summary>
public sealed class ScrollArea : Behaviour
{
    /// <summary>Units the content moves per step of the mouse wheel.</summary>
    public const float wheelStep = 40f;

    /// <summary>Fraction of the glide's speed left after one second.</summary>
    const float glideKept = 0.05f;

    Vector3 contentHome;
    bool homeKept;
    bool dragging;
    Vector2 pressPoint;
    float lastY;
    float velocity;

    // The room as last looked up, and the count of the object's component changes then: the area looks every frame.
    [NonSerialized] Widget? keptRoom;
    [NonSerialized] int keptRoomAt = -1;

    /// <summary>The moving list; its place as built is the top of the scroll. The room clips what is drawn of it.</summary>
    public Transform? content { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Interface, this); }

    /// <summary>How far the list is scrolled down, in the room's units (0 at the top).</summary>
    public float offset { get; private set; }

    /// <summary>How far the list can scroll: its height below the room's top, less the room's height.</summary>
    public float range
    {
        get
        {
            if (content == null || !TryGetComponent<Widget>(out var room))
                return 0f;
            var box = room.worldRect;
            float lowest = box.yMax;
            foreach (var w in content.GetComponentsInChildren<Widget>())
                lowest = Mathf.Min(lowest, w.worldRect.yMin);
            float scale = Mathf.Abs(transform.lossyScale.y);
            return scale > 0f ? Mathf.Max(0f, (box.yMin - lowest) / scale + offset) : 0f;
        }
    }

    /// <summary>Scrolls to the offset, kept within the range.</summary>
    public void ScrollTo(float value)
    {
        if (content == null)
            return;
        if (!homeKept)
            (contentHome, homeKept) = (content.localPosition, true);
        // The top needs no range: the range is never below it, so the clamp gives the same for any.
        float limit = value <= 0f ? 0f : range;
        offset = Mathf.Clamp(value, 0f, limit);
        content.localPosition = contentHome + new Vector3(0f, offset, 0f);
    }

    /// <summary>The room on the screen that the widget may draw into, when it lies in a scroll area.</summary>
    public static Rect? ClipOf(Widget widget)
    {
        var area = Enclosing(widget.transform);
        return area != null && area.TryGetComponent<Widget>(out var room) ? room.screenRect : null;
    }

    /// <summary>True when the object lies in a scroll area and the world point is outside its room.</summary>
    public static bool Hides(Transform target, Vector3 worldPoint)
    {
        var area = Enclosing(target);
        if (area == null || !area.TryGetComponent<Widget>(out var room))
            return false;
        return !room.worldRect.Contains(new Vector2(worldPoint.x, worldPoint.y));
    }

    /// <summary>The scroll area whose content holds the object, if any.</summary>
    public static ScrollArea? Enclosing(Transform target)
    {
        for (var t = target.parent; t != null; t = t.parent)
            if (t.TryGetComponent<ScrollArea>(out var area) && area.content != null && target.IsChildOf(area.content))
                return area;
        return null;
    }

    static bool TakesDrags(GameObject? hit) =>
        hit != null && System.Array.Exists(hit.GetComponents<IDragStartHandler>(), h => h is not WidgetEvents events || events.takesDrags);

    protected override void OnDisable()
    {
        dragging = false;
        velocity = 0f;
    }

    Widget? Room()
    {
        if (keptRoomAt != gameObject.componentChanges)
        {
            keptRoom = GetComponent<Widget>();
            keptRoomAt = gameObject.componentChanges;
        }
        return keptRoom;
    }

    protected override void Update()
    {
        // Without a press, a drag, a turn of the wheel or a glide the frame changes nothing: the room's visibility, a
        // walk up the tree, is not worth looking up for it.
        if (!dragging && velocity == 0f && !Input.GetMouseButtonDown(0) && Input.mouseScrollDelta.y == 0f)
            return;
        if (content == null || Room() is not { isVisible: true } room)
            return;
        // The room's place on the screen is looked up only for a press, a drag or a turn of the wheel: most frames have
        // none of them.
        Vector2 pointer = Input.mousePosition;
        // A press on something that is dragged itself (an item in its cell) moves that, not the list.
        if (Input.GetMouseButtonDown(0) && room.screenRect.Contains(pointer) && !TakesDrags(InterfaceCamera.Raycast(pointer)))
            (dragging, pressPoint, lastY, velocity) = (true, pointer, pointer.y, 0f);
        if (dragging && Input.GetMouseButton(0))
        {
            // A press that does not move stays a tap on what lies under it.
            if ((pointer - pressPoint).magnitude > WidgetInput.dragThreshold)
            {
                float moved = (pointer.y - lastY) / Mathf.Max(room.screenScale, 0.0001f);
                ScrollTo(offset + moved);
                if (Time.unscaledDeltaTime > 0f)
                    velocity = moved / Time.unscaledDeltaTime;
            }
            lastY = pointer.y;
            return;
        }
        dragging = false;
        if (Input.mouseScrollDelta.y != 0f && room.screenRect.Contains(pointer))
        {
            ScrollTo(offset - Input.mouseScrollDelta.y * wheelStep);
            velocity = 0f;
            return;
        }
        if (velocity != 0f)
        {
            float before = offset;
            ScrollTo(offset + velocity * Time.unscaledDeltaTime);
            velocity *= Mathf.Pow(glideKept, Time.unscaledDeltaTime);
            if (Mathf.Abs(velocity) < 5f || offset == before)
                velocity = 0f;
        }
    }
}
