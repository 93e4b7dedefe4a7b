namespace Game.Battle;

// The placement phase before the battle: the player's unit sets wait off the board and are put on the placement
// tiles by hand or at random; the battle begins once they are placed.
public partial class UnitControl
{
    void BeginPlacement()
    {
        if (playerUnits.Count > 0 && playerUnits[0].starting.Count > 0)
        {
            if (GameControlQor.EnableUnitPlacement())
            {
                // The deployment panel's start button begins the battle.
                onNewPlacementE?.Invoke(playerUnits[facPlacementID]);
                onPlacementUpdateE?.Invoke();
                return;
            }
            _AutoPlaceUnit();
        }
        StartCoroutine(UnitPlacementCompleted());
    }

    IEnumerator UnitPlacementCompleted()
    {
        yield return null;
        GameControlQor.UnitPlacementCompleted();
        yield return new WaitForSeconds(0.25f);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F)) _AutoPlaceUnit();
    }

    public static PlayerUnits? GetPlayerUnitsBeingPlaced()
    {
        if (!instance.Exists() || instance.facPlacementID < 0 || instance.facPlacementID >= instance.playerUnits.Count) return null;
        return instance.playerUnits[instance.facPlacementID];
    }

    public static List<UnitQor> GetUnplacedUnit() => GetPlayerUnitsBeingPlaced()?.starting ?? new List<UnitQor>();

    public static int GetPlayerUnitsRemainng() => instance.Exists() ? instance.playerUnits.Count : 0;

    public static int GetUnitPlacementID() => instance.Exists() ? instance.unitPlacementID : 0;

    public static void NextUnitPlacementID()
    {
        if (!instance.Exists()) return;
        int count = GetUnplacedUnit().Count;
        instance.unitPlacementID += 1;
        if (instance.unitPlacementID >= count) instance.unitPlacementID = 0;
    }

    public static void PrevUnitPlacementID()
    {
        if (!instance.Exists()) return;
        int count = GetUnplacedUnit().Count;
        instance.unitPlacementID -= 1;
        if (instance.unitPlacementID < 0) instance.unitPlacementID = Math.Max(0, count - 1);
    }

    public static void ResetUnitPlacementID()
    {
        if (instance.Exists()) instance.unitPlacementID = 0;
    }

    public static bool IsFactionAllUnitPlaced() => GetUnplacedUnit().Count == 0;

    public static bool IsAllFactionPlaced() =>
        instance.Exists() && instance.playerUnits.Count == 1 && instance.playerUnits[0].starting.Count == 0;

    public static void NextFactionPlacementID()
    {
        if (!instance.Exists()) return;
        instance.unitPlacementID = 0;
        // The last set stays, so that the placement queries keep a set to answer about.
        if (IsFactionAllUnitPlaced() && instance.playerUnits.Count > 1) instance.playerUnits.RemoveAt(0);
        if (instance.playerUnits.Count > 0) onNewPlacementE?.Invoke(instance.playerUnits[0]);
        onPlacementUpdateE?.Invoke();
    }

    public static void PlaceUnitAt(Tile tile)
    {
        PlayerUnits? set = GetPlayerUnitsBeingPlaced();
        if (set == null || set.starting.Count == 0 || !tile.Exists() || tile.unit.Exists()) return;

        UnitControl registry = instance!;
        if (registry.unitPlacementID < 0 || registry.unitPlacementID >= set.starting.Count) registry.unitPlacementID = 0;
        UnitQor unit = set.starting[registry.unitPlacementID];
        if (!unit.Exists())
        {
            set.starting.RemoveAt(registry.unitPlacementID);
            registry.CorrectPlacementID(set);
            return;
        }

        unit.transform.position = tile.pos;
        unit.occupiedTile = tile;
        tile.unit = unit;
        set.starting.RemoveAt(registry.unitPlacementID);
        if (!registry.allUnits.Contains(unit)) registry.allUnits.Add(unit);
        GridManager.PlaceUnitAt(tile);
        registry.CorrectPlacementID(set);
        onPlacementUpdateE?.Invoke();
    }

    /// <summary>Past the end the position shows the last unit, or becomes -1 when none is left.</summary>
    void CorrectPlacementID(PlayerUnits set)
    {
        if (unitPlacementID >= set.starting.Count) unitPlacementID -= 1;
    }

    /// <summary>The placed unit a tap picked to move to another placement tile, if any.</summary>
    public static UnitQor? GetPlacedUnitToMove() => instance.Exists() && instance.placedUnitToMove.Exists() ? instance.placedUnitToMove : null;

    /// <summary>Picks a placed unit to move: its tile shows it selected until it moves, is taken back or another is picked.</summary>
    public static void PickPlacedUnit(UnitQor unit)
    {
        if (!instance.Exists() || !unit.Exists() || !unit.occupiedTile.Exists()) return;
        ClearPlacedUnitToMove();
        instance.placedUnitToMove = unit;
        unit.occupiedTile.SetState(_TileState.Selected);
        onPlacementUpdateE?.Invoke();
    }

    static void ClearPlacedUnitToMove()
    {
        if (!instance.Exists()) return;
        var picked = instance.placedUnitToMove;
        instance.placedUnitToMove = null;
        if (picked.Exists() && picked.occupiedTile.Exists() && picked.occupiedTile.openForPlacement)
            picked.occupiedTile.SetState(_TileState.Walkable);
    }

    /// <summary>Moves a placed unit to a free placement tile of its set.</summary>
    public static void MovePlacedUnit(UnitQor unit, Tile tile)
    {
        if (!instance.Exists() || !unit.Exists() || !tile.Exists() || tile.unit.Exists() || !tile.openForPlacement) return;
        ClearPlacedUnitToMove();
        Tile? from = unit.occupiedTile;
        if (from.Exists())
        {
            GridManager.RemoveUnitAt(from);
            from.unit = null;
        }
        unit.transform.position = tile.pos;
        unit.occupiedTile = tile;
        tile.unit = unit;
        GridManager.PlaceUnitAt(tile);
        onPlacementUpdateE?.Invoke();
    }

    public static void RemoveUnit(UnitQor unit)
    {
        PlayerUnits? set = GetPlayerUnitsBeingPlaced();
        if (set == null || !unit.Exists()) return;
        if (unit == GetPlacedUnitToMove()) ClearPlacedUnitToMove();

        Tile? tile = unit.occupiedTile;
        if (tile.Exists())
        {
            GridManager.RemoveUnitAt(tile);
            tile.unit = null;
        }
        if (!set.starting.Contains(unit)) set.starting.Insert(0, unit);
        unit.occupiedTile = null;
        unit.transform.position = parkingPosition;
        instance!.allUnits.Remove(unit);
        if (instance.unitPlacementID < 0) instance.unitPlacementID = 0;
        onPlacementUpdateE?.Invoke();
    }

    public static void AutoPlaceUnit() => instance?._AutoPlaceUnit();

    /// <summary>Places the rest of the set on free placement tiles drawn at random, until either runs out.</summary>
    void _AutoPlaceUnit()
    {
        List<Tile> freeTiles = GridManager.GetAllPlaceableTiles();
        freeTiles.RemoveAll(t => !t.Exists() || t.unit.Exists());
        PlayerUnits? set = GetPlayerUnitsBeingPlaced();
        while (set != null && set.starting.Count > 0 && freeTiles.Count > 0)
        {
            Tile tile = freeTiles[Random.Range(0, freeTiles.Count)];
            PlaceUnitAt(tile);
            if (tile.unit.Exists()) freeTiles.Remove(tile);
        }
    }
}
