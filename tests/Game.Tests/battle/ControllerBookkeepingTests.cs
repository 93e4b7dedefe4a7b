/*
 * Drives the controller's static calls directly, mostly on a scene that holds little more than the
 * controller, and checks the state they leave behind. An action is claimed with ActionCommenced
 * and released when a unit reports completion; the turn mode decides whether that claim also locks
 * unit switching. Pausing works through the global time scale, which in turn holds back the
 * delayed start of a round. Tests that need a controller must load it first, since points gained
 * without one are dropped.
 */
namespace Game.Tests;

/// <summary>The action claim, the unit switching lock, pausing, points and the order in which events reach subscribers.</summary>
public class ControllerBookkeepingTests : GameTest
{
    [Fact]
    public void AnActionIsClaimedOnceUntilAUnitReportsItComplete()
    {
        ControllerSettingsTests.LoadController();

        Assert.True(GameControlQor.ActionCommenced());
        Assert.False(GameControlQor.ActionCommenced());
        Assert.True(GameControlQor.IsActionInProgress());

        // The reporting unit never made the claim and stands on no tile; its report alone frees
        // the claim, so the next one succeeds.
        GameControlQor.OnActionCompleted(new GameObject("Hero").AddComponent<UnitQor>());

        Assert.False(GameControlQor.IsActionInProgress());
        Assert.True(GameControlQor.ActionCommenced());
    }

    /// <summary>
    /// Nothing is claimed here: the camera's flag alone turns the answer to true and back.
    /// </summary>
    [Fact]
    public void TheActionCameraCountsAsAnActionInProgress()
    {
        ControllerSettingsTests.LoadController();
        var cam = new GameObject("BattleCamera").AddComponent<CameraControl>();

        cam.actionCamActivated = true;
        Assert.True(GameControlQor.IsActionInProgress());
        cam.actionCamActivated = false;
        Assert.False(GameControlQor.IsActionInProgress());
    }

    /// <summary>
    /// Switching is locked by the attempt to act, not by its success, so both an accepted and a
    /// refused claim are tried in each mode.
    /// </summary>
    [Theory]
    [InlineData(_TurnMode.FactionAllUnitPerTurn, true)]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnSingle, false)]
    [InlineData(_TurnMode.FactionSingleUnitPerTurnAll, false)]
    [InlineData(_TurnMode.SingleUnitPerTurn, true)]
    public void OnlyTheSingleUnitFactionModesLockSwitchingOnceAUnitActs(_TurnMode mode, bool switchingAllowed)
    {
        ControllerSettingsTests.LoadController(c => c.turnMode = mode);

        GameControlQor.ActionCommenced();
        Assert.Equal(switchingAllowed, GameControlQor.AllowUnitSwitching());

        // A refused claim still locks: the unit tried to act.
        GameControlQor.OnActionCompleted(new GameObject("Hero").AddComponent<UnitQor>());
        // Setting the flag by hand makes the next claim a refused one.
        GameControlQor.actionInProgress = true;
        GameControlQor.ActionCommenced();
        Assert.Equal(switchingAllowed, GameControlQor.AllowUnitSwitching());
    }

    /// <summary>
    /// The toggle does not remember the earlier speed: 2 goes to 0 and then to 1. A speed below 1
    /// is first brought up to 1, so 0.5 goes to 1 and only the second toggle stops time.
    /// TogglePause returns whether time now stands still.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(0.5f, 1f, 0f)]
    public void PausingStopsTimeFromAnySpeedAndResumingReturnsToNormalSpeed(float start, float afterFirst, float afterSecond)
    {
        Time.timeScale = start;

        Assert.Equal(afterFirst == 0f, GameControlQor.TogglePause());
        Assert.Equal(afterFirst, Time.timeScale);
        Assert.Equal(afterFirst == 0f, GameControlQor.IsPaused());
        Assert.Equal(afterSecond == 0f, GameControlQor.TogglePause());
        Assert.Equal(afterSecond, Time.timeScale);
    }

    /// <summary>
    /// OnNewRound raises its event after a delay in game time. Five seconds pass while paused
    /// without it, and half a second after resuming is enough for it to arrive, once.
    /// </summary>
    [Fact]
    public void APausedGameHoldsTheRoundsTimedSteps()
    {
        ControllerSettingsTests.LoadController();
        int rounds = 0;
        GameControlQor.onNewRoundE += _ => rounds++;

        GameControlQor.OnNewRound();
        GameControlQor.TogglePause();
        Runtime.RunSeconds(5f);
        Assert.Equal(0, rounds);

        GameControlQor.TogglePause();
        Runtime.RunSeconds(0.5f);
        Assert.Equal(1, rounds);
    }

    [Fact]
    public void EventsReachTheirSubscribersInSubscriptionOrder()
    {
        ControllerSettingsTests.LoadController();
        var heard = new List<string>();
        GameControlQor.onGameMessageE += msg => heard.Add("first " + msg);
        GameControlQor.onGameMessageE += msg => heard.Add("second " + msg);
        GameControlQor.onBattleStartE += () => heard.Add("first start");
        GameControlQor.onBattleStartE += () => heard.Add("second start");
        GameControlQor.onBattleEndE += id => heard.Add("first end " + id);
        GameControlQor.onBattleEndE += id => heard.Add("second end " + id);

        // The static and the instance call both end in the same message event, so each text is
        // heard twice, first subscriber first.
        GameControlQor.DisplayMessage("Out Of Range");
        GameControlQor.instance!.ShowGlobalMessage("Insufficient AP");
        GameControlQor.UnitPlacementCompleted();
        GameControlQor.BattleEnded(1);

        Assert.Equal(new[]
        {
            "first Out Of Range", "second Out Of Range", "first Insufficient AP", "second Insufficient AP",
            "first start", "second start", "first end 1", "second end 1",
        }, heard);
    }

    /// <summary>
    /// The first 5 points come before a controller exists and are lost, so the total is 5 + 7 = 12
    /// and not 17.
    /// </summary>
    [Fact]
    public void PointsAddUpOnlyWithAController()
    {
        GameControlQor.GainPoint(5);
        var control = ControllerSettingsTests.LoadController();

        GameControlQor.GainPoint(5);
        GameControlQor.GainPoint(7);

        Assert.Equal(12, control.pointGain);
    }
}
