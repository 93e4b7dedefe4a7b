namespace Game.Campaign;

/// <summary>
/// The hired mercenary in a battle: at the start of each new battle of the slot it joins the party on the first free
/// tile near a hero and one battle is counted off its contract. The tavern's terms name the templates by mercenary ID;
/// the hired one's is built when it joins, so a battle without a mercenary builds none.
/// </summary>
public class MercManager : Behaviour
{
    public const string noDeployTile = "Deploy tile was null for mercenary";
    const int deployRings = 4;
    const string summonEffectPath = "InstantiatedEffects/SummonEffect";

    public TavernTerms tavern = new();

    /// <summary>
    /// Places the hired mercenary and counts one battle off the contract. Without a template for the stored ID, or
    /// without a free tile near the party, nobody joins and the contract is left as it was.
    /// </summary>
    public void DeployMerc()
    {
        var slot = SlotKeys.active;
        if (Prefs.GetString(slot.hasMercInEmploy) != "true")
            return;
        int id = Prefs.GetInt(slot.mercIDInEmploy);
        var template = tavern.MercTemplate(id);
        if (!template.Exists())
        {
            Debug.LogError("MercManager: no mercenary template for the hired ID " + id + ", so nobody joins");
            return;
        }
        var tile = DeployTile();
        if (tile == null)
        {
            Debug.Log(noDeployTile);
            return;
        }

        UnitControl.InsertUnit(template, tile, 0, 0);
        var merc = tile.unit;
        if (!merc.Exists() || merc == template)
            return;
        GridManager.hostileList.Add(tile);
        UpdateVisibility(tile);
        var summonEffect = Resources.Load<GameObject>(summonEffectPath);
        if (summonEffect.Exists())
            Instantiate(summonEffect, tile.pos, Quaternion.identity);
        StartCoroutine(FillOnceStarted(merc));

        int left = Prefs.GetInt(slot.mercContractDuration) - 1;
        Prefs.SetInt(slot.mercContractDuration, left);
        if (left <= 0)
            Prefs.SetString(slot.hasMercInEmploy, "false");

        // While the party is still being deployed a tap would lift that hero off its tile again.
        var first = UnitControl.GetAllUnitsOfFaction(0).FirstOrDefault();
        if (first.Exists() && !GameControlQor.IsUnitPlacementState())
            first.SimulateClickOnCharacter();
    }

    // A unit spawned during the battle starts with no AP; the hired mercenary is ready to act at once.
    static IEnumerator FillOnceStarted(UnitQor merc)
    {
        yield return null;
        if (!merc.Exists())
            yield break;
        merc.HP = merc.GetFullHP();
        merc.AP = merc.GetFullAP();
    }

    // The first hero in the grid's order with a free walkable tile within four rings decides; its nearest such tile wins.
    static Tile? DeployTile()
    {
        foreach (var tile in GridManager.GetAllTiles())
        {
            if (!tile.Exists() || !tile.unit.Exists() || tile.unit.factionID != 0 || !tile.unit.isPartyMember)
                continue;
            var free = GridManager.GetAOETile(tile, deployRings)
                .FirstOrDefault(t => t.Exists() && !t.unit.Exists() && !t.obstacle.Exists() && t.walkable);
            if (free != null)
                return free;
        }
        return null;
    }

    /// <summary>Every unit of the party re-tests what it sees; the tile plays no part.</summary>
    public void UpdateVisibility(Tile entryTile)
    {
        foreach (var unit in UnitControl.GetAllUnit().ToList())
            if (unit.Exists() && unit.factionID == 0)
                unit.YorbTestForVisible();
    }
}
