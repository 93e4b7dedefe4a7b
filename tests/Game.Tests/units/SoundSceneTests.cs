/*
 * Plays short battles through taps and checks which clips the player would have heard. A test
 * places its own units first and then calls StartWithFootsteps, which adds the foe, starts the
 * battle, hooks up a footstep player and empties AudioLog. Taps then select and move units, and
 * Count reads from the log how often a clip was started. Unlike a direct call to a sound hook,
 * this covers the path from input through selection and movement to the sound.
 */
namespace Game.Tests;

/// <summary>What a player hears in a battle: footsteps with a move, the selection and entering lines, the area-cleared cue.</summary>
public class SoundSceneTests : MovementSceneTests
{
    /// <summary>
    /// Clip names begin with the unit's name, so the log tells which of two units spoke. A unit
    /// given no moveSound leaves the walk to the footstep player.
    /// </summary>
    static UnitQor Voiced(string name, AudioClip? moveSound = null)
    {
        var unit = Soldier(name, moveRange: 5);
        var audio = unit.gameObject.AddComponent<UnitQorAudio>();
        audio.selectSounds = new List<AudioClip?> { new(name + " ready", 0.5f), new(name + " quip", 0.5f) };
        audio.enteredDungeonSound = new AudioClip(name + " entering", 0.5f);
        audio.dungeonClearedSound = new AudioClip(name + " cleared", 0.5f);
        audio.moveSound = moveSound;
        audio.loopMoveSound = true;
        return unit;
    }

    /// <summary>
    /// The player's units must be on the grid before this call, because it starts the battle. The
    /// preferences are written first so that the start can read them: a frequency of 1 lets voice
    /// lines through, and moves cost no action points, so walking isn't limited by them.
    /// </summary>
    FootstepPlayer StartWithFootsteps()
    {
        Prefs.SetFloat("Player Speak Frequency", 1f);
        Prefs.SetFloat("SFXValue", 0.6f);
        Prefs.SetString("SFXText", "60%");
        Place(Soldier("Raider"), 6, 6, factionID: 1);
        StartBattle(rules => rules.movementAPCostRule = _MovementAPCostRule.None);
        var steps = new GameObject("Footsteps").AddComponent<FootstepPlayer>();
        steps.clips.Add(new AudioClip("gravel", 0.2f));
        scene.ui!.footStepMgr = steps;
        // Drops what was logged during the start, so that counts begin at zero.
        AudioLog.Clear();
        return steps;
    }

    static int Count(string clip) => AudioLog.entries.Count(e => e.clip == clip);

    // The unit is selected already; a tile tapped twice is walked to.
    void Walk(UnitQor unit, Tile to)
    {
        // The completion record is cleared at the end so that the next walk waits for its own
        // arrival and not for this one.
        Tap(to);
        Tap(to);
        RunUntilCompleted(unit);
        completed.Clear();
    }

    [Fact]
    public void FootstepsSoundWhileAUnitWalksAndStopWhenItArrives()
    {
        Place(Voiced("Scout"), 1, 1);
        var steps = StartWithFootsteps();
        var scout = At(1, 1).unit!;

        Tap(At(1, 1));
        Tap(At(5, 1));
        Tap(At(5, 1));
        // Two starts of the clip are required, since one could be a lone sound at the beginning of
        // the walk.
        Assert.True(Runtime.RunUntil(() => Count("gravel") >= 2, 1f), "no footsteps while walking");
        Assert.True(steps.isStepping);
        // The volume follows the stored SFXValue of 0.6.
        Assert.Equal(0.6f, steps.volume);

        RunUntilCompleted(scout);
        Assert.False(steps.isStepping);
        int heard = Count("gravel");
        // Two seconds is ten times the length of the "gravel" clip, enough for a stray step to
        // show up in the count.
        Runtime.RunSeconds(2f);
        Assert.Equal(heard, Count("gravel"));
    }

    [Fact]
    public void AUnitWithItsOwnMoveSoundLoopsItForTheWalkInsteadOfTheFootsteps()
    {
        Place(Voiced("Drone", new AudioClip("servo", 0.3f)), 1, 1);
        var steps = StartWithFootsteps();
        var drone = At(1, 1).unit!;

        Tap(At(1, 1));
        Tap(At(5, 1));
        Tap(At(5, 1));
        Runtime.RunFrames(30);
        // The source is held from here on because moveAudioID returns to -1 when the walk ends.
        var servo = AudioManager.audioObject[drone.audioQor!.moveAudioID].source;
        Assert.True(servo.isPlaying && servo.loop);
        Assert.False(steps.isStepping);

        RunUntilCompleted(drone);
        Assert.False(servo.isPlaying);
        Assert.Equal(-1, drone.audioQor.moveAudioID);
        // A looping clip is logged once, when it starts, however often it repeats.
        Assert.Equal(1, Count("servo"));
        Assert.Equal(0, Count("gravel"));
    }

    [Fact]
    public void TheFirstTapBringsTheEnteringLineOncePerBattleAndEachTapTheUnitsSelectionLine()
    {
        Place(Voiced("Scout"), 1, 1);
        Place(Voiced("Medic"), 1, 3);
        StartWithFootsteps();
        var scout = At(1, 1).unit!;
        var medic = At(1, 3).unit!;

        Tap(At(1, 1));
        Assert.Equal(1, Count("Scout ready"));
        // Either unit may speak the entering line, so the two counts are added and the sum must be
        // 1.
        Assert.Equal(1, Count("Scout entering") + Count("Medic entering"));
        Assert.True(controller.hasPlayedIntroVoiceClip);

        Walk(scout, At(3, 1));
        Tap(At(1, 3));
        Walk(medic, At(3, 3));

        // The re-selections after each move are silent, and the entering line comes once per battle.
        Assert.Equal(1, Count("Scout ready"));
        Assert.Equal(1, Count("Medic ready"));
        Assert.Equal(1, Count("Scout entering") + Count("Medic entering"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClearingTheAreaBringsTheSelectedUnitsClearedCue(bool selected)
    {
        Place(Voiced("Scout"), 1, 1);
        StartWithFootsteps();
        // Starts at -1 so that a battle end reported for faction 0 can be told from no report.
        int winner = -1;
        GameControlQor.onBattleEndE += id => winner = id;
        if (selected)
            Tap(At(1, 1));

        scene.ui!.ShowLeaveLevelButton();

        Assert.Equal(selected ? 1 : 0, Count("Scout cleared"));
        // The battle is won by faction 0 in both rows; the selection decides only whether the cue
        // is heard.
        Assert.Equal(0, winner);
    }
}
