/*
 * Plays the ExSquare level from start to finish through recorded button presses and one tap on the
 * world. It deploys automatically, pays for an ability, hands the turn over and back, kills the
 * hostiles directly and leaves for the menu. RunUntil waits with a time limit for each change that
 * takes several frames.
 */
namespace Game.Tests;

/// <summary>A demo level played from its deployment to the battle-end box through the immediate-mode interface.</summary>
public class ImmediateDemoBattleTests : ImmediateBattleTest
{
    [Fact]
    public void TheSquareLevelIsDeployedPlayedThroughAnAbilityAndTurnsAndWon()
    {
        DemoScenes.Register();
        LoadingScenes.Register();
        SceneManager.LoadScene("ExSquare");
        Runtime.RunFrames(3);
        Press("Auto\nPlace");
        Press("Start\nBattle");
        Assert.True(ui.battleStarted);
        Assert.True(Runtime.RunUntil(() => ui.uiHUD!.isPlayerTurn && GameControlQor.IsPlayerTurn() && !GameControlQor.IsActionInProgress(), 10f));

        var marine = UnitControl.GetAllUnitsOfFaction(0).First(u => u.unitName == "Assault Marine");
        InputSimulator.TapWorld(marine.occupiedTile!.transform.position);
        Assert.True(Runtime.RunUntil(() => ui.uiAbility!.selectedUnit == marine, 1f));
        // The ability buttons can be found only in a pass drawn after the marine was selected.
        Runtime.Step();
        var battleCry = marine.unitAbilityList.FindIndex(a => a.name == "Battle Cry");
        int ap = marine.AP;
        // An ability button carries its list index as tooltip, so the position of Battle Cry finds
        // it; Single fails if another command shares that tooltip.
        ImmediateRecorder.PressAt(Pass.Single(c => c.tooltip == battleCry.ToString()).rect);
        Runtime.RunFrames(2);
        Assert.True(marine.AP < ap, "the battle cry was paid for");

        int round = GameControlQor.roundCounter;
        Press("Next\nTurn");
        Assert.True(Runtime.RunUntil(() => GameControlQor.roundCounter > round && ui.uiHUD!.isPlayerTurn, 30f), "the computer's turn never handed back");
        Assert.Equal(-1, ui.uiAbility!.selectedID);

        // The damage is at least 1, even for a unit whose HP is already 0.
        foreach (var hostile in UnitControl.GetAllUnitsOfFaction(1))
            hostile._ApplyDamage(Math.Max(1, hostile.HP));
        Assert.True(Runtime.RunUntil(() => ui.uiGameOver!.enabled, 5f));
        Runtime.Step();
        Assert.True(IsDrawn("Victory!!"));
        Assert.False(IsDrawn("Next\nTurn"));

        Press("Main Menu");
        Assert.True(Runtime.RunUntil(() => SceneManager.GetActiveScene().name == DemoScenes.menu, 10f));
    }
}
