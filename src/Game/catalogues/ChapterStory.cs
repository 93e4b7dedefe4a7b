namespace Game.Content;

/// <summary>A chapter's story as its window shows it: a heading and one paragraph.</summary>
public sealed class ChapterStory
{
    public string title { get; set; } = "";
    public string text { get; set; } = "";
}
