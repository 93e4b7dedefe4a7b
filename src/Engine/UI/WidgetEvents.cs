using System;

namespace Engine.UI;

/// <summary>
/// The pointer events of one interface object as C# events, for code that listens from elsewhere. Each passes the
/// object itself first. Subscribing twice calls twice; unsubscribing an absent handler is harmless.
/// </summary>
public sealed class WidgetEvents : Behaviour, IClickHandler, IPressHandler, IHoverHandler, IDragStartHandler, IDragHandler,
    IDropHandler, ITooltipHandler
{
    public event Action<GameObject>? onClick;
    public event Action<GameObject, bool>? onPress;
    public event Action<GameObject, bool>? onHover;
    public event Action<GameObject>? onDragStart;
    public event Action<GameObject, Vector2>? onDrag;

    /// <summary>Something listens for the object's drags: a drag on it moves that, not a list it lies in.</summary>
    internal bool takesDrags => onDragStart != null || onDrag != null;

    /// <summary>The object dropped on, then the object dragged.</summary>
    public event Action<GameObject, GameObject>? onDrop;

    public event Action<GameObject, bool>? onTooltip;

    /// <summary>The object's listener, added when it has none; a widget on the object starts taking input.</summary>
    public static WidgetEvents Get(GameObject target)
    {
        if (!target.TryGetComponent<WidgetEvents>(out var events))
            events = target.AddComponent<WidgetEvents>();
        Widget.TakeInput(target);
        return events;
    }

    void IClickHandler.OnClick() => onClick?.Invoke(gameObject);
    void IPressHandler.OnPress(bool pressed) => onPress?.Invoke(gameObject, pressed);
    void IHoverHandler.OnHover(bool hovered) => onHover?.Invoke(gameObject, hovered);
    void IDragStartHandler.OnDragStart() => onDragStart?.Invoke(gameObject);
    void IDragHandler.OnDrag(Vector2 delta) => onDrag?.Invoke(gameObject, delta);
    void IDropHandler.OnDrop(GameObject dragged) => onDrop?.Invoke(gameObject, dragged);
    void ITooltipHandler.OnTooltip(bool show) => onTooltip?.Invoke(gameObject, show);
}
