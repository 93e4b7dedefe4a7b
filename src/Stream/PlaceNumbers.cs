using System;
using Engine;

namespace Host;

/// <summary>
/// What moved in a frame, as numbers, for a head that draws in the same process (the standalone page): the main
/// camera's view when its "vw" says so, and the new places of shapes that only moved, as many as its "mv" says. The
/// page reads them where they lie, so that no side writes or parses their text. The view is the first sixteen numbers
/// (world to clip space, row by row); each place after it is the shape's id and the first three rows of its matrix.
/// The entries are those the text would give, rounded as <see cref="JsonText.Entry"/> writes them (which the page
/// would read as these very numbers), and they are taken when that text would have been sent. The numbers stay in one
/// place for the page to read: the array is pinned, and places past its room go in the frame's text.
/// </summary>
public sealed class PlaceNumbers
{
    /// <summary>Numbers the view takes, before the places.</summary>
    public const int viewSize = 16;

    /// <summary>Numbers a place takes: the id and twelve entries.</summary>
    public const int stride = 13;

    const int placeEntries = stride - 1;

    /// <summary>The view, then the frame's places, <see cref="count"/> of them.</summary>
    public readonly double[] values;

    readonly long[] rounded = new long[viewSize];

    public PlaceNumbers(int room) => values = GC.AllocateArray<double>(viewSize + room * stride, pinned: true);

    public int count { get; private set; }

    internal void Clear() => count = 0;

    /// <summary>
    /// Takes the shape's place when it changed from the one sent; false, with nothing taken and the field as it was,
    /// when there is no room left or an entry is out of the numbers' range: the place then goes in the text.
    /// </summary>
    internal bool TryPlace(int id, SentField field, in Matrix4x4 place)
    {
        int at = viewSize + count * stride;
        if (at + stride > values.Length || !Round(place, rounded, 3))
            return false;
        var entries = rounded.AsSpan(0, placeEntries);
        if (!FieldInputs.Update(ref field.inputs, place) || field.SentAs(entries))
            return true;
        field.SendAs(entries);
        values[at] = id;
        Take(entries, at + 1);
        count++;
        return true;
    }

    /// <summary>Takes the view's entries (<see cref="Round"/>) into the first numbers.</summary>
    internal void TakeView(ReadOnlySpan<long> entries) => Take(entries, 0);

    void Take(ReadOnlySpan<long> entries, int at)
    {
        for (int i = 0; i < entries.Length; i++)
            values[at + i] = entries[i] / 1e4;
    }

    /// <summary>
    /// The first rows of the matrix in ten-thousandths, as <see cref="JsonText.Entry"/> rounds them; false when an entry
    /// is out of the numbers' range. The entries are read as fields: an interpreted runtime (the page's) pays for
    /// every indexer call.
    /// </summary>
    internal static bool Round(in Matrix4x4 m, long[] into, int rows) =>
        Row(into, 0, m.m00, m.m01, m.m02, m.m03) && Row(into, 4, m.m10, m.m11, m.m12, m.m13) && Row(into, 8, m.m20, m.m21, m.m22, m.m23)
        && (rows < 4 || Row(into, 12, m.m30, m.m31, m.m32, m.m33));

    static bool Row(long[] into, int at, float a, float b, float c, float d) =>
        JsonText.EntryUnits(a, out into[at]) && JsonText.EntryUnits(b, out into[at + 1])
        && JsonText.EntryUnits(c, out into[at + 2]) && JsonText.EntryUnits(d, out into[at + 3]);
}
