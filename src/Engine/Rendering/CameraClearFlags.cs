namespace Engine;

/// <summary>What a camera clears its view to before the host draws it.</summary>
public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
