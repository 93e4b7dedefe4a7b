namespace Engine;

/// <summary>The size of the game's screen in pixels, as the host reports it.</summary>
public static class Screen
{
    const int defaultWidth = 1280;
    const int defaultHeight = 720;

    // A display's usual offer, smallest first; the host may replace it.
    static readonly Resolution[] defaultResolutions =
        { new(800, 480), new(1024, 576), new(1280, 720), new(1600, 900), new(1920, 1080) };

    static Resolution[] resolutionList = defaultResolutions;
    static int widthValue = defaultWidth;
    static int heightValue = defaultHeight;

    static Screen() => Runtime.RegisterReset(Reset);

    public static int width
    {
        get => widthValue;
        set
        {
            if (DrawnChanges.Set(ref widthValue, Checked(value, widthValue, nameof(width)), DrawnKind.All))
                Resized();
        }
    }

    public static int height
    {
        get => heightValue;
        set
        {
            if (DrawnChanges.Set(ref heightValue, Checked(value, heightValue, nameof(height)), DrawnKind.All))
                Resized();
        }
    }

    public static float dpi { get; set; } = 96f;

    /// <summary>The sizes the display supports, in its order; a copy, so callers cannot change the offer.</summary>
    public static Resolution[] resolutions
    {
        get => (Resolution[])resolutionList.Clone();
        set => resolutionList = value is { Length: > 0 } ? (Resolution[])value.Clone() : defaultResolutions;
    }

    /// <summary>The screen's size now.</summary>
    public static Resolution currentResolution => new(widthValue, heightValue);

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    // What is placed or laid out by the screen's size looks again.
    static void Resized()
    {
        UI.ScreenAnchor.ScreenResized();
        UI.ScreenSizeLayout.ScreenResized();
    }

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
        resolutionList = defaultResolutions;
        orientation = ScreenOrientation.LandscapeLeft;
    }
}
