/*
 * Simulates taps at the world positions of tiles and follows them to selection, hover and
 * movement. A tap on another of the player's units selects it at once, while a tap on a different
 * tile only enters it and a second tap on the same tile acts. Each test loads two heroes and one
 * hostile, then compares the last touched tile and the recorded info events with the taps made. An
 * action in progress or an interface panel under the tap keeps the selection as it was.
 */
namespace Game.Tests;

/// <summary>Taps on the screen reach the board's tiles through the controller's ray into the tile layer.</summary>
public class ControllerInputTests : TurnFlowTests
{
    /// <summary>
    /// Holds each tile sent with the unit info event, in order; a null entry means the entered tile
    /// was left.
    /// </summary>
    readonly List<Tile?> infoTiles = new();

    void LoadTwoHeroes()
    {
        LoadBattle(c => c.fullAPOnNewRound = true, ("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 30, 1));
        // Subscribed after the battle has loaded, so the list holds only what the taps cause.
        GameControlQor.onUnitInfoE += tile => infoTiles.Add(tile);
    }

    static void Tap(Tile tile) => InputSimulator.TapWorld(tile.transform.position);

    /// <summary>The player's unit that is not selected now.</summary>
    static UnitQor OtherHero() =>
        UnitControl.GetAllUnitsOfFaction(0).First(u => u != UnitControl.selectedUnit);

    [Fact]
    public void ATapOnOneOfThePlayersUnitsSelectsItAtOnce()
    {
        LoadTwoHeroes();
        var hero = OtherHero();

        Tap(hero.occupiedTile!);

        Assert.Same(hero, UnitControl.selectedUnit);
        Assert.Same(hero.occupiedTile, GameControlQor.GetLastTileTouched());
        Assert.Equal(new Tile?[] { hero.occupiedTile }, infoTiles);
    }

    [Fact]
    public void TheFirstTapOnAnotherTileOnlyEntersItAndTheSecondActs()
    {
        LoadTwoHeroes();
        var hero = OtherHero();
        Tap(hero.occupiedTile!);
        var start = hero.occupiedTile!;
        // Read after the tap that selects the hero, because the walkable tiles belong to the
        // selected unit. Both picks are free and differ, so moving between them is a real change
        // of hover.
        var target = GridManager.walkableList.First(t => !t.unit.Exists());
        var elsewhere = GridManager.walkableList.Last(t => !t.unit.Exists() && t != target);

        Tap(target);
        Assert.Same(target, GameControlQor.GetLastTileTouched());
        Assert.False(GameControlQor.IsActionInProgress());

        // A tap on a different tile moves the hover there without acting.
        Tap(elsewhere);
        // Entering another tile in between makes this a first tap again, so the hero must still
        // stand at its start.
        Tap(target);
        Assert.Same(start, hero.occupiedTile);
        Assert.False(GameControlQor.IsActionInProgress());

        Tap(target);
        // Acting also clears the entered tile, which gives the closing null in the recorded list.
        Assert.Null(GameControlQor.GetLastTileTouched());
        Assert.True(GameControlQor.IsActionInProgress());
        // The walk spans several frames, so the wait covers both the arrival and the release of
        // the action.
        Assert.True(Runtime.RunUntil(() => hero.occupiedTile == target && !GameControlQor.IsActionInProgress(), 10f));
        Assert.Equal(new Tile?[] { start, target, elsewhere, target, null }, infoTiles);
    }

    [Fact]
    public void ATapWhileAnActionIsInProgressChangesNothing()
    {
        LoadTwoHeroes();
        var before = UnitControl.selectedUnit;
        var hero = OtherHero();
        GameControlQor.ActionCommenced();

        Tap(hero.occupiedTile!);
        // Tapped twice, so that neither entering the tile nor acting on it can get through.
        Tap(hero.occupiedTile!);

        Assert.Same(before, UnitControl.selectedUnit);
    }

    [Fact]
    public void ATapOverTheInterfaceNeverReachesTheBoard()
    {
        LoadTwoHeroes();
        var before = UnitControl.selectedUnit;
        var hero = OtherHero();

        // An interface camera that sees a panel covering the whole screen.
        var uiCamObject = new GameObject("UICamera");
        uiCamObject.transform.position = new Vector3(500f, 0f, 0f);
        var uiCam = uiCamObject.AddComponent<Camera>();
        var panel = new GameObject("Panel") { layer = LayerManager.GetLayerUI() };
        // The camera looks along the positive z axis, so a panel 10 units ahead and 1000 units
        // wide fills its view.
        panel.transform.position = new Vector3(500f, 0f, 10f);
        panel.AddComponent<BoxCollider>().size = new Vector3(1000f, 1000f, 1f);
        GameControlQor.SetUICam(uiCam);
        // Confirms that the panel covers the hero's position; otherwise the checks below could
        // pass for another reason.
        Assert.True(GameControlQor.IsObjectOnUI(hero.transform.position));

        Tap(hero.occupiedTile!);

        Assert.Same(before, UnitControl.selectedUnit);
        Assert.Null(GameControlQor.GetLastTileTouched());
        Assert.Empty(infoTiles);
    }

    [Fact]
    public void ATapOffTheBoardLeavesTheEnteredTile()
    {
        LoadTwoHeroes();
        var target = UnitOf(1).occupiedTile!;
        Tap(target);
        Assert.Same(target, GameControlQor.GetLastTileTouched());

        // The corner of the screen shows no tile, so the ray hits nothing and the entered tile is
        // given up.
        InputSimulator.Tap(new Vector2(1f, 1f));

        Assert.Null(GameControlQor.GetLastTileTouched());
        Assert.Equal(new Tile?[] { target, null }, infoTiles);
    }
}
