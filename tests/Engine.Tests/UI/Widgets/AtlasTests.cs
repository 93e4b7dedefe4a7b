/*
 * Reads sprite atlases from JSON text and checks the sprites made, the faults logged and the
 * independence of atlases read from the same text; a last test covers an anchored group that
 * scales with the screen. The reading tests pass a name, the text and a file label to
 * Atlas.FromJson, then look at the returned atlas, the list of loaded atlases and the debug log.
 * Those two lists are shared, so the runtime is reset before each test and between repeated
 * readings.
 */
using Engine.UI;

namespace Engine.Tests;

public sealed class AtlasTests
{
    public AtlasTests() => Runtime.Reset();

    /// <summary>
    /// Only "Strike" has the kind that both rules ask for. "Strike_on" is listed under the very
    /// name a rule would make, and "Button" has no kind, so these three cover a made form, a name
    /// already taken and a sprite no rule touches.
    /// </summary>
    const string iconSet = """
        {
          "box": 32,
          "rules": [
            { "suffix": "_off", "look": "grey", "kinds": ["ability"] },
            { "suffix": "_on", "look": "framed", "kinds": ["ability"] }
          ],
          "pictures": {
            "blade": [ { "d": "M0 0 L32 32", "line": "ink", "width": 3 } ],
            "panel": [ { "rect": 6, "fill": "#10141880" } ]
          },
          "sprites": {
            "Strike": { "picture": "blade", "color": "#ff0000", "kind": "ability" },
            "Strike_on": { "picture": "panel" },
            "Button": { "picture": "panel" }
          }
        }
        """;

    [Fact]
    public void RulesMakeTheFormsOfTheirKindsAndAListedNameWins()
    {
        var atlas = Atlas.FromJson("Icons", iconSet, "Icons.json");

        // Listed sprites come first in their written order, and the forms made by rules follow.
        Assert.Equal(new[] { "Strike", "Strike_on", "Button", "Strike_off" }, atlas.spriteNames);
        var off = atlas.GetSprite("Strike_off")!;
        // A made form takes picture and color from its base sprite and only the look from the
        // rule.
        Assert.Equal(("blade", "#ff0000", "grey"), (off.picture, off.color, off.look));
        // The listed entry is kept whole: the rule's "framed" look is not merged into it.
        Assert.Equal(("panel", ""), (atlas.GetSprite("Strike_on")!.picture, atlas.GetSprite("Strike_on")!.look));
        Assert.False(atlas.HasSprite("Button_off"));
        Assert.True(atlas.TryGetSpriteSize("Strike", out int w, out int h));
        Assert.Equal((32, 32), (w, h));
        Assert.Equal(6f, atlas.pictures["panel"][0].cornerRadius);
        Assert.Same(atlas, Assert.Single(Atlas.loaded));
    }

    [Theory]
    [InlineData("""{ "pictures": { "p": [ { "fill": "ink" } ] }, "sprites": { "A": { "picture": "p" } } }""", "pictures.p[0]: either")]
    [InlineData("""{ "pictures": { "p": [ { "d": "M0 0", "fill": "red" } ] } }""", "pictures.p[0]: fill and line")]
    [InlineData("""{ "pictures": {}, "sprites": { "A": { "picture": "missing" } } }""", "sprites.A: picture: no picture \"missing\"")]
    [InlineData("""{ "pictures": { "p": [ { "d": "M0 0" } ] }, "sprites": { "A": { "picture": "p", "color": "ink" } } }""", "sprites.A: color")]
    [InlineData("""{ "rules": [ { "suffix": "_x", "look": "sparkly", "kinds": [] } ] }""", "rules[0]: a rule has")]
    [InlineData("""{ "pictures": { """, "malformed at line 1")]
    public void AFaultIsLoggedWithTheFieldAndTheEntryLeftOut(string json, string message)
    {
        // Even malformed text returns an atlas, so the caller gets an object to query and learns
        // of the fault from the log.
        var atlas = Atlas.FromJson("Bad", json, "Bad.json");

        Assert.True(Debug.HasLogged("Bad.json: " + message, LogType.Error), string.Join("; ", Debug.entries.Select(e => e.message)));
        // In the first case the fault lies in the picture, yet the sprite that names it is left
        // out too.
        Assert.False(atlas.HasSprite("A"));
    }

    [Fact]
    public void TheSameTextReadAgainGivesAFreshAtlasWithTheSameSpritesAndFaults()
    {
        // Adds a sprite whose picture does not exist, so that the reading has a fault to repeat.
        var json = iconSet.Replace("\"Button\": { \"picture\": \"panel\" }", "\"Button\": { \"picture\": \"panel\" }, \"Lost\": { \"picture\": \"none\" }");
        var first = Atlas.FromJson("Icons", json, "Icons.json");
        // Changes the first atlas after reading; "Extra" must not turn up in the second one's
        // names.
        first.AddSprite("Extra", 8, 8);
        var fault = Assert.Single(Debug.entries).message;
        Runtime.Reset();

        var second = Atlas.FromJson("Icons", json, "Icons.json");

        Assert.NotSame(first, second);
        Assert.Equal(new[] { "Strike", "Strike_on", "Button", "Strike_off" }, second.spriteNames);
        Assert.Equal(("blade", "grey", 32), (second.GetSprite("Strike_off")!.picture, second.GetSprite("Strike_off")!.look, second.pictureBox));
        Assert.Equal(new[] { "blade", "panel" }, second.pictures.Keys);
        // The fault is logged anew on the second reading, so a repeated text does not hide its
        // errors.
        Assert.Equal(fault, Assert.Single(Debug.entries).message);
        Assert.Same(second, Assert.Single(Atlas.loaded));

        // An atlas made from the kept reading has tables of its own: what it is given reaches no later atlas.
        second.AddSprite("More", 8, 8);
        Runtime.Reset();
        var third = Atlas.FromJson("Icons", json, "Icons.json");
        Assert.Equal(new[] { "Strike", "Strike_on", "Button", "Strike_off" }, third.spriteNames);
        Assert.False(third.HasSprite("More"));
        Assert.Equal(new[] { "blade", "panel" }, third.pictures.Keys);
    }

    [Fact]
    public void AScaledAnchorScalesItsGroupItsOffsetAndTheHitBoxesInIt()
    {
        var ui = new WidgetFixture();
        (Screen.width, Screen.height) = (1920, 1080);
        var group = new GameObject("Group");
        group.transform.SetParent(ui.root.transform, false);
        var anchor = group.AddComponent<ScreenAnchor>();
        anchor.side = Pivot.BottomLeft;
        anchor.pixelOffset = new Vector2(10f, 10f);
        anchor.scaleWithScreen = true;
        var button = ui.Add<SpriteWidget>("Button", Vector2.zero, size: 44, parent: group.transform);
        button.pivot = Pivot.BottomLeft;
        // With both pivot and anchor at the bottom left, a zero position puts the button's corner
        // exactly on the anchor's offset.
        button.transform.localPosition = Vector3.zero;
        button.EnsureCollider();
        Runtime.Step();

        Assert.Equal(1.8f, InterfaceScale.factor, 3);
        // Offset and size both grow by 1.8: 10 becomes 18 and 44 becomes 79.2.
        Assert.Equal(new Rect(18f, 18f, 79.2f, 79.2f), button.screenRect);
        // The scaled box reaches 18 + 79.2 = 97.2, so 90 hits it; unscaled it would end at 54 and
        // miss.
        Assert.Same(button.gameObject, InterfaceCamera.Raycast(new Vector2(90f, 90f)));

        (Screen.width, Screen.height) = (844, 390);
        Runtime.Step();
        // On the smaller screen the scale is 1, so the box ends at 54 and the point at 60 misses.
        Assert.Equal(new Rect(10f, 10f, 44f, 44f), button.screenRect);
        Assert.Null(InterfaceCamera.Raycast(new Vector2(60f, 60f)));
    }
}
