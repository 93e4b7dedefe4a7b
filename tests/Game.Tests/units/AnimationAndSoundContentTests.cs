/*
 * Loads shipped unit templates by name, brings each to life and calls its animation and sound
 * hooks, so that a missing clip or sound shows up as a failed assertion. The unit's attack mode
 * decides which attack hooks must give a result, and its prefabID whether it needs the spoken
 * sounds.
 */
namespace Game.Tests;

/// <summary>Every shipped unit carries a model and sounds for each hook its kind of unit calls.</summary>
public class AnimationAndSoundContentTests : GameTest
{
    /// <summary>
    /// The names are listed by hand, so a new unit is covered only once it is added here.
    /// </summary>
    public static TheoryData<string> AllTemplates() => new(
        "Assault Marine", "Incinerator", "Medic", "Nova Marine", "Psi Operative", "Rifter", "Spectre", "Cyborg", "Infiltrator",
        "Vanguard", "Command", "S.P.I.D.R. Bot", "Xeno Stalker", "Raider Gunner", "Siege Brute", "Void Seer");

    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void EveryHookOfAShippedUnitHasSomethingToPlay(string name)
    {
        var unit = EngineObject.Instantiate(Resources.Load<UnitQor>("Units/" + name)!);
        Runtime.Step();
        var ani = unit.animationQor!;
        var audio = unit.audioQor!;
        // A unit that is neither purely ranged nor purely melee counts as both.
        bool melee = unit.attackMode != _AttackMode.Range;
        bool range = unit.attackMode != _AttackMode.Melee;

        Assert.True(ani.isMechanim);
        Assert.Same(unit.GetComponent<Animator>(), ani.anim);
        Assert.Same(ani, unit.GetAnimationQor());
        Assert.Contains("Idle", ani.clipOverrides.Keys);
        Assert.Equal(2, ani.clipMove.Count);
        Assert.True(ani.PlayHit() && ani.PlayRotate() && ani.PlayDestroyed() > 0f);
        // A delay above zero is expected exactly when the unit fights that way.
        Assert.Equal(melee, ani.PlayMeleeAttack() > 0f);
        Assert.Equal(range, ani.PlayRangeAttack() > 0f);

        audio.PlayHit();
        audio.PlayDestroy();
        if (melee)
        {
            audio.PlayMeleeAttack();
            audio.PlayMissedMelee();
        }
        if (range)
        {
            audio.PlayRangeAttackAlways();
            audio.PlayMissedRange();
        }
        // Hit and destroy give two entries and each way of fighting adds two more, so 4 for one
        // and 6 for both.
        Assert.Equal(melee && range ? 6 : 4, AudioLog.entries.Count);
        Assert.All(AudioLog.entries, e => Assert.NotEqual("", e.clip));

        // The heroes speak; the enemies only fight.
        bool hero = unit.prefabID < 100;
        Assert.Equal(hero, audio.selectSounds.Count > 0 && audio.enteredDungeonSound != null && audio.dungeonClearedSound != null
            && audio.enemyEnteredSound != null && audio.criticalHitSounds.Count > 0 && audio.pickupSounds.Count > 0);
        Assert.False(LoggedError(""));
    }
}
