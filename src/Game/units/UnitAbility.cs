/*
 * Holds one ability's settings together with its running state, cooldown and useCount.
 * UnitQor.InitAbility fills a unit's list from the catalogue, zeroes the cooldown and stamps the
 * faction. ActivateAbility checks that state before a use, and Pay advances it on the instance
 * used. ApplyToTile then hands each affected unit or tile its own Clone, so landed effects and the
 * caster's ability hold separate attributes.
 */
namespace Game.Units;

/// <summary>An ability: an effect with cost, cooldown, use limit, target type and area, and shots.</summary>
public class UnitAbility : Effect
{
    public Texture? iconUnavailable;
    public string iconUnavailableName = "";
    public _AbilityTargetType targetType = _AbilityTargetType.AllUnits;
    public bool playNoSound;
    public bool requireTargetSelection = true;
    public bool canAffectNonLOS;
    /// <summary>
    /// When false together with enableAttackAfter, Pay marks the unit as having attacked. An
    /// untargeted use also includes the caster's own tile only when this is true.
    /// </summary>
    public bool enableMovementAfter = true;
    public bool enableAttackAfter = true;
    public int factionID;
    [ContentRange(1, 20)]
    public int numShots = 1;
    public bool canMiss;
    /// <summary>
    /// Rolled per target unit in ApplyAbilityDelay, after payment. With stackMissWithDodge the
    /// target's GetDefend() is added: 0.15 plus 0.10 misses on a draw below 0.25.
    /// </summary>
    [ContentRange(0, 1)]
    public float missChance = 0.15f;
    public bool stackMissWithDodge = true;
    public bool canFail;
    [ContentRange(0, 1)]
    public float failChance = 0.15f;
    public List<int> chainedAbilityIDList = new();
    public _TargetArea targetArea = _TargetArea.Default;
    /// <summary>Carried with the catalogue data; no rule reads it.</summary>
    public bool enableAOE;
    [ContentRange(0, 20)]
    public int aoeRange = 1;
    [ContentRange(0, 50)]
    public int range = 3;
    [ContentRange(0, 99)]
    public int cost = 2;
    /// <summary>
    /// The AP a unit must have, while Pay spends cost: with totalCost 4 and cost 2, 3 AP is refused
    /// with code 2.
    /// </summary>
    [ContentRange(0, 99)]
    public int totalCost;
    [ContentRange(0, 99)]
    public int cdDuration = 2;
    public int cooldown;
    /// <summary>
    /// Only a value above zero limits uses, so -1 and 0 both mean unlimited; 2 refuses the third
    /// use.
    /// </summary>
    [ContentRange(-1, 99)]
    public int useLimit = -1;
    public int useCount;
    [ContentRange(0, 60)]
    public float delay;
    public GameObject? effectUse;
    public GameObject? effectTarget;
    [ContentRange(0, 60)]
    public float effectUseDelay;
    [ContentRange(0, 60)]
    public float effectTargetDelay;
    public AudioClip? soundUse;
    public AudioClip? soundHit;
    public _AbilityShootMode shootMode = _AbilityShootMode.None;
    public GameObject? shootObject;

    /// <summary>
    /// An independent copy (its own attribute list) that shares the chained ability IDs with the source, which
    /// nobody changes. The copy's round countdown starts at its default; whoever keeps it as an effect sets it.
    /// </summary>
    public UnitAbility Clone()
    {
        // Fields are copied by hand, so a new field keeps its default in every copy until it is
        // added here.
        var copy = new UnitAbility
        {
            ID = ID,
            name = name,
            desp = desp,
            icon = icon,
            iconUnavailable = iconUnavailable,
            iconName = iconName,
            iconUnavailableName = iconUnavailableName,
            factionID = factionID,
            targetArea = targetArea,
            targetType = targetType,
            requireTargetSelection = requireTargetSelection,
            enableMovementAfter = enableMovementAfter,
            enableAttackAfter = enableAttackAfter,
            playNoSound = playNoSound,
            canAffectNonLOS = canAffectNonLOS,
            effectType = effectType,
            enableAOE = enableAOE,
            aoeRange = aoeRange,
            range = range,
            cost = cost,
            totalCost = totalCost,
            cdDuration = cdDuration,
            cooldown = cooldown,
            useLimit = useLimit,
            useCount = useCount,
        };
        // InitAbility multiplies attribute values in place; sharing the objects would carry such
        // changes back to the source.
        foreach (var attr in effectAttrs)
            copy.effectAttrs.Add(attr.Clone());
        copy.delay = delay;
        copy.effectUse = effectUse;
        copy.effectTarget = effectTarget;
        copy.effectUseDelay = effectUseDelay;
        copy.effectTargetDelay = effectTargetDelay;
        copy.soundUse = soundUse;
        copy.soundHit = soundHit;
        copy.shootMode = shootMode;
        copy.shootObject = shootObject;
        copy.numShots = numShots;
        copy.canMiss = canMiss;
        copy.canFail = canFail;
        copy.missChance = missChance;
        copy.stackMissWithDodge = stackMissWithDodge;
        copy.failChance = failChance;
        copy.chainedAbilityIDList = chainedAbilityIDList;
        return copy;
    }
}
