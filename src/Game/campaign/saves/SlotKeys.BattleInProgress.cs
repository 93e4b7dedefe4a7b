using System;
using System.Collections.Generic;

namespace Game.Campaign;

// The keys of the battle-in-progress store (they never go into the preferences store): the battle's own, then per tile
// number t of the board's tile list, k an ability's place in the unit's list, i and c the places of the ability and
// collectible effects in force, j and d their attribute changes, p a perk's place in the perk table.
public sealed partial class SlotKeys
{
    /// <summary>The slot's battle-in-progress flag is there but holds neither 0 nor 1 (another type, or another number).</summary>
    public bool battleFlagDamaged =>
        Prefs.HasKey(isBattleInProgress) && !(SavedBattleCheck.HoldsInt(isBattleInProgress) && Prefs.GetInt(isBattleInProgress) is 0 or 1);

    public string roundCounter => Key(" Round Counter");
    public string patrolMaxToAppear => Key(" Patrol Max To Appear");
    public string patrolArrivalTurn => Key(" Patrol Arrival Turn");
    /// <summary>The saved battle's scene name, so a save is resumed only in the scene that wrote it.</summary>
    public string battleScene => Key(" Battle Scene");

    // Every turn's save spells a few keys for each tile of the board: each is spelled once, up to a board of this size.
    const int spelledTiles = 16384;
    // By the slot's prefix, then by the key's suffix; null for a tile whose key was not asked for yet. A unit's keys
    // are asked for on its own tile only, so only those are spelled, not every tile's before it.
    static readonly Dictionary<string, Dictionary<string, List<string?>>> tileKeys = new(StringComparer.Ordinal);

    string Tile(int tile, string suffix)
    {
        if (tile is < 0 or >= spelledTiles)
            return Key(" Tile " + Number(tile) + suffix);
        if (!tileKeys.TryGetValue(prefix, out var slotKeys))
            tileKeys[prefix] = slotKeys = new Dictionary<string, List<string?>>(StringComparer.Ordinal);
        if (!slotKeys.TryGetValue(suffix, out var keys))
            slotKeys[suffix] = keys = new List<string?>();
        while (keys.Count <= tile)
            keys.Add(null);
        return keys[tile] ??= Key(" Tile " + Number(tile) + suffix);
    }

    /// <summary>Integer 1 when a unit stood on tile t at the save.</summary>
    public string TileOccupiedStatus(int tile) => Tile(tile, " Occupied Status");
    public string TileUnitName(int tile) => Tile(tile, " Unit Name");
    public string TileUnitSpawnInGame(int tile) => Tile(tile, " Unit Spawn In Game");
    public string TileUnitFactionID(int tile) => Tile(tile, " Unit Faction ID");
    public string TileUnitFactionSwitched(int tile) => Tile(tile, " Unit Faction Switched");
    public string TileUnitYRotation(int tile) => Tile(tile, " Unit Y Rotation");
    public string TileUnitAbilityUseCount(int tile, int ability) => Tile(tile, " Unit Ability " + Number(ability) + " Use Count");
    public string TileUnitAbilityUseLimit(int tile, int ability) => Tile(tile, " Unit Ability " + Number(ability) + " Use Limit");
    public string TileUnitAbilityCoolDown(int tile, int ability) => Tile(tile, " Unit Ability " + Number(ability) + " Cool Down");
    /// <summary>Integer: that unit's HP, less its perk HP bonus.</summary>
    public string TileUnitHP(int tile) => Tile(tile, " Unit HP");
    public string TileUnitAP(int tile) => Tile(tile, " Unit AP");
    public string TileUnitNum(int tile) => Tile(tile, " Unit Num");
    public string TileUnitActiveAbilityEffectCount(int tile) => Tile(tile, " Unit Active Ability Effect Count");
    /// <summary>No blank before "ID".</summary>
    public string TileUnitActiveAbilityID(int tile, int effect) => Tile(tile, " Unit Active Ability " + Number(effect) + "ID");
    public string TileUnitActiveAbilityAttrCount(int tile, int effect) => Tile(tile, " Unit Active Ability " + Number(effect) + " Effect Count");
    public string TileUnitActiveAbilityAttrDuration(int tile, int effect, int attr) =>
        Tile(tile, " Unit Active Ability " + Number(effect) + " Effect " + Number(attr));
    public string TileUnitAbilityDisabled(int tile) => Tile(tile, " Unit Ability Disabled");
    public string TileUnitCollectibleEffectCount(int tile) => Tile(tile, " Unit Collectible Effect Count");
    /// <summary>No blank before the number nor before "ID".</summary>
    public string TileUnitCollectibleEffectID(int tile, int effect) => Tile(tile, " Unit Collectible Effect" + Number(effect) + "ID");
    public string TileUnitCollectibleAttrCount(int tile, int effect) => Tile(tile, " Unit Collectible " + Number(effect) + " Effect Count");
    public string TileUnitCollectibleAttrDuration(int tile, int effect, int attr) =>
        Tile(tile, " Unit Collectible " + Number(effect) + " Effect " + Number(attr));
    public string TileUnitCourage(int tile) => Tile(tile, " Unit Courage");
    public string TileUnitEnemyToKillStatus(int tile) => Tile(tile, " Unit EnemyToKill Status");
    public string TileUnitEscortStatus(int tile) => Tile(tile, " Unit Escort Status");
    public string TileUnitKeyUnitStatus(int tile) => Tile(tile, " Unit KeyUnit Status");
    /// <summary>Spelled "Collectable", unlike the unit keys.</summary>
    public string TileCollectableName(int tile) => Tile(tile, " Collectable Name");

    public string PerkLockStatus(int perk) => Key(" Perk Num " + Number(perk) + " Lock Status");
}
