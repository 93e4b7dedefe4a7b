using System;

namespace Engine.UI;

/// <summary>Tints its object: the colour of a <see cref="Widget"/> on it, else of its renderer's material.</summary>
public sealed class ColorTween : Tween<Color>
{
    public ColorTween() => from = to = Color.white;

    // The widget found last: a tween samples every frame, and a live widget stays the object's first one, as others
    // join after it.
    [NonSerialized] Widget? widgetFound;

    public override Color value
    {
        get
        {
            if (Tinted() is { } widget)
                return widget.color;
            if (TryGetComponent<Renderer>(out var renderer))
                return renderer.material.color;
            return Color.white;
        }
        set
        {
            if (Tinted() is { } widget)
                widget.color = value;
            else if (TryGetComponent<Renderer>(out var renderer))
                renderer.material.color = value;
            else
                ReportNoTarget("widget or renderer");
        }
    }

    Widget? Tinted()
    {
        if (widgetFound == null || widgetFound.destroyed)
            widgetFound = TryGetComponent<Widget>(out var widget) ? widget : null;
        return widgetFound;
    }

    public static ColorTween Begin(GameObject go, float duration, Color color) => Begin<ColorTween>(go, duration, color);

    protected override Color Mix(Color a, Color b, float t) => a * (1f - t) + b * t;
}
