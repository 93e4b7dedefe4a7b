/*
 * Builds small interfaces from engine objects, steps the runtime so that they settle, and compares
 * the JSON of SceneEncoder with worked-out values. Widget records are in "o" and are looked up by
 * instance id, the immediate pass is in "gui", text inputs in "ti" and icon sets in "atl". An
 * encoder remembers what it has sent and leaves out unchanged parts, so tests about repetition
 * keep one encoder across frames, while the others take a new one for a full picture.
 */
using System.Text.Json.Nodes;
using Engine.UI;
using Host;

namespace Host.Tests;

/// <summary>What the page is told to draw for the interface: widget boxes on the screen, their order, tints and texts.</summary>
public sealed class InterfaceStreamTests
{
    /// <summary>
    /// Objects and screen size are static engine state; without the reset, widgets of an earlier
    /// test would appear in the records.
    /// </summary>
    public InterfaceStreamTests() => Runtime.Reset();

    [Fact]
    public void WidgetsAndTheImmediatePassArriveInScreenTermsTheirDrawingOrderAndTheirColours()
    {
        var root = InterfaceRoot.Create();
        var panel = new GameObject("Hud").AddComponent<Panel>();
        panel.transform.SetParent(root.transform);
        panel.depth = 2;
        panel.alpha = 0.5f;
        var bar = new GameObject("Health").AddComponent<SpriteWidget>();
        bar.transform.SetParent(panel.transform);
        bar.spriteName = "hp_bar";
        bar.pivot = Pivot.BottomLeft;
        bar.width = 200;
        bar.height = 20;
        // Interface coordinates start at the centre of the screen, so taking off half its size
        // puts the bottom left pivot at pixel (20, 10), the corner expected in "r" whatever the
        // screen size.
        bar.transform.position = new Vector3(20f - Screen.width / 2f, 10f - Screen.height / 2f, 0f);
        bar.color = Color.red;
        bar.depth = 3;
        bar.fillAmount = 0.25f;
        bar.gameObject.AddComponent<Button>();
        var label = new GameObject("Order").AddComponent<Label>();
        label.transform.SetParent(root.transform);
        label.text = "[00ff00]Go[-] now";
        new GameObject("Gui").AddComponent<EndTurnButton>();
        Runtime.Step();

        var frame = JsonNode.Parse(new SceneEncoder().EncodeFrame())!;
        var records = frame["o"]!.AsArray().ToDictionary(r => r!["id"]!.GetValue<int>());
        var sprite = records[bar.GetInstanceID()]!;
        Assert.Equal("[20,10,200,20]", sprite["r"]!.ToJsonString());
        // The panel's alpha multiplies the widget's own: red with alpha 1 under a panel at 0.5 is
        // sent as 0.5.
        Assert.Equal("[1,0,0,0.5]", sprite["c"]!.ToJsonString());
        // The panel's depth fills the upper 32 bits and the widget's depth is added below: 2 x
        // 4294967296 + 3 = 8589934595. Panels therefore order the drawing first and widget depths
        // decide within a panel.
        Assert.Equal((2L << 32) + 3, sprite["d"]!.GetValue<long>());
        Assert.Equal("hp_bar", (string?)sprite["sp"]);
        Assert.Equal("[0.25,\"Horizontal\",0]", sprite["fl"]!.ToJsonString());
        Assert.Equal(1, sprite["btn"]!.GetValue<int>());
        // Colour markup is resolved before sending: the tag becomes a run of its own in green, and
        // the rest keeps the label's white.
        Assert.Equal("[[\"Go\",[0,1,0,1]],[\" now\",[1,1,1,1]]]", records[label.GetInstanceID()]!["t"]!.ToJsonString());
        var button = Assert.Single(frame["gui"]!.AsArray())!;
        Assert.Equal("Button", (string?)button[0]);
        Assert.Equal("[10,20,100,30]", button[1]!.ToJsonString());
        Assert.Equal("End Turn", (string?)button[3]);
    }

    /// <summary>
    /// One encoder serves three frames here. An empty "ti" says that no input can be reached, a
    /// filled one describes the input, and a missing one means that nothing has changed since the
    /// last frame.
    /// </summary>
    [Fact]
    public void ATextInputATouchCanReachIsSentWithItsBoxValueAndFocusAndOneUnderACoverIsNot()
    {
        var root = InterfaceRoot.Create();
        var box = new GameObject("Name Field").AddComponent<SpriteWidget>();
        box.transform.SetParent(root.transform);
        (box.pivot, box.width, box.height) = (Pivot.BottomLeft, 170, 44);
        box.transform.position = new Vector3(100f - Screen.width / 2f, 50f - Screen.height / 2f, 0f);
        var text = new GameObject("Text").AddComponent<Label>();
        text.transform.SetParent(box.transform, false);
        text.fontSize = 16;
        var input = box.gameObject.AddComponent<TextInput>();
        (input.characterLimit, input.value) = (20, "Kara \"K\"");
        var cover = new GameObject("Shutter").AddComponent<SpriteWidget>();
        cover.transform.SetParent(root.transform);
        (cover.width, cover.height, cover.depth) = (4000, 4000, 50);
        // The collider is what lets the cover catch touches; its size hides the whole input and
        // its depth of 50 puts it in front.
        cover.EnsureCollider();
        var encoder = new SceneEncoder();
        Runtime.Step();

        Assert.Equal("[]", JsonNode.Parse(encoder.EncodeFrame())!["ti"]!.ToJsonString());

        cover.gameObject.SetActive(false);
        input.isSelected = true;
        Runtime.Step();
        var field = Assert.Single(JsonNode.Parse(encoder.EncodeFrame())!["ti"]!.AsArray())!;
        // In order: id, box, value, focus, character limit and font size, the last taken from the
        // child label.
        Assert.Equal((input.GetInstanceID(), "[100,50,170,44]", "Kara \"K\"", 1, 20, 16),
            (field[0]!.GetValue<int>(), field[1]!.ToJsonString(), field[2]!.GetValue<string>(), field[3]!.GetValue<int>(),
                field[4]!.GetValue<int>(), field[5]!.GetValue<int>()));

        Runtime.Step();
        Assert.Null(JsonNode.Parse(encoder.EncodeFrame())!["ti"]);
    }

    [Fact]
    public void TheIconSetsArriveOnceAndALabelsFontGrowsWithItsGroup()
    {
        // The atlas defines just "Pip". The rule derives "Pip_off" for sprites of kind "a", with
        // the same picture and colour plus the look "grey", which is the entry checked below.
        var atlas = Atlas.FromJson("Icons", """
            { "pictures": { "pip": [ { "d": "M0 0 L8 8", "line": "ink", "width": 2 } ] },
              "sprites": { "Pip": { "picture": "pip", "color": "#ff0000", "kind": "a" } },
              "rules": [ { "suffix": "_off", "look": "grey", "kinds": ["a"] } ] }
            """, "Icons.json");
        var root = InterfaceRoot.Create();
        var group = new GameObject("Group");
        group.transform.SetParent(root.transform);
        group.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        var label = new GameObject("Caption").AddComponent<Label>();
        label.transform.SetParent(group.transform, false);
        label.fontSize = 14;
        var pip = new GameObject("Pip").AddComponent<SpriteWidget>();
        pip.transform.SetParent(group.transform, false);
        pip.atlas = atlas;
        pip.spriteName = "Pip_off";
        Runtime.Step();
        var encoder = new SceneEncoder();

        var first = JsonNode.Parse(encoder.EncodeFrame())!;
        var records = first["o"]!.AsArray().ToDictionary(r => r!["id"]!.GetValue<int>());
        // The font size is multiplied by the group's scale: 14 x 1.5 = 21.
        Assert.Equal(21f, records[label.GetInstanceID()]!["fs"]!.GetValue<float>());
        Assert.Equal("Icons", (string?)records[pip.GetInstanceID()]!["at"]);
        Assert.Equal("""["pip","#ff0000","grey"]""", first["atl"]!["Icons"]!["sprites"]!["Pip_off"]!.ToJsonString());
        Assert.Equal("""[["M0 0 L8 8",-1,"","ink",2]]""", first["atl"]!["Icons"]!["pictures"]!["pip"]!.ToJsonString());
        Runtime.Step();
        // The icon set was sent with the first frame, so the second omits it. A snapshot must be
        // complete by itself and carries it again, even from the same encoder.
        Assert.Null(JsonNode.Parse(encoder.EncodeFrame())!["atl"]);
        Assert.NotNull(JsonNode.Parse(encoder.EncodeSnapshot())!["atl"]);
    }

    [Fact]
    public void ThroughAPerspectiveCameraWidgetsArriveWhereTheyAppearLockedButtonsDimmedAndTurnsAsAngles()
    {
        var root = InterfaceRoot.Create();
        var view = root.interfaceCamera!;
        // The camera stands exactly viewDistance from the widgets' plane, so the view area of 3770
        // by 2121 fills the screen there. This makes the expected sizes simple proportions.
        view.transform.localPosition = new Vector3(0f, 0f, -1837f);
        view.camera.farClipPlane = 8000f;
        view.viewDistance = 1837f;
        view.viewArea = new Vector2(3770f, 2121f);
        var button = new GameObject("Quit").AddComponent<SpriteWidget>();
        button.transform.SetParent(root.transform, false);
        (button.width, button.height) = (377, 212);
        button.gameObject.AddComponent<Button>().isEnabled = false;
        var caption = new GameObject("Caption").AddComponent<Label>();
        caption.transform.SetParent(button.transform, false);
        caption.fontSize = 106;
        var segment = new GameObject("Segment").AddComponent<SpriteWidget>();
        segment.transform.SetParent(root.transform, false);
        segment.transform.localRotation = Quaternion.Euler(0f, 0f, 150f);
        var behind = new GameObject("Behind").AddComponent<SpriteWidget>();
        behind.transform.SetParent(root.transform, false);
        // The camera is at z = -1837 and looks towards positive z, so -2000 lies behind it. The
        // widget still gets a record, but with "v" at 0.
        behind.transform.localPosition = new Vector3(0f, 0f, -2000f);
        Runtime.Step();

        var records = JsonNode.Parse(new SceneEncoder().EncodeFrame())!["o"]!.AsArray().ToDictionary(r => r!["id"]!.GetValue<int>());
        var quit = records[button.GetInstanceID()]!;
        var box = quit["r"]!.AsArray().Select(v => v!.GetValue<float>()).ToArray();
        // The expected box belongs to a 1280 by 720 screen: 377 / 3770 x 1280 = 128 wide and 212 /
        // 2121 x 720 = 71.97 high, hence the rounding. Centred, it starts at (1280 - 128) / 2 =
        // 576 and (720 - 72) / 2 = 324.
        Assert.Equal(new[] { 576f, 324f, 128f, 72f }, box.Select(v => MathF.Round(v)));
        Assert.Equal(1, quit["dim"]!.GetValue<int>());
        // A disabled button dims the widgets below it as well, so the caption is dimmed without a
        // button of its own, while the segment outside stays at 0.
        Assert.Equal(1, records[caption.GetInstanceID()]!["dim"]!.GetValue<int>());
        // The font shrinks by the same proportion as the box: 106 x 720 / 2121 is about 35.98,
        // which is 36 at one decimal place.
        Assert.Equal(36f, records[caption.GetInstanceID()]!["fs"]!.GetValue<float>(), 1);
        Assert.Equal(150f, records[segment.GetInstanceID()]!["rot"]!.GetValue<float>(), 2);
        Assert.Equal(0, records[segment.GetInstanceID()]!["dim"]!.GetValue<int>());
        Assert.Equal(0, records[behind.GetInstanceID()]!["v"]!.GetValue<int>());
    }
}
