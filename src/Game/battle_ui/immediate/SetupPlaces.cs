namespace Game.BattleUI;

/// <summary>
/// Where the immediate-mode setup screen's parts stand. A screen that holds its panels whole (a desktop or tablet)
/// has them round the middle as drawn for a desktop; a smaller one keeps the bars at its edges and lays the panels
/// between them, side by side when there is the width and one under the other when not, in one scroll view. Sizes
/// are screen pixels: controls take a finger and no text is under 14 px at any size.
/// </summary>
public static class SetupPlaces
{
    public const int finger = 44, margin = 5, topBar = 54, bottomBar = 70, gap = 10;
    public const int cell = 70, picture = 60;
    /// <summary>
    /// The screen height below which the panels no longer fit round the middle clear of the corner buttons, which
    /// stand 65 from the top and bottom edges.
    /// </summary>
    public const int roomyHeight = UISetup.screenBoxHeight + 2 * 65;

    /// <summary>The panels stand round the middle at their desktop places.</summary>
    public static bool Roomy(int width, int height) => width >= UISetup.screenBoxWidth + 2 * gap && height >= roomyHeight;

    /// <summary>The part of a smaller screen between the bars, where the panels scroll.</summary>
    public static Rect Room(int width, int height) => new(margin, topBar, width - 2 * margin, Mathf.Max(finger, height - topBar - bottomBar));

    /// <summary>Grid cells that fit across a frame, a picture and its spacing each.</summary>
    public static int Columns(float frameWidth) => Mathf.Max(1, (int)((frameWidth - gap) / cell));

    /// <summary>The height a word-wrapped text takes in the width, by the style's character width and line height.</summary>
    public static float WrappedHeight(string text, ImmediateStyle style, float width)
    {
        float space = style.CalcSize(new ImmediateContent(" ")).x;
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines++;
            float line = 0f;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                float w = style.CalcSize(new ImmediateContent(word)).x;
                if (line > 0f && line + space + w > width)
                {
                    lines++;
                    line = w;
                }
                else
                    line += (line > 0f ? space : 0f) + w;
            }
        }
        return lines * style.lineHeight;
    }

    /// <summary>Where picture k of a grid in the frame stands, the shown one drawn larger round its place.</summary>
    public static Rect Cell(Rect frame, int k, int columns, bool shown) =>
        shown ? new Rect(frame.x + 2 + cell * (k % columns), frame.y + 2 + cell * (k / columns), picture + 6, picture + 6)
            : new Rect(frame.x + 5 + cell * (k % columns), frame.y + 5 + cell * (k / columns), picture, picture);

    /// <summary>The height of a frame that holds the whole grid, one row at least.</summary>
    public static float GridHeight(int count, int columns) => Mathf.Max(1, (count + columns - 1) / columns) * cell + gap;
}
