/*
 * Awake collects the units already standing on tiles, Start copies the player's templates into the
 * scene and opens placement, and the battle start event sets aside whoever was not placed, builds
 * the faction records and begins the first round. From then on allUnits and the unit lists of the
 * factions have to stay in step, because board queries read the first and defeat checks the
 * second. Deaths and changes of side both pass through TestFactionBeaten, which lowers
 * activeFactionCount and can lead to the end of the battle. Static unit and faction queries go
 * through instance and give an empty or default answer without one.
 */
using System.Diagnostics.CodeAnalysis;

namespace Game.Battle;

/// <summary>
/// The battle's registry of units and factions: collects the units on the board, turns the player's unit templates
/// into board units, builds the factions at battle start, answers unit and hostile queries, follows deaths, arrivals
/// and changes of side, and hands the surviving party back when the battle ends.
/// </summary>
[ExecutionOrder(-100)]
public partial class UnitControl : Behaviour
{
    public static event NewFactionPlacementHandler? onNewPlacementE;
    public static event PlacementUpdateHandler? onPlacementUpdateE;
    public static event NewUnitInRuntimeHandler? onNewUnitInRuntimeE;
    public static event FactionDefeatedHandler? onFactionDefeatedE;

    /// <summary>
    /// Each set pairs a faction ID with its units. The starting lists hold templates until
    /// CopyStartingUnitsIntoScene swaps them for scene copies, and OnBattleStart empties them.
    /// </summary>
    public List<PlayerUnits> playerUnits = new();
    /// <summary>Party units that sit this battle out; none once the battle has started.</summary>
    public List<UnitQor>? startingUnit = new();
    /// <summary>
    /// These units are inactive during the battle; OnBattleEnd puts them back in the party ahead of
    /// the survivors.
    /// </summary>
    public List<UnitQor> undeployedUnit = new();
    /// <summary>
    /// Matched to factions by the order in which InitFaction finds them, not by faction ID;
    /// factions beyond the end of the list get a random colour.
    /// </summary>
    public List<Color> factionColors = new();
    public List<UnitQor> allUnits = new();
    public List<UnitQor> allUnitsMoved = new();
    public List<Faction> allFactionList = new();
    /// <summary>
    /// Counts undefeated factions: InitFaction sets it, TestFactionBeaten lowers it, and
    /// ChangeUnitFaction raises it when a defeated faction gains an essential unit.
    /// </summary>
    public static int activeFactionCount;
    public static UnitQor? selectedUnit;
    public static UnitQor? hoveredUnit;
    public static UnitControl? instance;
    /// <summary>
    /// In SingleUnitPerTurn mode this is a position in allUnits, so removing units from that list
    /// has to adjust it; -1 points at no unit.
    /// </summary>
    public static int currentUnitTurnID = -1;
    public int highestUnitPriority;
    public bool holdWaitedTime;
    public bool hideUnitWhenKilled = true;
    public bool destroyUnitObject = true;
    // The placed unit picked during deployment to move to another placement tile.
    UnitQor? placedUnitToMove;
    public int facPlacementID;
    public int unitPlacementID;
    public static event UnitFactionChangedHandler? onUnitFactionChangedE;

    /// <summary>Where units wait while they are off the board: far above it, out of sight.</summary>
    static readonly Vector3 parkingPosition = new(0, 9999, 0);

    // A second start event must neither rebuild the factions nor begin another round.
    private bool battleStarted;

    /// <summary>
    /// A static constructor runs once per type, so the reset is registered once however many
    /// instances follow.
    /// </summary>
    static UnitControl() { Runtime.RegisterReset(ResetStatics); }

    /// <summary>
    /// Static fields and event subscribers outlive the component that used them. A new static
    /// member with battle state belongs in this list too, or its value carries over past a reset.
    /// </summary>
    static void ResetStatics()
    {
        onNewPlacementE = null;
        onPlacementUpdateE = null;
        onNewUnitInRuntimeE = null;
        onFactionDefeatedE = null;
        onUnitFactionChangedE = null;
        activeFactionCount = 0;
        selectedUnit = null;
        hoveredUnit = null;
        instance = null;
        currentUnitTurnID = -1;
    }

    protected override void Awake()
    {
        instance = this;
        foreach (Tile tile in GridManager.GetAllTiles())
        {
            // The Contains test keeps a unit to a single entry even when more than one tile refers
            // to it.
            if (tile.Exists() && tile.unit.Exists() && !allUnits.Contains(tile.unit)) allUnits.Add(tile.unit);
        }
        currentUnitTurnID = -1;
        // Replaces whatever values the two fields held before Awake, so HideUnitWhenKilled and
        // DestroyUnitObject answer false unless the fields are set again later.
        hideUnitWhenKilled = false;
        destroyUnitObject = false;
    }

    protected override void OnEnable()
    {
        GameControlQor.onBattleStartE += OnBattleStart;
        GameControlQor.onNewRoundE += OnNewRound;
        GameControlQor.onNextTurnE += OnNextTurn;
        GameControlQor.onBattleEndE += OnBattleEnd;
        UnitQor.onUnitSelectedE += OnUnitSelected;
        UnitQor.onUnitDeselectedE += OnUnitDeselected;
        UnitQor.onUnitDestroyedE += OnUnitDestroyed;
    }

    /// <summary>
    /// Mirrors OnEnable entry by entry. The events are static, so a handler left subscribed would
    /// still be called on a disabled component and would keep it in memory.
    /// </summary>
    protected override void OnDisable()
    {
        GameControlQor.onBattleStartE -= OnBattleStart;
        GameControlQor.onNewRoundE -= OnNewRound;
        GameControlQor.onNextTurnE -= OnNextTurn;
        GameControlQor.onBattleEndE -= OnBattleEnd;
        UnitQor.onUnitSelectedE -= OnUnitSelected;
        UnitQor.onUnitDeselectedE -= OnUnitDeselected;
        UnitQor.onUnitDestroyedE -= OnUnitDestroyed;
    }

    protected override void Start()
    {
        // Without a configured set, one is made for the first player faction ID, or for 0 when
        // there is none, so that playerUnits[0] exists for the steps below.
        if (playerUnits.Count == 0) playerUnits = new List<PlayerUnits> { new(GameControlQor.GetPlayerFactionIDS().FirstOrDefault()) };
        // The order matters: the store fills the sets with templates, the party check reads them,
        // and copying replaces them with scene units. When the check opens another screen, nothing
        // is copied and placement does not begin.
        FillStartingUnitsFromStore();
        if (NoPartyToFight())
            return;
        CopyStartingUnitsIntoScene();
        BeginPlacement();
    }

    /// <summary>
    /// A battle of a loaded slot's party with no party at all (the slot lost its heroes, as a damaged store can) has
    /// nobody to fight it: the party screen of the battle's camp opens instead, so the player makes one.
    /// </summary>
    bool NoPartyToFight()
    {
        if (GameControlQor.LoadMode() != _LoadMode.UsePersistantData || !SaveManager.partyFromSlot
            || playerUnits.Any(set => set.starting.Any(u => u.Exists())))
            return false;
        // Units of a player faction that the scene already contains are enough to fight with,
        // whether they stand on a tile or merely exist as objects.
        var players = GameControlQor.GetPlayerFactionIDS();
        if (allUnits.Any(u => u.Exists() && players.Contains(u.factionID))
            || FindObjectsOfType<UnitQor>().Any(u => players.Contains(u.factionID)))
            return false;
        var camp = GameControlQor.instance.Exists() ? GameControlQor.instance.mainMenu : "";
        var partyScreen = camp == PartyScenes.zqCamp ? PartyScenes.zqParty : PartyScenes.chooseWarband;
        Debug.LogError($"UnitControl: the slot holds no party, so \"{SceneManager.GetActiveScene().name}\" has nobody to fight it; " +
            $"\"{partyScreen}\" opens to make one");
        SceneHandOver.Load(partyScreen);
        return true;
    }

    /// <summary>
    /// Persistent data fills the first set alone. Temporary data fills sets by index up to the
    /// smaller count: 3 stored factions and 2 sets fill sets 0 and 1. Other load modes keep the
    /// lists the sets already have.
    /// </summary>
    void FillStartingUnitsFromStore()
    {
        switch (GameControlQor.LoadMode())
        {
            case _LoadMode.UsePersistantData:
                GlobalStatsQor.Init();
                playerUnits[0].starting = GlobalStatsQor.GetPlayerUnitList();
                break;
            case _LoadMode.UseTemporaryData:
                for (int i = 0; i < GlobalStatsQor.GetPlayerFactionCount() && i < playerUnits.Count; i++)
                {
                    // Starting gets a list of its own, because its entries are later replaced by
                    // scene copies and then cleared, which must not reach the list returned by the
                    // store.
                    playerUnits[i].starting = new List<UnitQor>(GlobalStatsQor.GetTempPlayerUnitList(i));
                }
                break;
        }
    }

    void CopyStartingUnitsIntoScene()
    {
        foreach (PlayerUnits set in playerUnits)
        {
            for (int i = 0; i < set.starting.Count; i++)
            {
                UnitQor? template = set.starting[i];
                // Empty slots are skipped here and removed only after the loop, so that i keeps
                // matching the position in the store's list.
                if (!template.Exists()) continue;
                GameObject copy = Instantiate(template.gameObject, parkingPosition, Quaternion.identity);
                UnitQor unit = copy.GetComponent<UnitQor>()!;
                unit.factionID = set.factionID;
                // The hero index is looked up by that position: with slots A, empty, C, unit C
                // asks for index 2. Removing the gap earlier would make it ask for 1.
                if (set == playerUnits[0] && GameControlQor.LoadMode() == _LoadMode.UsePersistantData)
                    unit.unitNum = GlobalStatsQor.GetPlayerUnitHeroIndex(i);
                set.starting[i] = unit;
            }
            set.starting.RemoveAll(u => !u.Exists());
        }
    }

    public void OnUnitSelected(UnitQor sUnit) => selectedUnit = sUnit;

    public void OnUnitDeselected() => selectedUnit = null;

    /// <summary>
    /// InitFaction reads allUnits, so placement must have entered its units there before this runs.
    /// Waiting times exist only in the two real-time modes and are set after the factions are built
    /// and before the first round.
    /// </summary>
    public void OnBattleStart()
    {
        if (battleStarted) return;
        battleStarted = true;

        // An existing startingUnit list is taken over as the same object, not copied, so setting
        // startingUnit to null afterwards drops only that reference.
        undeployedUnit = startingUnit ?? new List<UnitQor>();
        foreach (UnitQor unit in undeployedUnit)
        {
            if (unit.Exists()) unit.gameObject.SetActive(false);
        }
        startingUnit = null;
        SetAsideUnplacedUnits();

        InitFaction();
        _TurnMode mode = GameControlQor.GetTurnMode();
        if (mode == _TurnMode.SingleUnitRealTime || mode == _TurnMode.SingleUnitRealTimeNoRound) InitWaitingTimes();
        GameControlQor.OnNewRound();
    }

    /// <summary>
    /// Units that placement could not put on the board stay parked; they take no part in the battle and go back to
    /// the store with the rest of the party.
    /// </summary>
    void SetAsideUnplacedUnits()
    {
        foreach (PlayerUnits set in playerUnits)
        {
            foreach (UnitQor unit in set.starting)
            {
                // Membership in allUnits is what marks a unit as placed; being listed in a set is
                // not enough.
                if (!unit.Exists() || allUnits.Contains(unit)) continue;
                unit.gameObject.SetActive(false);
                if (!undeployedUnit.Contains(unit)) undeployedUnit.Add(unit);
            }
            set.starting.Clear();
        }
        unitPlacementID = 0;
    }

    /// <summary>
    /// Makes one faction record per distinct ID, in the order the IDs first occur in allUnits.
    /// Units with IDs 2, 0, 2 give foundIDs 2, 0, so faction 2 has index 0 and takes the first
    /// colour.
    /// </summary>
    void InitFaction()
    {
        activeFactionCount = 0;
        List<int> foundIDs = new();
        foreach (UnitQor unit in allUnits)
        {
            if (!unit.Exists() || foundIDs.Contains(unit.factionID)) continue;
            foundIDs.Add(unit.factionID);
            activeFactionCount += 1;
        }

        List<int> playerIDs = GameControlQor.GetPlayerFactionIDS();
        // A missing player faction is only reported; the battle is still set up, and
        // playerFactionExisted is not set here.
        if (playerIDs.Count == 0 || !playerIDs.Any(foundIDs.Contains)) Debug.LogWarning("Warning: there's no player faction");

        GameControlQor.totalFactionInGame = foundIDs.Count;
        // A lone faction still gets its record, so that turn lookups and victory checks have something to read.
        if (foundIDs.Count == 1) Debug.LogWarning("Warning: only 1 faction exist in this battle");

        // Runs parallel to playerIDs; an entry stays -1 when that player faction has no unit in
        // the battle.
        List<int> turnIDs = playerIDs.Select(_ => -1).ToList();
        bool factionTurnModes = IsFactionTurnMode(GameControlQor.GetTurnMode());
        allFactionList = new List<Faction>();
        for (int i = 0; i < foundIDs.Count; i++)
        {
            int id = foundIDs[i];
            // The icon comes from the scene's record of the faction, when the scene gives it one.
            Faction faction = new() { factionID = id, icon = GridManager.instance?.factionList.FirstOrDefault(f => f.factionID == id)?.icon };
            faction.color = i < factionColors.Count ? factionColors[i] : new Color(Random.value, Random.value, Random.value, 1f);
            // This is a separate list of the same unit objects, so a unit that joins or leaves
            // later has to be changed here as well as in allUnits.
            faction.allUnitList = allUnits.Where(u => u.Exists() && u.factionID == id).ToList();
            for (int k = 0; k < playerIDs.Count; k++)
            {
                if (playerIDs[k] != id) continue;
                faction.isPlayerControl = true;
                // Faction turn modes store the index in allFactionList, other modes the faction
                // ID. With foundIDs 2, 0 and player ID 0, the entry is 1 in a faction mode and 0
                // otherwise.
                turnIDs[k] = factionTurnModes ? i : id;
                GameControlQor.playerFactionExisted = true;
            }
            allFactionList.Add(faction);
        }
        GameControlQor.playerFactionTurnID = turnIDs;
        if (GameControlQor.instance.Exists()) GameControlQor.instance._playerFactionTurnID = turnIDs;
    }

    static bool IsFactionTurnMode(_TurnMode mode) =>
        mode == _TurnMode.FactionAllUnitPerTurn || mode == _TurnMode.FactionSingleUnitPerTurnSingle ||
        mode == _TurnMode.FactionSingleUnitPerTurnAll;

    /// <summary>A unit leaves the battle without dying (a summon whose lifetime ran out): removed as a dead unit is.</summary>
    public static void RemoveExpiredUnit(UnitQor unit)
    {
        if (instance.Exists()) instance.OnUnitDestroyed(unit);
    }

    /// <summary>
    /// Reached from the destroyed event and from RemoveExpiredUnit. A unit already gone from
    /// allUnits is ignored, so a second report of the same loss changes nothing.
    /// </summary>
    public void OnUnitDestroyed(UnitQor unit)
    {
        if (!allUnits.Contains(unit)) return;
        if (selectedUnit == unit) GridManager.Deselect();

        // The position must be read before the removal shifts the list. With A, B, C, D and turn
        // ID 2, losing A moves C to 1 and the ID follows; losing C steps back to 1, so the next
        // position holds D; losing D changes nothing.
        int position = allUnits.IndexOf(unit);
        if (GameControlQor.GetTurnMode() == _TurnMode.SingleUnitPerTurn && position <= currentUnitTurnID) currentUnitTurnID -= 1;
        allUnits.Remove(unit);
        allUnitsMoved.Remove(unit);

        Faction? faction = GetFaction(unit.factionID);
        if (faction == null)
        {
            Debug.LogError("Error? cant find supposed faction with ID:" + unit.factionID);
            return;
        }
        // The defeat test below reads the faction's remaining units, so the lost unit has to leave
        // the faction first.
        RemoveFromMoveOrder(faction, unit);
        // Only the death that beats a faction can decide the battle, so the outcome runs once.
        bool beaten = TestFactionBeaten(faction);

        // TestFactionBeaten has already lowered the count: with two factions it is now 1 and the
        // battle is decided, with three it is 2 and the fight goes on. Battles loaded from a save
        // skip this outcome.
        if (beaten && GameControlQor.instance.Exists() && !GameControlQor.instance.battleLoadedFromSave && activeFactionCount == 1)
        {
            List<Faction> remaining = GetFactionsWithUnitRemain();
            if (remaining.Count == 1 && remaining[0].isPlayerControl)
            {
                RunPlayerVictory();
            }
            else if (remaining.Count == 1)
            {
                // Another faction's win is reported by its ID, while a player win goes through
                // RunPlayerVictory, which also sets allHostilesDestroyed.
                GameControlQor.BattleEnded(remaining[0].factionID);
            }
            else if (remaining.Count == 0)
            {
                Debug.LogError("all unit is dead. error?");
            }
        }

        // The loop walks allUnits itself, so the call inside must not add or remove units, or the
        // enumeration throws.
        foreach (UnitQor other in allUnits)
        {
            if (other.Exists()) other.ReduceUnitAbilityCountTillNextDown();
        }
    }

    /// <summary>
    /// Units marked isNonEssential do not keep a faction alive: one with only such units left
    /// counts as beaten.
    /// </summary>
    static bool HasEssentialUnit(Faction faction) => faction.allUnitList.Any(u => u.Exists() && !u.isNonEssential);

    /// <summary>A faction is beaten once: later losses in it change nothing. True when this loss beat it.</summary>
    static bool TestFactionBeaten(Faction faction)
    {
        if (faction.defeated || HasEssentialUnit(faction)) return false;
        // Flag and count change before the event, so subscribers read the new state and a nested
        // check of the same faction returns false.
        faction.defeated = true;
        activeFactionCount -= 1;
        onFactionDefeatedE?.Invoke(faction.factionID);
        return true;
    }

    static void RunPlayerVictory()
    {
        if (GameControlQor.instance.Exists()) GameControlQor.instance.allHostilesDestroyed = true;
        GameControlQor.RunPlayerVictory();
    }

    public static bool HideUnitWhenKilled() => instance.Exists() && instance.hideUnitWhenKilled;

    public static bool DestroyUnitObject() => instance.Exists() && instance.destroyUnitObject;

    public static Texture2D? GetFactionIcon(int ID) => GetFaction(ID)?.icon;

    public static Color GetFactionColor(int ID) => GetFaction(ID)?.color ?? Color.white;

    /// <summary>
    /// Works on a copy, so the unit passed in stays as it is. The tile must not be null and must be
    /// free; a duration of 0 or less keeps the copy's own spawnedLastDuration.
    /// </summary>
    public static void InsertUnit(UnitQor unit, Tile tile, int factionID, int duration)
    {
        if (!unit.Exists())
        {
            Debug.LogError("no unit is specified");
            return;
        }
        if (tile.unit.Exists())
        {
            Debug.LogError("tile is occupied");
            return;
        }
        if (!instance.Exists()) return;

        UnitQor copy = Instantiate(unit.gameObject).GetComponent<UnitQor>()!;
        // Keeps the copy out of the party that OnBattleEnd collects.
        copy.spawnedInGame = true;
        if (duration > 0) copy.spawnedLastDuration = duration;
        copy.factionID = factionID;
        copy.transform.position = tile.pos;
        // Unit and tile must point at each other: board queries test occupiedTile, while range
        // searches start from tile.unit.
        copy.occupiedTile = tile;
        tile.unit = copy;

        copy.agent = copy.GetComponent<NavMeshAgent>();
        copy.obs = copy.GetComponent<NavMeshObstacle>();
        // Both components go off before the agent comes on, so agent and obstacle are not active
        // together on one object. Warp needs an enabled agent, and the obstacle stays off.
        if (copy.agent.Exists() && copy.obs.Exists())
        {
            copy.agent.enabled = false;
            copy.obs.enabled = false;
            copy.agent.enabled = true;
            copy.agent.Warp(tile.pos);
        }

        Faction? faction = GetFaction(factionID);
        // The copy joins the faction and the registry before the event below, so subscribers that
        // query units find it.
        if (faction != null && !faction.allUnitList.Contains(copy)) faction.allUnitList.Add(copy);
        if (!instance.allUnits.Contains(copy)) instance.allUnits.Add(copy);

        onNewUnitInRuntimeE?.Invoke(copy);
        UITesk? ui = UITesk.instance;
        if (ui.Exists() && ui.overlay.Exists() && !ui.overlay.showUnitOverlay) ui.HideUnitOverlay();

        copy.AssignUnitIndicatorColour();
        if (tile.collectible.Exists())
            tile.collectible.Trigger(copy);

        // Set last, so that these two values overwrite anything the event or the collectible wrote
        // to them.
        copy.HP = copy.fullHP;
        copy.attackRemain = copy.attackPerTurn;
    }

    /// <summary>
    /// Moves a unit between two faction records; it keeps its place in allUnits. A missing unit or
    /// an unknown faction on either side leaves everything unchanged.
    /// </summary>
    public static void ChangeUnitFaction(UnitQor scUnit, int targetFactionID)
    {
        Faction? current = scUnit.Exists() ? GetFaction(scUnit.factionID) : null;
        Faction? target = GetFaction(targetFactionID);
        if (current == null || target == null)
        {
            Debug.LogError("faction doesn't exist");
            return;
        }

        // For the faction it leaves the unit is gone as if it had died; the faction it joins counts it as done
        // for this round.
        RemoveFromMoveOrder(current, scUnit);
        AddAsActed(target, scUnit);
        scUnit.factionID = targetFactionID;
        TestFactionBeaten(current);
        // A beaten faction comes back when it gains an essential unit. If the change also beats
        // the old faction, the count goes from 1 to 0 and back to 1.
        if (target.defeated && HasEssentialUnit(target))
        {
            target.defeated = false;
            activeFactionCount += 1;
        }

        onUnitFactionChangedE?.Invoke(scUnit);

        if (scUnit.unitIndicator.Exists())
        {
            scUnit.unitIndicator.startColor = targetFactionID == 0 ? new Color(0, 0.9f, 0, 0.8f) : new Color(0.9f, 0, 0, 0.8f);
        }
        // For units with this flag, any stun they had is overwritten: 0 on joining the player's
        // faction, 1 on joining another.
        if (scUnit.stunIfNotPlayerFaction) scUnit.stun = targetFactionID != GameControlQor.GetPlayerFactionID() ? 1 : 0;

        if (GameControlQor.IsPlayerFaction(targetFactionID)) scUnit.gameObject.layer = LayerManager.GetLayerUnit();
        else scUnit.SetVisibilityFromLineOfSight();

        // From here on the unit counts as spawned, so OnBattleEnd leaves it out of the party
        // whichever side it ends on.
        scUnit.spawnedInGame = true;

        if (!instance.Exists() || !GameControlQor.instance.Exists() || GameControlQor.instance.battleLoadedFromSave) return;
        // No unit dies on this path, so the outcome check in OnUnitDestroyed does not run; a
        // player win by conversion is found here.
        List<Faction> remaining = instance.GetFactionsWithUnitRemain();
        if (remaining.Count == 1 && remaining[0].factionID == GameControlQor.GetPlayerFactionID()) RunPlayerVictory();
    }

    /// <summary>Units taken off the board (dead, or parked while waiting for placement) answer no query.</summary>
    static bool StandsOnBoard([NotNullWhen(true)] UnitQor? unit) => unit.Exists() && unit.occupiedTile.Exists();

    /// <summary>
    /// Evaluated lazily over the live list, so callers finish with ToList to get a result that
    /// later changes cannot disturb.
    /// </summary>
    static IEnumerable<UnitQor> UnitsOnBoard() => instance.Exists() ? instance.allUnits.Where(StandsOnBoard) : Enumerable.Empty<UnitQor>();

    public static List<UnitQor> GetAllUnitsOfFaction(int factionID) => UnitsOnBoard().Where(u => u.factionID == factionID).ToList();

    /// <summary>
    /// Judged from the units present, not from the defeated flag.
    /// </summary>
    public List<Faction> GetFactionsWithUnitRemain() => allFactionList.Where(HasEssentialUnit).ToList();

    public static Faction? GetFaction(int factionID) => instance.Exists() ? instance.allFactionList.FirstOrDefault(f => f.factionID == factionID) : null;

    public static int GetActiveFactionsCount() => activeFactionCount;

    public static List<UnitQor> GetAllNonFactionSwitchedNonSpawnedPlayerUnitsOfFaction(int factionID) =>
        UnitsOnBoard().Where(u => u.factionID == factionID && u.isPartyMember && !u.factionSwitched && !u.spawnedInGame).ToList();

    /// <summary>
    /// Returns the live registry, including units without a tile, so a caller that changes this
    /// list changes the battle.
    /// </summary>
    public static List<UnitQor> GetAllUnit() => instance.Exists() ? instance.allUnits : new List<UnitQor>();

    public static int GetAllUnitCount() => instance.Exists() ? instance.allUnits.Count : 0;

    public static List<UnitQor> GetAllHostile(int factionID) => UnitsOnBoard().Where(u => u.factionID != factionID).ToList();

    public static UnitQor? GetNearestHostile(UnitQor srcUnit)
    {
        if (!StandsOnBoard(srcUnit)) return null;
        return Nearest(srcUnit, GetAllHostile(srcUnit.factionID));
    }

    /// <summary>
    /// The targets are filtered because Nearest reads occupiedTile without a check. Faction is not
    /// tested, so the caller decides who counts as hostile.
    /// </summary>
    public static UnitQor? GetNearestHostileFromList(UnitQor srcUnit, List<UnitQor> targets)
    {
        if (!StandsOnBoard(srcUnit)) return null;
        return Nearest(srcUnit, targets.Where(StandsOnBoard));
    }

    /// <summary>Only a strictly nearer unit replaces the best, so the earliest wins ties.</summary>
    static UnitQor? Nearest(UnitQor srcUnit, IEnumerable<UnitQor> candidates)
    {
        UnitQor? best = null;
        float bestDistance = float.PositiveInfinity;
        Vector3 origin = srcUnit.occupiedTile!.pos;
        foreach (UnitQor unit in candidates)
        {
            // Straight-line distance between tile positions, not the length of a path.
            float distance = Vector3.Distance(origin, unit.occupiedTile!.pos);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = unit;
            }
        }
        return best;
    }

    /// <summary>
    /// The result starts with the source's whole faction on the board, itself included and with no
    /// sight test, followed by the targets in line of sight.
    /// </summary>
    public static List<UnitQor> GetUnitInLOSFromList(UnitQor srcUnit, List<UnitQor> targets)
    {
        if (!StandsOnBoard(srcUnit)) return new List<UnitQor>();
        List<UnitQor> result = GetAllUnitsOfFaction(srcUnit.factionID);
        result.AddRange(targets.Where(t => StandsOnBoard(t) && GridManager.IsInLOS(t.occupiedTile, srcUnit.occupiedTile)));
        return result;
    }

    /// <summary>
    /// A hostile gets one entry per viewer that sees it, so two viewers give two entries.
    /// </summary>
    public static List<UnitQor> GetAllHostileWithinFactionSight(int factionID)
    {
        List<UnitQor> result = new();
        List<UnitQor> hostiles = GetAllHostile(factionID);
        foreach (UnitQor viewer in GetAllUnitsOfFaction(factionID))
        {
            int sight = viewer.GetSight();
            foreach (UnitQor hostile in hostiles)
            {
                // Pairs already known to be too far apart are dropped before the distance and line
                // of sight calls.
                if (GridManager.SurelyFartherThan(viewer.occupiedTile, hostile.occupiedTile, sight))
                    continue;
                int distance = GridManager.Distance(viewer.occupiedTile, hostile.occupiedTile);
                // -1: no path at all, which is out of sight.
                if (GridManager.IsInLOS(hostile.occupiedTile, viewer.occupiedTile) && distance >= 0 && distance <= sight)
                {
                    result.Add(hostile);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Only line of sight counts here; unlike the faction version, it does not apply the unit's
    /// sight range.
    /// </summary>
    public static List<UnitQor> GetAllHostileWithinUnitSight(UnitQor srcUnit)
    {
        if (!StandsOnBoard(srcUnit)) return new List<UnitQor>();
        return GetAllHostile(srcUnit.factionID).Where(h => GridManager.IsInLOS(h.occupiedTile, srcUnit.occupiedTile)).ToList();
    }

    public static List<UnitQor> GetHostileInRangeFromTile(Tile srcTile, UnitQor srcUnit) => GetHostileInRangeFromTile(srcTile, srcUnit, false);

    /// <summary>
    /// Range is measured from srcTile, which need not be the tile the unit stands on, so an attack
    /// can be judged from another position.
    /// </summary>
    public static List<UnitQor> GetHostileInRangeFromTile(Tile srcTile, UnitQor srcUnit, bool visibleOnly)
    {
        List<UnitQor> result = new();
        if (!srcTile.Exists() || !srcUnit.Exists()) return result;
        foreach (Tile tile in GridManager.GetTilesWithinRange(srcTile, srcUnit.GetUnitAttackRangeMin(), srcUnit.GetUnitAttackRangeMax()))
        {
            UnitQor? unit = tile.unit;
            if (!StandsOnBoard(unit) || unit.factionID == srcUnit.factionID) continue;
            if (visibleOnly && !GridManager.IsInLOS(tile, srcTile)) continue;
            result.Add(unit);
        }
        return result;
    }

    public static List<UnitQor> GetVisibleHostileInRangeFromTile(Tile srcTile, UnitQor srcUnit) => GetHostileInRangeFromTile(srcTile, srcUnit, true);

    /// <summary>
    /// Hot-seat battles, battles without a player faction and UseCurrentData hand nothing back.
    /// </summary>
    public void OnBattleEnd(int vicFactionID)
    {
        if (GameControlQor.IsHotSeatMode() || !GameControlQor.playerFactionExisted) return;
        _LoadMode loadMode = GameControlQor.LoadMode();
        if (loadMode == _LoadMode.UseCurrentData) return;

        // The dead have already left allUnits, so whoever is found here survived.
        List<UnitQor> survivors = GetAllUnitsOfFaction(GameControlQor.GetPlayerFactionID()).Where(u => !u.spawnedInGame).ToList();
        // With units set aside, the survivors are appended to undeployedUnit itself: 2 set aside
        // and 3 survivors make that list 5 long.
        List<UnitQor> party = undeployedUnit.Count > 0 ? undeployedUnit : new List<UnitQor>();
        party.AddRange(survivors);
        if (loadMode == _LoadMode.UseTemporaryData) GlobalStatsQor.SetPlayerUnitList(party);
    }
}
