namespace Game.Campaign;

/// <summary>Closes the shutters over a party screen as it starts and, <see cref="startDelay"/> seconds later, opens its prompt.</summary>
public class TeamSelectPrompt : Behaviour
{
    public UIConfirmDialog? teamPrompt;
    public UIFXShutters? shutters;
    public float startDelay;

    protected override void Start()
    {
        if (shutters.Exists())
            shutters.OpenShutters();
        StartCoroutine(StartPromptAfterDelay(startDelay));
    }

    public IEnumerator StartPromptAfterDelay(float startDelay)
    {
        yield return new WaitForSeconds(startDelay);
        if (teamPrompt.Exists())
            teamPrompt.OpenUI();
    }
}
