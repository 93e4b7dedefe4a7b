namespace Game.Campaign;

/// <summary>
/// The back key on a party screen: it closes the screen's open dialog and its shutters, and with no dialog open it
/// leaves through the screen's back button.
/// </summary>
public class BackHandlerTeamSelect : Behaviour
{
    public LoadSpecifiedLevel? backLoader;
    public UIConfirmDialog? confirmDialog;
    public UIFXShutters? shuttersUI;
    public bool isDialogWindowOpen;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
            return;
        if (!isDialogWindowOpen)
        {
            if (backLoader.Exists())
                backLoader.CallClickButton();
            return;
        }
        if (confirmDialog.Exists())
            confirmDialog.CloseUI();
        if (shuttersUI.Exists())
            shuttersUI.CloseShutters();
        isDialogWindowOpen = false;
    }

    public void EnableDialogWindowFlag() => isDialogWindowOpen = true;

    public void DisableDialogWindowFlag() => isDialogWindowOpen = false;
}
