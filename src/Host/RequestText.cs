using System;
using System.Globalization;
using System.Text;

namespace Host;

/// <summary>
/// What a request sent, made safe to write in a line: control characters (terminal escape codes among them) written
/// as \u escapes, and a long text cut short, so a client can neither rewrite the terminal nor flood the log.
/// </summary>
public static class RequestText
{
    public const int maxLength = 120;

    public static string Quoted(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var shown = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        foreach (var c in text)
        {
            if (shown.Length >= maxLength)
                return shown.Append("...").ToString();
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                shown.Append(c);
        }
        return shown.ToString();
    }
}
