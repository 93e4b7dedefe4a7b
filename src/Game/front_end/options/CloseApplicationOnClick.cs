namespace Game.FrontEnd;

/// <summary>The quit button: it shows the quit prompt with the shutters; the prompt's confirming answer quits the game.</summary>
public class CloseApplicationOnClick : Behaviour, IClickHandler
{
    public Label? buttonLbl;
    /// <summary>Not used on this platform.</summary>
    public bool linkToGamesOnIOS;
    public UIConfirmDialog? confirmQuitUI;
    public UIFXShutters? shuttersUI;

    readonly ReferenceCheck references = new();

    public void OnClick()
    {
        if (TryGetComponent<Button>(out var button) && !button.isEnabled)
            return;
        if (references.IsSet(this, confirmQuitUI, nameof(confirmQuitUI)))
            confirmQuitUI.OpenUI();
        if (references.IsSet(this, shuttersUI, nameof(shuttersUI)))
            shuttersUI.OpenShutters();
    }

    /// <summary>Quits through the engine; the host then saves and stops.</summary>
    public void CloseApplication() => Application.Quit();
}
