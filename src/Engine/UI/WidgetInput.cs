using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Turns touches and the mouse into events on interface objects, once a frame after the input is applied (driven by
/// <see cref="InterfaceCamera"/>). A press goes to the object under the pointer; releasing over the same object without
/// a drag clicks it; moving more than <see cref="dragThreshold"/> starts a drag, whose release over another object drops
/// the dragged one there (and is never a click). The mouse also hovers, and a pointer that rests on an object for
/// <see cref="tooltipDelay"/> seconds of unscaled time (the mouse hovering, or a finger held still) asks it for a
/// tooltip, withdrawn when it leaves. Events reach every enabled behaviour of the object that implements the matching
/// handler interface (<see cref="IClickHandler"/>, ...), including its <see cref="WidgetEvents"/>.
/// </summary>
public static class WidgetInput
{
    const float defaultDragThreshold = 10f;
    const float defaultTooltipDelay = 1f;

    static readonly Dictionary<int, PointerState> fingers = new();
    static PointerState mouse = new(false);
    static int processedFrame = -1;
    static float hoverTime;
    static GameObject? tooltipObject;

    // After a touch the mouse rests where the finger left it; it hovers again only once it really moves.
    static bool mouseFollowsTouch;

    // The last hover hit test and what it depended on: the pointer, the screen's size and the cameras' views (which
    // make the rays through the pointer), the colliders of the layers they see (whose changes since, when the log of
    // them reaches back, tell whether the rays would hit what they hit), and what ranks the hits.
    static bool hoverTested;
    static (Vector2 pointer, int width, int height) hoverTestedAt;
    static int hoverColliderChanges;
    static int hoverRanking;
    static readonly List<(Camera camera, long view, bool on)> hoverCameras = new();
    static readonly List<(Ray ray, int mask)> hoverRays = new();
    static readonly List<List<RaycastHit>> hoverHits = new();
    static readonly List<Collider> changedColliders = new();
    static GameObject? hoverHit;
    static Vector2 touchMousePosition;

    static WidgetInput() => Runtime.RegisterReset(Reset);

    /// <summary>Pixels a press has to move before it becomes a drag.</summary>
    public static float dragThreshold { get; set; } = defaultDragThreshold;

    /// <summary>Seconds of unscaled time a pointer rests on an object before it asks for a tooltip.</summary>
    public static float tooltipDelay { get; set; } = defaultTooltipDelay;

    /// <summary>The object under the latest press that is still held.</summary>
    public static GameObject? pressedObject { get; private set; }

    /// <summary>The object being dragged, also while the drop is delivered.</summary>
    public static GameObject? draggedObject { get; private set; }

    /// <summary>The object under the mouse.</summary>
    public static GameObject? hoveredObject { get; private set; }

    public static GameObject? lastClicked { get; private set; }

    /// <summary>The object of the latest press (null after a press over nothing); text inputs and pop-up lists are focused while they hold it.</summary>
    public static GameObject? selectedObject { get; set; }

    /// <summary>Where the pointer of the event being delivered is, in screen pixels.</summary>
    public static Vector2 pointerPosition { get; private set; }

    internal static void Process()
    {
        if (Time.frameCount == processedFrame)
            return;
        processedFrame = Time.frameCount;
        InterfaceCamera.SyncColliders();
        if (Input.touchCount > 0)
            ProcessTouches();
        else
            ProcessMouse();
        DragCursor.position = pointerPosition;
    }

    static void ProcessTouches()
    {
        foreach (var touch in Input.touches)
        {
            int id = touch.fingerId;
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    var state = new PointerState(true);
                    fingers[id] = state;
                    Press(state, touch.position);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (fingers.TryGetValue(id, out var moving))
                        Move(moving, touch.position);
                    break;
                default:
                    if (fingers.Remove(id, out var ending))
                        Release(ending, touch.position, touch.phase == TouchPhase.Canceled);
                    break;
            }
        }
        mouseFollowsTouch = true;
        touchMousePosition = Input.mousePosition;
    }

    static void ProcessMouse()
    {
        Vector2 position = Input.mousePosition;
        bool held = Input.GetMouseButton(0);
        if (mouseFollowsTouch && (held || position != touchMousePosition))
            mouseFollowsTouch = false;
        if (mouseFollowsTouch)
            return;
        if (!held)
        {
            pointerPosition = position;
            UpdateHover(HoverHit(position));
        }
        if (Input.GetMouseButtonDown(0))
            Press(mouse, position);
        else if (held)
            Move(mouse, position);
        if (Input.GetMouseButtonUp(0))
            Release(mouse, position, false);
        if (!held && hoveredObject != null && tooltipObject == null && Time.unscaledTime - hoverTime >= tooltipDelay)
            ShowTooltip(hoveredObject);
    }

    static void Press(PointerState state, Vector2 position)
    {
        pointerPosition = position;
        HideTooltip();
        var hit = InterfaceCamera.Raycast(position);
        state.pressed = hit;
        state.pressPosition = state.lastPosition = position;
        state.pressTime = Time.unscaledTime;
        state.dragging = false;
        hoverTime = Time.unscaledTime;
        pressedObject = hit;
        selectedObject = hit;
        if (hit != null)
            Send<IPressHandler>(hit, h => h.OnPress(true));
    }

    static void Move(PointerState state, Vector2 position)
    {
        pointerPosition = position;
        var target = state.pressed;
        if (target == null)
            return;
        var last = state.lastPosition;
        state.lastPosition = position;
        if (state.dragging)
        {
            if (position != last)
                Send<IDragHandler>(target, h => h.OnDrag(position - last));
            return;
        }
        var moved = position - state.pressPosition;
        if (moved.magnitude > dragThreshold)
        {
            state.dragging = true;
            draggedObject = target;
            HideTooltip();
            Send<IDragStartHandler>(target, h => h.OnDragStart());
            Send<IDragHandler>(target, h => h.OnDrag(moved));
        }
        else if (state.isTouch && tooltipObject == null && Time.unscaledTime - state.pressTime >= tooltipDelay)
            ShowTooltip(target);
    }

    static void Release(PointerState state, Vector2 position, bool canceled)
    {
        Move(state, position);
        var target = state.pressed;
        state.pressed = null;
        if (target == null)
            return;
        if (pressedObject == target)
            pressedObject = null;
        if (state.isTouch)
            HideTooltip();
        Send<IPressHandler>(target, h => h.OnPress(false));
        if (!canceled)
        {
            var hit = InterfaceCamera.Raycast(position);
            if (state.dragging)
            {
                if (hit != null && hit != target)
                    Send<IDropHandler>(hit, h => h.OnDrop(target));
            }
            else if (hit == target)
            {
                lastClicked = target;
                Send<IClickHandler>(target, h => h.OnClick());
            }
        }
        if (state.dragging && draggedObject == target)
            draggedObject = null;
    }

    /// <summary>
    /// What lies under a resting pointer. The rays are cast again only when they or the colliders along them changed,
    /// and the hits they found are ranked again only when what ranks them did, so a pointer at rest under still
    /// cameras costs no rays while the interface elsewhere moves, fades or reorders.
    /// </summary>
    static GameObject? HoverHit(Vector2 position)
    {
        InterfaceCamera.SyncColliders();
        bool sameCameras = InterfaceCamera.TakeViews(hoverCameras);
        int mask = 0;
        foreach (var (camera, _, on) in hoverCameras)
            if (on)
                mask |= camera.cullingMask;
        var at = (position, Screen.width, Screen.height);
        int colliderChanges = BroadPhase.ChangesIn(mask);
        bool sameHits = hoverTested && DrawnChanges.Same(at, hoverTestedAt) && sameCameras
            && (colliderChanges == hoverColliderChanges || OnlyMissesChanged(mask));
        if (!sameHits)
        {
            InterfaceCamera.Aim(position, hoverRays);
            InterfaceCamera.Collect(hoverRays, hoverHits);
            hoverHit = InterfaceCamera.Pick(hoverHits);
        }
        else if (InterfaceChanges.ranking != hoverRanking)
            hoverHit = InterfaceCamera.Pick(hoverHits);
        (hoverTested, hoverTestedAt, hoverColliderChanges, hoverRanking) = (true, at, colliderChanges, InterfaceChanges.ranking);
        return hoverHit;
    }

    // The colliders changed since the last cast were neither hit by its rays then nor are now: the rays find what
    // they found.
    static bool OnlyMissesChanged(int mask)
    {
        bool missed = BroadPhase.ChangedSince(mask, hoverColliderChanges, changedColliders) && ChangedCollidersMissed();
        // A collider kept here would keep its scene alive after the scene has gone.
        changedColliders.Clear();
        return missed;
    }

    static bool ChangedCollidersMissed()
    {
        foreach (var collider in changedColliders)
        {
            foreach (var hitsOfRay in hoverHits)
                foreach (var hit in hitsOfRay)
                    if (hit.collider == collider)
                        return false;
            foreach (var (ray, layers) in hoverRays)
                if (BroadPhase.Hits(collider, ray, layers))
                    return false;
        }
        return true;
    }

    static void UpdateHover(GameObject? hit)
    {
        if (hit == hoveredObject)
            return;
        var left = hoveredObject;
        hoveredObject = hit;
        hoverTime = Time.unscaledTime;
        if (left != null)
        {
            if (tooltipObject == left)
                HideTooltip();
            Send<IHoverHandler>(left, h => h.OnHover(false));
        }
        if (hit != null)
            Send<IHoverHandler>(hit, h => h.OnHover(true));
    }

    static void ShowTooltip(GameObject target)
    {
        tooltipObject = target;
        Send<ITooltipHandler>(target, h => h.OnTooltip(true));
    }

    static void HideTooltip()
    {
        var shown = tooltipObject;
        if (shown == null)
            return;
        tooltipObject = null;
        Send<ITooltipHandler>(shown, h => h.OnTooltip(false));
    }

    /// <summary>Delivers a click to the object as a player's tap on it does (a disabled button ignores it).</summary>
    public static void SendClick(GameObject target) => Send<IClickHandler>(target, h => h.OnClick());

    static void Send<T>(GameObject target, Action<T> deliver) where T : class
    {
        if (!target.Exists() || !target.activeInHierarchy)
            return;
        foreach (var handler in target.GetComponents<T>())
        {
            if (handler is Behaviour { isActiveAndEnabled: false })
                continue;
            try
            {
                deliver(handler);
            }
            catch (Exception e)
            {
                Debug.LogError($"{typeof(T).Name} on {target.name} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    static void Reset()
    {
        fingers.Clear();
        mouse = new PointerState(false);
        processedFrame = -1;
        hoverTime = 0f;
        tooltipObject = null;
        mouseFollowsTouch = false;
        touchMousePosition = Vector2.zero;
        dragThreshold = defaultDragThreshold;
        tooltipDelay = defaultTooltipDelay;
        pressedObject = null;
        draggedObject = null;
        hoveredObject = null;
        hoverTested = false;
        hoverTestedAt = default;
        hoverColliderChanges = 0;
        hoverRanking = 0;
        hoverCameras.Clear();
        hoverRays.Clear();
        hoverHits.Clear();
        changedColliders.Clear();
        hoverHit = null;
        lastClicked = null;
        selectedObject = null;
        pointerPosition = Vector2.zero;
    }
}
