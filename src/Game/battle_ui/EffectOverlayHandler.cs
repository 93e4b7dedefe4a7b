namespace Game.BattleUI;

/// <summary>Handler of a new floating text.</summary>
public delegate void EffectOverlayHandler(EffectOverlay overlay);
