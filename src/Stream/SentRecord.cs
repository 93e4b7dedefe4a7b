using System.Collections.Generic;
using Engine;

namespace Host;

/// <summary>What the viewers were last sent of one object, and whether the frame being encoded still shows it.</summary>
internal sealed class SentRecord
{
    public readonly List<SentField> fields = new();
    public bool seen;

    /// <summary>A widget's record, else a renderer's: the kinds are passed over apart.</summary>
    public bool widget;

    /// <summary>The renderer, emitter or widget described: once it is destroyed, the record goes.</summary>
    public EngineObject? owner;
}
