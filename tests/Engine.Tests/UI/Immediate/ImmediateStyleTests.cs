/*
 * Checks the style objects behind immediate-mode drawing: copying one, finding one in a skin by
 * name, and measuring text with one. The copy and measuring tests work on ImmediateStyle alone,
 * without a drawing pass. Lookup returns the skin's own style object, so code that wants a
 * variation has to copy it first.
 */
using Engine.UI;

namespace Engine.Tests;

public class ImmediateStyleTests
{
    public ImmediateStyleTests() => Runtime.Reset();

    [Fact]
    public void ACopiedStyleChangesWithoutTouchingTheSkin()
    {
        var skin = Immediate.skin;
        var copy = new ImmediateStyle(skin.GetStyle("Button")) { fontSize = 14, fontStyle = ImmediateFontStyle.Bold };
        // Padding and the per-state colours are nested objects; these edits would reach the skin
        // if the copy shared them.
        copy.padding.left = 0;
        copy.normal.textColor = Color.red;
        copy.hover.textColor = Color.green;

        var button = skin.button;
        Assert.Equal((12, ImmediateFontStyle.Normal, 6), (button.fontSize, button.fontStyle, button.padding.left));
        Assert.NotEqual(Color.red, button.normal.textColor);
        Assert.NotEqual(Color.green, button.hover.textColor);
        Assert.Equal(("Button", ImmediateAlignment.MiddleCenter), (copy.name, copy.alignment));
    }

    [Theory]
    [InlineData("Label", "label")]
    [InlineData("HorizontalSlider", "horizontalSlider")]
    [InlineData("box", "box")]
    public void TheSkinFindsItsStylesByName(string name, string property)
    {
        var skin = new ImmediateSkin();
        // Reads the property by its name so that one test body serves each row; Assert.Same then
        // demands the same object, not an equal one.
        var expected = typeof(ImmediateSkin).GetProperty(property)!.GetValue(skin);
        Assert.Same(expected, skin.GetStyle(name));
    }

    [Fact]
    public void AnUnknownStyleNameIsLoggedAndGetsAPlainStyle()
    {
        // A failed lookup still returns a usable style, named as asked, so the caller needs no
        // null check.
        var style = Immediate.skin.GetStyle("Fancy");
        Assert.Equal("Fancy", style.name);
        Assert.True(Debug.HasLogged("Fancy", LogType.Error));
    }

    /// <summary>
    /// Width is the longest line times half the font size, plus padding on both sides; each line is
    /// 1.25 font sizes high. "Next\nTurn" at 14 gives 4 * 7 + 2 * 3 = 34 by 2 * 17.5 + 2 * 2 = 39.
    /// Empty text still counts as one line: 15 + 2 * 3 = 21.
    /// </summary>
    [Theory]
    [InlineData("abc", 14, 0, 0, 21f, 17.5f)]
    [InlineData("ab\ncdef", 10, 0, 0, 20f, 25f)]
    [InlineData("Next\nTurn", 14, 3, 2, 34f, 39f)]
    [InlineData("", 12, 6, 3, 12f, 21f)]
    public void CalcSizeMeasuresHalfTheFontSizePerCharacterPlusPadding(
        string text, int fontSize, int horizontalPadding, int verticalPadding, float width, float height)
    {
        var style = new ImmediateStyle
        {
            fontSize = fontSize,
            padding = new ImmediateOffset(horizontalPadding, horizontalPadding, verticalPadding, verticalPadding),
        };

        Assert.Equal(new Vector2(width, height), style.CalcSize(text));
    }
}
