/*
 * Describes handlers that UnitControl calls once a unit's faction has changed.
 */
namespace Game.Battle;

public delegate void UnitFactionChangedHandler(UnitQor unit);
