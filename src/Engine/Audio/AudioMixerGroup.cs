namespace Engine;

/// <summary>A named bus ("Music", "Effects"...) that the host mixes sources into.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    public AudioMixerGroup(string name) => this.name = name;
}
