namespace Engine;

/// <summary>A named sound of a known length; the host owns the samples.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip() { }

    public AudioClip(string name, float length)
    {
        this.name = name;
        this.length = length;
    }

    /// <summary>Seconds at pitch 1.</summary>
    public float length { get; set; }
}
