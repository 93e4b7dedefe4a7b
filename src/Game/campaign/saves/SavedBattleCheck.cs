using System.Globalization;

namespace Game.Campaign;

/// <summary>
/// The whole saved battle of a slot, checked before a restore touches the board: every entry the restore reads is
/// there, of its type and in its range, and the units make a battle (each side the battle needs has one, no hero
/// twice). The first fault found is the answer, in words for the log; null when the save can be resumed.
/// </summary>
public static class SavedBattleCheck
{
    /// <summary>No battle runs this long; a longer count is damage.</summary>
    public const int roundCeiling = 9999;

    /// <summary>More HP than any unit has, whatever its difficulty, levels and items.</summary>
    public const int hpCeiling = 100_000;

    // More effects than any unit carries.
    const int effectCeiling = 256;

    public static string? Problem(SlotKeys slot, string scene, IReadOnlyList<Tile> tiles, IReadOnlyDictionary<string, UnitQor> templates)
    {
        if (BattleInProgressStore.Get(slot.battleScene) is not string saved || saved != scene)
            return $"the battle save holds no battle of this slot in \"{scene}\"";
        if (Int(slot.roundCounter, 1, RoundLimit()) is { } round)
            return round;
        var control = GameControlQor.instance;
        if (control.Exists() && control.patrolManager.Exists())
        {
            if ((Int(slot.patrolMaxToAppear, 0, int.MaxValue) ?? Int(slot.patrolArrivalTurn, 0, int.MaxValue)) is { } patrol)
                return patrol;
        }

        var factions = BattleFactions();
        var players = GameControlQor.GetPlayerFactionIDS();
        var heroes = new HashSet<int>();
        bool player = false, hostile = false;
        for (int t = 0; t < tiles.Count; t++)
        {
            if (Int(slot.TileOccupiedStatus(t), 0, 1) is { } occupied)
                return occupied;
            if (BattleInProgressStore.Get(slot.TileCollectableName(t)) is not string)
                return Fault(slot.TileCollectableName(t), "a text");
            if (BattleInProgressStore.Get(slot.TileOccupiedStatus(t)) is not 1)
                continue;
            if (Unit(slot, t, templates, factions, heroes) is { } unit)
                return unit;
            var faction = (int)BattleInProgressStore.Get(slot.TileUnitFactionID(t))!;
            player |= players.Contains(faction);
            hostile |= !players.Contains(faction);
        }
        if (!player)
            return "no unit of the player's side is on the board";
        if (!hostile)
            return "no hostile unit is on the board";
        for (int p = 0; BattleInProgressStore.Get(slot.PerkLockStatus(p)) != null; p++)
        {
            if (Int(slot.PerkLockStatus(p), 0, 1) is { } perk)
                return perk;
        }
        return null;
    }

    /// <summary>The battle's own limit when its objective has one, else the ceiling; a save is one round ahead.</summary>
    static int RoundLimit()
    {
        // Found in the scene: the check runs before the interface controller wakes.
        var objectives = EngineObject.FindObjectOfType<ObjectiveManager>();
        if (objectives == null || !objectives.hasSpecialObjective)
            return roundCeiling;
        if (objectives.lossObj == _lossCondition.winWithinTimeLimit && objectives.timeLimit > 0)
            return Math.Min(roundCeiling, objectives.timeLimit + 1);
        if (objectives.winObj == _winObjective.survival && objectives.roundsToSurvive > 0)
            return Math.Min(roundCeiling, objectives.roundsToSurvive + 1);
        return roundCeiling;
    }

    /// <summary>The factions the scene knows: its records, the player's, and those of the units it holds.</summary>
    static HashSet<int> BattleFactions()
    {
        var factions = new HashSet<int>(GameControlQor.GetPlayerFactionIDS());
        if (GridManager.instance.Exists())
            factions.UnionWith(GridManager.instance.factionList.Select(f => f.factionID));
        foreach (var unit in EngineObject.FindObjectsOfType<UnitQor>())
            factions.Add(unit.factionID);
        var registry = UnitControl.instance;
        if (registry.Exists())
        {
            factions.UnionWith(registry.allFactionList.Select(f => f.factionID));
            factions.UnionWith(registry.playerUnits.SelectMany(set => set.starting).Where(u => u.Exists()).Select(u => u.factionID));
        }
        factions.Remove(-1);
        return factions;
    }

    static string? Unit(SlotKeys slot, int t, IReadOnlyDictionary<string, UnitQor> templates, HashSet<int> factions, HashSet<int> heroes)
    {
        var nameKey = slot.TileUnitName(t);
        if (BattleInProgressStore.Get(nameKey) is not string name || !templates.TryGetValue(name, out var template))
            return $"tile {t} holds \"{BattleInProgressStore.Get(nameKey)}\", which is no unit";
        string? fault = Flag(slot.TileUnitSpawnInGame(t), "true", "false")
            ?? Flag(slot.TileUnitFactionSwitched(t), "true", "false")
            ?? Int(slot.TileUnitFactionID(t), int.MinValue, int.MaxValue)
            ?? Finite(slot.TileUnitYRotation(t))
            ?? Finite(slot.TileUnitCourage(t))
            ?? Int(slot.TileUnitAP(t), int.MinValue, int.MaxValue)
            ?? Int(slot.TileUnitNum(t), int.MinValue, int.MaxValue)
            ?? Int(slot.TileUnitAbilityDisabled(t), int.MinValue, int.MaxValue)
            ?? Int(slot.TileUnitCollectibleEffectCount(t), 0, effectCeiling)
            ?? Int(slot.TileUnitActiveAbilityEffectCount(t), 0, effectCeiling)
            ?? Flag(slot.TileUnitEnemyToKillStatus(t), "True", "False")
            ?? Flag(slot.TileUnitEscortStatus(t), "True", "False")
            ?? Flag(slot.TileUnitKeyUnitStatus(t), "True", "False");
        if (fault != null)
            return fault;
        int faction = (int)BattleInProgressStore.Get(slot.TileUnitFactionID(t))!;
        if (!factions.Contains(faction))
            return $"tile {t}'s unit is of faction {faction}, which is not in this battle";

        int abilities = template.abilityIDList.Count(id => id >= 0 && id < AbilityManagerQor.unitAbilityList.Count && AbilityManagerQor.GetUnitAbility(id) != null);
        for (int k = 0; k < abilities; k++)
        {
            fault = Int(slot.TileUnitAbilityUseCount(t, k), 0, int.MaxValue)
                ?? Int(slot.TileUnitAbilityUseLimit(t, k), -1, int.MaxValue)
                ?? Int(slot.TileUnitAbilityCoolDown(t, k), 0, int.MaxValue);
            if (fault != null)
                return fault;
        }
        int effects = (int)BattleInProgressStore.Get(slot.TileUnitActiveAbilityEffectCount(t))!;
        for (int i = 0; i < effects; i++)
        {
            // A count is followed only while its entries exist; an entry there is of its type.
            if (BattleInProgressStore.Get(slot.TileUnitActiveAbilityID(t, i)) == null)
                break;
            fault = Int(slot.TileUnitActiveAbilityID(t, i), int.MinValue, int.MaxValue)
                ?? Optional(slot.TileUnitActiveAbilityAttrCount(t, i), 0, effectCeiling);
            for (int j = 0; fault == null && BattleInProgressStore.Get(slot.TileUnitActiveAbilityAttrDuration(t, i, j)) != null; j++)
                fault = Int(slot.TileUnitActiveAbilityAttrDuration(t, i, j), int.MinValue, int.MaxValue);
            if (fault != null)
                return fault;
        }

        int unitNum = (int)BattleInProgressStore.Get(slot.TileUnitNum(t))!;
        bool hero = faction == 0 && unitNum is >= 0 and < SlotKeys.heroCount
            && BattleInProgressStore.Get(slot.TileUnitSpawnInGame(t)) is "false" && BattleInProgressStore.Get(slot.TileUnitFactionSwitched(t)) is "false";
        if (hero && !heroes.Add(unitNum))
            return $"hero {unitNum} stands on two tiles, {t} among them";
        if (hero && HeroKeys(slot, unitNum) is { } heroFault)
            return heroFault;
        // The full HP is known only once the unit is complete (boosts, items, difficulty), after the restore: a saved HP
        // above it is brought down to it then; here a living unit has some, and no more than any unit can have.
        return Int(slot.TileUnitHP(t), 1, hpCeiling);
    }

    /// <summary>The slot keys a resumed hero reads: each one there is of its type.</summary>
    static string? HeroKeys(SlotKeys slot, int hero)
    {
        foreach (var boost in SlotKeys.freshBoosts.Concat(SlotKeys.laterBoosts).Append("LevelNum").Append("CurrentXP").Append("Quick Ability Index"))
        {
            var key = slot.UnitStat(hero, boost);
            if (!Prefs.HasKey(key))
                continue;
            bool fraction = SlotKeys.floatBoosts.Contains(boost);
            if (!(fraction ? HoldsFloat(key) : HoldsInt(key)))
                return $"the slot's \"{key}\" is not {(fraction ? "a number" : "a whole number")}";
            bool counted = boost is "CurrentXP" or "Quick Ability Index";
            if (!counted && !(fraction ? XPManager.BoostInRange(Prefs.GetFloat(key)) : XPManager.BoostInRange(Prefs.GetInt(key))))
                return $"the slot's \"{key}\" is out of range";
        }
        return null;
    }

    // A key of another type reads as the default given, whichever it is: one that reads the same under two defaults holds that type.
    public static bool HoldsInt(string key) => Prefs.GetInt(key, 0) == Prefs.GetInt(key, 1);

    static bool HoldsFloat(string key) => Prefs.GetFloat(key, 0f) == Prefs.GetFloat(key, 1f);

    static string? Int(string key, int low, int high) => BattleInProgressStore.Get(key) switch
    {
        int i when i >= low && i <= high => null,
        int i => $"\"{key}\" holds {i.ToString(CultureInfo.InvariantCulture)}, outside {low.ToString(CultureInfo.InvariantCulture)} to {high.ToString(CultureInfo.InvariantCulture)}",
        var other => Fault(key, "a whole number", other),
    };

    static string? Optional(string key, int low, int high) => BattleInProgressStore.Get(key) == null ? null : Int(key, low, high);

    static string? Finite(string key) => BattleInProgressStore.Get(key) is float f && float.IsFinite(f) ? null : Fault(key, "a number", BattleInProgressStore.Get(key));

    static string? Flag(string key, string yes, string no) =>
        BattleInProgressStore.Get(key) is string s && (s == yes || s == no) ? null : Fault(key, $"\"{yes}\" or \"{no}\"", BattleInProgressStore.Get(key));

    static string Fault(string key, string expected) => Fault(key, expected, BattleInProgressStore.Get(key));

    static string Fault(string key, string expected, object? value) => value == null
        ? $"\"{key}\" is missing"
        : $"\"{key}\" holds {Shown(value)} instead of {expected}";

    static string Shown(object value) => value switch
    {
        string s => $"the text \"{(s.Length <= 40 ? s : s[..37] + "...")}\"",
        float f => "the number " + f.ToString(CultureInfo.InvariantCulture),
        IFormattable other => $"a {other.GetType().Name} {other.ToString(null, CultureInfo.InvariantCulture)}",
        _ => "a value of another type",
    };
}
