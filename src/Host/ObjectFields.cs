using System;
using System.Collections.Generic;
using System.Text;
using Engine;

namespace Host;

/// <summary>One drawn object's fields for a frame, each as its JSON text, in a fixed order per kind of object.</summary>
public sealed class ObjectFields
{
    readonly StringBuilder text = new();
    readonly List<(string key, string value)> entries = new();

    public int count => entries.Count;

    public (string key, string value) this[int index] => entries[index];

    public void Clear() => entries.Clear();

    public ObjectFields Raw(string key, string json)
    {
        entries.Add((key, json));
        return this;
    }

    public ObjectFields Flag(string key, bool value) => Raw(key, value ? "1" : "0");

    public ObjectFields Number(string key, float value) => Add(key, t => JsonText.Number(t, value));

    public ObjectFields Text(string key, string value) => Add(key, t => JsonText.Text(t, value));

    public ObjectFields Vector(string key, Vector3 value) => Add(key, t => JsonText.Vector(t, value));

    public ObjectFields Color(string key, Color value) => Add(key, t => JsonText.Color(t, value));

    public ObjectFields Rect(string key, Rect value) => Add(key, t => JsonText.Rect(t, value));

    /// <summary>Writes the value with the writer given, into a text of its own.</summary>
    public ObjectFields Add(string key, Action<StringBuilder> write)
    {
        text.Clear();
        write(text);
        entries.Add((key, text.ToString()));
        return this;
    }
}
