using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Raw input from the host (or the simulator). Events queue up and are applied at the start of the next frame, in
/// order. An event that would undo a change made in the same batch (a touch or key released in the frame it went
/// down) waits for the following frame together with everything after it, so each change is seen for a frame. So does
/// a move of a finger that went down in the batch, or of the mouse once a button went down or up in it: on a slow
/// frame a press is seen where it was made, not where the finger had moved on to.
/// </summary>
public static class InputFeed
{
    // Taps this close in time and space count as one multi-tap.
    const float multiTapSeconds = 0.3f;
    const float multiTapPixels = 30f;

    enum Kind { TouchDown, TouchMove, TouchUp, TouchCancel, MouseMove, KeyDown, KeyUp, Scroll }

    readonly record struct RawEvent(Kind kind, int id, Vector2 position, float amount = 0f);

    static readonly List<RawEvent> queue = new();
    static int mouseTouchId = -1;
    static float lastTapTime = float.NegativeInfinity;
    static Vector2 lastTapPosition;
    static int lastTapCount;

    /// <summary>
    /// Touches ended and main mouse button releases applied so far: a driver that taps can tell a tap the game has not
    /// yet been handed from one it took and did nothing with.
    /// </summary>
    public static int releasesApplied { get; private set; }

    static InputFeed()
    {
        Runtime.RegisterReset(Reset);
        Runtime.HookForGood(() => Runtime.beforeFrame += Apply);
    }

    public static void TouchDown(int fingerId, Vector2 position) => queue.Add(new(Kind.TouchDown, fingerId, position));
    public static void TouchMove(int fingerId, Vector2 position) => queue.Add(new(Kind.TouchMove, fingerId, position));
    public static void TouchUp(int fingerId, Vector2 position) => queue.Add(new(Kind.TouchUp, fingerId, position));
    public static void TouchCancel(int fingerId) => queue.Add(new(Kind.TouchCancel, fingerId, default));
    public static void MouseMove(Vector2 position) => queue.Add(new(Kind.MouseMove, 0, position));
    public static void KeyDown(KeyCode key) => queue.Add(new(Kind.KeyDown, (int)key, default));
    public static void KeyUp(KeyCode key) => queue.Add(new(Kind.KeyUp, (int)key, default));
    public static void MouseDown(int button) => MouseButton(button, Kind.KeyDown);
    public static void MouseUp(int button) => MouseButton(button, Kind.KeyUp);
    public static void Scroll(float delta) => queue.Add(new(Kind.Scroll, 0, default, delta));

    static void MouseButton(int button, Kind kind)
    {
        if (!Input.IsMouseButton(button))
        {
            Debug.LogError($"No mouse button {button}");
            return;
        }
        queue.Add(new(kind, (int)Input.MouseKey(button), default));
    }

    static void Apply()
    {
        BeginFrame();
        int applied = 0;
        while (applied < queue.Count && TryApply(queue[applied]))
        {
            if (queue[applied] is { kind: Kind.TouchUp } or { kind: Kind.KeyUp, id: (int)KeyCode.Mouse0 })
                releasesApplied++;
            applied++;
        }
        queue.RemoveRange(0, applied);
    }

    static void BeginFrame()
    {
        Input.pressed.Clear();
        Input.released.Clear();
        Input.mouseDelta = Vector2.zero;
        Input.scrollDelta = 0f;
        var touches = Input.touchList;
        touches.RemoveAll(t => t.phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < touches.Count; i++)
            touches[i] = touches[i] with
            {
                phase = TouchPhase.Stationary,
                deltaPosition = Vector2.zero,
                deltaTime = Time.unscaledDeltaTime,
            };
    }

    /// <summary>False when the event has to wait for the next frame.</summary>
    static bool TryApply(RawEvent e)
    {
        switch (e.kind)
        {
            case Kind.KeyDown: return Press((KeyCode)e.id);
            case Kind.KeyUp: return Release((KeyCode)e.id);
            case Kind.TouchDown: return BeginTouch(e.id, e.position);
            case Kind.TouchMove: return MoveTouch(e.id, e.position);
            case Kind.TouchUp: return EndTouch(e.id, e.position, TouchPhase.Ended);
            case Kind.TouchCancel: return EndTouch(e.id, null, TouchPhase.Canceled);
            case Kind.MouseMove:
                if (MouseButtonChanged())
                    return false;
                MoveMouse(e.position);
                return true;
            default: Input.scrollDelta += e.amount; return true;
        }
    }

    static bool Press(KeyCode key)
    {
        if (Input.released.Contains(key))
            return false;
        if (Input.held.Add(key))
            Input.pressed.Add(key);
        return true;
    }

    static bool Release(KeyCode key)
    {
        if (Input.pressed.Contains(key))
            return false;
        if (Input.held.Remove(key))
            Input.released.Add(key);
        return true;
    }

    static bool BeginTouch(int id, Vector2 position)
    {
        int index = IndexOf(id);
        if (index >= 0)
            return Input.touchList[index].phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        bool drivesMouse = Input.simulateMouseWithTouches && mouseTouchId < 0 && LiveTouches() == 0;
        if (drivesMouse && Input.released.Contains(KeyCode.Mouse0))
            return false;
        if (!Input.multiTouchEnabled && LiveTouches() > 0)
            return true;
        bool chained = Time.unscaledTime - lastTapTime <= multiTapSeconds
            && Vector2.Distance(position, lastTapPosition) <= multiTapPixels;
        Input.touchList.Add(new Touch
        {
            fingerId = id,
            position = position,
            phase = TouchPhase.Began,
            deltaTime = Time.unscaledDeltaTime,
            tapCount = chained ? lastTapCount + 1 : 1,
        });
        if (drivesMouse)
        {
            mouseTouchId = id;
            MoveMouse(position);
            Press(KeyCode.Mouse0);
        }
        return true;
    }

    static bool MoveTouch(int id, Vector2 position)
    {
        int index = IndexOf(id);
        if (index < 0)
            return true;
        var touch = Input.touchList[index];
        if (touch.phase == TouchPhase.Began)
            return false;
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            return true;
        touch.deltaPosition += position - touch.position;
        touch.position = position;
        touch.phase = TouchPhase.Moved;
        Input.touchList[index] = touch;
        if (id == mouseTouchId)
            MoveMouse(position);
        return true;
    }

    static bool MouseButtonChanged()
    {
        for (var key = KeyCode.Mouse0; key <= KeyCode.Mouse6; key++)
            if (Input.pressed.Contains(key) || Input.released.Contains(key))
                return true;
        return false;
    }

    static bool EndTouch(int id, Vector2? position, TouchPhase phase)
    {
        int index = IndexOf(id);
        if (index < 0)
            return true;
        var touch = Input.touchList[index];
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            return true;
        if (touch.phase == TouchPhase.Began || (id == mouseTouchId && Input.pressed.Contains(KeyCode.Mouse0)))
            return false;
        if (position is Vector2 end)
        {
            touch.deltaPosition += end - touch.position;
            touch.position = end;
        }
        touch.phase = phase;
        Input.touchList[index] = touch;
        if (phase == TouchPhase.Ended)
        {
            lastTapTime = Time.unscaledTime;
            lastTapPosition = touch.position;
            lastTapCount = touch.tapCount;
        }
        if (id == mouseTouchId)
        {
            mouseTouchId = -1;
            MoveMouse(touch.position);
            Release(KeyCode.Mouse0);
        }
        return true;
    }

    static void MoveMouse(Vector2 position)
    {
        Input.mouseDelta += position - (Vector2)Input.mousePositionValue;
        Input.mousePositionValue = position;
    }

    static int IndexOf(int id)
    {
        var touches = Input.touchList;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].fingerId == id)
                return i;
        return -1;
    }

    static int LiveTouches()
    {
        int live = 0;
        foreach (var touch in Input.touchList)
            if (touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                live++;
        return live;
    }

    static void Reset()
    {
        queue.Clear();
        mouseTouchId = -1;
        lastTapTime = float.NegativeInfinity;
        lastTapPosition = Vector2.zero;
        lastTapCount = 0;
        releasesApplied = 0;
    }
}
