/*
 * Selects the units or tiles an ability targets; zero, the unset value, is AllUnits rather than a
 * "none".
 */
namespace Game.Units;

public enum _AbilityTargetType
{
    AllUnits = 0,
    Friendly = 1,
    Hostile = 2,
    AllTile = 3,
    EmptyTile = 4,
}
