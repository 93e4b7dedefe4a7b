/*
 * Shapes a callback without arguments, so subscribers query UnitControl for placement state.
 */
namespace Game.Battle;

public delegate void PlacementUpdateHandler();
