namespace Engine;

/// <summary>The generic geometry a <see cref="MeshRenderer"/> asks the host to draw.</summary>
public enum ShapeKind { None, Hexagon, Square, Box, Sphere, Cylinder, Capsule, Quad, Marker, Token }
