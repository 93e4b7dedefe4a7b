/*
 * Checks the ability and unit data that the game loads from its resources, with no battle running.
 * Catalogue loads the ability list and Units the templates named at the top; the tests then
 * cross-check ids, names and settings between the two. A new unit template has to be added to the
 * templates array by hand to be covered.
 */
namespace Game.Tests;

/// <summary>The authored ability catalogue and the unit templates that list it: every ability can do what it says.</summary>
public class AbilityCatalogueTests : GameTest
{
    static readonly string[] templates =
    [
        "Assault Marine", "Incinerator", "Medic", "Nova Marine", "Psi Operative", "Rifter", "Spectre", "Cyborg",
        "Infiltrator", "Vanguard", "Command", "S.P.I.D.R. Bot", "Xeno Stalker", "Raider Gunner", "Siege Brute", "Void Seer",
    ];

    static readonly _EffectAttrType[] lastingOnly =
    [
        _EffectAttrType.Stun, _EffectAttrType.DisableAttack, _EffectAttrType.DisableMovement,
        _EffectAttrType.DisableAbility, _EffectAttrType.ChangeTargetFaction, _EffectAttrType.Reprogram,
    ];

    static readonly _EffectAttrType[] emptyTileKinds =
        [_EffectAttrType.Teleport, _EffectAttrType.SpawnUnit, _EffectAttrType.SpawnCollectible];

    /// <summary>
    /// The null-forgiving operator checks nothing at run time, so a list that fails to load ends
    /// the test with an exception here.
    /// </summary>
    static List<UnitAbility> Catalogue() =>
        Resources.Load<UnitAbilityListPrefab>("PrefabList/UnitAbilityListPrefab")!.unitAbilityList;

    static List<UnitQor> Units() => templates.Select(name => Resources.Load<UnitQor>("Units/" + name)!).ToList();

    [Fact]
    public void EveryAbilityCanReachWhatItIsMeantFor()
    {
        var catalogue = Catalogue();

        // Ids must be unique because chains and unit templates refer to abilities by id alone.
        Assert.Equal(catalogue.Count, catalogue.Select(a => a.ID).Distinct().Count());
        Assert.All(catalogue, ability =>
        {
            var kept = ability.effectType is _EffectType.Buff or _EffectType.Debuff;
            Assert.NotEmpty(ability.effectAttrs);
            // Availability is judged by totalCost but a use deducts cost. With totalCost 2 and
            // cost 3, a unit holding 2 AP would be let through and end at -1.
            Assert.True(ability.totalCost >= ability.cost, ability.name + " may leave its user below 0 AP");
            // Kept attributes must run out; these kinds applied once would last the whole battle.
            Assert.All(ability.effectAttrs, attr => Assert.True(!kept || attr.duration >= 1, ability.name));
            Assert.All(ability.effectAttrs, attr => Assert.True(kept || !lastingOnly.Contains(attr.type), ability.name));
            // An unknown chained id is skipped silently in play, so a mistyped one would go
            // unnoticed without this check.
            Assert.All(ability.chainedAbilityIDList, id => Assert.Contains(catalogue, a => a.ID == id));
            if (ability.targetType == _AbilityTargetType.EmptyTile)
            {
                Assert.True(ability.requireTargetSelection && ability.aoeRange == 0 && ability.targetArea == _TargetArea.Default,
                    ability.name + " must aim at one empty tile");
                Assert.All(ability.effectAttrs, attr => Assert.Contains(attr.type, emptyTileKinds));
            }
            if (!ability.requireTargetSelection && ability.ID != 0 && ability.ID < 97)
            {
                // An untargeted ability includes its user's tile only if movement stays enabled,
                // and a Hostile one does not affect the user even then. Such an ability needs a
                // range of at least 1 to touch anyone.
                var reachesSelf = ability.enableMovementAfter && ability.targetType != _AbilityTargetType.Hostile;
                Assert.True(reachesSelf || ability.aoeRange > 0, ability.name + " reaches nobody");
            }
        });
    }

    [Fact]
    public void TheNamedRulesAndEveryAreaShapeHaveAnAbilityInPlay()
    {
        var inPlay = Units().SelectMany(u => u.abilityIDList).ToHashSet();
        var catalogue = Catalogue();
        var chained = catalogue.SelectMany(a => a.chainedAbilityIDList).ToHashSet();

        string[] named =
        [
            "Demonic Possession", "Demonic Revenge", "Berserk Fury", "Divine Punishment", "Miscast",
            "Mind Control", "Madness", "Confusion", "Reprogram",
        ];
        Assert.All(named, name => Assert.Contains(catalogue, a => a.name == name && inPlay.Contains(a.ID)));
        // Ids 1 to 96 must be obtainable, either listed by a template or chained from another
        // ability; 0 and those from 97 up are exempt.
        Assert.All(catalogue.Where(a => a.ID is > 0 and < 97), a => Assert.True(inPlay.Contains(a.ID) || chained.Contains(a.ID), a.name));
        // Being chained is not enough from here on: the area shapes and empty-tile effects must
        // belong to abilities that a template lists itself.
        var used = catalogue.Where(a => inPlay.Contains(a.ID)).ToList();
        Assert.Contains(used, a => a.targetArea == _TargetArea.Line);
        Assert.Contains(used, a => a.targetArea == _TargetArea.Cone);
        Assert.All(emptyTileKinds, kind => Assert.Contains(used, a => a.effectAttrs.Any(e => e.type == kind)));
    }

    [Fact]
    public void SummonersCarryTheTemplatesTheirAbilitiesName()
    {
        var catalogue = Catalogue();
        foreach (var unit in Units())
        {
            var wanted = unit.abilityIDList
                .SelectMany(id => catalogue.Single(a => a.ID == id).effectAttrs)
                .Where(attr => attr.type == _EffectAttrType.SpawnUnit)
                .Select(attr => attr.spawnedUnitName);
            // A missing summonedUnits list counts as empty, which passes for units without a
            // spawning ability and fails for those that need a template.
            Assert.All(wanted, name => Assert.Contains(unit.summonedUnits ?? new List<UnitQor>(), s => s.unitName == name));
        }
    }

    [Fact]
    public void MachinesAreReprogrammedAndMindsAreControlled()
    {
        // Comparing the two flags with != demands exactly one of them: a unit with both or neither
        // fails.
        Assert.All(Units(), unit => Assert.True(unit.isMindControllable != unit.isReprogramable, unit.unitName));
        // Rolled ability amounts grow with the level, so a template above 1 would start with more
        // than the catalogue states.
        Assert.All(Units(), unit => Assert.Equal(1, unit.levelNum));
    }
}
