/*
 * Draws battle information over the board, turning world positions into screen positions on each
 * GUI pass. Static events feed its state: hover events set tileHovered, and effect events add a
 * record to effectOverlayList and start a coroutine that moves and fades it until it is removed.
 * OnGUI draws the texts first, then the unit bars, then the hover box, so later parts lie on top.
 * Nothing is drawn while the game is paused or the perk menu is open, though the coroutines keep
 * their own course.
 */
namespace Game.BattleUI;

/// <summary>
/// The immediate-mode overlay: rising floating texts, an HP and AP bar with a faction marker under every unit the
/// player can see, and what the tile under the pointer offers: an attack box for an attackable enemy, or the AP a move
/// there costs. The controller switches it on when the battle starts and off when the battle-end box opens.
/// </summary>
public class UIOverlay : Behaviour
{
    public List<EffectOverlay> effectOverlayList = new();
    public Tile? tileHovered;

    protected override void OnEnable()
    {
        GridManager.onHoverTileEnterE += OnHoverTileEnter;
        GridManager.onHoverTileExitE += OnHoverTileExit;
        EffectOverlay.onEffectOverlayE += OnEffectOverlay;
    }

    protected override void OnDisable()
    {
        GridManager.onHoverTileEnterE -= OnHoverTileEnter;
        GridManager.onHoverTileExitE -= OnHoverTileExit;
        EffectOverlay.onEffectOverlayE -= OnEffectOverlay;
    }

    public void OnHoverTileEnter(Tile tile) => tileHovered = tile;

    public void OnHoverTileExit() => tileHovered = null;

    public void OnEffectOverlay(EffectOverlay record)
    {
        effectOverlayList.Add(record);
        // A record without a colour of its own gets the heading colour; the routine started below
        // then changes its alpha.
        if (!record.useColor)
            record.color = UI.colorH;
        StartCoroutine(DamageOverlayRoutine(record));
    }

    /// <summary>
    /// Both t and the height grow by 1.5 a second, so a text rises about one world unit and lasts
    /// about two thirds of a second while its alpha falls from 1 towards 0.
    /// </summary>
    IEnumerator DamageOverlayRoutine(EffectOverlay record)
    {
        float t = 0f;
        while (t < 1f)
        {
            float dt = Time.deltaTime;
            record.pos += new Vector3(0f, dt * 1.5f, 0f);
            record.color.a = 1f - t;
            t += dt * 1.5f;
            yield return null;
        }
        effectOverlayList.Remove(record);
    }

    protected override void OnGUI()
    {
        // The pause box and the perk menu cover the board: its bars and texts would be drawn over them.
        var ui = UI.instance;
        // The && binds tighter than the ||, so this reads as paused, or perk menu present and
        // open. With no UI instance the overlay is still drawn.
        if (ui.Exists() && (ui.pause || ui.uiPerkMenu.Exists() && ui.uiPerkMenu.isOn))
            return;
        DrawOverlay();
        DrawUnitBars();
        DrawHoverInfo();
    }

    public void DrawOverlay()
    {
        var cam = CameraControl.GetActiveCamera() ?? Camera.main;
        if (!cam.Exists())
            return;
        int H = Immediate.screenHeight;
        var style = UI.Style(16, Color.white, ImmediateAlignment.UpperCenter);
        // A separate style object, so that the shadow's black doesn't overwrite the text colour in
        // style. Its alpha follows the record, and the two fade together.
        var shadow = new ImmediateStyle(style);
        foreach (var record in effectOverlayList)
        {
            var p = cam.WorldToScreenPoint(record.pos);
            shadow.normal.textColor = new Color(0f, 0f, 0f, record.color.a);
            style.normal.textColor = record.color;
            // Screen points count y from the bottom and the interface from the top, hence H - p.y:
            // a point at 450 on a 600-high screen is drawn at 150. The shadow goes first, 2 pixels
            // off, to lie beneath the text.
            Immediate.Label(new Rect(p.x - 50 + 2, H - p.y + 2, 100, 40), record.msg, shadow);
            Immediate.Label(new Rect(p.x - 50, H - p.y, 100, 40), record.msg, style);
        }
    }

    void DrawUnitBars()
    {
        var cam = Camera.main;
        if (!cam.Exists())
            return;
        int H = Immediate.screenHeight;
        bool fog = GameControlQor.EnableFogOfWar();
        foreach (var unit in UnitControl.GetAllUnit())
        {
            // Under fog of war a bar would give away a hidden unit's place.
            if (!unit.Exists() || (fog && !unit.IsVisibleToPlayer()))
                continue;
            var s = cam.WorldToScreenPoint(unit.transform.position);
            int y0 = (int)(H - s.y), x0 = (int)(s.x - 13), W = Immediate.screenWidth;
            // A unit at the screen's edge keeps its whole bar on the screen, next to it.
            if (x0 + 41 > 0 && x0 - 15 < W && y0 + 15 > 0 && y0 < H)
            {
                x0 = Mathf.Clamp(x0, 15, W - 41);
                y0 = Mathf.Clamp(y0, 0, H - 15);
            }
            Immediate.color = new Color(0.5f, 0.5f, 0.5f, 1f);
            UI.DrawBar(new Rect(x0 - 1, y0 + 4, 42, 8));
            Immediate.color = Color.green;
            // A full bar is 40 pixels wide: 15 of 20 HP gives 30.
            UI.DrawBar(new Rect(x0, y0 + 5, Fraction(unit.HP, unit.GetFullHP()) * 40, 3));
            Immediate.color = new Color(0f, 1f, 1f, 1f);
            UI.DrawBar(new Rect(x0, y0 + 8, Fraction(unit.AP, unit.GetFullAP()) * 40, 3));
            Immediate.color = Color.white;
            UI.DrawBar(new Rect(x0 - 15, y0, 15, 15));
            Immediate.color = UnitControl.GetFactionColor(unit.factionID);
            // One pixel smaller on each side than the white square beneath, which leaves a white
            // border round the faction colour.
            UI.DrawBar(new Rect(x0 - 14, y0 + 1, 13, 13));
            Immediate.color = Color.white;
        }
    }

    // A full value of 0 or less draws an empty bar rather than dividing by it.
    static float Fraction(int value, int full) => full > 0 ? (float)value / full : 0f;

    public void DrawHoverInfo()
    {
        var tile = tileHovered;
        var sel = UnitControl.selectedUnit;
        if (!tile.Exists() || !sel.Exists())
            return;
        // The attack box comes first, so a tile flagged both attackable and walkable shows its
        // move cost only when no unit stands on it.
        if (tile.attackableToSelected && tile.unit.Exists())
            DrawAttackInfo(tile, tile.unit, sel);
        else if (tile.walkableToSelected)
            DrawMoveCost(tile, sel);
    }

    void DrawAttackInfo(Tile tile, UnitQor target, UnitQor sel)
    {
        int d = GridManager.Distance(tile, sel.occupiedTile);
        float m = DamageTable.GetModifier(target.armorType, sel.damageType);
        // Melee figures need both an adjacent target and an attack mode other than Range; a ranged
        // unit next to its target uses its ranged figures.
        bool melee = d == 1 && sel.attackMode != _AttackMode.Range;
        int low = melee ? sel.GetMeleeDamageMin() : sel.GetRangeDamageMin();
        int high = melee ? sel.GetMeleeDamageMax() : sel.GetRangeDamageMax();
        float hit = melee ? sel.GetTotalHitChanceMelee(target) : sel.GetTotalHitChanceRange(target);
        float crit = melee ? sel.GetTotalCritChanceMelee(target) : sel.GetTotalCritChanceRange(target);
        string critText = (crit * 100f).ToString("f0") + "%";
        // The casts drop the fraction: a modifier of 1.25 on 10 to 15 damage gives 12.5 and 18.75,
        // shown as 12-18.
        string text = (hit * 100f).ToString("f0") + "%" + "chance to hit\n" + "Damage: " + (int)(m * low) + "-" + (int)(m * high) + "\n\n";
        // The rounded text is compared, so a chance of 0.4 percent, which rounds to 0%, is left
        // out too.
        if (critText != "0%")
            text += "Critical Chance: " + critText;

        var box = UI.InfoBox();
        UI.DrawBox(box);
        Immediate.Label(new Rect(box.x, box.y + 10, box.width, box.height), "Attack", UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        if (GameControlQor.AttackAPCostRule() == _AttackAPCostRule.PerAttack && sel.APCostAttack > 0)
            Immediate.Label(new Rect(box.x - 5, box.y + 10, box.width, box.height), sel.APCostAttack + "AP", UI.Style(16, UI.colorH, ImmediateAlignment.UpperRight));
        Immediate.Label(new Rect(box.x, box.y + 40, box.width, box.height), text, UI.Style(16, UI.colorN, ImmediateAlignment.UpperCenter, wordWrap: true));
        string counter = WillCounter(target, d) ? "Target will counter attack" : "No Counter Attack";
        Immediate.Label(new Rect(box.x, box.y + 110, box.width, 25), counter, UI.Style(14, UI.colorH, ImmediateAlignment.UpperCenter));
        Immediate.color = Color.white;
    }

    /// <summary>
    /// Forecasts the counter attack from the target's state and the distance d. Where ranged
    /// counters are allowed, d must lie within the target's range, ends included: with a range of 2
    /// to 5, a target attacked from distance 1 doesn't answer. Otherwise, and also without a game
    /// controller, the melee reach alone decides.
    /// </summary>
    static bool WillCounter(UnitQor target, int d)
    {
        if (!GameControlQor.IsCounterAttackEnabled() || target.IsStunned() || target.counterAttackRemain <= 0)
            return false;
        bool ranged = GameControlQor.instance.Exists() && GameControlQor.instance.allowRangedCounterAttacks;
        return ranged ? d >= target.GetAttackRangeMin() && d <= target.GetAttackRangeMax() : d <= target.attackRangeMelee;
    }

    void DrawMoveCost(Tile tile, UnitQor sel)
    {
        var cam = Camera.main;
        if (!cam.Exists())
            return;
        int H = Immediate.screenHeight;
        // The number of positions on the found path times the cost of one move: 4 positions at 2
        // AP show 8AP.
        int n = AStar.SearchWalkablePos(tile, sel.occupiedTile).Count * sel.APCostMove;
        var content = new ImmediateContent(n + "AP");
        var style = UI.Style(16, UI.colorN, ImmediateAlignment.LowerRight);
        var p = cam.WorldToScreenPoint(tile.transform.position);
        // The text is measured so that the box fits it. The box ends 25 pixels left of the tile's
        // point and the label 4 pixels before that, whatever the text's width.
        float w = style.CalcSize(content).x;
        Immediate.color = Color.white;
        Immediate.Box(new Rect(p.x - w - 50, H - p.y - 50, w + 25, 22), ImmediateContent.none);
        Immediate.Label(new Rect(p.x - w - 50, H - p.y - 50, w + 21, 20), content, style);
    }
}
