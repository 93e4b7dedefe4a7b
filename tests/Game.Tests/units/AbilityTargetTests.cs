/*
 * Plays targeted abilities on a small fixed battle and checks who was hurt, healed, moved or
 * spawned, and what was paid and logged. Begin sets up the units and must run before the fields
 * are used; Give then hands a unit its ability. Player use goes through UseOn, which activates,
 * hovers and taps, while other tests call UnitAbilityTargetSelected or the computer's entry point
 * directly. Effects land in later frames, so tests advance the runtime before they look at the
 * result.
 */
namespace Game.Tests;

/// <summary>
/// Abilities that wait for a target tile: paying on the pick, the areas the party and the computer aim at, failures,
/// the named refusals, chains, and what an empty-tile ability puts on the board. The caster stands at (1, 1), an ally
/// at (1, 3), raiders at (3, 1) and (3, 2); (1, 5) and (2, 4) are empty.
/// </summary>
public class AbilityTargetTests : AbilitySceneTests
{
    /// <summary>
    /// Begin fills these fields, so a test has to call it before it reads any of them.
    /// </summary>
    UnitQor caster = null!;
    UnitQor ally = null!;
    UnitQor raider = null!;
    UnitQor secondRaider = null!;
    XPManager xp = null!;

    void Begin(params UnitQor[] summonable)
    {
        // The summonable templates go onto the caster's template before it is placed, so the
        // caster already has them when the battle starts.
        var template = Soldier("Caster");
        template.summonedUnits = summonable.ToList();
        Place(template, 1, 1);
        Place(Soldier("Ally"), 1, 3);
        Place(Soldier("Raider"), 3, 1, factionID: 1);
        Place(Soldier("Second Raider"), 3, 2, factionID: 1);
        // The live units are read back from their tiles after this call, because Place was given
        // only templates.
        StartBattle();
        (caster, ally, raider, secondRaider) = (UnitAt(1, 1), UnitAt(1, 3), UnitAt(3, 1), UnitAt(3, 2));
        foreach (var unit in new[] { caster, ally, raider, secondRaider })
        {
            unit.isFearless = true;
            // Every unit starts at 4 HP, the baseline of the assertions below: a value under 4
            // means it was hurt, and a heal of 2 gives 6.
            unit.HP = 4;
        }
        // The manager is handed to the caster directly, so a test can read what the caster earned
        // from unit0ActionXP.
        xp = new GameObject("XPManager").AddComponent<XPManager>();
        caster.xpMgr = xp;
        GridManager.Select(At(1, 1));
        // Texts that floated during the setup are dropped, so tests see only those of the ability.
        floated.Clear();
    }

    /// <summary>Uses the caster's ability at that index and picks the tile as the player would: hover, then tap.</summary>
    void UseOn(int index, Tile tile)
    {
        // The activation has to return 0 before a tile can be picked. A second activation while a
        // target is pending returns 7, as the first test below shows.
        Assert.Equal(0, caster.ActivateAbility(index));
        GridManager.OnHoverEnter(tile);
        GridManager.Select(tile);
    }

    [Fact]
    public void ATargetedAbilityIsPaidOnlyWhenItsTargetIsPicked()
    {
        Begin();
        var ability = Give(caster, Ability("Mend", _AbilityTargetType.Friendly, _EffectType.DirectPositive, Heal(2, 2)));

        Assert.Equal(0, caster.ActivateAbility(0));
        // Activation alone charges nothing: all 6 AP are still there, and the ability only waits
        // for its target.
        Assert.Equal(6, caster.AP);
        Assert.Same(ability, caster.GetActiveAbilityPendingTarget());
        Assert.Equal(7, caster.ActivateAbility(0));

        GridManager.Select(At(1, 3));

        // The pick charges the cost, 6 - 2 = 4 AP, starts the two-round cooldown and counts one
        // use.
        Assert.Equal((4, 2, 1), (caster.AP, ability.cooldown, ability.useCount));
        Assert.Null(caster.GetActiveAbilityPendingTarget());
        Assert.False(GridManager.IsInTargetTileSelectMode());
        Assert.Same(At(1, 3), caster.abilityTargetTile);
        // The heal arrives some frames after the payment. Heal(2, 2) has equal bounds, so the ally
        // goes from 4 to exactly 6 HP.
        RunUntil(() => ally.HP == 6);
        Assert.Equal("Caster performed the Mend skill successfully.", log[0]);
        // The targeted path earns no ability experience.
        Assert.Equal(0, xp.unit0ActionXP);
    }

    [Fact]
    public void AnAreaReachesOnlyTheSidesItsTargetTypeNames()
    {
        Begin();
        var blast = Ability("Blast", _AbilityTargetType.Hostile, _EffectType.DirectNegative, Harm(2, 2));
        blast.aoeRange = 1;
        Give(caster, blast);
        // The ally is moved by hand to a tile next to the target. Position, old tile, new tile and
        // occupiedTile must all be changed together, or the board and the unit would disagree
        // about where it stands.
        ally.transform.position = At(2, 1).pos;
        At(1, 3).ClearUnit();
        At(2, 1).SetUnit(ally);
        ally.occupiedTile = At(2, 1);

        UseOn(0, At(3, 1));
        Runtime.RunFrames(3);

        // An area of 1 around (3, 1) covers the second raider at (3, 2) and the ally at (2, 1).
        // Only the raiders lose HP, so the ally is spared for its side and not for its distance.
        Assert.True(raider.HP < 4 && secondRaider.HP < 4);
        Assert.Equal((4, 4), (ally.HP, caster.HP));
    }

    [Fact]
    public void ALineReachesTheUnitsAlongItAndNoOthers()
    {
        Begin();
        var lance = Ability("Lance", _AbilityTargetType.AllUnits, _EffectType.DirectNegative, Harm(2, 2));
        // The line runs from the caster at (1, 1) along row 1. The raider at (3, 1) lies on it,
        // while the second raider in row 2 and the ally in column 1 do not.
        lance.targetArea = _TargetArea.Line;
        lance.range = 4;
        Give(caster, lance);

        UseOn(0, At(3, 1));
        Runtime.RunFrames(3);

        Assert.True(raider.HP < 4);
        Assert.Equal((4, 4, 4), (secondRaider.HP, ally.HP, caster.HP));
        // The picked tile must also be part of the area the grid keeps for the current aim.
        Assert.Contains(At(3, 1), GridManager.currentAOETileGroup);
    }

    [Theory]
    [InlineData(false, "Raider")]
    [InlineData(true, "Raider Second Raider")]
    public void ThePartyAimsAtTheTileAloneAndTheComputerAtTheRingsAroundIt(bool computer, string reached)
    {
        Begin();
        var blast = Ability("Blast", _AbilityTargetType.AllUnits, _EffectType.DirectNegative, Harm(2, 2));
        blast.aoeRange = 1;
        // The side of the user decides the case: the caster belongs to faction 0, the second
        // raider to faction 1.
        var user = computer ? secondRaider : caster;
        user.SetActiveAbilityPendingTarget(Give(user, blast));

        // The tile is passed in directly, with no hover or tap before it. The caster then hits (3,
        // 1) alone, while the raider widens the aim by aoeRange 1 and so also hits itself at (3,
        // 2), since the ability targets all units.
        user.UnitAbilityTargetSelected(At(3, 1));
        Runtime.RunFrames(3);

        var hurt = new[] { caster, ally, raider, secondRaider }.Where(u => u.HP < 4).Select(u => u.unitName);
        Assert.Equal(reached, string.Join(" ", hurt));
    }

    [Fact]
    public void AFailedTargetedUseStaysPaidAndEarnsNothing()
    {
        Begin();
        var ability = Give(caster, Ability("Overload", _AbilityTargetType.Hostile, _EffectType.DirectNegative, Harm(2, 2)));
        ability.canFail = true;
        // A chance of 1 makes the failure certain, so no random draw has to be scripted.
        ability.failChance = 1f;

        UseOn(0, At(3, 1));
        Runtime.RunFrames(3);

        Assert.Equal(4, raider.HP);
        // A failure refunds nothing: AP, cooldown and use count are the same as after a success.
        Assert.Equal((4, 2, 1), (caster.AP, ability.cooldown, ability.useCount));
        Assert.Equal("Caster failed to perform the Overload skill.", log[0]);
        Assert.Contains("Failed", floated);
        Assert.Equal(0, xp.unit0ActionXP);
    }

    [Theory]
    [InlineData("Mind Control", false, true, "Target Cannot be Mind Controlled", "Caster tried to mind control a synthetic unit and failed.")]
    [InlineData("Madness", false, true, "Target Cannot be Mind Controlled", "Caster tried to mind control a synthetic unit and failed.")]
    [InlineData("Confusion", false, true, "Target Cannot be Mind Controlled", "Caster tried to mind control a synthetic unit and failed.")]
    [InlineData("Reprogram", true, false, "Target Cannot be Reprogrammed", "Caster tried to reprogram a non-synthetic unit and failed.")]
    [InlineData("Mind Control", true, false, null, "Caster performed the Mind Control skill successfully.")]
    [InlineData("Reprogram", false, true, null, "Caster performed the Reprogram skill successfully.")]
    public void NamedAbilitiesRefuseTheWrongKindOfTarget(string name, bool mindControllable, bool reprogramable,
        string? refusal, string line)
    {
        Begin();
        // The attribute has to match the name, because the rows without a refusal also check that
        // the raider really changes sides.
        var kind = name == "Reprogram" ? _EffectAttrType.Reprogram : _EffectAttrType.ChangeTargetFaction;
        Give(caster, Ability(name, _AbilityTargetType.Hostile, _EffectType.Debuff, Attr(kind, 0f, 2)));
        raider.isMindControllable = mindControllable;
        raider.isReprogramable = reprogramable;
        raider.courage = 0.1f;
        raider.isFearless = false;

        UseOn(0, At(3, 1));
        Runtime.RunFrames(3);

        Assert.Equal(line, log[0]);
        Assert.Equal(refusal != null, floated.Contains(refusal ?? ""));
        // A refused raider stays in faction 1; otherwise it joins the caster's faction 0.
        Assert.Equal(refusal != null ? 1 : 0, raider.factionID);
        // The cost of 2 is gone in both cases, so a refusal is paid for like any other use.
        Assert.Equal(4, caster.AP);
    }

    [Fact]
    public void ASuccessfulMindControlEarnsTheExperienceOfAKill()
    {
        Begin();
        Give(caster, Ability("Mind Control", _AbilityTargetType.Hostile, _EffectType.Debuff,
            Attr(_EffectAttrType.ChangeTargetFaction, 0f, 2)));
        raider.isMindControllable = true;
        raider.pointReward = 40;

        UseOn(0, At(3, 1));
        Runtime.RunFrames(3);

        // A raider worth 40 points brings 20 experience, although it was taken over and not
        // killed.
        Assert.Equal(20, xp.unit0ActionXP);
    }

    [Fact]
    public void AReprogramAimedAtAnEmptyTileIsNotRefused()
    {
        Begin();
        var reprogram = Give(caster, Ability("Reprogram", _AbilityTargetType.Hostile, _EffectType.Debuff,
            Attr(_EffectAttrType.Reprogram, 0f, 2)));
        caster.SetActiveAbilityPendingTarget(reprogram);

        // The tile list is given straight to the unit, without the grid's pick. Tile (2, 4) holds
        // no unit whose kind could be checked, so the use counts as a success.
        caster.UnitAbilityTargetSelected(new List<Tile> { At(2, 4) });
        Runtime.RunFrames(3);

        Assert.Equal("Caster performed the Reprogram skill successfully.", log[0]);
    }

    [Fact]
    public void AChainedTargetedAbilityIsAimedAtTheSameTileAtOnce()
    {
        Begin();
        // Field Dressing (1) follows: a second heal on the ally, paid by the caster.
        var mend = Give(caster, Ability("Mend", _AbilityTargetType.Friendly, _EffectType.DirectPositive, Heal(1, 1)));
        mend.chainedAbilityIDList = new List<int> { 1 };
        // The higher maximum leaves room for both heals; without it the total could be capped
        // below the expected 8.
        ally.fullHP = 20;

        UseOn(0, At(1, 3));
        RunUntil(() => ally.HP >= 8);

        // Mend lifts the ally from 4 to 5 HP, so a result of 8 to 10 means the chained heal added
        // 3 to 5.
        Assert.InRange(ally.HP, 8, 10);
        // Both abilities are charged at 2 AP: 6 - 2 - 2 = 2.
        Assert.Equal(2, caster.AP);
        Assert.False(GridManager.IsInTargetTileSelectMode());
        Assert.Null(caster.GetActiveAbilityPendingTarget());
    }

    [Fact]
    public void AChainAimedAtUnitsIsSkippedWhenTheTargetTileIsEmpty()
    {
        Begin();
        var step = Give(caster, Ability("Blink", _AbilityTargetType.EmptyTile, _EffectType.DirectPositive,
            Attr(_EffectAttrType.SpawnCollectible)));
        step.chainedAbilityIDList = new List<int> { 1 };
        // The collectible is set on the attribute itself, so the first ability works without any
        // loot in the scene and leaves the tile free of units.
        step.effectAttrs[0].collectible = GameObject.CreateTemplate("Cache").AddComponent<CollectibleQor>();

        UseOn(0, At(2, 4));
        Runtime.RunFrames(3);

        Assert.Null(caster.GetActiveAbilityPendingTarget());
        Assert.False(GridManager.IsInTargetTileSelectMode());
        // Only the first ability was charged, 6 - 2 = 4; the skipped one costs nothing and leaves
        // no pending target.
        Assert.Equal(4, caster.AP);
    }

    [Fact]
    public void ATeleportMovesTheUserAndPicksUpWhatLiesThere()
    {
        Begin();
        Give(caster, Ability("Blink", _AbilityTargetType.EmptyTile, _EffectType.DirectPositive, Attr(_EffectAttrType.Teleport)));
        var cache = GameObject.CreateTemplate("Cache").AddComponent<CollectibleQor>();
        cache.collectibleName = "Cache";
        // The collectible has to lie on the tile before the jump, because arriving there is what
        // picks it up.
        GridManager.InsertCollectible(cache, At(2, 4));
        var moved = new List<UnitQor>();
        UnitQor.onNewPositionE += moved.Add;

        UseOn(0, At(2, 4));
        RunUntil(() => caster.occupiedTile == At(2, 4));

        Assert.Equal(At(2, 4).pos, caster.transform.position);
        Assert.Same(caster, At(2, 4).unit);
        // The old tile must let go of the caster, or two tiles would claim the same unit.
        Assert.Null(At(1, 1).unit);
        Assert.Contains(caster, moved);
        Assert.Contains("Caster picked up a Cache.", log);
        Assert.Same(caster, UnitControl.selectedUnit);
        // The selection moves along with the unit, so the grid's selected tile is the destination
        // and not (1, 1).
        Assert.Same(At(2, 4), grid.selectedTile);
    }

    [Theory]
    [InlineData("Hound", "Hound")]
    [InlineData("Nobody", "Drone")]
    public void ASummonPutsTheNamedTemplateOrTheFirstOnTheTileForItsRounds(string wanted, string summoned)
    {
        Begin(Soldier("Drone"), Soldier("Hound"));
        // The duration of 2 on the attribute becomes the summoned unit's spawnedLastDuration.
        var spawn = Attr(_EffectAttrType.SpawnUnit, 0f, 2);
        // The name is looked up among the caster's summonable units. "Hound" matches the second
        // one, while "Nobody" matches none and falls back to the first, "Drone".
        spawn.spawnedUnitName = wanted;
        Give(caster, Ability("Summon", _AbilityTargetType.EmptyTile, _EffectType.DirectPositive, spawn));

        UseOn(0, At(1, 5));
        RunUntil(() => At(1, 5).unit.Exists());

        var unit = UnitAt(1, 5);
        Assert.Equal(summoned, unit.unitName);
        Assert.Equal((0, true, 2), (unit.factionID, unit.spawnedInGame, unit.spawnedLastDuration));
        Assert.Contains(unit, UnitControl.GetAllUnitsOfFaction(0));
    }

    [Fact]
    public void AnEmptyTileAbilityOverAnAreaActsOnceOnThePickedTile()
    {
        Begin(Soldier("Drone"));
        var summon = Give(raider, Ability("Summon", _AbilityTargetType.EmptyTile, _EffectType.DirectPositive,
            Attr(_EffectAttrType.SpawnUnit, 0f, 2)));
        // Begin gives the templates to the caster only, so the raider borrows its list.
        raider.summonedUnits = caster.summonedUnits;
        summon.aoeRange = 1;
        var before = UnitControl.GetAllUnit().Count;

        raider.SetActiveAbilityPendingTarget(summon);
        raider.UnitAbilityTargetSelected(At(5, 5));
        Runtime.RunFrames(5);

        // Exactly one unit is added even though the area is 1. The ring around (5, 5) stays empty,
        // and no second spawn is tried on the tile that was just filled.
        Assert.Equal(before + 1, UnitControl.GetAllUnit().Count);
        Assert.Equal("Drone", UnitAt(5, 5).unitName);
        Assert.All(GridManager.GetAOETile(At(5, 5), 1), tile => Assert.Null(tile.unit));
        Assert.False(LoggedError("tile is occupied"));
    }

    [Fact]
    public void ATeleportOntoATileThatFilledMeanwhileLeavesTheUserWhereItIs()
    {
        Begin();
        Give(caster, Ability("Blink", _AbilityTargetType.EmptyTile, _EffectType.DirectPositive, Attr(_EffectAttrType.Teleport)));

        UseOn(0, At(2, 4));
        // The tile is filled after the pick but before any frame runs, so the teleport finds it
        // taken when it comes to move. Only the tile's unit field is set; the ally's own
        // occupiedTile is unchanged.
        At(2, 4).unit = ally;
        Runtime.RunFrames(5);

        Assert.Same(caster, At(1, 1).unit);
        Assert.Same(At(1, 1), caster.occupiedTile);
        Assert.Same(ally, At(2, 4).unit);
    }

    [Fact]
    public void ASummonWithoutTemplatesPutsNothingOnTheBoard()
    {
        Begin();
        Give(caster, Ability("Summon", _AbilityTargetType.EmptyTile, _EffectType.DirectPositive,
            Attr(_EffectAttrType.SpawnUnit, 0f, 2)));

        UseOn(0, At(1, 5));
        Runtime.RunFrames(3);

        Assert.Null(At(1, 5).unit);
        // The use goes through without an exception; the empty list is only reported as an error.
        Assert.True(LoggedError("Error - No Unit to Summon"));
    }

    [Fact]
    public void TheComputersVariantPaysAnnouncesAndTeleportsWithoutThePlayersBookkeeping()
    {
        Begin();
        // The second attribute names no collectible of its own, so the loot list filled below is
        // the only place one could come from.
        var blink = Give(raider, Ability("Pounce", _AbilityTargetType.EmptyTile, _EffectType.DirectPositive,
            Attr(_EffectAttrType.Teleport), Attr(_EffectAttrType.SpawnCollectible)));
        var cache = GameObject.CreateTemplate("Cache").AddComponent<CollectibleQor>();
        GridManager.InsertCollectible(cache, At(2, 4));
        scene.ui!.collectableList.Add(cache);
        var moved = new List<UnitQor>();
        UnitQor.onNewPositionE += moved.Add;
        // A snapshot of the log taken before the use, to compare with afterwards.
        var logged = log.ToList();

        // This entry point takes the ability and its tiles together, so no target is left pending
        // and the grid's pick is not involved.
        raider.ActivateTargetAbilityAI(blink, new List<Tile> { At(2, 4) });
        RunUntil(() => raider.occupiedTile == At(2, 4));
        Runtime.RunFrames(2);

        Assert.Equal((4, 2, 1, true), (raider.AP, blink.cooldown, blink.useCount, raider.abilityTriggered));
        Assert.Contains("Pounce", floated);
        Assert.Same(raider, At(2, 4).unit);
        Assert.Null(At(3, 1).unit);
        // Neither the pickup nor the position report, no log line, and no collectible drawn from the scene's loot.
        Assert.False(At(2, 4).collectible!.beenCollected);
        Assert.DoesNotContain(raider, moved);
        Assert.Equal(logged, log);
        // The player's selection stays on the caster while the raider acts.
        Assert.Same(caster, UnitControl.selectedUnit);
    }

    [Fact]
    public void AnAbilityDeliveredByShotsLandsWhereTheShotsHit()
    {
        Begin();
        var bolt = Give(caster, Ability("Bolt", _AbilityTargetType.Hostile, _EffectType.DirectNegative, Harm(2, 2)));
        bolt.shootMode = _AbilityShootMode.ShootToCenter;
        // The damage travels with this shot object, so the raider's HP drops only once the shot
        // has landed, hence the wait.
        bolt.shootObject = Resources.Load<GameObject>("InstantiatedEffects/Shots/Round");

        UseOn(0, At(3, 1));
        RunUntil(() => raider.HP < 4);

        Assert.Equal(4, secondRaider.HP);
        Assert.Equal((4, 1), (caster.AP, bolt.useCount));
    }

    [Fact]
    public void UseAndTargetEffectsAppearWhereAndWhenTheAbilitySays()
    {
        Begin();
        var mend = Give(caster, Ability("Mend", _AbilityTargetType.Friendly, _EffectType.DirectPositive, Heal(1, 1)));
        mend.effectUse = GameObject.CreateTemplate("Glow");
        mend.effectTarget = GameObject.CreateTemplate("Sparkle");
        // The delay holds back only the target effect; the use effect appears at the caster's tile
        // within the first two frames.
        mend.effectTargetDelay = 0.5f;

        UseOn(0, At(1, 3));
        Runtime.RunFrames(2);

        var glow = GameObject.Find("Glow(Clone)");
        Assert.True(glow.Exists());
        Assert.Equal(At(1, 1).pos, glow.transform.position);
        Assert.False(GameObject.Find("Sparkle(Clone)").Exists());

        // 0.6 seconds take the clock past the delay of 0.5, so the second effect must now stand on
        // the ally's tile.
        Runtime.RunSeconds(0.6f);
        var sparkle = GameObject.Find("Sparkle(Clone)");
        Assert.True(sparkle.Exists());
        Assert.Equal(At(1, 3).pos, sparkle.transform.position);
    }

    [Theory]
    [InlineData(true, "Cache")]
    [InlineData(false, "Loot")]
    public void ASpawnedCollectibleIsTheAbilitysOwnOrDrawnFromTheScenesLoot(bool own, string placed)
    {
        Begin();
        var attr = Attr(_EffectAttrType.SpawnCollectible);
        var cache = GameObject.CreateTemplate("Cache").AddComponent<CollectibleQor>();
        cache.collectibleName = "Cache";
        var loot = GameObject.CreateTemplate("Loot").AddComponent<CollectibleQor>();
        loot.collectibleName = "Loot";
        // The loot list is filled in both cases, so the first row shows that the attribute's own
        // collectible wins. In the second row the list has a single entry, which makes the draw
        // certain.
        if (own)
            attr.collectible = cache;
        scene.ui!.collectableList.Add(loot);
        Give(caster, Ability("Drop", _AbilityTargetType.EmptyTile, _EffectType.DirectPositive, attr));

        UseOn(0, At(2, 4));
        Runtime.RunFrames(3);

        Assert.Equal(placed, At(2, 4).collectible?.collectibleName);
    }
}
