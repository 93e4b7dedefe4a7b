/*
 * Checks the battle speed button and the fast forward toggle through their effect on the time
 * scale, the labels and the stored stage. Pressing the button steps through the stages and stores
 * each, while a new round resets the running speed but leaves the stored stage to be restored
 * later. The multiplier is set before the battle starts, and the expected speeds follow from it.
 */
namespace Game.Tests;

public class SpeedControlTests : LootAndLeverSceneTests
{
    public SpeedControlTests()
    {
        scene.speedMultiplier = 1.5f;
        StartBattle();
    }

    SpeedUpTimeFrame speed => scene.speedControl!;

    [Fact]
    public void Presses_cycle_the_stages_and_store_each_one()
    {
        var seen = new List<(float scale, int stored, string label)>();
        for (int i = 0; i < 3; i++)
        {
            speed.OnButtonPress();
            seen.Add((Time.timeScale, Prefs.GetInt("Current Speed Stage", -1), speed.buttonLbl!.text));
        }

        // With a multiplier of 1.5 the stages run at 1.5, then 2 * 1.5 = 3, then back at 1; the
        // third press also returns the press count to 0.
        Assert.Equal(new[] { (1.5f, 1, ">"), (3f, 2, ">>"), (1f, 0, "") }, seen);
        Assert.Equal(speed.buttonLbl!.text, speed.buttonLbl2!.text);
        Assert.False(speed.isSpedUp);
        Assert.Equal(0, speed.buttonPresses);
    }

    [Theory]
    [InlineData(2, 3f, ">>")]
    [InlineData(1, 1.5f, ">")]
    [InlineData(0, 1f, "")]
    public void The_stored_stage_is_restored(int stored, float scale, string label)
    {
        // Stands for a stage kept from earlier play; restoring must set the press count too, so
        // that the next press goes on from that stage.
        Prefs.SetInt("Current Speed Stage", stored);
        speed.SetSpeedFromMemory();

        Assert.Equal(scale, Time.timeScale);
        Assert.Equal(scale, speed.currentSpeed);
        Assert.Equal(stored, speed.speedStage);
        Assert.Equal(stored, speed.buttonPresses);
        Assert.Equal(label, speed.buttonLbl2!.text);
        Assert.Equal(stored > 0, speed.isSpedUp);
    }

    [Fact]
    public void A_new_round_returns_to_normal_speed_and_keeps_the_stored_stage()
    {
        speed.OnButtonPress();
        speed.OnButtonPress();
        Assert.Equal(3f, Time.timeScale);

        EndPlayerTurn();

        Assert.Equal(new[] { 1, 2 }, rounds);
        // Only the running state goes back to stage 0; the preference still holds 2 from the
        // second press.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, speed.speedStage);
        Assert.Equal("", speed.buttonLbl!.text);
        Assert.Equal(2, Prefs.GetInt("Current Speed Stage"));
    }

    [Fact]
    public void The_fast_forward_toggle_runs_at_twice_the_multiplier_or_back_at_the_current_speed()
    {
        speed.maxSpeedLbl = speed.buttonLbl2;
        speed.OnButtonPress();
        speed.OnToggleFastPress();
        Assert.Equal(3f, Time.timeScale);
        Assert.Equal("NORMAL SPEED", speed.maxSpeedLbl!.text);

        // With the flag set, the toggle returns to the speed of stage 1, which is 1.5, and not to
        // 1.
        speed.maxSpeedPressed = true;
        speed.OnToggleFastPress();
        Assert.Equal(1.5f, Time.timeScale);
        Assert.Equal("FAST FORWARD", speed.maxSpeedLbl.text);
    }
}
