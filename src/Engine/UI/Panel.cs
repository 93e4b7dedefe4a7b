namespace Engine.UI;

/// <summary>
/// Groups the widgets below it: its alpha fades all of them (panels multiply down the hierarchy) and its depth
/// orders them against the widgets of other panels.
/// </summary>
public sealed class Panel : Behaviour
{
    float alphaValue = 1f;

    /// <summary>Panels with a higher depth draw on top, whatever their widgets' own depths.</summary>
    public int depth
    {
        get;
        set
        {
            if (DrawnChanges.Set(ref field, value, DrawnKind.Interface, this))
                InterfaceChanges.PanelChanged(transform);
        }
    }

    public float alpha
    {
        get => alphaValue;
        set
        {
            // Every widget below may show or hide.
            if (!DrawnChanges.Set(ref alphaValue, Mathf.Clamp01(value), DrawnKind.Interface, this))
                return;
            InterfaceChanges.PanelChanged(transform);
            InterfaceChanges.SubtreeChanged(transform);
        }
    }

    /// <summary>This panel's alpha multiplied by every panel above it.</summary>
    public float finalAlpha
    {
        get
        {
            float a = alphaValue;
            for (Transform? t = transform.parent; t != null; t = t.parent)
                if (t.TryGetComponent<Panel>(out var above))
                    a *= above.alpha;
            return a;
        }
    }
}
