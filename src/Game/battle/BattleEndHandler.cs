namespace Game.Battle;

/// <summary>Handler of the battle's end, with the winning faction.</summary>
public delegate void BattleEndHandler(int vicFactionID);
