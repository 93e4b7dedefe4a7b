namespace Game.Battle;

/// <summary>Handler of a message for the player.</summary>
public delegate void GameMessageHandler(string msg);
