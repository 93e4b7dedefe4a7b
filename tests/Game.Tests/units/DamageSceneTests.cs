namespace Game.Tests;

/// <summary>
/// Base of the damage, death, courage and fog tests: the 7 × 7 square board of the movement tests with troopers of
/// steady nerve (courage 0.5) that carry a ground ring. Floating texts and destroyed events are recorded.
/// </summary>
public abstract class DamageSceneTests : MovementSceneTests
{
    protected readonly List<string> floats = new();
    protected readonly List<UnitQor> destroyed = new();

    protected DamageSceneTests()
    {
        EffectOverlay.onEffectOverlayE += overlay => floats.Add(overlay.msg);
        UnitQor.onUnitDestroyedE += destroyed.Add;
    }

    protected IReadOnlyList<string> log => scene.ui!.activityLog;

    protected static UnitQor Trooper(string name, int hp = 10, int sight = 5)
    {
        var unit = Soldier(name);
        unit.fullHP = hp;
        unit.HP = hp;
        unit.sight = sight;
        unit.courage = 0.5f;
        var ring = GameObject.CreateTemplate("Ring");
        ring.AddComponent<ParticleSystem>();
        ring.transform.SetParent(unit.transform);
        return unit;
    }

    protected void PlaceTrooper(string name, int column, int row, int factionID = 0, int hp = 10, int sight = 5) =>
        Place(Trooper(name, hp, sight), column, row, factionID);

    /// <summary>Starts the battle to the player's turn with counter-attacks off, so that a blow is only a blow.</summary>
    protected void Start(Action<GameControlQor>? rules = null)
    {
        StartBattle(rules);
        controller.enableCounterAttack = false;
        floats.Clear();
    }

    /// <summary>A resolved attack as the attack rules hand it to the target.</summary>
    protected static AttackInstance Blow(UnitQor src, UnitQor target, int damage,
        _AttackType type = _AttackType.Melee_Normal, bool missed = false, bool critical = false) => new()
    {
        type = type,
        srcUnit = src,
        targetUnit = target,
        processed = true,
        missed = missed,
        critical = critical,
        damageDone = missed ? 0 : damage,
        destroyed = !missed && damage >= target.HP,
    };

    /// <summary>Runs the frames of a death routine to its end (a corpse hidden away takes the longest).</summary>
    protected static void RunDeath() => Runtime.RunSeconds(5f);
}
