namespace Engine.UI;

/// <summary>Implemented by behaviours on an interface object that want its pointer events.</summary>
public interface IDragStartHandler
{
    /// <summary>A press on the object moved past the drag threshold.</summary>
    void OnDragStart();
}
