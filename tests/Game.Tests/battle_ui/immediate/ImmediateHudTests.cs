/*
 * Checks the controller's buttons against the game state: before the battle, in the player's turn,
 * while paused and on the computer's turn. Input goes in through recorded presses, simulated keys
 * or a direct call to the button's handler. Targeting lives in two places, the grid's select mode
 * and uiAbility.selectedID, where -1 means none, so tests set whichever the case needs. The last
 * test repeats the drawing checks at phone sizes.
 */
namespace Game.Tests;

/// <summary>The immediate-mode controller: what it draws before and during the battle, the pause menu, Escape and the end of the turn.</summary>
public class ImmediateHudTests : ImmediateBattleTest
{
    [Fact]
    public void NothingButTheDeploymentBoxIsDrawnBeforeTheBattleStarts()
    {
        LoadDeployment(1);
        Assert.False(ui.battleStarted);
        Assert.False(IsDrawn("Pause\nMenu"));
        Assert.True(IsDrawn("Unit remained to be deployed: 2"));
        Assert.Equal(new Rect(W - 65, H - 65, 60, 60), Drawn("Auto\nPlace").rect);
    }

    [Fact]
    public void ThePauseBoxIsFourHundredHighInItsFirstPassThenThreeHundredThirty()
    {
        LoadPlayersTurn();
        Assert.Equal(new Rect(W - 65, 5, 60, 60), Drawn("Pause\nMenu").rect);
        // Calls PressControl itself, because Press runs two frames and would skip the first pass,
        // the one in which the box is 400 high.
        Assert.True(ImmediateRecorder.PressControl("Pause\nMenu"));
        Runtime.Step();

        Assert.True(ui.pause);
        Assert.Equal(0f, Time.timeScale);
        var boxes = Pass.Where(c => c.kind == ImmediateCommandKind.Box).ToList();
        // The box is drawn three times over the same rectangle, and all three must agree.
        Assert.Equal(3, boxes.Count);
        Assert.All(boxes, b => Assert.Equal(new Rect(cx - 100, cy - 165, 200, 400), b.rect));
        Runtime.Step();
        // Only the height changes, from 400 to 330; the top at cy - 165 centres the box once it is
        // 330 high.
        Assert.Equal(330f, Pass.First(c => c.kind == ImmediateCommandKind.Box).rect.height);
        Assert.True(IsDrawn("Music Volume: " + (ui.musicVol * 100f).ToString("f0") + "%"));
        Assert.False(IsDrawn("Next\nTurn"), "the pause menu replaces the HUD");

        Press("Resume");
        Assert.False(ui.pause);
        Assert.Equal(1f, Time.timeScale);
        Runtime.Step();
        Assert.True(IsDrawn("Next\nTurn"));
    }

    [Fact]
    public void EscapeLeavesTargetingFirstThenClosesThePerkMenuThenPauses()
    {
        LoadPlayersTurn();
        ui.uiAbility!.selectedID = 0;
        InputSimulator.PressKey(KeyCode.Escape);
        Assert.Equal(-1, ui.uiAbility.selectedID);
        Assert.False(ui.pause, "leaving targeting takes the press");

        // Targeting and the perk menu are now both on. A single press must leave neither, and
        // still not pause; the press after it does.
        ui.uiAbility.selectedID = 0;
        UI.OnPerkMenu();
        InputSimulator.PressKey(KeyCode.Escape);
        Assert.Equal(-1, ui.uiAbility.selectedID);
        Assert.False(ui.uiPerkMenu!.isOn);
        Assert.False(ui.pause);

        InputSimulator.PressKey(KeyCode.Escape);
        Assert.True(ui.pause);
        InputSimulator.PressKey(KeyCode.Escape);
        Assert.False(ui.pause);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NextTurnEndsThePlayersTurnAndLeavesTargetingFirst(bool targeting)
    {
        LoadPlayersTurn();
        var unit = UnitControl.selectedUnit!;
        if (targeting)
        {
            // Both halves of targeting are set, the grid's mode and the interface's ability index,
            // as neither assignment here sets the other.
            GridManager.SetTargetTileSelectMode(unit.occupiedTile, unit.unitAbilityList[0]);
            ui.uiAbility!.selectedID = 0;
        }
        // Kept to compare with later: a turn that has been handed on shows a different turnID.
        int turn = GameControlQor.turnID;
        Assert.Equal(new Rect(W - 65, H - 65, 60, 60), Drawn("Next\nTurn").rect);
        Press("Next\nTurn");
        Runtime.RunFrames(2);

        Assert.False(GridManager.IsInTargetTileSelectMode());
        Assert.NotEqual(turn, GameControlQor.turnID);
        Assert.True(unit.moved && unit.attacked, "a free move order marks the selected unit done");
        Runtime.RunFrames(3);
        Assert.False(IsDrawn("Next\nTurn"), "no HUD buttons on the computer's turn");
    }

    [Fact]
    public void NextTurnWhileAnActionIsUnderWayOnlyLeavesTargeting()
    {
        LoadPlayersTurn();
        var unit = UnitControl.selectedUnit!;
        GridManager.SetTargetTileSelectMode(unit.occupiedTile, unit.unitAbilityList[0]);
        // Marks an action as running by hand, so the handler may clear targeting but must leave
        // turnID alone.
        GameControlQor.actionInProgress = true;
        int turn = GameControlQor.turnID;
        UIHUD.OnEndTurnButton();
        Runtime.RunFrames(2);
        Assert.False(GridManager.IsInTargetTileSelectMode());
        Assert.Equal(turn, GameControlQor.turnID);
    }

    [Theory]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    [InlineData(360, 640)]
    public void OnAPhoneTheHudThePerkMenuAndThePauseBoxAreDrawnAtFullSizeWithFingerSizedControlsOnTheScreen(int width, int height)
    {
        // The size is set before the battle loads, so the interface never starts at another size.
        Screen.width = width;
        Screen.height = height;
        LoadPlayersTurn();
        Assert.Equal(new Rect(width - 65, height - 65, 60, 60), Drawn("Next\nTurn").rect);

        void AllFitAtFullSize()
        {
            // A scale of 1 on each command shows that nothing was shrunk to fit the narrow screen.
            Assert.All(Pass, c => Assert.Equal(1f, c.scale));
            var controls = Pass.Where(c => c.kind is ImmediateCommandKind.Button or ImmediateCommandKind.HorizontalSlider).ToList();
            Assert.All(controls, c => Assert.True(c.rect.width >= 44f && c.rect.height >= 44f, $"{c.text} is {c.rect}"));
            // A control clipped to less than the screen's height sits in a scrolling panel and may
            // lie out of view, so only the controls with a full-height clip must be inside the
            // screen.
            Assert.All(controls.Where(c => c.clip.height >= height), c =>
                Assert.True(c.rect.xMin >= 0f && c.rect.yMin >= 0f && c.rect.xMax <= width && c.rect.yMax <= height, $"{c.text} at {c.rect}"));
        }

        Press("Perk\nMenu");
        Assert.True(ui.uiPerkMenu!.isOn);
        // The list must keep clear of the top and bottom 65 pixels, where the 60-pixel corner
        // buttons stand with their margin of 5. On a screen 390 high it may span 65 to 325.
        Assert.Contains(Pass, c => c.kind == ImmediateCommandKind.ScrollView && c.rect.yMin >= 65f && c.rect.yMax <= height - 65f);
        AllFitAtFullSize();
        Press("X");
        Assert.False(ui.uiPerkMenu.isOn);

        Press("Pause\nMenu");
        Runtime.Step();
        AllFitAtFullSize();
    }
}
