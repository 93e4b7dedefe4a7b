namespace Engine.UI;

/// <summary>
/// Fades its object: the alpha of a <see cref="Panel"/> on it (which fades every widget below), else of a
/// <see cref="Widget"/> on it, else of its renderer's material colour.
/// </summary>
public sealed class AlphaTween : Tween<float>
{
    public AlphaTween() => to = 1f;

    public override float value
    {
        get
        {
            if (TryGetComponent<Panel>(out var panel))
                return panel.alpha;
            if (TryGetComponent<Widget>(out var widget))
                return widget.alpha;
            if (TryGetComponent<Renderer>(out var renderer))
                return renderer.material.color.a;
            return 0f;
        }
        set
        {
            if (TryGetComponent<Panel>(out var panel))
                panel.alpha = value;
            else if (TryGetComponent<Widget>(out var widget))
                widget.alpha = value;
            else if (TryGetComponent<Renderer>(out var renderer))
            {
                var color = renderer.material.color;
                color.a = value;
                renderer.material.color = color;
            }
            else
                ReportNoTarget("panel, widget or renderer");
        }
    }

    public static AlphaTween Begin(GameObject go, float duration, float alpha) => Begin<AlphaTween>(go, duration, alpha);

    protected override float Mix(float a, float b, float t) => a * (1f - t) + b * t;
}
