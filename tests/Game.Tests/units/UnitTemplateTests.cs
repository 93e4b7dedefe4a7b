/*
 * Checks the unit templates shipped as resources, reading them as loaded without starting a
 * battle. One theory runs over heroes and enemies alike and looks at identity, layer, visible
 * parts and affordable figures. Two further tests look at the heroes as a group: the prefab list
 * and the differences between classes. A new template has to be added to the arrays at the top to
 * be covered.
 */
namespace Game.Tests;

public class UnitTemplateTests : GameTest
{
    /// <summary>
    /// The order counts, because the prefab list is compared with this array as a sequence. The
    /// names are also resource names under "Units/" and must equal unitName.
    /// </summary>
    static readonly string[] heroClasses =
    [
        "Assault Marine", "Incinerator", "Medic", "Nova Marine", "Psi Operative", "Rifter",
        "Spectre", "Cyborg", "Infiltrator", "Vanguard", "Command", "S.P.I.D.R. Bot",
    ];

    static readonly string[] enemies = ["Xeno Stalker", "Raider Gunner", "Siege Brute", "Void Seer"];

    public static TheoryData<string> AllTemplates() => new(heroClasses.Concat(enemies));

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void EveryUnitTemplateIsAPlayableDrawableTokenOnItsLayer(string name)
    {
        var template = Resources.Load<GameObject>("Units/" + name);

        Assert.NotNull(template);
        var unit = template.GetComponent<UnitQor>();
        Assert.NotNull(unit);
        Assert.Equal(name, unit.unitName);
        var hero = heroClasses.Contains(name);
        // Membership of the hero array decides both the faction and the layer expected: 0 on the
        // unit layer, 1 on the AI layer.
        Assert.Equal(hero ? 0 : 1, unit.factionID);
        Assert.Equal(hero ? LayerManager.GetLayerUnit() : LayerManager.GetLayerUnitAI(), template.layer);
        Assert.Equal(ShapeKind.Token, template.GetComponent<MeshRenderer>()?.shape);
        Assert.NotNull(template.GetComponent<Collider>());
        Assert.NotNull(template.GetComponentInChildren<ParticleSystem>(true));
        Assert.InRange(unit.courage, 0.45f, 1f);
        Assert.True(unit.HP == unit.fullHP && unit.fullHP > 0);
        // Every round the unit can pay for a step and an attack, from its regeneration alone.
        Assert.True(unit.APGainMin >= unit.APCostMove + unit.APCostAttack && unit.fullAP >= unit.APGainMin);
        // Sight may fall short of the attack range by one tile at most.
        Assert.True(unit.GetUnitAttackRangeMax() >= 1 && unit.sight >= unit.GetUnitAttackRangeMax() - 1);
        // Its abilities are catalogue entries a unit can receive (below the catalogue's size).
        var catalogue = Resources.Load<UnitAbilityListPrefab>("PrefabList/UnitAbilityListPrefab")!.unitAbilityList;
        Assert.NotEmpty(unit.abilityIDList);
        // An id has to match a catalogue entry and also be smaller than the number of entries, so
        // a gap in the ids could push a valid entry out of reach.
        Assert.All(unit.abilityIDList, id => Assert.Contains(catalogue, a => a.ID == id && id < catalogue.Count));
        Assert.False(LoggedError(""));
    }

    [Fact]
    public void TheUnitListHoldsTheTwelveHeroClassesWithDistinctTemplateIDs()
    {
        var list = Resources.Load<GameObject>("PrefabList/UnitListPrefab")?.GetComponent<UnitListPrefab>();

        Assert.NotNull(list);
        Assert.Equal(heroClasses, list.unitList.Select(u => u.unitName));
        // Twelve distinct ids among twelve units means that no two share one.
        Assert.Equal(12, list.unitList.Select(u => u.prefabID).Distinct().Count());
    }

    [Fact]
    public void HeroClassesPlayTheirKind()
    {
        var units = heroClasses.Select(n => Resources.Load<GameObject>("Units/" + n)!.GetComponent<UnitQor>()!).ToList();

        // Fighters may be melee or hybrid, while shooters must be purely ranged.
        Assert.All(units.Where(u => u.isFighter), u => Assert.NotEqual(_AttackMode.Range, u.attackMode));
        Assert.All(units.Where(u => u.isShooter), u => Assert.Equal(_AttackMode.Range, u.attackMode));
        Assert.Contains(units, u => u.isWizard);
        // Two classes may share some of these five figures, but not the whole combination.
        Assert.Equal(units.Count, units.Select(u => (u.fullHP, u.GetUnitAttackRangeMax(), u.movementRange, u.meleeDamageMax, u.rangeDamageMax)).Distinct().Count());
    }
}
