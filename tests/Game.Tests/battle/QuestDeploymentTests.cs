namespace Game.Tests;

/// <summary>
/// The deployment of the first quest battle once its opening screen has closed and the party's items are in: a tap on
/// any placed hero picks it to move, the first of the party as well as the others, and nothing is taken back.
/// </summary>
public class QuestDeploymentTests : GameTest
{
    static Widget? Shown(string name) => UITesk.instance!.GetComponentsInChildren<Widget>().FirstOrDefault(w => w.name == name && w.isVisible);

    static void TapShown(string name)
    {
        Assert.True(Runtime.RunUntil(() => Shown(name) != null, 5f), name + " never showed");
        Runtime.RunFrames(3);
        InputSimulator.Tap(Shown(name)!.screenRect.center);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ATapOnAPlacedHeroPicksItAndATapOnAFreeTileMovesIt(int hero)
    {
        (Screen.width, Screen.height) = (844, 390);
        BattleCatalogue.Register();
        CampaignScenes.Register();
        GlobalStatsQor.SetPlayerUnitList(new[] { "Vanguard", "Medic", "Spectre", "Assault Marine", "Nova Marine", "Rifter" }
            .Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
        SceneManager.LoadScene("C1Q1R1");
        Runtime.RunFrames(3);
        TapShown("Begin");
        TapShown("Auto Place");
        Assert.True(Runtime.RunUntil(() => UnitControl.GetUnplacedUnit().Count == 0, 5f), "the party was not placed");
        Assert.True(GameControlQor.instance!.equipMgr!.invenLoaded);
        Runtime.RunSeconds(1f);

        var unit = UnitControl.GetAllUnitsOfFaction(0)[hero];
        var from = unit.occupiedTile!;
        var free = GridManager.GetAllTiles().First(t => t.openForPlacement && !t.unit.Exists());
        InputSimulator.TapWorld(from.transform.position);
        Runtime.RunFrames(2);

        Assert.Same(unit, UnitControl.GetPlacedUnitToMove());
        Assert.Same(from, unit.occupiedTile);
        Assert.Empty(UnitControl.GetUnplacedUnit());

        InputSimulator.TapWorld(free.transform.position);
        InputSimulator.TapWorld(free.transform.position);
        Runtime.RunFrames(2);
        Assert.Same(free, unit.occupiedTile);
        Assert.Null(from.unit);
        Assert.Empty(UnitControl.GetUnplacedUnit());
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }
}
