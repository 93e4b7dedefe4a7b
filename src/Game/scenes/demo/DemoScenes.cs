namespace Game.Content;

/// <summary>
/// The demonstration scenes: the demo menus, the immediate-mode setup screen of the mini campaign, and the demo levels,
/// each with the immediate-mode interface under its own name and with the widget interface under its name + "Tesk".
/// The mini campaign's levels play the party and points of the team store and lead back to its setup screen.
/// </summary>
public static class DemoScenes
{
    public const string menu = "Demo Menu";
    public const string teskSuffix = "Tesk";
    public const string setup = "ExPreBattleSetup";

    /// <summary>The single levels of the demo menu.</summary>
    public static readonly string[] levels = { "ExSingleBasic", "ExSingleSpace", "ExSingleTropic", "ExCoverSystem", "ExSquare" };

    /// <summary>The mini campaign's levels, one of which the setup screen picks at random; the same five rule sets.</summary>
    public static readonly string[] campaignLevels =
        { "ExCampaignBasic", "ExCampaignSpace", "ExCampaignTropic", "ExCampaignCover", "ExCampaignSquare" };

    static readonly string[] party = { "Units/Vanguard", "Units/Spectre", "Units/Medic", "Units/Assault Marine" };
    static readonly string[] hostiles = { "Units/Xeno Stalker", "Units/Raider Gunner", "Units/Siege Brute", "Units/Void Seer" };
    const string unitListPath = "PrefabList/UnitListPrefab";
    const string obstacleListPath = "PrefabList/ObstacleListPrefab";

    public static void Register()
    {
        SceneManager.RegisterScene(menu, () => BuildMenu(false));
        SceneManager.RegisterScene(menu + " " + teskSuffix, () => BuildMenu(true));
        SceneManager.RegisterScene(setup, BuildSetup);
        for (int i = 0; i < levels.Length; i++)
        {
            int rules = i;
            foreach (bool immediate in new[] { true, false })
            {
                string suffix = immediate ? "" : teskSuffix;
                SceneManager.RegisterScene(levels[i] + suffix, () => BuildLevel(rules, immediate, campaign: false));
                SceneManager.RegisterScene(campaignLevels[i] + suffix, () => BuildLevel(rules, immediate, campaign: true));
            }
        }
    }

    static void BuildMenu(bool useTeskScene)
    {
        ImmediateInterfaceBuilder.ApplySkin();
        new GameObject("DemoMainMenu").AddComponent<DemoMainMenu>().useTeskScene = useTeskScene;
    }

    static void BuildSetup()
    {
        ImmediateInterfaceBuilder.ApplySkin();
        new GameObject("PerkManager").AddComponent<PerkManagerQor>();
        var holder = new GameObject("UISetup");
        holder.AddComponent<PartyScreenNotice>();
        var screen = holder.AddComponent<UISetup>();
        screen.loadMode = _LoadMode.UsePersistantData;
        screen.mainMenu = menu;
        screen.randomNextScene = true;
        screen.nextScenes.AddRange(campaignLevels);
        var units = holder.AddComponent<UISetupUnit>();
        var catalogue = Resources.Load<UnitListPrefab>(unitListPath);
        if (catalogue.Exists())
            units.availableUnits.AddRange(catalogue.unitList);
        holder.AddComponent<UIPerkMenu>();
    }

    /// <summary>
    /// A level of one of the five rule sets: the party is deployed on the left, the hostiles hold the right. Single
    /// levels bring their own party; the mini campaign's bring the team store's and lead on to its setup screen.
    /// </summary>
    static BattleSceneBuilder Level(int rules, bool immediate, bool campaign)
    {
        var builder = new BattleSceneBuilder
        {
            type = rules == 4 ? _TileType.Square : _TileType.Hex,
            width = rules == 4 ? 6f : 7f,
            length = rules == 4 ? 8f : 11f,
            aiStance = _AIStance.Active,
            immediateInterface = immediate,
            openingScreen = !immediate,
            sound = true,
            slotBattle = false,
        };
        string back = immediate ? menu : menu + " " + teskSuffix;
        builder.mainMenu = back;
        builder.nextScene = campaign ? setup + (immediate ? "" : teskSuffix) : back;
        var across = builder.type == _TileType.Hex ? 7f : 7.5f;
        builder.factions.Add(new Faction { factionID = 0 });
        builder.factions.Add(Hostiles(new Rect(4f, -across, 5f, 2f * across), rules == 4 ? 3 : 4));
        builder.placementAreas.Add(new Rect(-9f, -across, 5f, 2f * across));
        builder.configureController = c =>
        {
            c.enableUnitPlacement = true;
            c.movementAPCostRule = _MovementAPCostRule.PerTile;
            c.attackAPCostRule = _AttackAPCostRule.PerAttack;
            if (campaign)
                c.loadMode = _LoadMode.UsePersistantData;
            switch (rules)
            {
                case 0:
                    c.turnMode = _TurnMode.SingleUnitPerTurn;
                    break;
                case 1:
                    c.turnMode = _TurnMode.FactionAllUnitPerTurn;
                    c.moveOrder = _MoveOrder.FixedStatsBased;
                    break;
                case 2:
                    c.turnMode = _TurnMode.FactionSingleUnitPerTurnSingle;
                    c.fullAPOnNewRound = true;
                    break;
                case 3:
                    c.enableCover = true;
                    c.enableFogOfWar = true;
                    break;
            }
        };
        if (rules == 3)
            builder.configureGrid = AddCover;
        builder.configureRegistry = r =>
        {
            var set = new PlayerUnits(0);
            set.starting.AddRange(Templates(party));
            r.playerUnits = new List<PlayerUnits> { set };
            // The factions' markers under the unit bars, in the order the registry meets the factions: the hostiles
            // stand on the board before the party is deployed, so red for them, then blue for the party.
            r.factionColors = new List<Color> { new(1f, 0.3f, 0.25f), new(0.3f, 0.6f, 1f) };
        };
        return builder;
    }

    static void BuildLevel(int rules, bool immediate, bool campaign)
    {
        if (!Level(rules, immediate, campaign).Build())
            return;
        // The battle's "Next" goes through the controller's exit, which records campaign progress in the save slot
        // unless the level is a bonus one: these levels are outside the campaign.
        var progress = GameObject.Find("ProgressManager")?.GetComponent<ProgressManager>();
        if (progress.Exists())
            progress.isBonusLevel = true;
        if (campaign)
            new GameObject("ReturnWithoutParty").AddComponent<ReturnWithoutParty>().partyScreen = setup + (immediate ? "" : teskSuffix);
    }

    static Faction Hostiles(Rect area, int count)
    {
        var faction = new Faction { factionID = 1 };
        faction.spawnInfo.Add(new FactionSpawnInfo
        {
            area = area,
            unitCount = count,
            unitPrefabs = Templates(hostiles).ToArray(),
            unitRotation = 5,
        });
        return faction;
    }

    /// <summary>Crates and rocks scattered over the board, the tile obstacles that give cover.</summary>
    static void AddCover(GridManager grid)
    {
        var catalogue = Resources.Load<ObstacleListPrefab>(obstacleListPath);
        if (!catalogue.Exists())
            return;
        grid.unwalkableRate = 0.12f;
        grid.useObstacle = true;
        grid.enableVUnwalkable = false;
        grid.obstaclePrefabList.AddRange(catalogue.obstacleList.Where(o => o.Exists() && o.obsType == _ObsType.Obstacle));
    }

    static List<UnitQor> Templates(string[] paths) => paths.Select(p => Resources.Load<UnitQor>(p)).OfType<UnitQor>().ToList();
}
