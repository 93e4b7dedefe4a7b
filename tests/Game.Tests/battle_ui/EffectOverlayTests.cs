/*
 * Checks that constructing a floating text, with or without a colour, raises the static event with
 * that same instance, in order of creation.
 */
namespace Game.Tests;

public class EffectOverlayTests : GameTest
{
    [Fact]
    public void EachNewFloatingTextIsAnnouncedWithItsValues()
    {
        var shown = new List<EffectOverlay>();
        // Subscribed before the first construction, because the constructor itself raises the
        // event.
        EffectOverlay.onEffectOverlayE += shown.Add;

        var plain = new EffectOverlay(new Vector3(1f, 2f, 3f), "missed");
        var coloured = new EffectOverlay(Vector3.zero, "-4", new Color(0.6f, 1f, 0f, 1f));

        Assert.Equal(new[] { plain, coloured }, shown);
        Assert.Equal((new Vector3(1f, 2f, 3f), "missed", false), (plain.pos, plain.msg, plain.useColor));
        Assert.Equal(("-4", true, new Color(0.6f, 1f, 0f, 1f)), (coloured.msg, coloured.useColor, coloured.color));
    }
}
