namespace Game.Tests;

/// <summary>Taps on the board as a finger makes them: a drag is never a tap, and a tap while a unit acts gives no order.</summary>
public class BoardTapTests : MovementSceneTests
{
    readonly List<string> messages = new();

    public BoardTapTests() => GameControlQor.onGameMessageE += messages.Add;

    static Vector2 ScreenOf(Tile tile) => Camera.main!.WorldToScreenPoint(tile.transform.position);

    UnitQor StartWithHero()
    {
        Place(Soldier("Hero"), 1, 1);
        Place(Soldier("Raider"), 5, 5, factionID: 1);
        StartBattle();
        var hero = At(1, 1).unit!;
        Tap(At(1, 1));
        Assert.Same(hero, UnitControl.selectedUnit);
        return hero;
    }

    // A drag that begins on the tile a first tap showed, or on a unit's tile, pans: it neither moves the hero nor leaves a
    // preview that the next tap would confirm.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADragIsNeverATapAndForgetsThePreview(bool previewedFirst)
    {
        var hero = StartWithHero();
        var target = At(2, 1);
        if (previewedFirst)
            Tap(target);

        foreach (var from in new[] { target, At(5, 5) })
        {
            InputSimulator.Drag(ScreenOf(from), ScreenOf(from) + new Vector2(70f, 40f), 6);
            Runtime.RunSeconds(0.5f);
            Assert.Same(At(1, 1), hero.occupiedTile);
            Assert.Null(GameControlQor.GetLastTileTouched());
        }

        Tap(target);
        Runtime.RunSeconds(0.5f);
        Assert.Same(At(1, 1), hero.occupiedTile);
        Assert.Same(target, GameControlQor.GetLastTileTouched());
        Tap(target);
        Assert.True(Runtime.RunUntil(() => hero.occupiedTile == target, 5f), "the second tap moves the hero");
    }

    [Fact]
    public void ATapWhileTheHeroWalksIsRefusedWithAWordAndRememberedNowhere()
    {
        var hero = StartWithHero();
        Tap(At(3, 1));
        Tap(At(3, 1));
        Assert.True(GameControlQor.IsActionInProgress());

        Tap(At(1, 3));
        Assert.Contains(GameControlQor.busyMessage, messages);
        Assert.Null(GameControlQor.GetLastTileTouched());
        RunUntilCompleted(hero);
        Runtime.RunSeconds(0.5f);

        // What was tapped during the walk is no first tap: one tap now only shows the tile.
        Tap(At(1, 3));
        Runtime.RunSeconds(1f);
        Assert.Same(At(3, 1), hero.occupiedTile);
    }

    // The raider has 1 HP: the attack kills it, and a tap on its tile during the blow is refused, so the tap after that,
    // on the tile the fall emptied, is a first tap and moves nobody.
    [Fact]
    public void ATapOnATileThatEmptiedAfterTheFirstTapIsOnlyAFirstTap()
    {
        var raider = Soldier("Raider");
        raider.HP = raider.fullHP = 1;
        raider.defend = 0f;
        var heroTemplate = Soldier("Hero");
        heroTemplate.attMelee = 5f;
        Place(heroTemplate, 2, 2);
        Place(raider, 2, 3, factionID: 1);
        StartBattle();
        var hero = At(2, 2).unit!;
        var enemy = At(2, 3);
        Tap(At(2, 2));
        Tap(enemy);
        Tap(enemy);
        Tap(enemy);
        Assert.Contains(GameControlQor.busyMessage, messages);
        Assert.True(Runtime.RunUntil(() => !enemy.unit.Exists() && !GameControlQor.IsActionInProgress(), 10f),
            $"the raider falls: {raider.HP} HP, {(enemy.unit.Exists() ? enemy.unit!.HP : -1)} on the tile, action {GameControlQor.IsActionInProgress()}");
        Runtime.RunSeconds(0.5f);

        Tap(enemy);
        Runtime.RunSeconds(1f);
        Assert.Same(At(2, 2), hero.occupiedTile);
    }

    [Fact]
    public void AFallenHostileLeavesTheBoardAndTakesNoTap()
    {
        Place(Soldier("Hero"), 2, 2);
        Place(Resources.Load<UnitQor>("Units/Xeno Stalker")!, 4, 4, factionID: 1);
        StartBattle();
        var stalker = At(4, 4).unit!;
        Assert.Contains(stalker.GetComponentsInChildren<Renderer>(), r => r.enabled);

        stalker.ApplyDamage(stalker.HP + 50);
        Assert.True(Runtime.RunUntil(() => stalker.yorbBeenKilled, 20f), "the stalker's fall ends");

        Assert.True(stalker.Exists());
        Assert.All(stalker.GetComponentsInChildren<Renderer>(true), r => Assert.False(r.enabled));
        Assert.All(stalker.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        Assert.Null(At(4, 4).unit);
        Tap(At(2, 2));
        Tap(At(4, 4));
        Assert.Null(UnitControl.hoveredUnit);
        Assert.DoesNotContain(At(4, 4), GridManager.hostileList);
    }

    // The hero in the corner with allies on both its sides can go nowhere; with one side open it can.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeroBoxedInByAlliesSaysNoTileIsInReach(bool boxedIn)
    {
        Place(Soldier("Hero"), 0, 0);
        Place(Soldier("Guard"), 1, 0);
        if (boxedIn)
            Place(Soldier("Medic"), 0, 1);
        Place(Soldier("Raider"), 5, 5, factionID: 1);
        StartBattle();

        Tap(At(0, 0));

        Assert.Same(At(0, 0).unit, UnitControl.selectedUnit);
        Assert.Equal(boxedIn, GridManager.walkableList.Count == 0);
        Assert.Equal(boxedIn ? 1 : 0, messages.Count(m => m == GridManager.noTileInReach));
    }
}
