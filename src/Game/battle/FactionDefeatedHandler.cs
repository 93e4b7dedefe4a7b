/*
 * Handler of a faction's defeat, given the defeated faction's ID.
 */
namespace Game.Battle;

public delegate void FactionDefeatedHandler(int factionID);
