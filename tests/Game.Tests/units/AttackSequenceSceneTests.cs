namespace Game.Tests;

/// <summary>
/// Base of the attack tests: the square movement board with fighters and gunners whose blows always do 3 (band 3..3
/// against medium armour, no criticals), the floating texts and game messages a player would see, and the shots in flight.
/// </summary>
public abstract class AttackSequenceSceneTests : MovementSceneTests
{
    protected const string roundPath = "InstantiatedEffects/Shots/Round";

    protected readonly List<string> floated = new();
    protected readonly List<string> messages = new();

    int playerTurns;

    protected AttackSequenceSceneTests()
    {
        EffectOverlay.onEffectOverlayE += overlay => floated.Add(overlay.msg);
        GameControlQor.onGameMessageE += messages.Add;
        GameControlQor.onNextTurnE += () =>
        {
            if (GameControlQor.IsPlayerTurn())
                playerTurns++;
        };
    }

    /// <summary>Ends the player's turn and runs until the player is in turn again.</summary>
    protected void EndPlayerTurn()
    {
        var before = playerTurns;
        GameControlQor.OnEndTurn();
        Assert.True(Runtime.RunUntil(() => playerTurns > before, 30f), "the computer never handed the turn back");
    }

    /// <summary>A melee unit in medium armour striking for exactly 3.</summary>
    protected static UnitQor Fighter(string name = "Fighter", int ap = 6)
    {
        var unit = Soldier(name, ap: ap);
        unit.meleeDamageMin = 3;
        unit.meleeDamageMax = 3;
        unit.criticalMelee = 0f;
        unit.armorType = 1;
        return unit;
    }

    /// <summary>A ranged unit firing the default round for exactly 3 within its range.</summary>
    protected static UnitQor Gunner(string name = "Gunner", int range = 4, int ap = 6)
    {
        var unit = Soldier(name, ap: ap);
        unit.attackMode = _AttackMode.Range;
        unit.attackRangeMax = range;
        unit.rangeDamageMin = 3;
        unit.rangeDamageMax = 3;
        unit.criticalRange = 0f;
        unit.shootObject = Resources.Load<GameObject>(roundPath);
        return unit;
    }

    /// <summary>A fearless target in medium armour (damage taken as dealt), no dodge and no counter-attack.</summary>
    protected static UnitQor Target(string name = "Raider", int hp = 10)
    {
        var unit = Soldier(name);
        unit.isFearless = true;
        unit.counterPerTurn = 0;
        unit.counterAttackRemain = 0;
        unit.fullHP = hp;
        unit.armorType = 1;
        unit.defend = 0f;
        unit.critDef = 0f;
        return unit;
    }

    /// <summary>The draws of one plain attack that hits: action-camera roll (no camera), hit, no critical, damage.</summary>
    protected static void ScriptHit() => Random.Script(1f, 1f, 1f, 3f);

    /// <summary>The draws of one plain attack that misses: action-camera roll, then the miss roll.</summary>
    protected static void ScriptMiss() => Random.Script(1f, 0f);

    protected static ShootObjectQor[] ShotsInFlight() => EngineObject.FindObjectsOfType<ShootObjectQor>();

    /// <summary>Taps the tile twice, as a player does: the first tap shows its information, the second acts.</summary>
    protected static void TapTwice(Tile tile)
    {
        Tap(tile);
        Tap(tile);
    }
}
