/*
 * Battle definitions, read from content files or passed in by code, become scenes that are put
 * together only when they load. Registering stores a closure; on load it fills a fresh
 * BattleSceneBuilder from the definition and calls Build. Plain settings are copied at once, while
 * whatever needs a controller, a board or placed units waits in callbacks that Build invokes as
 * those objects come into being. Cells are turned into tile indices through one BoardCells per
 * battle, and a negative index means the entry is skipped. Templates that can't be loaded are
 * logged and passed over, so the rest of the battle is still built.
 */
namespace Game.Content;

/// <summary>
/// Registers a scene for every battle under "Battles/" (named by its file) and for every battle made in code, and
/// builds each one's scene from its definition through <see cref="BattleSceneBuilder"/>.
/// </summary>
public static class BattleCatalogue
{
    public const string folder = "Battles/";

    public static void Register()
    {
        foreach (var path in ContentCatalog.AllPaths().Where(p => p.StartsWith(folder, StringComparison.Ordinal)))
        {
            // The scene name is what follows the last slash, so "Battles/North/Ford" registers as
            // "Ford"; the folder does not tell two files of the same name apart.
            string name = path[(path.LastIndexOf('/') + 1)..];
            SceneManager.RegisterScene(name, () => BuildFromFile(name, path));
        }
    }

    /// <summary>Registers a battle made in code under the scene name.</summary>
    public static void Register(string sceneName, BattleDefinition definition) =>
        SceneManager.RegisterScene(sceneName, () => Builder(sceneName, definition).Build());

    /// <summary>The scene builder set from the definition: the board and what stands on it, the sides, the rules and the ways on.</summary>
    public static BattleSceneBuilder Builder(string sceneName, BattleDefinition battle) => Builder(sceneName, battle, $"Battle \"{sceneName}\"");

    // Read when the scene loads, so a damaged file costs only its own battle.
    static void BuildFromFile(string sceneName, string path)
    {
        var definition = ContentCatalog.ReadData<BattleDefinition>(path);
        if (definition == null)
        {
            Debug.LogError($"{path}.json: no battle could be read, so the scene \"{sceneName}\" stays empty");
            return;
        }
        Builder(sceneName, definition, path + ".json").Build();
    }

    /// <summary>
    /// Creates no scene objects itself. Build later runs the callbacks in this order: controller,
    /// progress, board edit, registry, patrols, objectives. The source text only labels log
    /// messages.
    /// </summary>
    static BattleSceneBuilder Builder(string sceneName, BattleDefinition battle, string source)
    {
        var builder = new BattleSceneBuilder
        {
            type = battle.board,
            width = battle.width,
            length = battle.length,
            seed = battle.seed,
            aiStance = battle.aiStance,
            openingScreen = true,
            sound = true,
            speedMultiplier = 2f,
            lootDrops = battle.lootDrops,
            nextScene = battle.nextScene,
            mainMenu = battle.camp,
            rewardBounds = battle.rewardBounds,
            startStory = battle.startText,
            endStory = battle.endText,
        };
        // Writes into the definition's own table, which the builder already references, so the
        // name reaches the builder too.
        if (battle.rewardBounds != null)
            battle.rewardBounds.scene = sceneName;
        var cells = new BoardCells(source, battle.board, battle.width, battle.length);

        // Faction 0 comes first and exists even if the definition omits it; Distinct drops
        // repeats, so listed ids 1, 0, 1 give 0, 1. These factions carry no spawn rules, because
        // units are placed through builder.units instead.
        foreach (var id in battle.factions.Select(f => f.factionID).Prepend(0).Distinct())
            builder.factions.Add(new Faction { factionID = id });
        foreach (var side in battle.factions)
        {
            foreach (var unit in side.units)
            {
                if (Template(source, unit.template) is { } template && cells.Index(unit.at) is >= 0 and var tile)
                    builder.units.Add((template, tile, side.factionID));
            }
        }
        // LayOutBoard invokes this after generating the tiles and before it walks builder.units,
        // so units that Spawn adds during the edit are still placed. Adding them once that walk
        // has begun would break the enumeration.
        builder.editBoard = tiles => EditBoard(builder, battle, cells, tiles);

        // A definition that names no party takes the persistent data; one that lists party
        // templates plays with exactly those, set as the starting units below.
        bool slotParty = battle.party.Count == 0;
        builder.configureController = c =>
        {
            c.enableUnitPlacement = battle.deploy;
            // Moves cost AP by the tile, so a move can be taken back.
            c.movementAPCostRule = _MovementAPCostRule.PerTile;
            c.loadMode = slotParty ? _LoadMode.UsePersistantData : _LoadMode.UseCurrentData;
            c.winPointReward = battle.winReward;
            c.enableCover = battle.cover;
            c.enableFogOfWar = battle.fogOfWar;
        };
        builder.configureRegistry = r =>
        {
            var set = new PlayerUnits(0);
            // Template gives null for a missing path and OfType drops nulls, so the party shrinks
            // rather than holding an empty entry.
            set.starting.AddRange(battle.party.Select(path => Template(source, path)).OfType<UnitQor>());
            r.playerUnits = new List<PlayerUnits> { set };
        };
        builder.configureProgress = p =>
        {
            var progress = battle.progress;
            (p.questID, p.isFinalQuestLevel, p.isBonusLevel) = (progress.questID, progress.isFinalQuestLevel, progress.isBonusLevel);
            (p.bonusNum, p.isZQ, p.questNumZQ) = (progress.bonusNum, progress.isZQ, progress.questNumZQ);
        };

        if (battle.objective is { } objective)
        {
            // An empty text keeps the builder's default objective sentence.
            if (objective.text.Length > 0)
                builder.objective = objective.text;
            // The grid is null now and is read only when the callback runs, after the board is
            // laid out and its units stand on their tiles.
            builder.configureObjectives = o => SetObjective(o, objective, cells, builder.grid!.allTiles);
        }
        if (battle.patrol is { } patrol)
        {
            builder.patrolMembers.AddRange(patrol.members.Select(path => Template(source, path)).OfType<UnitQor>());
            builder.configurePatrols = p => SetPatrol(p, patrol, cells, builder.grid!.allTiles);
        }
        // Bad trigger cells are dropped here, but a bad door cell passes on as a negative index,
        // which AddLever logs and leaves without a door tile.
        if (battle.lever is { } lever)
            builder.lever = (lever.triggers.Select(cells.Index).Where(i => i >= 0).ToArray(), cells.Index(lever.door));
        return builder;
    }

    // Runs on the laid-out board before its units stand on it: the ground first, then what is drawn onto what is left free.
    static void EditBoard(BattleSceneBuilder builder, BattleDefinition battle, BoardCells cells, List<Tile> tiles)
    {
        Tile? At(int[] cell) => cells.Index(cell) is >= 0 and var i && i < tiles.Count ? tiles[i] : null;

        // Blocked tiles, obstacles and collectibles must all be in place before the spawns below,
        // since Spawn picks tiles by their walkable and collectible state.
        foreach (var cell in battle.blocked)
            At(cell)?.SetToUnwalkable(true);
        foreach (var obstacle in battle.obstacles)
        {
            if (At(obstacle.at) is { } tile && Template<Obstacle>(cells.source, obstacle.template) is { } template)
                builder.grid!.PlaceObstacle(template, tile);
        }
        foreach (var wall in battle.walls)
        {
            if (At(wall.at) is not { } tile || At(wall.to) is not { } other)
                continue;
            // A wall whose template is unnamed or missing is still added, with a null template,
            // unlike an obstacle, which is skipped.
            var template = wall.template.Length > 0 ? Template<Obstacle>(cells.source, wall.template) : null;
            tile.AddWall(Utility.VectorToAngle(other.transform.position - tile.transform.position), template);
        }
        foreach (var item in battle.collectibles)
        {
            if (At(item.at) is not { } tile || Template<CollectibleQor>(cells.source, item.template) is not { } template)
                continue;
            GridManager.InsertCollectible(template, tile);
            // An objective names the item by its object, which the player reads.
            if (tile.collectible.Exists())
                tile.collectible.gameObject.name = tile.collectible.collectibleName;
        }

        // Starts with the tiles of the fixed units and is shared by all spawns, so no two units
        // are drawn onto one tile.
        var taken = new HashSet<int>(builder.units.Select(u => u.tile));
        foreach (var side in battle.factions)
        {
            foreach (var spawn in side.spawns)
                Spawn(builder, cells, tiles, taken, side.factionID, spawn);
        }

        // The ground is opened through the smallest rectangle round its tiles' centres, which keeps out the cells beside it.
        if (battle.placement != null && cells.Block(battle.placement).Select(i => tiles[i].transform.position).ToList() is { Count: > 0 } ground)
        {
            // With a gridSize of 2.5 the margin is 0.75, so centres from x = 0 to x = 5 give a
            // rectangle starting at -0.75 and 6.5 wide. Build hands the areas to the grid after
            // this edit, so one added here still counts.
            float half = builder.gridSize * 0.3f;
            float left = ground.Min(p => p.x) - half, near = ground.Min(p => p.z) - half;
            builder.placementAreas.Add(new Rect(left, near, ground.Max(p => p.x) + half - left, ground.Max(p => p.z) + half - near));
        }
    }

    static void Spawn(BattleSceneBuilder builder, BoardCells cells, List<Tile> tiles, HashSet<int> taken, int factionID, BattleSpawn spawn)
    {
        var templates = spawn.templates.Select(path => Template(cells.source, path)).OfType<UnitQor>().ToList();
        var free = cells.Block(spawn.area).Where(i => tiles[i].walkable && !tiles[i].collectible.Exists() && !taken.Contains(i)).ToList();
        // Reports how many units will really stand: 5 wanted with 3 free tiles gives "3 of 5", and
        // no templates gives "0 of 5".
        if (templates.Count == 0 || free.Count < spawn.count)
            Debug.LogWarning($"{cells.source}: room or templates for {Mathf.Min(free.Count, templates.Count == 0 ? 0 : spawn.count)} of {spawn.count} units of faction {factionID}");
        for (int n = 0; n < spawn.count && templates.Count > 0 && free.Count > 0; n++)
        {
            // Each unit draws a tile first, then a template. Build seeds these draws when the
            // battle has a seed, so changing their order or number changes the layout of seeded
            // battles.
            int at = Random.Range(0, free.Count);
            builder.units.Add((templates[Random.Range(0, templates.Count)], free[at], factionID));
            taken.Add(free[at]);
            free.RemoveAt(at);
        }
    }

    static void SetObjective(ObjectiveManager o, BattleObjective objective, BoardCells cells, List<Tile> tiles)
    {
        Tile? At(int[]? cell) => cell != null && cells.Index(cell) is >= 0 and var i && i < tiles.Count ? tiles[i] : null;

        o.hasSpecialObjective = objective.win != _winObjective.none || objective.loss != _lossCondition.none;
        (o.winObj, o.lossObj) = (objective.win, objective.loss);
        // Units and items are named by the cell they stand on at the start, so this must run after
        // placement; an absent cell or an empty tile leaves the reference null.
        o.enemyToKill = At(objective.enemyToKill)?.unit;
        o.escort = At(objective.escort)?.unit;
        o.exitTile = At(objective.exit);
        o.itemToPickup = At(objective.itemToPickUp)?.collectible;
        o.keyUnit = At(objective.keyUnit)?.unit;
        (o.roundsToSurvive, o.timeLimit) = (objective.roundsToSurvive, objective.timeLimit);
    }

    static void SetPatrol(PatrolManager p, BattlePatrol patrol, BoardCells cells, List<Tile> tiles)
    {
        // Unusable cells are dropped before the slots are filled, so later entries move up: with
        // the second of three bad, the third becomes entryTile2. Slots left over get null.
        var entries = patrol.entries.Select(cells.Index).Where(i => i >= 0 && i < tiles.Count).Select(i => tiles[i]).ToList();
        if (patrol.entries.Count > 4)
            Debug.LogWarning($"{cells.source}: a patrol has four entry tiles at most; the rest are left out");
        p.entryTile1 = entries.ElementAtOrDefault(0);
        p.entryTile2 = entries.ElementAtOrDefault(1);
        p.entryTile3 = entries.ElementAtOrDefault(2);
        p.entryTile4 = entries.ElementAtOrDefault(3);
        (p.chanceOfPatrol, p.maxPatrolsToAppear) = (patrol.chance, patrol.maxPatrols);
        (p.delayArrival, p.arrivalTurn) = (patrol.arrivalTurn > 0, patrol.arrivalTurn);
    }

    static UnitQor? Template(string source, string path) => Template<UnitQor>(source, path);

    static T? Template<T>(string source, string path) where T : Component
    {
        var template = Resources.Load<T>(path);
        if (!template.Exists())
            Debug.LogError($"{source}: no {typeof(T).Name} template \"{path}\"; it is left out");
        // Turns anything that fails Exists into a real null, because callers filter with "is { }"
        // and OfType, which test only the reference.
        return template.Exists() ? template : null;
    }
}
