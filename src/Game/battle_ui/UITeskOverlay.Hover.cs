/*
 * Shows what the selected unit could do with the tile under the pointer. Entering a tile leads
 * either to the target box, for an attackable unit standing there, or to the move-cost box and
 * ability strip, for an empty tile in walking range; leaving it puts them away. The entered tile
 * is kept in targetTile, which the later refresh and the box's tap work from. The figures are
 * worked out from the units at the moment of hovering, and missing widgets are skipped.
 */
using System.Globalization;

namespace Game.BattleUI;

// The hover half: the target box over an attackable hostile, the move-cost box and ability strip over a reachable tile.
public partial class UITeskOverlay
{
    // The move-cost box sits up and to the left of the tile's screen point; its backgrounds are wider than its text.
    static readonly Vector3 hoverOffset = new(-120f, 80f, 0f);
    const int hoverPadding = 128;

    public void OnHoverTileEnter(Tile tile)
    {
        // Stored before the checks, so the refresh and the tap follow the pointer even when no box
        // is shown for this tile.
        targetTile = tile;
        var selected = UnitControl.selectedUnit;
        if (!tile.Exists() || !selected.Exists())
            return;
        if (tile.unit.Exists())
        {
            if (tile.attackableToSelected)
                ShowTargetBox(tile, tile.unit, selected);
            // An occupied tile never gets the move-cost box, whether or not its unit can be
            // attacked.
            return;
        }
        var camera = Camera.main;
        // The cost is worked out per step, so the box appears only under the per-tile movement
        // rule.
        if (tile.walkableToSelected && GameControlQor.MovementAPCostRule() == _MovementAPCostRule.PerTile && camera.Exists())
            ShowMoveCost(tile, selected, camera);
    }

    /// <summary>Slides the target box away, the rest of the hover information staying.</summary>
    public void HideTargetBox()
    {
        if (targetBoxTween.Exists())
            targetBoxTween.PlayReverse();
    }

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
        ShowTargetFigures(targetUnit);
    }

    /// <summary>The target box's tap: the unit information of the unit on the hovered tile.</summary>
    public void ShowTargetStats()
    {
        if (targetTile.Exists())
            targetTile.OnRightClick();
    }

    /// <summary>
    /// Shared by the first showing and by the refresh, so both give the same figures; it changes
    /// contents only and does not slide the box.
    /// </summary>
    void ShowTargetFigures(UnitQor target)
    {
        if (targetHPLbl.Exists())
            targetHPLbl.text = target.HP.ToString(CultureInfo.InvariantCulture);
        if (targetAPlbl.Exists())
            targetAPlbl.text = target.AP.ToString(CultureInfo.InvariantCulture);
        if (targetHPFill.Exists())
            targetHPFill.fillAmount = UIUtility.Fraction(target.HP, target.GetUnitFullHP());
        if (targetAPFill.Exists())
            targetAPFill.fillAmount = UIUtility.Fraction(target.AP, target.GetFullAP());
        if (targetPortrait.Exists())
            targetPortrait.spriteName = target.iconName;
    }

    /// <summary>
    /// Fills the box before sliding it in. The tile distance is measured once and passed to both
    /// the summary and the notice, so they judge the same attack.
    /// </summary>
    void ShowTargetBox(Tile tile, UnitQor target, UnitQor attacker)
    {
        ShowTargetFigures(target);
        int distance = GridManager.Distance(tile, attacker.occupiedTile);
        if (lbDesp1.Exists())
            lbDesp1.text = AttackSummary(attacker, target, distance);

        if (lbDesp2.Exists())
        {
            // Switched off first, so a notice left from the previous target does not stay when
            // this one has none.
            lbDesp2.enabled = false;
            string notice = TargetNotice(attacker, target, distance);
            if (notice.Length > 0)
            {
                lbDesp2.text = notice;
                lbDesp2.enabled = true;
            }
        }
        if (lbCost.Exists())
            lbCost.text = GameControlQor.AttackAPCostRule() == _AttackAPCostRule.PerAttack
                ? attacker.APCostAttack.ToString(CultureInfo.InvariantCulture) + "AP" : "";
        if (lbAction.Exists())
            lbAction.text = target.unitName;
        if (infoBoxObject.Exists())
            infoBoxObject.SetActive(true);
        if (targetBoxTween.Exists())
            targetBoxTween.PlayForward();
    }

    /// <summary>The hit chance, damage range and critical chance of the attacker's attack on the target at that distance.</summary>
    public static string AttackSummary(UnitQor attacker, UnitQor target, int distance)
    {
        float modifier = DamageTable.GetModifier(target.armorType, attacker.damageType);
        // Beyond melee reach the ranged figures apply; a purely ranged attacker uses them at every
        // distance, even next to the target.
        bool ranged = distance > attacker.attackRangeMelee || attacker.attackMode == _AttackMode.Range;
        int low = ranged ? attacker.GetRangeDamageMin() : attacker.GetMeleeDamageMin();
        int high = ranged ? attacker.GetRangeDamageMax() : attacker.GetMeleeDamageMax();
        float hit = ranged ? attacker.GetTotalHitChanceRange(target) : attacker.GetTotalHitChanceMelee(target);
        float critical = ranged ? attacker.GetTotalCritChanceRange(target) : attacker.GetTotalCritChanceMelee(target);
        var culture = CultureInfo.InvariantCulture;
        // The casts drop the fraction: a modifier of 0.75 on damage 10 to 15 gives 7.5 and 11.25,
        // shown as 7 - 11. Chances are fractions of one, so 0.65 reads 65%.
        return (hit * 100f).ToString("f0", culture) + "%" + " chance to hit\n\n"
            + "Damage: " + (int)(modifier * low) + " - " + (int)(modifier * high) + " / "
            + "Critical Chance: " + (critical * 100f).ToString("f0", culture) + "%";
    }

    /// <summary>The reprogramming notice, else the counter-attack notice, else nothing.</summary>
    public static string TargetNotice(UnitQor attacker, UnitQor target, int distance)
    {
        // Tested first, so a target that could also strike back shows only this notice.
        if (target.isReprogramable && target.stunIfNotPlayerFaction)
            return "TARGET CAN BE REPROGRAMMED";
        bool rangedCounters = GameControlQor.instance.Exists() && GameControlQor.instance.allowRangedCounterAttacks;
        // Take a target with melee reach 1 and attack range 2 to 5, hit from distance 3: it
        // reaches back only when ranged counter-attacks are allowed, since otherwise melee reach
        // alone counts.
        bool reaches = rangedCounters
            ? target.GetAttackRangeMin() <= distance && distance <= target.GetAttackRangeMax()
            : distance <= target.attackRangeMelee;
        if (GameControlQor.IsCounterAttackEnabled() && !target.IsStunned() && reaches && target.counterAttackRemain >= 1)
            return "TARGET WILL COUNTERATTACK";
        return "";
    }

    void ShowMoveCost(Tile tile, UnitQor mover, Camera camera)
    {
        if (!hoverObject.Exists())
            return;
        // The path length sets the price: 3 steps at 2 points cost 6, so a unit with 10 keeps 4,
        // and an attack costing 2 then shows as x2.
        int steps = AStar.SearchWalkablePos(tile, mover.occupiedTile).Count;
        int cost = steps * mover.APCostMove;
        int left = mover.AP - cost;
        if (lbHover.Exists())
            lbHover.text = cost.ToString(CultureInfo.InvariantCulture) + "AP";
        if (lbHoverAttacks.Exists())
            lbHoverAttacks.text = "x" + AttacksLeft(mover, left).ToString(CultureInfo.InvariantCulture);
        // The backgrounds are sized from the printed text, so the text must be set before this,
        // and the widths before KeepOnScreen measures them.
        if (lbHover.Exists())
            foreach (var background in hoverBG)
                if (background.Exists())
                    background.width = (int)(lbHover.printedWidth + hoverPadding);
        hoverObject.transform.localPosition = KeepOnScreen(camera.WorldToScreenPoint(tile.pos) + hoverOffset);
        hoverObject.SetActive(true);
        ShowAbilityStrip(mover, left);
    }

    // With an attack that costs nothing, the action points put no limit: the attacks left this turn count.
    static int AttacksLeft(UnitQor mover, int left)
    {
        if (left < 1)
            return 0;
        int attackCost = mover.GetAPCostAttack();
        // Whole attacks only: 5 points at a cost of 2 give 2.
        return attackCost > 0 ? left / attackCost : mover.attackRemain;
    }

    // Near an edge the box is pushed back until the whole of it is on the screen.
    Vector3 KeepOnScreen(Vector3 place)
    {
        // The largest half extents among the backgrounds stand for the box; with no background
        // they stay 0 and only the point itself is kept on the screen.
        float halfWidth = 0f, halfHeight = 0f;
        foreach (var background in hoverBG)
        {
            if (!background.Exists())
                continue;
            halfWidth = Mathf.Max(halfWidth, background.width / 2f);
            halfHeight = Mathf.Max(halfHeight, background.height / 2f);
        }
        // On a screen 1000 wide, a box 200 wide is held between 100 and 900, so a place at 20
        // moves to 100. The inner Max keeps the upper bound from falling below the lower one when
        // the box is wider than the screen.
        float x = Mathf.Clamp(place.x, halfWidth, Mathf.Max(halfWidth, Screen.width - halfWidth));
        float y = Mathf.Clamp(place.y, halfHeight, Mathf.Max(halfHeight, Screen.height - halfHeight));
        return new Vector3(x, y, place.z);
    }

    /// <summary>
    /// Lights the icons of the abilities the unit could still pay for after the move. It needs the
    /// strip's object, both tweens and all nine icons, and leaves the strip untouched if one is
    /// missing.
    /// </summary>
    static void ShowAbilityStrip(UnitQor mover, int left)
    {
        UITesk? ui = UITesk.instance;
        if (!ui.Exists() || !ui.abilMoveScreenObj.Exists() || !ui.abilMoveEffectTweenAL.Exists() || !ui.abilMoveEffectTweenPos.Exists())
            return;
        var icons = new[] { ui.abilIcon0, ui.abilIcon1, ui.abilIcon2, ui.abilIcon3, ui.abilIcon4, ui.abilIcon5, ui.abilIcon6,
            ui.abilIcon7, ui.abilIcon8 };
        if (icons.Any(icon => !icon.Exists()))
            return;
        // All icons go dark first, so those past this unit's last ability do not keep showing
        // another unit's.
        foreach (var icon in icons)
            icon!.enabled = false;
        var abilities = mover.unitAbilityList;
        if (abilities.Count == 0)
        {
            ui.abilMoveEffectTweenAL.PlayReverse();
            ui.abilMoveEffectTweenPos.PlayReverse();
            return;
        }
        // There is one icon per ability, so a unit with more than nine gets no strip, and the
        // icons stay dark.
        if (abilities.Count > icons.Length)
            return;
        ui.abilMoveScreenObj.SetActive(true);
        for (int i = 0; i < abilities.Count; i++)
        {
            icons[i]!.spriteName = abilities[i].iconName;
            // Judged on the points left after the move: with 4 left, an ability costing 5 stays
            // dark even if the unit could afford it now. Icon i belongs to ability i, the same
            // index the availability check takes.
            icons[i]!.enabled = left >= abilities[i].cost && mover.IsAbilityAvailable(i) == 0;
        }
        ui.abilMoveEffectTweenAL.PlayForward();
        ui.abilMoveEffectTweenPos.PlayForward();
    }
}
