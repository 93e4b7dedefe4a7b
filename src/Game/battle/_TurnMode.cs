namespace Game.Battle;

/// <summary>How the turn passes between factions and units.</summary>
public enum _TurnMode
{
    FactionAllUnitPerTurn = 0,
    FactionSingleUnitPerTurnSingle = 1,
    FactionSingleUnitPerTurnAll = 2,
    SingleUnitPerTurn = 3,
    SingleUnitRealTime = 4,
    SingleUnitRealTimeNoRound = 5,
}
