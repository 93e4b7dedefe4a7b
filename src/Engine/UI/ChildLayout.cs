using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Arranges the direct children of its object by their local positions. It lays them out when it starts, on
/// <see cref="Reposition"/>, and after the frame's updates whenever <see cref="repositionNow"/> has been set.
/// </summary>
public abstract class ChildLayout : Behaviour
{
    /// <summary>Orders the children by name (ordinal) instead of by sibling order.</summary>
    public bool sorted { get; set; }

    /// <summary>Leaves inactive children out, so they take no place.</summary>
    public bool hideInactive { get; set; } = true;

    /// <summary>Set to lay the children out again in this frame's late update.</summary>
    public bool repositionNow { get; set; }

    public abstract void Reposition();

    /// <summary>The children that take a place, in layout order.</summary>
    protected List<Transform> GetChildren()
    {
        var children = new List<Transform>();
        foreach (Transform child in transform)
            if (!hideInactive || child.gameObject.activeSelf)
                children.Add(child);
        if (sorted)
            children.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        return children;
    }

    protected override void Start() => Reposition();

    protected override void LateUpdate()
    {
        if (!repositionNow)
            return;
        repositionNow = false;
        Reposition();
    }
}
