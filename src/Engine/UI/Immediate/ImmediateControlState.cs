namespace Engine.UI;

/// <summary>How a control looked when it was drawn: picks the style's text colour.</summary>
public enum ImmediateControlState
{
    Normal,

    /// <summary>The pointer is over the control.</summary>
    Hover,

    /// <summary>The control holds the press that is going on.</summary>
    Active,
}
