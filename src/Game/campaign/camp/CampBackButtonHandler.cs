namespace Game.Campaign;

/// <summary>
/// The camp's back key: it closes the open camp panel that its flags name (the panel buttons set the flags), else
/// it opens or closes the quit confirmation. A panel or shutters missing from the scene is skipped; the flags still clear.
/// </summary>
public class CampBackButtonHandler : Behaviour
{
    public UIConfirmDialog? quitConfirmUI;
    public UIFXShutters? shuttersUI;
    public bool confirmShowing;
    public UIMissions? teamReselectUI;
    public UIUpgrades? gameRulesUI;
    public UILeaderboards? QuestMenuUI;
    public UIUpgrades? extraMissionsUI;
    public bool missionUIOpen;
    public bool extraMissionUiOpen;
    public bool teamUIOpen;
    public bool trainingUIOpen;
    /// <summary>The camp's other windows (the tavern's and temple's), each closed by the back key while its flag is set.</summary>
    public UIManager?[] otherWindows = Array.Empty<UIManager?>();
    public bool[] otherWindowsOpen = Array.Empty<bool>();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
            OnBackKey();
    }

    void OnBackKey()
    {
        if (missionUIOpen && !extraMissionUiOpen && !trainingUIOpen)
        {
            if (QuestMenuUI.Exists())
                QuestMenuUI.CloseUI();
            CloseShutters();
            missionUIOpen = false;
        }
        else if (missionUIOpen && extraMissionUiOpen)
        {
            if (extraMissionsUI.Exists())
                extraMissionsUI.CloseUI();
            CloseShutters();
            missionUIOpen = false;
            extraMissionUiOpen = false;
        }
        else if (teamUIOpen)
        {
            if (teamReselectUI.Exists())
                teamReselectUI.CloseUI();
            CloseShutters();
            teamUIOpen = false;
        }
        else if (missionUIOpen && trainingUIOpen)
        {
            if (gameRulesUI.Exists())
                gameRulesUI.CloseUI();
            CloseShutters();
            trainingUIOpen = false;
            missionUIOpen = false;
        }
        else if (Array.IndexOf(otherWindowsOpen, true) is int open and >= 0)
        {
            if (open < otherWindows.Length && otherWindows[open].Exists())
                otherWindows[open]!.gameObject.SendMessage("CloseUI");
            CloseShutters();
            otherWindowsOpen[open] = false;
        }
        else
            OnEscapeKey();
    }

    /// <summary>The on-screen back button: opens or closes the quit confirmation.</summary>
    public void OnEscapeKey()
    {
        if (!confirmShowing)
        {
            confirmShowing = true;
            if (shuttersUI.Exists())
                shuttersUI.OpenShutters();
            if (quitConfirmUI.Exists())
                quitConfirmUI.OpenUI();
        }
        else
        {
            if (quitConfirmUI.Exists())
                quitConfirmUI.CloseUI();
            CloseShutters();
            confirmShowing = false;
        }
    }

    void CloseShutters()
    {
        if (shuttersUI.Exists())
            shuttersUI.CloseShutters();
    }

    /// <summary>Marks one of the other windows open, for the control that opens it; a window not listed yet joins the list.</summary>
    public void EnableWindowFlag(UIManager window) => SetWindowFlag(window, true);

    /// <summary>Marks one of the other windows closed, for the controls that close it.</summary>
    public void DisableWindowFlag(UIManager window) => SetWindowFlag(window, false);

    void SetWindowFlag(UIManager window, bool open)
    {
        int index = Array.IndexOf(otherWindows, window);
        if (index < 0)
        {
            otherWindows = otherWindows.Append(window).ToArray();
            index = otherWindows.Length - 1;
        }
        if (otherWindowsOpen.Length < otherWindows.Length)
            Array.Resize(ref otherWindowsOpen, otherWindows.Length);
        otherWindowsOpen[index] = open;
    }

    public void EnableMissionUIFlag() => missionUIOpen = true;
    public void EnableExtraMissionUIFlag() => extraMissionUiOpen = true;
    public void EnableTeamUIOpenFlag() => teamUIOpen = true;
    public void EnableTrainingUIOpenFlag() => trainingUIOpen = true;
    public void DisableMissionUIFlag() => missionUIOpen = false;
    public void DisableExtraMissionUIFlag() => extraMissionUiOpen = false;
    public void DisableTeamUIOpenFlag() => teamUIOpen = false;
    public void DisableTrainingUIOpenFlag() => trainingUIOpen = false;
}
