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

    public void EnableMissionUIFlag() => missionUIOpen = true;
    public void EnableExtraMissionUIFlag() => extraMissionUiOpen = true;
    public void EnableTeamUIOpenFlag() => teamUIOpen = true;
    public void EnableTrainingUIOpenFlag() => trainingUIOpen = true;
    public void DisableMissionUIFlag() => missionUIOpen = false;
    public void DisableExtraMissionUIFlag() => extraMissionUiOpen = false;
    public void DisableTeamUIOpenFlag() => teamUIOpen = false;
    public void DisableTrainingUIOpenFlag() => trainingUIOpen = false;
}
