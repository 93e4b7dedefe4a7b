/*
 * Shape of a targeted area; an unset field is Default, neither Line nor Cone.
 */
namespace Game.Units;

public enum _TargetArea
{
    Default = 0,
    Line = 1,
    Cone = 2,
}
