namespace Game.Content;

/// <summary>One story scene's heading and either its pages or its dialogs (a scene with dialogs shows them in turn).</summary>
public sealed class StoryText
{
    public string scene { get; set; } = "";
    public string title { get; set; } = "";
    public List<string> pages { get; set; } = new();
    public List<StoryDialogText> dialogs { get; set; } = new();
}
