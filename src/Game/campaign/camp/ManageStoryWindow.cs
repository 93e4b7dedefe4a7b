namespace Game.Campaign;

/// <summary>
/// The first-chapter story window of the camp: shown on every visit until the player has clicked it once in this
/// slot. Only a slot that says "false" shows it: a slot made before the key existed has already begun its story.
/// </summary>
public class ManageStoryWindow : Behaviour
{
    public GameObject? storyWindow;

    readonly ReferenceCheck check = new();

    static string toldKey => SlotKeys.active.ChapterStoryTold(1);

    protected override void Start()
    {
        if (check.IsSet(this, storyWindow, nameof(storyWindow)))
            storyWindow.SetActive(Prefs.GetString(toldKey) == "false");
    }

    public void OnPlayerClick()
    {
        Prefs.SetString(toldKey, "true");
        if (check.IsSet(this, storyWindow, nameof(storyWindow)))
            storyWindow.SetActive(false);
    }
}
