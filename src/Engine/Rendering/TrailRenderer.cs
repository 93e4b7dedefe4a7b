namespace Engine;

/// <summary>A fading ribbon behind a moving object, as plain state for the host.</summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a trail point lives.</summary>
    public float time { get; set; } = 5f;

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    public bool emitting { get; set; } = true;
}
