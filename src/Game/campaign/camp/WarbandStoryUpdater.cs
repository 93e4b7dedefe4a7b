namespace Game.Campaign;

/// <summary>
/// A warband button of the warband review: shows its warband's name and story on the screen's shared labels, the
/// first warband's when the screen starts. The review's continue button reads the shown name to pick the party
/// screen, so the name must match one the review knows.
/// </summary>
public class WarbandStoryUpdater : Behaviour, IClickHandler
{
    public int warbandNum;
    /// <summary>The warband's name; the object's own name stays the scene's.</summary>
    public string bandName = "";
    public string story = "";
    public Label? warbandName;
    public Label? storyLbl;

    readonly ReferenceCheck check = new();

    protected override void Start()
    {
        if (warbandNum == 0)
            Show();
    }

    public void OnClick() => Show();

    void Show()
    {
        if (check.IsSet(this, warbandName, nameof(warbandName)))
            warbandName.text = bandName;
        if (check.IsSet(this, storyLbl, nameof(storyLbl)))
            storyLbl.text = story;
    }
}
