namespace Game.Content;

/// <summary>What the class-choice screen says of a class when it is chosen.</summary>
public sealed class ClassDescription
{
    public string unitClass { get; set; } = "";
    public string text { get; set; } = "";
}
