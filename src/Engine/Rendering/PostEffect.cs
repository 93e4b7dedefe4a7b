namespace Engine;

/// <summary>Marks a full-screen effect ("Bloom", "SeeThrough"...) that the host applies while it is enabled.</summary>
public sealed class PostEffect : Behaviour
{
    public string kind { get; set; } = "";

    public float intensity { get; set; } = 1f;
}
