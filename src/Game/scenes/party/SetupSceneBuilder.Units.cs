namespace Game.Content;

// The unit tab: the hero grid at the lower left, the party slots along the bottom, the name, add/remove and turn
// buttons around the stage in the middle, and the detail panel at the upper right. Upright the detail panel stands
// in the middle under the top bar, and the name and buttons close in round the stage between it and the hero grid.
public sealed partial class SetupSceneBuilder
{
    // The grid's and the slots' own spacing (74 by 80, and 70) is kept; the groups are scaled so they fit a phone.
    const float gridScale = 0.8f, slotScale = 0.7f;
    const int gridButtonWidth = 66, gridButtonHeight = 74, slotButtonSide = 64;
    const int detailWidth = 270, detailHeight = 270;
    const int slotRowHeight = (int)(slotButtonSide * slotScale);
    // The row stands a little above the margin: the highlight of the chosen hero, larger than a slot, stays on the screen.
    const int slotLift = 4;

    void BuildUnitTab()
    {
        var tab = Node("Unit Tab", root.gameObject);
        selection = tab.AddComponent<UITeskUnitSelection>();
        selection.availableUnitList = new List<UnitQor>(offered);
        selection.maxSelectedUnitCount = partySize;
        selection.heroNames = Enumerable.Repeat("", partySize).ToList();
        BuildGrid(tab);
        BuildSlots(tab);
        BuildCentre(tab);
        BuildDetail(tab);
        selection.selectedSounds = offered.Select(JoiningSound).ToList();
        selection.selectionAnimators = viewer!.characters.Select(model => model?.GetComponent<SelectionAnimator>()).ToList();
        selection.cViewer = viewer;
        var voice = new GameObject("Joining Sounds");
        selection.yorbPlayer = voice.AddComponent<YorbPlaySound>();
        selection.yorbPlayer.aSource = voice.AddComponent<AudioSource>();
        selection.yorbPlayer.aClip = selection.selectedSounds.FirstOrDefault(clip => clip != null);
        setup!.uiUnitSelection = selection;
    }

    // The hero's first selection line greets it as it joins.
    static AudioClip? JoiningSound(UnitQor hero) => hero.GetComponent<UnitQorAudio>()?.selectSounds.FirstOrDefault();

    void BuildGrid(GameObject tab)
    {
        float blockHeight = (3 * 80 + gridButtonHeight) * gridScale;
        var group = Anchored("Hero Grid", Pivot.BottomLeft, new Vector2(margin, margin * 2 + slotLift + slotRowHeight), tabDepth, tab.transform);
        var grid = Node("Heroes", group, new Vector3(0f, blockHeight, 0f));
        grid.transform.localScale = new Vector3(gridScale, gridScale, 1f);
        var template = HeroButton(grid, "ButtonUnit1", gridButtonWidth, gridButtonHeight,
            new Vector3(gridButtonWidth / 2f, -gridButtonHeight / 2f, 0f), 48);
        selection!.availableButtonList = new List<TeskButton> { new() { rootObj = template.gameObject } };
        // A new hero on show faces the front again.
        template.onClick.Add(turntable!.ResetRotation);

        var highlight = PanelBuilder.Sprite(group.transform, "Select Highlight", "Button", 60, 66, accentTint);
        highlight.depth = 0;
        selection.selectHighlight = highlight.transform;
    }

    void BuildSlots(GameObject tab)
    {
        var group = Anchored("Party Slots", Pivot.BottomLeft, new Vector2(margin, margin + slotLift), tabDepth, tab.transform);
        var row = Node("Slots", group, new Vector3(slotRowHeight / 2f, slotRowHeight / 2f, 0f));
        row.transform.localScale = new Vector3(slotScale, slotScale, 1f);
        var template = HeroButton(row, "ButtonUnit1", slotButtonSide, slotButtonSide, Vector3.zero, 36);
        template.onClick.Add(turntable!.ResetRotation);
        selection!.selectedButtonList = new List<TeskButton> { new() { rootObj = template.gameObject } };
    }

    /// <summary>A hero button: its backing, the portrait named "Icon" and, below it, the cost.</summary>
    static Button HeroButton(GameObject parent, string name, int width, int height, Vector3 place, int iconSide)
    {
        var back = PanelBuilder.Sprite(parent.transform, name, "Button", width, height, buttonTint);
        (back.transform.localPosition, back.depth) = (place, 1);
        var button = back.gameObject.AddComponent<Button>();
        var icon = PanelBuilder.Sprite(back.transform, "Icon", "portrait_vanguard", iconSide, iconSide, Color.white);
        (icon.transform.localPosition, icon.depth) = (new Vector3(0f, (height - iconSide) / 2f - 4f, 0f), 2);
        // The cost stays 12 px or larger in the smaller slot row.
        Text(back.gameObject, "0", 18, width - 8, new Vector3(0f, -height / 2f + 12f, 0f)).depth = 3;
        return button;
    }

    /// <summary>Around the stage: the hero's name above the model, the turn buttons and the add/remove button below it.</summary>
    void BuildCentre(GameObject tab)
    {
        var group = Anchored("Stage Controls", Pivot.Center, Vector2.zero, tabDepth, tab.transform);
        var name = Text(group, "", 20, 220, new Vector3(0f, 104f, 0f));
        // Hero names are shown as the player typed them.
        name.markup = false;
        selection!.currentHeroName = name;
        var fade = name.gameObject.AddComponent<AlphaTween>();
        (fade.from, fade.to, fade.duration, fade.enabled) = (0.6f, 1f, 0.2f, false);
        var rise = name.gameObject.AddComponent<PositionTween>();
        (rise.from, rise.to, rise.duration, rise.enabled) = (name.transform.localPosition - new Vector3(0f, 6f, 0f), name.transform.localPosition, 0.2f, false);
        (selection.nameChangeAlphaTween, selection.nameChangePosTween) = (fade, rise);

        var change = TextButton(group, UITeskUnitSelection.selectCaption, 110, new Vector3(0f, -96f, 0f), selection.OnSwitchButton, accentTint);
        selection.buttonSwitch = new TeskButton { rootObj = change.gameObject };
        var left = IconButton(group, "Turn Left", "icon_turn_left", new Vector3(-88f, -96f, 0f), null);
        var right = IconButton(group, "Turn Right", "icon_turn_right", new Vector3(88f, -96f, 0f), null);
        var upright = group.AddComponent<UprightLayout>();
        upright.shortestUpright = shortestUpright;
        upright.parts.Add((name.transform, name.transform.localPosition, new Vector3(0f, uprightNameY, 0f), false));
        foreach (var button in new[] { change, left, right })
            upright.parts.Add((button.transform, button.transform.localPosition, new Vector3(button.transform.localPosition.x, uprightButtonsY, 0f), false));
        WidgetEvents.Get(left.gameObject).onPress += (_, down) => (down ? (Action)turntable!.OnLeftPress : turntable!.OnLeftRelease)();
        WidgetEvents.Get(right.gameObject).onPress += (_, down) => (down ? (Action)turntable!.OnRightPress : turntable!.OnRightRelease)();
        // While either turn button is held, the turntable glows.
        foreach (var button in new[] { left, right })
        {
            var on = button.gameObject.AddComponent<TurnOnParticle>();
            var off = button.gameObject.AddComponent<TurnOffParticle>();
            on.particle = off.particle = turnGlow;
            WidgetEvents.Get(button.gameObject).onPress += (_, down) => (down ? (Action)on.turnOn : off.turnOff)();
        }
    }

    // Upright, from the stage's middle: the name just under the detail panel, the buttons just above the hero grid. A
    // screen shorter than the top bar, the detail panel, the stage and the grid together keeps the wide arrangement.
    const float uprightNameY = 72f, uprightButtonsY = -60f, shortestUpright = 780f;

    void BuildDetail(GameObject tab)
    {
        var group = Anchored("Unit Detail Holder", Pivot.TopRight,
            new Vector2(-margin - detailWidth / 2f, -margin * 2 - touch - detailHeight / 2f), tabDepth, tab.transform);
        var upright = group.AddComponent<UprightLayout>();
        upright.shortestUpright = shortestUpright;
        (upright.moveGroup, upright.uprightSide, upright.uprightOffset) = (true, Pivot.Top, new Vector2(0f, -margin * 2 - touch - detailHeight / 2f));
        var panel = Node("Unit Detail", group);
        panel.AddComponent<Panel>().depth = tabDepth;
        detail = panel.AddComponent<UITeskUnitSelectInfo>();
        selection!.uiUnitInfo = detail;
        Box(panel.transform, "Backing", detailWidth, detailHeight, Vector3.zero);
        const float top = detailHeight / 2f;
        detail.lbName = Text(panel, "", 18, 150, new Vector3(-25f, top - 22f, 0f), TextAlignment.Left);
        detail.spIcon = PanelBuilder.Sprite(panel.transform, "Portrait", "portrait_vanguard", 40, 40, Color.white);
        (detail.spIcon.transform.localPosition, detail.spIcon.depth) = (new Vector3(-detailWidth / 2f + 30f, top - 56f, 0f), 2);
        Text(panel, "HP\nAP", smallText, 30, new Vector3(-70f, top - 56f, 0f), TextAlignment.Left, lines: 2);
        detail.lbHPAP = Text(panel, "", smallText, 40, new Vector3(-30f, top - 56f, 0f), TextAlignment.Right, lines: 2);

        var switchButton = TextButton(panel, UITeskUnitSelectInfo.statsCaption, 80, new Vector3(detailWidth / 2f - 46f, top - 46f, 0f),
            detail.OnSwitchButton);
        detail.buttonSwitch = new TeskButton { rootObj = switchButton.gameObject };
        detail.statBioLbl = switchButton.GetComponentInChildren<Label>();

        var less = Node("Short View", panel);
        detail.lbDesp = Text(less, "", 14, detailWidth - 24, new Vector3(0f, -40f, 0f), TextAlignment.Left, lines: 9);
        detail.detailLessObject = less;
        BuildStatistics(panel);
    }

    void BuildStatistics(GameObject panel)
    {
        var more = Node("Statistics View", panel);
        detail!.detailMoreObject = more;
        var stats = Node("Statistics", more);
        detail.nonAbilityStatObject = stats;
        (Label caption, Label value) Row(int i, string text)
        {
            float y = 52f - i * 14.5f;
            // The hybrid's captions are the longest: they reach the panel's left edge rather than shrink.
            var caption = Text(stats, text, smallText, 200, new Vector3(-35f, y, 0f), TextAlignment.Left);
            return (caption, Text(stats, "", smallText, 70, new Vector3(detailWidth / 2f - 47f, y, 0f), TextAlignment.Right));
        }
        (detail.lbDamage, detail.lbDamageVal) = Row(0, "");
        (detail.lbHit, detail.lbHitVal) = Row(1, "");
        (detail.lbCrit, detail.lbCritVal) = Row(2, "");
        detail.lbRange = Row(3, "Attack Range:").value;
        detail.lbArmor = Row(4, "Armour:").value;
        detail.lbDodge = Row(5, "Dodge %:").value;
        detail.lbCritImmune = Row(6, "Critical Immunity %:").value;
        detail.lbMobility = Row(7, "Move Cost (AP):").value;
        detail.lbSpeed = Row(8, "Courage %:").value;

        var tooltip = Node("Ability Tooltip", more);
        detail.abilNameLbl = Text(tooltip, "", textSize, detailWidth - 24, new Vector3(0f, 44f, 0f));
        detail.lbAbilityTooltip = Text(tooltip, "", 14, detailWidth - 24, new Vector3(0f, -20f, 0f), TextAlignment.Left, lines: 6);
        detail.abilityTooltipObject = tooltip;
        tooltip.SetActive(false);

        Text(more, "Hold an ability to read it", 12, detailWidth - 20, new Vector3(0f, -detailHeight / 2f + 53f, 0f));
        for (int i = 0; i < 4; i++)
        {
            var icon = PanelBuilder.Sprite(more.transform, "Ability " + (i + 1), "None", 44, 44, Color.white);
            (icon.transform.localPosition, icon.depth) = (new Vector3(-75f + 50f * i, -detailHeight / 2f + 25f, 0f), 2);
            icon.EnsureCollider();
            detail.abilityItems.Add(new EffectItem { rootObj = icon.gameObject });
        }
        more.SetActive(false);
    }
}
