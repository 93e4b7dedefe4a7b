namespace Engine.UI;

/// <summary>Implemented by behaviours on an interface object that want its pointer events.</summary>
public interface ITooltipHandler
{
    /// <summary>The pointer rested on the object long enough (true), or left it (false).</summary>
    void OnTooltip(bool show);
}
