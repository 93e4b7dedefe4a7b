using System.Collections.Generic;
using System.Text;
using Engine;
using Engine.UI;

namespace Host;

/// <summary>
/// The game's text inputs as the page sees them: the page lays a text field of its own over each one a touch can
/// reach, so a tap on it brings up a phone's keyboard, and reports the field's focus, its whole text and its Return.
/// </summary>
public static class TextFields
{
    /// <summary>
    /// Each reachable text input: instance id, screen box (from the lower left), value, selected (1 or 0), character
    /// limit (0 none) and font size; an input under another widget (a shutter, a dialog) is left out.
    /// </summary>
    public static void Write(StringBuilder t, List<(Widget widget, TextInput input)> fields)
    {
        t.Append('[');
        bool first = true;
        foreach (var (widget, input) in fields)
        {
            if (!widget.Exists() || !input.isActiveAndEnabled || !widget.isVisible || !widget.inView || widget.finalAlpha <= 0f
                || InterfaceCamera.Raycast(widget.screenRect.center) != widget.gameObject)
                continue;
            if (!first)
                t.Append(',');
            first = false;
            t.Append('[').Append(input.GetInstanceID()).Append(',');
            JsonText.Rect(t, widget.screenRect).Append(',');
            JsonText.Text(t, input.value).Append(',');
            t.Append(input.isSelected ? 1 : 0).Append(',').Append(input.characterLimit).Append(',');
            var label = input.label;
            JsonText.Number(t, label.Exists() ? label.finalFontSize * label.screenScale : 16f).Append(']');
        }
        t.Append(']');
    }

    /// <summary>Runs on the game thread: the page's field took or lost focus, changed its text, or was submitted.</summary>
    public static void Apply(InputKind kind, int id, bool focused, string text)
    {
        TextInput? input = null;
        foreach (var candidate in EngineObject.FindObjectsOfType<TextInput>())
            if (candidate.GetInstanceID() == id)
                input = candidate;
        // The scene may have changed since the page sent it.
        if (input == null || !input.isActiveAndEnabled)
            return;
        switch (kind)
        {
            case InputKind.FieldFocus:
                input.isSelected = focused;
                break;
            case InputKind.FieldText:
                input.ReplaceTyped(text);
                break;
            case InputKind.FieldSubmit:
                input.Submit();
                break;
        }
    }
}
