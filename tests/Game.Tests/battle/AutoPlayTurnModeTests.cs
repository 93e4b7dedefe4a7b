/*
 * Plays a three against three skirmish on a nine by nine hex board once per listed turn mode, with
 * AutoPlay taking the turns. The turn callback counts them, so a battle that stalls and one that
 * ends almost at once both fail with a telling message.
 */
namespace Game.Tests;

/// <summary>The computer playing every side of a small battle under each turn mode: it plays to an end, never waits for a player.</summary>
public class AutoPlayTurnModeTests : GameTest
{
    static readonly string[] party = { "Units/Vanguard", "Units/Spectre", "Units/Medic" };
    static readonly string[] hostiles = { "Units/Xeno Stalker", "Units/Raider Gunner", "Units/Siege Brute" };

    [Theory]
    [InlineData(_TurnMode.FactionAllUnitPerTurn, false)]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnSingle, false)]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnAll, false)]
    [InlineData(_TurnMode.SingleUnitPerTurn, false)]
    [InlineData(_TurnMode.SingleUnitRealTime, false)]
    [InlineData(_TurnMode.SingleUnitRealTimeNoRound, false)]
    [InlineData(_TurnMode.SingleUnitPerTurn, true)]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnSingle, true)]
    public void EveryTurnModeIsPlayedToAnEnd(_TurnMode mode, bool deploy)
    {
        var builder = BattleSceneBuilder.Skirmish(_TileType.Hex, 9, 9, 3, party, hostiles);
        // Set before Load, because the controller to configure belongs to the scene being loaded.
        builder.configureController = c =>
        {
            c.turnMode = mode;
            c.enableUnitPlacement = deploy;
        };
        var turns = 0;
        using var autoPlay = new AutoPlay(40, _ => turns++);
        builder.Load("Turn Mode Battle");

        // Arguments are evaluated in order, so the message is built after the run and reports the
        // turns and round reached by then.
        Assert.True(Runtime.RunUntil(() => autoPlay.finished, 3000f), $"{mode}: the battle stalled after {turns} turns in round {GameControlQor.roundCounter}");
        // A battle that finished after one or two turns would pass the check above but not this
        // one.
        Assert.True(turns > 2, $"{mode}: only {turns} turns were played");
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }
}
