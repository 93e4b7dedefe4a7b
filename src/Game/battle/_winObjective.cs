namespace Game.Battle;

/// <summary>What wins a battle that has a special objective.</summary>
public enum _winObjective
{
    none = 0,
    killSpecificEnemy = 1,
    escortToTile = 2,
    getToTile = 3,
    survival = 4,
    pickUpItem = 5,
}
