/*
 * Feeds JSON messages, as UTF-8 bytes, through the two stages of page input: TryParse accepts or
 * refuses one with a reason, and Apply carries an accepted one into the engine. Pointer, key,
 * text, wheel, hover and button input is read after a Runtime.Step, whereas device, size and text
 * field messages show their effect straight after Apply. The Send helper does both stages for the
 * tests of accepted messages. The engine's state is static, so it is reset before each test.
 */
using System.Text;
using Engine.UI;
using Host;

namespace Host.Tests;

/// <summary>What the page may send, what is refused and why, and what an accepted message does to the game's input.</summary>
public sealed class InputMessageTests
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so keys, touches and objects
    /// left by one do not reach the next.
    /// </summary>
    public InputMessageTests() => Runtime.Reset();

    /// <summary>
    /// Besides broken JSON, the rows cover values that parse but are out of bounds, such as 1e9 for
    /// a coordinate, and nesting that is too deep. The key names "97" and "A, B" matter because
    /// Enum.TryParse alone would accept a number or a list; "a" shows that case counts. A text of
    /// nothing but a control character counts as missing.
    /// </summary>
    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("{\"t\":\"down\",\"id\":1,\"x\":5", "not JSON")]
    [InlineData("[1,2]", "no message type")]
    [InlineData("{\"x\":1}", "no message type")]
    [InlineData("{\"t\":\"warp\"}", "unknown message type 'warp'")]
    [InlineData("{\"t\":\"down\",\"id\":1,\"x\":\"5\",\"y\":2}", "'x' is missing or not a number")]
    [InlineData("{\"t\":\"move\",\"id\":1.5,\"x\":5,\"y\":2}", "'id' is missing or not a whole number")]
    [InlineData("{\"t\":\"up\",\"id\":1,\"x\":5,\"y\":1e9}", "'y' is missing or not a number")]
    [InlineData("{\"t\":\"button\",\"b\":7,\"d\":true}", "'b' is missing or not a whole number from 0 to 6")]
    [InlineData("{\"t\":\"key\",\"k\":\"97\",\"d\":true}", "'k' is missing or not a key name")]
    [InlineData("{\"t\":\"key\",\"k\":\"A, B\",\"d\":true}", "'k' is missing or not a key name")]
    [InlineData("{\"t\":\"key\",\"k\":\"a\",\"d\":true}", "'k' is missing or not a key name")]
    [InlineData("{\"t\":\"key\",\"k\":\"A\",\"d\":1}", "'d' is missing or not true or false")]
    [InlineData("{\"t\":\"text\",\"s\":\"\\u0008\"}", "'s' is missing")]
    [InlineData("{\"t\":\"wheel\",\"d\":1e300}", "'d' is missing or not a number")]
    [InlineData("{\"t\":\"field\",\"id\":3,\"s\":\"a\\nb\"}", "'s' is missing, longer than 64 or holds control characters")]
    [InlineData("{\"t\":\"field\",\"s\":\"a\"}", "'id' is missing")]
    [InlineData("{\"t\":\"focus\",\"id\":3}", "'d' is missing or not true or false")]
    [InlineData("{\"t\":\"submit\",\"id\":\"3\"}", "'id' is missing")]
    [InlineData("{\"t\":\"size\",\"w\":1280,\"h\":0}", "'h' is missing or not a whole number from 1 to 16384")]
    [InlineData("{\"t\":{\"t\":{\"t\":{\"t\":{\"t\":1}}}}}", "not JSON")]
    [InlineData("{\"t\":\"device\",\"os\":\"Android\"}", "'touch' is missing or not true or false")]
    [InlineData("{\"t\":\"device\",\"os\":\"Windows\",\"touch\":false}", "'os' is missing or not")]
    [InlineData("{\"t\":\"device\",\"os\":1,\"touch\":false}", "'os' is missing or not")]
    public void ABadMessageIsRefusedWithItsReason(string json, string reason)
    {
        Assert.False(InputMessage.TryParse(Encoding.UTF8.GetBytes(json), out _, out var error));
        // The rows may hold just a part of the reason, so this looks for the fragment and not for
        // the whole message.
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The escapes are plain ASCII, so the bytes are valid UTF-8 and the fault appears once a
    /// string is decoded. The rows put a lone half in the text, the message type and the key name,
    /// since each of them must end in a refusal and not in an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"t\":\"text\",\"s\":\"\\ud800\"}")]
    [InlineData("{\"t\":\"text\",\"s\":\"a\\udc00b\"}")]
    [InlineData("{\"t\":\"\\udbff\",\"s\":\"a\"}")]
    [InlineData("{\"t\":\"key\",\"k\":\"\\ud83d\",\"d\":true}")]
    public void TextWithALoneSurrogateEscapeIsAMalformedMessage(string json)
    {
        Assert.False(InputMessage.TryParse(Encoding.UTF8.GetBytes(json), out _, out var error));
        Assert.Contains("malformed text", error);
    }

    [Fact]
    public void BytesThatAreNotUtf8AreAMalformedMessage()
    {
        // 0xC3 opens a two-byte sequence, but 0x28 is "(" and not a continuation byte, so the
        // string cannot be decoded.
        byte[] json = [.. Encoding.UTF8.GetBytes("{\"t\":\"text\",\"s\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}")];
        Assert.False(InputMessage.TryParse(json, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void AMessageOverTheLimitIsRefusedUnread()
    {
        // The text alone fills the limit and the JSON around it adds 19 bytes. Everything is
        // ASCII, so json.Length below equals the byte count in the reason.
        var json = "{\"t\":\"text\",\"s\":\"" + new string('a', InputMessage.maxBytes) + "\"}";
        Assert.False(InputMessage.TryParse(Encoding.UTF8.GetBytes(json), out _, out var error));
        Assert.Equal($"{json.Length} bytes, more than {InputMessage.maxBytes}", error);
    }

    [Theory]
    [InlineData("", false, false)]
    [InlineData("", true, true)]
    [InlineData("Android", false, true)]
    [InlineData("iOS", true, true)]
    public void TheDeviceThePageReportsIsTheGamesPlatform(string os, bool touch, bool mobile)
    {
        // Read before Apply, which may replace it: an empty "os" must leave this name in place.
        // Either a named system or touch makes the platform mobile.
        string hostSystem = Application.platform;
        var json = $"{{\"t\":\"device\",\"os\":\"{os}\",\"touch\":{(touch ? "true" : "false")}}}";
        Assert.True(InputMessage.TryParse(Encoding.UTF8.GetBytes(json), out var message, out var error), error);
        message.Apply();
        Assert.Equal((os == "" ? hostSystem : os, mobile), (Application.platform, Application.isMobilePlatform));
    }

    [Fact]
    public void PointerMessagesBecomeTouchesWithTheirIdsAndPhases()
    {
        // Both messages wait for the same step, which reports them as two touches in order of
        // arrival.
        Send("{\"t\":\"down\",\"id\":7,\"x\":100,\"y\":50}", "{\"t\":\"down\",\"id\":9,\"x\":300,\"y\":60}");
        Runtime.Step();
        Assert.Equal(new[] { (7, TouchPhase.Began), (9, TouchPhase.Began) }, Input.touches.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new Vector2(100, 50), Input.GetTouch(0).position);

        // A lifted finger stays in the list for one step as Ended, so finger 9 is still at index
        // 1. By the next step finger 7 is gone, which is why a single touch is expected after the
        // cancel.
        Send("{\"t\":\"move\",\"id\":9,\"x\":320,\"y\":80}", "{\"t\":\"up\",\"id\":7,\"x\":100,\"y\":50}");
        Runtime.Step();
        Assert.Equal(new[] { (7, TouchPhase.Ended), (9, TouchPhase.Moved) }, Input.touches.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new Vector2(320, 80), Input.GetTouch(1).position);

        Send("{\"t\":\"cancel\",\"id\":9}");
        Runtime.Step();
        Assert.Equal(TouchPhase.Canceled, Assert.Single(Input.touches).phase);
    }

    [Fact]
    public void KeysTextWheelButtonsAndHoverReachTheGame()
    {
        // Different kinds of input sent before one step must all be visible after it; none may
        // push out another.
        Send("{\"t\":\"key\",\"k\":\"LeftShift\",\"d\":true}", "{\"t\":\"text\",\"s\":\"Zoë\"}", "{\"t\":\"wheel\",\"d\":0.1}",
            "{\"t\":\"hover\",\"x\":12.5,\"y\":40}", "{\"t\":\"button\",\"b\":1,\"d\":true}");
        Runtime.Step();

        Assert.True(Input.GetKeyDown(KeyCode.LeftShift));
        Assert.Equal("Zoë", TextFeed.inputString);
        Assert.Equal(0.1f, Input.GetAxis("Mouse ScrollWheel"), 5);
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.Equal(new Vector3(12.5f, 40f, 0f), Input.mousePosition);

        Send("{\"t\":\"key\",\"k\":\"LeftShift\",\"d\":false}");
        Runtime.Step();
        Assert.True(Input.GetKeyUp(KeyCode.LeftShift));
    }

    [Fact]
    public void APageTextFieldFocusesFillsAndSubmitsTheGameTextInputByItsId()
    {
        var input = new GameObject("Name").AddComponent<TextInput>();
        input.characterLimit = 8;
        int changes = 0, submits = 0;
        input.onChange.Add(() => changes++);
        input.onSubmit.Add(() => submits++);
        int id = input.GetInstanceID();

        // The limit of 8 cuts the text after "Zoë [b]V": the brackets count as ordinary characters
        // and are not taken as markup. One field message raises one change.
        Send($"{{\"t\":\"focus\",\"id\":{id},\"d\":true}}", $"{{\"t\":\"field\",\"id\":{id},\"s\":\"Zoë [b]Vey and more\"}}");
        Assert.True(input.isSelected);
        Assert.Equal(("Zoë [b]V", 1), (input.value, changes));

        // The first message carries another id and must leave this input alone, so the count rises
        // by one, from the message that empties it.
        Send($"{{\"t\":\"field\",\"id\":{id + 1},\"s\":\"other\"}}", $"{{\"t\":\"field\",\"id\":{id},\"s\":\"\"}}");
        Assert.Equal(("", 2), (input.value, changes));

        // Submitting raises onSubmit and also ends the selection. Losing the focus ends the
        // selection too, but must not submit, so the count stays at 1 below.
        Send($"{{\"t\":\"submit\",\"id\":{id}}}");
        Assert.Equal((false, 1), (input.isSelected, submits));
        Send($"{{\"t\":\"focus\",\"id\":{id},\"d\":true}}", $"{{\"t\":\"focus\",\"id\":{id},\"d\":false}}");
        Assert.Equal((false, 1), (input.isSelected, submits));
    }

    [Fact]
    public void TheCanvasSizeBecomesTheScreenSize()
    {
        Send("{\"t\":\"size\",\"w\":390,\"h\":844}");
        Assert.Equal((390, 844), (Screen.width, Screen.height));
    }

    static void Send(params string[] messages)
    {
        foreach (var json in messages)
        {
            // The parser's reason is passed as the assertion's message, so a refused message
            // explains itself. Send does not step the engine; the caller decides which messages
            // share a step.
            Assert.True(InputMessage.TryParse(Encoding.UTF8.GetBytes(json), out var message, out var error), error);
            message.Apply();
        }
    }
}
