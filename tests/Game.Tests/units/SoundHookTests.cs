/*
 * Starts a battle with one voiced soldier and one silent foe, calls the soldier's sound hooks
 * directly and compares the clip names that reach AudioLog with the expected ones.
 * StartWithTrooper has to come first in a test, because it stores the speak frequency, starts the
 * battle and empties the log. Chance is pinned with Random.Script, whose values are handed out in
 * the order the hook draws them, so a change in a hook's draw order breaks the rows here. The
 * script is cleared after the call so that leftover values don't reach later draws.
 */
namespace Game.Tests;

/// <summary>
/// The sound hooks of a unit standing in a battle: which clip each hook plays through the sound manager, how the speak
/// frequency rations the voice lines, the selection line's one chance per battle, and the single move sound.
/// </summary>
public class SoundHookTests : MovementSceneTests
{
    /// <summary>
    /// Names count from 1 while list indexes count from 0, so a scripted index of 1 gives the clip
    /// whose name ends in 2.
    /// </summary>
    static List<AudioClip?> Clips(string name, int count) =>
        Enumerable.Range(1, count).Select(i => (AudioClip?)new AudioClip(name + i, 0.5f)).ToList();

    /// <summary>A soldier with a full set of sounds; each clip is named after its list and its place in it (from 1).</summary>
    static UnitQor Voiced(string name = "Trooper")
    {
        // The foe gets no audio component, so a clip from these lists can only come from this
        // unit.
        var unit = Soldier(name);
        var audio = unit.gameObject.AddComponent<UnitQorAudio>();
        audio.rangeAttackSound = new AudioClip("shot", 0.5f);
        audio.selectSounds = Clips("select", 3);
        audio.pickupSounds = Clips("pickup", 2);
        audio.meleeAttackSounds = Clips("swing", 2);
        audio.rangeAttackSounds = Clips("volley", 2);
        audio.hitSounds = Clips("hurt", 2);
        audio.destroySounds = Clips("death", 2);
        audio.criticalHitSounds = Clips("critical", 2);
        audio.abilitySounds = Clips("chant", 2);
        audio.failedSound = new AudioClip("failed", 0.5f);
        audio.enemyEnteredSound = new AudioClip("contact", 0.5f);
        audio.enteredDungeonSound = new AudioClip("entering", 0.5f);
        audio.dungeonClearedSound = new AudioClip("cleared", 0.5f);
        audio.missedSoundRange = new AudioClip("ricochet", 0.5f);
        audio.missedSoundMelee = new AudioClip("whoosh", 0.5f);
        return unit;
    }

    /// <summary>
    /// The preference is written before StartBattle because the controller takes its own copy
    /// during the start; the assertion proves that it did. The audio component is then fetched
    /// through the unit on tile (1, 1).
    /// </summary>
    UnitQorAudio StartWithTrooper(float speakFrequency)
    {
        Place(Voiced(), 1, 1);
        Place(Soldier("Raider"), 5, 5, factionID: 1);
        Prefs.SetFloat("Player Speak Frequency", speakFrequency);
        StartBattle();
        Assert.Equal(speakFrequency, controller.playerSpeakFrequency);
        // Emptied last, so that sounds made while the battle starts don't count as the hook's.
        AudioLog.Clear();
        return At(1, 1).unit!.audioQor!;
    }

    /// <summary>
    /// Keeps the order of the log, so a comparison with a one-element array also proves that
    /// nothing else was played.
    /// </summary>
    static string[] Played() => AudioLog.entries.Select(e => e.clip).ToArray();

    // The clip draws are scripted to the second clip of a list; "coin" is the toss of a plain shot.
    [Theory]
    [InlineData("melee", 0f, "swing2")]
    [InlineData("hit", 0f, "hurt2")]
    [InlineData("destroy", 0f, "death2")]
    [InlineData("missed range", 0f, "ricochet")]
    [InlineData("missed melee", 0f, "whoosh")]
    [InlineData("range always", 0f, "volley2")]
    [InlineData("range always, no list", 0f, "shot")]
    [InlineData("range", 0f, "volley2")]
    [InlineData("range", 1f, null)]
    [InlineData("ability", 0f, "volley2")]
    [InlineData("separate ability", 0f, "chant2")]
    [InlineData("melee, empty list", 0f, null)]
    public void CombatSoundsPlayTheirClipWhateverTheSpeakFrequency(string hook, float coin, string? clip)
    {
        // A frequency of 0 would silence a rationed voice line, so a clip heard here shows that
        // the hook doesn't depend on the speak frequency.
        var audio = StartWithTrooper(speakFrequency: 0f);

        switch (hook)
        {
            case "melee": Random.Script(1); audio.PlayMeleeAttack(); break;
            case "hit": Random.Script(1); audio.PlayHit(); break;
            case "destroy": Random.Script(1); audio.PlayDestroy(); break;
            case "missed range": audio.PlayMissedRange(); break;
            case "missed melee": audio.PlayMissedMelee(); break;
            case "range always": Random.Script(1); audio.PlayRangeAttackAlways(); break;
            // With the list emptied the hook falls back to the single rangeAttackSound, "shot". No
            // index is drawn, so nothing is scripted.
            case "range always, no list": audio.rangeAttackSounds.Clear(); audio.PlayRangeAttackAlways(); break;
            // The coin is drawn before the clip index. A coin of 0 goes on to index 1 and plays
            // "volley2"; a coin of 1 ends in silence and leaves the index unused.
            case "range": Random.Script(coin, 1); audio.PlayRangeAttack(); break;
            // Unless useSeparateAbilitySounds is set, an ability borrows from the ranged attack
            // list, hence "volley2" and not "chant2".
            case "ability": Random.Script(1); audio.PlayAbilitySound(); break;
            case "separate ability": audio.useSeparateAbilitySounds = true; Random.Script(1); audio.PlayAbilitySound(); break;
            // An empty melee list has no fallback clip: the hook must stay silent, and the last
            // assertion of the test also wants no error logged.
            case "melee, empty list": audio.meleeAttackSounds.Clear(); audio.PlayMeleeAttack(); break;
        }
        Random.ClearScript();

        Assert.Equal(clip == null ? Array.Empty<string>() : new[] { clip }, Played());
        Assert.False(Debug.HasLogged("", LogType.Error));
    }

    /// <summary>
    /// Three rolls per hook: 0.1 against a frequency of 0.05 is silent, 0.99 against 1 is heard,
    /// and a tie at 0.5 shows how the hook compares. A tie is silent except for the pickup line,
    /// which accepts an equal roll.
    /// </summary>
    [Theory]
    [InlineData("select", 0.05f, 0.1f, false)]
    [InlineData("select", 1f, 0.99f, true)]
    [InlineData("select", 0.5f, 0.5f, false)]
    [InlineData("critical", 0.05f, 0.1f, false)]
    [InlineData("critical", 1f, 0.99f, true)]
    [InlineData("critical", 0.5f, 0.5f, false)]
    [InlineData("pickup", 0.05f, 0.1f, false)]
    [InlineData("pickup", 1f, 0.99f, true)]
    [InlineData("pickup", 0.5f, 0.5f, true)]
    [InlineData("enemies arrived", 0.05f, 0.1f, false)]
    [InlineData("enemies arrived", 1f, 0.99f, true)]
    [InlineData("enemies arrived", 0.5f, 0.5f, false)]
    [InlineData("entering", 0.05f, 0.1f, false)]
    [InlineData("entering", 1f, 0.99f, true)]
    [InlineData("entering", 0.5f, 0.5f, false)]
    [InlineData("cleared", 0.05f, 0.1f, false)]
    [InlineData("cleared", 1f, 0.99f, true)]
    [InlineData("cleared", 0.5f, 0.5f, false)]
    public void VoiceLinesPlayOnlyWhenTheSpeakFrequencyBeatsTheRoll(string hook, float frequency, float roll, bool plays)
    {
        var audio = StartWithTrooper(frequency);

        string clip;
        switch (hook)
        {
            // The selection hook rolls for speech last, after its two clip draws. The battle is in
            // its first round, so the clip is "select1".
            case "select": Random.Script(0, 0, roll); audio.PlaySelect(false, false, true); clip = "select1"; break;
            // Critical and pickup lines roll for speech first and pick the clip afterwards, the
            // reverse of the selection hook.
            case "critical": Random.Script(roll, 1); audio.playCriticalHit(); clip = "critical2"; break;
            case "pickup": Random.Script(roll, 1); audio.PlayPickupSound(); clip = "pickup2"; break;
            // The remaining hooks own a single clip, so the speech roll is their one scripted
            // draw.
            case "enemies arrived": Random.Script(roll); audio.playEnemiesArrived(); clip = "contact"; break;
            case "entering": Random.Script(roll); audio.playEnteringDungeon(); clip = "entering"; break;
            default: Random.Script(roll); audio.playDungeonCleared(); clip = "cleared"; break;
        }
        Random.ClearScript();

        Assert.Equal(plays ? new[] { clip } : Array.Empty<string>(), Played());
    }

    /// <summary>
    /// With the frequency at 1 even a roll of 0.99 would be spoken, so the silence must come from
    /// the shop screen flag.
    /// </summary>
    [Fact]
    public void TheEnteringLineIsNotSpokenOverAShopScreen()
    {
        var audio = StartWithTrooper(speakFrequency: 1f);
        scene.ui!.isShopScreen = true;

        audio.playEnteringDungeon();

        Assert.Empty(Played());
    }

    // Draws: a (the random clip), b (2 takes it), then the speak roll.
    [Theory]
    [InlineData(1, false, true, 2, "select1", false)]
    [InlineData(2, false, true, 2, "select3", true)]
    [InlineData(2, false, true, 1, "select1", true)]
    [InlineData(2, true, true, 2, "select1", true)]
    [InlineData(3, false, false, 2, null, false)]
    public void TheSelectionLineIsTheFirstClipSaveOneChanceInThreeAfterTheFirstRound(
        int round, bool talkedBefore, bool shouldPlay, int b, string? clip, bool talkedAfter)
    {
        var audio = StartWithTrooper(speakFrequency: 1f);
        // Set after the battle has started, because a fresh battle stands at round 1.
        GameControlQor.roundCounter = round;
        audio.hasTalkSelect = talkedBefore;

        // In round 2 with hasTalkSelect false, draws 2 and 2 take the clip at index 2, "select3".
        // With b at 1 the first clip plays instead, but the flag is still set, so the chance is
        // spent either way. With the flag already set the draws change nothing and "select1"
        // plays. The last draw, 0.5, passes against a frequency of 1.
        Random.Script(2, b, 0.5f);
        audio.PlaySelect(false, false, shouldPlay);
        Random.ClearScript();

        Assert.Equal(clip == null ? Array.Empty<string>() : new[] { clip }, Played());
        Assert.Equal(talkedAfter, audio.hasTalkSelect);
    }

    [Fact]
    public void InTheFirstRoundEverySelectionLineIsTheFirstClip()
    {
        var audio = StartWithTrooper(speakFrequency: 1f);
        Assert.Equal(1, GameControlQor.roundCounter);

        // The draws are left unscripted, and the two remainders run through the four combinations
        // of the first two arguments, so neither luck nor those arguments may change the clip.
        for (int i = 0; i < 30; i++)
            audio.PlaySelect(i % 2 == 0, i % 3 == 0, true);

        Assert.All(Played(), clip => Assert.Equal("select1", clip));
        // Assert.All passes on an empty collection, so this line is what proves that something was
        // spoken.
        Assert.NotEmpty(Played());
        Assert.False(audio.hasTalkSelect);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMoveSoundStartsOnceAndStopsWithTheMove(bool loop)
    {
        var audio = StartWithTrooper(speakFrequency: 0f);
        audio.moveSound = new AudioClip("servo", 0.4f);
        audio.loopMoveSound = loop;

        // The second call comes while the first sound is running and must not start another; the
        // log holds "servo" once.
        audio.PlayMove();
        audio.PlayMove();
        int id = audio.moveAudioID;
        // The source is fetched now because StopMove resets moveAudioID to -1, after which the
        // slot can't be found through the unit.
        var source = AudioManager.audioObject[id].source;

        Assert.Equal(new[] { "servo" }, Played());
        Assert.Equal(loop, source.loop);
        // One second outlasts the 0.4 clip, so only a looping source is still playing. The id
        // stays in place even when a single play has run out, until StopMove is called.
        Runtime.RunSeconds(1f);
        Assert.Equal(loop, source.isPlaying);
        Assert.Equal(id, audio.moveAudioID);

        // Stopping must silence the source, forget the id and give the slot back to the audio
        // manager.
        audio.StopMove();
        Assert.Equal(-1, audio.moveAudioID);
        Assert.False(source.isPlaying);
        Assert.False(AudioManager.audioObject[id].inUse);
    }
}
