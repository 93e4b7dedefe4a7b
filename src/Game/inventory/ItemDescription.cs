using System.Globalization;

namespace Game.Inventory;

/// <summary>The pieces of an item's texts in the interface's colour markup, shared by the info box and the tooltip.</summary>
public static class ItemDescription
{
    /// <summary>A colour as six upper-case hexadecimal digits, each component times 255 rounded to even.</summary>
    public static string Hex(Color color) =>
        Component(color.r) + Component(color.g) + Component(color.b);

    static string Component(float value) =>
        Math.Clamp(Mathf.RoundToInt(value * 255f), 0, 255).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>The grey level line, left open: "[AFAFAF]Level 12 Rifle".</summary>
    public static string LevelLine(InvGameItem item, InvBaseItem definition) =>
        "[AFAFAF]Level " + item.itemLevel.ToString(CultureInfo.InvariantCulture) + " " + definition.slot;

    /// <summary>One line per calculated statistic other than 0, each opening and closing its own colour.</summary>
    public static string StatLines(InvGameItem item)
    {
        var text = new System.Text.StringBuilder();
        foreach (var stat in item.CalculateStats())
        {
            if (stat.amount == 0)
                continue;
            string amount = stat.amount.ToString(CultureInfo.InvariantCulture);
            text.Append(stat.amount < 0 ? "\n[FF0000]" + amount : "\n[00FF00]+" + amount);
            if (stat.modifier == InvStat.Modifier.Percent)
                text.Append('%');
            text.Append(' ').Append(stat.GetFullStatName()).Append("[-]");
        }
        return text.ToString();
    }

    /// <summary>The name in its quality colour.</summary>
    public static string Title(InvGameItem item) => "[" + Hex(item.color) + "]" + item.name + "[-]";
}
