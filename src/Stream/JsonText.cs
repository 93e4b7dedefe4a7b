using System.Globalization;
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
    public static StringBuilder Number(StringBuilder text, float value, string format = "0.###")
    {
        if (!float.IsFinite(value))
            return text.Append('0');
        var written = value.ToString(format, CultureInfo.InvariantCulture);
        return text.Append(written == "-0" ? "0" : written);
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

    /// <summary>The first <paramref name="rows"/> rows, row by row.</summary>
    public static StringBuilder Matrix(StringBuilder text, Matrix4x4 m, int rows)
    {
        text.Append('[');
        for (int row = 0; row < rows; row++)
            for (int column = 0; column < 4; column++)
            {
                if (row + column > 0)
                    text.Append(',');
                Number(text, m[row, column], "0.####");
            }
        return text.Append(']');
    }
}
