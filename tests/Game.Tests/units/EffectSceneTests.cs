namespace Game.Tests;

/// <summary>
/// Base of the effect tests: a small square board with Vanguards of the given factions, started to the first round,
/// with units that neither regenerate nor lose heart on their own, and records of turn events, expiries and floating
/// texts. <see cref="PlayOn"/> lets both sides end their turns by themselves.
/// </summary>
public abstract class EffectSceneTests : RegistrySceneTests
{
    protected int turnEvents;
    protected readonly List<UnitQor> expired = new();
    protected readonly List<UnitQor> applied = new();
    protected readonly List<string> floated = new();

    /// <summary>Two units of the party's faction 0 against one of computer faction 1.</summary>
    protected static readonly (int tile, int faction)[] twoSides = { (At(0, 0), 0), (At(0, 1), 0), (At(5, 5), 1) };

    protected void StartBattle(
        (int tile, int faction)[] layout,
        _TurnMode mode = _TurnMode.FactionAllUnitPerTurn,
        Action<List<UnitQor>>? configureUnits = null)
    {
        LoadAndStart(layout, c => c.turnMode = mode, list =>
        {
            foreach (var unit in list)
            {
                unit.HPGainMin = unit.HPGainMax = 0;
                unit.isFearless = true;
            }
            configureUnits?.Invoke(list);
        });
        GameControlQor.onNextTurnE += () => turnEvents++;
        UnitQor.onEffectExpiredE += expired.Add;
        UnitQor.onEffectAppliedE += applied.Add;
        EffectOverlay.onEffectOverlayE += overlay => floated.Add(overlay.msg);
    }

    /// <summary>From now on every side ends its turn as soon as it gets it.</summary>
    protected static void PlayOn() => new GameObject("Driver").AddComponent<TurnOrderDriver>();

    protected void RunUntilTurnEvents(int count) =>
        Assert.True(Runtime.RunUntil(() => turnEvents >= count, 120f), "only " + turnEvents + " turn events came");

    protected static void RunUntilRound(int round) =>
        Assert.True(Runtime.RunUntil(() => GameControlQor.roundCounter >= round, 120f), "the battle stopped at round " + GameControlQor.roundCounter);

    internal static EffectAttr Attr(_EffectAttrType kind, float value, float valueAlt = 0f, int duration = 1, int damageType = 0) =>
        new() { type = kind, value = value, valueAlt = valueAlt, duration = duration, damageType = damageType };

    internal static UnitAbility Ability(_EffectType type, params EffectAttr[] attrs)
    {
        var ability = new UnitAbility { ID = 50, name = "Test Effect", effectType = type };
        ability.effectAttrs.AddRange(attrs);
        return ability;
    }

    internal static UnitAbility Kept(params EffectAttr[] attrs) => Ability(_EffectType.Buff, attrs);
}
