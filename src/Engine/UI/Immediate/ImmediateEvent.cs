namespace Engine.UI;

/// <summary>
/// The pointer as one drawing pass sees it, taken from that frame's input: the mouse, or the finger when exactly one
/// touches the screen. Positions are pixels from the top-left corner, y growing downwards.
/// </summary>
/// <param name="pointer">Where the pointer is.</param>
/// <param name="down">Mouse button 0 or the finger went down in this frame.</param>
/// <param name="held">The button or finger is down (also in the frame it went down).</param>
/// <param name="up">The button or finger came up in this frame.</param>
/// <param name="scroll">The wheel's movement in this frame; positive turns it away from the user.</param>
public readonly record struct ImmediateEvent(Vector2 pointer, bool down, bool held, bool up, float scroll);
