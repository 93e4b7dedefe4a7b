namespace Game.Campaign;

// Rebuilding a saved battle on the freshly loaded board from the battle-in-progress store.
public partial class InGameSaveManager
{
    /// <summary>
    /// Replaces the board's units by the saved ones on their tiles with their saved state, and restores the
    /// collectibles, the patrol, the round counter and the unlocked perks. Stored data is never trusted: a unit name
    /// is looked up among the unit templates, an unknown effect is skipped, a count is followed only while its entries exist.
    /// </summary>
    public void LoadBattleInProgress()
    {
        var control = GameControlQor.instance;
        if (control.Exists())
            control.battleLoadedFromSave = true;
        Debug.Log("Load Battle In Progress Entered");
        var slot = SlotKeys.active;

        int round = BattleInProgressStore.GetInt(slot.roundCounter);
        if (GameControlQor.IsUnitPlacementState() && round > 0)
        {
            // The battle's start, still to come, opens a round: it brings the counter to the stored value.
            GameControlQor.roundCounter = round - 1;
            GameControlQor.ResetTurnID();
        }
        else
        {
            GameControlQor.roundCounter = round;
        }
        if (control.Exists() && control.patrolManager.Exists())
        {
            control.patrolManager.maxPatrolsToAppear = BattleInProgressStore.GetInt(slot.patrolMaxToAppear);
            control.patrolManager.arrivalTurn = BattleInProgressStore.GetInt(slot.patrolArrivalTurn);
        }

        ClearBoard();
        var ui = UITesk.instance.Exists() ? UITesk.instance : null;
        // The overlays of the units just cleared vanish, and the restored units get theirs once they are back,
        // whether or not the battle's start is still to come and builds them too.
        if (ui.Exists() && ui.overlay.Exists())
            ui.overlay.YorbRemoveUnitOverlay();
        var templates = UnitTemplates();
        var tiles = GridManager.GetAllTiles();
        for (int t = 0; t < tiles.Count; t++)
        {
            var tile = tiles[t];
            if (!tile.Exists())
                continue;
            // The board's own units are going (destroyed, not yet gone): only tile and unit are unlinked.
            if (tile.unit != null)
            {
                tile.unit.occupiedTile = null;
                tile.ClearUnit();
            }
            if (BattleInProgressStore.GetInt(slot.TileOccupiedStatus(t)) == 1)
                RestoreUnit(slot, t, tile, templates, ui);
            RestoreCollectible(slot, t, tile, ui);
        }
        if (ui.Exists() && ui.overlay.Exists())
            ui.overlay.YorbInitiateUnitOverlays();

        ReplayPerks(slot, ui);

        for (int t = 0; t < tiles.Count; t++)
        {
            var unit = tiles[t].Exists() ? tiles[t].unit : null;
            if (!unit.Exists() || BattleInProgressStore.GetInt(slot.TileOccupiedStatus(t)) != 1)
                continue;
            // The start-up adds the perk HP bonus the save took off; a bonus already taken up is added here.
            unit.HP = BattleInProgressStore.GetInt(slot.TileUnitHP(t)) + (int)unit.GetPerkHP();
            unit.AP = unit.fullAP;
        }

        if (control.Exists())
            control.battleLoadedFromSave = false;
    }

    // Every unit of the scene goes, the ones still waiting for deployment included.
    static void ClearBoard()
    {
        foreach (var unit in FindObjectsOfType<UnitQor>())
            Destroy(unit.gameObject);
        var registry = UnitControl.instance;
        if (!registry.Exists())
            return;
        foreach (var faction in registry.allFactionList)
            faction.allUnitList.Clear();
        registry.allUnits.Clear();
        foreach (var set in registry.playerUnits)
            set.starting.Clear();
    }

    static void RestoreUnit(SlotKeys slot, int t, Tile tile, Dictionary<string, UnitQor> templates, UITesk? ui)
    {
        var name = BattleInProgressStore.GetString(slot.TileUnitName(t));
        Debug.Log("Restoring unit: " + name);
        if (name == null || !templates.TryGetValue(name, out var template))
        {
            Debug.LogWarning($"Battle save: tile {t} names \"{name}\", which is no unit; the tile is left empty");
            return;
        }
        var copy = Instantiate(template.gameObject, tile.pos, Quaternion.identity);
        var unit = copy.GetComponent<UnitQor>();
        if (!unit.Exists())
        {
            Debug.Log("aUnit was null");
            return;
        }

        unit.factionID = BattleInProgressStore.GetInt(slot.TileUnitFactionID(t));
        unit.transform.position = tile.thisT.Exists() ? tile.thisT.position : tile.pos;
        unit.transform.rotation = Quaternion.Euler(0f, BattleInProgressStore.GetFloat(slot.TileUnitYRotation(t)), 0f);
        unit.occupiedTile = tile;
        tile.unit = unit;
        var registry = UnitControl.instance;
        if (registry.Exists())
            registry.allFactionList.FirstOrDefault(f => f.factionID == unit.factionID)?.allUnitList.Add(unit);
        unit.SetSpawnInGameFlag(BattleInProgressStore.GetString(slot.TileUnitSpawnInGame(t)) == "true");
        if (registry.Exists())
            registry.allUnits.Add(unit);
        unit.AssignUnitIndicatorColour();
        unit.factionSwitched = BattleInProgressStore.GetString(slot.TileUnitFactionSwitched(t)) == "true";

        if (unit.factionID == 0)
            RestoreHero(slot, t, unit, ui);
        // Every unit's own abilities exist before their counters are set; a hero's already scale with its level.
        unit.InitAbility();

        RestoreEffects(slot, t, unit);
        for (int k = 0; k < unit.unitAbilityList.Count; k++)
        {
            var ability = unit.unitAbilityList[k];
            ability.useCount = BattleInProgressStore.GetInt(slot.TileUnitAbilityUseCount(t, k));
            ability.useLimit = BattleInProgressStore.GetInt(slot.TileUnitAbilityUseLimit(t, k));
            ability.cooldown = BattleInProgressStore.GetInt(slot.TileUnitAbilityCoolDown(t, k));
        }
        unit.courage = BattleInProgressStore.GetFloat(slot.TileUnitCourage(t));
        RestoreRoles(slot, t, unit, ui);
    }

    static void RestoreHero(SlotKeys slot, int t, UnitQor unit, UITesk? ui)
    {
        int stored = BattleInProgressStore.GetInt(slot.TileUnitNum(t));
        unit.unitNum = IsHeroIndex(stored) ? stored : notAHero;
        if (unit.unitNum == notAHero)
        {
            unit.attackRemain = unit.attackPerTurn;
            return;
        }
        if (unit.factionSwitched || unit.GetSpawnInGameFlag())
            return;
        Debug.Log("Unit " + unit.unitNum + "XP Bonuses applied");
        if (ui?.xpManager is { } xp && xp.Exists())
            xp.LoadSavedStatsOnUnit(unit);
        var party = ui != null && ui.invManager.Exists() ? ui.invManager.p1Units : null;
        if (party != null && unit.unitNum < party.Count)
            party[unit.unitNum] = unit;
    }

    static void RestoreEffects(SlotKeys slot, int t, UnitQor unit)
    {
        int count = BattleInProgressStore.GetInt(slot.TileUnitActiveAbilityEffectCount(t));
        for (int i = 0; i < count; i++)
        {
            var idKey = slot.TileUnitActiveAbilityID(t, i);
            if (!BattleInProgressStore.HasInt(idKey))
                break;
            int id = BattleInProgressStore.GetInt(idKey);
            if (id < 0 || id >= AbilityManagerQor.unitAbilityList.Count || AbilityManagerQor.GetUnitAbility(id) is not { } ability)
            {
                Debug.LogWarning($"Battle save: tile {t} holds effect {id}, which is no ability; it is skipped");
                continue;
            }
            int before = unit.activeUnitAbilityEffectList.Count;
            unit.ApplyAbility(ability);
            // A direct effect acts once and is not kept: there is nothing to count down.
            if (unit.activeUnitAbilityEffectList.Count == before)
                continue;
            var applied = unit.activeUnitAbilityEffectList[^1];
            int attrs = BattleInProgressStore.GetInt(slot.TileUnitActiveAbilityAttrCount(t, i));
            for (int j = 0; j < attrs && j < applied.effectAttrs.Count; j++)
            {
                var durationKey = slot.TileUnitActiveAbilityAttrDuration(t, i, j);
                if (!BattleInProgressStore.HasInt(durationKey))
                    break;
                applied.effectAttrs[j].duration = BattleInProgressStore.GetInt(durationKey);
            }
        }
    }

    static void RestoreRoles(SlotKeys slot, int t, UnitQor unit, UITesk? ui)
    {
        var objectives = ui != null && ui.objectMgr.Exists() ? ui.objectMgr : null;
        if (BattleInProgressStore.GetString(slot.TileUnitEnemyToKillStatus(t)) == "True")
        {
            unit.isEnemyToKill = true;
            if (objectives != null)
                objectives.enemyToKill = unit;
        }
        if (BattleInProgressStore.GetString(slot.TileUnitEscortStatus(t)) == "True")
        {
            unit.isEscort = true;
            if (objectives != null)
                objectives.escort = unit;
        }
        if (BattleInProgressStore.GetString(slot.TileUnitKeyUnitStatus(t)) == "True")
        {
            unit.isKeyUnit = true;
            if (objectives != null)
                objectives.keyUnit = unit;
        }
    }

    // The empty name takes the tile's collectible away; a name places the first template of that name on a tile
    // without one; a tile that has one keeps it.
    static void RestoreCollectible(SlotKeys slot, int t, Tile tile, UITesk? ui)
    {
        var name = BattleInProgressStore.GetString(slot.TileCollectableName(t));
        if (name == "")
        {
            if (tile.collectible.Exists())
            {
                tile.collectible.RemoveCollectableAtTile();
                tile.collectible = null;
            }
            return;
        }
        if (name == null || tile.collectible.Exists() || ui == null)
            return;
        var template = ui.collectableList.FirstOrDefault(c => c.Exists() && c.collectibleName == name);
        if (template.Exists())
            GridManager.InsertCollectible(template, tile);
    }

    /// <summary>
    /// Unlocks each perk the save holds as unlocked through the battle's perk menu, paying and announcing nothing; a
    /// scene without the menu unlocks it through the perk manager. A perk the table already holds unlocked stays so.
    /// </summary>
    static void ReplayPerks(SlotKeys slot, UITesk? ui)
    {
        if (!PerkManagerQor.instance.Exists())
            return;
        ui?.perkMenu?.Get();
        var menu = ui != null && ui.uiPerkMenu.Exists() ? ui.uiPerkMenu : null;
        var perks = PerkManagerQor.GetAllPerks();
        for (int p = 0; p < perks.Count; p++)
        {
            if (BattleInProgressStore.GetInt(slot.PerkLockStatus(p)) != 1)
                continue;
            var perk = perks[p];
            Debug.Log("Perk " + perk.name + " Unlocked From Save Data");
            if (menu == null)
            {
                if (!perk.unlocked)
                    PerkManagerQor.UnlockPerk(perk);
                perk.evoked = true;
                continue;
            }
            menu.selectedPerk = perk;
            menu.selectedPerkID = perk.ID;
            if (!perk.unlocked)
                menu.OnUnlockPerkButton();
            perk.evoked = true;
            menu.UpdatePerkInfo();
            menu.UpdateAllPerkButtons();
        }
    }
}
