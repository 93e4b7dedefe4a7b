using System.Globalization;

namespace Game.BattleUI;

/// <summary>
/// The battle-end panel: the outcome and the score block, and the ways on: searching the area (the controller's
/// <see cref="UITesk.OnSearchArea"/>), the loot, the next scene, the camp, the menu and a restart.
/// </summary>
public class UITeskGameOverMenu : Behaviour
{
    public GameObject? thisObj;
    public UITesk? guiManager;
    public UIMissions? newGameOverUI;
    public AlphaTween? gameOverTween;
    public GameObject? gameLoseItems;
    public GameObject? gameWinItems;
    public GameObject? gameWinButton;
    public Label? lbOutcome;
    public GameObject? scoreObj;
    public Label? lbScore;
    public Label? lbStats;

    protected override void Awake()
    {
        thisObj = gameObject;
        transform.localPosition = Vector3.zero;
        UIUtility.EnableAnchors(gameObject);
        UIUtility.SetActiveRecursively(gameObject, false);
    }

    /// <summary>
    /// Shows the outcome for the winner. The panel is activated with everything below it before the win and defeat
    /// groups are switched, so a victory shows the win widgets only.
    /// </summary>
    public void Show(int vicFactionID)
    {
        UIUtility.SetActiveRecursively(gameObject, true);
        if (gameOverTween.Exists())
            gameOverTween.PlayForward();
        if (newGameOverUI.Exists())
        {
            var shutters = UITesk.instance.Exists() ? UITesk.instance.shutters : null;
            if (shutters.Exists())
                shutters.OpenShutters();
            newGameOverUI.OpenUI();
        }
        ShowOutcome(vicFactionID);
        ShowScore(vicFactionID);
        CameraControl.Disable();
    }

    void ShowOutcome(int vicFactionID)
    {
        string outcome;
        if (!GameControlQor.playerFactionExisted)
            outcome = "Faction " + vicFactionID + " is Victorious!!";
        else if (GameControlQor.IsHotSeatMode())
            outcome = GameControlQor.IsPlayerFaction(vicFactionID) ? "Victory!" : "Defeated";
        else if (GameControlQor.IsPlayerFaction(vicFactionID))
        {
            outcome = "Victory";
            if (gameLoseItems.Exists())
                UIUtility.SetActiveRecursively(gameLoseItems, false);
        }
        else
        {
            outcome = "Defeat";
            if (gameLoseItems.Exists())
                UIUtility.SetActiveRecursively(gameLoseItems, true);
            if (gameWinItems.Exists())
                UIUtility.SetActiveRecursively(gameWinItems, false);
        }
        if (lbOutcome.Exists())
            lbOutcome.text = outcome;
    }

    // Points gained, the win bonus and the points before the battle; only battles on the stored team's points keep a score.
    void ShowScore(int vicFactionID)
    {
        var controller = GameControlQor.instance;
        if (GameControlQor.IsHotSeatMode() || !GameControlQor.playerFactionExisted
            || GameControlQor.LoadMode() != _LoadMode.UsePersistantData || !controller.Exists())
        {
            if (scoreObj.Exists())
                UIUtility.SetActiveRecursively(scoreObj, false);
            return;
        }
        int w = GameControlQor.IsPlayerFaction(vicFactionID) ? controller.winPointReward : 0;
        int g = controller.pointGain;
        int t = GlobalStatsQor.GetPlayerPoint();
        if (lbStats.Exists())
            lbStats.text = (g - w).ToString(CultureInfo.InvariantCulture) + "\n" + w.ToString(CultureInfo.InvariantCulture)
                + "\n" + (t - g).ToString(CultureInfo.InvariantCulture);
        if (lbScore.Exists())
            lbScore.text = t.ToString(CultureInfo.InvariantCulture);
    }

    public void Hide()
    {
        if (newGameOverUI.Exists())
        {
            var shutters = UITesk.instance.Exists() ? UITesk.instance.shutters : null;
            if (shutters.Exists())
                shutters.CloseShutters();
            newGameOverUI.CloseUI();
        }
        UIUtility.SetActiveRecursively(gameObject, false);
    }

    /// <summary>Plays the battle again from its start: the slot's battle keys are cleared, the inventory is not saved.</summary>
    public void OnRestartButton()
    {
        Time.timeScale = 1f;
        SlotBattle.Clear("CampSite");
        Resources.UnloadUnusedAssets();
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Goes on to the battle's next scene, the campaign's progress recorded and, in a slot's battle, the party's
    /// inventory saved.
    /// </summary>
    public void OnNextButton()
    {
        LeaveWithInventory();
        GameControlQor.LoadNextScene();
    }

    /// <summary>Returns to the camp, the party's inventory saved and the campaign's progress recorded.</summary>
    public void OnLevelCompleteReturnToCamp()
    {
        LeaveWithInventory();
        GameControlQor.UpdateCompletionAndReturnToCamp();
    }

    void LeaveWithInventory()
    {
        Time.timeScale = 1f;
        // A battle played apart from the slot (the learner battle, a demonstration) fights with a party of its own.
        if (!SlotBattle.inScene)
            return;
        SlotBattle.Clear("CampSite");
        var inventory = GameObject.FindWithTag("InventoryManager")?.GetComponent<InventoryManager>();
        if (inventory.Exists())
            inventory.SaveInventoryOnExit();
        else
            Debug.LogError("Error - Iventory Manager is null!");
    }

    /// <summary>Leaves for the camp the way the pause menu's menu action does.</summary>
    public void OnMenuButton()
    {
        Time.timeScale = 1f;
        var pause = guiManager.Exists() ? guiManager.uiPauseMenu : null;
        if (!pause.Exists())
        {
            Debug.LogError("UITeskGameOverMenu: the interface has no pause menu to leave through");
            return;
        }
        pause.enabled = true;
        pause.OnMenuButton();
    }

    /// <summary>
    /// Opens the inventory panel, where the loot is shown; the panel gives way to it, as for the search, so the
    /// inventory is not opened under it where no tap reaches.
    /// </summary>
    public void OnLootButton()
    {
        Time.timeScale = 1f;
        if (!guiManager.Exists())
            return;
        Hide();
        if (guiManager.uiHUD.Exists())
            guiManager.uiHUD.Show();
        guiManager.OnInvenMenuButton();
    }
}
