namespace Game.FrontEnd;

/// <summary>How a text stepper writes its value.</summary>
public enum ValueFormat
{
    /// <summary>A whole number.</summary>
    Normal = 0,
    /// <summary>Hours, minutes and seconds.</summary>
    TimeFormat = 1,
}
