namespace Engine.UI;

/// <summary>What one finger or the mouse is doing to the interface.</summary>
sealed class PointerState
{
    public readonly bool isTouch;

    /// <summary>The object the press started on; null when up or pressed over nothing.</summary>
    public GameObject? pressed;

    public Vector2 pressPosition;
    public Vector2 lastPosition;
    public float pressTime;
    public bool dragging;

    public PointerState(bool isTouch) => this.isTouch = isTouch;
}
