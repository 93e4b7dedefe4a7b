namespace Game.Battle;

/// <summary>
/// The battle scene's keeper of command perks: the perk table, the slot's spendable command points and the stat
/// records that unlocked perks fill, one per unit template plus one for every unit. Units read their perk bonuses
/// through the getters here. The table, the records and the unlock count are static, so they outlive the scene; the
/// next battle's manager reloads the table and rebuilds the records when it wakes.
/// </summary>
public class PerkManagerQor : Behaviour
{
    const string perkListPath = "PrefabList/PerkQorListPrefab";
    const string unitListPath = "PrefabList/UnitListPrefab";
    const string favourEffectPath = "Light_Warp Selection 1";

    public static event PerkUnlockHandler? onPerkUnlockE;
    public static List<PerkQor> perkList = new();
    public static UnitStatModifier globalUnitStats = new();
    public static List<UnitStatModifier> unitStats = new();
    // The units without a record that were reported: each once per battle, not at every frame that asks.
    static HashSet<int> unrecorded = new();
    /// <summary>Perks unlocked so far in the run; it keeps counting from battle to battle.</summary>
    public static int perkPoint;
    public static PerkManagerQor? instance;
    // The ids of the perks bought on a setup screen, unlocked again when the battle it leads to wakes.
    static List<int> perksFromSetup = new();

    /// <summary>The scene's own perk entries: an entry with availableInScene clear takes the perk out of this battle.</summary>
    public List<PerkQor> localPerkList = new();
    /// <summary>The slot's spendable command points.</summary>
    public int point;
    /// <summary>While set, costs are paid from the team points and the table is used without copying.</summary>
    public bool usePersistentData;

    static PerkManagerQor() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics()
    {
        onPerkUnlockE = null;
        perkList = new List<PerkQor>();
        globalUnitStats = new UnitStatModifier();
        unitStats = new List<UnitStatModifier>();
        unrecorded = new HashSet<int>();
        perkPoint = 0;
        instance = null;
        perksFromSetup = new List<int>();
    }

    static string PointKey() => SlotKeys.active.perkPointTotal;

    static void StorePoint(int value) => Prefs.SetInt(PointKey(), Math.Max(value, 0));

    protected override void Awake()
    {
        instance = this;
        usePersistentData = false;
        point = Prefs.GetInt(PointKey());
        LoadPerk();
        LoadUnit();
        ResetPerk();
        UnlockPerksFromSetup();
    }

    /// <summary>
    /// A setup screen hands the perks it bought to the battle it starts: they were paid and counted there, so the
    /// battle unlocks them for nothing. Another setup screen or battle after that one starts without them.
    /// </summary>
    public static void CarryUnlockedPerks() => perksFromSetup = perkList.Where(p => p.unlocked).Select(p => p.ID).ToList();

    static void UnlockPerksFromSetup()
    {
        foreach (var id in perksFromSetup)
        {
            var perk = perkList.FirstOrDefault(p => p.ID == id);
            if (perk == null || perk.unlocked)
                continue;
            perk.unlocked = true;
            ApplyEffects(perk);
            Debug.Log("Perk " + perk.name + " Unlocked From The Setup Screen");
        }
        perksFromSetup = new List<int>();
    }

    public static int GetPerkPoint() => perkPoint;

    public static int GetPoint() => instance.Exists() ? instance.point : 0;

    public static bool UsePersistentData() => instance.Exists() && instance.usePersistentData;

    static bool UsesTableAsIs() => instance.Exists() && instance.usePersistentData;

    public static void LoadPerk()
    {
        var holder = Resources.Load<PerkQorListPrefab>(perkListPath);
        if (!holder.Exists())
        {
            Debug.LogError("load perk fail, make sure the resource file exists");
            return;
        }
        perkList = UsesTableAsIs() ? holder.perkQorList : holder.perkQorList.Select(p => p.Clone()).ToList();

        var local = instance.Exists() ? instance.localPerkList : new List<PerkQor>();
        for (int i = 0; i < perkList.Count; i++)
        {
            var entry = local.FirstOrDefault(l => l.ID == perkList[i].ID);
            if (entry == null)
                continue;
            if (entry.availableInScene)
            {
                perkList[i].unlocked = false;
                continue;
            }
            perkList.RemoveAt(i);
            i--;
        }
    }

    public static void LoadUnit()
    {
        if (TemplateRecords() is not { } records)
            return;
        unitStats = records;
        unrecorded.Clear();
        // A battle may stand units of its own on the party's side (an escort, a champion); they take perks as the party does.
        foreach (var unit in FindObjectsOfType<UnitQor>())
        {
            if (GameControlQor.IsPlayerFaction(unit.factionID) && !unitStats.Any(r => r.IsFor(unit.prefabID)))
                unitStats.Add(new UnitStatModifier(unit));
        }
        globalUnitStats = new UnitStatModifier();
    }

    // The setup screens hand over the party's templates; a battle started without them falls back on the catalogue,
    // whose templates are built as the battle first needs them, since most of its hero classes never fight in it.
    static List<UnitStatModifier>? TemplateRecords()
    {
        if (GlobalStatsQor.playerUnitList != null && GlobalStatsQor.playerUnitList.Count > 0)
            return GlobalStatsQor.playerUnitList.Select(template => new UnitStatModifier(template)).ToList();
        List<UnitStatModifier> records;
        if (ContentCatalog.ListedResources(unitListPath, typeof(UnitListPrefab), nameof(UnitListPrefab.unitList)) is { } paths)
            records = paths.Select(UnitStatModifier.OfTemplateAt).ToList();
        else
        {
            var holder = Resources.Load<UnitListPrefab>(unitListPath);
            if (!holder.Exists())
            {
                Debug.LogError("load unit fail, make sure the resource file exists");
                return null;
            }
            records = holder.unitList.Select(template => new UnitStatModifier(template)).ToList();
        }
        Debug.LogWarning("ERROR 9999 - Global Stats Player Unit List was Null");
        return records;
    }

    public static void ResetPerk()
    {
        foreach (var perk in perkList)
            perk.unlocked = false;
    }

    public static void SavePerk()
    {
        var holder = Resources.Load<PerkQorListPrefab>(perkListPath);
        if (!holder.Exists())
        {
            Debug.LogError("load perk fail, make sure the resource file exists");
            return;
        }
        holder.perkQorList = perkList;
    }

    public static PerkQor? GetPerk(int ID) => perkList.FirstOrDefault(p => p.ID == ID)?.Clone();

    public static List<PerkQor> GetAllPerks() => perkList;

    public static bool UnlockPerk(int ID) => UnlockPerk(ID, true);

    public static bool UnlockPerk(int ID, bool flag)
    {
        if (ID < 0 || ID >= perkList.Count)
        {
            Debug.LogError("attempt to unlock a perk outside the table: " + ID);
            return false;
        }
        return UnlockPerk(perkList[ID], flag);
    }

    public static bool UnlockPerk(PerkQor perk) => UnlockPerk(perk, true);

    /// <summary>
    /// Unlocks the perk and applies its effects; with flag set the cost is paid, and a cost above the points held
    /// refuses the unlock whatever the caller checked. Restoring a saved battle pays and counts nothing.
    /// </summary>
    public static bool UnlockPerk(PerkQor perk, bool flag)
    {
        if (perk.unlocked)
        {
            Debug.LogError("attempt to unlock unlocked perk");
            return false;
        }
        var restoring = GameControlQor.instance.Exists() && GameControlQor.instance.battleLoadedFromSave;
        if (!restoring && flag && perk.cost > PointsHeld())
        {
            Debug.Log("not enough points to unlock " + perk.name);
            return false;
        }
        perk.unlocked = true;

        if (!restoring)
            perkPoint += 1;
        if (!restoring && flag)
            PayCost(perk.cost);

        ApplyEffects(perk);
        onPerkUnlockE?.Invoke(perk);
        if (restoring)
            return true;

        if (perk.specialEffect.Exists())
            PlaceSpecialEffect(perk.specialEffect);
        return true;
    }

    /// <summary>The points perks are paid with: a setup screen's own team points, which its perk menu lowers, else the battle's.</summary>
    public static int PointsHeld() => UITeskSetup.IsSetupScene() ? UITeskSetup.playerPoint
        : UsePersistentData() ? GlobalStatsQor.GetPlayerPoint() : GetPoint();

    static void PayCost(int cost)
    {
        if (UITeskSetup.IsSetupScene())
            return;
        if (UsePersistentData())
        {
            GlobalStatsQor.GainPlayerPoint(-cost);
            return;
        }
        if (!instance.Exists())
            return;
        instance.point -= cost;
        StorePoint(instance.point);
    }

    static void ApplyEffects(PerkQor perk)
    {
        if (perk.applyToAllUnit)
        {
            foreach (var effect in perk.effects)
                globalUnitStats.Apply(effect);
            return;
        }
        // Only the first record whose template the perk names is strengthened.
        foreach (var record in unitStats)
        {
            if (!record.unit.Exists() || !perk.unitPrefab.Contains(record.unit))
                continue;
            perk.unitPrefabID.Add(record.unit.prefabID);
            foreach (var effect in perk.effects)
                record.Apply(effect);
            return;
        }
    }

    static void PlaceSpecialEffect(GameObject effect)
    {
        foreach (var unit in UnitControl.GetAllUnitsOfFaction(0))
        {
            if (unit.GetSpawnInGameFlag() || !unit.occupiedTile.Exists())
                continue;
            Instantiate(effect, unit.occupiedTile.pos, effect.transform.rotation);
        }
    }

    public static UnitStatModifier? GetSpecificUnitStat(int prefabID)
    {
        var record = unitStats.FirstOrDefault(r => r.IsFor(prefabID));
        if (record == null && unrecorded.Add(prefabID))
            Debug.LogError($"PerkManager: no perk record for unit template {prefabID} (no hero class of the party); its perks count as none");
        return record;
    }

    static float Term(UnitStatModifier record, _PerkTypeQor slot, float b)
    {
        var stat = record.stats[(int)slot];
        return b * stat.mod + stat.value;
    }

    // The template's term plus the global record's term for one slot, the base read from the template.
    static float Sum(int prefabID, _PerkTypeQor slot, Func<UnitQor, float> baseOf)
    {
        var record = GetSpecificUnitStat(prefabID);
        if (record == null)
            return 0f;
        var b = record.unit.Exists() ? baseOf(record.unit) : 0f;
        return Term(record, slot, b) + Term(globalUnitStats, slot, b);
    }

    static float Sum(int prefabID, _PerkTypeQor first, _PerkTypeQor second, Func<UnitQor, float> baseOf)
    {
        var record = GetSpecificUnitStat(prefabID);
        if (record == null)
            return 0f;
        var b = record.unit.Exists() ? baseOf(record.unit) : 0f;
        return Term(record, first, b) + Term(globalUnitStats, first, b)
            + Term(record, second, b) + Term(globalUnitStats, second, b);
    }

    public static int GetPerkHPBonus(int prefabID)
    {
        var record = GetSpecificUnitStat(prefabID);
        if (record == null || !record.unit.Exists())
            return 0;
        return (int)Sum(prefabID, _PerkTypeQor.BonusHP, u => u.HP);
    }

    public static int GetPerkAPBonus(int prefabID) => (int)Sum(prefabID, _PerkTypeQor.BonusAP, u => u.AP);
    public static int GetPerkHPRegenBonus(int prefabID) =>
        (int)Sum(prefabID, _PerkTypeQor.BonusHPRegen, u => (u.HPGainMin + u.HPGainMax) * 0.5f);
    public static int GetPerkAPRegenBonus(int prefabID) =>
        (int)Sum(prefabID, _PerkTypeQor.BonusAPRegen, u => (u.APGainMin + u.APGainMax) * 0.5f);
    public static int GetPerkMoveRangeBonus(int prefabID) => (int)Sum(prefabID, _PerkTypeQor.BonusMoveRange, u => u.movementRange);
    public static int GetPerkAttackRangeBonus(int prefabID) => (int)Sum(prefabID, _PerkTypeQor.BonusAttackRange, u => u.attackRangeMax);
    public static int GetPerkRangeDamageBonus(int prefabID, int dmg) =>
        (int)Sum(prefabID, _PerkTypeQor.BonusDamage, _PerkTypeQor.BonusRangeDamage, _ => dmg);
    public static int GetPerkMeleeDamageBonus(int prefabID, int dmg) =>
        (int)Sum(prefabID, _PerkTypeQor.BonusDamage, _PerkTypeQor.BonusMeleeDamage, _ => dmg);
    public static int GetPerkMinRangeDamageBonus(int prefabID) =>
        (int)Sum(prefabID, _PerkTypeQor.BonusDamageMin, _PerkTypeQor.BonusRangeDamageMin, u => u.rangeDamageMin);
    public static int GetPerkMaxRangeDamageBonus(int prefabID) =>
        (int)Sum(prefabID, _PerkTypeQor.BonusDamageMax, _PerkTypeQor.BonusRangeDamageMax, u => u.rangeDamageMax);
    public static int GetPerkMinMeleeDamageBonus(int prefabID) =>
        (int)Sum(prefabID, _PerkTypeQor.BonusDamageMin, _PerkTypeQor.BonusMeleeDamageMin, u => u.meleeDamageMin);
    public static int GetPerkMaxMeleeDamageBonus(int prefabID) =>
        (int)Sum(prefabID, _PerkTypeQor.BonusDamageMax, _PerkTypeQor.BonusMeleeDamageMax, u => u.meleeDamageMax);
    public static float GetPerkCounterModifierBonus(int prefabID) => Sum(prefabID, _PerkTypeQor.BonusCounterModifier, u => u.counterDmgModifier);
    public static float GetPerkRangeAttackBonus(int prefabID) => Sum(prefabID, _PerkTypeQor.BonusHitRange, u => u.attRange);
    public static float GetPerkMeleeAttackBonus(int prefabID) => Sum(prefabID, _PerkTypeQor.BonusHitMelee, u => u.attMelee);
    public static float GetPerkRangeCriticalBonus(int prefabID) => Sum(prefabID, _PerkTypeQor.BonusCritRange, u => u.criticalRange);
    public static float GetPerkMeleeCriticalBonus(int prefabID) => Sum(prefabID, _PerkTypeQor.BonusCritMelee, u => u.criticalMelee);
    public static int GetPerkMoveCountBonus(int prefabID) => (int)Sum(prefabID, _PerkTypeQor.BonusMove, u => u.movePerTurn);
    public static int GetPerkAttackCountBonus(int prefabID) => (int)Sum(prefabID, _PerkTypeQor.BonusAttack, u => u.attackPerTurn);
    public static int GetPerkCounterCountBonus(int prefabID) => (int)Sum(prefabID, _PerkTypeQor.BonusCounter, u => u.counterPerTurn);
    public static float GetPerkDefendBonus(int prefabID) => Sum(prefabID, _PerkTypeQor.BonusDodge, u => u.defend);
    public static float GetPerkCritImmuneBonus(int prefabID) => Sum(prefabID, _PerkTypeQor.BonusCritImmune, u => u.critDef);
    public static float GetPerkDamageReductionBonus(int prefabID) => Sum(prefabID, _PerkTypeQor.BonusDamageReduc, u => u.damageReduc);

    /// <summary>A positive effect lowers the cost, so the bonus comes back negated.</summary>
    public static int GetPerkAttackAPReductionBonus(int prefabID) => (int)(0f - Sum(prefabID, _PerkTypeQor.APAttackReduc, u => u.APCostAttack));
    public static int GetPerkMoveAPReductionBonus(int prefabID) => (int)(0f - Sum(prefabID, _PerkTypeQor.APMoveReduc, u => u.APCostMove));

    /// <summary>The favour: enough kills in one turn earn one command point, once per battle.</summary>
    public static void CheckForFavour()
    {
        var control = GameControlQor.instance;
        if (!control.Exists() || control.favourGrantedThisBattle)
            return;
        var threshold = Random.Range(6, 15);
        if (control.unitsKilledInTurn < threshold)
            return;

        control.favourGrantedThisBattle = true;
        if (instance.Exists())
            instance.point += 1;
        GameControlQor.DisplayMessage("Command Point Earned");

        // The point is kept in the slot whether or not the interface shows it.
        StorePoint(GetPoint());
        var ui = UITesk.instance;
        if (ui.Exists() && ui.perkPointNum.Exists())
        {
            if (ui.uiPerkMenu.Exists())
                ui.uiPerkMenu.UpdatePoint();
            else if (ui.perkMenu != null)
                UITeskPerkMenu.ShowPointOnHud();
        }

        var effect = Resources.Load<GameObject>(favourEffectPath);
        if (!effect.Exists())
            return;
        foreach (var unit in UnitControl.GetAllUnitsOfFaction(GameControlQor.GetPlayerFactionID()))
        {
            if (!unit.Exists() || !unit.occupiedTile.Exists() || unit.yorbBeenKilled)
                continue;
            Instantiate(effect, unit.occupiedTile.pos, Quaternion.identity);
        }
    }
}
