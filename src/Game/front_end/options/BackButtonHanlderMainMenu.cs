namespace Game.FrontEnd;

/// <summary>
/// The main menu's back key (Escape; the phone's back): it closes what lies on top first (the quit prompt, then the
/// help overlay), then the window that is open (the options window first, then the credits, then the menu's other
/// windows), or else shows the quit prompt.
/// Whether the prompt shows is read from the prompt itself, so a prompt opened by the quit button, or closed by its
/// own answer, is still handled right. The scene's controls that open and close the windows keep the flags.
/// </summary>
public class BackButtonHanlderMainMenu : Behaviour
{
    public UIConfirmDialog? quitConfirmUI;
    public UIFXShutters? shuttersUI;
    /// <summary>The prompt was opened by this handler.</summary>
    public bool confirmShowing;
    public UILeaderboards? OptionsMenuUI;
    public UICredits? creditsUI;
    public bool optionsUIOpen;
    public bool creditsUIOpen;
    /// <summary>The menu's other windows, each closed by the back key while its flag in <see cref="otherWindowsOpen"/> is set.</summary>
    public UIManager?[] otherWindows = Array.Empty<UIManager?>();
    public bool[] otherWindowsOpen = Array.Empty<bool>();
    /// <summary>The help overlay, drawn over every window but the quit prompt; optional.</summary>
    public ToggleMe? helpOverlay;

    readonly ReferenceCheck references = new();

    protected override void Update()
    {
        if (Input.GetKeyDown(Application.backKey))
            OnBackKey();
    }

    /// <summary>One press of the back key.</summary>
    public void OnBackKey()
    {
        if (quitConfirmUI.Exists() && quitConfirmUI.isShowing)
        {
            OnEscapeKey();
            return;
        }
        if (helpOverlay.Exists() && helpOverlay.isOn)
        {
            helpOverlay.toggleThis();
            return;
        }
        if (optionsUIOpen)
        {
            if (references.IsSet(this, OptionsMenuUI, nameof(OptionsMenuUI)))
                OptionsMenuUI.CloseUI();
            CloseShutters();
            optionsUIOpen = false;
            return;
        }
        if (creditsUIOpen)
        {
            if (references.IsSet(this, creditsUI, nameof(creditsUI)))
                creditsUI.CloseUI();
            CloseShutters();
            creditsUIOpen = false;
            return;
        }
        int open = Array.IndexOf(otherWindowsOpen, true);
        if (open >= 0)
        {
            if (open < otherWindows.Length && references.IsSet(this, otherWindows[open], $"{nameof(otherWindows)}[{open}]"))
                otherWindows[open]!.gameObject.SendMessage("CloseUI");
            CloseShutters();
            otherWindowsOpen[open] = false;
            return;
        }
        OnEscapeKey();
    }

    /// <summary>The quit prompt's toggle alone: shows it with the shutters, or hides both.</summary>
    public void OnEscapeKey()
    {
        bool showing = quitConfirmUI.Exists() ? quitConfirmUI.isShowing : confirmShowing;
        if (!showing)
        {
            confirmShowing = true;
            if (references.IsSet(this, shuttersUI, nameof(shuttersUI)))
                shuttersUI.OpenShutters();
            if (references.IsSet(this, quitConfirmUI, nameof(quitConfirmUI)))
                quitConfirmUI.OpenUI();
            return;
        }
        quitConfirmUI!.CloseUI();
        CloseShutters();
        confirmShowing = false;
    }

    public void EnableOptionsUIFlag() => optionsUIOpen = true;

    public void DisableOptionsUIFlag() => optionsUIOpen = false;

    public void EnableCreditsUIFlag() => creditsUIOpen = true;

    public void DisableCreditsUIFlag() => creditsUIOpen = false;

    /// <summary>Marks one of the other windows open, for the control that opens it.</summary>
    public void EnableWindowFlag(UIManager window) => SetWindowFlag(window, true);

    /// <summary>Marks one of the other windows closed, for the controls that close it.</summary>
    public void DisableWindowFlag(UIManager window) => SetWindowFlag(window, false);

    void SetWindowFlag(UIManager window, bool open)
    {
        int index = Array.IndexOf(otherWindows, window);
        if (index < 0 || index >= otherWindowsOpen.Length)
        {
            Debug.LogError($"{nameof(BackButtonHanlderMainMenu)} on {name}: {window.name} is not one of its windows");
            return;
        }
        otherWindowsOpen[index] = open;
    }

    void CloseShutters()
    {
        if (references.IsSet(this, shuttersUI, nameof(shuttersUI)))
            shuttersUI.CloseShutters();
    }
}
