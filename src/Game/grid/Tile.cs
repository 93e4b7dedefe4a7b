namespace Game.Grid;

/// <summary>
/// One cell of the battle board: shape, position, walkability and display state, what stands on it, its links to
/// the adjacent tiles, the path search's working values, the placement data and the modifiers of lasting effects.
/// The renderer is hidden in the display state <see cref="_TileState.Default"/>, so the board shows only
/// highlighted tiles.
/// </summary>
public partial class Tile : Behaviour
{
    public float timeHeld;
    public bool isExitTile;
    public bool isShowingExitParticle;
    public MeshRenderer? _rend;

    public static event ShowUnitInfoHandler? onShowUnitInfoE;

    public _TileType type = _TileType.Hex;
    public bool walkable
    {
        get => isWalkable;
        set
        {
            isWalkable = value;
            occupancy++;
        }
    }
    bool isWalkable = true;

    public UnitQor? unit
    {
        get => standing;
        set
        {
            standing = value;
            occupancy++;
        }
    }
    UnitQor? standing;

    // Counts the changes to any tile's walkability or unit, for those that keep a copy of which tiles are free.
    internal static int occupancy;
    public _TileState state = _TileState.Default;
    public Obstacle? obstacle;

    public Material? matNormal;
    public Material? matWalkable;
    public Material? matUnwalkable;
    public Material? matHostile;
    public Material? matAbilityRange;
    public Material? matWalkableWithAttack;

    /// <summary>The tile's own transform; set when the tile wakes.</summary>
    public Transform thisT = null!;
    /// <summary>World position, cached at start; the path search keeps its own copy in step.</summary>
    public Vector3 pos
    {
        get => position;
        set
        {
            position = value;
            SearchSlots.Moved(this);
        }
    }
    Vector3 position;

    /// <summary>Adjacent tiles with no wall in between.</summary>
    public List<Tile> neighbours = new();
    /// <summary>Adjacent tiles cut off by a wall.</summary>
    public List<Tile> disconnectedNeighbour = new();

    public Tile? parent;
    public _ListState listState = _ListState.Unassigned;
    public float scoreG;
    public float scoreH;
    public float scoreF;
    public float tempScoreG;

    public CollectibleQor? collectible;

    public bool attackableToSelected;
    public bool walkableToSelected;

    public bool openForPlacement;
    /// <summary>Faction whose units may be placed here.</summary>
    public int placementID = -1;

    public int HPGainModifier;
    public int APGainModifier;
    public int damageModifier;
    public int attRangeModifier;
    public float attackModifier;
    public float defendModifier;
    public float criticalModifier;
    public float critDefModifier;
    public int sightModifier;
    public int CourageGainModifier;
    public List<UnitAbility> activeUnitAbilityEffectList = new();

    /// <summary>Cover per side: six entries on a hex tile, four on a square one.</summary>
    public List<_CoverType> cover = new();
    /// <summary>Per side, where the cover shield is drawn.</summary>
    public List<Vector3> overlayPos = new();
    public List<GameObject> wall = new();
    /// <summary>Hostiles in attack range from here, as the computer opponent found them.</summary>
    public List<UnitQor> AIHostileList = new();
    public List<Wall> walls = new();
    public int countTillNextTurn;

    // Counts of link changes made through the link methods, and the tile's place on its generated board: the
    // board's coordinates answer distances only while the counts stand as they were when it was linked.
    internal static int linkAdditions;
    internal static int linkCuts;
    [NonSerialized] internal int boardIndex;

    static Tile() => Runtime.RegisterReset(ResetStatics);

    static void ResetStatics()
    {
        onShowUnitInfoE = null;
        linkAdditions = 0;
        linkCuts = 0;
        occupancy = 0;
    }

    /// <summary>The tile's mesh renderer, fetched on first use.</summary>
    public MeshRenderer? rend
    {
        get
        {
            if (_rend == null)
                _rend = GetComponent<MeshRenderer>();
            return _rend;
        }
    }

    protected override void Awake()
    {
        thisT = transform;
        _rend = GetComponent<MeshRenderer>();
    }

    protected override void Start() => StartUp();

    // A tile that is gone takes its links with it.
    protected override void OnDestroy() => linkCuts++;

    /// <summary>
    /// The start-up step: tile layer, cached position, look of an unwalkable tile or, with cover on, the cover routine
    /// of a walkable one, the occupied tile of a unit put here in the scene, hidden renderer in
    /// <see cref="_TileState.Default"/>. Board generation runs it again on tiles it has just made unwalkable.
    /// </summary>
    public virtual void StartUp()
    {
        gameObject.layer = LayerManager.GetLayerTile();
        pos = transform.position;
        if (!walkable)
            ApplyMaterial(matUnwalkable);
        else if (GameControlQor.EnableCover())
            InitCover();
        if (unit.Exists())
            unit.occupiedTile = this;
        if (state == _TileState.Default && rend.Exists())
            rend.enabled = false;
    }

    /// <summary>Sets the display state and its look; an unwalkable tile keeps both.</summary>
    public void SetState(_TileState ts)
    {
        if (!walkable)
            return;
        state = ts;
        var (mat, shown, missingLine) = ts switch
        {
            _TileState.Default => (matNormal, false, 1),
            _TileState.Selected => (matNormal, true, 2),
            _TileState.Walkable => (matWalkable, true, 3),
            _TileState.WalkableWithAttack => (matWalkableWithAttack, true, 3),
            _TileState.Hostile => (matHostile, true, 4),
            _TileState.AbilityRange => (matAbilityRange, true, 5),
            _ => (null, false, 0),
        };
        if (mat == null)
            return;
        var r = rend;
        if (r == null)
        {
            Debug.LogError("Null Reference " + missingLine + " caught on Tile.SetState()");
            return;
        }
        if (!r.Exists())
            return;
        r.enabled = shown;
        r.material = mat;
    }

    public void SetToDefaultMat() => SetState(state);

    /// <summary>Walkable again and shown in the normal look whatever the state; a door opening uses it.</summary>
    public void SetToDefault()
    {
        walkable = true;
        SetState(_TileState.Default);
        Show(matNormal);
        openForPlacement = false;
        // A tile that started blocked never had its cover found; a unit may stand on it now.
        if (GameControlQor.EnableCover())
            InitCover();
    }

    public void SetToWalkable()
    {
        walkable = true;
        SetState(_TileState.Walkable);
        Show(matWalkable);
        openForPlacement = true;
    }

    public void SetToUnwalkable(bool show)
    {
        walkable = false;
        ApplyMaterial(matUnwalkable);
        if (rend.Exists())
            rend.enabled = show;
        openForPlacement = false;
    }

    public void SetNeighbours(List<Tile> list)
    {
        neighbours = list;
        linkAdditions++;
    }

    public List<Tile> GetNeighbours() => neighbours;

    /// <summary>Links the two tiles both ways.</summary>
    public void AddNeighbour(Tile? t)
    {
        if (!t.Exists() || t == this)
            return;
        linkAdditions++;
        Link(this, t);
        Link(t, this);
    }

    /// <summary>Unlinks the two tiles both ways; each moves to the other's disconnected list.</summary>
    public void RemoveNeighbour(Tile? t)
    {
        if (!t.Exists() || t == this)
            return;
        linkCuts++;
        Unlink(this, t);
        Unlink(t, this);
    }

    /// <summary>The pointer entered the tile; ignored until the party's inventory is in the battle.</summary>
    public void OnTouchMouseEnter()
    {
        if (!InventoryLoaded() || !(walkable || GridManager.IsInTargetTileSelectMode()))
            return;
        GridManager.OnHoverEnter(this);
        if (unit.Exists())
            UnitControl.hoveredUnit = unit;
    }

    public void OnTouchMouseExit()
    {
        if (!InventoryLoaded())
            return;
        GridManager.OnHoverExit();
        if (!(walkable || GridManager.IsInTargetTileSelectMode()))
            return;
        SetState(state);
        if (unit.Exists())
            UnitControl.hoveredUnit = null;
    }

    /// <summary>The primary action: placement, or an order to the selected unit, or selection.</summary>
    public void OnTouchMouseDown()
    {
        if (GameControlQor.IsUnitPlacementState())
        {
            PlaceUnit();
            return;
        }
        if (GameControlQor.GetTurnMode() != _TurnMode.SingleUnitPerTurn && !GameControlQor.IsPlayerTurn())
            return;

        var ui = UITesk.instance;
        var grid = GridManager.instance;
        if (ui.Exists() && grid.Exists())
        {
            ui.ShowTileStatEffectsButton();
            grid.highlightedTile = this;
            if ((!unit.Exists() || unit.factionID != GameControlQor.GetPlayerFactionID()) && ui.tileClickSound.Exists())
                AudioManager.PlaySound(ui.tileClickSound);
        }

        var targetMode = GridManager.IsInTargetTileSelectMode();
        if (GameControlQor.IsActionInProgress() || (!walkable && !targetMode))
            return;

        var selected = UnitControl.selectedUnit;
        if (selected.Exists() && selected.IsControllable() && !targetMode)
        {
            if (attackableToSelected && unit.Exists())
            {
                selected.Attack(unit);
                return;
            }
            if (walkableToSelected)
            {
                selected.Move(this, false);
                return;
            }
            if (attackableToSelected)
            {
                Debug.LogError("error");
                return;
            }
        }
        ManualSelect();
    }

    /// <summary>The secondary action, from the interface's unit-information buttons.</summary>
    public void OnRightClick()
    {
        if (GridManager.IsInTargetTileSelectMode() || !InventoryLoaded())
            return;
        if (unit.Exists())
        {
            onShowUnitInfoE?.Invoke(this);
            return;
        }
        var ui = UITesk.instance;
        var grid = GridManager.instance;
        if (!ui.Exists() || !grid.Exists())
            return;
        ui.ShowTileStatEffectsButton();
        grid.highlightedTile = this;
        ui.ShowTileEffectsWindow();
    }

    /// <summary>
    /// A tap in the placement phase. On a free tile: the unit picked for moving goes there, or else the next unit of
    /// the set is placed. On a placed unit of the set: it is picked for moving; a tap on the picked unit takes it back.
    /// </summary>
    public void PlaceUnit()
    {
        if (!openForPlacement)
        {
            GameControlQor.DisplayMessage("Invalid position");
            return;
        }
        var set = UnitControl.GetPlayerUnitsBeingPlaced();
        if (set == null)
            return;
        var picked = UnitControl.GetPlacedUnitToMove();
        if (!unit.Exists())
        {
            if (placementID != set.factionID)
                return;
            if (picked.Exists())
                UnitControl.MovePlacedUnit(picked, this);
            else
                UnitControl.PlaceUnitAt(this);
        }
        // A unit that joined on its own (the hired mercenary) is not the set's to take back and place again.
        else if (unit.factionID == set.factionID && !unit.spawnedInGame)
        {
            if (unit == picked)
                UnitControl.RemoveUnit(unit);
            else
                UnitControl.PickPlacedUnit(unit);
        }
    }

    /// <summary>Selection by the player, refused where the turn rules lock it.</summary>
    public void ManualSelect()
    {
        if (!GridManager.IsInTargetTileSelectMode())
        {
            var turnMode = GameControlQor.GetTurnMode();
            if (!GameControlQor.AllowUnitSwitching() || GameControlQor.GetMoveOrder() != _MoveOrder.Free
                || turnMode == _TurnMode.SingleUnitPerTurn)
                return;
            if (turnMode == _TurnMode.FactionSingleUnitPerTurnAll)
            {
                if (!unit.Exists())
                    return;
                if (unit.MovedForTheRound())
                {
                    Debug.Log("unit has been moved");
                    return;
                }
            }
        }
        Select();
    }

    public void Select()
    {
        if (walkable)
            GridManager.Select(this);
    }

    public void SetWalkableToSelectedFlag() => walkableToSelected = true;

    /// <summary>A unit enters the tile and picks up what lies here.</summary>
    public void SetUnit(UnitQor? u)
    {
        unit = u;
        if (collectible.Exists() && u.Exists())
            collectible.Trigger(u);
    }

    /// <summary>The unit leaves the tile or dies; its hostile marker goes with it.</summary>
    public void ClearUnit()
    {
        unit = null;
        SetState(_TileState.Default);
        if (!attackableToSelected)
            return;
        GridManager.ClearIndicatorH(this);
        attackableToSelected = false;
    }

    /// <summary>Opens the interface's window of this tile's effects; bound to an interface control.</summary>
    public void ShowTileStatEffects()
    {
        if (UITesk.instance.Exists())
            UITesk.instance.ShowTileEffectsWindow();
        else
            Debug.LogError("Error 999 - UITesk is null");
    }

    public void HideTileStatEffects()
    {
        if (UITesk.instance.Exists())
            UITesk.instance.HideTileEffectsWindow();
        else
            Debug.LogError("Error 999 - UITesk is null when trying to hide Tile Select");
    }

    public void ActivateExit()
    {
        if (isExitTile)
            Debug.Log("Tile Exit Activated! - Should highlight the cell as being active");
    }

    static bool InventoryLoaded() => GameControlQor.instance.Exists() && GameControlQor.instance.equipMgr.Exists()
        && GameControlQor.instance.equipMgr.invenLoaded;

    static void Link(Tile from, Tile to)
    {
        if (!from.neighbours.Contains(to))
            from.neighbours.Add(to);
        from.disconnectedNeighbour.Remove(to);
    }

    static void Unlink(Tile from, Tile to)
    {
        if (!from.neighbours.Remove(to))
            return;
        if (!from.disconnectedNeighbour.Contains(to))
            from.disconnectedNeighbour.Add(to);
    }

    void ApplyMaterial(Material? mat)
    {
        if (mat != null && rend.Exists())
            rend.material = mat;
    }

    void Show(Material? mat)
    {
        if (!rend.Exists())
            return;
        rend.enabled = true;
        ApplyMaterial(mat);
    }
}
