namespace Game.Content;

/// <summary>One topic of a rules window: the title on its button and in the header, and the text of the body.</summary>
public sealed class RuleTopic
{
    public string title { get; set; } = "";
    public string text { get; set; } = "";
}
