namespace Game.Inventory;

/// <summary>
/// The battle scene's equipment manager, on the scene object named "EquipmentManager": once per scene, when the
/// battle's opening window closes (or the inventory is opened first), it restores a battle in progress, loads the
/// party's inventory from the slot and, one frame later, equips the heroes. Until then the board ignores hovering.
/// </summary>
public class EquipmentManager : Behaviour
{
    public InventoryManager? iManager;
    public bool invenLoaded;
    /// <summary>The inventory panel; the scene sets it, the entry itself does not use it.</summary>
    public UITeskInvMenu? invMenu;
    public bool isRealEquipMgr;

    protected override void Start()
    {
        if (!isRealEquipMgr)
            gameObject.SetActive(false);
    }

    static bool IsBattleInProgress() => Prefs.GetInt(SlotKeys.active.isBattleInProgress) == 1;

    /// <summary>The synchronous stage: acts once per scene.</summary>
    public void EquipInventoryItems()
    {
        if (invenLoaded)
            return;
        var ui = UITesk.instance;
        if (IsBattleInProgress())
        {
            Debug.Log("Attempt to load from saved data");
            if (ui.Exists() && ui.saveMgr.Exists())
                ui.saveMgr.LoadBattleInProgress();
            else
                Debug.LogError("EquipmentManager: no battle save manager to restore the battle in progress");
        }
        if (iManager.Exists())
            iManager.LoadInventoryOnEnter();
        else
            Debug.LogError("EquipmentManager: no inventory manager, so the party enters the battle without its items");
        invenLoaded = true;
        StartCoroutine(EquipItemsToPlayerUnits());
    }

    /// <summary>The timed stage, one frame after the load: boosts, equipment, stored or fresh state, selection, objectives.</summary>
    public IEnumerator EquipItemsToPlayerUnits()
    {
        // Every place widget refreshes once after the load, so the "all" pass reads the restored items.
        yield return null;
        // A battle that opens with deployment has no party on the board yet: the heroes get their boosts, items and
        // abilities once all of them are placed, and the player starts the battle from the deployment panel.
        bool deployed = false;
        while (GameControlQor.EnableUnitPlacement() && GameControlQor.IsUnitPlacementState() && !IsBattleInProgress()
               && UnitControl.GetUnplacedUnit().Count > 0)
        {
            deployed = true;
            yield return null;
        }
        var ui = UITesk.instance;
        if (!ui.Exists())
            Debug.LogError("EquipmentManager: no interface controller; the party enters without boosts, HUD or objectives");
        if (ui.Exists() && ui.xpManager.Exists())
            ui.xpManager.LoadStatBoosts();
        if (iManager.Exists())
        {
            iManager.EquipAllInventory();
            iManager.UpdateUnitStats();
        }

        // A resumed battle keeps the HP the restore and the start-up gave (the HP at the save) and full AP.
        bool resuming = IsBattleInProgress();
        if (resuming)
            KeepHPWithinFull();
        else
            FaceTheEnemy();

        if (ui.Exists())
            ui.RefreshPlayerUnitHUDSummaryAuto();

        if (ui.Exists() && ui.factionSwitcher.Exists())
        {
            ui.factionSwitcher.SwitchFactionToUnit(0);
            if (ui.selectedPlayerUnit.Exists() && ui.selectedPlayerUnit.occupiedTile.Exists() && GridManager.instance.Exists())
                GridManager.Select(ui.selectedPlayerUnit.occupiedTile);
        }
        else
        {
            Debug.Log("No Faction Switcher Present");
        }

        if (UnitControl.selectedUnit.Exists())
            UnitControl.selectedUnit.SimulateClickOnCharacter();
        else
            Debug.Log("Selected Unit is Null!");

        Debug.Log("Battle in Progress is:" + Prefs.GetInt(SlotKeys.active.isBattleInProgress));

        if (!deployed && GameControlQor.instance.Exists() && GameControlQor.instance.enableUnitPlacement && ui.Exists() && ui.uiUnitPlacement.Exists())
            ui.uiUnitPlacement.OnStartButton();

        if (resuming)
        {
            Debug.Log("Attempt to load from saved data");
            if (ui.Exists())
            {
                ui.YorbShowHUD();
                if (ui.uiUnitPlacement.Exists())
                    ui.uiUnitPlacement.Hide();
            }
        }
        else if (ui.Exists() && ui.mercMgr.Exists())
        {
            ui.mercMgr.DeployMerc();
        }

        if (resuming && ui.Exists())
            ui.inventoryEquipped2 = true;

        if (ui.Exists() && ui.objectMgr.Exists() && ui.objectMgr.hasSpecialObjective)
        {
            yield return new WaitForSeconds(0.5f);
            ui.objectMgr.DisplayWinLossObjectives();
        }

        if (ui.Exists() && ui.invManager.Exists())
            ui.invManager.UpdateUnitStats();
    }

    /// <summary>
    /// A resumed unit's full HP is known only now, with its boosts, items and difficulty applied: a saved HP above it
    /// (a damaged save the check let through, as it could not know the full HP yet) comes down to it.
    /// </summary>
    static void KeepHPWithinFull()
    {
        foreach (var unit in UnitControl.GetAllUnit())
        {
            if (!unit.Exists() || unit.HP <= unit.GetFullHP())
                continue;
            Debug.LogWarning($"Battle save: {unit.unitName} was saved with {unit.HP} HP, more than its full {unit.GetFullHP()}; it has {unit.GetFullHP()}");
            unit.HP = unit.GetFullHP();
        }
    }

    /// <summary>A fresh battle: each party member turns towards a hostile drawn at random.</summary>
    static void FaceTheEnemy()
    {
        int player = GameControlQor.GetPlayerFactionID();
        var hostiles = UnitControl.GetAllHostile(player);
        if (hostiles.Count == 0)
            return;
        foreach (var unit in UnitControl.GetAllUnitsOfFaction(player))
        {
            if (unit.isPartyMember)
                unit.RotateToUnit(hostiles[Random.Range(0, hostiles.Count)]);
        }
    }
}
