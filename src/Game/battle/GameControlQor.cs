namespace Game.Battle;

/// <summary>
/// The battle controller: the battle's rules set on the scene, the turn and round counters, the battle-wide flags,
/// the points of the battle, the events that broadcast the battle flow and the board's per-frame touch input.
/// </summary>
[ExecutionOrder(-300)]
public partial class GameControlQor : Behaviour
{
    public float playerSpeakFrequency = 1f;
    public bool allHostilesDestroyed;
    public LeverManager? leverManager;
    public EquipmentManager? equipMgr;
    public bool dynamicCamEnabled;
    public bool hasPlayedIntroVoiceClip;
    public bool objectiveItemPickedUp;

    public static event BattleStartHandler? onBattleStartE;
    public static event BattleEndHandler? onBattleEndE;
    public static event NextTurnHandler? onNextTurnE;
    public static event NewRoundHandler? onNewRoundE;
    public static event GameMessageHandler? onGameMessageE;
    public static event UnitInfoHandler? onUnitInfoE;

    public _TurnMode turnMode = _TurnMode.FactionAllUnitPerTurn;
    public _MoveOrder moveOrder = _MoveOrder.Free;
    public static bool battleEnded;
    public static bool actionInProgress;
    // The routines of the action in progress, so that one that breaks off lets the action go.
    private static ActionClaim? actionClaim;
    public static bool overwatchAttackInProgress;
    public bool hotseat;
    public List<int> playerFactionID = new();
    public static List<int> playerFactionTurnID = new();
    public List<int> _playerFactionTurnID = new();
    public static bool playerFactionExisted;
    public static int turnID = -1;
    public static int turnIDLoop;
    public static int totalFactionInGame = 2;
    public static int roundCounter;
    private float newRoundCD = 1f;
    public _LoadMode loadMode = _LoadMode.UseCurrentData;
    public int winPointReward = 20;
    public int pointGain;
    public string nextScene = "";
    public string mainMenu = "";
    public PatrolManager? patrolManager;
    public bool enablePatrols;
    public int goldCollectedInPlay;
    public bool battleLoadedFromSave;
    public int AICastFrequency = 1;
    public int unitsKilledInTurn;
    public bool favourGrantedThisBattle;
    public bool enablePerkMenu = true;
    public bool enableUnitPlacement;
    public bool enableCounterAttack;
    public bool allowRangedCounterAttacks;
    public bool fullAPOnStart = true;
    public bool fullAPOnNewRound;
    public _MovementAPCostRule movementAPCostRule = _MovementAPCostRule.None;
    public _AttackAPCostRule attackAPCostRule = _AttackAPCostRule.None;
    public int direction;
    public bool enableCover;
    public float coverBonusHalf = 0.5f;
    public float coverBonusFull = 0.75f;
    public float exposedCritBonus = 0.3f;
    public bool enableFogOfWar;
    public bool allowMovementAfterAttack;
    public bool allowAbilityAfterAttack;
    public float actionCamFrequency = 0.5f;
    private static bool unitSwitchingLocked;
    public bool allowUnitSwitching = true;
    public _ObjectiveType objectiveType = _ObjectiveType.Default;
    public static GameControlQor? instance;
    public Camera? uiCam;
    private Tile? lastTileTouched;
    // The unit on that tile when it was first tapped: the second tap confirms only what the first one showed.
    private UnitQor? lastUnitTouched;
    // Where the current one-finger touch went down, and whether it may still end as a tap.
    private Vector2 touchStartPos;
    private bool tapPending;
    /// <summary>The word for a tap on the board while a unit acts.</summary>
    public const string busyMessage = "Wait for the action to end";
    // Pixels a finger may travel and still count as a tap, so a tap's jitter is not a drag.
    const float dragThreshold = 10f;

    // The start event goes out once per battle, however many placement paths report completion.
    private static bool battleStartRaised;
    // From an accepted end of turn, or a round's opening, until the next turn is handed out: an end asked for
    // meanwhile (a second tap, the round's first moments) would hand the turn out twice and set two sides playing.
    private static bool handOverPending;

    static GameControlQor() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics()
    {
        onBattleStartE = null;
        onBattleEndE = null;
        onNextTurnE = null;
        onNewRoundE = null;
        onGameMessageE = null;
        onUnitInfoE = null;
        battleEnded = false;
        handOverPending = false;
        actionInProgress = false;
        actionClaim = null;
        overwatchAttackInProgress = false;
        playerFactionTurnID = new List<int>();
        playerFactionExisted = false;
        turnID = -1;
        turnIDLoop = 0;
        totalFactionInGame = 2;
        roundCounter = 0;
        unitSwitchingLocked = false;
        instance = null;
        battleStartRaised = false;
    }

    protected override void Awake()
    {
        instance = this;
        turnID = -1;
        turnIDLoop = 1;
        ForgetPreviousScene();

        allHostilesDestroyed = false;
        allowRangedCounterAttacks = true;
        enableCounterAttack = true;
        fullAPOnStart = false;

        // Battles always play without distance fog, whatever the option says.
        RenderSettings.fog = false;

        // The scene's camera wakes after the controller, so it is looked up rather than taken from its instance.
        CameraControl? battleCam = FindObjectOfType<CameraControl>();
        if (battleCam.Exists())
            battleCam.lastZoomPosition = 0.75f;

        if (loadMode == _LoadMode.UseCurrentData)
        {
            enablePerkMenu = false;
            if (SlotBattle.inScene)
                Prefs.SetInt(SlotKeys.active.isBattleInProgress, 0);
        }
        else
        {
            enablePerkMenu = true;
        }

        exposedCritBonus = 0f;
        coverBonusFull = 0.85f;
        coverBonusHalf = 0.55f;

        if (Prefs.GetFloat("DifficultyValue") >= 0.75f)
        {
            AICastFrequency = 2;
            winPointReward *= 2;
        }

        AbilityManagerQor.LoadUnitAbility();

        roundCounter = 0;
        battleEnded = false;
        battleStartRaised = false;
        handOverPending = false;

        if (playerFactionID.Count == 0)
            playerFactionID.Add(0);
    }

    /// <summary>
    /// Static selection, hover, pending-ability and action state outlives a scene; the objects it names died with the
    /// last battle, and an action left open there (a battle left during the computer's turn) would hold this one for
    /// good, so a new battle begins without them. The controller wakes first, before anything reads them.
    /// </summary>
    static void ForgetPreviousScene()
    {
        actionInProgress = false;
        actionClaim = null;
        overwatchAttackInProgress = false;
        unitSwitchingLocked = false;
        UnitControl.selectedUnit = null;
        UnitControl.hoveredUnit = null;
        GridManager.walkableList = new List<Tile>();
        GridManager.walkableListWithAttack = new List<Tile>();
        GridManager.hostileList = new List<Tile>();
        GridManager.currentAOETileGroup = new List<Tile>();
        GridManager.tempHostileTileList = new List<Tile>();
        GridManager.tilesInAbilityRange = new List<Tile>();
        GridManager.currentUAB = null;
        GridManager.uABScrTile = null;
        GridManager.targetTileSelectMode = false;
    }

    protected override void Start()
    {
        playerSpeakFrequency = Prefs.GetFloat("Player Speak Frequency");

        patrolManager = GameObject.Find("PatrolManager")?.GetComponent<PatrolManager>();
        enablePatrols = true;
        leverManager = GameObject.Find("LeverManager")?.GetComponent<LeverManager>();

        equipMgr = GameObject.Find("EquipmentManager")?.GetComponent<EquipmentManager>();
        if (equipMgr == null)
            Debug.LogError("Equipment Manger is Null");

        string dynamicCam = Prefs.GetString("DynamicCam");
        dynamicCamEnabled = dynamicCam == "" || dynamicCam == "true";

        SetUpLights();
    }

    void SetUpLights()
    {
        Light[] lights = FindObjectsOfType<Light>();
        if (lights.Length == 0)
        {
            Debug.LogError("Baked Lighting Object Not Found - Is Null");
            return;
        }

        bool highPoly = Prefs.GetString("EnableHighPoly") == "true";
        foreach (Light light in lights)
        {
            if (light.type == LightType.Directional)
            {
                light.shadows = highPoly ? LightShadows.Soft : LightShadows.None;
                if (highPoly)
                    light.shadowStrength = 1f;
                light.intensity = 1.5f;
            }
            else
            {
                light.gameObject.SetActive(false);
            }
        }
    }

    protected override void OnEnable()
    {
        UnitQor.onActionCompletedE += OnActionCompleted;
        UnitQor.onTurnDepletedE += UnitActionDepleted;
        UnitQor.onUnitDestroyedE += OnUnitDestroyed;
    }

    protected override void OnDisable()
    {
        UnitQor.onActionCompletedE -= OnActionCompleted;
        UnitQor.onTurnDepletedE -= UnitActionDepleted;
        UnitQor.onUnitDestroyedE -= OnUnitDestroyed;
    }

    /// <summary>Credits the points of a computer unit killed by the player (hot-seat battles earn none).</summary>
    void OnUnitDestroyed(UnitQor unit)
    {
        if (playerFactionExisted && !hotseat && !playerFactionID.Contains(unit.factionID))
            GainPoint(unit.pointReward);
    }

    /// <summary>
    /// A one-finger tap on the board, taken when the finger lifts where it went down: a finger that travels pans the
    /// board and is never a tap, and it forgets the preview of an earlier tap, so the next tap there only shows again.
    /// </summary>
    protected override void Update()
    {
        if (Input.touchCount != 1)
        {
            tapPending = false;
            return;
        }
        Touch touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                touchStartPos = touch.position;
                tapPending = !IsCursorOnUI(touch.position);
                return;
            case TouchPhase.Moved:
                if (tapPending && (touch.position - touchStartPos).magnitude > dragThreshold)
                {
                    tapPending = false;
                    ForgetTouchedTile();
                }
                return;
            case TouchPhase.Ended:
                if (!tapPending)
                    return;
                tapPending = false;
                if ((touch.position - touchStartPos).magnitude <= dragThreshold)
                    OnBoardTap(touchStartPos);
                return;
            case TouchPhase.Canceled:
                tapPending = false;
                return;
        }
    }

    void OnBoardTap(Vector2 point)
    {
        Camera? mainCam = Camera.main;
        if (mainCam == null)
            return;
        // While something acts the board takes no order: the tap is refused with a word and remembered nowhere, so
        // it cannot become the second tap of another order once the board has changed.
        if (!IsUnitPlacementState() && IsActionInProgress())
        {
            DisplayMessage(busyMessage);
            return;
        }

        Tile? tile = TileUnder(mainCam.ScreenPointToRay(point));
        if (tile != null)
        {
            // The second tap confirms only what the first one showed: a unit that has left or fallen in between
            // makes it a first tap again.
            if (tile == lastTileTouched && tile.unit == lastUnitTouched)
            {
                lastTileTouched = null;
                lastUnitTouched = null;
                tile.OnTouchMouseDown();
            }
            else
            {
                if (lastTileTouched.Exists())
                    lastTileTouched.OnTouchMouseExit();
                lastTileTouched = tile;
                lastUnitTouched = tile.unit;
                tile.OnTouchMouseEnter();
                // A tap on one of the player's own units selects it at once.
                if (tile.unit.Exists() && tile.unit.factionID == 0 && !GridManager.IsInTargetTileSelectMode())
                    tile.OnTouchMouseDown();
            }
        }
        else if (lastTileTouched != null)
        {
            ForgetTouchedTile();
            return;
        }

        onUnitInfoE?.Invoke(lastTileTouched);
    }

    /// <summary>
    /// The tile a ray from the camera points at: a living unit's figure stands for its tile, so a tap on the part of a
    /// figure drawn over the tile behind it still reaches the unit; the fallen take no tap.
    /// </summary>
    static Tile? TileUnder(Ray ray)
    {
        int tileLayer = LayerManager.GetLayerTile();
        int mask = (1 << tileLayer) | (1 << LayerManager.GetLayerUnit()) | (1 << LayerManager.GetLayerUnitAI());
        foreach (var hit in Physics.RaycastAll(ray, Mathf.Infinity, mask).OrderBy(h => h.distance))
        {
            if (hit.collider.gameObject.layer == tileLayer)
            {
                if (hit.collider.GetComponent<Tile>() is { } tile)
                    return tile;
                continue;
            }
            var unit = hit.collider.GetComponentInParent<UnitQor>();
            if (unit.Exists() && unit.HP > 0 && unit.occupiedTile.Exists() && unit.occupiedTile.unit == unit)
                return unit.occupiedTile;
        }
        return null;
    }

    void ForgetTouchedTile()
    {
        if (lastTileTouched.Exists())
            lastTileTouched.OnTouchMouseExit();
        lastTileTouched = null;
        lastUnitTouched = null;
        onUnitInfoE?.Invoke(lastTileTouched);
    }

    /// <summary>Whether the screen point lies on the interface: an immediate-mode control, or a widget the interface camera sees.</summary>
    public static bool IsCursorOnUI(Vector3 point)
    {
        // Immediate-mode controls lie over the board as well: a touch on one is theirs.
        if (Immediate.IsOverControl(new Vector2(point.x, Screen.height - point.y)))
            return true;
        // A widget that takes touches (a HUD button) keeps the touch off the board, whatever camera draws it.
        if (InterfaceCamera.Raycast(new Vector2(point.x, point.y)) != null)
            return true;
        Camera? cam = instance?.uiCam;
        if (!cam.Exists())
            return false;
        return Physics.Raycast(cam.ScreenPointToRay(point), Mathf.Infinity, 1 << LayerManager.GetLayerUI());
    }

    /// <summary>Whether the world position appears, on screen, under the interface.</summary>
    public static bool IsObjectOnUI(Vector3 pos)
    {
        Camera? mainCam = Camera.main;
        if (!(instance?.uiCam).Exists() || mainCam == null)
            return false;
        return IsCursorOnUI(mainCam.WorldToScreenPoint(pos));
    }

    public static _TurnMode GetTurnMode() => instance?.turnMode ?? _TurnMode.FactionAllUnitPerTurn;
    public static _MoveOrder GetMoveOrder() => instance?.moveOrder ?? _MoveOrder.Free;
    public static bool EnableUnitPlacement() => instance?.enableUnitPlacement ?? false;
    public static bool EnableCover() => instance?.enableCover ?? false;
    public static float GetCoverHalf() => instance?.coverBonusHalf ?? 0f;
    public static float GetCoverFull() => instance?.coverBonusFull ?? 0f;
    public static float GetExposedCritBonus() => instance?.exposedCritBonus ?? 0f;
    public static bool EnableFogOfWar() => instance?.enableFogOfWar ?? false;
    public static bool IsCounterAttackEnabled() => instance?.enableCounterAttack ?? false;
    public static bool FullAPOnStart() => instance?.fullAPOnStart ?? false;
    public static bool FullAPOnNewRound() => instance?.fullAPOnNewRound ?? false;
    public static _MovementAPCostRule MovementAPCostRule() => instance?.movementAPCostRule ?? _MovementAPCostRule.None;
    public static _AttackAPCostRule AttackAPCostRule() => instance?.attackAPCostRule ?? _AttackAPCostRule.None;
    public static bool AllowMovementAfterAttack() => instance?.allowMovementAfterAttack ?? false;
    public static bool AllowAbilityAfterAttack() => instance?.allowAbilityAfterAttack ?? false;
    public static _LoadMode LoadMode() => instance?.loadMode ?? _LoadMode.UseCurrentData;
    public static float GetActionCamFrequency() => instance?.actionCamFrequency ?? 0f;
    public static bool EnablePerkMenu() => instance?.enablePerkMenu ?? false;

    public static bool AllowUnitSwitching() => !unitSwitchingLocked;
    public static bool IsActionInProgress() => actionInProgress || CameraControl.ActionCamInAction();
    public static bool IsUnitPlacementState() => turnID < 0;
    public static bool ClearToProceedFromOverWatch() => !overwatchAttackInProgress;
    public static bool IsPaused() => Time.timeScale == 0f;
    public static Tile? GetLastTileTouched() => instance?.lastTileTouched;

    public static void SetUICam(Camera cam)
    {
        if (instance != null)
            instance.uiCam = cam;
    }

    public static void GainPoint(int val)
    {
        if (instance != null)
            instance.pointGain += val;
    }

    /// <summary>
    /// Claims the action in progress; false when another action holds it. Either way the calling routine joins the
    /// action, so that its fault ends the action instead of leaving it claimed.
    /// </summary>
    public static bool ActionCommenced()
    {
        LockUnitSwitching();
        var claimed = !actionInProgress;
        if (claimed)
            HoldAction();
        else
            actionClaim?.Join(Coroutine.running);
        return claimed;
    }

    /// <summary>Holds the action for the running routine; <paramref name="afterFault"/> carries the battle on if it breaks off.</summary>
    public static void HoldAction(Action? afterFault = null)
    {
        actionInProgress = true;
        actionClaim = new ActionClaim(afterFault);
        actionClaim.Join(Coroutine.running);
    }

    public static void ReleaseAction()
    {
        actionInProgress = false;
        actionClaim = null;
    }

    /// <summary>Whether the claim is the one on the action in progress.</summary>
    public static bool Holds(ActionClaim claim) => actionInProgress && actionClaim == claim;

    /// <summary>In the single-unit faction modes a unit that has acted keeps the turn until it ends.</summary>
    public static void LockUnitSwitching()
    {
        _TurnMode mode = GetTurnMode();
        if (mode == _TurnMode.FactionSingleUnitPerTurnSingle || mode == _TurnMode.FactionSingleUnitPerTurnAll)
            unitSwitchingLocked = true;
    }

    public static void OnActionCompleted(UnitQor unit) => ReleaseAction();

    /// <summary>Pauses from any running speed and resumes at normal speed; true when now paused.</summary>
    public static bool TogglePause()
    {
        Time.timeScale = Time.timeScale >= 1f ? 0f : 1f;
        return Time.timeScale == 0f;
    }

    /// <summary>Stops every animation in the scene and drops the clips it still holds.</summary>
    public void DoManualAnimationCleanup()
    {
        foreach (Engine.Animation anim in FindObjectsOfType<Engine.Animation>())
        {
            anim.Stop();
            List<string> clipNames = new();
            foreach (AnimationState state in anim)
                clipNames.Add(state.clip.name);
            foreach (string clipName in clipNames)
            {
                if (anim.GetClip(clipName) != null)
                    anim.RemoveClip(clipName);
            }
        }
    }
}
