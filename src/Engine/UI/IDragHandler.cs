namespace Engine.UI;

/// <summary>Implemented by behaviours on an interface object that want its pointer events.</summary>
public interface IDragHandler
{
    /// <summary>The pointer of a drag that started on the object moved by delta pixels.</summary>
    void OnDrag(Vector2 delta);
}
