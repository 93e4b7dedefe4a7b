/*
 * Drives PerkManagerQor.UnlockPerk and PerkQor.IsAvailable in a small loaded battle and checks the
 * points held, the points stored for slot 2, the count of perks bought and the unlock event.
 * LoadWithPoints writes the slot's total before loading the battle, and Perk finds a perk by name
 * in the manager's current list. A purchase must change all of these together and a refusal must
 * change none. The later tests cover restoring a save, loading a second battle and a scene that
 * overrides the catalogue.
 */
namespace Game.Tests;

/// <summary>Buying perks in a battle: command points from the save slot, costs, requirements and restores.</summary>
public class PerkUnlockTests : TurnFlowTests
{
    const string pointKey = "Slot 2 Perk Point Total";

    public PerkUnlockTests() => Prefs.SetInt("ActiveSlot", 2);

    void LoadWithPoints(int points)
    {
        // The total is written before the load so that the battle starts with it.
        Prefs.SetInt(pointKey, points);
        LoadBattle(c => c.loadMode = _LoadMode.UseTemporaryData, ("Vanguard", 0, 0), ("Xeno Stalker", 38, 1));
    }

    /// <summary>
    /// Looks the perk up afresh on each call and throws if no perk has that name, so a renamed perk
    /// fails the test at once.
    /// </summary>
    static PerkQor Perk(string name) => PerkManagerQor.GetAllPerks().First(p => p.name == name);

    [Fact]
    public void UnlockingPaysTheCostStoresTheRestAndRefusesASecondTime()
    {
        LoadWithPoints(3);
        var unlocked = new List<string>();
        PerkManagerQor.onPerkUnlockE += perk => unlocked.Add(perk.name);
        var rations = Perk("Field Rations");
        Assert.Equal(0, rations.IsAvailable());

        Assert.True(PerkManagerQor.UnlockPerk(rations.ID));

        Assert.Equal(3 - rations.cost, PerkManagerQor.GetPoint());
        Assert.Equal(3 - rations.cost, Prefs.GetInt(pointKey));
        Assert.Equal(1, PerkManagerQor.GetPerkPoint());
        Assert.True(PerkManagerQor.GetPerk(rations.ID)!.unlocked);
        Assert.Equal(new[] { "Field Rations" }, unlocked);

        // The second attempt must return false, log the error, raise no event and take no points.
        Assert.False(PerkManagerQor.UnlockPerk(rations.ID));
        Assert.True(LoggedError("attempt to unlock unlocked perk"));
        Assert.Equal(3 - rations.cost, PerkManagerQor.GetPoint());
        Assert.Equal(1, PerkManagerQor.GetPerkPoint());
        Assert.Single(unlocked);
        // The length of the list serves as an ID that no perk answers to; it is refused by
        // returning false.
        Assert.False(PerkManagerQor.UnlockPerk(PerkManagerQor.GetAllPerks().Count));
    }

    [Fact]
    public void AnUnlockThatCostsMoreThanThePointsHeldIsRefusedAndChangesNothing()
    {
        LoadWithPoints(1);
        var unlocked = new List<string>();
        PerkManagerQor.onPerkUnlockE += perk => unlocked.Add(perk.name);
        var cells = Perk("Power Cells");

        // The only point held does not cover the cost. The held total, the stored total, the perk
        // count, the flag and the event are each checked, since a partial purchase could leave
        // them disagreeing.
        Assert.False(PerkManagerQor.UnlockPerk(cells.ID));

        Assert.Equal(1, PerkManagerQor.GetPoint());
        Assert.Equal(1, Prefs.GetInt(pointKey));
        Assert.Equal(0, PerkManagerQor.GetPerkPoint());
        Assert.False(PerkManagerQor.GetPerk(cells.ID)!.unlocked);
        Assert.Empty(unlocked);
        // The refused attempt leaves the point spendable: Field Rations costs 1, so 1 - 1 = 0.
        Assert.True(PerkManagerQor.UnlockPerk(Perk("Field Rations").ID));
        Assert.Equal(0, PerkManagerQor.GetPoint());
    }

    // The perk menu offers a perk only when this answers 0; points are judged first, then perks unlocked, then prerequisites.
    [Theory]
    [InlineData("Field Rations", 1, 0)]
    [InlineData("Combat Stims", 0, 1)]
    [InlineData("Power Cells", 5, 3)]
    [InlineData("Power Cells", 1, 1)]
    [InlineData("Steady Grip", 5, 2)]
    [InlineData("Double Time", 5, 2)]
    public void AvailabilityRefusesWithoutPointsPerksOrPrerequisites(string name, int points, int expected)
    {
        LoadWithPoints(points);

        Assert.Equal(expected, Perk(name).IsAvailable());
    }

    [Fact]
    public void PrerequisitesAndPerkCountsOpenTheNextTier()
    {
        LoadWithPoints(10);
        var stims = Perk("Combat Stims");
        var cells = Perk("Power Cells");
        // Ten points rule out a refusal for cost, so the 3 comes from the missing prerequisite.
        // Unlocking Combat Stims turns the answer of the same perk object to 0.
        Assert.Equal(3, cells.IsAvailable());

        PerkManagerQor.UnlockPerk(stims.ID);
        Assert.Equal(0, cells.IsAvailable());
        PerkManagerQor.UnlockPerk(cells.ID);
        // Two perks unlocked are still too few for Efficient Strikes, and the count is judged
        // before its prerequisites, hence 2 rather than 3.
        Assert.Equal(2, Perk("Efficient Strikes").IsAvailable());
        Assert.Equal(10 - stims.cost - cells.cost, PerkManagerQor.GetPoint());
    }

    [Fact]
    public void RestoringASavedBattleAppliesPerksWithoutPayingOrCounting()
    {
        LoadWithPoints(3);
        var hero = UnitOf(0);
        var raised = 0;
        PerkManagerQor.onPerkUnlockE += _ => raised++;
        // With this flag set, UnlockPerk treats the call as reapplying a perk that was already
        // paid for. The total stays 3 and the perk count 0, yet the event is still raised and the
        // hero still gets the perk's effect.
        GameControlQor.instance!.battleLoadedFromSave = true;

        Assert.True(PerkManagerQor.UnlockPerk(Perk("Combat Stims").ID));

        Assert.Equal(3, PerkManagerQor.GetPoint());
        Assert.Equal(3, Prefs.GetInt(pointKey));
        Assert.Equal(0, PerkManagerQor.GetPerkPoint());
        Assert.Equal(1, raised);
        Assert.Equal(1f, hero.GetPerkAP());
    }

    [Fact]
    public void ANewBattleStartsWithEveryPerkLockedAndPointsSpent()
    {
        LoadWithPoints(3);
        PerkManagerQor.UnlockPerk(Perk("Field Rations").ID);

        // Loading again resets the unlocked flags but not the spending: 3 - 1 = 2 points remain
        // and the count of perks bought stays at 1.
        scene.Load();
        Runtime.Step();

        Assert.All(PerkManagerQor.GetAllPerks(), p => Assert.False(p.unlocked));
        Assert.Equal(2, PerkManagerQor.GetPoint());
        Assert.Equal(1, PerkManagerQor.GetPerkPoint());
    }

    [Fact]
    public void TheSceneCanWithdrawAPerkAndTheCatalogueStaysUntouched()
    {
        Prefs.SetInt(pointKey, 3);
        scene = new BattleSceneBuilder { computerOpponent = false };
        scene.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 0, 0));
        scene.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 38, 1));
        SceneManager.RegisterScene("Perk Scene", () =>
        {
            scene.Build();
            // A local entry with the same ID overrides the catalogue's perk for this scene. It is
            // added after Build, which supplies the perk manager, and inside the scene callback,
            // so it is in place before the frames run.
            scene.perks!.localPerkList.Add(new PerkQor { ID = 1, availableInScene = false });
        });
        SceneManager.LoadScene("Perk Scene");
        Runtime.RunFrames(2);

        var catalogue = Resources.Load<PerkQorListPrefab>("PrefabList/PerkQorListPrefab")!.perkQorList;
        // One perk is missing from the battle's list while the catalogue keeps its full length.
        Assert.Equal(catalogue.Count - 1, PerkManagerQor.GetAllPerks().Count);
        Assert.DoesNotContain(PerkManagerQor.GetAllPerks(), p => p.ID == 1);

        PerkManagerQor.UnlockPerk(PerkManagerQor.GetAllPerks()[0]);
        // The unlock must land on the battle's own perk object. If the manager handed out the
        // catalogue's entries, the unlock would leak into later battles through the loaded asset.
        Assert.False(catalogue[0].unlocked);
    }
}
