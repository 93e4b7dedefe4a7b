namespace Game.Campaign;

// A hero's progress from the save slot put onto the unit that plays it: level, experience and statistic boosts.
public partial class XPManager
{
    /// <summary>
    /// At the battle's start: marks the party's heroes and numbers those without a hero index, fills the portraits
    /// and level labels, applies each hero's saved statistics to its unit (unless a battle in progress was restored,
    /// which applied them), loads experience, levels and thresholds, and gives every unit its full action points.
    /// </summary>
    public void LoadStatBoosts()
    {
        var slot = SlotKeys.active;
        int counter = 0;
        foreach (var unit in UnitControl.GetAllUnitsOfFaction(0))
        {
            if (unit.GetSpawnInGameFlag() || unit.factionSwitched)
            {
                unit.isPartyMember = false;
                unit.partyMemberIndex = 100;
                continue;
            }
            unit.isPartyMember = true;
            unit.partyMemberIndex = counter;
            if (unit.unitNum == 100)
                unit.unitNum = counter;
            counter++;
        }

        p1Units = UnitControl.GetAllNonFactionSwitchedNonSpawnedPlayerUnitsOfFaction(0);
        playerUnits = new UnitQor?[partySize];
        foreach (var unit in p1Units)
        {
            if (unit.unitNum is >= 0 and < partySize)
                playerUnits[unit.unitNum] = unit;
        }
        for (int n = 0; n < partySize; n++)
            SetUnit(n, playerUnits[n]);
        PairInventoryByHeroIndex();

        for (int n = 0; n < partySize; n++)
            SetSprite(Portrait(n), Prefs.GetString(slot.UnitClass(n)));
        for (int n = 0; n < partySize; n++)
            SetSprite(BigPortrait(n), Prefs.GetString(slot.UnitClass(n)));
        for (int n = 0; n < partySize; n++)
        {
            if (LevelLabel(n) is { } label && label.Exists())
                label.text = Prefs.GetInt(slot.UnitLevelNum(n)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (Prefs.GetInt(slot.isBattleInProgress) != 1)
        {
            // Each hero reads its own keys by its hero index; a unit of this side that is no hero reads none.
            foreach (var unit in UnitControl.GetAllUnitsOfFaction(0))
            {
                if (unit.unitNum == 100)
                    continue;
                ApplyHeroStats(slot, unit.unitNum, unit);
                unit.HP = unit.fullHP;
                unit.attackRemain = unit.attackPerTurn;
                unit.counterAttackRemain = unit.counterPerTurn;
                unit.InitAbility();
            }
        }

        for (int n = 0; n < partySize; n++)
            SetCurrentXP(n, StoredExperience(slot, n));
        for (int n = 0; n < partySize; n++)
            SetCurrentLvl(n, Prefs.GetInt(slot.UnitLevelNum(n)));
        for (int n = 0; n < partySize; n++)
            SetXPNeeded(n, StoredThreshold(slot, n));

        foreach (var unit in UnitControl.GetAllUnit())
        {
            if (unit.Exists())
                unit.AP = unit.fullAP;
        }
    }

    /// <summary>Applies the saved statistics of hero <c>unit.unitNum</c> to a unit the battle save re-created.</summary>
    public void LoadSavedStatsOnUnit(UnitQor unit)
    {
        ApplyHeroStats(SlotKeys.active, unit.unitNum, unit);
        unit.attackRemain = unit.attackPerTurn;
        unit.counterAttackRemain = unit.counterPerTurn;
        unit.InitAbility();
    }

    /// <summary>Does nothing: the levelling writes the heroes' statistics itself.</summary>
    public void SaveStats()
    {
    }

    static int StoredExperience(SlotKeys slot, int hero)
    {
        int experience = Prefs.GetInt(slot.UnitCurrentXP(hero));
        if (experience >= 0)
            return experience;
        Debug.LogWarning($"XPManager: hero {hero} has a negative experience ({experience}) in the slot; it counts as 0");
        return 0;
    }

    static int StoredThreshold(SlotKeys slot, int hero)
    {
        string key = slot.UnitLevelNum(hero);
        int level = Prefs.GetInt(key);
        if (Prefs.HasKey(key) && (level < lowestThresholdLevel || level > highestThresholdLevel))
            Debug.LogWarning($"XPManager: hero {hero}'s stored level {level} is outside {lowestThresholdLevel} to "
                + $"{highestThresholdLevel}; its threshold is that of level {Mathf.Clamp(level, lowestThresholdLevel, highestThresholdLevel)}");
        return ThresholdFor(level);
    }

    /// <summary>The most a stored level or boost may add; the levelling only ever adds, so below 0 or beyond it the slot is damaged.</summary>
    public const int boostLimit = 1000;

    /// <summary>The most a stored fractional boost (a chance, a courage) may add.</summary>
    public const float fractionBoostLimit = 10f;

    /// <summary>Whether a stored level or boost is one the levelling can have written.</summary>
    public static bool BoostInRange(int value) => value is >= 0 and <= boostLimit;

    public static bool BoostInRange(float value) => value is >= 0f and <= fractionBoostLimit;

    static void ApplyHeroStats(SlotKeys slot, int hero, UnitQor unit)
    {
        // A damaged value counts as none, so one bad key never makes a hero of absurd strength or negative life.
        int Int(string statistic)
        {
            var key = slot.UnitStat(hero, statistic);
            int value = Prefs.GetInt(key);
            if (BoostInRange(value))
                return value;
            Debug.LogWarning($"XPManager: \"{key}\" holds {value}, outside 0 to {boostLimit}; it counts as 0");
            return 0;
        }
        float Float(string statistic)
        {
            var key = slot.UnitStat(hero, statistic);
            float value = Prefs.GetFloat(key);
            if (BoostInRange(value))
                return value;
            Debug.LogWarning($"XPManager: \"{key}\" holds {value}, outside 0 to {fractionBoostLimit}; it counts as 0");
            return 0f;
        }

        unit.heroName = Prefs.GetString(slot.UnitHeroName(hero));
        int level = Int("LevelNum");
        unit.levelNum = level;
        unit.fullHP += Int("FullHP");
        unit.fullAP += Int("FullAP");
        unit.APGainMax = unit.fullAP;
        unit.attackPerTurn += Int("AttackPerTurn");
        unit.counterPerTurn += Int("CounterAttack");
        unit.attMelee += Float("AttMelee");
        unit.attRange += Float("AttRange");
        unit.critDef += Float("CritDef");
        unit.criticalMelee += Float("CriticalMelee");
        unit.criticalRange += Float("CriticalRange");
        unit.currentXP = Prefs.GetInt(slot.UnitCurrentXP(hero));
        unit.damageReduc += Int("DamageReduc");
        unit.defend += Float("Defend");
        unit.meleeDamageMax += Int("MeleeDamageMax");
        unit.meleeDamageMin += Int("MeleeDamageMin");
        if (unit.rangeDamageMin >= 1)
        {
            unit.rangeDamageMax += Int("RangeDamageMax");
            unit.rangeDamageMin += Int("RangeDamageMin");
        }
        // Each level is one more point at both ends of both damage ranges.
        unit.rangeDamageMax += level;
        unit.rangeDamageMin += level;
        unit.meleeDamageMax += level;
        unit.meleeDamageMin += level;
        unit.movementRange += Int("MovementRange");
        float courage = Float("Courage");
        unit.courage += courage;
        unit.baseCourage += courage;
        unit.quickAbilityIndex = Prefs.GetInt(slot.UnitQuickAbilityIndex(hero));
    }

    /// <summary>
    /// The inventory's hero N is the unit playing hero N, so items follow the hero, not its place in the registry. A
    /// hero not on the board yet (still to be deployed) keeps the place the inventory gave it.
    /// </summary>
    void PairInventoryByHeroIndex()
    {
        if (!iManager.Exists())
            return;
        var list = iManager.p1Units;
        for (int k = 0; k < list.Count; k++)
        {
            if (list[k] is { } unit && unit.Exists() && unit.factionID == 0 && unit.unitNum is >= 0 and < partySize && unit.unitNum != k)
                list[k] = null!;
        }
        for (int n = 0; n < partySize; n++)
        {
            if (playerUnits[n] is not { } hero)
                continue;
            while (list.Count <= n)
                list.Add(null!);
            list[n] = hero;
        }
    }

    static void SetSprite(SpriteWidget? sprite, string name)
    {
        if (sprite.Exists())
            sprite.spriteName = name;
    }
}
