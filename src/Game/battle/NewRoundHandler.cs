namespace Game.Battle;

/// <summary>Handler of a new round, with its number from 1.</summary>
public delegate void NewRoundHandler(int round);
