namespace Game.BattleUI;

/// <summary>
/// The battle interface controller and the scene's registry: other code reaches the battle's managers, panels and
/// shared widgets through <see cref="instance"/>. It turns the battle's start, deployment, selection, unit-information
/// and end events into screen changes, answers the shortcut keys and Escape (UITesk.Keys.cs), opens and closes the
/// windows (UITesk.Windows.cs) and shows messages, the log and tooltips (UITesk.Messages.cs), the HUD summary and side
/// windows (UITesk.Summary.cs) and the victory step (UITesk.BattleEnd.cs).
/// </summary>
public partial class UITesk : Behaviour
{
    // Below this much system memory, labels take the low-memory font.
    const int lowMemoryMegabytes = 2100;
    const float battleEndPanelDelay = 2f;

    public static UITesk? instance;
    /// <summary>The interface camera, handed to the battle controller for the cursor-on-interface test.</summary>
    public static Camera? uiCam;

    // Registry: managers and shared assets.
    public SpeedUpTimeFrame? speedManager;
    public ParticleSystem[] selectionParticles = new ParticleSystem[0];
    public GameObject? selectionParticleObj;
    // When set, the sound manager plays these instead of its own won, lost and new-round cues.
    public AudioClip? overRideGameWon;
    public AudioClip? overRideGameLost;
    public AudioClip? overRideNewRound;
    public AudioClip? panelSwooshSound;
    public AudioClip? tileClickSound;
    public string uiLabelFont = "";
    public FootstepPlayer? footStepMgr;
    public Slider? touchZoomSlider;
    public UIConfirmDialog? roundCtrBox;
    public Label? roundLbl;
    public Camera? shieldCam;
    public UnitQor? selectedPlayerUnit;
    public bool enablePerkButton = true;
    public Label? perkPointNum;
    public AudioMixMgr? aMixMgr;
    public List<GameObject> hitImpactEffets = new();
    public ObjectiveManager? objectMgr;
    public List<CollectibleQor> collectableList = new();
    /// <summary>The party's initial equipping has run in this battle interface (or a resumed battle made it unneeded).</summary>
    public bool inventoryEquipped2;
    public GameObject? objectiveScreen;
    public AlphaTween? objectiveAlphaTween;
    public PositionTween? objectivePosTween;
    public Label? objWinLbl;
    public Label? objLossLbl;
    public Toggle? objWinToggle;
    public Toggle? objLossToggle;
    public DropLootManager? lootMgr;
    public UITeskHUD? uiHUD;
    public UITeskUnitPlacement? uiUnitPlacement;
    public UITeskAbilityButtons? uiAbilityButtons;
    /// <summary>The perk menu once built; <see cref="perkMenu"/> builds it when it first opens.</summary>
    public UITeskPerkMenu? uiPerkMenu;
    public BuiltOnFirstUse<UITeskPerkMenu>? perkMenu;
    public UITeskInvMenu? uiInvMenu;
    /// <summary>The unit information panel, built the first time it is asked for.</summary>
    public UITeskUnitInfo? uiUnitInfo => unitInfoPanel?.Get();
    public BuiltOnFirstUse<UITeskUnitInfo>? unitInfoPanel;
    public UITeskPauseMenu? uiPauseMenu;
    public UITeskGameOverMenu? uiGameOverMenu;
    public UITeskOverlay? overlay;
    public GameObject? fastForwardButton;
    public PositionTween? fastForwardTween;
    public MercManager? mercMgr;
    public InGameSaveManager? saveMgr;
    public GameObject? abilityButtonsGO;
    public PositionTween? abilMoveEffectTweenPos;
    public AlphaTween? abilMoveEffectTweenAL;
    // The ability strip beside the move-cost box: icon i stands for the unit's ability i.
    public GameObject? abilMoveScreenObj;
    public SpriteWidget? abilIcon0;
    public SpriteWidget? abilIcon1;
    public SpriteWidget? abilIcon2;
    public SpriteWidget? abilIcon3;
    public SpriteWidget? abilIcon4;
    public SpriteWidget? abilIcon5;
    public SpriteWidget? abilIcon6;
    public SpriteWidget? abilIcon7;
    public SpriteWidget? abilIcon8;
    public SpriteWidget? enemyStatButtonPortrait;
    public XPManager? xpManager;
    public InventoryManager? invManager;
    public FactionSwitcher? factionSwitcher;
    public bool isShopScreen;
    public UIFXShutters? shutters;
    public GameObject? fadeOutScreen;

    // Controller state.
    public bool gameplayStarted;
    public bool abilityWindowOpen;
    public bool logWindowOpen;
    public bool tileEffectWindowOn;
    public bool isInvenOn;
    public bool StartMenuShown;
    public int currentUnitSelection;

    // Sliding windows of the battle screen.
    public UIMissions? logWindow;
    public UIStatistics? abilityWindow;
    public UIMissions? tileWindow;
    public UIUpgrades? unitInfoWindow;
    public UIStatistics? perkWindow;
    public UIOptions? optionsWindow;
    public UIUpgrades? inventoryWindow;
    public UIStatistics? startWindow;
    public UIMissions? tileInfoUI;

    // HUD parts switched here.
    public GameObject? HUDObj;
    public GameObject? AbilityObj;
    public GameObject? invenButtonObj;
    public GameObject? invenWarningLabel;
    public GameObject? portraitHUD;
    public GameObject? abilityHUD;
    public GameObject? perkHUD;
    public GameObject? nextTurnHUD;
    public GameObject? startButton;
    public TweenPlayer? invenTween;
    public GameObject? uICameraObj;

    // Panels the controller needed and did not find, reported once each.
    readonly HashSet<string> reportedMissing = new();

    static UITesk() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics()
    {
        instance = null;
        uiCam = null;
    }

    /// <summary>Whether the screen point lies over the interface, seen through the interface camera.</summary>
    public static bool IsCursorOnUI(Vector3 point) =>
        uiCam.Exists() && UIUtility.IsCursorOnUI(uiCam, point, uiCam.gameObject.layer);

    public static bool EnablePerkButton() => instance.Exists() && instance.enablePerkButton;

    /// <summary>Hides the perk menu if it is on, then shows the pause panel.</summary>
    public static void OnPause()
    {
        if (!instance.Exists())
            return;
        if (instance.uiPerkMenu.Exists() && instance.uiPerkMenu.isOn)
            instance.uiPerkMenu.Hide();
        if (instance.Has(instance.uiPauseMenu, nameof(uiPauseMenu)))
            instance.uiPauseMenu!.Show();
    }

    public static void OnResume()
    {
        if (instance.Exists() && instance.Has(instance.uiPauseMenu, nameof(uiPauseMenu)))
            instance.uiPauseMenu!.Hide();
    }

    protected override void Awake()
    {
        instance = this;
        uiCam = UIUtility.FirstBelow<Camera>(this, includeInactive: false, c => c.isActiveAndEnabled);
    }

    protected override void Start()
    {
        if (uiCam.Exists())
            GameControlQor.SetUICam(uiCam);
        FitFonts(gameObject);
    }

    /// <summary>
    /// On a small device the interface's labels take the compact font: all of them at its start, and those of a part
    /// of it built later (a screen built when it first opens) as that part is built.
    /// </summary>
    public static void FitFonts(GameObject part)
    {
        if (!instance.Exists() || SystemInfo.systemMemorySize >= lowMemoryMegabytes || !part.transform.IsChildOf(instance.transform))
            return;
        foreach (var label in part.GetComponentsInChildren<Label>(true))
            label.font = instance.uiLabelFont;
    }

    protected override void OnEnable()
    {
        GameControlQor.onGameMessageE += OnDisplayMessage;
        GameControlQor.onBattleStartE += OnStartBattle;
        GameControlQor.onBattleEndE += OnBattleEnd;
        UnitControl.onPlacementUpdateE += OnUnitPlacement;
        UnitQor.onUnitSelectedE += OnUnitSelected;
        Tile.onShowUnitInfoE += OnShowUnitInfo;
    }

    protected override void OnDisable()
    {
        GameControlQor.onGameMessageE -= OnDisplayMessage;
        GameControlQor.onBattleStartE -= OnStartBattle;
        GameControlQor.onBattleEndE -= OnBattleEnd;
        UnitControl.onPlacementUpdateE -= OnUnitPlacement;
        UnitQor.onUnitSelectedE -= OnUnitSelected;
        Tile.onShowUnitInfoE -= OnShowUnitInfo;
    }

    /// <summary>Deployment panel off with its messages, HUD on; vendor screens leave out four HUD parts.</summary>
    public void OnStartBattle()
    {
        if (uiUnitPlacement.Exists())
            UIUtility.SetActiveRecursively(uiUnitPlacement.gameObject, false);
        // A deployment refusal shown before the party was placed would otherwise linger into the first turn.
        HideMessages();
        if (Has(uiHUD, nameof(uiHUD)))
            uiHUD!.Show();
        if (!isShopScreen)
            return;
        foreach (var part in new[] { perkHUD, abilityHUD, portraitHUD, nextTurnHUD })
            if (part.Exists())
                part.SetActive(false);
    }

    /// <summary>Two seconds after the battle ends every window closes and the battle-end panel opens.</summary>
    public void OnBattleEnd(int vicFactionID)
    {
        if (this.Exists() && isActiveAndEnabled)
            StartCoroutine(ShowBattleEnd(vicFactionID));
    }

    IEnumerator ShowBattleEnd(int vicFactionID)
    {
        yield return new WaitForSeconds(battleEndPanelDelay);
        CloseAllWindows();
        if (Has(uiGameOverMenu, nameof(uiGameOverMenu)))
            uiGameOverMenu!.Show(vicFactionID);
    }

    /// <summary>Deployment panel on and refreshed, HUD off.</summary>
    public void OnUnitPlacement()
    {
        if (Has(uiUnitPlacement, nameof(uiUnitPlacement)))
        {
            UIUtility.SetActiveRecursively(uiUnitPlacement!.gameObject, true);
            uiUnitPlacement.UpdateUnitInfo();
        }
        if (uiHUD.Exists())
            UIUtility.SetActiveRecursively(uiHUD.gameObject, false);
    }

    /// <summary>One frame later the HUD summary and the ability bar follow the unit.</summary>
    public void OnUnitSelected(UnitQor unit)
    {
        if (isActiveAndEnabled)
            StartCoroutine(FollowSelection(unit));
    }

    IEnumerator FollowSelection(UnitQor unit)
    {
        yield return null;
        if (!unit.Exists())
            yield break;
        RefreshPlayerUnitHUDSummary(unit);
        if (!uiAbilityButtons.Exists())
            yield break;
        if (!unit.IsControllable())
            uiAbilityButtons.Hide();
        else if (!(CameraControl.instance.Exists() && CameraControl.instance.actionCamActivated))
            uiAbilityButtons.Show(unit);
    }

    public void OnShowUnitInfo(Tile tile)
    {
        if (tile.Exists() && tile.unit.Exists())
            OnShowUnitInfo(tile.unit);
        else
            Debug.Log("Error - Selected Unit for Unit Info is Null");
    }

    public void OnShowUnitInfo(UnitQor unit)
    {
        if (Has(uiUnitInfo, nameof(uiUnitInfo)))
            uiUnitInfo!.Show(unit);
    }

    /// <summary>Whether a panel the controller calls is there; a missing one is logged once by its field name.</summary>
    bool Has(EngineObject? panel, string fieldName)
    {
        if (panel.Exists())
            return true;
        if (reportedMissing.Add(fieldName))
            Debug.LogWarning("UITesk: " + fieldName + " is not set");
        return false;
    }
}
