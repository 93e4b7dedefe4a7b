namespace Game.Battle;

/// <summary>Handler of a hand-over to the next turn.</summary>
public delegate void NextTurnHandler();
