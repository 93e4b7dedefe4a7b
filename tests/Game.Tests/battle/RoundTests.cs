/*
 * Runs GameControlQor.OnNewRound in a bare scene with only a camera and the few UI objects it
 * uses. LoadRoundScene adds listeners that note each round and turn event with its time in heard,
 * and the tests read the order and spacing from there. A round waits a quarter of its delay,
 * raises the round event, waits the full delay and then hands over through the turn event.
 * RunRound drives one whole start for the tests that care only about the result.
 */
namespace Game.Tests;

/// <summary>The new-round routine: its waits, the round banner, its events and the flags it holds meanwhile.</summary>
public class RoundTests : GameTest
{
    const float frame = 1f / 60f;

    UITesk ui = null!;
    CameraControl cam = null!;
    readonly List<(string what, float at)> heard = new();

    void LoadRoundScene()
    {
        ControllerSettingsTests.LoadController(moreScene: () =>
        {
            cam = new GameObject("BattleCamera").AddComponent<CameraControl>();
            ui = new GameObject("UI").AddComponent<UITesk>();
            var box = new GameObject("RoundBox");
            ui.roundCtrBox = box.AddComponent<UIConfirmDialog>();
            ui.roundLbl = new GameObject("RoundLabel").AddComponent<Label>();
            ui.startButton = new GameObject("StartButton");
            // Starts hidden, so finding it active later proves that the hand-over showed it.
            ui.startButton.SetActive(false);
        });
        GameControlQor.onNewRoundE += round => heard.Add(("round " + round, Time.time));
        GameControlQor.onNextTurnE += () => heard.Add(("turn", Time.time));
    }

    /// <summary>Runs the frames of one whole round start, from the call to the turn event.</summary>
    float RunRound()
    {
        // The earlier entries are cleared first; otherwise the turn event of a previous round
        // would end the wait at once.
        float begun = Time.time;
        heard.Clear();
        GameControlQor.OnNewRound();
        Runtime.RunUntil(() => heard.Any(h => h.what == "turn"), 5f);
        return begun;
    }

    [Fact]
    public void ARoundStartsAfterAQuarterOfItsDelayAndHandsOverOneFrameAfterTheFullDelay()
    {
        LoadRoundScene();
        float begun = Time.time;
        GameControlQor.OnNewRound();

        Assert.Equal(1, GameControlQor.roundCounter);
        Runtime.Step();
        // After one frame the camera is already zooming back, but the action flag stays down until
        // the round event.
        Assert.True(cam.performZoomBack);
        Assert.False(GameControlQor.actionInProgress);

        Runtime.RunUntil(() => heard.Count > 0, 5f);
        Assert.Equal("round 1", heard[0].what);
        // With a delay of one second, the first wait is 0.25 s. Waits end on whole frames, so one
        // to two frames of 1/60 s are allowed on top, with 1e-4 for rounding.
        Assert.InRange(heard[0].at - begun, frame + 0.25f - 1e-4f, 2 * frame + 0.25f + 1e-4f);
        Assert.True(GameControlQor.actionInProgress);
        Assert.True(GameControlQor.IsActionInProgress());

        Runtime.RunUntil(() => heard.Count > 1, 5f);
        Assert.Equal("turn", heard[1].what);
        // 0.25 s and 1 s add up to 1.25 s, plus two to three frames; the check below measures the
        // second wait alone.
        Assert.InRange(heard[1].at - begun, 2 * frame + 1.25f - 1e-4f, 3 * frame + 1.25f + 1e-4f);
        Assert.InRange(heard[1].at - heard[0].at, 1f + frame - 1e-4f, 1f + 2 * frame + 1e-4f);
        Assert.False(GameControlQor.actionInProgress);
        Assert.True(ui.startButton!.activeSelf);
    }

    [Fact]
    public void TheBannerShowsFromTheSecondRoundForTheLengthOfTheDelay()
    {
        LoadRoundScene();
        // Added after the recorder of LoadRoundScene, so the banner entry follows the round entry
        // within the same event.
        GameControlQor.onNewRoundE += _ => heard.Add(("banner " + ui.roundCtrBox!.gameObject.activeSelf, Time.time));

        RunRound();
        Assert.Contains(heard, h => h.what == "banner False");
        Assert.False(ui.roundCtrBox!.gameObject.activeSelf);

        RunRound();
        Assert.Contains(heard, h => h.what == "banner True");
        Assert.Equal("Round 2", ui.roundLbl!.text);
        Assert.False(ui.roundCtrBox.gameObject.activeSelf);
        Assert.Equal(new[] { "round 2", "banner True", "turn" }, heard.Select(h => h.what));
    }

    [Fact]
    public void ARoundClearsTheUnitLockAndTheKillCountAndPlacesTheFirstTurnWithThePlayer()
    {
        LoadRoundScene();
        var control = GameControlQor.instance!;
        control.turnMode = _TurnMode.FactionSingleUnitPerTurnSingle;
        control.unitsKilledInTurn = 4;
        GameControlQor.ActionCommenced();
        // ActionCommenced leaves both the running-action flag and the unit lock set. Clearing the
        // flag by hand shows that the lock alone refuses the switch.
        GameControlQor.actionInProgress = false;
        Assert.False(GameControlQor.AllowUnitSwitching());

        RunRound();

        Assert.True(GameControlQor.AllowUnitSwitching());
        Assert.Equal(0, control.unitsKilledInTurn);
        // The first round sets the turn to faction 0 and the loop count to 1.
        Assert.Equal((0, 1), (GameControlQor.turnID, GameControlQor.turnIDLoop));
        Assert.False(GameControlQor.IsUnitPlacementState());

        // Later rounds leave the turn where the hand-over put it.
        GameControlQor.turnID = 1;
        RunRound();
        Assert.Equal(1, GameControlQor.turnID);
        Assert.Equal(2, GameControlQor.roundCounter);
    }

    [Fact]
    public void NoRoundRunsOnceTheBattleHasEnded()
    {
        LoadRoundScene();
        GameControlQor.BattleEnded(1);

        GameControlQor.OnNewRound();
        // Three seconds exceed the 1.25 s a round start takes, so a round that was wrongly begun
        // would have been heard.
        Runtime.RunSeconds(3f);

        Assert.Empty(heard);
        Assert.True(Debug.HasLogged("Game has Ended - YORB CODE"));
        Assert.False(GameControlQor.actionInProgress);
    }

    [Fact]
    public void AHandOverThatNobodyHearsIsReported()
    {
        ControllerSettingsTests.LoadController();

        // No listener is added for the turn event here, so the hand-over at about 1.25 s logs an
        // error; the 2 s run covers that moment.
        GameControlQor.OnNewRound();
        Runtime.RunSeconds(2f);

        Assert.True(LoggedError("Error - YORB - OnNextTurnE is NULL!"));
    }
}
