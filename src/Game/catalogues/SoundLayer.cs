namespace Game.Content;

/// <summary>
/// One voice of a sound recipe. Its place in the clip (start, span) is a fraction of the clip's length, so one recipe
/// fits every length the game plays it at; the envelope's attack and release are seconds. A layer either sweeps from
/// freq to freqEnd (0: holds freq) or plays its notes (MIDI numbers, 0 a rest) evenly across its span; repeat sounds
/// the envelope that many times within the span (steps, bursts).
/// </summary>
public sealed class SoundLayer
{
    public SoundWave wave = SoundWave.Sine;
    [ContentRange(20, 12000)] public float freq = 440f;
    [ContentRange(0, 12000)] public float freqEnd;
    [ContentRange(0, 1)] public float gain = 0.5f;
    [ContentRange(0, 1)] public float start;
    [ContentRange(0, 1)] public float span = 1f;
    [ContentRange(0, 10)] public float attack = 0.01f;
    [ContentRange(0, 10)] public float release = 0.1f;
    [ContentRange(0, 127)] public List<int> notes = new();
    [ContentRange(0.05, 1)] public float noteLength = 0.8f;
    [ContentRange(1, 256)] public int repeat = 1;
    /// <summary>A low-pass cut-off in Hz; 0 lets everything through.</summary>
    [ContentRange(0, 20000)] public float lowpass;
}
