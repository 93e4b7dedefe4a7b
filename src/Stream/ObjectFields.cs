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
    internal List<(string key, string value)> changed => changes;

    /// <summary>The fields sent before that the object written afresh no longer has (a widget taken out of a scroll area).</summary>
    internal List<string> droppedKeys => dropped;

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

    /// <summary>Passes over the record's next fields, leaving them as they were.</summary>
    internal ObjectFields Skip(int count)
    {
        index += count;
        return this;
    }

    // The plain kinds are compared without the generic path: the page's interpreted runtime pays for every
    // generic lookup and call, and these make up most of an object's fields.
    public ObjectFields Raw(string key, string json) =>
        Next(key) is { } field && FieldInputs.Update(ref field.inputs, json) ? Write(field, json, static (t, j) => t.Append(j)) : this;

    public ObjectFields Flag(string key, bool value) =>
        Next(key) is { } field && FieldInputs.Update(ref field.inputs, value ? 1f : 0f, 0f, 0f, 0f) ? Write(field, value, static (t, v) => t.Append(v ? '1' : '0')) : this;

    public ObjectFields Number(string key, float value) =>
        Next(key) is { } field && FieldInputs.Update(ref field.inputs, value, 0f, 0f, 0f) ? Write(field, value, static (t, v) => JsonText.Number(t, v)) : this;

    public ObjectFields Text(string key, string value) =>
        Next(key) is { } field && FieldInputs.Update(ref field.inputs, value) ? Write(field, value, static (t, v) => JsonText.Text(t, v)) : this;

    public ObjectFields Vector(string key, Vector3 value) =>
        Next(key) is { } field && FieldInputs.Update(ref field.inputs, value.x, value.y, value.z, 0f)
            ? Write(field, value, static (t, v) => JsonText.Vector(t, v)) : this;

    public ObjectFields Color(string key, Color value) =>
        Next(key) is { } field && FieldInputs.Update(ref field.inputs, value.r, value.g, value.b, value.a)
            ? Write(field, value, static (t, v) => JsonText.Color(t, v)) : this;

    public ObjectFields Rect(string key, Rect value) =>
        Next(key) is { } field && FieldInputs.Update(ref field.inputs, value.x, value.y, value.width, value.height)
            ? Write(field, value, static (t, v) => JsonText.Rect(t, v)) : this;

    /// <summary>A matrix's first three rows, as a drawn object's place, turn and size.</summary>
    public ObjectFields Pose(string key, in Matrix4x4 value) =>
        Next(key) is { } field && FieldInputs.Update(ref field.inputs, value) ? Write(field, value, static (t, m) => JsonText.Matrix(t, m, 3)) : this;

    /// <summary>A field written from its inputs alone.</summary>
    public ObjectFields Add<TInputs>(string key, TInputs inputs, Action<StringBuilder, TInputs> write) =>
        Next(key) is { } field && FieldInputs.Update(ref field.inputs, inputs) ? Write(field, inputs, write) : this;

    /// <summary>A field written from some state, whose text the inputs decide.</summary>
    public ObjectFields Add<TState, TInputs>(string key, TState state, TInputs inputs, Action<StringBuilder, TState> write) =>
        Next(key) is { } field && FieldInputs.Update(ref field.inputs, inputs) ? Write(field, state, write) : this;

    /// <summary>A field without inputs: written every time, sent when its text changed.</summary>
    public ObjectFields Add(string key, Action<StringBuilder> write) =>
        Next(key) is { } field ? Write(field, write, static (t, w) => w(t)) : this;

    /// <summary>A field without inputs, written from some state every time and sent when its text changed.</summary>
    public ObjectFields Always<TState>(string key, TState state, Action<StringBuilder, TState> write) =>
        Next(key) is { } field ? Write(field, state, write) : this;

    /// <summary>
    /// The field at the next place: while writing whole, a new one in the record (its inputs, if any, are then taken
    /// as changed); while comparing, the record's own, or none beyond the record's fields, which makes the object be
    /// written whole.
    /// </summary>
    SentField? Next(string key)
    {
        int i = index++;
        if (writing)
        {
            var added = new SentField(key, "", null);
            record.fields.Add(added);
            dropped.Remove(key);
            return added;
        }
        return i < record.fields.Count ? record.fields[i] : null;
    }

    /// <summary>Writes the field's text; sends it when writing whole or when it differs from what was sent.</summary>
    ObjectFields Write<TState>(SentField field, TState state, Action<StringBuilder, TState> write)
    {
        text.Clear();
        write(text, state);
        if (writing || !text.Equals(field.value.AsSpan()))
        {
            field.value = text.ToString();
            changes.Add((field.key, field.value));
        }
        return this;
    }
}
