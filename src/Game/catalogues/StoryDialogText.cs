namespace Game.Content;

/// <summary>One dialog of a story: who speaks, what they say, and the company's answer.</summary>
public sealed class StoryDialogText
{
    public string speaker { get; set; } = "";
    public string text { get; set; } = "";
    public string reply { get; set; } = "";
}
