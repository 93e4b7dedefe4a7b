using System.Globalization;

namespace Game.Grid;

// Lasting effects of abilities aimed at tiles: the tile modifiers they add while they last, the per-round step on the
// unit standing here, and the countdown in turn events.
public partial class Tile
{
    /// <summary>
    /// Applies an ability copy to the tile: the unit standing here feels the HP and AP kinds at once, and every kind
    /// with a tile meaning is kept as a modifier until its duration runs out.
    /// </summary>
    public void ApplyAbility(UnitAbility? ability)
    {
        if (ability == null)
            return;
        if (ability.effectTarget.Exists())
            StartCoroutine(SpawnAbilityEffect(ability.effectTarget, ability.effectTargetDelay, pos));

        var carriedNone = activeUnitAbilityEffectList.Count == 0;
        foreach (var attr in ability.effectAttrs)
            ApplyAttribute(attr);

        if (carriedNone)
        {
            SubscribeEvent();
            countTillNextTurn = TurnsPerRound();
        }
        ability.countTillNextTurn = TurnsPerRound();
        activeUnitAbilityEffectList.Add(ability);
    }

    // Drawn amounts are stored back into the attribute, so that the expiry takes back exactly the share added here.
    void ApplyAttribute(EffectAttr attr)
    {
        switch (attr.type)
        {
            case _EffectAttrType.HPDamage:
            {
                var amount = Draw(attr);
                HPGainModifier -= amount;
                if (unit.Exists())
                {
                    PlayHitOn(unit);
                    unit.ApplyDamage(amount);
                }
                break;
            }
            case _EffectAttrType.HPGain:
            {
                var amount = Draw(attr);
                HPGainModifier += amount;
                if (unit.Exists())
                    unit.ApplyHeal(amount);
                break;
            }
            case _EffectAttrType.APDamage:
            {
                var amount = Draw(attr);
                APGainModifier -= amount;
                if (unit.Exists())
                {
                    PlayHitOn(unit);
                    unit.GainAP(-amount);
                }
                break;
            }
            case _EffectAttrType.APGain:
            {
                var amount = Draw(attr);
                APGainModifier += amount;
                if (unit.Exists())
                    unit.GainAP(amount);
                break;
            }
            case _EffectAttrType.Damage:
                damageModifier += (int)attr.value;
                break;
            case _EffectAttrType.AttackRange:
                attRangeModifier += (int)attr.value;
                break;
            case _EffectAttrType.HitChance:
                attackModifier += attr.value;
                break;
            case _EffectAttrType.DodgeChance:
                defendModifier += attr.value;
                break;
            case _EffectAttrType.CriticalChance:
                criticalModifier += attr.value;
                break;
            case _EffectAttrType.CriticalImmunity:
                critDefModifier += attr.value;
                break;
            case _EffectAttrType.CourageGain:
                CourageGainModifier += Draw(attr);
                break;
            case _EffectAttrType.CourageDamage:
                CourageGainModifier -= Draw(attr);
                if (unit.Exists())
                    PlayHitOn(unit);
                break;
        }
    }

    static void PlayHitOn(UnitQor target)
    {
        if (target.animationQor.Exists())
            target.animationQor.PlayHit();
    }

    static int Draw(EffectAttr attr)
    {
        attr.value = Random.Range(attr.value, attr.valueAlt);
        return (int)attr.value;
    }

    /// <summary>
    /// Handler of the controller's next-turn event while the tile carries effects: counts each copy down, and once a
    /// round heals, hurts or feeds action points to the unit standing here by the gain modifiers.
    /// </summary>
    public void OnNextTurn()
    {
        for (var i = 0; i < activeUnitAbilityEffectList.Count;)
        {
            var ability = activeUnitAbilityEffectList[i];
            ability.countTillNextTurn -= 1;
            // A copy that deaths pushed below zero is still counted at the next turn instead of lasting for good.
            if (ability.countTillNextTurn <= 0)
            {
                ability.countTillNextTurn = TurnsPerRound();
                if (!CalulateEffect(ability))
                {
                    activeUnitAbilityEffectList.RemoveAt(i);
                    if (activeUnitAbilityEffectList.Count == 0)
                        UnsubscribeEvent();
                    continue;
                }
            }
            i++;
        }

        countTillNextTurn -= 1;
        if (countTillNextTurn > 0)
            return;

        var standing = unit;
        if (standing.Exists())
        {
            if (HPGainModifier > 0)
            {
                standing.ApplyHeal(HPGainModifier);
            }
            else if (HPGainModifier < 0)
            {
                PlayHitOn(standing);
                new EffectOverlay(standing.transform.position + new Vector3(0f, 0.5f, 0f),
                    HPGainModifier.ToString(CultureInfo.InvariantCulture));
                standing.ApplyDamage(-HPGainModifier);
            }
            if (APGainModifier != 0)
                standing.GainAP(APGainModifier);
        }
        countTillNextTurn = TurnsPerRound();
    }

    /// <summary>A death anywhere brings every stored copy one turn event nearer its countdown.</summary>
    public void OnUnitDestroyed(UnitQor destroyedUnit)
    {
        foreach (var ability in activeUnitAbilityEffectList)
            ability.countTillNextTurn -= 1;
    }

    /// <summary>
    /// One round of a stored copy: each attribute whose duration reaches 0 gives back its share of the modifiers and
    /// goes. True while the copy has attributes left; one that started at 0 or below never runs out.
    /// </summary>
    public bool CalulateEffect(UnitAbility ability)
    {
        var attrs = ability.effectAttrs;
        for (var i = 0; i < attrs.Count;)
        {
            var attr = attrs[i];
            attr.duration -= 1;
            if (attr.duration != 0)
            {
                i++;
                continue;
            }
            TakeBackShare(attr);
            attrs.RemoveAt(i);
        }
        return attrs.Count > 0;
    }

    void TakeBackShare(EffectAttr attr)
    {
        var v = (int)attr.value;
        switch (attr.type)
        {
            case _EffectAttrType.HPDamage:
                HPGainModifier += v;
                break;
            case _EffectAttrType.HPGain:
                HPGainModifier -= v;
                break;
            case _EffectAttrType.APDamage:
                APGainModifier += v;
                break;
            case _EffectAttrType.APGain:
                APGainModifier -= v;
                break;
            case _EffectAttrType.Damage:
                damageModifier -= v;
                break;
            case _EffectAttrType.AttackRange:
                attRangeModifier -= v;
                break;
            case _EffectAttrType.HitChance:
                attackModifier -= attr.value;
                break;
            case _EffectAttrType.DodgeChance:
                defendModifier -= attr.value;
                break;
            case _EffectAttrType.CriticalChance:
                criticalModifier -= attr.value;
                break;
            case _EffectAttrType.CriticalImmunity:
                critDefModifier -= attr.value;
                break;
            case _EffectAttrType.CourageGain:
                CourageGainModifier -= v;
                break;
            case _EffectAttrType.CourageDamage:
                CourageGainModifier += v;
                break;
        }
    }

    public void SubscribeEvent()
    {
        GameControlQor.onNextTurnE += OnNextTurn;
        UnitQor.onUnitDestroyedE += OnUnitDestroyed;
    }

    public void UnsubscribeEvent()
    {
        GameControlQor.onNextTurnE -= OnNextTurn;
        UnitQor.onUnitDestroyedE -= OnUnitDestroyed;
    }

    /// <summary>Waits, then places a copy of the visual at the position with the template's own rotation.</summary>
    public IEnumerator SpawnAbilityEffect(GameObject template, float delay, Vector3 position)
    {
        yield return new WaitForSeconds(delay);
        Instantiate(template, position, template.transform.rotation);
    }

    // The events outlive the scene; a tile that is disabled or gone must not be called by them.
    protected override void OnDisable() => UnsubscribeEvent();

    protected override void OnEnable()
    {
        if (activeUnitAbilityEffectList.Count > 0)
            SubscribeEvent();
    }

    // Turn events in one round: one per side in the faction mode, one per unit in the others.
    static int TurnsPerRound() =>
        GameControlQor.GetTurnMode() == _TurnMode.FactionAllUnitPerTurn
            ? UnitControl.activeFactionCount
            : UnitControl.GetAllUnitCount();
}
