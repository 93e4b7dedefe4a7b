namespace Host;

/// <summary>One field as last sent: its key and JSON text and the inputs it was written from.</summary>
internal sealed class SentField
{
    public SentField(string key, string value, FieldInputs? inputs)
    {
        this.key = key;
        this.value = value;
        this.inputs = inputs;
    }

    public readonly string key;
    public string value;

    /// <summary>Null for a field given without inputs, which is written every frame and compared as text.</summary>
    public FieldInputs? inputs;
}
