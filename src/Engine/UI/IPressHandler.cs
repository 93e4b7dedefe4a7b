namespace Engine.UI;

/// <summary>Implemented by behaviours on an interface object that want its pointer events.</summary>
public interface IPressHandler
{
    /// <summary>The pointer went down on the object (true) or the press ended (false).</summary>
    void OnPress(bool pressed);
}
