namespace Game.Tests;

/// <summary>
/// Base of the ability tests: the 7 × 7 square board of the movement tests with records of the floating texts and the
/// game messages, and small ability records to hand to the units on the board.
/// </summary>
public abstract class AbilitySceneTests : MovementSceneTests
{
    protected readonly List<string> floated = new();
    protected readonly List<string> messages = new();

    protected AbilitySceneTests()
    {
        EffectOverlay.onEffectOverlayE += overlay => floated.Add(overlay.msg);
        GameControlQor.onGameMessageE += messages.Add;
    }

    protected UnitQor UnitAt(int column, int row) => At(column, row).unit!;

    protected IReadOnlyList<string> log => scene.ui!.activityLog;

    /// <summary>A single-tile ability with a reach of 4, cost 2, a two-round cooldown and no limit.</summary>
    protected static UnitAbility Ability(string name, _AbilityTargetType targetType, _EffectType effectType,
        params EffectAttr[] attrs)
    {
        var ability = new UnitAbility
        {
            ID = 60,
            name = name,
            targetType = targetType,
            effectType = effectType,
            aoeRange = 0,
            range = 4,
            cost = 2,
            totalCost = 2,
            cdDuration = 2,
        };
        ability.effectAttrs.AddRange(attrs);
        return ability;
    }

    protected static EffectAttr Heal(int low, int high) =>
        new() { type = _EffectAttrType.HPGain, value = low, valueAlt = high, useDefaultDamageValue = false };

    protected static EffectAttr Harm(int low, int high) =>
        new() { type = _EffectAttrType.HPDamage, value = low, valueAlt = high, useDefaultDamageValue = false };

    protected static EffectAttr Attr(_EffectAttrType type, float value = 0f, int duration = 0) =>
        new() { type = type, value = value, duration = duration, useDefaultDamageValue = false };

    /// <summary>Hands the unit an ability of its own, as its catalogue copies would be.</summary>
    protected static UnitAbility Give(UnitQor unit, UnitAbility ability)
    {
        unit.abilityInitialized = true;
        ability.factionID = unit.factionID;
        unit.unitAbilityList.Add(ability);
        return ability;
    }

    /// <summary>Runs frames until the condition holds, at most a few seconds of game time.</summary>
    protected static void RunUntil(Func<bool> condition) => Assert.True(Runtime.RunUntil(condition, 5f));
}
