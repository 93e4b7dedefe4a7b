/*
 * Exercises collectibles from the moment a unit triggers one to the traces it leaves: gold and
 * point counters, effects on units, log lines, overlays and sounds. Each test queues units with
 * Place and items with Lay, then calls StartBattle. Lay only extends the board-editing callback,
 * so it has to come before that call. A pickup is then caused by tapping a unit across the board
 * with Walk, by calling Trigger directly when the route does not matter, or by a battle event such
 * as victory or a reinforcement. The constructor's subscription feeds the overlay list that
 * several tests inspect.
 */
namespace Game.Tests;

/// <summary>Collectibles picked up by the units that enter their tiles, on a 7 × 7 square board at the player's turn.</summary>
public class CollectibleTests : MovementSceneTests
{
    static readonly Color pickupColour = new(0.6f, 1f, 0f, 1f);

    /// <summary>
    /// xUnit builds a new instance for each test case, so this list starts empty every time.
    /// </summary>
    readonly List<EffectOverlay> texts = new();

    /// <summary>
    /// Subscribing here, before a test body runs, also records overlays raised while the battle
    /// starts.
    /// </summary>
    public CollectibleTests() => EffectOverlay.onEffectOverlayE += texts.Add;

    static CollectibleQor Template(string name) => Resources.Load<CollectibleQor>("Collectibles/" + name)!;

    /// <summary>Puts a copy of the shipped collectible on the tile while the board is laid out.</summary>
    void Lay(string name, int column, int row)
    {
        // Each call keeps the callback it found and runs it first, so several calls add up.
        // Without this, the third Lay in the victory test would leave only the med kit on the
        // board.
        var previous = scene.editBoard;
        scene.editBoard = tiles =>
        {
            previous?.Invoke(tiles);
            GridManager.InsertCollectible(Template(name), tiles[Index(column, row)]);
        };
    }

    /// <summary>Taps the unit, then the tile twice (look, then go), and waits for the move to end.</summary>
    void Walk(UnitQor unit, Tile to)
    {
        // The gold test walks the same scout twice, so each walk begins with an empty record of
        // finished moves.
        completed.Clear();
        Tap(unit.occupiedTile!);
        Tap(to);
        Tap(to);
        RunUntilCompleted(unit);
        Runtime.Step();
    }

    /// <summary>
    /// Blank entries are dropped so that tests can count real messages. The list is rebuilt on each
    /// read and thus reflects the log at that moment.
    /// </summary>
    List<string> Log => scene.ui!.activityLog.Where(line => line != "").ToList();

    /// <summary>
    /// Two moves per turn let the gold test walk the scout on and then off the tile without ending
    /// the turn. The level matters because the gold amount grows with it.
    /// </summary>
    static UnitQor Scout(int level)
    {
        var scout = Soldier("Scout");
        scout.levelNum = level;
        scout.movePerTurn = 2;
        scout.moveRemain = 2;
        return scout;
    }

    [Fact]
    public void AUnitWalkingOntoGoldPicksItUpOnceAndTheNextUnitFindsNothing()
    {
        Place(Scout(2), 1, 1);
        Place(Soldier("Medic"), 2, 2);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        Lay("GoldCoins", 3, 1);
        StartBattle();
        var scout = At(1, 1).unit!;
        var medic = At(2, 2).unit!;
        // Keeps a reference from before the walk, since the tile's own one is null after the
        // pickup.
        var gold = At(3, 1).collectible!;

        Walk(scout, At(3, 1));

        // Ten a level, three levels, and up to 99 on top.
        int amount = controller.goldCollectedInPlay;
        Assert.InRange(amount, 30, 129);
        // Comparing the whole log, not searching it, also proves that nothing else was written.
        Assert.Equal(new[] { "Scout picked up " + amount + " gold coins." }, Log);
        var text = Assert.Single(texts);
        Assert.Equal(amount + " Gold", text.msg);
        Assert.Equal(pickupColour, text.color);
        Assert.Equal(At(3, 1).pos + new Vector3(0f, 0.5f, 0f), text.pos);
        Assert.Null(At(3, 1).collectible);
        Assert.False(gold.Exists());
        Assert.True(AudioLog.HasPlayed("pickup_gold"));

        // The scout has to leave before the medic can enter the same tile.
        Walk(scout, At(4, 1));
        Walk(medic, At(3, 1));

        Assert.Same(medic, At(3, 1).unit);
        Assert.Equal(amount, controller.goldCollectedInPlay);
        Assert.Single(Log, line => line.Contains("picked up"));
    }

    [Fact]
    public void TwoPickupsInOneFramePayOnce()
    {
        Place(Scout(0), 1, 1);
        Place(Soldier("Medic"), 2, 2);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        Lay("GoldCoins", 3, 1);
        StartBattle();
        var gold = At(3, 1).collectible!;

        gold.Trigger(At(1, 1).unit!);
        int amount = controller.goldCollectedInPlay;
        // No frame runs between the two triggers, so removal at the end of a frame could not
        // prevent a second payment. The amount is read in between to show that the second call
        // adds nothing.
        gold.Trigger(At(2, 2).unit!);

        // Level 0 counts as one level: 10 plus 0 to 99 gives 10 to 109.
        Assert.InRange(amount, 10, 109);
        Assert.Equal(amount, controller.goldCollectedInPlay);
        Assert.True(gold.beenCollected);
        Assert.Single(Log);
    }

    [Theory]
    [InlineData("MedKit", 4, 6)]
    [InlineData("StimPack", 2, 3)]
    public void APotionWorksOnTheUnitThatWalksOntoIt(string name, int least, int most)
    {
        Place(Scout(0), 1, 1);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        Lay(name, 3, 1);
        StartBattle();
        var scout = At(1, 1).unit!;
        // A maximum of 20 leaves room for the largest heal: 5 + 6 = 11, so the cap cannot hide
        // part of the gain.
        scout.fullHP = 20;
        scout.HP = 5;
        scout.AP = 1;
        var item = Template(name);

        Walk(scout, At(3, 1));

        var gained = name == "MedKit" ? scout.HP - 5 : scout.AP - 1;
        Assert.InRange(gained, least, most);
        Assert.Equal(item.effect.name, Assert.Single(scout.activeCollectibleAbilityEffectList).name);
        Assert.Equal(new[] { "Scout picked up a " + item.collectibleName + "." }, Log);
        // Searches rather than expecting a single overlay, so other texts shown during the walk do
        // not matter.
        Assert.Contains(texts, t => t.msg == item.collectibleName && t.color == pickupColour);
        Assert.Equal(0, controller.goldCollectedInPlay);
        Assert.Null(At(3, 1).collectible);
    }

    /// <summary>
    /// The second and third cases each change one condition of the first, the unit's faction or the
    /// battle being won, and either one alone silences the remark.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void OnlyThePartyRemarksOnAPickupAndNotOnceTheBattleIsWon(int faction, bool won, bool remark)
    {
        Place(Scout(0), 1, 1);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        Lay("MedKit", 3, 1);
        StartBattle();
        // The first case must hear the remark on every run, so the frequency is set to 1.
        controller.playerSpeakFrequency = 1f;
        controller.allHostilesDestroyed = won;
        var unit = faction == 0 ? At(1, 1).unit! : At(6, 6).unit!;
        unit.audioQor = unit.gameObject.AddComponent<UnitQorAudio>();
        unit.audioQor.pickupSounds.Add(new AudioClip("voice_pickup", 1f));

        // A direct trigger lets the raider at (6, 6) collect the item without an enemy turn.
        At(3, 1).collectible!.Trigger(unit);

        Assert.Equal(remark, AudioLog.HasPlayed("voice_pickup"));
        // The item's own sound is expected in all three cases, which shows that a missing remark
        // does not come from a missing pickup.
        Assert.True(AudioLog.HasPlayed("pickup_medkit"));
    }

    [Fact]
    public void APointsItemCountsIntoTheBattlesPointGain()
    {
        Place(Scout(0), 1, 1);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        Lay("DataCache", 3, 1);
        StartBattle();
        int before = controller.pointGain;

        Walk(At(1, 1).unit!, At(3, 1));

        Assert.Equal(before + 10, controller.pointGain);
    }

    /// <summary>
    /// The cases tell truncation toward zero from its neighbours: rounding would turn 2.7 into 3,
    /// and flooring would turn -1.5 into -2.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2)]
    [InlineData(10f, 10)]
    [InlineData(-1.5f, -1)]
    public void PointGainIsTruncatedToAWholeNumber(float value, int points)
    {
        Place(Scout(0), 1, 1);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        StartBattle();
        // This item is built bare and never put on a tile, so its effect holds just the attributes
        // added here.
        var item = new GameObject("Points").AddComponent<CollectibleQor>();
        item.effect.effectAttrs.Add(new EffectAttr { type = _EffectAttrType.PointGain, value = value });
        // A second attribute of another type must stay out of the sum; counting it would add 5
        // more points.
        item.effect.effectAttrs.Add(new EffectAttr { type = _EffectAttrType.HitChance, value = 5f });
        int before = controller.pointGain;

        item.Trigger(At(1, 1).unit!);

        Assert.Equal(before + points, controller.pointGain);
    }

    /// <summary>
    /// Around the beacon at (3, 3), Beside and Walled are both one tile away but a wall cuts off
    /// Walled, Far is two tiles away, and Raider is adjacent but hostile.
    /// </summary>
    [Fact]
    public void AnAreaPickupReachesTheAlliesAroundButNotEnemiesFartherTilesOrThoseBehindAWall()
    {
        Place(Scout(0), 3, 1);
        Place(Soldier("Beside"), 4, 3);
        Place(Soldier("Walled"), 3, 4);
        Place(Soldier("Far"), 5, 3);
        Place(Soldier("Raider"), 2, 3, factionID: 1);
        Lay("RegenBeacon", 3, 3);
        // Lay has already set the callback, so it is never null here and must still run for the
        // beacon to be placed.
        var previous = scene.editBoard;
        scene.editBoard = tiles =>
        {
            previous!(tiles);
            tiles[Index(3, 3)].AddWall(90f);
        };
        StartBattle();
        var scout = At(3, 1).unit!;

        Walk(scout, At(3, 3));

        // The comparison is ordered, so it also relies on the scout being listed before Beside.
        Assert.Equal(new[] { "Scout", "Beside" }, UnitControl.GetAllUnit()
            .Where(u => u.activeCollectibleAbilityEffectList.Count > 0).Select(u => u.unitName));
    }

    [Theory]
    [InlineData("GoldCoins")]
    [InlineData("MedKit")]
    public void UnderTheFogOfWarAPickupPaysAndWorksWithoutAWord(string name)
    {
        Place(Scout(0), 1, 1);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        Lay(name, 3, 1);
        StartBattle();
        var scout = At(1, 1).unit!;
        var item = At(3, 1).collectible!;
        // It is the item's layer that is changed, not the unit's.
        item.gameObject.layer = LayerManager.GetLayerUnitAIInvisible();
        texts.Clear();

        item.Trigger(scout);

        // Compares two booleans: gold must pay something, while the med kit must pay nothing.
        Assert.Equal(name == "GoldCoins", controller.goldCollectedInPlay > 0);
        Assert.Single(scout.activeCollectibleAbilityEffectList);
        Assert.DoesNotContain(texts, t => t.color == pickupColour && (t.msg.EndsWith(" Gold") || t.msg == item.collectibleName));
        Assert.Empty(Log);
    }

    [Fact]
    public void ACollectibleRemovedFromTheBoardGivesNothingAndCannotBePickedUpLater()
    {
        Place(Scout(0), 1, 1);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        Lay("GoldCoins", 3, 1);
        StartBattle();
        var gold = At(3, 1).collectible!;

        gold.RemoveCollectableAtTile();
        // Removing the item a second time must be harmless.
        gold.RemoveCollectableAtTile();
        var undo = scene.ui!.undoMoveTween!;
        // Playing the tween forward first means that the reverse direction checked at the end can
        // only come from the trigger.
        undo.PlayForward();
        gold.Trigger(At(1, 1).unit!);
        Runtime.Step();

        Assert.True(gold.beenCollected);
        Assert.False(gold.Exists());
        Assert.Null(At(3, 1).collectible);
        Assert.Equal(0, controller.goldCollectedInPlay);
        Assert.Empty(Log);
        Assert.Empty(texts);
        // Even a pickup that finds nothing hides the undo button.
        Assert.Equal(PlayDirection.Reverse, undo.direction);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtVictoryTheSelectedUnitSweepsUpTheGoldLeftOnTheBoard(bool selected)
    {
        Place(Scout(0), 1, 1);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        Lay("GoldCoins", 5, 0);
        Lay("GoldCoins", 0, 6);
        Lay("MedKit", 3, 3);
        var winners = new List<int>();
        GameControlQor.onBattleEndE += winners.Add;
        StartBattle();
        var scout = At(1, 1).unit!;
        if (selected)
            Tap(At(1, 1));

        // Kills the only hostile. No frame runs afterwards, so the victory and the sweep must both
        // happen within this call.
        At(6, 6).unit!.ApplyDamage(1000);

        Assert.Equal(new[] { 0 }, winners);
        // The sweep takes gold only, so the med kit stays whether or not a unit is selected.
        Assert.NotNull(At(3, 3).collectible);
        Assert.DoesNotContain(scout.activeCollectibleAbilityEffectList, e => e.name == "Med Kit");
        var pickups = Log.Where(line => line.Contains("gold coins")).ToList();
        if (!selected)
        {
            Assert.Empty(pickups);
            Assert.NotNull(At(5, 0).collectible);
            Assert.NotNull(At(0, 6).collectible);
            Assert.Equal(0, controller.goldCollectedInPlay);
            return;
        }
        Assert.Null(At(5, 0).collectible);
        Assert.Null(At(0, 6).collectible);
        // In "Scout picked up 57 gold coins." the words at indexes 0 to 2 are "Scout picked up",
        // so index 3 holds the number.
        var amounts = pickups.Select(line => int.Parse(line.Split(' ')[3])).ToList();
        Assert.Equal(2, amounts.Count);
        Assert.All(amounts, amount => Assert.InRange(amount, 10, 109));
        Assert.Equal(amounts.Sum(), controller.goldCollectedInPlay);
    }

    [Fact]
    public void AUnitAddedDuringTheBattlePicksUpWhatLiesOnItsTile()
    {
        Place(Scout(0), 1, 1);
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        Lay("GoldCoins", 3, 3);
        StartBattle();

        // Nobody walks and no frame runs after this, so the insertion itself has to trigger the
        // pickup.
        UnitControl.InsertUnit(Soldier("Reinforcement"), At(3, 3), 0, 0);

        Assert.Null(At(3, 3).collectible);
        Assert.InRange(controller.goldCollectedInPlay, 10, 109);
        Assert.StartsWith("Reinforcement picked up ", Assert.Single(Log));
    }
}
