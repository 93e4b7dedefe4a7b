namespace Engine.UI;

/// <summary>The way a slider's value grows across its widget.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
