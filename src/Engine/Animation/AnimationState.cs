namespace Engine;

/// <summary>A clip as one <see cref="Animation"/> plays it: under its own name, at its own speed.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    public float length => clip.length;

    /// <summary>Playback rate; 2 plays the clip in half its length, 0 holds it.</summary>
    public float speed { get; set; } = 1f;

    public WrapMode wrapMode { get; set; }

    internal bool loops => wrapMode is WrapMode.Loop or WrapMode.PingPong or WrapMode.ClampForever;

    /// <summary>Seconds of scaled time one play lasts at the current speed.</summary>
    internal float playTime => speed == 0f ? float.PositiveInfinity : length / Mathf.Abs(speed);
}
