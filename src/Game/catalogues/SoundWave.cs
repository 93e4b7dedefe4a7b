namespace Game.Content;

/// <summary>The tone a recipe layer is made of.</summary>
public enum SoundWave { Sine, Square, Saw, Triangle, Noise }
