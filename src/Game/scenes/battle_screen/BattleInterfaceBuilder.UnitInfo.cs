namespace Game.Content;

// The unit information panel: a column of who the unit is and its figures, a column of its abilities and effects in
// force, side by side on a screen held sideways and one above the other on one held upright.
public sealed partial class BattleInterfaceBuilder
{
    // Two columns side by side stay clear of the HUD's button columns on a phone held sideways.
    const int infoColumnWidth = 336;
    const int infoColumnHeight = 300;
    const int infoHeader = 40;
    const int abilityCells = 6;
    const int abilityCell = 44;
    // The effect grid steps 75 at its own scale; this scale brings a step to 44 screen pixels at factor 1.
    const float effectGridScale = 44f / 75f;
    const int infoRow = 20;

    // The panel is built when it is first shown: it opens only on a player's choice.
    void BuildUnitInfo()
    {
        var holder = Group("Unit Info Panel Holder", Pivot.Center, Vector2.zero, windowDepth);
        ui.unitInfoPanel = new BuiltOnFirstUse<UITeskUnitInfo>(() => UnitInfoPanel(holder));
    }

    UITeskUnitInfo UnitInfoPanel(Transform holder)
    {
        var panel = Node("Unit Info Panel", holder);
        panel.AddComponent<Panel>().depth = windowDepth;
        var backing = Backing(panel.transform, 2 * infoColumnWidth, infoColumnHeight, Vector3.zero);
        // Opaque, so the HUD under the panel does not read through its figures.
        backing.color = new Color(panelTint.r, panelTint.g, panelTint.b, 0.98f);
        var info = panel.AddComponent<UITeskUnitInfo>();

        var first = Node("Unit Column", panel.transform).transform;
        var second = Node("Ability Column", panel.transform).transform;
        FillUnitColumn(info, first);
        FillAbilityColumn(info, second);
        var close = CloseButton(null, panel.transform, 2 * infoColumnWidth, infoColumnHeight, ui.CloseUnitInfoPanel);

        var layout = panel.AddComponent<UnitInfoLayout>();
        layout.firstColumn = first;
        layout.secondColumn = second;
        layout.backing = backing;
        layout.closeControl = close.transform;
        layout.columnSize = new Vector2(infoColumnWidth, infoColumnHeight);
        layout.header = infoHeader;

        info.alTween = Fade(panel, fadeSeconds);
        info.alTween.onFinished.Add(info.DisableUnitStatMenu);
        UITesk.FitFonts(panel);
        return info;
    }

    void FillUnitColumn(UITeskUnitInfo info, Transform column)
    {
        float left = -infoColumnWidth / 2f, top = infoColumnHeight / 2f;
        const int face = 56;
        info.spIcon = Sprite(column, "Unit Portrait", "portrait_vanguard", face, face, new Vector3(left + face / 2f, top - face / 2f, 0f), depth: 2);
        float textX = left + face + 10f, textWidth = infoColumnWidth - face - 10f;
        info.lbName = Text(column, "", 18, (int)textWidth, new Vector3(textX + textWidth / 2f, top - 12f, 0f), TextAlignment.Left);
        info.heroNameLbl = Text(column, "", textSize, (int)textWidth, new Vector3(textX + textWidth / 2f, top - 34f, 0f), TextAlignment.Left);
        info.heroNameLbl.color = accentTint;
        info.heroNameLbl.markup = false;
        info.heroBioLbl = Text(column, "", 13, infoColumnWidth, new Vector3(0f, top - face - 20f, 0f), TextAlignment.Left, lines: 2);
        info.heroBioLbl.markup = false;

        float rowsTop = top - face - 48f;
        Vector3 Row(int sub, int row) => new(left + sub * (infoColumnWidth / 2f), rowsTop - row * infoRow, 0f);
        // The attack figures' captions are written as the panel opens.
        info.lbDamage = StatRow(column, "", Row(0, 0), out info.lbDamageVal);
        info.lbHit = StatRow(column, "", Row(0, 1), out info.lbHitVal);
        info.lbCrit = StatRow(column, "", Row(0, 2), out info.lbCritVal);
        // The rest fill the first half-column down from the fourth row, then the second from the top.
        var figures = new (string caption, Action<Label> value)[]
        {
            ("Range", v => info.lbRange = v),
            ("Armour", v => info.lbArmor = v),
            ("Dodge", v => info.lbDodge = v),
            ("Crit Defence", v => info.lbCritImmune = v),
            ("Move Cost", v => info.lbMobility = v),
            ("Morale", v => info.lbSpeed = v),
            ("Intimidation", v => info.lbIntimidation = v),
            ("Attack Cost", v => info.lbAttackNumMelee = v),
            ("Counters", v => info.lbCounterAttackNum = v),
        };
        for (int i = 0; i < figures.Length; i++)
        {
            int cell = 3 + i;
            StatRow(column, figures[i].caption, Row(cell / 6, cell % 6), out var value);
            figures[i].value(value);
        }
        info.lbPanic = Text(column, "", 13, 80, Row(0, 6) + new Vector3(40f, 0f, 0f), TextAlignment.Left);
        info.lbBerserk = Text(column, "", 13, 80, Row(1, 6) + new Vector3(40f, 0f, 0f), TextAlignment.Left);

        float barsY = -top + 34f;
        Sprite(column, "HP Icon", "icon_hp", 18, 18, new Vector3(left + 9f, barsY, 0f), depth: 2);
        info.slUnitLife = Bar(column, "HP Bar", 110, 10, new Vector3(left + 80f, barsY, 0f), hpColor);
        info.lbUnitLife = Text(column, "", textSize, 44, new Vector3(left + 160f, barsY, 0f), TextAlignment.Left);
        Sprite(column, "AP Icon", "icon_ap", 18, 18, new Vector3(9f, barsY, 0f), depth: 2);
        info.slUnitAP = Bar(column, "AP Bar", 110, 10, new Vector3(80f, barsY, 0f), apColor);
        info.lbUnitAP = Text(column, "", textSize, 44, new Vector3(160f, barsY, 0f), TextAlignment.Left);
    }

    // A caption and its value on one row of half the column; the caption label is returned, the value given out.
    static Label StatRow(Transform column, string caption, Vector3 rowLeft, out Label value)
    {
        const int captionWidth = 104, valueWidth = 62;
        var label = Text(column, caption, 13, captionWidth, rowLeft + new Vector3(captionWidth / 2f, 0f, 0f), TextAlignment.Left);
        label.color = new Color(0.7f, 0.76f, 0.86f, 1f);
        value = Text(column, "", 13, valueWidth, rowLeft + new Vector3(captionWidth + valueWidth / 2f, 0f, 0f), TextAlignment.Left);
        return label;
    }

    void FillAbilityColumn(UITeskUnitInfo info, Transform column)
    {
        float left = -infoColumnWidth / 2f, top = infoColumnHeight / 2f;
        Text(column, "Abilities", textSize, infoColumnWidth, new Vector3(0f, top - 10f, 0f), TextAlignment.Left);
        for (int i = 0; i < abilityCells; i++)
        {
            var cell = Sprite(column, "Ability " + (i + 1), "None", abilityCell, abilityCell,
                new Vector3(left + abilityCell / 2f + i * (abilityCell + 12f), top - 22f - abilityCell / 2f, 0f), depth: 2);
            WidgetEvents.Get(cell.gameObject).onTooltip += info.OnHoverAbilityItem;
            info.abilityItems.Add(new EffectItem { rootObj = cell.gameObject });
        }

        var effects = Node("Effects", column);
        info.effectBoxObj = effects;
        float gridTop = top - 22f - abilityCell - 20f;
        Text(effects.transform, "Effects in force", textSize, infoColumnWidth, new Vector3(0f, gridTop + 10f, 0f), TextAlignment.Left);
        var grid = Node("Effect Grid", effects.transform, new Vector3(left + 22f, gridTop - 20f, 0f));
        grid.transform.localScale = new Vector3(effectGridScale, effectGridScale, 1f);
        var template = Sprite(grid.transform, "Icon", "None", 72, 72, Vector3.zero, depth: 2);
        WidgetEvents.Get(template.gameObject).onTooltip += info.OnHoverEffectItem;
        info.effectItems.Add(new EffectItem { rootObj = template.gameObject });

        var tooltip = Node("Unit Info Tooltip", column, new Vector3(60f, gridTop - 60f, 0f));
        Sprite(tooltip.transform, "Tooltip Backing", "Dark", 230, 110, Vector3.zero, new Color(0.02f, 0.03f, 0.05f, 0.97f), 6);
        info.lbSkillNameTooltip = Text(tooltip.transform, "", textSize, 210, new Vector3(0f, 38f, 0f), TextAlignment.Left, depth: 7);
        info.lbSkillNameTooltip.color = apColor;
        info.lbTooltip = Text(tooltip.transform, "", 13, 210, new Vector3(0f, -10f, 0f), TextAlignment.Left, depth: 7, lines: 5);
        info.tooltipObj = tooltip;
    }
}
