/*
 * Builds small units by hand in animator mode or clip mode, calls their animation hooks and
 * compares what the model was told to play and the delay that came back. AnimatorUnit and ClipUnit
 * make the two kinds, and Invoke maps a hook's name to its call so that one theory can cover many
 * hooks. Random.Script fixes the clip draws, which makes the expected clip and delay exact. The
 * last test covers RandomRotate, which sways a part of a unit while the unit is not acting.
 */
using CsCheck;

namespace Game.Tests;

/// <summary>
/// The animation hooks of a unit, in both kinds of model: animator mode read from the animators' call records, clip mode
/// from what each body's player is playing.
/// </summary>
public class AnimationHookTests : GameTest
{
    /// <summary>
    /// These three clips are shared fields because the delay test compares the fitted delays with
    /// their lengths.
    /// </summary>
    static readonly AnimationClip stab = new("stab", 0.7f);
    static readonly AnimationClip parry = new("parry", 0.6f);
    static readonly AnimationClip fall = new("fall", 1.8f);

    /// <summary>
    /// Clip i is named after its set and lasts 1 + 0.25 * i seconds, so the second clip of a set
    /// lasts 1.25 seconds. That is the result expected of the "destroyed" hook.
    /// </summary>
    static List<AnimationClip?> Clips(string set, int count) =>
        Enumerable.Range(0, count).Select(i => (AnimationClip?)new AnimationClip(set + i, 1f + i * 0.25f)).ToList();

    /// <summary>An animator-mode unit: `anim` on its model and a second animator in `animArray`, two clips in every set.</summary>
    static UnitQorAnimation AnimatorUnit(bool withAnim = true, int extraAnimators = 1, bool withIdle = true)
    {
        var template = GameObject.CreateTemplate("Trooper");
        var unit = template.AddComponent<UnitQor>();
        // The position in this list picks the ability's trigger: "Barrage" is at index 1 and sets
        // Ability1, while a name that is not found gives 2, the length of the list.
        unit.unitAbilityList = new List<UnitAbility> { new() { name = "Mend" }, new() { name = "Barrage" } };
        var model = GameObject.CreateTemplate("Model");
        model.transform.SetParent(template.transform, false);
        var ani = template.AddComponent<UnitQorAnimation>();
        ani.aniRootObj = model;
        if (withAnim)
            ani.anim = model.AddComponent<Animator>();
        for (int i = 0; i < extraAnimators; i++)
        {
            var part = GameObject.CreateTemplate("Part" + i);
            part.transform.SetParent(model.transform, false);
            ani.animArray.Add(part.AddComponent<Animator>());
        }
        ani.clipIdle = withIdle ? Clips("Idle", 1) : new List<AnimationClip?>();
        ani.clipMove = Clips("Move", 2);
        ani.clipAttackRange = Clips("AttackRange", 2);
        ani.clipAttackMelee = Clips("AttackMelee", 2);
        ani.clipHit = Clips("Hit", 2);
        ani.clipDestroy = Clips("Destroy", 2);
        ani.clipAbility = Clips("Ability", 2);
        ani.clipRotate = Clips("Rotate", 1);
        // The two delays in each array differ, so the returned number shows which clip was drawn:
        // a draw of 1 gives 0.45 for melee and 0.35 for range.
        ani.meleeAttackAniDelay = new[] { 0.4f, 0.45f };
        ani.rangeAttackAniDelay = new[] { 0.3f, 0.35f };
        ani.abilityAniDelay = new[] { 0.6f, 0.7f };
        // The clip sets are filled on the template first, because the component reads them as the
        // instance wakes.
        return EngineObject.Instantiate(template).GetComponent<UnitQorAnimation>()!;
    }

    /// <summary>A clip-mode unit with a body object per clip set; started, so the players and delays are prepared.</summary>
    static UnitQorAnimation ClipUnit()
    {
        var template = GameObject.CreateTemplate("Beast");
        template.AddComponent<UnitQor>();
        var ani = template.AddComponent<UnitQorAnimation>();
        GameObject Body(string name)
        {
            var body = GameObject.CreateTemplate(name);
            body.transform.SetParent(template.transform, false);
            return body;
        }
        ani.meleeAttackAniBody = Body("MeleeBody");
        ani.meleeAttackAniClip = new List<AnimationClip?> { new("slash", 0.5f), stab, parry };
        // With this flag the last melee clip, parry, is kept for defending, which leaves slash and
        // stab for attacks.
        ani.hasDefendAnimation = true;
        // One delay for three clips, deliberately too short: the missing two are filled in from
        // the clip lengths.
        ani.meleeAttackAniDelay = new[] { 0.4f };
        ani.rangeAttackAniBody = Body("RangeBody");
        // The first three clips serve plain attacks. The last two are played by ability name, so
        // "Barrage" finds the clip at index 4 and its delay of 0.9.
        ani.rangeAttackAniClip = new List<AnimationClip?>
        {
            new("shot0", 0.5f), new("shot1", 0.5f), new("shot2", 0.5f), new("Burst", 0.8f), new("Barrage", 1.2f),
        };
        // Seven delays for five clips; the surplus 7 and 8 must be cut off.
        ani.rangeAttackAniDelay = new[] { 0.3f, 0.31f, 0.32f, 0.33f, 0.9f, 7f, 8f };
        ani.idleAniBody = Body("IdleBody");
        ani.idleAniClip = new List<AnimationClip?> { new("rest", 2f), new("look", 2f) };
        ani.moveAniBody = Body("MoveBody");
        ani.moveAniClip = new List<AnimationClip?> { new("prowl", 1f) };
        ani.hitAniBody = Body("HitBody");
        ani.hitAniClip = new List<AnimationClip?> { new("flinch", 0.4f) };
        ani.destroyAniBody = Body("DestroyBody");
        ani.destroyAniClip = new List<AnimationClip?> { fall };
        var unit = EngineObject.Instantiate(template).GetComponent<UnitQorAnimation>()!;
        // Past the delayed idle (at most 1.5 seconds).
        Runtime.RunSeconds(2f);
        return unit;
    }

    /// <summary>
    /// Lists the calls recorded after the first `from` ones. A call without a value, such as a
    /// trigger, is written as method and name only.
    /// </summary>
    static string Calls(Animator animator, int from) =>
        string.Join("; ", animator.calls.Skip(from).Select(c => c.value == null ? $"{c.method} {c.name}" : $"{c.method} {c.name} {c.value}"));

    /// <summary>
    /// Brings results of different types to one number: a delay stays as it is, true becomes 1 and
    /// false 0, and hooks without a result give 0.
    /// </summary>
    static float Invoke(UnitQorAnimation ani, string hook) => hook switch
    {
        "melee" => ani.PlayMeleeAttack(),
        "range" => ani.PlayRangeAttack(),
        "ability shot" => ani.PlayRangeAttack("Barrage"),
        "unknown ability shot" => ani.PlayRangeAttack("Nothing"),
        "cast" => Void(() => ani.PlayMechAbility(3)),
        "hit" => ani.PlayHit() ? 1f : 0f,
        "defend" => Void(ani.PlayDefend),
        "destroyed" => ani.PlayDestroyed(),
        "rotate" => ani.PlayRotate() ? 1f : 0f,
        "stop rotate" => Void(ani.StopRotate),
        "stop move" => Void(ani.StopMove),
        "idle" => Void(ani.PlayIdle),
        _ => throw new ArgumentException(hook),
    };

    /// <summary>
    /// Lets a hook without a return value stand in the switch expression of Invoke.
    /// </summary>
    static float Void(Action hook)
    {
        hook();
        return 0f;
    }

    // Every drawn clip index is scripted to 1, the second clip of the set.
    [Theory]
    [InlineData("melee", "SetTrigger AttackMelee1; SetFloat Blend 0", "SetTrigger AttackMelee1; SetFloat Blend 0", 0.45f)]
    [InlineData("range", "SetTrigger AttackRange1; SetFloat Blend 0", "SetTrigger AttackRange1; SetFloat Blend 0", 0.35f)]
    [InlineData("ability shot", "SetTrigger Ability1", "SetTrigger Ability1", 0.7f)]
    [InlineData("unknown ability shot", "SetTrigger Ability2", "SetTrigger Ability2", 0.5f)]
    [InlineData("cast", "SetTrigger Ability3", "SetTrigger Ability3", 0f)]
    [InlineData("hit", "SetTrigger Hit1", "", 1f)]
    [InlineData("defend", "SetTrigger AttackMelee1", "SetTrigger AttackMelee1", 0f)]
    [InlineData("destroyed", "SetTrigger Destroy1", "SetTrigger Destroy1", 1.25f)]
    [InlineData("rotate", "SetTrigger Rotate", "", 1f)]
    [InlineData("stop rotate", "SetBool Rotating False; SetFloat Blend 0", "SetBool Rotating False; SetFloat Blend 0", 0f)]
    [InlineData("stop move", "SetBool Move0 False; SetBool Move1 False; SetFloat Blend 0",
        "SetBool Move0 False; SetBool Move1 False; SetFloat Blend 0", 0f)]
    [InlineData("idle", "", "", 0f)]
    public void AnimatorHooksSetTheirParametersOnEveryAnimator(string hook, string onAnim, string onArray, float result)
    {
        var ani = AnimatorUnit();
        Runtime.Step();
        // Waking and starting may already have set parameters, so the calls are counted here and
        // only later ones are compared.
        int animFrom = ani.anim!.calls.Count;
        int arrayFrom = ani.animArray[0].calls.Count;

        Random.Script(1);
        Assert.Equal(result, Invoke(ani, hook), 3);
        Random.ClearScript();

        // Hit and rotate reach only the main animator when there is one, so their expected text
        // for the array is empty; the other hooks that set anything write the same to both.
        Assert.Equal(onAnim, Calls(ani.anim, animFrom));
        Assert.Equal(onArray, Calls(ani.animArray[0], arrayFrom));
    }

    [Fact]
    public void WithoutTheMainAnimatorEachPartReactsToAHitWithItsOwnClip()
    {
        var ani = AnimatorUnit(withAnim: false, extraAnimators: 2);
        Runtime.Step();

        // One draw per part: the first gets clip 0 and the second clip 1. With a main animator the
        // parts would get no hit trigger at all.
        Random.Script(0, 1);
        Assert.True(ani.PlayHit());
        Assert.True(ani.PlayRotate());

        // Only triggers are compared, so other parameters set on the way do not matter.
        Assert.Equal(new[] { "Hit0", "Rotate" }, ani.animArray[0].calls.Where(c => c.method == "SetTrigger").Select(c => c.name));
        Assert.Equal(new[] { "Hit1", "Rotate" }, ani.animArray[1].calls.Where(c => c.method == "SetTrigger").Select(c => c.name));
    }

    [Fact]
    public void WakingInAnimatorModeTiesTheComponentToItsUnitAndFillsTheControllerSlots()
    {
        // No frame is run here, so everything checked below has to be in place as soon as the
        // object wakes.
        var ani = AnimatorUnit();
        var unit = ani.GetComponent<UnitQor>()!;

        Assert.True(ani.isMechanim);
        Assert.Same(unit, ani.unit);
        Assert.Same(ani, unit.GetAnimationQor());
        Assert.Equal(14f, ani.origSpeed);
        Assert.Equal(
            new[] { "Ability0", "Ability1", "AttackMelee0", "AttackMelee1", "AttackRange0", "AttackRange1", "Destroy0", "Destroy1",
                "Hit0", "Hit1", "Idle", "Move0", "Move1", "Rotate" },
            ani.clipOverrides.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // Idle has a single slot without a number, filled by the first clip of its set; a numbered
        // slot such as Move1 holds the clip with the same index.
        Assert.Equal("Idle0", ani.clipOverrides["Idle"].name);
        Assert.Equal("Move1", ani.clipOverrides["Move1"].name);

        var replacement = AnimatorUnit();
        unit.SetAnimation(replacement);
        Assert.Same(replacement, unit.animationQor);
    }

    [Fact]
    public void AnAnimatorModelWithoutAnIdleClipIsReported()
    {
        // Creating the unit is enough to log the error, with no frame run.
        AnimatorUnit(withIdle: false);

        Assert.True(LoggedError("animator mode needs an idle clip"));
    }

    [Theory]
    [InlineData(4, 2, "Move1", 14f * 0.65f, 3.5f, 2f)]
    [InlineData(1, 2, "Move1", 14f * 0.65f, 3.5f, 1.5f)]
    [InlineData(5, 2, "Move0", 14f, 5f, 4f)]
    [InlineData(9, 2, "Move0", 14f, 5f, 2.5f)]
    [InlineData(4, 1, "Move0", 2f, 1f, 2.5f)]
    public void ShortMovesWalkAndLongOnesRun(int tiles, int moveClips, string moveBool, float moveSpeed, float agentSpeed, float stepRate)
    {
        // The move hook also sets the pace of the footsteps, so the scene needs a player to
        // receive it.
        var ui = new GameObject("UITesk").AddComponent<UITesk>();
        ui.footStepMgr = new GameObject("Footsteps").AddComponent<FootstepPlayer>();
        var ani = AnimatorUnit();
        // The set is swapped after waking, so the hook has to look at the number of move clips
        // when it is called.
        ani.clipMove = Clips("Move", moveClips);
        var unit = ani.unit!;
        unit.agent = unit.gameObject.AddComponent<NavMeshAgent>();
        unit.agent.speed = 1f;
        unit.moveSpeed = 2f;

        // The scripted value is the step rate, and the footstep interval is its inverse: a rate of
        // 4 gives a step every 0.25 seconds.
        Random.Script(stepRate);
        Assert.True(ani.PlayMove(tiles));

        Assert.True(ani.anim!.GetBool(moveBool));
        Assert.True(ani.animArray[0].GetBool(moveBool));
        // With two clips, up to 4 tiles are walked at 14 * 0.65 = 9.1 and 5 or more are run at the
        // full 14. With a single clip there is no gait to choose, so the unit keeps its moveSpeed
        // of 2 and its agent speed of 1.
        Assert.Equal(moveSpeed, unit.moveSpeed, 3);
        Assert.Equal(agentSpeed, unit.agent.speed, 3);
        Assert.Equal(1f / stepRate, ui.footStepMgr.stepInterval, 4);

        ani.StopMove();
        Assert.False(ani.anim.GetBool(moveBool));
    }

    [Fact]
    public void AModelWithoutAnimatorsDoesNotMove()
    {
        var ani = AnimatorUnit(withAnim: false, extraAnimators: 0);

        // The false result tells the caller that there was nothing to animate.
        Assert.False(ani.PlayMove(3));
    }

    // Index draws are scripted; a draw beyond the set's usable clips is held to its last usable one.
    [Theory]
    [InlineData("melee", 1, "MeleeBody", "stab", 0.7f)]
    [InlineData("melee", 2, "MeleeBody", "stab", 0.7f)]
    [InlineData("melee", 0, "MeleeBody", "slash", 0.4f)]
    [InlineData("defend", 2, "MeleeBody", "parry", 0f)]
    [InlineData("range", 2, "RangeBody", "shot2", 0.32f)]
    [InlineData("range", 4, "RangeBody", "shot2", 0.32f)]
    [InlineData("ability shot", 0, "RangeBody", "Barrage", 0.9f)]
    [InlineData("unknown ability shot", 0, "RangeBody", null, 0f)]
    [InlineData("hit", 0, "HitBody", "flinch", 1f)]
    [InlineData("rotate", 0, "HitBody", "flinch", 1f)]
    [InlineData("destroyed", 0, "DestroyBody", "fall", 1.8f)]
    [InlineData("idle", 1, "IdleBody", "look", 0f)]
    public void ClipHooksCrossFadeAClipOfTheirSet(string hook, int draw, string body, string? clip, float result)
    {
        var ani = ClipUnit();
        var player = ani.transform.Find(body)!.GetComponent<Animation>()!;
        // A row whose clip is null expects no change, so what the body was playing beforehand is
        // kept for comparison.
        var before = player.FirstOrDefault(s => player.IsPlaying(s.name))?.name;

        // For melee a draw of 2 would be parry, but it is held to stab at index 1. For range a
        // draw of 4 is held to shot2 at index 2 in the same way.
        Random.Script(draw);
        Assert.Equal(result, Invoke(ani, hook), 3);
        Random.ClearScript();

        var playing = player.FirstOrDefault(s => player.IsPlaying(s.name))?.name;
        // An unknown ability name returns 0 and leaves the range body as it was. Rotating has no
        // clip of its own in this mode and plays the hit clip.
        Assert.Equal(clip ?? before, playing);
    }

    [Fact]
    public void ClipModeLoopsIdleAndMoveAndStopsWhatTheDeathAndTheMoveEnd()
    {
        var ani = ClipUnit();
        Assert.True(ani.idleAnimation!.isPlaying);
        Assert.Equal(WrapMode.Loop, ani.idleAnimation["rest"]!.wrapMode);
        Assert.Equal(WrapMode.Once, ani.hitAnimation!["flinch"]!.wrapMode);

        Assert.True(ani.PlayMove(8));
        // The prowl clip lasts one second, so it can still be playing after five only if it loops.
        Runtime.RunSeconds(5f);
        Assert.True(ani.moveAnimation!.IsPlaying("prowl"));
        ani.StopMove();
        Assert.False(ani.moveAnimation.isPlaying);
        // Ending the move must leave the unit idling and not frozen on its last pose.
        Assert.True(ani.idleAnimation.isPlaying);

        ani.PlayDestroyed();
        // Idle loops and would never end by itself, so the death has to stop it.
        Assert.False(ani.idleAnimation.isPlaying);
        Assert.True(ani.destroyAnimation!.IsPlaying("fall"));
    }

    [Fact]
    public void DelayArraysAreFittedToTheirClipSets()
    {
        var ani = ClipUnit();

        // The given 0.4 is kept, and the missing entries take their clips' lengths, 0.7 for stab
        // and 0.6 for parry.
        Assert.Equal(new[] { 0.4f, stab.length, parry.length }, ani.meleeAttackAniDelay);
        Assert.Equal(new[] { 0.3f, 0.31f, 0.32f, 0.33f, 0.9f }, ani.rangeAttackAniDelay);
        // No destroy delays were given at all, so the whole array comes from the clip length of
        // 1.8.
        Assert.Equal(new[] { fall.length }, ani.destroyAniDelay);
    }

    [Fact]
    public void PlainAttacksNeverUseTheDefendClipOrTheAbilityClips()
    {
        var ani = ClipUnit();
        var melee = ani.meleeAttackAnimation!;
        var range = ani.rangeAttackAnimation!;

        // CsCheck draws many seeds and fails on the first one for which the lambda returns false.
        // The same unit is used throughout, so a forbidden clip left playing would be noticed too.
        Gen.Int.Sample(seed =>
        {
            Random.InitState(seed);
            ani.PlayMeleeAttack();
            ani.PlayRangeAttack();
            return !melee.IsPlaying("parry") && !range.IsPlaying("Burst") && !range.IsPlaying("Barrage");
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomRotateSwaysAPartAboutItsAxisWithinItsRangeAndHoldsStillInAction(int seed)
    {
        Random.InitState(seed);
        var unit = GameObject.CreateTemplate("Turret").AddComponent<UnitQor>();
        var part = new GameObject("Head");
        // The part starts at a yaw of 45 degrees, outside the allowed range, so the test also
        // covers the way back into it.
        part.transform.localRotation = Quaternion.Euler(0f, 45f, 0f);
        var sway = part.AddComponent<RandomRotate>();
        sway.rotateAxis = _Axis.Y;
        sway.unit = unit;

        // Gives the part time to leave its starting yaw before any angle is recorded.
        Runtime.RunSeconds(8f);
        var yaws = new List<float>();
        // 1200 steps are watched one at a time, so a short swing out of range cannot slip between
        // two samples.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            Runtime.Step();
            var euler = part.transform.localEulerAngles;
            // Euler angles are read as 0 to 360, so a tilt of -1 appears as 359; DeltaAngle turns
            // it back into a signed distance from zero. Only the y axis may turn.
            Assert.True(Mathf.Abs(Mathf.DeltaAngle(0f, euler.x)) < 0.01f && Mathf.Abs(Mathf.DeltaAngle(0f, euler.z)) < 0.01f);
            yaws.Add(Mathf.DeltaAngle(0f, euler.y));
        }
        Assert.All(yaws, yaw => Assert.InRange(yaw, -30.01f, 30.01f));
        // Without this check a part that never moved would pass the range test.
        Assert.True(yaws.Max() - yaws.Min() > 1f);

        // A queued action means the unit is busy. One step lets the sway notice it before the pose
        // is taken.
        unit.actionQueued = 1;
        Runtime.Step();
        var held = part.transform.localRotation;
        Runtime.RunSeconds(10f);
        // Ten seconds gave the idle part ample time to turn, so an unchanged rotation shows that
        // it is really held.
        Assert.True(Quaternion.Angle(held, part.transform.localRotation) < 0.001f);
    }
}
