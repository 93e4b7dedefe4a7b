namespace Game.Content;

/// <summary>The texts of the campaign's story scenes and of the camp's first-chapter window, from "Story/Stories", and how fast pages type.</summary>
public sealed class StoryTexts
{
    public const string path = "Story/Stories";

    [ContentRange(1, 1000)]
    public float typingSpeed { get; set; } = 45f;

    public List<StoryText> stories { get; set; } = new();

    /// <summary>The story of the camp's first-chapter window.</summary>
    public ChapterStory? firstChapter { get; set; }

    /// <summary>The story of the scene, or none.</summary>
    public StoryText? Of(string scene) => stories.FirstOrDefault(s => s.scene == scene);
}
