using System.Collections.Generic;

namespace Engine;

/// <summary>
/// What the player is doing this frame. <see cref="InputFeed"/> fills it at the start of each frame, so every
/// query within one frame answers from the same snapshot. Mouse buttons are the keys Mouse0 to Mouse6.
/// </summary>
public static class Input
{
    const int mouseButtonCount = 7;

    // "Mouse X"/"Mouse Y" report pixels scaled like a usual pointer sensitivity.
    const float mouseAxisScale = 0.1f;

    static readonly Dictionary<string, KeyCode[]> buttons = new()
    {
        ["Fire1"] = new[] { KeyCode.Mouse0, KeyCode.LeftControl },
        ["Fire2"] = new[] { KeyCode.Mouse1, KeyCode.LeftAlt },
        ["Fire3"] = new[] { KeyCode.Mouse2, KeyCode.LeftShift },
        ["Jump"] = new[] { KeyCode.Space },
        ["Submit"] = new[] { KeyCode.Return, KeyCode.KeypadEnter },
        ["Cancel"] = new[] { KeyCode.Escape },
    };

    internal static readonly HashSet<KeyCode> held = new();
    internal static readonly HashSet<KeyCode> pressed = new();
    internal static readonly HashSet<KeyCode> released = new();
    internal static readonly List<Touch> touchList = new();
    internal static Vector3 mousePositionValue;
    internal static Vector2 mouseDelta;
    internal static float scrollDelta;

    static Input() => Runtime.RegisterReset(Reset);

    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>While true, the first finger down also acts as mouse button 0 and moves the mouse.</summary>
    public static bool simulateMouseWithTouches { get; set; } = true;

    public static int touchCount => touchList.Count;

    /// <summary>A copy of this frame's touches.</summary>
    public static Touch[] touches => touchList.ToArray();

    public static Touch GetTouch(int index)
    {
        if (index >= 0 && index < touchList.Count)
            return touchList[index];
        Debug.LogError($"Input.GetTouch({index}) with {touchList.Count} touches");
        return default;
    }

    /// <summary>Pixels from the lower-left corner; z is always 0.</summary>
    public static Vector3 mousePosition => mousePositionValue;

    public static Vector2 mouseScrollDelta => new(0f, scrollDelta);

    public static bool GetMouseButton(int button) => IsMouseButton(button) && held.Contains(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => IsMouseButton(button) && pressed.Contains(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => IsMouseButton(button) && released.Contains(MouseKey(button));

    public static bool GetKey(KeyCode key) => held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => pressed.Contains(key);
    public static bool GetKeyUp(KeyCode key) => released.Contains(key);

    /// <summary>A key or mouse button is held.</summary>
    public static bool anyKey => held.Count > 0;

    /// <summary>A key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => pressed.Count > 0;

    /// <summary>Digital axes snap without smoothing, so this equals <see cref="GetAxisRaw"/>.</summary>
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    public static float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Horizontal": return Pair(KeyCode.RightArrow, KeyCode.D) - Pair(KeyCode.LeftArrow, KeyCode.A);
            case "Vertical": return Pair(KeyCode.UpArrow, KeyCode.W) - Pair(KeyCode.DownArrow, KeyCode.S);
            case "Mouse X": return mouseDelta.x * mouseAxisScale;
            case "Mouse Y": return mouseDelta.y * mouseAxisScale;
            case "Mouse ScrollWheel": return scrollDelta;
            default:
                Debug.LogError($"Input axis {axisName} is not set up");
                return 0f;
        }
    }

    public static bool GetButton(string buttonName) => AnyOf(buttonName, held);
    public static bool GetButtonDown(string buttonName) => AnyOf(buttonName, pressed);
    public static bool GetButtonUp(string buttonName) => AnyOf(buttonName, released);

    internal static KeyCode MouseKey(int button) => KeyCode.Mouse0 + button;

    internal static bool IsMouseButton(int button) => button >= 0 && button < mouseButtonCount;

    static void Reset()
    {
        held.Clear();
        pressed.Clear();
        released.Clear();
        touchList.Clear();
        mousePositionValue = Vector3.zero;
        mouseDelta = Vector2.zero;
        scrollDelta = 0f;
        multiTouchEnabled = true;
        simulateMouseWithTouches = true;
    }

    static float Pair(KeyCode a, KeyCode b) => held.Contains(a) || held.Contains(b) ? 1f : 0f;

    static bool AnyOf(string buttonName, HashSet<KeyCode> keys)
    {
        if (!buttons.TryGetValue(buttonName, out var bound))
        {
            Debug.LogError($"Input button {buttonName} is not set up");
            return false;
        }
        foreach (var key in bound)
            if (keys.Contains(key))
                return true;
        return false;
    }
}
