namespace Game.Battle;

/// <summary>Handler of the battle start.</summary>
public delegate void BattleStartHandler();
