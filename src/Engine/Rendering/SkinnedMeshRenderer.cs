namespace Engine;

/// <summary>A rigged figure's renderer; the host draws it as a character at the object.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The bone the figure hangs from; the object itself when unset.</summary>
    public Transform? rootBone { get; set; }
}
