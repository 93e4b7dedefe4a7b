using System;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Engine;

namespace Host;

/// <summary>
/// Compact JSON for the frame stream. Numbers are rounded (a thousandth of a unit or pixel, four places for matrix
/// entries), so what the page cannot see does not count as a change and costs no bytes.
/// </summary>
public static class JsonText
{
    // Powers of ten as doubles, exact up to 10^22.
    static readonly double[] tens = { 1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15 };

    /// <summary>
    /// The value rounded to <paramref name="places"/> decimals (3 or 4) with trailing zeros dropped, as
    /// <c>ToString("0.###")</c> writes it (a value that rounds to zero is "0"). Formatting is most of a busy frame's
    /// cost in the page's runtime, so the common values are written from integers; the few near a rounding tie go
    /// through the runtime's own formatting.
    /// </summary>
    public static StringBuilder Number(StringBuilder text, float value, int places = 3)
    {
        if (!float.IsFinite(value))
            return text.Append('0');
        if (!TryRound(value, places, out long units))
        {
            var written = value.ToString(places == 4 ? "0.####" : "0.###", CultureInfo.InvariantCulture);
            return text.Append(written == "-0" ? "0" : written);
        }
        return Units(text, units, value < 0, places);
    }

    /// <summary>
    /// A matrix entry rounded half away from zero to four decimals, trailing zeros dropped. Unlike
    /// <see cref="Number"/> it rounds the value itself rather than its seven-digit print, which differs only within a
    /// ten-millionth of a tie, at a fraction of the work: a frame of moving objects writes twelve entries for each.
    /// </summary>
    public static StringBuilder Entry(StringBuilder text, float value)
    {
        // Not a number, endless or too large for the integers: written as a number is.
        if (!EntryUnits(value, out long units))
            return Number(text, value, 4);
        return units >= 0 ? Units(text, units, false, 4) : Units(text, -units, true, 4);
    }

    /// <summary>
    /// A matrix entry in ten-thousandths, rounded as <see cref="Entry"/> writes it (a negative value that rounds to
    /// zero is zero); false for one out of the integers' range.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool EntryUnits(float value, out long units)
    {
        double scaled = value * 1e4;
        if (!(scaled > -1e15 && scaled < 1e15))
        {
            units = 0;
            return false;
        }
        units = scaled >= 0 ? (long)(scaled + 0.5) : -(long)(0.5 - scaled);
        return true;
    }

    /// <summary>Matrix entries given in ten-thousandths (<see cref="EntryUnits"/>), as a list, as <see cref="Matrix"/> writes them.</summary>
    public static StringBuilder Entries(StringBuilder text, ReadOnlySpan<long> units)
    {
        text.Append('[');
        for (int i = 0; i < units.Length; i++)
        {
            if (i > 0)
                text.Append(',');
            Units(text, Math.Abs(units[i]), units[i] < 0, 4);
        }
        return text.Append(']');
    }

    /// <summary>A whole number, as the runtime writes it, without its formatting's calls (an id in every record).</summary>
    public static StringBuilder Whole(StringBuilder text, int value) => Units(text, Math.Abs((long)value), value < 0, 0);

    // A size in units of 10^-places, written from the last digit back into a buffer that is appended once: in an
    // interpreted runtime (the page's) each append is a call.
    static StringBuilder Units(StringBuilder text, long units, bool negative, int places)
    {
        if (units == 0)
            return text.Append('0');
        Span<char> digitsBack = stackalloc char[24];
        int at = digitsBack.Length;
        long scale = (long)tens[places];
        long whole = units / scale, fraction = units % scale;
        if (fraction != 0)
        {
            int digits = places;
            for (; fraction % 10 == 0; digits--)
                fraction /= 10;
            for (; digits > 0; digits--, fraction /= 10)
                digitsBack[--at] = (char)('0' + fraction % 10);
            digitsBack[--at] = '.';
        }
        do
        {
            digitsBack[--at] = (char)('0' + whole % 10);
            whole /= 10;
        }
        while (whole > 0);
        if (negative)
            digitsBack[--at] = '-';
        return text.Append(digitsBack[at..]);
    }

    /// <summary>
    /// The value's size in units of 10^-places as the runtime's custom formatting rounds it: first to seven
    /// significant digits, then half away from zero to the places. False where the two roundings could disagree with
    /// rounding the exact value once (within reach of a tie) or the value is too large for the integers used.
    /// </summary>
    static bool TryRound(float value, int places, out long units)
    {
        units = 0;
        double x = Math.Abs((double)value);
        double unit = 1 / tens[places];
        if (x < 0.4 * unit)
            return true;
        if (x >= 1e6)
            return false;
        // A whole number has at most six digits here, which both roundings keep; ones and tens are common in
        // matrices and colours.
        if (x == Math.Floor(x))
        {
            units = (long)x * (long)tens[places];
            return true;
        }
        // The place of the leading digit: 10^lead <= x < 10^(lead + 1), found by comparing (a logarithm costs more
        // than the few steps between 10^-5 and 10^6); a value this close to a power of ten is left to the runtime.
        int lead = 0;
        double power = 1;
        if (x >= 1)
            while (x >= power * 10)
                power = tens[++lead];
        else
            do
                power = 1 / tens[-(--lead)];
            while (x < power);
        if (Math.Abs(x / power - 1) < 1e-9 || Math.Abs(x / (power * 10) - 1) < 1e-9)
            return false;
        // Seven significant digits end at 10^(lead - 6).
        int last = lead - 6;
        if (last >= -places)
        {
            // Those digits are as fine as the places or coarser: the first rounding decides. A float times at most
            // 10^6 is exact in a double.
            double scaled = x * tens[-last];
            double whole = Math.Floor(scaled);
            double part = scaled - whole;
            if (Math.Abs(part - 0.5) < 1e-6)
                return false;
            units = ((long)whole + (part > 0.5 ? 1 : 0)) * (long)tens[last + places];
            return true;
        }
        {
            // The second rounding decides, unless the first could carry the value across its tie.
            double scaled = x * tens[places];
            double whole = Math.Floor(scaled);
            double part = scaled - whole;
            double reach = 0.5 * tens[places] / tens[-last] * 1.001 + 1e-9;
            if (Math.Abs(part - 0.5) <= reach)
                return false;
            units = (long)whole + (part > 0.5 ? 1 : 0);
            return true;
        }
    }

    public static StringBuilder Text(StringBuilder text, string value) => text.Append(JsonSerializer.Serialize(value));

    public static StringBuilder Vector(StringBuilder text, Vector3 v)
    {
        text.Append('[');
        Number(text, v.x).Append(',');
        Number(text, v.y).Append(',');
        return Number(text, v.z).Append(']');
    }

    public static StringBuilder Color(StringBuilder text, Color c)
    {
        text.Append('[');
        Number(text, c.r).Append(',');
        Number(text, c.g).Append(',');
        Number(text, c.b).Append(',');
        return Number(text, c.a).Append(']');
    }

    /// <summary>x, y, width, height.</summary>
    public static StringBuilder Rect(StringBuilder text, Rect r)
    {
        text.Append('[');
        Number(text, r.x).Append(',');
        Number(text, r.y).Append(',');
        Number(text, r.width).Append(',');
        return Number(text, r.height).Append(']');
    }

    /// <summary>The first <paramref name="rows"/> rows (1 to 4), row by row.</summary>
    public static StringBuilder Matrix(StringBuilder text, Matrix4x4 m, int rows)
    {
        Row(text.Append('['), m.m00, m.m01, m.m02, m.m03);
        if (rows > 1)
            Row(text.Append(','), m.m10, m.m11, m.m12, m.m13);
        if (rows > 2)
            Row(text.Append(','), m.m20, m.m21, m.m22, m.m23);
        if (rows > 3)
            Row(text.Append(','), m.m30, m.m31, m.m32, m.m33);
        return text.Append(']');
    }

    // The entries are read as fields: an interpreted runtime (the page's) pays for every indexer call.
    static void Row(StringBuilder text, float a, float b, float c, float d)
    {
        Entry(text, a).Append(',');
        Entry(text, b).Append(',');
        Entry(text, c).Append(',');
        Entry(text, d);
    }
}
