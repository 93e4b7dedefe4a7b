/*
 * Inspects what is drawn over the battlefield by counting and measuring recorded commands. Tests
 * change a unit's values or call the overlay's hover methods directly, then step once so that a
 * new pass reflects the change. Distances, fog and adjacent tiles are arranged through the tile
 * indexes given to LoadBattle.
 */
namespace Game.Tests;

/// <summary>The immediate-mode overlay: unit bars, floating texts, and what hovering an attackable or reachable tile shows.</summary>
public class ImmediateOverlayTests : ImmediateBattleTest
{
    /// <summary>
    /// Each unit's bars take five textures of the image Bar, so 15 textures mean three units. The
    /// integer division would hide an incomplete set.
    /// </summary>
    static int BarsDrawn() => Pass.Count(c => c.kind == ImmediateCommandKind.Texture && c.image == "Bar") / 5;

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void EveryUnitGetsBarsButAHostileHiddenByFog(bool fog, int bars)
    {
        LoadBattle(b =>
        {
            // The longer board leaves room for tile 105, far enough from the player's units for
            // fog to hide the stalker; without fog all three units get bars.
            b.length = 31f;
            b.configureController = c => c.enableFogOfWar = fog;
        }, ("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 105, 1));
        Assert.True(Runtime.RunUntil(() => ui.uiHUD!.isPlayerTurn, 5f));
        Runtime.Step();
        Assert.Equal(!fog, UnitOf(1).IsVisibleToPlayer());
        Assert.Equal(bars, BarsDrawn());
    }

    [Fact]
    public void AFullValueOfZeroDrawsAnEmptyBar()
    {
        LoadPlayersTurn();
        // Both the full value and the bonus are zero, so there is no total to take a share of; the
        // bar must still be drawn, with width 0.
        UnitOf(0).fullAP = 0;
        UnitOf(0).bonusAP = 0;
        Runtime.Step();
        Assert.Contains(Pass, c => c.image == "Bar" && c.rect.width == 0f && c.rect.height == 3f);
    }

    [Fact]
    public void AFloatingTextRisesAndIsGoneAfterTwoThirdsOfASecond()
    {
        LoadPlayersTurn();
        // The new object is not kept here; constructing it is enough for the overlay to draw the
        // text.
        _ = new EffectOverlay(UnitOf(1).transform.position, "-12");
        Runtime.Step();
        var first = Pass.Where(c => c.text == "-12").ToList();
        // The text is drawn twice per pass, and the second command is the one in the highlight
        // colour. Its position is the base for the rise.
        Assert.Equal(2, first.Count);
        Assert.Equal(UI.colorH.r, first[1].style!.normal.textColor.r);
        Runtime.RunSeconds(0.3f);
        Assert.True(Drawn("-12").rect.y < first[1].rect.y, "the text rises");
        // 0.3 and 0.4 seconds add up to 0.7, just past two thirds of a second.
        Runtime.RunSeconds(0.4f);
        Assert.False(IsDrawn("-12"));
    }

    [Fact]
    public void HoveringAnAdjacentEnemyShowsTheAttackBoxWithoutACriticalLineAtZeroPercent()
    {
        LoadBattle(null, ("Vanguard", 0, 0), ("Xeno Stalker", 1, 1));
        Assert.True(Runtime.RunUntil(() => ui.uiHUD!.isPlayerTurn, 5f));
        var target = UnitOf(1);
        // Full critical defence brings the attacker's critical chance to zero, which must remove
        // that line from the box.
        target.critDef = 1f;
        GridManager.Select(UnitOf(0).occupiedTile);
        Runtime.Step();
        Assert.True(target.occupiedTile!.attackableToSelected);
        ui.uiOverlay!.OnHoverTileEnter(target.occupiedTile);
        Runtime.Step();

        Assert.Equal(3, Pass.Count(c => c.kind == ImmediateCommandKind.Box && c.rect == new Rect(cx - 250, Screen.height - 230, 500, 160)));
        Assert.True(IsDrawn("Attack"));
        var text = Pass.Single(c => c.text.Contains("chance to hit\n")).text;
        Assert.StartsWith("Damage: ", text.Split('\n')[1]);
        Assert.DoesNotContain("Critical Chance", text);
        // Either answer is accepted here; the stun set below leaves only one possible.
        Assert.True(IsDrawn("Target will counter attack") || IsDrawn("No Counter Attack"));

        target.stun = 1;
        Runtime.Step();
        Assert.True(IsDrawn("No Counter Attack"));
    }

    [Fact]
    public void HoveringAReachableTileThreeStepsAwayAtTwoAPAStepShowsSixAP()
    {
        LoadPlayersTurn();
        var unit = UnitControl.selectedUnit!;
        // Three steps at 2 AP each give the label 6AP. The path search picks a tile by its real
        // number of steps, not by straight distance.
        unit.APCostMove = 2;
        var tile = GridManager.walkableList.First(t => AStar.SearchWalkablePos(t, unit.occupiedTile).Count == 3);
        ui.uiOverlay!.OnHoverTileEnter(tile);
        Runtime.Step();
        var label = Drawn("6AP");
        Assert.Equal(ImmediateAlignment.LowerRight, label.style!.alignment);
        ui.uiOverlay.OnHoverTileExit();
        Runtime.Step();
        Assert.False(IsDrawn("6AP"));
    }
}
