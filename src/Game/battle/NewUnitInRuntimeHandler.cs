/*
 * Callback signature that passes its subscribers one unit and returns nothing.
 */
namespace Game.Battle;

public delegate void NewUnitInRuntimeHandler(UnitQor unit);
