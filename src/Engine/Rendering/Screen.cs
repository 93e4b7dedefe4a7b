namespace Engine;

/// <summary>The size of the game's screen in pixels, as the host reports it.</summary>
public static class Screen
{
    const int defaultWidth = 1280;
    const int defaultHeight = 720;

    static int widthValue = defaultWidth;
    static int heightValue = defaultHeight;

    static Screen() => Runtime.RegisterReset(Reset);

    public static int width
    {
        get => widthValue;
        set => widthValue = Checked(value, widthValue, nameof(width));
    }

    public static int height
    {
        get => heightValue;
        set => heightValue = Checked(value, heightValue, nameof(height));
    }

    public static float dpi { get; set; } = 96f;

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    static int Checked(int value, int current, string what)
    {
        if (value > 0)
            return value;
        Debug.LogError($"Screen {what} must be positive, got {value}");
        return current;
    }

    static void Reset()
    {
        widthValue = defaultWidth;
        heightValue = defaultHeight;
        dpi = 96f;
        orientation = ScreenOrientation.LandscapeLeft;
    }
}
