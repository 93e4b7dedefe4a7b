/*
 * Checks the static GlobalStatsQor store on its own, without a battle, against the values it keeps
 * in Prefs. Init loads the stored state, so the tests call it before relying on points or unit
 * IDs. Changes to points or to the unit list are written to Prefs straight away.
 */
namespace Game.Tests;

/// <summary>The team store the registry takes the party from and hands it back to.</summary>
public class RegistryTeamStoreTests : GameTest
{
    [Fact]
    public void AFreshStoreStartsWithItsDefaultPointsOnceLoaded()
    {
        Assert.Equal(20, GlobalStatsQor.GetPlayerPoint());

        GlobalStatsQor.Init();
        // The repeated call must not create a second store object; the last assertion counts them.
        GlobalStatsQor.Init();

        Assert.Equal(35, GlobalStatsQor.GetPlayerPoint());
        Assert.Empty(GlobalStatsQor.playerUnitIDList);
        Assert.Single(EngineObject.FindObjectsOfType<GlobalStatsQor>());
    }

    [Fact]
    public void GainingPointsStoresTheTotalAndReportsTheChange()
    {
        GlobalStatsQor.Init();
        var changes = new List<int>();
        GlobalStatsQor.onPlayerPointChangedE += changes.Add;

        // A loss is passed as a negative gain: 35 - 5 = 30 is stored, while the event carries the
        // change of -5 rather than the new total.
        GlobalStatsQor.GainPlayerPoint(-5);

        Assert.Equal(30, Prefs.GetInt("PlayerPoint"));
        Assert.Equal(1, Prefs.GetInt("DataExisted"));
        Assert.Equal(new[] { -5 }, changes);
    }

    [Fact]
    public void TheUnitListIsStoredByTemplateAndReadBackAsIDs()
    {
        // A leftover entry beyond the three units. Saving leaves it alone, and reading back
        // ignores it because the stored count is 3.
        Prefs.SetInt("PlayerUnit3", 77);
        var units = new[] { 4, 9, 2 }.Select(id =>
        {
            var unit = new GameObject("Unit").AddComponent<UnitQor>();
            unit.prefabID = id;
            return unit;
        }).ToList();

        GlobalStatsQor.SetPlayerUnitList(units);

        Assert.Same(units, GlobalStatsQor.playerUnitList);
        Assert.Equal(3, Prefs.GetInt("PlayerUnitCount"));
        Assert.Equal(77, Prefs.GetInt("PlayerUnit3"));
        GlobalStatsQor.Init();
        Assert.Equal(new[] { 4, 9, 2 }, GlobalStatsQor.playerUnitIDList);
        Assert.Same(GlobalStatsQor.tempPlayerUnitList, GlobalStatsQor.GetTempPlayerUnitList(7));
    }
}
