/*
 * Begin places a hero's template, starts the battle, gives the hero its abilities, selects it by a
 * tap and shows it in a new ability bar. Each test then presses a button by its index, which
 * either adds a refusal to the messages or puts GridManager into target selection. In that mode
 * the first tap on a tile only looks and the second uses the ability and pays for it. The effects
 * arrive over later frames, so the tests run until they show before checking them.
 */
namespace Game.Tests;

/// <summary>
/// Abilities of the real hero classes through the ability bar and taps on the board: press the button, look at a tile,
/// tap it again to use the ability there. The heroes receive their catalogue abilities as the campaign gives them.
/// </summary>
public class AbilityScenarioTests : AbilitySceneTests
{
    /// <summary>
    /// Set by Begin, which a test must call before it presses a button.
    /// </summary>
    UITeskAbilityButtons bar = null!;

    static UnitQor Template(string className) => Resources.Load<UnitQor>("Units/" + className)!;

    /// <summary>
    /// The hero at (1, 1) with its abilities, selected by a tap, and the scene's ability bar. Every round fills the
    /// units' action points, so that the templates' own action points do not matter.
    /// </summary>
    UnitQor Begin(string className, Action? placeOthers = null)
    {
        Place(Template(className), 1, 1);
        // The other units go on the board before the battle starts, so that they are part of it
        // from the first round.
        placeOthers?.Invoke();
        StartBattle(rules => rules.fullAPOnNewRound = true);
        var hero = UnitAt(1, 1);
        // The abilities must be there before the bar is shown for the hero and a button is pressed
        // by its index.
        hero.InitAbility();
        bar = new GameObject("AbilityBar").AddComponent<UITeskAbilityButtons>();
        Tap(At(1, 1));
        Assert.Same(hero, UnitControl.selectedUnit);
        bar.Show(hero);
        // Messages from the set-up are dropped, so that a test can compare the whole list with
        // what its own presses caused.
        messages.Clear();
        return hero;
    }

    [Fact]
    public void TheMedicPatchesUpAWoundedAllyAndTheBandageThenCoolsDown()
    {
        var medic = Begin("Medic", () =>
        {
            Place(Template("Vanguard"), 1, 3);
            Place(Template("Xeno Stalker"), 5, 5, factionID: 1);
        });
        var ally = UnitAt(1, 3);
        ally.HP = 5;
        Assert.Equal(new[] { "Field Dressing", "Nanite Cloud", "Supply Drop" }, medic.unitAbilityList.Select(a => a.name));

        bar.OnYorbActivateAbilityStandalone(0);

        Assert.True(GridManager.IsInTargetTileSelectMode());
        // The ally two tiles away is within reach; the tile three away is not and stays unmarked.
        Assert.Equal(_TileState.AbilityRange, At(1, 3).state);
        Assert.Equal(_TileState.Default, At(1, 4).state);
        Assert.Equal(6, medic.AP);

        Tap(At(1, 3));
        // The first tap has only marked the tile: nothing is healed yet.
        Assert.Equal(_TileState.Walkable, At(1, 3).state);
        Assert.Equal(5, ally.HP);

        Tap(At(1, 3));
        Assert.False(GridManager.IsInTargetTileSelectMode());
        // The cost of 2 is taken from the 6 points and the cooldown set on the second tap, before
        // the healing shows.
        Assert.Equal(4, medic.AP);
        Assert.Equal(1, medic.unitAbilityList[0].cooldown);

        RunUntil(() => ally.HP > 5);
        // The dressing heals 3 to 5 points, so 5 becomes 8 to 10.
        Assert.InRange(ally.HP, 8, 10);
        Assert.Equal("Medic performed the Field Dressing skill successfully.", log[0]);
        Assert.Empty(messages);

        // The interface shows the bar again for the unit selected after the ability.
        bar.Show(medic);
        // The 4 points left would cover the cost of 2, so the cooldown alone causes this refusal.
        bar.OnYorbActivateAbilityStandalone(0);
        Assert.Equal(new[] { "On Cooldown - Wait 1 Turn" }, messages);
    }

    /// <summary>
    /// Each row changes one thing on a medic who could otherwise act: a name for the case, the
    /// button, the change and the message expected. One round to wait reads "Turn", more read
    /// "Turns".
    /// </summary>
    public static TheoryData<string, int, Action<UnitQor>, string> Refusals => new()
    {
        { "stunned", 0, u => u.stun = 1, "Unit is stunned" },
        { "abilities disabled", 0, u => u.abilityDisabled = 1, "Abilities are disabled" },
        { "1 AP for a cost of 2", 0, u => u.AP = 1, "Insufficient Action Points" },
        { "supply drop used", 2, u => u.unitAbilityList[2].useCount = 1, "Ability is used up" },
        { "attacked", 0, u => u.attacked = true, "Unit has ended its turn" },
        { "two rounds to wait", 1, u => u.unitAbilityList[1].cooldown = 2, "On Cooldown - Wait 2 Turns" },
        { "one round to wait", 1, u => u.unitAbilityList[1].cooldown = 1, "On Cooldown - Wait 1 Turn" },
        { "three rounds to wait", 1, u => u.unitAbilityList[1].cooldown = 3, "On Cooldown - Wait 3 Turns" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void TheBarTellsThePlayerWhyAnAbilityCannotBeUsed(string situation, int button, Action<UnitQor> arrange,
        string message)
    {
        var medic = Begin("Medic", () => Place(Template("Xeno Stalker"), 5, 5, factionID: 1));
        // Applied after Begin, because the start of the round fills the action points and would
        // overwrite a value set earlier.
        arrange(medic);
        var ap = medic.AP;

        bar.OnYorbActivateAbilityStandalone(button);

        // The situation is passed along so that a failure names the row it belongs to.
        Assert.True(new[] { message }.SequenceEqual(messages), situation);
        Assert.False(GridManager.IsInTargetTileSelectMode());
        Assert.Equal(ap, medic.AP);
    }

    [Fact]
    public void PressingTheWaitingAbilityAgainCancelsItUnpaid()
    {
        var medic = Begin("Medic", () => Place(Template("Xeno Stalker"), 5, 5, factionID: 1));
        // Copied before targeting starts, so that the same tiles can be checked after the cancel.
        var moveTiles = GridManager.walkableList.ToList();

        bar.OnYorbActivateAbilityStandalone(1);
        Assert.True(GridManager.IsInTargetTileSelectMode());
        Assert.Same(medic.unitAbilityList[1], medic.GetActiveAbilityPendingTarget());

        bar.OnYorbActivateAbilityStandalone(1);

        Assert.False(GridManager.IsInTargetTileSelectMode());
        Assert.Null(medic.GetActiveAbilityPendingTarget());
        Assert.Empty(messages);
        Assert.Equal((6, 0), (medic.AP, medic.unitAbilityList[1].cooldown));
        // An empty list would let the check below pass without testing a tile.
        Assert.NotEmpty(moveTiles);
        Assert.All(moveTiles, t => Assert.NotEqual(_TileState.Default, t.state));
    }

    [Fact]
    public void TheRifterStepsThroughARiftAndItsShockHitsTheStalkerBesideIt()
    {
        var rifter = Begin("Rifter", () => Place(Template("Xeno Stalker"), 3, 3, factionID: 1));
        var stalker = UnitAt(3, 3);
        var stalkerHP = stalker.HP;

        bar.OnYorbActivateAbilityStandalone(0);
        Tap(At(2, 3));
        Tap(At(2, 3));
        RunUntil(() => rifter.occupiedTile == At(2, 3));
        // A few more frames let the position, the shock and the selection catch up with the move.
        Runtime.RunFrames(3);

        Assert.Equal(At(2, 3).pos, rifter.transform.position);
        Assert.Same(rifter, At(2, 3).unit);
        Assert.Null(At(1, 1).unit);
        Assert.True(stalker.HP < stalkerHP);
        Assert.Equal(4, rifter.AP);
        Assert.Same(At(2, 3), grid.selectedTile);
    }

    [Fact]
    public void TheOfficerDeploysADroneThatFightsForTheSquadOncePerBattle()
    {
        var officer = Begin("Command", () => Place(Template("Xeno Stalker"), 5, 5, factionID: 1));

        bar.OnYorbActivateAbilityStandalone(2);
        Tap(At(1, 3));
        Tap(At(1, 3));
        // The drone can stand on the tile before its abilities are filled in, so the wait covers
        // both.
        RunUntil(() => At(1, 3).unit.Exists() && At(1, 3).unit!.unitAbilityList.Count > 0);

        var drone = UnitAt(1, 3);
        Assert.Equal("S.P.I.D.R. Bot", drone.unitName);
        Assert.Equal((0, true, 3), (drone.factionID, drone.spawnedInGame, drone.spawnedLastDuration));
        Assert.Equal(new[] { "Reprogram", "Overclock" }, drone.unitAbilityList.Select(a => a.name));
        // The drone arrives without action points and cannot pay for anything yet. The officer has
        // paid 3 of 6.
        Assert.Equal(0, drone.AP);
        Assert.Equal(3, officer.AP);

        bar.Show(officer);
        bar.OnYorbActivateAbilityStandalone(2);
        Assert.Equal(new[] { "Ability is used up" }, messages);
    }
}
