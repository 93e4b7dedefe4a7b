using Engine;
using Game.Units;

namespace Host;

/// <summary>
/// What the page prints on a unit's token: its faction's colour, its class initial and its hit points. The one place
/// where the host reads the game's own types; everything else it draws is the engine's.
/// </summary>
public readonly record struct UnitBadge(Color faction, string initial, int hp, int fullHP)
{
    // Sides without a colour of their own get one by their number.
    static readonly Color[] palette =
    {
        new(0.25f, 0.55f, 1f),
        new(0.9f, 0.25f, 0.2f),
        new(0.95f, 0.75f, 0.2f),
        new(0.6f, 0.35f, 0.9f),
        new(0.3f, 0.8f, 0.45f),
    };

    /// <summary>The badge of the unit the object belongs to; null for anything that is not part of a unit.</summary>
    public static UnitBadge? Of(GameObject gameObject) => Of(PartsOf(gameObject));

    /// <summary>
    /// What the badge is made of, plain values read without allocating, so that an encoder can tell bit for bit
    /// whether it changed.
    /// </summary>
    public static (bool ofUnit, char initial, Color faction, int hp, int fullHP) PartsOf(GameObject gameObject)
    {
        for (var t = gameObject.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<UnitQor>() is { } unit)
                return (true, Initial(unit.unitName), FactionColor(unit), unit.GetUnitHP(), unit.GetUnitFullHP());
        return default;
    }

    public static UnitBadge? Of((bool ofUnit, char initial, Color faction, int hp, int fullHP) parts) =>
        parts.ofUnit ? new UnitBadge(parts.faction, parts.initial.ToString(), parts.hp, parts.fullHP) : null;

    static char Initial(string? name) => string.IsNullOrEmpty(name) ? '?' : char.ToUpperInvariant(name[0]);

    static Color FactionColor(UnitQor unit)
    {
        if (unit.faction is { color.a: > 0f } faction)
            return faction.color;
        int id = unit.factionID;
        return palette[((id % palette.Length) + palette.Length) % palette.Length];
    }
}
