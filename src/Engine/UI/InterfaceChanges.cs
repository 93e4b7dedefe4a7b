namespace Engine.UI;

/// <summary>
/// The engine's notes of what can change which widget takes input, so that input work follows the changes rather
/// than the size of the interface: a widget fits its collider again only after something it is fitted from changed
/// (<see cref="Widget.QueueFit"/>), and the hover test runs again only after <see cref="ranking"/>, the colliders of
/// the layers it looks at (the broad phase counts those) or the cameras' rays changed.
/// </summary>
internal static class InterfaceChanges
{
    /// <summary>
    /// Counts changes of what ranks a hit beyond the colliders: the depth, alpha and activity of widgets on objects
    /// with a collider and of panels above one, and which widget or panel such an object has or lies under. It only
    /// grows.
    /// </summary>
    internal static int ranking;

    /// <summary>A component was added, destroyed or taken off its object.</summary>
    public static void ComponentChanged(Component component)
    {
        if (component is Panel)
        {
            PanelChanged(component.transform);
            SubtreeChanged(component.transform);
            return;
        }
        if (component is Widget)
            TargetChanged(component.gameObject);
        ObjectChanged(component.gameObject);
    }

    /// <summary>A widget's depth, alpha or activity changed: it ranks the object's hits when the object has a collider.</summary>
    public static void TargetChanged(GameObject gameObject)
    {
        if (HasCollider(gameObject))
            ranking++;
    }

    /// <summary>A panel's depth or alpha changed: it ranks the hits of every collider below it.</summary>
    public static void PanelChanged(Transform panel)
    {
        if (ColliderBelow(panel))
            ranking++;
    }

    /// <summary>Something of the object its widgets fit their collider from changed: its components, layer or collider.</summary>
    public static void ObjectChanged(GameObject gameObject)
    {
        // Only a widget with a collider on its object has anything to fit; where none was ever added, none has.
        if ((gameObject.transform.drawnBelow & DrawnKind.Interface) == 0 || !gameObject.transform.collidersBelow)
            return;
        var parts = gameObject.components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].isWidget)
                ((Widget)parts[i]).QueueFit();
    }

    /// <summary>The panels above the transform, their alpha or its activity changed: every widget below may show or hide.</summary>
    public static void SubtreeChanged(Transform transform)
    {
        // A subtree that never held a widget, or never a collider, has nothing to fit.
        if ((transform.drawnBelow & DrawnKind.Interface) == 0 || !transform.collidersBelow)
            return;
        ObjectChanged(transform.gameObject);
        var children = transform.childList;
        for (int i = 0; i < children.Count; i++)
            SubtreeChanged(children[i]);
    }

    static bool HasCollider(GameObject gameObject)
    {
        var parts = gameObject.components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].isCollider)
                return true;
        return false;
    }

    static bool ColliderBelow(Transform transform)
    {
        if (HasCollider(transform.gameObject))
            return true;
        var children = transform.childList;
        for (int i = 0; i < children.Count; i++)
            if (ColliderBelow(children[i]))
                return true;
        return false;
    }
}
