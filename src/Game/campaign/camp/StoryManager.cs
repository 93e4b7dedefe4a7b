namespace Game.Campaign;

/// <summary>A level's start and end texts, each put on its label when the level starts if its flag is set.</summary>
public class StoryManager : Behaviour
{
    public Label? startStoryLbl;
    public Label? endStoryLbl;
    public string startStory = "";
    public string endStory = "";
    public bool showStartStory;
    public bool showEndStory;

    readonly ReferenceCheck check = new();

    protected override void Start()
    {
        if (showStartStory && check.IsSet(this, startStoryLbl, nameof(startStoryLbl)))
            startStoryLbl.text = startStory;
        if (showEndStory && check.IsSet(this, endStoryLbl, nameof(endStoryLbl)))
            endStoryLbl.text = endStory;
    }
}
