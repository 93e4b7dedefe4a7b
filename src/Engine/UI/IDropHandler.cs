namespace Engine.UI;

/// <summary>Implemented by behaviours on an interface object that want its pointer events.</summary>
public interface IDropHandler
{
    /// <summary>A drag of another object was released over this one.</summary>
    void OnDrop(GameObject dragged);
}
