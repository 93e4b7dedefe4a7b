/*
 * Resolves a battle unit's statistics in layers and keeps the current values that battle rules
 * spend. For most statistics a GetUnit getter gives the template value, a GetPerk getter the
 * stored bonus and a GetTile getter the modifier of the occupied tile; the getter without a prefix
 * combines them. InitPerkBonus fills the perk layer and can be run again, while the tile layer is
 * read from occupiedTile on each call and so follows the unit as it moves. Nothing combined is
 * cached: changing a template field, a bonus field or the tile shows at the next read. Events and
 * one flag are static, shared by all units, and return to their starting state through a reset
 * hook.
 */
namespace Game.Units;

/// <summary>
/// A battle unit: hero, enemy, summoned creature, turret or destructible container standing on a tile. Holds the
/// unit's template values, its per-turn counters and flags, and the getters through which every rule reads its
/// effective statistics: own value, plus perk bonus, plus the modifier of the tile it stands on.
/// </summary>
public partial class UnitQor : Behaviour
{
    public Tile? lastMoveOriginTile;
    public int lastMoveAPValue;
    public int quickAbilityIndex;
    public NavMeshAgent? agent;
    public NavMeshObstacle? obs;
    public List<UnitQor>? summonedUnits;
    public bool factionSwitched;
    public bool stunIfNotPlayerFaction;
    public bool isReprogramable;
    public bool isMindControllable;
    public bool isMindControlled;
    public float slideDownValueOnDeath = 0.35f;
    public bool hasShownAPGainThisTurn;
    public bool TwoHandedItemUser;
    public bool abilityInitialized;
    public bool overwatching;
    public bool explodeOnDeath;
    [ContentRange(0, 9999)]
    public int explodeOnDeathMinDamage = 1;
    [ContentRange(0, 9999)]
    public int explodeOnDeathMaxDamage = 2;
    [ContentRange(0, 20)]
    public int explodeRadius;
    public bool isBleeder;
    public int unitNum = 100;
    public int cooldownTimer;
    public bool beenKilled;
    public bool yorbBeenKilled;
    public float killedTime;
    public bool isPureMelee;
    public string? heroName;
    public bool isLeader;
    public int baseMovementRange;
    /// <summary>
    /// CourageAdjusted turns this into a hit bonus or penalty. Left at the field default of 0 it
    /// costs the full 0.4 of hit chance unless isFearless is set; values from 0.4 to 0.6 change
    /// nothing.
    /// </summary>
    [ContentRange(0, 1)]
    public float courage;
    [ContentRange(0, 1)]
    public float berserkChance;
    [ContentRange(0, 1)]
    public float intimidation;
    public bool isContainer;
    public bool isPanicked;
    public bool isBerserk;
    public bool playSelectSounds = true;
    public bool triggeredTrap;
    public int baseAttackRangeMax;
    public int currentXP;
    [ContentRange(0, 99)]
    public int levelNum;
    public bool isPartyMember;
    public int partyMemberIndex;
    public bool destroyMusicPlayed;
    public bool isFighter;
    public bool isWizard;
    public bool isShooter;
    public bool hasBuff;
    [ContentRange(-10, 10)]
    public int abilityPrefMod;
    public bool isKeyUnit;
    public bool isEnemyToKill;
    public bool isEscort;
    public bool isNonEssential;
    public bool dontRotate;
    public bool alwaysHideCorpse;
    /// <summary>
    /// Switches the courage adjustment off in both directions, so a fearless unit with courage 1
    /// also goes without the 0.4 bonus.
    /// </summary>
    public bool isFearless;

    private XPManager? _xpMgr;

    /// <summary>The scene's experience manager, found when the unit wakes.</summary>
    public XPManager? xpMgr
    {
        get => _xpMgr;
        set => _xpMgr = value;
    }

    public float baseCourage;
    public float baseIntimidation;
    public ParticleSystem? unitIndicator;
    public bool statsAdjustedForDifficulty;

    /// <summary>
    /// Static events hold their subscribers for as long as they stay subscribed, whatever happens
    /// to the unit that raised them; ResetStatics drops whoever is left.
    /// </summary>
    public static event UnitSelectedHandler? onUnitSelectedE;
    public static event UnitDeselectedHandler? onUnitDeselectedE;
    public static event ActionCompletedHandler? onActionCompletedE;
    public static event NewPositionHandler? onNewPositionE;
    public static event TurnDepletedHandler? onTurnDepletedE;
    public static event UnitDestroyedHandler? onUnitDestroyedE;
    public static event EffectAppliedHandler? onEffectAppliedE;
    public static event EffectExpiredHandler? onEffectExpiredE;

    public Texture2D? icon;
    public string iconName = "";
    [ContentRange(0, 9999)]
    public int prefabID;
    public string unitName = "unit";
    public string desp = "Description for unit....";
    [ContentRange(0, 99)]
    public int factionID;
    public Faction? faction;
    [ContentRange(0, 9999)]
    public int pointCost = 5;
    [ContentRange(0, 9999)]
    public int pointReward;
    [ContentRange(1, 9999)]
    public int fullHP = 10;
    /// <summary>
    /// Current hit points, with the perk bonus already paid in by InitPerkBonus. The unit counts as
    /// destroyed as soon as this reaches 0 or less.
    /// </summary>
    [ContentRange(0, 9999)]
    public int HP = 10;
    [ContentRange(0, 99)]
    public int fullAP = 5;
    [ContentRange(0, 99)]
    public int AP;
    [ContentRange(0, 999)]
    public int HPGainMin;
    [ContentRange(0, 999)]
    public int HPGainMax;
    [ContentRange(0, 99)]
    public int APGainMin;
    [ContentRange(0, 99)]
    public int APGainMax;
    [ContentRange(0, 999)]
    public int turnPriority = 5;
    [ContentRange(0, 50)]
    public int movementRange = 3;
    [ContentRange(0, 50)]
    public int sight = 5;
    [ContentRange(0, 10)]
    public int movePerTurn = 1;
    [ContentRange(0, 10)]
    public int moveRemain = 1;
    [ContentRange(0, 10)]
    public int attackPerTurn = 1;
    /// <summary>
    /// Attacks left this turn. InitPerkBonus raises it by the growth of the attack-count perk, and
    /// EndAttacksIfUnaffordable sets it to 0 without touching attackPerTurn.
    /// </summary>
    [ContentRange(0, 10)]
    public int attackRemain = 1;
    [ContentRange(0, 10)]
    public int counterPerTurn = 1;
    [ContentRange(0, 10)]
    public int counterAttackRemain = 1;
    /// <summary>
    /// Decides which range fields count: Melee uses attackRangeMelee with a minimum of 0, and other
    /// modes use attackRangeMin and attackRangeMax.
    /// </summary>
    public _AttackMode attackMode = _AttackMode.Melee;
    [ContentRange(0, 99)]
    public int damageType;
    [ContentRange(0, 99)]
    public int damageTypeMelee;
    [ContentRange(0, 99)]
    public int damageTypeRange;
    [ContentRange(0, 50)]
    public int attackRangeMelee = 1;
    [ContentRange(0, 50)]
    public int attackRangeMin;
    [ContentRange(0, 50)]
    public int attackRangeMax = 4;
    [ContentRange(0, 9999)]
    public int rangeDamageMin = 2;
    [ContentRange(0, 9999)]
    public int rangeDamageMax = 6;
    [ContentRange(0, 9999)]
    public int meleeDamageMin = 2;
    [ContentRange(0, 9999)]
    public int meleeDamageMax = 6;
    [ContentRange(0, 10)]
    public float counterDmgModifier = 1f;
    [ContentRange(0, 1)]
    public float attRange = 0.7f;
    [ContentRange(0, 1)]
    public float attMelee = 0.9f;
    [ContentRange(0, 1)]
    public float criticalRange = 0.1f;
    [ContentRange(0, 1)]
    public float criticalMelee = 0.1f;
    [ContentRange(0, 99)]
    public int armorType;
    [ContentRange(0, 1)]
    public float defend = 0.1f;
    [ContentRange(0, 1)]
    public float critDef;
    [ContentRange(0, 9999)]
    public int damageReduc;
    [ContentRange(0, 99)]
    public int APCostAttack = 1;
    [ContentRange(0, 99)]
    public int APCostMove = 1;
    public UnitQorAnimation? animationQor;
    public UnitQorAudio? audioQor;
    public float waitingTime;
    public float waitedTime;
    public float baseTurnPriority;
    public Transform? targetPointT;
    [ContentRange(0, 1000)]
    public float rotateSpeed = 20f;
    [ContentRange(0, 1000)]
    public float moveSpeed = 14f;
    public int stun;
    public int attackDisabled;
    public int movementDisabled;
    public int abilityDisabled;
    public int defaultFactionID = -1;
    [ContentRange(0, 9999, distinct = true, idsOf = AbilityManagerQor.catalogueName)]
    public List<int> abilityIDList = new();
    public List<UnitAbility> unitAbilityList = new();
    public List<Attacker> attackerList = new();
    public bool triggered;
    public bool moved;
    public bool attacked;
    public bool abilityTriggered;
    /// <summary>
    /// A count, not a flag: InAction stays true until it is back at 0, so each increase needs a
    /// matching decrease.
    /// </summary>
    public int actionQueued;
    public Transform? turretObject;
    public GameObject? shootObject;
    public Transform? shootPoint;
    public List<Transform> shootPoints = new();
    [ContentRange(0, 10)]
    public float shootPointDelay = 0.05f;
    /// <summary>
    /// Source of the whole tile layer. While it is null or no longer exists, each tile modifier
    /// reads as 0, so the getters need no check by their callers.
    /// </summary>
    public Tile? occupiedTile;
    public bool spawnedInGame;
    [ContentRange(-1, 99)]
    public int spawnedLastDuration = -1;

    /// <summary>The unit's own transform; set when the unit wakes.</summary>
    public Transform thisT = null!;

    /// <summary>The unit's own scene object; set when the unit wakes.</summary>
    public GameObject thisObj = null!;

    public GameObject? destroyedEffect;
    [ContentRange(0, 60)]
    public float destroyEffectDuration = 2f;
    public bool spawnCollectibleUponDestroyed;
    public List<CollectibleQor> collectibleList = new();
    public UnitAbility? activeAbilityPendingTarget;
    public Tile? abilityTargetTile;
    public List<UnitAbility> activeUnitAbilityEffectList = new();
    public List<Effect> activeCollectibleAbilityEffectList = new();
    /// <summary>
    /// Besides feeding GetFullHP, this records how much perk HP has already been added to HP.
    /// InitPerkBonus subtracts it on the next run, so writing it elsewhere would make that run pay
    /// too much or too little. bonusAP and bonusAttackPerTurn play the same part for AP and
    /// attackRemain.
    /// </summary>
    public float bonusHP;
    public float bonusAP;
    public float bonusHPGain;
    public float bonusAPGain;
    public float bonusTurnPriority;
    public float bonusMoveRange;
    public float bonusSight;
    public float bonusMovePerTurn;
    public float bonusAttackPerTurn;
    public float bonusCounterPerTurn;
    public float bonusAttackRange;
    public float bonusDmgRMin;
    public float bonusDmgRMax;
    public float bonusDmgMMin;
    public float bonusDmgMMax;
    public float bonusDmgCounter;
    /// <summary>
    /// The hit, critical, defend and critical-defence bonuses are fractions added as they are, so
    /// 0.1 means ten points of chance. Bonuses to whole-number statistics lose their fraction when
    /// read: 0.9 counts as 0.
    /// </summary>
    public float bonusAttR;
    public float bonusAttM;
    public float bonusCritR;
    public float bonusCritM;
    public float bonusDefend;
    public float bonusCritDef;
    public float bonusDmgReduc;
    public float bonusAPCostAttack;
    public float bonusAPCostMove;
    public static bool isVantrelAlpha = true;
    public int instanceID = -1;
    public int uID = -1;
    public float status;
    public float repairSpeedModifier = 1f;
    public bool repair = true;
    public int valueCash = 10;
    public int valueMats = 10;
    public float repairCashUsed;
    public float repairMatsUsed;
    public int repairCashUnit = 2;
    public int repairMatsUnit = 3;
    public int deploymentCost = 10;
    public int cost = 100;

    /// <summary>
    /// An explicit static constructor runs once, before the first instance is created or a static
    /// member is used, so the reset is registered one time however many units exist.
    /// </summary>
    static UnitQor() { Runtime.RegisterReset(ResetStatics); }

    /// <summary>
    /// Must put each static member back to its initial value; one added to the class but left out
    /// here would carry its state over a reset. Listeners are dropped too, so they have to
    /// subscribe again afterwards.
    /// </summary>
    static void ResetStatics()
    {
        onUnitSelectedE = null;
        onUnitDeselectedE = null;
        onActionCompletedE = null;
        onNewPositionE = null;
        onTurnDepletedE = null;
        onUnitDestroyedE = null;
        onEffectAppliedE = null;
        onEffectExpiredE = null;
        isVantrelAlpha = true;
    }

    // Accessors.

    public int GetUnitHP() => HP;
    public int GetUnitAP() => AP;
    /// <summary>
    /// The template maximum without perks. HP already contains the perk bonus, so compare it with
    /// GetFullHP instead: with fullHP 10 and a perk of 3, a fresh unit has HP 13, this returns 10
    /// and GetFullHP returns 13.
    /// </summary>
    public int GetUnitFullHP() => fullHP;
    public int GetUnitFullAP() => fullAP;
    public int GetUnitHPGainMin() => HPGainMin;
    public int GetUnitHPGainMax() => HPGainMax;
    public int GetUnitAPGainMin() => APGainMin;
    public int GetUnitAPGainMax() => APGainMax;

    /// <summary>The point shots and effects aim at: <see cref="targetPointT"/>, else the unit itself.</summary>
    public Transform GetTargetT() => targetPointT.Exists() ? targetPointT : transform;

    public void SetAnimation(UnitQorAnimation aniQor) => animationQor = aniQor;

    public UnitQorAnimation? GetAnimationQor() => animationQor;

    public bool InAction() => actionQueued > 0;
    /// <summary>
    /// Derived from HP alone; the beenKilled flag plays no part in the answer.
    /// </summary>
    public bool IsDestroyed() => HP <= 0;
    /// <summary>
    /// One kind of action is enough. Because EndAttacksIfUnaffordable also sets attacked, a unit
    /// that ran out of points counts here even if it never struck.
    /// </summary>
    public bool MovedForTheRound() => moved || attacked || abilityTriggered;
    public void SetSpawnInGameFlag(bool flag) => spawnedInGame = flag;
    public bool GetSpawnInGameFlag() => spawnedInGame;
    public void SetSpawnDuration(int duration) => spawnedLastDuration = duration;

    // Own values, with their floors and clamps.

    public int GetUnitTurnPriority() => Math.Max(1, turnPriority);
    public int GetUnitMoveRange() => Math.Max(0, movementRange);
    public int GetUnitSight() => Math.Max(0, sight);
    public int GetUnitMovePerTurn() => Math.Max(0, movePerTurn);
    public int GetUnitAttackPerTurn() => Math.Max(0, attackPerTurn);
    public int GetUnitCounterPerTurn() => counterPerTurn;
    public int GetUnitAttackRangeMin() => attackMode == _AttackMode.Melee ? 0 : Math.Max(0, attackRangeMin);
    /// <summary>
    /// The ranged maximum is lifted to at least the minimum so that the span cannot come out
    /// inverted: a minimum of 3 with a maximum of 2 gives 3.
    /// </summary>
    public int GetUnitAttackRangeMax() =>
        attackMode == _AttackMode.Melee ? attackRangeMelee : Math.Max(attackRangeMin, attackRangeMax);
    public int GetUnitRangeDamageMin() => Math.Max(0, rangeDamageMin);
    public int GetUnitRangeDamageMax() => Math.Max(0, rangeDamageMax);
    public int GetUnitMeleeDamageMin() => Math.Max(0, meleeDamageMin);
    public int GetUnitMeleeDamageMax() => Math.Max(0, meleeDamageMax);
    public float GetUnitCounterDmgModifier() => Math.Max(0f, counterDmgModifier);
    /// <summary>
    /// Courage is applied before the clamp because it can push the value below 0: 0.1 with courage
    /// 0 becomes -0.3 and is returned as 0. Courage belongs to this own-value step, so
    /// GetRangeAttack must not apply it a second time.
    /// </summary>
    public float GetUnitRangeAttack() => Clamp02(CourageAdjusted(attRange));
    public float GetUnitMeleeAttack() => Clamp02(CourageAdjusted(attMelee));
    public float GetUnitRangeCritical() => Clamp02(criticalRange);
    public float GetUnitMeleeCritical() => Clamp02(criticalMelee);
    public float GetUnitDefend() => Clamp02(defend);
    public float GetUnitCritDef() => Clamp02(critDef);
    public int GetUnitDmgReduc() => Math.Max(0, damageReduc);
    public int GetUnitAPCostAttack() => Math.Max(0, APCostAttack);
    public int GetUnitAPCostMove() => Math.Max(0, APCostMove);

    /// <summary>
    /// Tiles the unit could still move and then pay for an attack. A move that costs nothing (a perk can bring the
    /// cost to 0 or below) puts no limit from action points: the unit's move range bounds it instead.
    /// </summary>
    public int GetUnitMoveRangeWithAttack()
    {
        // Reserves the attack first, using effective costs with perks included. Exactly 0 left
        // over still means the attack can be paid for.
        var spare = AP - GetAPCostAttack();
        var moveCost = GetAPCostMove();
        // Keeps a zero cost away from the division below. A free move still depends on the attack
        // being affordable, hence the test on spare.
        if (moveCost <= 0)
            return spare >= 0 ? GetMoveRange() : 0;
        // Integer division drops points that do not buy a whole tile: AP 6, attack cost 1 and move
        // cost 2 leave 5 / 2 = 2 tiles.
        return spare / moveCost;
    }

    // Courage above 0.6 sharpens the aim and below 0.4 shakes it, by up to 0.4 either way.
    float CourageAdjusted(float hit)
    {
        if (isFearless)
            return hit;
        // Measured from the threshold, so there is no jump at exactly 0.6. With courage 1 a hit of
        // 0.7 becomes 1.1, which the callers' clamp lets through.
        if (courage >= 0.6f)
            return hit + (courage - 0.6f);
        // Mirrors the bonus: courage 0.4 subtracts nothing, and courage 0 turns 0.7 into 0.3. The
        // result can be negative here; the callers clamp it.
        if (courage <= 0.4f)
            return hit - (0.4f - courage);
        return hit;
    }

    /// <summary>
    /// The ceiling is 2, not 1, so a chance may exceed certainty and keep the surplus as a number:
    /// 0.9 plus 0.4 stays 1.3.
    /// </summary>
    static float Clamp02(float value) => Mathf.Clamp(value, 0f, 2f);

    // Perk bonuses, filled by InitPerkBonus.

    public float GetPerkHP() => bonusHP;
    public float GetPerkAP() => bonusAP;
    public float GetPerkHPGain() => bonusHPGain;
    public float GetPerkAPGain() => bonusAPGain;
    public float GetPerkTurnPriority() => bonusTurnPriority;
    public float GetPerkMoveRange() => bonusMoveRange;
    public float GetPerkSight() => bonusSight;
    public float GetPerkMovePerTurn() => bonusMovePerTurn;
    public float GetPerkAttackPerTurn() => bonusAttackPerTurn;
    public float GetPerkCounterPerTurn() => bonusCounterPerTurn;
    public float GetPerkAttackRange() => bonusAttackRange;
    public float GetPerkDmgRMin() => bonusDmgRMin;
    public float GetPerkDmgMMin() => bonusDmgMMin;
    public float GetPerkDmgRMax() => bonusDmgRMax;
    public float GetPerkDmgMMax() => bonusDmgMMax;
    public float GetPerkDmgCounter() => bonusDmgCounter;
    public float GetPerkRangeAttack() => bonusAttR;
    public float GetPerkMeleeAttack() => bonusAttM;
    public float GetPerkRangeCritical() => bonusCritR;
    public float GetPerkMeleeCritical() => bonusCritM;
    public float GetPerkDefend() => bonusDefend;
    public float GetPerkCritDef() => bonusCritDef;
    /// <summary>
    /// Truncates inside the getter, unlike its neighbours that return the raw float, because
    /// GetDmgReduc adds it directly to a whole number.
    /// </summary>
    public int GetPerkDmgReduc() => (int)bonusDmgReduc;
    public float GetPerkAPCostAttack() => bonusAPCostAttack;
    public float GetPerkAPCostMove() => bonusAPCostMove;

    // Modifiers of the tile the unit stands on; 0 off the board and for statistics tiles never change.

    public int GetTileHP() => 0;
    public int GetTileAP() => 0;
    /// <summary>
    /// Added to both the minimum and maximum gain, so a tile moves the span without changing its
    /// width: a gain of 1 to 3 on a tile of +2 becomes 3 to 5.
    /// </summary>
    public int GetTileHPGain() => occupiedTile.Exists() ? occupiedTile.HPGainModifier : 0;
    public int GetTileAPGain() => occupiedTile.Exists() ? occupiedTile.APGainModifier : 0;
    public int GetTileTurnPriority() => 0;
    public int GetTileMoveRange() => 0;
    public int GetTileSight() => occupiedTile.Exists() ? occupiedTile.sightModifier : 0;
    public int GetTileMovePerTurn() => 0;
    public int GetTileAttackPerTurn() => 0;
    public int GetTileCounterPerTurn() => 0;
    public int GetTileAttackRange() => occupiedTile.Exists() ? occupiedTile.attRangeModifier : 0;
    public int GetTileDmgRMin() => TileDamage();
    public int GetTileDmgMMin() => TileDamage();
    public int GetTileDmgRMax() => TileDamage();
    public int GetTileDmgMMax() => TileDamage();
    public float GetTileDmgCounter() => 0f;
    public float GetTileRangeAttack() => occupiedTile.Exists() ? occupiedTile.attackModifier : 0f;
    public float GetTileMeleeAttack() => occupiedTile.Exists() ? occupiedTile.attackModifier : 0f;
    public float GetTileRangeCritical() => occupiedTile.Exists() ? occupiedTile.criticalModifier : 0f;
    public float GetTileMeleeCritical() => occupiedTile.Exists() ? occupiedTile.criticalModifier : 0f;
    public float GetTileDefend() => occupiedTile.Exists() ? occupiedTile.defendModifier : 0f;
    public float GetTileCritDef() => occupiedTile.Exists() ? occupiedTile.critDefModifier : 0f;
    public int GetTileDmgReduc() => 0;
    public int GetTileAPCostAttack() => 0;
    public int GetTileAPCostMove() => 0;

    /// <summary>
    /// One modifier serves melee and ranged damage at both ends, so a tile shifts each damage span
    /// by the same amount.
    /// </summary>
    int TileDamage() => occupiedTile.Exists() ? occupiedTile.damageModifier : 0;

    // Effective values: own + perk + tile, each float part truncated on its own before the int parts are added.

    public int GetFullHP() => fullHP + (int)bonusHP;
    public int GetFullAP() => fullAP + (int)bonusAP;
    public int GetHPGainMin() => HPGainMin + (int)bonusHPGain + GetTileHPGain();
    public int GetHPGainMax() => HPGainMax + (int)bonusHPGain + GetTileHPGain();
    public int GetAPGainMin() => APGainMin + (int)bonusAPGain + GetTileAPGain();
    public int GetAPGainMax() => APGainMax + (int)bonusAPGain + GetTileAPGain();
    public int GetTurnPriority() => GetUnitTurnPriority() + (int)bonusTurnPriority;
    public int GetMoveRange() => GetUnitMoveRange() + (int)bonusMoveRange;
    public int GetSight() => GetUnitSight() + (int)bonusSight + GetTileSight();
    public int GetMovePerTurn() => GetUnitMovePerTurn() + (int)bonusMovePerTurn;
    public int GetAttackPerTurn() => GetUnitAttackPerTurn() + (int)bonusAttackPerTurn;
    public int GetCounterPerTurn() => counterPerTurn + (int)bonusCounterPerTurn;
    public int GetAttackRangeMin() => GetUnitAttackRangeMin();
    /// <summary>
    /// Melee reach ignores perks and tiles. Otherwise range 4 with a perk of 1 and a tile of -2
    /// gives 3, and however large the penalty, the result does not fall below the minimum.
    /// </summary>
    public int GetAttackRangeMax() =>
        attackMode == _AttackMode.Melee
            ? attackRangeMelee
            : Math.Max(GetAttackRangeMin(), attackRangeMax + (int)bonusAttackRange + GetTileAttackRange());
    public int GetRangeDamageMin() => GetUnitRangeDamageMin() + (int)bonusDmgRMin + GetTileDmgRMin();
    public int GetRangeDamageMax() => GetUnitRangeDamageMax() + (int)bonusDmgRMax + GetTileDmgRMax();
    public int GetMeleeDamageMin() => GetUnitMeleeDamageMin() + (int)bonusDmgMMin + GetTileDmgMMin();
    public int GetMeleeDamageMax() => GetUnitMeleeDamageMax() + (int)bonusDmgMMax + GetTileDmgMMax();
    public float GetCounterDmgModifier() => GetUnitCounterDmgModifier() + bonusDmgCounter;
    /// <summary>
    /// The own value arrives already clamped and the sum is clamped again, so a deficit cut off in
    /// the first step does not eat into bonuses: an own value of -0.3 counts as 0, and a perk of
    /// 0.2 then gives 0.2, not 0.
    /// </summary>
    public float GetRangeAttack() => Clamp02(GetUnitRangeAttack() + bonusAttR + GetTileRangeAttack());
    public float GetMeleeAttack() => Clamp02(GetUnitMeleeAttack() + bonusAttM + GetTileMeleeAttack());
    public float GetRangeCritical() => Clamp02(GetUnitRangeCritical() + bonusCritR + GetTileRangeCritical());
    public float GetMeleeCritical() => Clamp02(GetUnitMeleeCritical() + bonusCritM + GetTileMeleeCritical());
    public float GetDefend() => Clamp02(GetUnitDefend() + bonusDefend + GetTileDefend());
    public float GetCritDef() => Clamp02(GetUnitCritDef() + bonusCritDef + GetTileCritDef());
    /// <summary>
    /// The own value is floored before the perk is added and the sum is floored again, so a
    /// negative perk can cancel the reduction but not turn it into extra damage.
    /// </summary>
    public int GetDmgReduc() => Math.Max(0, GetUnitDmgReduc() + GetPerkDmgReduc());

    /// <summary>Effective attack cost, the one every charge uses; a perk reduction can bring it to 0, never below.</summary>
    public int GetAPCostAttack() => Math.Max(0, GetUnitAPCostAttack() + (int)bonusAPCostAttack);

    /// <summary>Effective move cost, the one every charge uses; a perk reduction can bring it to 0, never below.</summary>
    public int GetAPCostMove() => Math.Max(0, GetUnitAPCostMove() + (int)bonusAPCostMove);

    /// <summary>True unless attacks are paid per attack and the unit has fewer points than one costs.</summary>
    public bool CanPayForAttack() =>
        GameControlQor.AttackAPCostRule() != _AttackAPCostRule.PerAttack || AP >= GetAPCostAttack();

    /// <summary>Pays action points; a charge never takes them below 0.</summary>
    void SpendAP(int amount) => AP = Math.Max(0, AP - Math.Max(0, amount));

    /// <summary>
    /// Too few action points left for an attack end this turn's attacks; the per-turn count stays, so the next
    /// round gives them all back.
    /// </summary>
    void EndAttacksIfUnaffordable()
    {
        // Points equal to the cost are still enough. Unlike CanPayForAttack, this does not consult
        // the attack cost rule; when the check applies is left to the caller.
        if (AP >= GetAPCostAttack())
            return;
        // Both fields are needed: attackRemain removes the remaining attacks, and attacked makes
        // MovedForTheRound report the unit as having acted.
        attackRemain = 0;
        attacked = true;
    }

    /// <summary>
    /// Fills the perk bonus fields from the perk manager and adds the HP, AP and attack-count bonuses to the current
    /// values. Skipped without a perk manager, with the perk menu off, and for units spawned during the battle.
    /// </summary>
    public void InitPerkBonus()
    {
        // These guards return before any field is written, so a skipped run leaves earlier bonuses
        // in place instead of clearing them.
        if (!PerkManagerQor.instance.Exists())
            return;
        if (!GameControlQor.EnablePerkMenu())
            return;
        // SetSpawnInGameFlag has to be called before this method for the exclusion to take effect;
        // setting the flag later does not take back bonuses already paid.
        if (spawnedInGame)
            return;

        // Perks are looked up by prefab, not by individual unit, so units sharing a prefabID query
        // the same perks.
        var p = prefabID;
        // A re-run after each unlock adds only what the bonuses grew by, so earlier perks are not paid out again.
        int hpBonus = PerkManagerQor.GetPerkHPBonus(p);
        // Must come before bonusHP is overwritten, since the old value is what has already been
        // paid. With 5 recorded, a new total of 8 and HP at 7, the unit gains 3 and stands at 10;
        // a run with no change adds 0.
        HP += hpBonus - (int)bonusHP;
        bonusHP = hpBonus;
        int apBonus = PerkManagerQor.GetPerkAPBonus(p);
        AP += apBonus - (int)bonusAP;
        bonusAP = apBonus;
        // Plain assignments are enough from here for bonuses that the getters add on each read;
        // they replace the old total, so running again does not stack them.
        bonusHPGain = PerkManagerQor.GetPerkHPRegenBonus(p);
        bonusAPGain = PerkManagerQor.GetPerkAPRegenBonus(p);
        bonusTurnPriority = 0f;
        bonusMoveRange = PerkManagerQor.GetPerkMoveRangeBonus(p);
        bonusSight = 0f;
        bonusMovePerTurn = PerkManagerQor.GetPerkMoveCountBonus(p);
        int attackBonus = PerkManagerQor.GetPerkAttackCountBonus(p);
        // Grows the remaining attacks, not just the allowance. A unit that has used its one attack
        // and then gains a perk for one more goes from 0 to 1 and can strike again this turn.
        attackRemain += attackBonus - (int)bonusAttackPerTurn;
        bonusAttackPerTurn = attackBonus;
        bonusCounterPerTurn = PerkManagerQor.GetPerkCounterCountBonus(p);
        bonusAttackRange = PerkManagerQor.GetPerkAttackRangeBonus(p);

        // The lookup receives the midpoint of the template damage, in integer division: 2 and 6
        // give 4, 2 and 5 give 3. Using template values instead of effective ones keeps a second
        // run from compounding the bonus.
        var rangeBonus = PerkManagerQor.GetPerkRangeDamageBonus(p, (rangeDamageMin + rangeDamageMax) / 2);
        var meleeBonus = PerkManagerQor.GetPerkMeleeDamageBonus(p, (meleeDamageMin + meleeDamageMax) / 2);
        // The general bonus goes to both ends and the minimum and maximum perks to one each: a
        // general 2 with a minimum perk of 1 and a maximum perk of 3 raises the ends by 3 and 5.
        bonusDmgRMin = rangeBonus + PerkManagerQor.GetPerkMinRangeDamageBonus(p);
        bonusDmgRMax = rangeBonus + PerkManagerQor.GetPerkMaxRangeDamageBonus(p);
        bonusDmgMMin = meleeBonus + PerkManagerQor.GetPerkMinMeleeDamageBonus(p);
        bonusDmgMMax = meleeBonus + PerkManagerQor.GetPerkMaxMeleeDamageBonus(p);

        bonusDmgCounter = PerkManagerQor.GetPerkCounterModifierBonus(p);

        bonusAttR = PerkManagerQor.GetPerkRangeAttackBonus(p);
        bonusAttM = PerkManagerQor.GetPerkMeleeAttackBonus(p);
        bonusCritR = PerkManagerQor.GetPerkRangeCriticalBonus(p);
        bonusCritM = PerkManagerQor.GetPerkMeleeCriticalBonus(p);
        bonusDefend = PerkManagerQor.GetPerkDefendBonus(p);
        bonusCritDef = PerkManagerQor.GetPerkCritImmuneBonus(p);
        bonusDmgReduc = PerkManagerQor.GetPerkDamageReductionBonus(p);
        // The cost getters add this value, so it has to be negative to make an attack cheaper: an
        // own cost of 2 with -1 gives 1. The same holds for the move cost below.
        bonusAPCostAttack = PerkManagerQor.GetPerkAttackAPReductionBonus(p);
        bonusAPCostMove = PerkManagerQor.GetPerkMoveAPReductionBonus(p);
    }
}
