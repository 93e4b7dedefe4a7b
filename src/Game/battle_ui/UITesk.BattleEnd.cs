using System.Globalization;

namespace Game.BattleUI;

// The player's victory: the gold left on the board, the objectives, the slot's battle keys and the end of the battle;
// then the search of the area, which pays the battle's reward into the slot.
public partial class UITesk
{
    // Training battles pay into the slot but show no award.
    static readonly string[] learnerScenes =
    {
        "LearnerBattleA", "LearnerBattleB", "LearnerBattleC", "LearnerBattleD", "LearnerBattleE",
        "ZQ-LearnerBattleA", "ZQ-LearnerBattleB", "ZQ-LearnerBattleC", "ZQ-LearnerBattleD", "ZQ-LearnerBattleE",
    };

    public RewardManager? rManager;
    public Label? goldCollectedLbl;
    public Label? goldU0;
    public Label? goldU1;
    public Label? goldU2;
    public Label? goldU3;
    public Label? goldU4;
    public Label? goldU5;

    /// <summary>
    /// The area is cleared: the selected unit remarks on it and picks up the gold left on the board, a special
    /// objective shows as met, then the area is left as won.
    /// </summary>
    public void ShowLeaveLevelButton()
    {
        UnitQor? unit = UnitControl.selectedUnit;
        if (unit.Exists())
        {
            if (unit.audioQor.Exists())
                unit.audioQor.playDungeonCleared();
            foreach (var tile in GridManager.GetAllTiles())
                if (tile.collectible.Exists() && tile.collectible.isMoney)
                    tile.collectible.Trigger(unit);
        }
        if (objectMgr.Exists() && objectMgr.hasSpecialObjective)
        {
            objectMgr.TickObjectives();
            objectMgr.DisplayWinLossObjectives();
        }
        LeaveArea();
    }

    /// <summary>Ends the battle as a victory: the slot no longer holds a battle in progress, and the experience award starts.</summary>
    public void LeaveArea()
    {
        SlotBattle.Clear("CampSite");
        GameControlQor.BattleEnded(0);
        if (xpManager.Exists())
            xpManager.RewardXP();
    }

    /// <summary>
    /// The battle-end panel's search: the panel closes (so the area is searched once), the inventory opens on the
    /// reward backpack, and the battle's win reward, scaled by the difficulty, is added to the gold picked up and paid
    /// into the slot's gold total.
    /// </summary>
    public void OnSearchArea()
    {
        if (uiGameOverMenu.Exists())
            uiGameOverMenu.Hide();
        if (uiHUD.Exists())
            uiHUD.Show();
        OnInvenMenuButton();
        if (rManager.Exists())
            rManager.EquipRewardBackPack();

        var controller = GameControlQor.instance;
        if (!controller.Exists())
            return;
        controller.goldCollectedInPlay += SearchReward(Prefs.GetFloat(SlotKeys.difficultyValue), controller.winPointReward);
        if (goldCollectedLbl.Exists())
        {
            bool learner = learnerScenes.Contains(SceneManager.GetActiveScene().name);
            goldCollectedLbl.text = "Credits Awarded: " + (learner ? 0 : controller.goldCollectedInPlay);
        }
        var goldKey = SlotKeys.active.goldTotal;
        int total = Prefs.GetInt(goldKey) + Math.Max(0, controller.goldCollectedInPlay);
        Prefs.SetInt(goldKey, total);
        foreach (var label in new[] { goldU0, goldU1, goldU2, goldU3, goldU4, goldU5 })
            if (label.Exists())
                label.text = total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Half the win reward on the easiest difficulties, two and a half times on the hardest, else the reward.</summary>
    public static int SearchReward(float difficulty, int winPointReward)
    {
        if (difficulty <= 0.25f)
            return (int)(winPointReward * 0.5f);
        if (difficulty >= 1f)
            return (int)(winPointReward * 2.5f);
        return winPointReward;
    }
}
