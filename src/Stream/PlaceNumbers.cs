using System;
using Engine;

namespace Host;

/// <summary>
/// The new places of shapes that only moved, as numbers, for a head that draws in the same process (the standalone
/// page): a frame's text says only how many there are (its "mv") and the page reads them where they lie, so that no
/// side writes or parses their text. Each is the shape's id, then the first three rows of its matrix as the text
/// gives them (rounded as <see cref="JsonText.Entry"/> writes them, which the page would read as these very numbers),
/// and it is taken when that text would have been sent. The numbers stay in one place for the page to read: the
/// array is pinned, and moves past its room go in the frame's text.
/// </summary>
public sealed class PlaceNumbers
{
    /// <summary>Numbers a place takes: the id and twelve entries.</summary>
    public const int stride = 13;

    const int entryCount = stride - 1;

    /// <summary>The frame's places, <see cref="count"/> of them, from the start.</summary>
    public readonly double[] values;

    readonly long[] rounded = new long[entryCount];

    public PlaceNumbers(int room) => values = GC.AllocateArray<double>(room * stride, pinned: true);

    public int count { get; private set; }

    internal void Clear() => count = 0;

    /// <summary>
    /// Takes the shape's place when it changed from the one sent; false, with nothing taken and the field as it was,
    /// when there is no room left or an entry is out of the numbers' range: the place then goes in the text.
    /// </summary>
    internal bool TryPlace(int id, SentField field, in Matrix4x4 place)
    {
        int at = count * stride;
        if (at + stride > values.Length || !Round(place))
            return false;
        if (!FieldInputs.Update(ref field.inputs, place) || field.SentAs(rounded))
            return true;
        field.SendAs(rounded);
        values[at] = id;
        for (int i = 0; i < entryCount; i++)
            values[at + 1 + i] = rounded[i] / 1e4;
        count++;
        return true;
    }

    // The entries are read as fields: an interpreted runtime (the page's) pays for every indexer call.
    bool Round(in Matrix4x4 m) =>
        Row(0, m.m00, m.m01, m.m02, m.m03) && Row(4, m.m10, m.m11, m.m12, m.m13) && Row(8, m.m20, m.m21, m.m22, m.m23);

    bool Row(int at, float a, float b, float c, float d) =>
        JsonText.EntryUnits(a, out rounded[at]) && JsonText.EntryUnits(b, out rounded[at + 1])
        && JsonText.EntryUnits(c, out rounded[at + 2]) && JsonText.EntryUnits(d, out rounded[at + 3]);
}
