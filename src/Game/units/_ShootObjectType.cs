/*
 * Kind of object a shot uses; with no "none" member, an unset field means Projectile.
 */
namespace Game.Units;

public enum _ShootObjectType
{
    Projectile = 0,
    Missile = 1,
    Beam = 2,
    Effect = 3,
}
