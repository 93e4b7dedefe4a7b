namespace Host;

/// <summary>
/// A part of the frame that is sent whole when its text changes (the screen size, the main camera's view, the debug
/// lines, ...): its key, the text last sent (empty before the first: a part's text never is) and the inputs that text
/// was written from.
/// </summary>
internal sealed class WholePart
{
    public WholePart(string key) => this.key = key;

    public readonly string key;
    public string text = "";
    public FieldInputs? inputs;
}
