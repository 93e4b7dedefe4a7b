/*
 * Loads a full battle scene with two heroes and a foe, taps a hero who isn't selected and checks
 * the selection events.
 */
namespace Game.Tests;

public class UnitSelectionSceneTests : GameTest
{
    [Fact]
    public void TappingAnotherHeroDeselectsTheFirstAndSelectsIt()
    {
        var builder = new BattleSceneBuilder();
        builder.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 14, 0));
        builder.units.Add((Resources.Load<UnitQor>("Units/Spectre")!, 16, 0));
        builder.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 30, 1));
        builder.Load();
        Runtime.RunSeconds(3f);
        var vanguard = builder.grid!.allTiles[14].unit!;
        Assert.True(GameControlQor.IsPlayerTurn());
        Assert.NotSame(vanguard, UnitControl.selectedUnit);

        // Listening begins after the three seconds of start-up, so selections made there aren't
        // recorded. The order matters: the old unit is released before the new one is announced.
        var events = new List<string>();
        UnitQor.onUnitSelectedE += unit => events.Add("selected " + unit.unitName);
        UnitQor.onUnitDeselectedE += () => events.Add("deselected");
        InputSimulator.TapWorld(vanguard.occupiedTile!.transform.position);

        Assert.Equal(new[] { "deselected", "selected Vanguard" }, events);
        Assert.Same(vanguard, UnitControl.selectedUnit);
    }
}
