/*
 * Shapes callbacks that receive the perk object itself, not its ID.
 */
namespace Game.Battle;

public delegate void PerkUnlockHandler(PerkQor perk);
