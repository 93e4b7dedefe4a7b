namespace Engine;

/// <summary>Draws one generic shape of the given local size, centred on the object.</summary>
public sealed class MeshRenderer : Renderer
{
    // Whether the object is drawn at all, and as what kind: a head looks at everything again.
    public ShapeKind shape { get; set => DrawnChanges.Set(ref field, value, DrawnKind.Scene); } = ShapeKind.None;

    public Vector3 size { get; set => DrawnChanges.Set(ref field, value, this); } = Vector3.one;

    public override Bounds bounds => WorldBounds(Vector3.zero, size);
}
