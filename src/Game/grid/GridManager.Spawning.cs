namespace Game.Grid;

/// <summary>Unit spawning from the factions' spawn rules, and the placement areas of the player's party.</summary>
public partial class GridManager
{
    const string unitContainerName = "Units";
    const int noCostYet = 99999999;

    /// <summary>Removes the units standing on tiles and spawns the factions' units from their spawn rules.</summary>
    public void GenerateUnit()
    {
        foreach (var tile in allTiles)
        {
            if (!tile.unit.Exists())
                continue;
            DestroyImmediate(tile.unit.gameObject);
            tile.unit = null;
        }

        var container = transform.parent?.Find(unitContainerName);
        foreach (var faction in factionList)
            foreach (var info in faction.spawnInfo)
                SpawnEntry(faction, info, container);
    }

    void SpawnEntry(Faction faction, FactionSpawnInfo info, Transform? container)
    {
        if (info.unitPrefabs.Length == 0 || info.unitPrefabs.Any(template => !template.Exists()))
        {
            Debug.LogError("unit assignment error for faction: " + faction.factionID);
            return;
        }
        if (info.unitCount < 1)
            return;

        var candidates = GetTileWithinRect(info.area)
            .Where(tile => !tile.unit.Exists() && tile.walkable && !tile.collectible.Exists())
            .ToList();

        if (info.spawnQuota == _SpawnQuota.UnitBased)
        {
            int count = Math.Min(info.unitCount, candidates.Count);
            for (int i = 0; i < count; i++)
                SpawnFrom(candidates, faction, info, container, i);
            return;
        }

        int cheapest = info.unitPrefabs.Aggregate(noCostYet, (lowest, template) => Math.Min(lowest, template.pointCost));
        int budget = info.budget;
        // The draw may pick a template dearer than what is left; the budget then ends below zero.
        for (int number = 0; budget >= cheapest && candidates.Count > 0; number++)
        {
            var unit = SpawnFrom(candidates, faction, info, container, number);
            budget -= Math.Max(1, unit.pointCost);
        }
    }

    static UnitQor SpawnFrom(List<Tile> candidates, Faction faction, FactionSpawnInfo info, Transform? container, int number)
    {
        int at = Random.Range(0, candidates.Count);
        var template = info.unitPrefabs[Random.Range(0, info.unitPrefabs.Length)];
        var unit = SpawnUnit(template, candidates[at], faction.factionID, info.unitRotation, container, number);
        candidates.RemoveAt(at);
        return unit;
    }

    static UnitQor SpawnUnit(UnitQor template, Tile tile, int factionID, int unitRotation, Transform? container, int number)
    {
        var unit = Instantiate(template, tile.transform.position, Quaternion.identity);
        var t = unit.transform;
        t.SetParent(container);
        float yaw = unitRotation != 0 ? 60f * unitRotation - 60f : 60f * Random.Range(0, 6);
        t.rotation = Quaternion.Euler(0f, yaw, 0f);
        unit.gameObject.name = "Gen" + factionID + "_" + unit.unitName + "_" + number;
        unit.factionID = factionID;
        unit.occupiedTile = tile;
        tile.unit = unit;
        return unit;
    }

    /// <summary>Opens the walkable, empty tiles of the placement areas to the factions of the battle rules.</summary>
    public void InitPlacementTile(bool flag)
    {
        var controller = FindObjectOfType<GameControlQor>();
        if (controller == null)
        {
            Debug.LogError("GridManager: no battle controller in the scene; no placement tile is opened");
            return;
        }

        var factionIDs = controller.playerFactionID;
        for (int i = 0; i < playerPlacementAreas.Count && i < factionIDs.Count; i++)
        {
            foreach (var tile in GetTileWithinRect(playerPlacementAreas[i]))
            {
                if (!tile.walkable || tile.unit.Exists())
                    continue;
                tile.openForPlacement = true;
                tile.placementID = factionIDs[i];
                if (flag)
                    tile.SetState(_TileState.Walkable);
            }
        }
    }

    /// <summary>
    /// The scene's tiles whose world x/z lie in the rectangle (lower edges inside, upper edges outside), in board
    /// order; a rectangle of negative size covers the same ground as its mirrored form.
    /// </summary>
    public List<Tile> GetTileWithinRect(Rect rect)
    {
        if (rect.width == 0f || rect.height == 0f)
            return new List<Tile>();
        float x = rect.width < 0f ? rect.x + rect.width : rect.x;
        float y = rect.height < 0f ? rect.y + rect.height : rect.y;
        float w = Mathf.Abs(rect.width);
        float h = Mathf.Abs(rect.height);

        GetAllTile();
        return allTiles.Where(tile =>
        {
            var p = tile.transform.position;
            return p.x >= x && p.x < x + w && p.z >= y && p.z < y + h;
        }).ToList();
    }

    /// <summary>Shows the placement tiles of the faction now placing and makes them the free placement list.</summary>
    public void OnNewPlacement(PlayerUnits pUnits)
    {
        allPlaceableTiles = new List<Tile>();
        foreach (var tile in allTiles)
        {
            if (tile.openForPlacement && tile.placementID == pUnits.factionID)
            {
                tile.SetState(_TileState.Walkable);
                allPlaceableTiles.Add(tile);
            }
            else
                tile.SetState(_TileState.Default);
        }
    }

    /// <summary>Leaves target-tile mode and closes every placement tile.</summary>
    public void OnBattleStart()
    {
        if (targetTileSelectMode)
            ExitTargetTileSelectMode();
        foreach (var tile in allTiles)
        {
            if (!tile.openForPlacement)
                continue;
            tile.openForPlacement = false;
            tile.SetState(_TileState.Default);
        }
        allPlaceableTiles = new List<Tile>();
    }

    /// <summary>Takes the tile off the free placement list once the registry has placed a unit on it.</summary>
    public static void PlaceUnitAt(Tile tile)
    {
        if (instance.Exists())
            instance.allPlaceableTiles.Remove(tile);
    }

    /// <summary>Puts the tile back on the free placement list when its placed unit is taken back.</summary>
    public static void RemoveUnitAt(Tile tile)
    {
        if (instance.Exists())
            instance.allPlaceableTiles.Add(tile);
    }

    public static List<Tile> GetAllPlaceableTiles() => instance.Exists() ? instance.allPlaceableTiles : new List<Tile>();

    public static bool AllPlaceableTileOccupied() => GetAllPlaceableTiles().Count == 0;
}
