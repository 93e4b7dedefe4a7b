/*
 * Checks when a self-destruct timer removes its object, counted in rounds, in turns or in seconds,
 * and how the count behaves once the object is disabled or already gone. A helper builds each
 * timer on a fresh object, and the tests then move the battle on by ending turns or running time.
 * The battle started in the constructor supplies the rounds and turns that drive the first two
 * modes.
 */
namespace Game.Tests;

public class SelfDestructTests : LootAndLeverSceneTests
{
    public SelfDestructTests() => StartBattle();

    static SelfDestruct Timer(_DelayMode mode, int count)
    {
        var obj = new GameObject("Smoke");
        // Inactive while the fields are set, so the timer is first enabled with its mode and
        // counts in place.
        obj.SetActive(false);
        var timer = obj.AddComponent<SelfDestruct>();
        timer.mode = mode;
        timer.round = count;
        timer.turn = count;
        obj.SetActive(true);
        return timer;
    }

    [Fact]
    public void A_round_timer_of_three_enabled_in_round_one_removes_its_object_at_the_start_of_round_four()
    {
        GameObject obj = Timer(_DelayMode.Round, 3).gameObject;
        EndPlayerTurn();
        EndPlayerTurn();
        Assert.Equal(new[] { 1, 2, 3 }, rounds);
        Assert.True(obj.Exists());

        // The third end of turn opens round 1 + 3 = 4; the step after it lets the removal take
        // effect before the check.
        GameControlQor.OnEndTurn();
        Assert.True(Runtime.RunUntil(() => rounds.Count == 4, 5f));
        Runtime.Step();
        Assert.False(obj.Exists());
    }

    [Fact]
    public void A_turn_timer_of_two_with_two_factions_removes_its_object_at_the_fourth_next_turn()
    {
        GameObject obj = Timer(_DelayMode.Turn, 2).gameObject;
        int start = nextTurns;
        int goneAt = -1;
        // A count of 2 with two factions means 2 * 2 = 4 hand-overs. The limit of 8 ends the loop
        // if the object stays, and goneAt is then still -1.
        while (goneAt < 0 && nextTurns - start < 8)
        {
            if (GameControlQor.IsPlayerTurn())
                GameControlQor.OnEndTurn();
            int seen = nextTurns;
            Runtime.RunUntil(() => nextTurns > seen, 5f);
            Runtime.Step();
            if (!obj.Exists())
                goneAt = nextTurns - start;
        }
        Assert.Equal(4, goneAt);
    }

    [Fact]
    public void A_timer_in_seconds_removes_its_object_after_its_delay()
    {
        SelfDestruct timer = Timer(_DelayMode.RealTime, 0);
        GameObject obj = timer.gameObject;
        // The helper sets no delay in seconds, so the component's default applies; the two checks
        // place it between 4.5 and 5.5 seconds.
        Runtime.RunSeconds(4.5f);
        Assert.True(obj.Exists());
        Runtime.RunSeconds(1f);
        Assert.False(obj.Exists());
    }

    [Theory]
    [InlineData(_DelayMode.Round)]
    [InlineData(_DelayMode.Turn)]
    public void A_timer_whose_object_has_gone_counts_no_more(_DelayMode mode)
    {
        SelfDestruct timer = Timer(mode, 1);
        EngineObject.DestroyImmediate(timer.gameObject);
        EndPlayerTurn();
        EndPlayerTurn();

        Assert.False(LoggedError("trying to self destruct something that doesn't exist"));
    }

    [Fact]
    public void A_disabled_round_timer_keeps_its_object_and_counts_afresh_when_enabled_again()
    {
        SelfDestruct timer = Timer(_DelayMode.Round, 1);
        GameObject obj = timer.gameObject;
        // The round that opens while the object is disabled is not counted: round stays 1, and one
        // more round after enabling removes the object.
        obj.SetActive(false);
        EndPlayerTurn();
        Runtime.Step();
        Assert.True(obj.Exists());
        Assert.Equal(1, timer.round);

        obj.SetActive(true);
        EndPlayerTurn();
        Runtime.Step();
        Assert.False(obj.Exists());
    }
}
