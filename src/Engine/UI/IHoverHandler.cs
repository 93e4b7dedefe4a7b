namespace Engine.UI;

/// <summary>Implemented by behaviours on an interface object that want its pointer events.</summary>
public interface IHoverHandler
{
    /// <summary>The mouse entered (true) or left (false) the object.</summary>
    void OnHover(bool hovered);
}
