namespace Engine.UI;

/// <summary>What a label does with text that does not fit its box.</summary>
public enum LabelOverflow
{
    /// <summary>Wraps to the width and drops the lines below the box.</summary>
    Clamp,

    /// <summary>Lowers the font size until the wrapped text fits the box.</summary>
    Shrink,

    /// <summary>No wrapping; the box takes the size of the text.</summary>
    ResizeFreely,

    /// <summary>Wraps to the width; the box takes the height of the text.</summary>
    ResizeHeight,
}
