namespace Game.Battle;

/// <summary>What loses a battle that has a special objective.</summary>
public enum _lossCondition
{
    none = 0,
    escortKilled = 1,
    keyUnitKilled = 2,
    winWithinTimeLimit = 3,
}
