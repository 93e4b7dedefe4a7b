/*
 * Callback signature that hands its subscribers one PlayerUnits and returns nothing.
 */
namespace Game.Battle;

public delegate void NewFactionPlacementHandler(PlayerUnits playerUnits);
