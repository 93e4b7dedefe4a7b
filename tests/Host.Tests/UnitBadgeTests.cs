/*
 * Checks the equality of UnitBadge.Parts, by which a badge counts as changed or not. Each theory
 * case changes one part of a shared basis and compares both ways; a separate test covers a colour
 * that holds NaN.
 */
using Host;

namespace Host.Tests;

/// <summary>A token is described again only when its badge's parts differ: a change of any one part must count.</summary>
public sealed class UnitBadgeTests
{
    /// <summary>
    /// Each case must pick a value that differs from the one here, such as 6 for an hp of 7, or it
    /// would test nothing.
    /// </summary>
    static readonly UnitBadge.Parts basis = new(true, 'K', new Color(0.2f, 0.4f, 0.9f, 1f), 7, 10, "knight", 3, 'm', false, false);

    /// <summary>
    /// Every name needs an arm in the switch below; a name without one throws.
    /// </summary>
    public static TheoryData<string> parts => new()
    {
        "ofUnit", "initial", "faction.r", "faction.g", "faction.b", "faction.a", "hp", "fullHP", "figure", "no figure",
        "action", "actionKind", "watching", "fallen",
    };

    [Theory]
    [MemberData(nameof(parts))]
    public void EveryPartCounts(string part)
    {
        var faction = basis.faction;
        var changed = part switch
        {
            "ofUnit" => basis with { ofUnit = false },
            "initial" => basis with { initial = 'L' },
            "faction.r" => basis with { faction = faction with { r = 0.3f } },
            "faction.g" => basis with { faction = faction with { g = 0.5f } },
            "faction.b" => basis with { faction = faction with { b = 0.8f } },
            "faction.a" => basis with { faction = faction with { a = 0.5f } },
            "hp" => basis with { hp = 6 },
            "fullHP" => basis with { fullHP = 11 },
            "figure" => basis with { figure = "archer" },
            "no figure" => basis with { figure = null },
            "action" => basis with { action = 4 },
            "actionKind" => basis with { actionKind = 'r' },
            "watching" => basis with { watching = true },
            "fallen" => basis with { fallen = true },
            _ => throw new ArgumentOutOfRangeException(nameof(part)),
        };

        Assert.False(basis.Equals(changed));
        Assert.False(changed.Equals(basis));
        // The copied text is a new object with the same characters, so equality must compare
        // content and not references. Null is passed on as it is, because new string would turn it
        // into an empty text.
        Assert.True(changed.Equals(changed with { figure = changed.figure is null ? null : new string(changed.figure) }));
    }

    [Fact]
    public void AColourThatIsNoNumberStillEqualsItself()
    {
        // NaN == NaN is false, so comparing the channels with that operator would make such a
        // badge differ from itself each time.
        var unknown = basis with { faction = new Color(float.NaN, 0f, 0f, 1f) };

        Assert.True(unknown.Equals(unknown with { }));
        Assert.Equal(unknown.GetHashCode(), (unknown with { }).GetHashCode());
    }
}
