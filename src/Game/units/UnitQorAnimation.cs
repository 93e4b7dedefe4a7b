namespace Game.Units;

/// <summary>
/// Turns a unit's actions into animation. Clip mode cross-fades named clips on animation players, one per body object;
/// animator mode (<see cref="isMechanim"/>) steers animators by triggers, bools and the cover blend. Several hooks return
/// the seconds the caller waits before the action takes effect (the blow, the shot, the removal of the body).
/// </summary>
public class UnitQorAnimation : Behaviour
{
    const float crossFadeTime = 0.25f;
    // A short move walks; from this many tiles on the unit runs.
    const int runDistance = 5;
    const float walkSpeedFactor = 0.65f;
    const float walkAgentSpeed = 3.5f;
    const float runAgentSpeed = 5f;
    const float missingDelay = 0.5f;
    const int plainRangeClipCount = 3;

    public GameObject? meleeAttackAniBody;
    public Animation? meleeAttackAnimation;
    public List<AnimationClip?> meleeAttackAniClip = new();
    public bool hasDefendAnimation;
    public float[] meleeAttackAniDelay = new float[0];

    public GameObject? rangeAttackAniBody;
    public Animation? rangeAttackAnimation;
    public List<AnimationClip?> rangeAttackAniClip = new();
    public float[] rangeAttackAniDelay = new float[0];

    public float[] abilityAniDelay = new float[0];

    public GameObject? idleAniBody;
    public Animation? idleAnimation;
    public List<AnimationClip?> idleAniClip = new();

    public GameObject? moveAniBody;
    public Animation? moveAnimation;
    public List<AnimationClip?> moveAniClip = new();

    public GameObject? hitAniBody;
    public Animation? hitAnimation;
    public List<AnimationClip?> hitAniClip = new();

    public GameObject? destroyAniBody;
    public Animation? destroyAnimation;
    public List<AnimationClip?> destroyAniClip = new();
    public float[] destroyAniDelay = new float[0];

    public UnitQor? unit;
    public float origSpeed;
    public bool isMechanim;
    public GameObject? aniRootObj;
    public Animator? anim;
    public List<Animator> animArray = new();

    public List<AnimationClip?> clipIdle = new();
    public List<AnimationClip?> clipMove = new();
    public List<AnimationClip?> clipAttackRange = new();
    public List<AnimationClip?> clipAttackMelee = new();
    public List<AnimationClip?> clipHit = new();
    public List<AnimationClip?> clipDestroy = new();
    public List<AnimationClip?> clipAbility = new();
    public List<AnimationClip?> clipRotate = new();

    readonly Dictionary<string, AnimationClip> overrides = new();

    /// <summary>Animator mode: the unit's clips by the controller slot they replace ("Idle", "Move0", "Rotate"...), for the host.</summary>
    public IReadOnlyDictionary<string, AnimationClip> clipOverrides => overrides;

    protected override void Awake()
    {
        FindModelOfDataTemplate();
        if (anim.Exists() || animArray.Count > 0)
            isMechanim = true;
        else if (!isMechanim)
            return;

        unit = GetComponent<UnitQor>();
        if (!unit.Exists() || !aniRootObj.Exists())
            return;
        unit.animationQor = this;
        origSpeed = unit.moveSpeed;
        BuildClipOverrides();
    }

    protected override void Start()
    {
        if (!isMechanim)
            InitAnimation();
        GoToCorrectIdle();
    }

    // A template written as data cannot point at its own parts: an animator-mode unit without animators given drives
    // the animator of its model, found on its object or below it, and that animator's object is the model's root.
    void FindModelOfDataTemplate()
    {
        if (!isMechanim || anim.Exists() || animArray.Count > 0)
            return;
        anim = GetComponentInChildren<Animator>(true);
        if (anim.Exists() && !aniRootObj.Exists())
            aniRootObj = anim.gameObject;
    }

    void BuildClipOverrides()
    {
        overrides.Clear();
        if (clipIdle.Count == 0 || clipIdle[0] == null)
        {
            Debug.LogError($"UnitQorAnimation on '{name}': animator mode needs an idle clip");
            return;
        }
        overrides["Idle"] = clipIdle[0]!;
        AddSlots("Move", clipMove);
        AddSlots("AttackRange", clipAttackRange);
        AddSlots("AttackMelee", clipAttackMelee);
        AddSlots("Hit", clipHit);
        AddSlots("Destroy", clipDestroy);
        AddSlots("Ability", clipAbility);
        if (clipRotate.Count > 0 && clipRotate[0] != null)
            overrides["Rotate"] = clipRotate[0]!;
    }

    void AddSlots(string slot, List<AnimationClip?> clips)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i] != null)
                overrides[slot + i] = clips[i]!;
        }
    }

    /// <summary>Clip mode: gives each body its player with the set's clips, fits the delay arrays, then starts idling.</summary>
    public void InitAnimation()
    {
        meleeAttackAnimation = PreparePlayer(meleeAttackAniBody, meleeAttackAnimation, meleeAttackAniClip, WrapMode.Once);
        rangeAttackAnimation = PreparePlayer(rangeAttackAniBody, rangeAttackAnimation, rangeAttackAniClip, WrapMode.Once);
        idleAnimation = PreparePlayer(idleAniBody, idleAnimation, idleAniClip, WrapMode.Loop);
        moveAnimation = PreparePlayer(moveAniBody, moveAnimation, moveAniClip, WrapMode.Loop);
        hitAnimation = PreparePlayer(hitAniBody, hitAnimation, hitAniClip, WrapMode.Once);
        destroyAnimation = PreparePlayer(destroyAniBody, destroyAnimation, destroyAniClip, WrapMode.Once);

        meleeAttackAniDelay = FitDelays(meleeAttackAniDelay, meleeAttackAniClip);
        rangeAttackAniDelay = FitDelays(rangeAttackAniDelay, rangeAttackAniClip);
        destroyAniDelay = FitDelays(destroyAniDelay, destroyAniClip);

        StartCoroutine(DelayedIdle());
    }

    static Animation? PreparePlayer(GameObject? body, Animation? player, List<AnimationClip?> clips, WrapMode wrap)
    {
        if (!body.Exists())
            return player;
        Animation bodyPlayer = body.GetComponent<Animation>() ?? body.AddComponent<Animation>();
        foreach (AnimationClip? clip in clips)
        {
            if (clip == null)
                continue;
            bodyPlayer.AddClip(clip, clip.name);
            AnimationState state = bodyPlayer[clip.name]!;
            state.speed = 1f;
            state.wrapMode = wrap;
        }
        return bodyPlayer;
    }

    // Entries the template gave are kept; a missing entry takes its clip's length, extra entries are dropped.
    static float[] FitDelays(float[] delays, List<AnimationClip?> clips)
    {
        if (delays.Length == clips.Count)
            return delays;
        var fitted = new float[clips.Count];
        for (int i = 0; i < fitted.Length; i++)
            fitted[i] = i < delays.Length ? delays[i] : clips[i]?.length ?? 0f;
        return fitted;
    }

    IEnumerator DelayedIdle()
    {
        yield return new WaitForSeconds(Random.Range(0f, 1.5f));
        if (idleAnimation.Exists() && idleAniClip.Count > 0)
            CrossFadeAt(idleAnimation, idleAniClip, Random.Range(0, idleAniClip.Count));
    }

    /// <summary>Starts walking (under 5 tiles) or running; false when there is nothing to animate.</summary>
    public bool PlayMove(int distanceToDest)
    {
        if (!isMechanim)
            return CrossFadeRandom(moveAniBody, moveAnimation, moveAniClip, moveAniClip.Count, out _);
        if (!HasAnimators() || clipMove.Count == 0)
            return false;

        if (distanceToDest < runDistance)
        {
            if (clipMove.Count > 1)
                SetMoveSpeed(origSpeed * walkSpeedFactor, walkAgentSpeed);
            SetStepRate(Random.Range(1.5f, 2.5f));
            SetBoolAll("Move" + (clipMove.Count - 1), true);
        }
        else
        {
            SetStepRate(Random.Range(2.5f, 4.5f));
            SetMoveSpeed(origSpeed, runAgentSpeed);
            SetBoolAll("Move0", true);
        }
        return true;
    }

    void SetMoveSpeed(float moveSpeed, float agentSpeed)
    {
        if (!unit.Exists())
            return;
        unit.moveSpeed = moveSpeed;
        if (unit.agent.Exists())
            unit.agent.speed = agentSpeed;
    }

    static void SetStepRate(float stepsPerSecond)
    {
        FootstepPlayer? steps = UITesk.instance.Exists() ? UITesk.instance.footStepMgr : null;
        if (steps.Exists())
            steps.stepInterval = 1f / stepsPerSecond;
    }

    /// <summary>Ends the move animation and returns to idle.</summary>
    public void StopMove()
    {
        if (!isMechanim)
        {
            if (moveAniBody.Exists() && moveAnimation.Exists())
                moveAnimation.Stop();
            PlayIdle();
            return;
        }
        for (int i = 0; i < clipMove.Count; i++)
            SetBoolAll("Move" + i, false);
        GoToCorrectIdle();
    }

    /// <summary>Clip mode: a random idle clip; animator mode idles through the cover blend instead.</summary>
    public void PlayIdle()
    {
        if (!isMechanim)
            CrossFadeRandom(idleAniBody, idleAnimation, idleAniClip, idleAniClip.Count, out _);
    }

    /// <summary>A melee blow; the seconds until it lands, 0 when nothing was played.</summary>
    public float PlayMeleeAttack()
    {
        if (!isMechanim)
        {
            int attackClips = meleeAttackAniClip.Count - (hasDefendAnimation ? 1 : 0);
            return CrossFadeRandom(meleeAttackAniBody, meleeAttackAnimation, meleeAttackAniClip, attackClips, out int index)
                ? DelayAt(meleeAttackAniDelay, index)
                : 0f;
        }
        if (clipAttackMelee.Count == 0)
            return 0f;
        int i = Random.Range(0, clipAttackMelee.Count);
        SetTriggerAll("AttackMelee" + i);
        GoToCorrectIdle();
        return DelayAt(meleeAttackAniDelay, i);
    }

    /// <summary>A plain shot; the seconds until it leaves, 0 when nothing was played.</summary>
    public float PlayRangeAttack()
    {
        if (!isMechanim)
        {
            int plainClips = Math.Min(rangeAttackAniClip.Count, plainRangeClipCount);
            return CrossFadeRandom(rangeAttackAniBody, rangeAttackAnimation, rangeAttackAniClip, plainClips, out int index)
                ? DelayAt(rangeAttackAniDelay, index)
                : 0f;
        }
        if (clipAttackRange.Count == 0)
            return 0f;
        int i = Random.Range(0, clipAttackRange.Count);
        SetTriggerAll("AttackRange" + i);
        GoToCorrectIdle();
        return DelayAt(rangeAttackAniDelay, i);
    }

    /// <summary>An ability shot: the range clip of that name (clip mode) or the ability's trigger; seconds until it leaves.</summary>
    public float PlayRangeAttack(string abilityName)
    {
        if (!isMechanim)
        {
            int index = rangeAttackAniClip.FindIndex(c => c != null && c.name == abilityName);
            if (index < 0 || !rangeAttackAniBody.Exists() || !rangeAttackAnimation.Exists())
                return 0f;
            CrossFadeAt(rangeAttackAnimation, rangeAttackAniClip, index);
            return DelayAt(rangeAttackAniDelay, index);
        }
        List<UnitAbility> abilities = unit.Exists() ? unit.unitAbilityList : new List<UnitAbility>();
        int i = abilities.FindIndex(a => a.name == abilityName);
        if (i < 0)
            i = abilities.Count;
        SetTriggerAll("Ability" + i);
        return DelayAt(abilityAniDelay, i);
    }

    /// <summary>Animator mode: the cast of the unit's ability at that position in its list.</summary>
    public void PlayMechAbility(int abilIndex)
    {
        if (isMechanim)
            SetTriggerAll("Ability" + abilIndex);
    }

    /// <summary>A hit reaction; true when one was started.</summary>
    public bool PlayHit()
    {
        if (!isMechanim)
            return CrossFadeRandom(hitAniBody, hitAnimation, hitAniClip, hitAniClip.Count, out _);
        if (clipHit.Count == 0)
            return false;
        if (anim.Exists())
        {
            anim.SetTrigger("Hit" + Random.Range(0, clipHit.Count));
            return true;
        }
        bool started = false;
        foreach (Animator animator in animArray)
        {
            if (!animator.Exists())
                continue;
            animator.SetTrigger("Hit" + Random.Range(0, clipHit.Count));
            started = true;
        }
        return started;
    }

    /// <summary>A parry, drawn from all the melee clips.</summary>
    public void PlayDefend()
    {
        if (!isMechanim)
        {
            CrossFadeRandom(meleeAttackAniBody, meleeAttackAnimation, meleeAttackAniClip, meleeAttackAniClip.Count, out _);
            return;
        }
        if (clipAttackMelee.Count > 0)
            SetTriggerAll("AttackMelee" + Random.Range(0, clipAttackMelee.Count));
    }

    /// <summary>The death animation; the seconds it takes, 0 when nothing was played.</summary>
    public float PlayDestroyed()
    {
        if (!isMechanim)
        {
            if (!destroyAniBody.Exists() || !destroyAnimation.Exists() || destroyAniClip.Count == 0)
                return 0f;
            if (idleAnimation.Exists())
                idleAnimation.Stop();
            return CrossFadeRandom(destroyAniBody, destroyAnimation, destroyAniClip, destroyAniClip.Count, out int index)
                ? DelayAt(destroyAniDelay, index)
                : 0f;
        }
        if (clipDestroy.Count == 0)
            return 0f;
        int i = Random.Range(0, clipDestroy.Count);
        SetTriggerAll("Destroy" + i);
        return clipDestroy[i]?.length ?? 1f;
    }

    /// <summary>Turning on the spot; true when something was started.</summary>
    public bool PlayRotate()
    {
        if (!isMechanim)
            return CrossFadeRandom(hitAniBody, hitAnimation, hitAniClip, hitAniClip.Count, out _);
        if (anim.Exists())
        {
            anim.SetTrigger("Rotate");
            return true;
        }
        bool started = false;
        foreach (Animator animator in animArray)
        {
            if (!animator.Exists())
                continue;
            animator.SetTrigger("Rotate");
            started = true;
        }
        return started;
    }

    public void StopRotate()
    {
        if (!isMechanim)
            return;
        SetBoolAll("Rotating", false);
        GoToCorrectIdle();
    }

    /// <summary>Animator mode: idles crouched ("Blend" 1) in half cover, standing (0) otherwise.</summary>
    public void GoToCorrectIdle()
    {
        if (!isMechanim)
            return;
        float blend = isUnitInCover() ? 1f : 0f;
        foreach (Animator animator in animArray)
        {
            if (animator.Exists())
                animator.SetFloat("Blend", blend);
        }
        if (anim.Exists())
            anim.SetFloat("Blend", blend);
    }

    /// <summary>True beside (or on) half cover with no unit of another side next to it; full cover does not count.</summary>
    public bool isUnitInCover()
    {
        if (!unit.Exists() || !unit.occupiedTile.Exists())
            return false;
        bool halfCover = false;
        foreach (Tile tile in GridManager.GetAllNeighbouringTile(unit.occupiedTile))
        {
            if (tile.unit.Exists() && tile.unit != unit && tile.unit.factionID != unit.factionID)
                return false;
            if (tile.obstacle.Exists() && tile.obstacle.coverType == _CoverType.BlockHalf)
                halfCover = true;
        }
        return halfCover;
    }

    bool HasAnimators() => anim.Exists() || animArray.Exists(a => a.Exists());

    void SetTriggerAll(string parameter)
    {
        if (anim.Exists())
            anim.SetTrigger(parameter);
        foreach (Animator animator in animArray)
        {
            if (animator.Exists())
                animator.SetTrigger(parameter);
        }
    }

    void SetBoolAll(string parameter, bool value)
    {
        if (anim.Exists())
            anim.SetBool(parameter, value);
        foreach (Animator animator in animArray)
        {
            if (animator.Exists())
                animator.SetBool(parameter, value);
        }
    }

    // Clip mode: a random clip among the first `count` of the set; nothing without the body, its player or clips.
    static bool CrossFadeRandom(GameObject? body, Animation? player, List<AnimationClip?> clips, int count, out int index)
    {
        index = -1;
        if (!body.Exists() || !player.Exists() || count <= 0)
            return false;
        index = Random.Range(0, Math.Min(count, clips.Count));
        return CrossFadeAt(player, clips, index);
    }

    static bool CrossFadeAt(Animation player, List<AnimationClip?> clips, int index)
    {
        AnimationClip? clip = clips[index];
        if (clip == null || player[clip.name] == null)
            return false;
        player.CrossFade(clip.name, crossFadeTime);
        return true;
    }

    static float DelayAt(float[] delays, int index) => index >= 0 && index < delays.Length ? delays[index] : missingDelay;
}
