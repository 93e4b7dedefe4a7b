namespace Game.Tests;

/// <summary>
/// A battle left while the computer plays, and the battle opened after it in the same process, as a player who goes
/// to the camp during the computer's turn and comes back (to the saved battle, or to a new one): what the first left
/// open must not hold the second.
/// </summary>
public class BattleLeftMidActionTests : GameTest
{
    const string sceneName = "Left Battle";

    static BattleSceneBuilder Load(bool resumable)
    {
        var builder = new BattleSceneBuilder { computerOpponent = true, aiStance = _AIStance.Active };
        builder.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 0, 0));
        builder.units.Add((Resources.Load<UnitQor>("Units/Medic")!, 3, 0));
        builder.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 20, 1));
        builder.units.Add((Resources.Load<UnitQor>("Units/Raider Gunner")!, 24, 1));
        if (resumable)
            builder.configureController = c => c.loadMode = _LoadMode.UsePersistantData;
        builder.Load(sceneName);
        Runtime.RunFrames(2);
        builder.equipment!.EquipInventoryItems();
        return builder;
    }

    static bool Playing => GameControlQor.playerFactionExisted && GameControlQor.instance.Exists();

    [Theory]
    [InlineData("the computer's move", false)]
    [InlineData("the computer's move", true)]
    [InlineData("the hand-over to the player", true)]
    public void ABattleLeftWhileTheComputerPlaysDoesNotHoldTheNextOne(string leftDuring, bool resumable)
    {
        using (new AutoPlay(30, _ => { }))
        {
            Load(resumable);
            Func<bool> leaveWhen = leftDuring == "the computer's move"
                ? () => Playing && !GameControlQor.IsPlayerTurn() && GameControlQor.actionInProgress
                : () => Playing && Prefs.GetInt(SlotKeys.active.isBattleInProgress) == 1 && GameControlQor.IsPlayerTurn();
            Assert.True(Runtime.RunUntil(leaveWhen, 300f), $"the battle never came to {leftDuring}");
        }

        using var next = new AutoPlay(30, _ => { });
        Load(resumable);
        Assert.True(Runtime.RunUntil(() => next.finished, 1200f), $"the battle after one left during {leftDuring} was not decided");
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }
}
