namespace Engine.UI;

/// <summary>
/// What a control shows: a text, an image (by name; the host owns the pixels) or both, and the tooltip text that
/// <see cref="Immediate.tooltip"/> reports while the pointer is over the control. A plain string converts to a text content.
/// </summary>
public sealed class ImmediateContent
{
    public static readonly ImmediateContent none = new();

    public ImmediateContent(string? text = null, string? image = null, string? tooltip = null)
    {
        this.text = text ?? "";
        this.image = image ?? "";
        this.tooltip = tooltip ?? "";
    }

    public string text { get; }
    public string image { get; }
    public string tooltip { get; }

    public static implicit operator ImmediateContent(string? text) => new(text);
}
