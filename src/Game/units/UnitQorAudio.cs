namespace Game.Units;

/// <summary>
/// A unit's sounds and voice lines, played through the sound manager when the unit's action code calls its hooks.
/// Combat sounds always play; voice lines are rationed by the battle's speak frequency.
/// </summary>
public class UnitQorAudio : Behaviour
{
    public bool useSeparateAbilitySounds;
    public bool loopMoveSound;
    public AudioClip? moveSound;
    public AudioClip? rangeAttackSound;
    public bool hasTalkSelect;
    public List<AudioClip?> selectSounds = new();
    public List<AudioClip?> pickupSounds = new();
    public List<AudioClip?> meleeAttackSounds = new();
    public List<AudioClip?> rangeAttackSounds = new();
    public List<AudioClip?> hitSounds = new();
    public List<AudioClip?> destroySounds = new();
    public List<AudioClip?> criticalHitSounds = new();
    public List<AudioClip?> abilitySounds = new();
    public AudioClip? failedSound;
    public AudioClip? enemyEnteredSound;
    public AudioClip? enteredDungeonSound;
    public AudioClip? dungeonClearedSound;
    public AudioClip? missedSoundRange;
    public AudioClip? missedSoundMelee;
    public Transform? thisT;
    public int moveAudioID = -1;

    protected override void Awake() => thisT = transform;

    /// <summary>
    /// The selection line: the first clip, except for one chance in three, once per battle and not in the first round
    /// nor a round in which reinforcements arrived, of a random one. The state flags do not change the choice.
    /// </summary>
    public void PlaySelect(bool isBerserk, bool isPanicked, bool shouldPlay)
    {
        if (!shouldPlay || selectSounds.Count == 0)
            return;
        int a = Random.Range(0, selectSounds.Count);
        int b = Random.Range(0, 3);
        AudioClip? clip = selectSounds[0];
        if (!hasTalkSelect && GameControlQor.roundCounter >= 2 && !ReinforcementsArrived())
        {
            hasTalkSelect = true;
            if (b == 2)
                clip = selectSounds[a];
        }
        if (SpeakRoll())
            PlayVoice(clip);
    }

    /// <summary>Starts the move sound, or the scene's footsteps when the unit has none; one at a time.</summary>
    public void PlayMove()
    {
        if (moveAudioID >= 0)
            return;
        if (moveSound != null)
        {
            moveAudioID = loopMoveSound ? AudioManager.PlayFootStepLoop(moveSound) : AudioManager.PlaySound(moveSound);
            return;
        }
        FootstepPlayer? steps = SceneFootsteps();
        if (!steps.Exists())
            return;
        steps.volume = Prefs.GetFloat("SFXValue", 1f);
        steps.StartStepping();
    }

    public void StopMove()
    {
        FootstepPlayer? steps = SceneFootsteps();
        if (steps.Exists())
            steps.StopStepping();
        if (moveAudioID >= 0)
            AudioManager.StopSound(moveAudioID);
        moveAudioID = -1;
    }

    public void PlayMeleeAttack() => Play(RandomClip(meleeAttackSounds));

    /// <summary>A plain shot sounds on a coin toss, so a volley is not a wall of identical sounds.</summary>
    public void PlayRangeAttack()
    {
        if (Random.Range(0, 2) == 0)
            PlayRangeAttackAlways();
    }

    public void PlayRangeAttackAlways() => Play(rangeAttackSounds.Count > 0 ? RandomClip(rangeAttackSounds) : rangeAttackSound);

    public void PlayAbilitySound()
    {
        if (useSeparateAbilitySounds)
            Play(RandomClip(abilitySounds));
        else
            PlayRangeAttackAlways();
    }

    public void PlayHit() => Play(RandomClip(hitSounds));

    public void PlayMissedRange() => Play(missedSoundRange);

    public void PlayMissedMelee() => Play(missedSoundMelee);

    public void PlayDestroy() => Play(RandomClip(destroySounds));

    public void playCriticalHit()
    {
        if (criticalHitSounds.Count > 0 && SpeakRoll())
            PlayVoice(RandomClip(criticalHitSounds));
    }

    public void PlayPickupSound()
    {
        if (pickupSounds.Count > 0 && SpeakRoll(inclusive: true))
            PlayVoice(RandomClip(pickupSounds));
    }

    public void playEnemiesArrived()
    {
        if (enemyEnteredSound != null && SpeakRoll())
            PlayVoice(enemyEnteredSound);
    }

    /// <summary>The entering-the-area line; not while the interface shows a shop screen.</summary>
    public void playEnteringDungeon()
    {
        if (UITesk.instance.Exists() && UITesk.instance.isShopScreen)
            return;
        if (enteredDungeonSound != null && SpeakRoll())
            PlayVoice(enteredDungeonSound);
    }

    public void playDungeonCleared()
    {
        if (dungeonClearedSound != null && SpeakRoll())
            PlayVoice(dungeonClearedSound);
    }

    // A unit with nothing to say draws no roll. A frequency below the lowest roll (0.1) silences the voice lines;
    // without a battle controller there is none.
    static bool SpeakRoll(bool inclusive = false)
    {
        float frequency = GameControlQor.instance.Exists() ? GameControlQor.instance.playerSpeakFrequency : 0f;
        float r = Random.Range(0.1f, 1f);
        return inclusive ? frequency >= r : frequency > r;
    }

    // Arrivals get the plain line, so the rarer one is not spent on the commotion.
    static bool ReinforcementsArrived()
    {
        PatrolManager? patrols = GameControlQor.instance.Exists() ? GameControlQor.instance.patrolManager : null;
        return patrols.Exists() && patrols.unitsArrivedThisTurn;
    }

    static FootstepPlayer? SceneFootsteps() => UITesk.instance.Exists() ? UITesk.instance.footStepMgr : null;

    static AudioClip? RandomClip(List<AudioClip?> clips) => clips.Count == 0 ? null : clips[Random.Range(0, clips.Count)];

    static void Play(AudioClip? clip)
    {
        if (clip != null)
            AudioManager.PlaySound(clip);
    }

    // Voice lines ride on the unit so they follow it.
    void PlayVoice(AudioClip? clip)
    {
        if (clip != null)
            AudioManager.PlaySound(clip, thisT.Exists() ? thisT : transform);
    }
}
