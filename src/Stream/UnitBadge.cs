using System.Runtime.CompilerServices;
using Engine;
using Game.Units;

namespace Host;

/// <summary>
/// What the page draws of a unit on its token: its faction's colour, its class initial, its hit points, the icon-set
/// figure it stands as, the last action its animator was told to play (a count that grows with each, and its kind),
/// whether it watches (guard or overwatch) and whether it has fallen. The one place where the host reads the game's
/// own types; everything else it draws is the engine's. What every idle frame reads of a badge is compiled optimised at
/// its first call, as the encoder's idle path is (<see cref="SceneEncoder"/>).
/// </summary>
public readonly record struct UnitBadge(Color faction, string initial, int hp, int fullHP, string figure, int action,
    char actionKind, bool watching, bool fallen)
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
    public static Parts PartsOf(GameObject gameObject) => PartsOf(UnitOf(gameObject));

    /// <summary>The unit the object belongs to: the nearest on it or above it; none for anything that is not part of one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static UnitQor? UnitOf(GameObject gameObject)
    {
        for (var t = gameObject.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<UnitQor>() is { } unit)
                return unit;
        return null;
    }

    /// <summary>What the badge of the unit is made of; none without a unit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Parts PartsOf(UnitQor? unit)
    {
        if (unit == null)
            return default;
        var (action, kind) = LastAction(unit);
        return new Parts(true, Initial(unit.unitName), FactionColor(unit), unit.GetUnitHP(), unit.GetUnitFullHP(),
            unit.iconName, action, kind, unit.overwatching, unit.HP <= 0 || unit.beenKilled);
    }

    public static UnitBadge? Of(Parts parts) =>
        parts.ofUnit
            ? new UnitBadge(parts.faction, parts.initial.ToString(), parts.hp, parts.fullHP, parts.figure ?? "", parts.action,
                parts.actionKind, parts.watching, parts.fallen)
            : null;

    /// <summary>The badge's inputs, compared by value.</summary>
    public readonly record struct Parts(bool ofUnit, char initial, Color faction, int hp, int fullHP, string? figure,
        int action, char actionKind, bool watching, bool fallen)
    {
        // Field by field: every idle frame compares each token's parts, and the generated comparison goes through a
        // comparer made for the colour on its first call.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Equals(Parts other) =>
            ofUnit == other.ofUnit && initial == other.initial && faction.r.Equals(other.faction.r)
            && faction.g.Equals(other.faction.g) && faction.b.Equals(other.faction.b) && faction.a.Equals(other.faction.a)
            && hp == other.hp && fullHP == other.fullHP && string.Equals(figure, other.figure) && action == other.action
            && actionKind == other.actionKind && watching == other.watching && fallen == other.fallen;

        public override int GetHashCode() => System.HashCode.Combine(initial, faction, hp, figure, action, actionKind);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static char Initial(string? name) => string.IsNullOrEmpty(name) ? '?' : char.ToUpperInvariant(name[0]);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Color FactionColor(UnitQor unit)
    {
        if (unit.faction is { color.a: > 0f } faction)
            return faction.color;
        int id = unit.factionID;
        return palette[((id % palette.Length) + palette.Length) % palette.Length];
    }

    // An action further back in the animator's log than this is long over; the log grows all battle long.
    const int actionLookBack = 32;

    /// <summary>
    /// The count of commands up to the animator's last trigger and what that trigger plays: 'm' a blow, 'r' a shot,
    /// 'a' an ability, 'h' a hit taken, 'd' the fall; '-' when there is none among its latest commands. Turning in
    /// place is no action of its own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (int count, char kind) LastAction(UnitQor unit)
    {
        var animator = unit.animationQor?.anim;
        if (animator == null)
            return (0, '-');
        var calls = animator.calls;
        for (int i = calls.Count - 1; i >= 0 && i >= calls.Count - actionLookBack; i--)
        {
            var call = calls[i];
            if (call.method != nameof(Animator.SetTrigger))
                continue;
            char kind = Kind(call.name);
            if (kind != '-')
                return (i + 1, kind);
        }
        return (0, '-');
    }

    static char Kind(string trigger) =>
        trigger.StartsWith("AttackMelee", System.StringComparison.Ordinal) ? 'm'
        : trigger.StartsWith("AttackRange", System.StringComparison.Ordinal) ? 'r'
        : trigger.StartsWith("Ability", System.StringComparison.Ordinal) ? 'a'
        : trigger.StartsWith("Hit", System.StringComparison.Ordinal) ? 'h'
        : trigger.StartsWith("Destroy", System.StringComparison.Ordinal) ? 'd'
        : '-';
}
