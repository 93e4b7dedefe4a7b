/*
 * Holds one replaceable style per control type and finds them by name. Each skin builds its own
 * styles through Make, so editing one skin leaves others alone. GetStyle returns the skin's own
 * object, not a copy, so changes to its result show wherever that style is used.
 */
namespace Engine.UI;

/// <summary>The styles controls use when the call names none; <see cref="Immediate.skin"/> is the one in use.</summary>
public sealed class ImmediateSkin
{
    static readonly Color plainText = new(0.9f, 0.9f, 0.9f);

    public ImmediateStyle box { get; set; } = Make("Box", ImmediateAlignment.UpperCenter, false, new ImmediateOffset(4, 4, 4, 4));
    public ImmediateStyle label { get; set; } = Make("Label", ImmediateAlignment.UpperLeft, true, new ImmediateOffset(2, 2, 1, 1));
    /// <summary>
    /// With this padding "OK" measures 2 × 12 × 0.5 + 12 = 24 wide and 15 + 6 = 21 high.
    /// </summary>
    public ImmediateStyle button { get; set; } = Make("Button", ImmediateAlignment.MiddleCenter, false, new ImmediateOffset(6, 6, 3, 3));

    /// <summary>The left padding leaves room for the check mark.</summary>
    public ImmediateStyle toggle { get; set; } = Make("Toggle", ImmediateAlignment.MiddleLeft, false, new ImmediateOffset(16, 0, 3, 3));

    public ImmediateStyle horizontalSlider { get; set; } = Make("HorizontalSlider", ImmediateAlignment.MiddleLeft, false, new ImmediateOffset());
    public ImmediateStyle scrollView { get; set; } = Make("ScrollView", ImmediateAlignment.UpperLeft, false, new ImmediateOffset());

    /// <summary>The style named "Box", "Label", "Button", "Toggle", "HorizontalSlider" or "ScrollView" (any case).</summary>
    public ImmediateStyle GetStyle(string name)
    {
        // Case labels must stay lower case to match; invariant lowering keeps the lookup
        // independent of the machine's culture.
        switch ((name ?? "").ToLowerInvariant())
        {
            case "box": return box;
            case "label": return label;
            case "button": return button;
            case "toggle": return toggle;
            case "horizontalslider": return horizontalSlider;
            case "scrollview": return scrollView;
            default:
                Debug.LogError($"The skin has no style named {name}");
                // This new style is not stored in the skin, so changes to it affect no later
                // lookup.
                return new ImmediateStyle(name ?? "");
        }
    }

    /// <summary>
    /// Only the normal state gets the grey; hover and active keep their default white, so text
    /// brightens under the pointer.
    /// </summary>
    static ImmediateStyle Make(string name, ImmediateAlignment alignment, bool wordWrap, ImmediateOffset padding) => new(name)
    {
        alignment = alignment,
        wordWrap = wordWrap,
        padding = padding,
        normal = new ImmediateStyleState(plainText),
    };
}
