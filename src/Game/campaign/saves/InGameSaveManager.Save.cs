/*
 * Walks the board's tiles by index and copies units, collectibles, patrol numbers and perk locks
 * into the in-memory table of BattleInProgressStore, under keys built from the active slot.
 * SaveBattleInProgress drives the pass, SaveUnit handles an occupied tile, and SaveEffects writes
 * a unit's two effect lists in one layout. Nothing reaches the file until the closing Flush.
 * LoadBattleInProgress reads the entries back by the same indexes, so keys, text spellings and
 * list orders must stay matched on both sides.
 */
namespace Game.Campaign;

// Writing the running battle, tile by tile, to the battle-in-progress store.
public partial class InGameSaveManager
{
    /// <summary>
    /// Writes the running battle under the active slot and flushes the store; true when the file holds it. The scene's
    /// name goes last, so a save cut short elsewhere never names this scene.
    /// </summary>
    public bool SaveBattleInProgress()
    {
        var slot = SlotKeys.active;
        // Stored one ahead: saving in round 3 stores 4. A restore during unit placement sets the
        // counter to 3, and the battle's start then raises it to 4.
        BattleInProgressStore.SetInt(slot.roundCounter, GameControlQor.roundCounter + 1);
        var control = GameControlQor.instance;
        if (control.Exists() && control.patrolManager.Exists())
        {
            BattleInProgressStore.SetInt(slot.patrolMaxToAppear, control.patrolManager.maxPatrolsToAppear);
            BattleInProgressStore.SetInt(slot.patrolArrivalTurn, control.patrolManager.arrivalTurn);
        }

        var xp = UITesk.instance.Exists() ? UITesk.instance.xpManager : null;
        // Without an XP manager the party is empty, so SaveUnit counts no unit as a hero.
        var party = xp.Exists() ? xp.p1Units : new List<UnitQor>();
        var tiles = GridManager.GetAllTiles();
        for (int t = 0; t < tiles.Count; t++)
        {
            var tile = tiles[t];
            // The table is not cleared between saves, so an empty or missing tile must get status
            // 0. The restore then ignores unit entries left there by an earlier save.
            if (tile.Exists() && tile.unit.Exists())
                SaveUnit(slot, t, tile.unit, party);
            else
                BattleInProgressStore.SetInt(slot.TileOccupiedStatus(t), 0);
            var collectible = tile.Exists() ? tile.collectible : null;
            // The empty name is meaningful: on restore it removes the tile's collectible, while an
            // absent key leaves the tile as the scene set it up.
            BattleInProgressStore.SetString(slot.TileCollectableName(t), collectible.Exists() ? collectible.collectibleName : "");
        }

        if (PerkManagerQor.instance.Exists())
        {
            var perks = PerkManagerQor.GetAllPerks();
            for (int p = 0; p < perks.Count; p++)
            {
                // Locked perks are written too, so a 1 from an earlier save cannot unlock them on
                // restore.
                BattleInProgressStore.SetInt(slot.PerkLockStatus(p), perks[p].unlocked ? 1 : 0);
                if (perks[p].unlocked)
                    Debug.Log("Perk Unlock Saved");
            }
        }
        BattleInProgressStore.SetString(slot.battleScene, SceneManager.GetActiveScene().name);
        return BattleInProgressStore.Flush();
    }

    /// <summary>
    /// Also changes the live unit: a faction 0 unit that does not qualify as a hero has its unitNum
    /// set to notAHero, not just its stored copy.
    /// </summary>
    static void SaveUnit(SlotKeys slot, int t, UnitQor unit, List<UnitQor> party)
    {
        BattleInProgressStore.SetInt(slot.TileOccupiedStatus(t), 1);
        BattleInProgressStore.SetString(slot.TileUnitName(t), unit.unitName);
        // RestoreUnit compares with lower-case "true" here, but RestoreRoles expects "True" for
        // the role flags below; another spelling reads as false.
        BattleInProgressStore.SetString(slot.TileUnitSpawnInGame(t), unit.GetSpawnInGameFlag() ? "true" : "false");
        BattleInProgressStore.SetInt(slot.TileUnitFactionID(t), unit.factionID);
        BattleInProgressStore.SetString(slot.TileUnitFactionSwitched(t), unit.factionSwitched ? "true" : "false");
        // A hero keeps its hero index, wherever it stands in the party list; any other unit of the party's side is none.
        if (unit.factionID == 0 && !(party.Contains(unit) && !unit.factionSwitched && IsHeroIndex(unit.unitNum)))
            unit.unitNum = notAHero;
        BattleInProgressStore.SetFloat(slot.TileUnitYRotation(t), Yaw(unit));
        // Counters are keyed by position; the restore runs InitAbility first, then fills the
        // rebuilt list in the same order.
        for (int k = 0; k < unit.unitAbilityList.Count; k++)
        {
            var ability = unit.unitAbilityList[k];
            BattleInProgressStore.SetInt(slot.TileUnitAbilityUseCount(t, k), ability.useCount);
            BattleInProgressStore.SetInt(slot.TileUnitAbilityUseLimit(t, k), ability.useLimit);
            BattleInProgressStore.SetInt(slot.TileUnitAbilityCoolDown(t, k), ability.cooldown);
        }
        // The perk bonus is left out because the restore adds it again: 25 HP with a bonus of 5 is
        // stored as 20. Storing 25 would give 30 after loading.
        BattleInProgressStore.SetInt(slot.TileUnitHP(t), unit.HP - (int)unit.GetPerkHP());
        BattleInProgressStore.SetInt(slot.TileUnitAP(t), unit.AP - (int)unit.GetPerkAP());
        BattleInProgressStore.SetInt(slot.TileUnitNum(t), unit.factionID == 0 ? unit.unitNum : notAHero);

        SaveEffects(unit.activeUnitAbilityEffectList, slot.TileUnitActiveAbilityEffectCount(t), i => slot.TileUnitActiveAbilityID(t, i),
            i => slot.TileUnitActiveAbilityAttrCount(t, i), (i, j) => slot.TileUnitActiveAbilityAttrDuration(t, i, j));
        BattleInProgressStore.SetInt(slot.TileUnitAbilityDisabled(t), unit.abilityDisabled);
        SaveEffects(unit.activeCollectibleAbilityEffectList, slot.TileUnitCollectibleEffectCount(t), c => slot.TileUnitCollectibleEffectID(t, c),
            c => slot.TileUnitCollectibleAttrCount(t, c), (c, d) => slot.TileUnitCollectibleAttrDuration(t, c, d));

        BattleInProgressStore.SetFloat(slot.TileUnitCourage(t), unit.courage);
        BattleInProgressStore.SetString(slot.TileUnitEnemyToKillStatus(t), unit.isEnemyToKill ? "True" : "False");
        BattleInProgressStore.SetString(slot.TileUnitEscortStatus(t), unit.isEscort ? "True" : "False");
        BattleInProgressStore.SetString(slot.TileUnitKeyUnitStatus(t), unit.isKeyUnit ? "True" : "False");
    }

    // The count, then each effect's ID, its count of attribute changes and each change's turns left.
    static void SaveEffects<T>(List<T> effects, string countKey, Func<int, string> idKey, Func<int, string> attrCountKey,
        Func<int, int, string> durationKey) where T : Effect
    {
        // The count bounds what is read back: if a list shrinks from three effects to one, the
        // older entries stay in the table but lie beyond the count.
        BattleInProgressStore.SetInt(countKey, effects.Count);
        for (int i = 0; i < effects.Count; i++)
        {
            BattleInProgressStore.SetInt(idKey(i), effects[i].ID);
            BattleInProgressStore.SetInt(attrCountKey(i), effects[i].effectAttrs.Count);
            for (int j = 0; j < effects[i].effectAttrs.Count; j++)
                BattleInProgressStore.SetInt(durationKey(i, j), effects[i].effectAttrs[j].duration);
        }
    }

    /// <summary>
    /// RestoreHero applies the same check to the stored number before using it as a party index.
    /// </summary>
    static bool IsHeroIndex(int unitNum) => unitNum is >= 0 and < SlotKeys.heroCount;

    static float Yaw(UnitQor unit)
    {
        // The remainder keeps the sign of the angle, so a negative result is shifted up by a turn:
        // 450 gives 90, and -90 gives 270.
        float yaw = unit.transform.eulerAngles.y % 360f;
        return yaw < 0f ? yaw + 360f : yaw;
    }
}
