/*
 * Shapes callbacks that take one whole-number point value and return nothing.
 */
namespace Game.Battle;

public delegate void PlayerPointChangedHandler(int point);
