namespace Game.BattleUI;

/// <summary>
/// The battle overlay: the target box over a hovered unit and the move-cost box, and the unit overlays. Building the
/// boxes on hover, the per-unit overlays and the floating texts come with the battle interface's overlay; this holds
/// what the battle core uses: the overlay switch, the hidden state after a hover and the target box refresh.
/// </summary>
public class UITeskOverlay : Behaviour
{
    public bool showUnitOverlay = true;
    /// <summary>The overlay setting to go back to after the action camera's shot.</summary>
    public bool tempOverlaySetting;
    public PositionTween? targetBoxTween;

    /// <summary>The tile of the last hover enter.</summary>
    public Tile? targetTile;
    public Label? targetHPLbl;
    public Label? targetAPlbl;
    public SpriteWidget? targetHPFill;
    public SpriteWidget? targetAPFill;
    public SpriteWidget? targetPortrait;
    public GameObject? hoverObject;

    protected override void OnEnable()
    {
        GridManager.onHoverTileEnterE += OnHoverTileEnter;
        GridManager.onHoverTileExitE += OnHoverTileExit;
    }

    protected override void OnDisable()
    {
        GridManager.onHoverTileEnterE -= OnHoverTileEnter;
        GridManager.onHoverTileExitE -= OnHoverTileExit;
    }

    /// <summary>Remembers the hovered tile, whose unit the target box describes.</summary>
    public void OnHoverTileEnter(Tile tile) => targetTile = tile;

    /// <summary>Hides the target box and the move-cost box, and the ability strip of the interface when it is set.</summary>
    public void OnHoverTileExit()
    {
        if (targetBoxTween.Exists())
            targetBoxTween.PlayReverse();
        if (hoverObject.Exists())
            hoverObject.SetActive(false);
        UITesk? ui = UITesk.instance;
        if (ui.Exists() && ui.abilMoveEffectTweenPos.Exists() && ui.abilMoveEffectTweenAL.Exists())
        {
            ui.abilMoveEffectTweenPos.PlayReverse();
            ui.abilMoveEffectTweenAL.PlayReverse();
        }
    }

    /// <summary>Refreshes the target box's figures and portrait when the hovered tile holds the unit.</summary>
    public void RefreshTargetBoxInfo(UnitQor targetUnit)
    {
        if (!targetUnit.Exists() || !targetTile.Exists() || targetTile.unit != targetUnit)
            return;
        if (targetHPLbl.Exists())
            targetHPLbl.text = targetUnit.HP.ToString();
        if (targetAPlbl.Exists())
            targetAPlbl.text = targetUnit.AP.ToString();
        if (targetHPFill.Exists())
            targetHPFill.fillAmount = Fraction(targetUnit.HP, targetUnit.GetUnitFullHP());
        if (targetAPFill.Exists())
            targetAPFill.fillAmount = Fraction(targetUnit.AP, targetUnit.GetFullAP());
        if (targetPortrait.Exists())
            targetPortrait.spriteName = targetUnit.iconName;
    }

    static float Fraction(int value, int full) => full > 0 ? (float)value / full : 0f;
}
