namespace Engine;

/// <summary>Draws one generic shape of the given local size, centred on the object.</summary>
public sealed class MeshRenderer : Renderer
{
    public ShapeKind shape { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Scene); } = ShapeKind.None;

    public Vector3 size { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Scene); } = Vector3.one;

    public override Bounds bounds => WorldBounds(Vector3.zero, size);
}
