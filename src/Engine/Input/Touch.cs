namespace Engine;

/// <summary>One finger on the screen as seen during the current frame; positions in pixels from the lower-left.</summary>
public struct Touch
{
    public int fingerId { get; set; }
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 deltaPosition { get; set; }

    /// <summary>Unscaled seconds since the touch last changed.</summary>
    public float deltaTime { get; set; }

    public TouchPhase phase { get; set; }

    /// <summary>1 for a fresh tap, 2 and more for quick taps on the same spot.</summary>
    public int tapCount { get; set; }
}
