namespace Engine.UI;

/// <summary>Tints its object: the colour of a <see cref="Widget"/> on it, else of its renderer's material.</summary>
public sealed class ColorTween : Tween<Color>
{
    public ColorTween() => from = to = Color.white;

    public override Color value
    {
        get
        {
            if (TryGetComponent<Widget>(out var widget))
                return widget.color;
            if (TryGetComponent<Renderer>(out var renderer))
                return renderer.material.color;
            return Color.white;
        }
        set
        {
            if (TryGetComponent<Widget>(out var widget))
                widget.color = value;
            else if (TryGetComponent<Renderer>(out var renderer))
                renderer.material.color = value;
            else
                ReportNoTarget("widget or renderer");
        }
    }

    public static ColorTween Begin(GameObject go, float duration, Color color) => Begin<ColorTween>(go, duration, color);

    protected override Color Mix(Color a, Color b, float t) => a * (1f - t) + b * t;
}
