/*
 * Turns a JSON message into a typed input event and replays that event into the engine. TryParse
 * checks the size, parses the JSON and passes the root to TryRead, which picks a branch by the "t"
 * property and reads that branch's fields through small range-checking helpers. A refused message
 * yields false and an error text, with the message left at its default. An accepted one is an
 * immutable value that Apply later dispatches by kind to the input, text, screen or device calls.
 * Parsing changes no engine state; only Apply does.
 */
using System;
using System.Text.Json;
using Engine;
using Engine.UI;

namespace Host;

/// <summary>
/// One input event from the page, checked: screen points are pixels from the lower-left corner (the page flips
/// them), keys are the engine's key names, text is what was typed; a text field of the page reports its focus, whole
/// text and Return by the game's text input's id. <see cref="Apply"/> hands it to the engine's
/// input feed on the game thread, where the next frame sees it.
/// </summary>
public readonly record struct InputMessage(InputKind kind, int id, Vector2 position, float amount, KeyCode key, bool down, string text)
{
    /// <summary>Larger messages are dropped unread.</summary>
    public const int maxBytes = 4096;

    // Far beyond any real screen; a point out here is a broken or hostile page.
    const float maxCoordinate = 1e6f;
    /// <summary>
    /// Upper bound, inclusive, for both width and height in a size message. Whole numbers this
    /// small are exact in a float, so carrying them in the Vector2 position and casting back to int
    /// in Apply loses nothing.
    /// </summary>
    const int maxScreenSide = 16384;
    /// <summary>
    /// Counted in UTF-16 units, so a character outside the basic plane, such as most emoji, uses
    /// two of the 64. Shared by typed text and whole field texts.
    /// </summary>
    const int maxTextLength = 64;

    /// <summary>
    /// The messages read here are flat objects, so four levels leave room to spare; deeper nesting
    /// raises a JsonException and is reported as not JSON. Comments and trailing commas are refused
    /// too, as the options leave those at their defaults.
    /// </summary>
    static readonly JsonDocumentOptions strict = new() { MaxDepth = 4 };

    /// <summary>
    /// Use the message only when this returns true. A default message is not neutral: its kind is
    /// the enum's first member, TouchDown, so applying it would press touch 0 at (0, 0).
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> json, out InputMessage message, out string error)
    {
        message = default;
        // Checked before the copy and the parse, so an oversized message costs neither. Exactly
        // 4096 bytes still passes.
        if (json.Length > maxBytes)
        {
            error = $"{json.Length} bytes, more than {maxBytes}";
            return false;
        }
        try
        {
            // The parser wants memory it can hold on to, which a span cannot give, hence the copy.
            // The document is disposed on return; the message outlives it because its strings and
            // numbers have been read out as values of their own.
            using var document = JsonDocument.Parse(json.ToArray(), strict);
            return TryRead(document.RootElement, out message, out error);
        }
        catch (JsonException e)
        {
            error = $"not JSON ({e.Message})";
            return false;
        }
        // Text the page could not have typed: bytes that are not UTF-8, or a lone surrogate escape.
        catch (InvalidOperationException e)
        {
            error = $"malformed text ({e.Message})";
            return false;
        }
    }

    /// <summary>Runs on the game thread.</summary>
    public void Apply()
    {
        // The fields mean different things by kind: id is a touch, a mouse button or a text field,
        // and down is a press, a gained focus or the device's touch flag. A new kind needs a case
        // here as well as a branch in TryRead, since a kind without a case is silently ignored.
        switch (kind)
        {
            case InputKind.TouchDown: InputFeed.TouchDown(id, position); break;
            case InputKind.TouchMove: InputFeed.TouchMove(id, position); break;
            case InputKind.TouchUp: InputFeed.TouchUp(id, position); break;
            case InputKind.TouchCancel: InputFeed.TouchCancel(id); break;
            case InputKind.Hover: InputFeed.MouseMove(position); break;
            // The guarded label takes presses; a release fails the guard and matches the plain
            // label below. Keys work the same way.
            case InputKind.MouseButton when down: InputFeed.MouseDown(id); break;
            case InputKind.MouseButton: InputFeed.MouseUp(id); break;
            case InputKind.Scroll: InputFeed.Scroll(amount); break;
            case InputKind.Key when down: InputFeed.KeyDown(key); break;
            case InputKind.Key: InputFeed.KeyUp(key); break;
            case InputKind.Text: TextFeed.Type(text); break;
            case InputKind.Size:
                // The size travels in position, x as width and y as height, already held to 1
                // through 16384 by TryRead.
                Screen.width = (int)position.x;
                Screen.height = (int)position.y;
                break;
            case InputKind.FieldFocus or InputKind.FieldText or InputKind.FieldSubmit:
                TextFields.Apply(kind, id, down, text);
                break;
            case InputKind.Device:
                // Here text carries the operating system name and down carries the message's
                // "touch" flag.
                Application.SetDevice(text, down);
                break;
        }
    }

    /// <summary>
    /// Assigns message only just before returning true, so a refusal or an exception midway leaves
    /// it at its default. Properties that a branch does not read are ignored rather than refused.
    /// </summary>
    static bool TryRead(JsonElement root, out InputMessage message, out string error)
    {
        message = default;
        // Set up front because the helpers take error by ref and write it only when they fail.
        // Their calls are joined with ||, so the first bad field is the one reported: a size with
        // both w and h at 0 names 'w'.
        error = "";
        // The object test must come first: TryGetProperty throws on an array or a bare number,
        // which TryParse would then report as malformed text. With it, [1] gives "no message
        // type".
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("t", out var type) || type.ValueKind != JsonValueKind.String)
        {
            error = "no message type";
            return false;
        }
        var name = type.GetString();
        switch (name)
        {
            case "down" or "move" or "up":
                // The three touch phases share one shape. {"t":"move","id":3,"x":10,"y":20}
                // becomes TouchMove with id 3 at (10, 20), the remaining fields holding fillers
                // that Apply does not read for this kind.
                var phase = name == "down" ? InputKind.TouchDown : name == "move" ? InputKind.TouchMove : InputKind.TouchUp;
                if (!Int(root, "id", int.MinValue, int.MaxValue, out int finger, ref error) || !Point(root, out var at, ref error))
                    return false;
                message = new InputMessage(phase, finger, at, 0f, KeyCode.None, false, "");
                return true;
            case "cancel":
                if (!Int(root, "id", int.MinValue, int.MaxValue, out int cancelled, ref error))
                    return false;
                message = new InputMessage(InputKind.TouchCancel, cancelled, default, 0f, KeyCode.None, false, "");
                return true;
            case "hover":
                if (!Point(root, out var pointer, ref error))
                    return false;
                message = new InputMessage(InputKind.Hover, 0, pointer, 0f, KeyCode.None, false, "");
                return true;
            case "button":
                // Buttons 0 to 6 are accepted, and the number goes unchanged to the input feed as
                // the id.
                if (!Int(root, "b", 0, 6, out int button, ref error) || !Bool(root, "d", out bool pressed, ref error))
                    return false;
                message = new InputMessage(InputKind.MouseButton, button, default, 0f, KeyCode.None, pressed, "");
                return true;
            case "wheel":
                // Out-of-range amounts are refused, not clamped: 1000 passes, 1001 drops the whole
                // message.
                if (!Number(root, "d", -1000f, 1000f, out float delta, ref error))
                    return false;
                message = new InputMessage(InputKind.Scroll, 0, default, delta, KeyCode.None, false, "");
                return true;
            case "key":
                if (!Key(root, out var key, ref error) || !Bool(root, "d", out bool down, ref error))
                    return false;
                message = new InputMessage(InputKind.Key, 0, default, 0f, key, down, "");
                return true;
            case "text":
                if (!Text(root, out var typed, ref error))
                    return false;
                message = new InputMessage(InputKind.Text, 0, default, 0f, KeyCode.None, false, typed);
                return true;
            case "focus":
                if (!Int(root, "id", int.MinValue, int.MaxValue, out int focusedField, ref error) || !Bool(root, "d", out bool focused, ref error))
                    return false;
                message = new InputMessage(InputKind.FieldFocus, focusedField, default, 0f, KeyCode.None, focused, "");
                return true;
            case "field":
                if (!Int(root, "id", int.MinValue, int.MaxValue, out int changedField, ref error) || !FieldText(root, out var whole, ref error))
                    return false;
                message = new InputMessage(InputKind.FieldText, changedField, default, 0f, KeyCode.None, false, whole);
                return true;
            case "submit":
                if (!Int(root, "id", int.MinValue, int.MaxValue, out int submittedField, ref error))
                    return false;
                message = new InputMessage(InputKind.FieldSubmit, submittedField, default, 0f, KeyCode.None, false, "");
                return true;
            case "size":
                // The lower bound of 1 keeps a zero or negative size from reaching Screen.
                if (!Int(root, "w", 1, maxScreenSide, out int width, ref error) || !Int(root, "h", 1, maxScreenSide, out int height, ref error))
                    return false;
                message = new InputMessage(InputKind.Size, 0, new Vector2(width, height), 0f, KeyCode.None, false, "");
                return true;
            case "device":
                if (!Bool(root, "touch", out bool touchFirst, ref error))
                    return false;
                // The name must be present and match exactly, case included, so "ios" is refused.
                if (!root.TryGetProperty("os", out var os) || os.ValueKind != JsonValueKind.String || os.GetString() is not ("" or "Android" or "iOS"))
                {
                    error = "'os' is missing or not \"\", \"Android\" or \"iOS\"";
                    return false;
                }
                message = new InputMessage(InputKind.Device, 0, default, 0f, KeyCode.None, touchFirst, os.GetString()!);
                return true;
            default:
                error = $"unknown message type '{name}'";
                return false;
        }
    }

    /// <summary>
    /// Both coordinates must pass before point is set; a good x with a bad y leaves it at zero.
    /// </summary>
    static bool Point(JsonElement root, out Vector2 point, ref string error)
    {
        point = default;
        if (!Number(root, "x", -maxCoordinate, maxCoordinate, out float x, ref error)
            || !Number(root, "y", -maxCoordinate, maxCoordinate, out float y, ref error))
            return false;
        point = new Vector2(x, y);
        return true;
    }

    static bool Number(JsonElement root, string field, float low, float high, out float value, ref string error)
    {
        value = 0f;
        // The range is tested on the double, before narrowing to float, with both ends allowed. A
        // huge literal such as 1e400 cannot slip through as infinity, because it fails the upper
        // bound.
        if (root.TryGetProperty(field, out var element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetDouble(out double number) && number >= low && number <= high)
        {
            value = (float)number;
            return true;
        }
        error = $"'{field}' is missing or not a number from {low} to {high}";
        return false;
    }

    /// <summary>
    /// Accepts only numbers written as plain integers: 1.0 and 1e2 fail TryGetInt32 although their
    /// values are whole. After a range failure value still holds the number read, so callers must
    /// go by the result.
    /// </summary>
    static bool Int(JsonElement root, string field, int low, int high, out int value, ref string error)
    {
        value = 0;
        if (root.TryGetProperty(field, out var element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetInt32(out value) && value >= low && value <= high)
            return true;
        error = $"'{field}' is missing or not a whole number from {low} to {high}";
        return false;
    }

    static bool Bool(JsonElement root, string field, out bool value, ref string error)
    {
        value = false;
        // Only JSON's own true and false count; 1, 0 and "true" are refused.
        if (root.TryGetProperty(field, out var element) && element.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = element.GetBoolean();
            return true;
        }
        error = $"'{field}' is missing or not true or false";
        return false;
    }

    /// <summary>A key by its exact engine name: numbers and combined names are refused.</summary>
    static bool Key(JsonElement root, out KeyCode key, ref string error)
    {
        key = KeyCode.None;
        // Parsing alone is too lenient, so the name must also come back unchanged from ToString: "
        // A" would parse with its space trimmed, then fail that comparison. KeyCode.None is
        // refused because other kinds of message use it for "no key".
        if (root.TryGetProperty("k", out var element) && element.ValueKind == JsonValueKind.String
            && element.GetString() is { } name && Enum.TryParse(name, ignoreCase: false, out key)
            && key != KeyCode.None && key.ToString() == name)
            return true;
        error = "'k' is missing or not a key name";
        return false;
    }

    /// <summary>Printable characters only; Backspace and Return come as keys.</summary>
    static bool Text(JsonElement root, out string text, ref string error)
    {
        text = "";
        // An empty string is refused here, since it would type nothing. A lone surrogate makes
        // GetString throw, which TryParse catches.
        if (root.TryGetProperty("s", out var element) && element.ValueKind == JsonValueKind.String
            && element.GetString() is { Length: > 0 and <= maxTextLength } typed && !HasControlCharacter(typed))
        {
            text = typed;
            return true;
        }
        error = $"'s' is missing, longer than {maxTextLength} or holds control characters";
        return false;
    }

    /// <summary>A text field's whole text: empty allowed, printable characters only.</summary>
    static bool FieldText(JsonElement root, out string text, ref string error)
    {
        text = "";
        // Unlike typed text, length 0 passes, because the message states the field's whole content
        // and a cleared field must be reportable.
        if (root.TryGetProperty("s", out var element) && element.ValueKind == JsonValueKind.String
            && element.GetString() is { Length: <= maxTextLength } whole && !HasControlCharacter(whole))
        {
            text = whole;
            return true;
        }
        error = $"'s' is missing, longer than {maxTextLength} or holds control characters";
        return false;
    }

    /// <summary>
    /// Covers U+0000 to U+001F and U+007F to U+009F, so tabs, line breaks and delete cause a
    /// refusal of the whole text rather than being stripped from it.
    /// </summary>
    static bool HasControlCharacter(string text)
    {
        foreach (var c in text)
            if (char.IsControl(c))
                return true;
        return false;
    }
}
