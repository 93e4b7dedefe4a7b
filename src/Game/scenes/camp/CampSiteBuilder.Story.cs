/*
 * Builds a layer under the camp's interface root from the loaded story: a dimmed backdrop with a
 * collider, a frame, title, body and one button. The ManageStoryWindow on that layer receives the
 * button's click and a reference to the window group below it.
 */
namespace Game.Content;

// The first-chapter story window: over the camp on every visit of a slot until its button is pressed once.
public static partial class CampSiteBuilder
{
    public const string chapterStoryButton = "Begin";
    /// <summary>
    /// Depth 50 lies over the camp's windows (40) and under the quit prompt (60) and pause menu
    /// (70).
    /// </summary>
    const int chapterStoryDepth = 50, chapterStoryWidth = 620, chapterStoryHeight = 300;
    static readonly Color opaqueFrame = ScreenWidgets.frame with { a = 1f };

    static void BuildFirstChapterStory(CampFrame camp)
    {
        var story = Resources.Load<StoryTexts>(StoryTexts.path)?.firstChapter;
        // Without the story nothing is built, and the camp opens without this layer.
        if (story == null)
        {
            Debug.LogError($"CampSite: no first-chapter story in {StoryTexts.path}");
            return;
        }
        var group = ScreenWidgets.Anchored(camp.root.transform, "Chapter Story Layer", Pivot.Center, Vector2.zero, chapterStoryDepth);
        var manager = group.AddComponent<ManageStoryWindow>();
        var window = ScreenWidgets.Group(group.transform, "Chapter 1 Story");
        // The camp below waits until the story is read.
        ScreenWidgets.Box(window.transform, "Dim", 8192, 8192, new Color(0f, 0f, 0f, 0.7f), 0).EnsureCollider();
        ScreenWidgets.Box(window.transform, "Window", chapterStoryWidth, chapterStoryHeight, opaqueFrame, 1);
        float top = chapterStoryHeight / 2f;
        ScreenWidgets.Text(window.transform, story.title, 22, chapterStoryWidth - 40, new Vector3(0f, top - 26f, 0f), ScreenWidgets.accent);
        var text = ScreenWidgets.Text(window.transform, story.text, 17, chapterStoryWidth - 50, new Vector3(0f, top - 52f, 0f));
        // Hung from its top edge at 98, the body grows downwards; the button's top is at -90,
        // leaving 188 units for the text.
        text.pivot = Pivot.Top;
        text.alignment = TextAlignment.Left;
        PanelBuilder.MakeButton(window.transform, chapterStoryButton, new Vector3(0f, -top + 36f, 0f), 200, CampFrame.touch,
            manager.OnPlayerClick).label!.fontSize = 20;
        manager.storyWindow = window;
    }
}
