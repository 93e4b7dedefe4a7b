namespace Engine;

/// <summary>A screen size the display offers, in pixels.</summary>
public readonly record struct Resolution(int width, int height);
