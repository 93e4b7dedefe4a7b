namespace Engine.UI;

/// <summary>Where a style places its content inside the rectangle, after padding.</summary>
public enum ImmediateAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
