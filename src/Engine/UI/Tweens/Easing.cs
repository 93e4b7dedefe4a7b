namespace Engine.UI;

/// <summary>How a tween's blend follows its linear factor; the numbers are the codes scenes use (0 to 3).</summary>
public enum Easing
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    EaseInOut = 3,
}
