namespace Engine;

/// <summary>A named motion of a known length; the host animates it, the engine only times it.</summary>
public sealed class AnimationClip : EngineObject
{
    public AnimationClip() { }

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Default)
    {
        this.name = name;
        this.length = length;
        this.wrapMode = wrapMode;
    }

    /// <summary>Seconds at speed 1.</summary>
    public float length { get; set; }

    public WrapMode wrapMode { get; set; }
}
