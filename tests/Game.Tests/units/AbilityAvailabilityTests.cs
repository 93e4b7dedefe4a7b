/*
 * Covers the refusal codes of IsAbilityAvailable, the methods that build on them, and how units
 * come by their ability lists. StartWithCaster sets up a two-sided battle, after which a test
 * gives the caster an ability, changes the state of either and asks again. A code of 0 means
 * usable, and ActivateAbility returns the same code when it refuses. The last two tests go through
 * the abilityIDList of a unit instead, which is resolved against the catalogue into copies that
 * belong to the unit.
 */
namespace Game.Tests;

/// <summary>Which abilities a unit owns and whether one may be used now; the caster stands at (1, 1).</summary>
public class AbilityAvailabilityTests : AbilitySceneTests
{
    /// <summary>
    /// The raider gives the battle a second side. The flag decides whether an ability may still be
    /// used once its unit has attacked, and has to be passed to StartBattle as part of the setup.
    /// </summary>
    UnitQor StartWithCaster(bool abilityAfterAttack = false)
    {
        Place(Soldier("Caster"), 1, 1);
        Place(Soldier("Raider"), 5, 5, factionID: 1);
        StartBattle(c => c.allowAbilityAfterAttack = abilityAfterAttack);
        return UnitAt(1, 1);
    }

    /// <summary>
    /// Each row holds a label, a change to caster and ability, the abilities-after-attack setting
    /// and the expected code. Rows with several obstacles fix the precedence: waiting (7) comes
    /// before attacked (6), attacked before stunned (4), stunned before disabled (5), and used up
    /// (1) before short of AP (2) before cooling down (3). A useLimit of 0 or less means no limit,
    /// and AP is compared with totalCost, where an equal amount is enough.
    /// </summary>
    public static TheoryData<string, Action<UnitQor, UnitAbility>, bool, int> Cases => new()
    {
        { "ready", (_, _) => { }, false, 0 },
        { "limit 2 used twice", (_, a) => (a.useLimit, a.useCount) = (2, 2), false, 1 },
        { "limit 2 used once", (_, a) => (a.useLimit, a.useCount) = (2, 1), false, 0 },
        { "limit 0 never used up", (_, a) => (a.useLimit, a.useCount) = (0, 9), false, 0 },
        { "limit -1 never used up", (_, a) => (a.useLimit, a.useCount) = (-1, 9), false, 0 },
        { "3 AP for a total cost of 4", (u, a) => (u.AP, a.totalCost) = (3, 4), false, 2 },
        { "3 AP for a total cost of 3", (u, a) => (u.AP, a.totalCost) = (3, 3), false, 0 },
        { "cooling down", (_, a) => a.cooldown = 1, false, 3 },
        { "stunned", (u, _) => u.stun = 1, false, 4 },
        { "abilities disabled", (u, _) => u.abilityDisabled = 1, false, 5 },
        { "stunned before disabled", (u, _) => (u.stun, u.abilityDisabled) = (1, 1), false, 4 },
        { "attacked, abilities after attacks barred", (u, _) => u.attacked = true, false, 6 },
        { "attacked and stunned, barred", (u, _) => (u.attacked, u.stun) = (true, 1), false, 6 },
        { "attacked, abilities after attacks allowed", (u, _) => u.attacked = true, true, 0 },
        { "already waiting for a target", (u, a) => u.SetActiveAbilityPendingTarget(a), false, 7 },
        { "waiting beats every other refusal", (u, a) => { u.SetActiveAbilityPendingTarget(a); u.attacked = true; u.stun = 1; a.cooldown = 2; }, false, 7 },
        { "another ability waiting", (u, _) => u.SetActiveAbilityPendingTarget(new UnitAbility { ID = 61 }), false, 0 },
        { "used up before short of AP", (u, a) => { (a.useLimit, a.useCount) = (1, 1); u.AP = 0; a.cooldown = 1; }, false, 1 },
        { "short of AP before cooling down", (u, a) => { u.AP = 1; a.cooldown = 1; }, false, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRefusalCodesComeInTheirOrder(string situation, Action<UnitQor, UnitAbility> arrange,
        bool abilityAfterAttack, int code)
    {
        var caster = StartWithCaster(abilityAfterAttack);
        var ability = Give(caster, Ability("Probe", _AbilityTargetType.Hostile, _EffectType.DirectNegative));
        arrange(caster, ability);

        // The label is passed as the failure message, so a failing row can be told from the
        // others.
        Assert.True(code == caster.IsAbilityAvailable(0), situation);
    }

    [Fact]
    public void ARefusedActivationChangesNothing()
    {
        var caster = StartWithCaster();
        var ability = Give(caster, Ability("Probe", _AbilityTargetType.Hostile, _EffectType.DirectNegative));
        // One point more than the caster's 3 AP gives code 2, and the refusal must come before
        // anything is paid or any target mode is entered.
        ability.totalCost = 4;
        caster.AP = 3;

        Assert.Equal(2, caster.ActivateAbility(0));

        Assert.Equal((3, 0, 0), (caster.AP, ability.cooldown, ability.useCount));
        Assert.False(GridManager.IsInTargetTileSelectMode());
        Assert.Null(caster.GetActiveAbilityPendingTarget());
    }

    [Fact]
    public void AnyUnavailableAbilityCountsAsAllDisabled()
    {
        var caster = StartWithCaster();
        Assert.False(caster.IsAllAbilityDisabled());
        // With no ability given yet, the stun alone turns the answer to true, so the method does
        // not merely go through a list.
        caster.stun = 1;
        Assert.True(caster.IsAllAbilityDisabled());
        caster.stun = 0;

        Give(caster, Ability("First", _AbilityTargetType.Hostile, _EffectType.DirectNegative));
        var second = Give(caster, Ability("Second", _AbilityTargetType.Friendly, _EffectType.DirectPositive));
        Assert.False(caster.IsAllAbilityDisabled());

        // The first ability is still usable here, yet one on cooldown is enough: despite its name,
        // the method reports true as soon as any ability is unavailable.
        second.cooldown = 1;
        Assert.True(caster.IsAllAbilityDisabled());
    }

    [Fact]
    public void AfterAnAttackTheTurnLastsWhileAnAbilityIsStillUsable()
    {
        // Abilities after attacks must be allowed, since otherwise the attack would bar the
        // ability with code 6 and the turn would be over at once.
        var caster = StartWithCaster(abilityAfterAttack: true);
        var ability = Give(caster, Ability("Probe", _AbilityTargetType.Hostile, _EffectType.DirectNegative));
        caster.attacked = true;

        Assert.False(caster.IsAllActionCompleted());

        ability.cooldown = 1;
        Assert.True(caster.IsAllActionCompleted());
    }

    [Fact]
    public void ComputerUnitsGetTheirCatalogueAbilitiesAtStartAndTheHeroesLater()
    {
        var hero = Soldier("Hero");
        hero.abilityIDList = new List<int> { 1, 10 };
        var seer = Soldier("Seer");
        // The ids -1 and 1000 yield no ability and are passed over, while 10 before 1 shows that
        // the unit's own order is kept.
        seer.abilityIDList = new List<int> { 10, -1, 1000, 1 };
        seer.levelNum = 3;
        Place(hero, 1, 1);
        Place(seer, 5, 5, factionID: 1);
        StartBattle();
        var (party, computer) = (UnitAt(1, 1), UnitAt(5, 5));

        Assert.Empty(party.unitAbilityList);
        Assert.Equal(new[] { "Mind Control", "Field Dressing" }, computer.unitAbilityList.Select(a => a.name));
        Assert.All(computer.unitAbilityList, a => Assert.Equal((1, 0), (a.factionID, a.cooldown)));
        // Mind control joins the caster's side; rolled amounts grow with the level, the rest stays as catalogued.
        Assert.Equal(1f, computer.unitAbilityList[0].effectAttrs.Single().valueAlt);
        var heal = computer.unitAbilityList[1].effectAttrs.Single();
        // At level 3 the catalogue's 3 becomes 9. The catalogue entry itself must still read 3
        // afterwards, or each further unit would start from amounts already raised.
        Assert.Equal((9f, 15f), (heal.value, heal.valueAlt));
        Assert.Equal(3f, AbilityManagerQor.GetUnitAbility(1)!.effectAttrs.Single().value);

        // A second call must leave two abilities and not four, so initialising is repeatable.
        computer.InitAbility();
        Assert.Equal(2, computer.unitAbilityList.Count);
        // Party units get nothing from StartBattle; their list is filled by this explicit call.
        party.InitAbility();
        Assert.Equal(2, party.unitAbilityList.Count);
        Assert.Equal(0f, party.unitAbilityList[1].effectAttrs.Single().valueAlt);
    }

    [Fact]
    public void AUnitSummonedDuringTheBattleCastsAtLevelOne()
    {
        var caster = StartWithCaster();
        var summoned = Soldier("Summoned");
        summoned.abilityIDList = new List<int> { 1 };
        summoned.levelNum = 5;

        UnitControl.InsertUnit(summoned, At(3, 3), caster.factionID, 2);
        Runtime.Step();

        var copy = UnitAt(3, 3);
        // The template's level 5 is not carried over: the copy is level 1, so its heal stays at
        // the catalogue's 3 instead of growing with the level.
        Assert.Equal(1, copy.levelNum);
        Assert.Equal(3f, copy.unitAbilityList.Single().effectAttrs.Single().value);
    }
}
