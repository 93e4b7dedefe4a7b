using System;
using System.Collections.Generic;
using System.Text;
using Engine;

namespace Host;

/// <summary>
/// One drawn object's fields for a frame, in a fixed order per kind of object. Each field's inputs are compared with
/// those its record holds, and only a field whose inputs differ is written as JSON text, so an object that did not
/// change costs no formatting; an object whose make-up changed (a shape that became a token) is described a second
/// time and written whole. Inputs are values compared by equality that alone decide the field's text; a field given
/// without inputs is written every time and compared as text.
/// </summary>
public sealed class ObjectFields
{
    readonly StringBuilder text = new();
    readonly List<(string key, string value)> changes = new();
    readonly List<string> dropped = new();
    SentRecord record = null!;
    bool writing;
    int index;

    /// <summary>The fields of the last pass that differ from what was sent, in order.</summary>
    internal IReadOnlyList<(string key, string value)> changed => changes;

    /// <summary>The fields sent before that the object written afresh no longer has (a widget taken out of a scroll area).</summary>
    internal IReadOnlyList<string> droppedKeys => dropped;

    /// <summary>Whether the comparing pass found the object made up of other fields than its record: it is written whole.</summary>
    internal bool needsWholeWrite => index != record.fields.Count;

    /// <summary>Starts the comparing pass over the object's record.</summary>
    internal void Compare(SentRecord sentRecord)
    {
        record = sentRecord;
        writing = false;
        changes.Clear();
        dropped.Clear();
        index = 0;
    }

    /// <summary>Starts the pass that writes the object whole, its record made afresh.</summary>
    internal void Write()
    {
        changes.Clear();
        dropped.Clear();
        foreach (var field in record.fields)
            dropped.Add(field.key);
        record.fields.Clear();
        writing = true;
        index = 0;
    }

    public ObjectFields Raw(string key, string json) => Field(key, json, json, true, static (t, j) => t.Append(j));

    public ObjectFields Flag(string key, bool value) => Field(key, value, value, true, static (t, v) => t.Append(v ? '1' : '0'));

    public ObjectFields Number(string key, float value) => Field(key, value, value, true, static (t, v) => JsonText.Number(t, v));

    public ObjectFields Text(string key, string value) => Field(key, value, value, true, static (t, v) => JsonText.Text(t, v));

    public ObjectFields Vector(string key, Vector3 value) => Field(key, value, value, true, static (t, v) => JsonText.Vector(t, v));

    public ObjectFields Color(string key, Color value) => Field(key, value, value, true, static (t, v) => JsonText.Color(t, v));

    public ObjectFields Rect(string key, Rect value) => Field(key, value, value, true, static (t, v) => JsonText.Rect(t, v));

    /// <summary>A field written from its inputs alone.</summary>
    public ObjectFields Add<TInputs>(string key, TInputs inputs, Action<StringBuilder, TInputs> write) =>
        Field(key, inputs, inputs, true, write);

    /// <summary>A field written from some state, whose text the inputs decide.</summary>
    public ObjectFields Add<TState, TInputs>(string key, TState state, TInputs inputs, Action<StringBuilder, TState> write) =>
        Field(key, state, inputs, true, write);

    /// <summary>A field without inputs: written every time, sent when its text changed.</summary>
    public ObjectFields Add(string key, Action<StringBuilder> write) => Field(key, write, 0, false, static (t, w) => w(t));

    /// <summary>A field without inputs, written from some state every time and sent when its text changed.</summary>
    public ObjectFields Always<TState>(string key, TState state, Action<StringBuilder, TState> write) =>
        Field(key, state, 0, false, write);

    ObjectFields Field<TState, TInputs>(string key, TState state, TInputs inputs, bool compared, Action<StringBuilder, TState> write)
    {
        int i = index++;
        if (writing)
        {
            var value = Format(state, write);
            record.fields.Add(new SentField(key, value, compared ? FieldInputs.Of(inputs) : null));
            dropped.Remove(key);
            changes.Add((key, value));
            return this;
        }
        // A field beyond the record's makes the object be written whole.
        if (i >= record.fields.Count)
            return this;
        var field = record.fields[i];
        if (compared && !FieldInputs.Update(ref field.inputs, inputs))
            return this;
        text.Clear();
        write(text, state);
        if (!text.Equals(field.value.AsSpan()))
        {
            field.value = text.ToString();
            changes.Add((key, field.value));
        }
        return this;
    }

    string Format<TState>(TState state, Action<StringBuilder, TState> write)
    {
        text.Clear();
        write(text, state);
        return text.ToString();
    }
}
