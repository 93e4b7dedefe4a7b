namespace Game.Content;

/// <summary>
/// Builds a small battle scene: the battle controller, the scene-layer numbers, a board (laid out while the scene is
/// built, as a saved level holds it, or generated when the grid manager wakes), the unit registry, the computer
/// opponent, the perk manager, the interface controller with its faction switcher, the inventory part and the equipment manager, the experience, battle-save and mercenary managers, the battle camera and a directional light.
/// Set the options, then <see cref="Load"/> it (or register <see cref="Build"/> as a scene): the objects wake after
/// the build, in the managers' execution order, and start on the frame after the load.
/// </summary>
public sealed class BattleSceneBuilder
{
    public const string defaultSceneName = "Battle Test";

    public _TileType type = _TileType.Hex;
    public float width = 7f;
    public float length = 11f;
    public float gridSize = 2.5f;
    /// <summary>Generate the board when the grid manager wakes, instead of laying it out while the scene is built.</summary>
    public bool generateOnWake;
    /// <summary>Factions whose spawn rules fill the board.</summary>
    public List<Faction> factions = new();
    /// <summary>Player placement areas in the board's x/z plane.</summary>
    public List<Rect> placementAreas = new();
    /// <summary>Units standing on tiles of a laid-out board: template, index in the board's tile list, faction.</summary>
    public List<(UnitQor template, int tile, int factionID)> units = new();

    /// <summary>Further settings of the controller, grid manager and registry, applied before they wake.</summary>
    public Action<GameControlQor>? configureController;
    public Action<GridManager>? configureGrid;
    public Action<UnitControl>? configureRegistry;
    /// <summary>Changes to a laid-out board's tiles (walls, obstacles, blocked tiles) before anything wakes.</summary>
    public Action<List<Tile>>? editBoard;
    /// <summary>Whether the computer plays its sides; tests that end computer turns themselves leave it out.</summary>
    public bool computerOpponent = true;
    public _AIStance aiStance = _AIStance.Passive;
    /// <summary>Enemy templates of a patrol; when set, the scene gets a "PatrolManager" with them as its patrol.</summary>
    public List<UnitQor> patrolMembers = new();
    /// <summary>Further settings of the patrols (entry tiles, chance, count), applied after the board is laid out.</summary>
    public Action<PatrolManager>? configurePatrols;
    /// <summary>
    /// The battle's objectives (win objective, loss condition and the units, tiles and items they name, read from
    /// <see cref="grid"/>); when set, the scene gets an "ObjectiveManager" that the interface holds.
    /// </summary>
    public Action<ObjectiveManager>? configureObjectives;
    /// <summary>
    /// A lever on a laid-out board: the indices of its trigger tiles and of the tile its door blocks; when set, the
    /// scene gets a "LeverManager" with door and lever animations, and the door tile starts blocked.
    /// </summary>
    public (int[] triggerTiles, int doorTile)? lever;
    /// <summary>The interface gets a loot-drop manager, drawing from the collectible catalogue.</summary>
    public bool lootDrops;
    /// <summary>Above 0, the interface gets a game-speed control with this time scale per stage.</summary>
    public float speedMultiplier;
    /// <summary>The battle opens on a screen with <see cref="objective"/>; closing it hands the party to the battle.</summary>
    public bool openingScreen;
    public string objective = "Defeat every hostile unit. The battle is lost when your whole party has fallen.";
    /// <summary>The sound manager with its playlist and cues, the mixer, the quality manager and bloom, as the game's battles have them.</summary>
    public bool sound;
    /// <summary>The battle is played through the immediate-mode interface instead of the widget one.</summary>
    public bool immediateInterface;
    /// <summary>Where the battle-end panel's next button goes; the default battle plays itself again.</summary>
    public string nextScene = defaultSceneName;
    /// <summary>Where the battle-end panel's camp button and the menu go.</summary>
    public string mainMenu = "CampSite";
    /// <summary>Not 0: the draws of the set-up start from this seed, so the battle is laid out the same way every time.</summary>
    public int seed;
    /// <summary>The won battle's search bounds; without them the scene's entry in the loot tables holds.</summary>
    public LootTable? rewardBounds;
    /// <summary>Texts shown on the opening screen and on the won battle's end panel; either gives the scene a "StoryManager".</summary>
    public string startStory = "";
    public string endStory = "";
    /// <summary>The battle's place in the campaign, set on its "ProgressManager".</summary>
    public Action<ProgressManager>? configureProgress;

    public GameControlQor? controller;
    public GridManager? grid;
    public UnitControl? registry;
    public AIManager? ai;
    public PerkManagerQor? perks;
    public PatrolManager? patrols;
    public LeverManager? leverManager;
    public DropLootManager? lootManager;
    public SpeedUpTimeFrame? speedControl;
    public ObjectiveManager? objectives;
    public UITesk? ui;
    public EquipmentManager? equipment;
    public InventoryManager? inventory;
    public XPManager? xpManager;
    public InGameSaveManager? saveManager;
    /// <summary>False for a battle played apart from the save slot: no battle-in-progress save, the slot's battle keys untouched.</summary>
    public bool slotBattle = true;
    public ProgressManager? progress;
    public StoryManager? story;
    public Camera? mainCamera;

    // The view opens on the whole board, seen from high above; full zoom-in frames this many tiles either side.
    const float openingZoom = 1f;
    const float openingPitch = 75f;
    const float neighbourhoodTiles = 2f;
    public Light? sun;

    /// <summary>
    /// Registers the default battle scene: a hexagonal board where the player deploys a party of three against three
    /// hostiles, after an opening screen with the objective.
    /// </summary>
    public static void RegisterDefaultScene() => SceneManager.RegisterScene(defaultSceneName, () => Default().Build());

    internal static BattleSceneBuilder Default()
    {
        var builder = new BattleSceneBuilder { aiStance = _AIStance.Active, openingScreen = true, speedMultiplier = 2f, sound = true };
        var party = new[] { "Units/Vanguard", "Units/Spectre", "Units/Medic" }
            .Select(path => Resources.Load<UnitQor>(path)).OfType<UnitQor>().ToList();
        builder.factions.Add(new Faction { factionID = 0 });
        builder.factions.Add(SpawnFaction(1, new Rect(4f, -7f, 5f, 14f), 3, "Units/Xeno Stalker", "Units/Raider Gunner"));
        builder.placementAreas.Add(new Rect(-8f, -7f, 5f, 14f));
        builder.configureController = c =>
        {
            c.enableUnitPlacement = true;
            // Moves cost AP by the tile, so a move can be taken back.
            c.movementAPCostRule = _MovementAPCostRule.PerTile;
        };
        builder.configureRegistry = r =>
        {
            var set = new PlayerUnits(0);
            set.starting.AddRange(party);
            r.playerUnits = new List<PlayerUnits> { set };
        };
        return builder;
    }

    /// <summary>
    /// A battle on a generated board of any shape and size: the party spawns at the left of the board and the
    /// hostiles at the right, each side drawing its units from its templates, with a fifth of the board's width
    /// either side of the middle left between them.
    /// </summary>
    public static BattleSceneBuilder Skirmish(_TileType type, int width, int length, int unitsPerSide, string[] party, string[] hostiles)
    {
        var builder = new BattleSceneBuilder { type = type, width = width, length = length, aiStance = _AIStance.Active };
        // The board is centred on the origin, so the sides' areas reach out from the gap to well past its edges.
        var gap = width * builder.gridSize * 0.2f;
        builder.factions.Add(SpawnFaction(0, new Rect(-1000f, -1000f, 1000f - gap, 2000f), unitsPerSide, party));
        builder.factions.Add(SpawnFaction(1, new Rect(gap, -1000f, 1000f, 2000f), unitsPerSide, hostiles));
        return builder;
    }

    // The icon set's faction marks: the party's, the first computer side's, and one for any further side.
    static string FactionIconName(int factionID) => factionID switch
    {
        0 => "faction_player",
        1 => "faction_hostile",
        _ => "faction_second",
    };

    static Faction SpawnFaction(int factionID, Rect area, int count, params string[] templates)
    {
        var faction = new Faction { factionID = factionID };
        faction.spawnInfo.Add(new FactionSpawnInfo
        {
            area = area,
            unitCount = count,
            unitPrefabs = templates.Select(path => Resources.Load<UnitQor>(path)).OfType<UnitQor>().ToArray(),
            unitRotation = factionID == 0 ? 2 : 5,
        });
        return faction;
    }

    /// <summary>Registers this builder under the scene name and asks for the load, which happens at the end of the frame.</summary>
    public void Load(string sceneName = defaultSceneName)
    {
        SceneManager.RegisterScene(sceneName, () => Build());
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>
    /// Creates the scene's objects; meant to run as a scene's builder, so that they wake after it returns. Without a
    /// tile template there is no board to fight on: the battle is refused (nothing is built) rather than started empty
    /// and lost at once; false then.
    /// </summary>
    public bool Build()
    {
        var tilePath = type == _TileType.Hex ? GridManager.hexTilePath : GridManager.squareTilePath;
        if (!Resources.Load<GameObject>(tilePath).Exists())
        {
            Debug.LogError($"Battle refused: the board's tile template \"{tilePath}\" is missing or damaged");
            return false;
        }
        // The set-up draws from the battle's seed; the battle itself goes on from the draws it was loaded with.
        int resume = seed != 0 ? Random.Range(int.MinValue, int.MaxValue) : 0;
        if (seed != 0)
            Random.InitState(seed);
        controller = new GameObject("GameControl").AddComponent<GameControlQor>();
        (controller.nextScene, controller.mainMenu) = (nextScene, mainMenu);
        configureController?.Invoke(controller);
        progress = new GameObject("ProgressManager").AddComponent<ProgressManager>();
        configureProgress?.Invoke(progress);

        new GameObject("LayerManager").AddComponent<LayerManager>();
        new GameObject("DamageTable").AddComponent<DamageTable>();

        var board = new GameObject("Board").transform;
        new GameObject("Units").transform.SetParent(board);
        var gridObject = new GameObject("GridManager");
        gridObject.transform.SetParent(board);
        grid = gridObject.AddComponent<GridManager>();
        grid.type = type;
        grid.width = width;
        grid.length = length;
        grid.gridSize = gridSize;
        grid.factionList = factions;
        configureGrid?.Invoke(grid);
        if (generateOnWake)
            grid.randomizeGridUponStart = true;
        else
            LayOutBoard(grid, board.Find("Units")!);
        // A saved level's placement tiles open when the grid manager wakes.
        grid.playerPlacementAreas.AddRange(placementAreas);

        registry = new GameObject("UnitControl").AddComponent<UnitControl>();
        configureRegistry?.Invoke(registry);

        if (computerOpponent)
        {
            ai = new GameObject("AIManager").AddComponent<AIManager>();
            ai.aIStance = aiStance;
        }

        if (patrolMembers.Count > 0 || configurePatrols != null)
        {
            patrols = new GameObject("PatrolManager").AddComponent<PatrolManager>();
            patrols.patrolMembers.AddRange(patrolMembers);
            configurePatrols?.Invoke(patrols);
        }

        perks = new GameObject("PerkManager").AddComponent<PerkManagerQor>();
        if (lever is var (triggerTiles, doorTile))
        {
            if (generateOnWake)
                Debug.LogError("BattleSceneBuilder: a lever needs a laid-out board");
            else
                AddLever(triggerTiles, doorTile);
        }

        equipment = new GameObject("EquipmentManager").AddComponent<EquipmentManager>();
        equipment.isRealEquipMgr = true;
        if (speedMultiplier > 0f)
        {
            speedControl = new GameObject("SpeedUpTimeFrame").AddComponent<SpeedUpTimeFrame>();
            speedControl.speedMutiplier = speedMultiplier;
        }
        foreach (var faction in factions)
            faction.icon ??= new Texture2D(FactionIconName(faction.factionID), 64, 64);
        if (immediateInterface)
        {
            ImmediateInterfaceBuilder.Build();
            inventory = InventoryScenePart.Build(null, equipment);
            // No opening window brings the party's items in, so the board reacts from the start.
            equipment.invenLoaded = true;
        }
        else
        {
            if (startStory.Length > 0 || endStory.Length > 0)
            {
                story = new GameObject("StoryManager").AddComponent<StoryManager>();
                (story.startStory, story.showStartStory) = (startStory, startStory.Length > 0);
                (story.endStory, story.showEndStory) = (endStory, endStory.Length > 0);
            }
            ui = BattleInterfaceBuilder.Build(objective, openingScreen, equipment, speedControl, story);
            // No battle of ours has side-switching units; the empty switcher still lets the difficulty scale the hostiles.
            ui.factionSwitcher = new GameObject("FactionSwitcher").AddComponent<FactionSwitcher>();
            inventory = InventoryScenePart.Build(ui, equipment);
            ui.invManager = inventory;
            xpManager = ui.xpManager!;
            xpManager.iManager = inventory;
            if (slotBattle)
                ui.saveMgr = saveManager = new GameObject("InGameSaveManager").AddComponent<InGameSaveManager>();
            ui.rManager = BuildRewards();
            ui.mercMgr = MercenaryPart.Build();
        }
        equipment.iManager = inventory;
        if (lootDrops && ui != null)
        {
            lootManager = new GameObject("DropLootManager").AddComponent<DropLootManager>();
            ui.lootMgr = lootManager;
            var catalogue = Resources.Load<GameObject>("PrefabList/CollectibleListPrefab")?.GetComponent<CollectibleListPrefab>();
            if (catalogue.Exists())
                ui.collectableList.AddRange(catalogue.collectibleList);
        }
        if (configureObjectives != null)
        {
            objectives = new GameObject("ObjectiveManager").AddComponent<ObjectiveManager>();
            configureObjectives(objectives);
            if (ui != null)
                ui.objectMgr = objectives;
        }

        BuildCamera();

        if (sound)
            SceneSound.AddBattle(mainCamera, ui);

        var lightObject = new GameObject("Directional Light");
        sun = lightObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        lightObject.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        if (seed != 0)
            Random.InitState(resume);
        return true;
    }

    /// <summary>The reward manager with the scene's bounds, filling the reward backpack on the inventory screen.</summary>
    RewardManager BuildRewards()
    {
        var rewards = new GameObject("RewardManager").AddComponent<RewardManager>();
        string scene = SceneManager.GetActiveScene().name;
        rewards.backpack = LootScenePart.Build(ui!, inventory!, quickItem: scene == defaultSceneName);
        // The won battle's leave button warns while the backpack still holds items.
        var leave = ui!.uiGameOverMenu?.GetComponent<ConfirmGameOver>();
        if (leave.Exists())
            leave.rewardBackpack = rewards.backpack;
        if ((rewardBounds ?? LootTables.For(scene)) is { } table)
            LootTables.Apply(table, rewards);
        return rewards;
    }

    void AddLever(int[] triggerTiles, int doorTile)
    {
        var tiles = grid!.allTiles;
        leverManager = new GameObject("LeverManager").AddComponent<LeverManager>();
        foreach (int index in triggerTiles.Append(doorTile))
        {
            if (index < 0 || index >= tiles.Count)
                Debug.LogError("BattleSceneBuilder: no tile " + index + " for the lever");
        }
        leverManager.openTiles.AddRange(triggerTiles.Where(i => i >= 0 && i < tiles.Count).Select(i => tiles[i]));
        if (doorTile >= 0 && doorTile < tiles.Count)
        {
            leverManager.doorTile = tiles[doorTile];
            leverManager.doorTile.SetToUnwalkable(true);
        }

        var door = new GameObject("Door").AddComponent<Engine.Animation>();
        door.transform.SetParent(leverManager.transform);
        foreach (string clip in new[] { "open", "close", "idle" })
            door.AddClip(new AnimationClip(clip, 1f), clip);
        leverManager.doorAnimation = door;
        var pull = new GameObject("Lever").AddComponent<Engine.Animation>();
        pull.transform.SetParent(leverManager.transform);
        pull.AddClip(new AnimationClip("leverPull", 0.5f), "leverPull");
        leverManager.leverAnimation = pull;
    }

    // What a level designer's generate button leaves in a saved scene: tiles with their links, scattered content and
    // spawned units, which the grid manager collects when it wakes.
    void LayOutBoard(GridManager board, Transform unitContainer)
    {
        board.GenerateGrid(true);
        editBoard?.Invoke(board.allTiles);
        foreach (var (template, index, factionID) in units)
        {
            if (!template.Exists() || index < 0 || index >= board.allTiles.Count)
            {
                Debug.LogError("BattleSceneBuilder: no unit template or no tile " + index + " for a unit of faction " + factionID);
                continue;
            }
            var tile = board.allTiles[index];
            var unit = EngineObject.Instantiate(template, tile.transform.position, Quaternion.identity);
            unit.transform.SetParent(unitContainer);
            unit.factionID = factionID;
            unit.occupiedTile = tile;
            tile.unit = unit;
        }
    }

    // The main camera under the battle camera's pivot, with an action camera beside it. The limits are the board's
    // own (the camera widens them as it wakes); the framing fits the zoom range to the board and the screen's shape.
    void BuildCamera()
    {
        var pivotObject = new GameObject("Camera Pivot");
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        mainCamera = cameraObject.AddComponent<Camera>();
        cameraObject.transform.SetParent(pivotObject.transform);
        var actionObject = new GameObject("Action Camera");
        var actionCamera = actionObject.AddComponent<Camera>();
        actionCamera.enabled = false;

        bool hex = type == _TileType.Hex;
        float halfAcross = width * gridSize * (hex ? 0.87f : 1f) * 0.5f;
        float halfAlong = length * gridSize * (hex ? 0.5f : 1f) * 0.5f;

        var control = pivotObject.AddComponent<CameraControl>();
        control.mainCam = mainCamera;
        control.actionCam = actionCamera;
        (control.minPosX, control.maxPosX) = (-halfAcross, halfAcross);
        (control.minPosZ, control.maxPosZ) = (-halfAlong, halfAlong);
        var framing = pivotObject.AddComponent<BoardFraming>();
        framing.control = control;
        (framing.halfAcross, framing.halfAlong, framing.border) = (halfAcross, halfAlong, gridSize);
        framing.closest = neighbourhoodTiles * gridSize;
        framing.Fit();
        control.touchZoomSliderVal = openingZoom;
        if (ui.Exists() && ui.touchZoomSlider.Exists())
            ui.touchZoomSlider.value = openingZoom;

        pivotObject.transform.rotation = Quaternion.Euler(openingPitch, 0f, 0f);
        cameraObject.transform.localPosition = new Vector3(0f, 0f, -openingZoom * control.maxRadius);
    }
}
