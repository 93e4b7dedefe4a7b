namespace Game.BattleUI;

/// <summary>
/// What the battle screen draws over the board rather than in a panel: the target box over a hovered hostile and the
/// move-cost box with the ability strip over a reachable tile (UITeskOverlay.Hover.cs), the widget that follows each
/// unit (UITeskOverlay.Units.cs) and the floating texts (UITeskOverlay.FloatingText.cs).
/// </summary>
public partial class UITeskOverlay : Behaviour
{
    // The template waits here, off the screen, until the overlays are built.
    static readonly Vector3 offScreen = new(0f, 5000f, 0f);

    public bool showUnitOverlay = true;
    /// <summary>The overlay setting to go back to after the action camera's shot.</summary>
    public bool tempOverlaySetting;
    /// <summary>One overlay per unit; element 0 is the template the others are copied from.</summary>
    public List<UnitOverlay> unitOverlays = new();
    /// <summary>Screen offset of a unit's overlay from its unit, in pixels.</summary>
    public Vector3 uoOffset = new(0f, -15f, 0f);
    public GameObject? thisObj;
    public PositionTween? targetBoxTween;

    /// <summary>The tile of the last hover enter.</summary>
    public Tile? targetTile;
    public Label? targetHPLbl;
    public Label? targetAPlbl;
    public SpriteWidget? targetHPFill;
    public SpriteWidget? targetAPFill;
    public SpriteWidget? targetPortrait;
    public GameObject? infoBoxObject;
    public Label? lbAction;
    public Label? lbDesp1;
    public Label? lbDesp2;
    public Label? lbCost;
    public GameObject? hoverObject;
    public Label? lbHover;
    public Label? lbHoverAttacks;
    public List<SpriteWidget> hoverBG = new();
    /// <summary>Template of the floating text: a label, copied for each text.</summary>
    public GameObject? dmgOverlayObject;

    protected override void Awake()
    {
        thisObj = gameObject;
        transform.localPosition = Vector3.zero;
    }

    protected override void OnEnable()
    {
        GameControlQor.onBattleStartE += OnBattleStart;
        UnitQor.onUnitSelectedE += OnUnitSelected;
        UnitQor.onUnitDeselectedE += OnUnitDeselected;
        UnitQor.onUnitDestroyedE += OnUnitDestroyed;
        GridManager.onHoverTileEnterE += OnHoverTileEnter;
        GridManager.onHoverTileExitE += OnHoverTileExit;
        UnitControl.onNewUnitInRuntimeE += OnNewUnit;
        UnitControl.onUnitFactionChangedE += OnUnitFactionChanged;
        EffectOverlay.onEffectOverlayE += OnEffectOverlay;
    }

    protected override void OnDisable()
    {
        GameControlQor.onBattleStartE -= OnBattleStart;
        UnitQor.onUnitSelectedE -= OnUnitSelected;
        UnitQor.onUnitDeselectedE -= OnUnitDeselected;
        UnitQor.onUnitDestroyedE -= OnUnitDestroyed;
        GridManager.onHoverTileEnterE -= OnHoverTileEnter;
        GridManager.onHoverTileExitE -= OnHoverTileExit;
        UnitControl.onNewUnitInRuntimeE -= OnNewUnit;
        UnitControl.onUnitFactionChangedE -= OnUnitFactionChanged;
        EffectOverlay.onEffectOverlayE -= OnEffectOverlay;
    }

    protected override void Start()
    {
        if (hoverObject.Exists())
        {
            var own = hoverObject.GetComponent<SpriteWidget>();
            if (own.Exists())
                hoverBG.Add(own);
            hoverBG.AddRange(hoverObject.GetComponentsInChildren<SpriteWidget>(true)
                .Where(s => s.gameObject != hoverObject && s.gameObject.name == "Background"));
        }
        if (targetBoxTween.Exists())
            targetBoxTween.PlayReverse();
        if (hoverObject.Exists())
            hoverObject.SetActive(false);
        if (dmgOverlayObject.Exists())
            dmgOverlayObject.SetActive(false);
        KeepTemplate();
    }
}
