namespace Engine.Tests;

/// <summary>A catalogue record as shipped JSON files hold them: public fields, a property, an enum, a list.</summary>
public sealed class ShippedEntry
{
    public string name = "";
    public int cost;
    public ShippedKind kind;
    public List<string> tags = new();
    public float weight { get; set; }
}
