/*
 * Presses simulated keys and taps HUD buttons, then checks which windows are open, whether the
 * pause menu is on and what time scale results. Each test starts with LoadPlayersTurn, which loads
 * a three-unit battle and runs it until the player's turn has a selected unit. From there the
 * tests reach the interface through ui. Windows that only set the stage are opened by their
 * handlers or by a flag, so that the press under test is the one going through the input path.
 */
namespace Game.Tests;

/// <summary>The battle screen's keys weighed against the windows that are open, as a player presses them.</summary>
public class BattleKeysTests : TurnFlowTests
{
    UITesk ui => scene.ui!;

    /// <summary>
    /// With started false, StartGamePlay is not called, which leaves the battle in the state before
    /// play for the test of ignored keys.
    /// </summary>
    void LoadPlayersTurn(bool started = true)
    {
        LoadBattle(("Vanguard", 0, 0), ("Spectre", 1, 0), ("Xeno Stalker", 30, 1));
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
        if (started)
            ui.StartGamePlay();
        Runtime.RunSeconds(1f);
    }

    bool PauseOn => ui.uiPauseMenu!.isOn;

    [Fact]
    public void EscapeClosesEveryOpenWindowInOneFrameAndOpensThePauseOnlyWhenNoneWasOpen()
    {
        LoadPlayersTurn();
        ui.LogKey();
        ui.OnShowUnitInfo(UnitControl.selectedUnit!);
        Assert.True(ui.logWindowOpen && ui.uiUnitInfo!.isOn);

        // Two windows are open here, so a press that closed just the topmost would fail one of the
        // next two checks. The time scale of 1 shows that the same press did not also pause the
        // game.
        InputSimulator.PressKey(KeyCode.Escape);
        Assert.False(ui.logWindowOpen);
        Assert.False(ui.uiUnitInfo!.isOn);
        Assert.False(PauseOn);
        Assert.Equal(1f, Time.timeScale);

        ui.abilityWindowOpen = true;
        InputSimulator.PressKey(KeyCode.Escape);
        Assert.False(ui.abilityWindowOpen);
        Assert.False(PauseOn);

        InputSimulator.PressKey(KeyCode.Escape);
        Assert.True(PauseOn);
        Assert.Equal(0f, Time.timeScale);

        // A second Escape closes the pause and resumes; a third, with the game already paused by hand, leaves it paused.
        InputSimulator.PressKey(KeyCode.Escape);
        Assert.False(PauseOn);
        Assert.Equal(1f, Time.timeScale);
        Time.timeScale = 0f;
        InputSimulator.PressKey(KeyCode.Escape);
        Assert.True(PauseOn);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// The rows with a name open one window and press the key of a different one; the rows with an
    /// empty name press the same three keys with nothing open.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.P, "log")]
    [InlineData(KeyCode.L, "ability")]
    [InlineData(KeyCode.I, "perk")]
    [InlineData(KeyCode.P, "")]
    [InlineData(KeyCode.L, "")]
    [InlineData(KeyCode.I, "")]
    public void AWindowKeyOpensItsWindowOnlyWhileTheOthersAreClosed(KeyCode key, string open)
    {
        LoadPlayersTurn();
        if (open == "log")
            ui.LogKey();
        if (open == "ability")
            ui.abilityWindowOpen = true;
        if (open == "perk")
            ui.PerkKey();

        InputSimulator.PressKey(key);

        // The perk menu may be null, and comparing with true makes that count as closed instead of
        // throwing.
        bool opened = key switch
        {
            KeyCode.P => ui.uiPerkMenu?.isOn == true,
            KeyCode.L => ui.logWindowOpen,
            _ => ui.uiUnitInfo!.isOn,
        };
        // For P with the log open both sides are false; for P with nothing open both are true.
        Assert.Equal(open == "", opened);
    }

    [Fact]
    public void ReturnEndsTheTurnUnlessATargetIsBeingChosenAndTheAbilityWindowDoesNotStopIt()
    {
        LoadPlayersTurn();
        var dialog = ui.uiHUD!.endTurnConfirmUI!;
        // The refused press comes first because the dialog, once shown, would hide whether this
        // press was ignored.
        GridManager.targetTileSelectMode = true;
        InputSimulator.PressKey(KeyCode.Return);
        Assert.False(dialog.gameObject.activeSelf);

        GridManager.targetTileSelectMode = false;
        ui.abilityWindowOpen = true;
        InputSimulator.PressKey(KeyCode.Return);
        Assert.True(dialog.gameObject.activeSelf, "a hero can still attack, so the end of the turn is asked first");
    }

    [Fact]
    public void BeforePlayStartsEscapeDoesNothingAndOnceTheAreaIsClearedNoKeyWorks()
    {
        LoadPlayersTurn(started: false);
        InputSimulator.PressKey(KeyCode.Escape);
        Assert.False(PauseOn);

        ui.StartGamePlay();
        // Set after play has started, so the ignored keys can't be put down to the battle not
        // having begun.
        scene.controller!.allHostilesDestroyed = true;
        foreach (var key in new[] { KeyCode.Escape, KeyCode.L, KeyCode.P, KeyCode.Return })
            InputSimulator.PressKey(key);
        Assert.False(PauseOn || ui.logWindowOpen || ui.uiPerkMenu?.isOn == true || ui.uiHUD!.endTurnConfirmUI!.gameObject.activeSelf);
    }

    [Fact]
    public void TheHudButtonsDoWhatTheKeysDoAndEachWindowClosesFromItsOwnControl()
    {
        LoadPlayersTurn();
        BattleScreen.Tap("Log");
        Assert.True(ui.logWindowOpen);
        BattleScreen.TapWhenOpen("Close", within: "Activity Log");
        Assert.False(ui.logWindowOpen);

        // The open flag is false right after the tap, so this wait is not for the flag: it lets
        // game time pass before the next HUD button is tapped.
        Runtime.RunSeconds(1.2f);
        BattleScreen.Tap("Perks");
        Assert.True(ui.uiPerkMenu!.isOn);
        BattleScreen.TapWhenOpen("Close Perk Menu");
        Assert.False(ui.uiPerkMenu.isOn);

        Runtime.RunSeconds(1.2f);
        BattleScreen.Tap("Unit Info");
        Assert.True(ui.uiUnitInfo!.isOn);
        Assert.Contains(UnitControl.selectedUnit!.unitName, ui.uiUnitInfo.lbName!.text);
        // The log's control is named Close too, and a search without the panel's name takes the
        // first match under the whole interface.
        BattleScreen.TapWhenOpen("Close", within: "Unit Info Panel");
        Assert.False(ui.uiUnitInfo.isOn);

        var before = UnitControl.selectedUnit;
        Runtime.RunSeconds(1.2f);
        BattleScreen.Tap("Next Hero");
        Runtime.RunFrames(2);
        Assert.NotSame(before, UnitControl.selectedUnit);
    }
}
