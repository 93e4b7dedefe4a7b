namespace Game.Campaign;

/// <summary>
/// The back key of the save and load screens: while the confirmation box or a message is up, back closes it;
/// otherwise back presses the screen's level button, which leaves the screen. The on-screen back button does the same.
/// </summary>
public class BackButtonHandlerSaveLoad : Behaviour
{
    public LoadSpecifiedLevel? backLoader;
    public SaveDialog? instructionsMgr;
    public bool isTeamWindowOpen;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
            Back();
    }

    /// <summary>What the back key does.</summary>
    public void Back()
    {
        if (!isTeamWindowOpen)
        {
            backLoader?.CallClickButton();
            return;
        }
        instructionsMgr?.ReturnToBaseInstructions();
        isTeamWindowOpen = false;
    }

    public void EnableTeamWindowFlag() => isTeamWindowOpen = true;

    public void DisableTeamWindowFlag() => isTeamWindowOpen = false;
}
