using System.Globalization;

namespace Game.BattleUI;

/// <summary>
/// The battle-end panel: the outcome, the score block and the restart. Searching the area, the loot, going on to the
/// next scene and returning to the camp come with the battle's rewards; this holds the panel and its restart.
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
        var slot = SlotKeys.active;
        Prefs.SetInt(slot.isBattleInProgress, 0);
        Prefs.SetString(slot.battleLevelInProgress, "CampSite");
        Resources.UnloadUnusedAssets();
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().name);
    }
}
