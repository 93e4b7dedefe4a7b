namespace Engine.UI;

/// <summary>Implemented by behaviours on an interface object that want its pointer events.</summary>
public interface IClickHandler
{
    /// <summary>A click (press and release over the object without a drag) reached the object.</summary>
    void OnClick();
}
