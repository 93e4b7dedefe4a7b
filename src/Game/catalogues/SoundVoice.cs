namespace Game.Content;

/// <summary>The timbre a class's voice cues chirp with: clips whose name begins with the prefix.</summary>
public sealed class SoundVoice
{
    public string prefix = "";
    public SoundWave wave = SoundWave.Square;
    [ContentRange(0.25, 4)] public float pitch = 1f;
}
