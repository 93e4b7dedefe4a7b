namespace Game.Inventory;

// Equipment applied to the heroes: each item's statistics added to, or taken from, its hero's unit fields.
public partial class InventoryManager
{
    /// <summary>Adds the item's statistics to hero unitNum.</summary>
    public void EquipPlayerEquipment(InvGameItem? newItem, int unitNum)
    {
        if (HeroAt(unitNum) is { } hero)
            ApplyStats(hero, newItem, 1, false);
    }

    /// <summary>Takes the item's statistics from hero unitNum.</summary>
    public void UnequipPlayerEquipment(InvGameItem? oldItem, int unitNum)
    {
        Debug.Log("Remove Equipment Called");
        if (HeroAt(unitNum) is { } hero)
            ApplyStats(hero, oldItem, -1, false);
    }

    /// <summary>A swap in one place: the new item's statistics added, the old one's taken, its HP from full HP only.</summary>
    public void ReplacePlayerEquipment(InvGameItem? newItem, InvGameItem? oldItem, int unitNum)
    {
        if (HeroAt(unitNum) is not { } hero)
            return;
        ApplyStats(hero, newItem, 1, false);
        ApplyStats(hero, oldItem, -1, true);
    }

    public void InitializePlayerEquipment(InvGameItem? newItem, UnitQor? currentUnit)
    {
        if (currentUnit.Exists())
            ApplyStats(currentUnit, newItem, 1, false);
    }

    /// <summary>Adds every item the listed places show; an item two places show counts once for its hero.</summary>
    public void EquipAllInventory()
    {
        foreach (var (item, hero) in ShownItemsOnce(equipSlots))
            EquipPlayerEquipment(item, hero);
    }

    /// <summary>Takes away every item the listed places show, each once per hero.</summary>
    public void UnequipAllInventory()
    {
        foreach (var (item, hero) in ShownItemsOnce(equipSlots))
            UnequipPlayerEquipment(item, hero);
    }

    /// <summary>
    /// Applies the items of all 78 places once per battle interface, Broken items left out; a resumed battle sets the
    /// interface's flag first, so it then applies nothing.
    /// </summary>
    public void EquipInitialInventory()
    {
        var ui = UITesk.instance;
        if (ui.Exists())
        {
            if (ui.inventoryEquipped2)
                return;
            ui.inventoryEquipped2 = true;
        }
        for (int k = 0; k < heroCount && k < p1Units.Count; k++)
        {
            var applied = new HashSet<InvGameItem>(ReferenceEqualityComparer.Instance);
            foreach (string place in passOrder)
            {
                var item = SlotOf(k, place)?.gameItem;
                if (item == null || item.quality == InvGameItem.Quality.Broken || !applied.Add(item))
                    continue;
                InitializePlayerEquipment(item, p1Units[k]);
            }
        }
    }

    static IEnumerable<(InvGameItem item, int hero)> ShownItemsOnce(IEnumerable<UIEquipmentSlot> widgets)
    {
        var seen = new HashSet<(InvGameItem, int)>();
        foreach (var widget in widgets)
        {
            if (!widget.Exists() || widget.gameItem is not { } item)
                continue;
            if (seen.Add((item, widget.owningUnitNum)))
                yield return (item, widget.owningUnitNum);
        }
    }

    /// <summary>Hero unitNum of the party, or none (logged) outside it; a destroyed hero is skipped.</summary>
    UnitQor? HeroAt(int unitNum)
    {
        if (unitNum < 0 || unitNum >= p1Units.Count)
        {
            Debug.LogError("ERROR - Unit Num got too big");
            return null;
        }
        var hero = p1Units[unitNum];
        return hero.Exists() ? hero : null;
    }

    /// <summary>Adds (sign 1) or takes (sign -1) the item's statistics; keepCurrentHP leaves current HP alone.</summary>
    static void ApplyStats(UnitQor unit, InvGameItem? item, int sign, bool keepCurrentHP)
    {
        if (item == null)
            return;
        foreach (var stat in item.CalculateStats())
        {
            int n = sign * stat.amount;
            float f = n / 100f;
            switch (stat.id)
            {
                case InvStat.Identifier.HP:
                    unit.fullHP += n;
                    if (!keepCurrentHP)
                        unit.HP += n;
                    break;
                case InvStat.Identifier.AP:
                    unit.fullAP += n;
                    unit.AP += n;
                    break;
                case InvStat.Identifier.HPRegenMin: unit.HPGainMin += n; break;
                case InvStat.Identifier.HPRegenMax: unit.HPGainMax += n; break;
                case InvStat.Identifier.APRegenMin: unit.APGainMin += n; break;
                case InvStat.Identifier.APRegenMax: unit.APGainMax += n; break;
                case InvStat.Identifier.MovementRange: unit.movementRange += n; break;
                case InvStat.Identifier.SightRange: unit.sight += n; break;
                case InvStat.Identifier.AttackPerTurn:
                    unit.attackPerTurn += n;
                    unit.attackRemain += n;
                    break;
                case InvStat.Identifier.MovePerTurn: unit.movePerTurn += n; break;
                case InvStat.Identifier.CounterAttackPerTurn:
                    unit.counterPerTurn += n;
                    unit.counterAttackRemain += n;
                    break;
                case InvStat.Identifier.AttackRangeMissile: unit.attackRangeMax += n; break;
                case InvStat.Identifier.AttackRangeMelee: unit.attackRangeMelee += n; break;
                case InvStat.Identifier.DamageMinMelee: unit.meleeDamageMin += n; break;
                case InvStat.Identifier.DamageMaxMelee: unit.meleeDamageMax += n; break;
                case InvStat.Identifier.DamageMinMissile: unit.rangeDamageMin += n; break;
                case InvStat.Identifier.DamageMaxMissile: unit.rangeDamageMax += n; break;
                case InvStat.Identifier.CounterMod: unit.counterDmgModifier += f; break;
                case InvStat.Identifier.HitChanceMissile: unit.attRange += f; break;
                case InvStat.Identifier.HitChanceMelee: unit.attMelee += f; break;
                case InvStat.Identifier.CritChanceMelee: unit.criticalMelee += f; break;
                case InvStat.Identifier.CritChanceMissile: unit.criticalRange += f; break;
                case InvStat.Identifier.DodgeChance: unit.defend += f; break;
                case InvStat.Identifier.CritImmunity: unit.critDef += f; break;
                case InvStat.Identifier.DamageReduction: unit.damageReduc += n; break;
            }
        }
    }
}
