/*
 * Selects where an ability's shots go; a field left unset reads as None.
 */
namespace Game.Units;

public enum _AbilityShootMode
{
    None = 0,
    ShootToCenter = 1,
    ShootToAll = 2,
}
