namespace Engine.UI;

/// <summary>The interface's one tooltip: a text (with colour markup) shown at the pointer until hidden.</summary>
public static class Tooltip
{
    static Tooltip() => Runtime.RegisterReset(() =>
    {
        Hide();
        position = Vector2.zero;
    });

    public static string text { get; private set; } = "";

    public static bool isVisible { get; private set; }

    /// <summary>Where the pointer was when the tooltip was shown, in screen pixels.</summary>
    public static Vector2 position { get; private set; }

    public static void Show(string? tooltipText)
    {
        text = tooltipText ?? "";
        isVisible = text.Length > 0;
        position = WidgetInput.pointerPosition;
    }

    public static void Hide()
    {
        text = "";
        isVisible = false;
    }
}
