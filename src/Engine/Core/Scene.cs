namespace Engine;

/// <summary>A loaded scene, known by the name it was registered under ("" before any load).</summary>
public readonly record struct Scene(string name);
