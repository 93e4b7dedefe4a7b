/*
 * Holds points and unit lists in static fields, with the points and unit ids mirrored to Prefs
 * under the active slot's keys. Init builds a component, whose Awake fills the fields by mode and
 * sets loaded, so later Init calls do nothing. Loading restores ids into playerUnitIDList and
 * leaves playerUnitList alone; templates arrive through SetPlayerUnitList. The temp lists and the
 * faction count live in memory only.
 */
namespace Game.Battle;

/// <summary>
/// The team's store that outlives a battle scene: the team points and the unit lists handed from the setup screens
/// to the battle. The state is static; a component exists only to load it once per run.
/// </summary>
public class GlobalStatsQor : Behaviour
{
    public static event PlayerPointChangedHandler? onPlayerPointChangedE;
    public _Mode mode = _Mode.Load;
    public static bool loaded;
    /// <summary>
    /// Holds 20 only until Awake runs; new data, or a slot with no stored points, gives
    /// defaultStartingPoint, 35.
    /// </summary>
    public static int playerPoint = 20;
    public static List<int> playerUnitIDList = new();
    public static List<UnitQor> unitPrefabList = new();
    public static List<UnitQor> playerUnitList = new();
    // The hero index of each entry of playerUnitList: a slot whose hero was left out shifts no later hero's index.
    static List<int> playerUnitHeroIndexes = new();
    public static List<UnitQor> tempPlayerUnitList = new();
    public static List<UnitQor> tempPlayerUnitList1 = new();
    public static List<UnitQor> tempPlayerUnitList2 = new();
    public static List<UnitQor> tempPlayerUnitList3 = new();
    public static List<UnitQor> tempPlayerUnitList4 = new();
    public static int playerFactionCount = 1;
    private static int defaultStartingPoint = 35;

    static GlobalStatsQor() { Runtime.RegisterReset(ResetStatics); }

    /// <summary>
    /// Repeats the field initialisers, so a new static field needs a line here too. Lists are
    /// replaced, not cleared, which leaves a list that other code still holds intact.
    /// </summary>
    static void ResetStatics()
    {
        onPlayerPointChangedE = null;
        loaded = false;
        playerPoint = 20;
        playerUnitIDList = new List<int>();
        unitPrefabList = new List<UnitQor>();
        playerUnitList = new List<UnitQor>();
        playerUnitHeroIndexes = new List<int>();
        tempPlayerUnitList = new List<UnitQor>();
        tempPlayerUnitList1 = new List<UnitQor>();
        tempPlayerUnitList2 = new List<UnitQor>();
        tempPlayerUnitList3 = new List<UnitQor>();
        tempPlayerUnitList4 = new List<UnitQor>();
        playerFactionCount = 1;
        defaultStartingPoint = 35;
    }

    protected override void Awake()
    {
        switch (mode)
        {
            case _Mode.New:
                NewData();
                break;
            // Loads only when the slot carries the data flag, which each of the saving setters
            // writes.
            case _Mode.LoadXNew:
                if (Prefs.HasKey(SlotKeys.dataExisted)) LoadData();
                else NewData();
                break;
            default:
                LoadData();
                break;
        }
        loaded = true;
    }

    void NewData()
    {
        playerPoint = defaultStartingPoint;
        playerUnitList = new List<UnitQor>();
    }

    void LoadData()
    {
        playerPoint = Prefs.GetInt(SlotKeys.playerPoint, defaultStartingPoint);
        int count = Prefs.GetInt(SlotKeys.playerUnitCount);
        // Appends to the list, keeping slot order; an id of 0 marks a slot saved without a unit.
        for (int i = 0; i < count; i++) playerUnitIDList.Add(Prefs.GetInt(SlotKeys.PlayerUnit(i)));
    }

    public static void Init()
    {
        if (loaded) return;
        new GameObject("GlobalStats").AddComponent<GlobalStatsQor>();
    }

    public static int GetPlayerPoint() => playerPoint;

    /// <summary>
    /// Takes a negative amount as payment: with 20 points, -5 stores 15. Handlers receive the
    /// change, -5, not the new total.
    /// </summary>
    public static void GainPlayerPoint(int point)
    {
        playerPoint += point;
        Prefs.SetInt(SlotKeys.playerPoint, playerPoint);
        SetDataExistedFlag();
        onPlayerPointChangedE?.Invoke(point);
    }

    /// <summary>
    /// Unlike GainPlayerPoint, raises no event, so listeners are not told of the new total.
    /// </summary>
    public static void SetPlayerPoint(int point)
    {
        playerPoint = point;
        SetPlayerPoint();
    }

    public static void SetPlayerPoint()
    {
        Prefs.SetInt(SlotKeys.playerPoint, playerPoint);
        SetDataExistedFlag();
    }

    /// <summary>
    /// Returns a copy, so adding or removing entries there leaves the party unchanged; the units
    /// themselves are shared.
    /// </summary>
    public static List<UnitQor> GetPlayerUnitList() => new(playerUnitList);

    public static void SetPlayerUnitList(List<UnitQor> list) => SetPlayerUnitList(list, Enumerable.Range(0, list.Count).ToList());

    /// <summary>The party's templates with the hero index each plays.</summary>
    public static void SetPlayerUnitList(List<UnitQor> list, List<int> heroIndexes)
    {
        // Keeps the caller's list itself, so later changes to it show here but reach Prefs only
        // through another call.
        playerUnitList = list;
        playerUnitHeroIndexes = heroIndexes;
        Prefs.SetInt(SlotKeys.playerUnitCount, list.Count);
        // A missing unit is stored as 0 to hold its position. Keys left from a longer party stay
        // in Prefs, but LoadData stops at the saved count.
        for (int i = 0; i < list.Count; i++) Prefs.SetInt(SlotKeys.PlayerUnit(i), list[i].Exists() ? list[i].prefabID : 0);
        SetDataExistedFlag();
    }

    /// <summary>The hero index of entry i of the party's unit list; its position when none was given.</summary>
    public static int GetPlayerUnitHeroIndex(int i) => i < playerUnitHeroIndexes.Count ? playerUnitHeroIndexes[i] : i;

    public static List<UnitQor> GetTempPlayerUnitList() => new(tempPlayerUnitList);

    /// <summary>
    /// Hands out the stored list itself, not a copy as the overload without an ID does; any ID
    /// outside 1 to 4 gives the first list.
    /// </summary>
    public static List<UnitQor> GetTempPlayerUnitList(int ID) => ID switch
    {
        1 => tempPlayerUnitList1,
        2 => tempPlayerUnitList2,
        3 => tempPlayerUnitList3,
        4 => tempPlayerUnitList4,
        _ => tempPlayerUnitList,
    };

    public static void SetTempPlayerUnitList(List<UnitQor> list) => tempPlayerUnitList = list;

    public static void SetTempPlayerUnitList(List<PlayerUnits> playerUnits)
    {
        // Entries past the fifth are ignored, and with fewer than five the remaining lists keep
        // their former contents: two entries replace only the first two.
        for (int i = 0; i < playerUnits.Count && i < 5; i++)
        {
            List<UnitQor> units = playerUnits[i].starting;
            switch (i)
            {
                case 0: tempPlayerUnitList = units; break;
                case 1: tempPlayerUnitList1 = units; break;
                case 2: tempPlayerUnitList2 = units; break;
                case 3: tempPlayerUnitList3 = units; break;
                default: tempPlayerUnitList4 = units; break;
            }
        }
    }

    public static int GetPlayerFactionCount() => playerFactionCount;

    public static void SetPlayerFactionCount(int count) => playerFactionCount = count;

    public static void SetDataExistedFlag()
    {
        if (!Prefs.HasKey(SlotKeys.dataExisted)) Prefs.SetInt(SlotKeys.dataExisted, 1);
    }

    /// <summary>
    /// Resets memory only: Prefs, the temp lists and the faction count stay, and loaded is
    /// untouched, so Init will not read the slot again.
    /// </summary>
    public static void ResetAll()
    {
        playerPoint = defaultStartingPoint;
        playerUnitList = new List<UnitQor>();
        playerUnitHeroIndexes = new List<int>();
        playerUnitIDList = new List<int>();
    }
}
