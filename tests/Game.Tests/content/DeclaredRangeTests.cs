using System.Collections;
using System.Reflection;

namespace Game.Tests;

/// <summary>
/// Every value the game plays with lies in the range its definition declares, as built, not only as a file gives it:
/// every unit template, every item of the catalogue and every battle (the files, the generated ones, the learner
/// battle). And a unit never starts certain to hit: the hit value it attacks with, its courage counted in, stays
/// below 1 ("Attack Skill" under 100).
/// </summary>
public class DeclaredRangeTests : GameTest
{
    static IEnumerable<string> Paths(string folder) =>
        ContentCatalog.AllPaths().Where(p => p.StartsWith(folder, StringComparison.Ordinal));

    /// <summary>Each member with a declared range that holds a number outside it, by its path from the root.</summary>
    static List<string> OutOfRange(object root, string name)
    {
        var found = new List<string>();
        Walk(root, name, found, new HashSet<object>(ReferenceEqualityComparer.Instance), isRoot: true);
        return found;
    }

    static void Walk(object value, string path, List<string> found, HashSet<object> seen, bool isRoot = false)
    {
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || !seen.Add(value))
            return;
        // Scene objects are checked where they are roots (a template); references to others are not followed.
        if (!isRoot && value is EngineObject)
            return;
        if (value is IEnumerable list)
        {
            int i = 0;
            foreach (var item in list)
                if (item != null)
                    Walk(item, $"{path}[{i++}]", found, seen);
            return;
        }
        if (type.Namespace is not { } ns || !ns.StartsWith("Game", StringComparison.Ordinal))
            return;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in type.GetFields(flags))
            Check(field.GetCustomAttribute<ContentRangeAttribute>(), field.GetValue(value), path + "." + field.Name, found, seen);
        foreach (var property in type.GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0 && p.CanRead && p.CanWrite))
            if (property.GetCustomAttribute<ContentRangeAttribute>() is { } range)
                Check(range, property.GetValue(value), path + "." + property.Name, found, seen);
    }

    static void Check(ContentRangeAttribute? range, object? member, string path, List<string> found, HashSet<object> seen)
    {
        if (member == null)
            return;
        if (range != null)
        {
            var numbers = member is IEnumerable list and not string ? list.Cast<object>() : new[] { member };
            foreach (var number in numbers.Where(n => n is IConvertible && n.GetType().IsPrimitive))
            {
                double v = Convert.ToDouble(number, System.Globalization.CultureInfo.InvariantCulture);
                if (!(v >= range.min && v <= range.max))
                    found.Add($"{path} = {v} (declared {range.min} to {range.max})");
            }
            return;
        }
        Walk(member, path, found, seen);
    }

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var path in Paths("Units/"))
            data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void AUnitTemplateHoldsItsValuesInTheirRangesAndIsNeverCertainToHit(string path)
    {
        var unit = Resources.Load<UnitQor>(path);
        Assert.NotNull(unit);
        Assert.Empty(OutOfRange(unit, path));
        var skills = new List<(string attack, float hit)>();
        if (unit.attackMode != _AttackMode.Range)
            skills.Add(("melee", unit.GetUnitMeleeAttack()));
        if (unit.attackMode != _AttackMode.Melee)
            skills.Add(("range", unit.GetUnitRangeAttack()));
        Assert.All(skills, s => Assert.True(s.hit < 1f, $"{path}: {s.attack} Attack Skill {Mathf.RoundToInt(s.hit * 100f)}"));
    }

    [Fact]
    public void TheCheckFindsAValueOutsideItsRangeDeepInATemplate()
    {
        var copy = EngineObject.Instantiate(Resources.Load<UnitQor>("Units/Vanguard")!.gameObject).GetComponent<UnitQor>()!;
        copy.attMelee = 1.5f;
        copy.courage = -0.2f;
        Assert.Equal(new[] { "copy.attMelee", "copy.courage" }, OutOfRange(copy, "copy").Select(v => v[..v.IndexOf(" =", StringComparison.Ordinal)]).Order());
    }

    [Fact]
    public void EveryItemHoldsItsValuesInTheirRanges()
    {
        var catalogue = ItemCatalogue.Read();
        Assert.NotNull(catalogue);
        Assert.NotEmpty(catalogue.items);
        Assert.Empty(OutOfRange(catalogue, ItemCatalogue.path));
    }

    [Fact]
    public void EveryBattleHoldsItsValuesInTheirRanges()
    {
        var battles = Paths(BattleCatalogue.folder).Select(p => (p, ContentCatalog.ReadData<BattleDefinition>(p)))
            .Concat(GeneratedBattles.All().Select(g => (g.scene, (BattleDefinition?)g.battle)))
            .Append((LearnerBattleScene.dataPath, ContentCatalog.ReadData<TutorialBattle>(LearnerBattleScene.dataPath)?.battle))
            .ToList();
        Assert.All(battles, b => Assert.NotNull(b.Item2));
        Assert.True(battles.Count > 100, $"only {battles.Count} battles");
        Assert.Empty(battles.SelectMany(b => OutOfRange(b.Item2!, b.Item1)));
    }
}
