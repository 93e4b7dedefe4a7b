/*
 * Places watchers and computer units at chosen distances, starts the battle with or without fog,
 * and compares the layers afterwards through AssertLayer. Fog is tested again either by a game
 * event, such as a step, a death or a side change, or by calling YorbTestForVisible after a field
 * was set by hand. Distances are counted in tile steps, so two units in column 0 are as far apart
 * as their rows.
 */
namespace Game.Tests;

/// <summary>
/// Fog of war: a computer unit is drawn on the hidden layer, with everything under it, until a unit of the player's
/// first faction has it within its own sight and in line of sight; moves and deaths of the party test again.
/// </summary>
public class FogTests : DamageSceneTests
{
    static int hiddenLayer => LayerManager.GetLayerUnitAIInvisible();
    static int shownLayer => LayerManager.GetLayerUnitAI();

    static readonly Action<GameControlQor> fogOn = c => c.enableFogOfWar = true;

    /// <summary>
    /// The unit, its ring and IsVisibleToPlayer must agree. It suits computer units only: a party
    /// unit is visible on a third layer, which the last check would take for hidden, so those are
    /// compared directly.
    /// </summary>
    static void AssertLayer(int layer, UnitQor unit)
    {
        Assert.Equal(layer, unit.gameObject.layer);
        Assert.Equal(layer, unit.unitIndicator!.gameObject.layer);
        Assert.Equal(layer == shownLayer, unit.IsVisibleToPlayer());
    }

    /// <summary>
    /// The limit is inclusive: with sight 5 a unit 5 steps away is shown and one 6 steps away is
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(5, true)]
    public void AComputerUnitShowsOnlyWithinTheWatchersSight(int distance, bool shown)
    {
        PlaceTrooper("Hero", 0, 0, sight: 5);
        PlaceTrooper("Hostile", 0, distance, factionID: 1);
        Start(fogOn);

        AssertLayer(shown ? shownLayer : hiddenLayer, At(0, distance).unit!);
        Assert.Equal(LayerManager.GetLayerUnit(), At(0, 0).unit!.gameObject.layer);
        Assert.True(At(0, 0).unit!.IsVisibleToPlayer());
    }

    /// <summary>
    /// Either bonus alone would lift the reach from 5 to 8, enough for the 6 steps, yet the unit
    /// stays hidden. Raising the hero's own `sight` to 6 is what reveals it.
    /// </summary>
    [Fact]
    public void SightBonusesOfPerksAndTilesDoNotWidenTheFog()
    {
        PlaceTrooper("Hero", 0, 0, sight: 5);
        PlaceTrooper("Hostile", 0, 6, factionID: 1);
        Start(fogOn);
        var hero = At(0, 0).unit!;
        var hostile = At(0, 6).unit!;

        hero.bonusSight = 3;
        At(0, 0).sightModifier = 3;
        hero.YorbTestForVisible();
        AssertLayer(hiddenLayer, hostile);

        hero.sight = 6;
        hero.YorbTestForVisible();
        AssertLayer(shownLayer, hostile);
    }

    /// <summary>
    /// The hostile stands in row 6 and sight is 4, so row 1 leaves 5 steps and row 2 leaves 4. It
    /// must therefore appear at row 2, one step before the goal in row 3.
    /// </summary>
    [Fact]
    public void WalkingIntoSightShowsTheComputerUnitStepByStep()
    {
        PlaceTrooper("Hero", 0, 0, sight: 4);
        PlaceTrooper("Hostile", 0, 6, factionID: 1);
        Start(fogOn);
        var hero = At(0, 0).unit!;
        var hostile = At(0, 6).unit!;
        AssertLayer(hiddenLayer, hostile);

        Assert.True(hero.Move(At(0, 3), false));
        Assert.True(Runtime.RunUntil(() => hostile.gameObject.layer == shownLayer, 5f));

        // Shown from the step that brought it within sight, before the move's end.
        Assert.Same(At(0, 2), hero.occupiedTile);
        RunUntilCompleted(hero);
        AssertLayer(shownLayer, hostile);
    }

    /// <summary>
    /// The watcher is 4 steps away with sight 5. The far hero survives it, but stands 12 steps away
    /// with sight 1, so a party member is left that cannot see the hostile. The layer is checked
    /// without running a frame.
    /// </summary>
    [Fact]
    public void WhenTheOnlyWatcherDiesTheComputerUnitHidesAtOnce()
    {
        PlaceTrooper("Watcher", 0, 2, sight: 5);
        PlaceTrooper("Far hero", 6, 0, sight: 1);
        PlaceTrooper("Hostile", 0, 6, factionID: 1);
        Start(fogOn);
        var hostile = At(0, 6).unit!;
        AssertLayer(shownLayer, hostile);

        At(0, 2).unit!._ApplyDamage(10);

        AssertLayer(hiddenLayer, hostile);
    }

    /// <summary>
    /// The hero stands still here; the hostile's own walk from 4 to 6 steps away takes it out of
    /// sight 4.
    /// </summary>
    [Fact]
    public void AComputerUnitsOwnStepsTestItsVisibilityAgain()
    {
        PlaceTrooper("Hero", 0, 0, sight: 4);
        PlaceTrooper("Hostile", 0, 4, factionID: 1);
        Start(fogOn);
        var hostile = At(0, 4).unit!;
        AssertLayer(shownLayer, hostile);

        Assert.True(hostile.Move(At(0, 6), false));
        Assert.True(Runtime.RunUntil(() => completed.Contains(hostile), 5f));

        AssertLayer(hiddenLayer, hostile);
    }

    /// <summary>
    /// The hostile is 6 steps from a hero with sight 1, so either of the two triggers below would
    /// hide it if fog were on.
    /// </summary>
    [Fact]
    public void WithFogOfWarOffEveryUnitIsShownAndNothingTestsAgain()
    {
        PlaceTrooper("Hero", 0, 0, sight: 1);
        PlaceTrooper("Hostile", 0, 6, factionID: 1);
        Start();
        var hero = At(0, 0).unit!;
        var hostile = At(0, 6).unit!;
        AssertLayer(shownLayer, hostile);

        hero.YorbTestForVisible();
        hero._ApplyDamage(10);

        AssertLayer(shownLayer, hostile);
    }

    /// <summary>
    /// The ally is right beside the hostile and even starts the fog test itself, but faction 0
    /// comes first in `playerFactionID`, and its hero is 12 steps away with sight 1.
    /// </summary>
    [Fact]
    public void OnlyTheFirstPlayerFactionWatches()
    {
        PlaceTrooper("Hero", 0, 0, sight: 1);
        PlaceTrooper("Ally", 5, 6, factionID: 2);
        PlaceTrooper("Hostile", 6, 6, factionID: 1);
        Start(c =>
        {
            c.enableFogOfWar = true;
            c.playerFactionID = new List<int> { 0, 2 };
        });
        var ally = At(5, 6).unit!;
        var hostile = At(6, 6).unit!;

        ally.YorbTestForVisible();

        AssertLayer(hiddenLayer, hostile);
    }

    /// <summary>
    /// The hostile is 6 steps away, so sight 3 hides it and sight 6 just reaches it. The hero is
    /// tapped first because the enemy is hovered with a unit selected.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(6, true)]
    public void AHiddenComputerUnitGetsNoStatButtonAndNoCameraGlide(int sight, bool shown)
    {
        PlaceTrooper("Hero", 0, 0, sight: sight);
        PlaceTrooper("Hostile", 0, 6, factionID: 1);
        Start(fogOn);
        var camera = new GameObject("CameraControl").AddComponent<CameraControl>();
        Runtime.Step();
        var hostile = At(0, 6).unit!;

        Tap(At(0, 0));
        GridManager.OnHoverEnter(At(0, 6));
        camera.LerpToUnit(hostile);

        Assert.Equal(shown, grid.selectedEnemyUnit == hostile);
        Assert.Equal(shown, camera.isLerping);
    }

    /// <summary>
    /// The second hostile stays in faction 1, so that side is not empty while the turncoat serves
    /// the party. The turncoat is 6 steps from a hero with sight 1, which is why it begins hidden.
    /// </summary>
    [Fact]
    public void ASideChangeInBattleTakesItsLookFromLineOfSight()
    {
        PlaceTrooper("Hero", 0, 0, sight: 1);
        PlaceTrooper("Turncoat", 0, 6, factionID: 1);
        PlaceTrooper("Hostile", 6, 6, factionID: 1);
        Start(fogOn);
        var turncoat = At(0, 6).unit!;
        AssertLayer(hiddenLayer, turncoat);

        UnitControl.ChangeUnitFaction(turncoat, 0);
        Assert.Equal(LayerManager.GetLayerUnit(), turncoat.gameObject.layer);

        // Back on a computer side, line of sight alone decides until the next fog test.
        UnitControl.ChangeUnitFaction(turncoat, 1);
        AssertLayer(shownLayer, turncoat);
    }
}
