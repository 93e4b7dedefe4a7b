/*
 * Kills units and lets RunDeath play the delayed routine to its end, then checks what is left: the
 * body, the tile, loot, the neighbours' hit points and the kill counter. Flags such as
 * explodeOnDeath or isContainer are set after Start, once the unit can be fetched from its tile,
 * and before the killing damage. The summoned unit takes another path: OnNewRound removes it
 * without damage, so the usual consequences of a kill must stay away.
 */
namespace Game.Tests;

/// <summary>The death routine: corpses kept or hidden away, explosions, loot, kills counted, summoned units leaving.</summary>
public class DeathTests : DamageSceneTests
{
    /// <summary>
    /// Where a body that is not kept ends up; the unit object is moved there rather than destroyed,
    /// so its fields can still be read afterwards.
    /// </summary>
    static readonly Vector3 parked = new(0f, 999999f, 0f);

    [Theory]
    [InlineData("", false, false, true)]
    [InlineData("true", false, false, true)]
    [InlineData("false", false, false, false)]
    [InlineData("", true, false, false)]
    [InlineData("", false, true, false)]
    public void ACorpseStaysSunkInItsTileUnlessCorpsesAreOffOrItMustNotStay(
        string persistentCorpses, bool dontRotate, bool registryHides, bool kept)
    {
        // Of the values tried, only "false" turns corpses off by itself; the last two rows hide
        // the body through dontRotate or the registry instead.
        Prefs.SetString("PersistantCorpses", persistentCorpses);
        PlaceTrooper("Hero", 0, 0);
        PlaceTrooper("Hostile", 3, 3, factionID: 1);
        Start();
        var hostile = At(3, 3).unit!;
        hostile.dontRotate = dontRotate;
        // Set in each row, so that missing blood in the hidden cases is due to the hiding and not
        // to a unit that cannot bleed.
        hostile.isBleeder = true;
        scene.registry!.hideUnitWhenKilled = registryHides;
        // Taken before the death, because the depth of sinking is measured against the standing
        // height.
        var standing = hostile.transform.position;
        var ring = hostile.unitIndicator!.gameObject;

        hostile._ApplyDamage(10);
        RunDeath();

        Assert.True(hostile.yorbBeenKilled);
        Assert.Equal(0, hostile.gameObject.layer);
        Assert.Null(hostile.occupiedTile);
        Assert.Null(At(3, 3).unit);
        if (kept)
        {
            var sunk = standing.y - hostile.transform.position.y;
            Assert.InRange(sunk, 0.03f, 0.1f);
            Assert.False(ring.activeSelf);
            Assert.True(GameObject.Find("Blood Obj(Clone)").Exists());
        }
        else
        {
            Assert.Equal(parked, hostile.transform.position);
            // Only a kept corpse has its ring switched off; a parked unit keeps it on.
            Assert.True(ring.activeSelf);
            Assert.False(GameObject.Find("Blood Obj(Clone)").Exists());
        }
    }

    [Fact]
    public void AUnitThatExplodesOnDeathHurtsEveryNeighbourFriendOrFoeAndMayKillThem()
    {
        PlaceTrooper("Hero", 3, 4);
        PlaceTrooper("Bomb", 3, 3, factionID: 1);
        PlaceTrooper("Friend", 2, 3, factionID: 1);
        PlaceTrooper("Frail", 3, 2, factionID: 1, hp: 1);
        PlaceTrooper("Away", 3, 5);
        Start();
        var bomb = At(3, 3).unit!;
        bomb.explodeOnDeath = true;
        // A radius of 1 around (3, 3) takes in (3, 4), (2, 3) and (3, 2) but not (3, 5), so Away
        // must come through unhurt.
        bomb.explodeRadius = 1;
        bomb.explodeOnDeathMinDamage = 1;
        bomb.explodeOnDeathMaxDamage = 2;
        var hero = At(3, 4).unit!;
        var friend = At(2, 3).unit!;
        var frail = At(3, 2).unit!;
        var away = At(3, 5).unit!;

        bomb._ApplyDamage(10);
        Runtime.RunSeconds(0.9f);
        // The blast belongs to the delayed routine: 0.9 seconds after the death the neighbour
        // still has its full 10 points.
        Assert.Equal(10, hero.HP);
        RunDeath();

        // 10 less 1 or 2 leaves 8 to 9. Frail has a single point, so even the lowest roll kills
        // it.
        Assert.InRange(hero.HP, 8, 9);
        Assert.InRange(friend.HP, 8, 9);
        Assert.Equal(0, frail.HP);
        // The order matters: the bomb's event comes with the killing damage, Frail's only later
        // with the blast.
        Assert.Equal(new[] { bomb, frail }, destroyed);
        Assert.Equal(10, away.HP);
    }

    [Theory]
    [InlineData(1, false, 1, 1)]
    [InlineData(1, true, 2, 5)]
    [InlineData(0, true, 0, 0)]
    public void AHostileDeathCountsTowardTheTurnsKillsALeaderForTwoToFive(int factionID, bool leader, int least, int most)
    {
        PlaceTrooper("Hero", 0, 0);
        PlaceTrooper("Other hero", 0, 1);
        PlaceTrooper("Hostile", 6, 6, factionID: 1);
        PlaceTrooper("Other hostile", 6, 5, factionID: 1);
        Start();
        // The victim is the second unit of its side, so neither side is wiped out by this death.
        var victim = factionID == 0 ? At(0, 1).unit! : At(6, 5).unit!;
        victim.isLeader = leader;

        victim._ApplyDamage(10);
        RunDeath();

        // A leader's worth is rolled, hence a range; an ordinary hostile has equal bounds and must
        // count exactly 1. Being a leader adds nothing when the victim is the party's own.
        Assert.InRange(controller.unitsKilledInTurn, least, most);
    }

    // Draws: the morale ripple (the hero and the guard see the death), drop or not, then which collectible.
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(false, 2, false)]
    public void ALootingHostileDropsItsCollectibleOneTimeInThreeAndAContainerAlways(bool container, int draw, bool drops)
    {
        PlaceTrooper("Hero", 0, 0);
        PlaceTrooper("Crate", 3, 3, factionID: 1);
        PlaceTrooper("Guard", 6, 6, factionID: 1);
        Start();
        var crate = At(3, 3).unit!;
        crate.isContainer = container;
        crate.spawnCollectibleUponDestroyed = true;
        var loot = GameObject.CreateTemplate("Loot").AddComponent<CollectibleQor>();
        // With a single entry in the list, the last scripted draw, 0, can only pick this one.
        scene.ui!.collectableList.Add(loot);

        // The container row uses 2, a draw with which an ordinary hostile drops nothing, so its
        // loot can't be put down to luck.
        Random.Script(0, 0, draw, 0);
        crate._ApplyDamage(10);
        RunDeath();

        Assert.Equal(drops, At(3, 3).collectible.Exists());
    }

    [Fact]
    public void ThePartysOwnDeadAndATakenTileDropNoLoot()
    {
        PlaceTrooper("Hero", 0, 0);
        PlaceTrooper("Crate", 3, 3, factionID: 1);
        PlaceTrooper("Carrier", 0, 6);
        Start();
        var crate = At(3, 3).unit!;
        var carrier = At(0, 6).unit!;
        // Both are containers, which otherwise drop without fail, so missing loot must come from
        // the taken tile or from the carrier's side and not from the draw.
        crate.isContainer = carrier.isContainer = true;
        crate.spawnCollectibleUponDestroyed = carrier.spawnCollectibleUponDestroyed = true;
        scene.ui!.collectableList.Add(GameObject.CreateTemplate("Loot").AddComponent<CollectibleQor>());
        GridManager.InsertCollectible(GameObject.CreateTemplate("Medkit").AddComponent<CollectibleQor>(), At(3, 3));
        // Read back from the tile, so that the later comparison is with the object actually lying
        // there.
        var lying = At(3, 3).collectible;

        crate._ApplyDamage(10);
        carrier._ApplyDamage(10);
        RunDeath();

        Assert.Same(lying, At(3, 3).collectible);
        Assert.False(At(0, 6).collectible.Exists());
        // The taken tile has to be noticed before an insertion is tried, since a refused insertion
        // would leave this error in the log.
        Assert.False(LoggedError("already holds"));
    }

    [Fact]
    public void ASummonedUnitLeavesAtTheEndOfItsLifetimeWithoutADestroyedEventOrAKill()
    {
        PlaceTrooper("Hero", 0, 0);
        PlaceTrooper("Hostile", 6, 6, factionID: 1);
        Start();
        // The last argument, 2, is the lifetime: the unit is still there at round 2 and leaves at
        // round 3.
        UnitControl.InsertUnit(Trooper("Summoned"), At(3, 3), 1, 2);
        Runtime.Step();
        var summoned = At(3, 3).unit!;

        summoned.OnNewRound(2);
        // Gives a mistaken departure time to finish, so that finding the unit still on its tile
        // means something.
        RunDeath();
        Assert.Same(summoned, At(3, 3).unit);

        summoned.OnNewRound(3);
        // Tile and registry let go within the OnNewRound call itself; the log message follows
        // within the next 1.5 seconds.
        Assert.Null(At(3, 3).unit);
        Assert.DoesNotContain(summoned, UnitControl.GetAllUnit());
        Runtime.RunSeconds(1.5f);
        Assert.Equal("Summoned was destroyed.", log[0]);
        RunDeath();

        Assert.Empty(destroyed);
        Assert.Null(summoned.occupiedTile);
        Assert.Equal(0, controller.unitsKilledInTurn);
    }
}
