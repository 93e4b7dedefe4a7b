namespace Engine.UI;

/// <summary>What a style changes for one control state.</summary>
public sealed class ImmediateStyleState
{
    public ImmediateStyleState() { }

    public ImmediateStyleState(Color textColor) => this.textColor = textColor;

    public ImmediateStyleState(ImmediateStyleState other) => textColor = other.textColor;

    public Color textColor { get; set; } = Color.white;
}
