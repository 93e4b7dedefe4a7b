namespace Game.Content;

// The unit tab: the hero grid at the lower left, the party slots along the bottom, the name, add/remove and turn
// buttons around the stage in the middle, and the detail panel at the upper right. Upright the detail panel stands
// in the middle under the top bar, and the name and buttons close in round the stage between it and the hero grid.
public sealed partial class SetupSceneBuilder
{
    // The grid's and the slots' own spacing (74 by 80, and 70) is kept; the groups are scaled so they fit a phone.
    const float gridScale = 0.8f, slotScale = 0.7f;
    const int gridButtonWidth = 66, gridButtonHeight = 74, slotButtonSide = 64;
    const int detailWidth = 270, detailHeight = 270, shortDetailHeight = 190, widestDetailHeight = 380;
    const int slotRowHeight = (int)(slotButtonSide * slotScale);
    // A scroll room is faintly shaded: it shows where a drag scrolls, and a room that is not drawn takes no drag.
    static readonly Color roomTint = new(0f, 0f, 0f, 0.2f);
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

    // The grid lies in a scroll room that shows all four rows, or two on a short upright screen.
    void BuildGrid(GameObject tab)
    {
        const float pad = 4f;
        float blockHeight = (3 * 80 + gridButtonHeight) * gridScale, blockWidth = (2 * 74 + gridButtonWidth) * gridScale;
        var group = Anchored("Hero Grid", Pivot.BottomLeft, new Vector2(margin, gridBottom), tabDepth, tab.transform);
        var room = PanelBuilder.Sprite(group.transform, "Hero Room", "Dark", (int)(blockWidth + 2 * pad), (int)(blockHeight + 2 * pad), roomTint);
        (room.pivot, room.depth, room.transform.localPosition) = (Pivot.TopLeft, 0, new Vector3(-pad, blockHeight + pad, 0f));
        var content = Node("Hero List", room.gameObject, new Vector3(pad, -pad, 0f));
        room.gameObject.AddComponent<ScrollArea>().content = content.transform;
        var upright = group.AddComponent<UprightLayout>();
        (upright.shortestUpright, upright.shortArrangement) = (shortestUpright, true);
        float shortHeight = (80 + gridButtonHeight) * gridScale;
        var wide = new Vector2(room.width, room.height);
        upright.sizes.Add((room, wide, wide));
        upright.shortSizes[room] = new Vector2(room.width, (int)(shortHeight + 2 * pad));
        upright.parts.Add((room.transform, room.transform.localPosition, room.transform.localPosition, false));
        upright.shortPlaces[room.transform] = new Vector3(-pad, shortHeight + pad, 0f);

        var grid = Node("Heroes", content);
        grid.transform.localScale = new Vector3(gridScale, gridScale, 1f);
        var template = HeroButton(grid, "ButtonUnit1", gridButtonWidth, gridButtonHeight,
            new Vector3(gridButtonWidth / 2f, -gridButtonHeight / 2f, 0f), 48);
        selection!.availableButtonList = new List<TeskButton> { new() { rootObj = template.gameObject } };
        // A new hero on show faces the front again.
        template.onClick.Add(turntable!.ResetRotation);

        var highlight = PanelBuilder.Sprite(group.transform, "Select Highlight", "Button", 60, 66, accentTint);
        highlight.depth = 0;
        selection.selectHighlight = highlight.transform;
        var follow = group.AddComponent<HighlightFollow>();
        (follow.highlight, follow.heroes) = (highlight, grid.transform);
        // Laid out for the screen now, so that the first hero's highlight is put where its button already stands.
        upright.Apply();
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
        // Short upright the group stands under the shorter detail panel: the turn buttons flank the name, the add
        // button leads the row of the name field, and the camera stands back so the smaller figure fits between.
        (upright.moveGroup, upright.uprightSide, upright.uprightOffset) = (true, Pivot.Center, Vector2.zero);
        (upright.shortArrangement, upright.shortSide, upright.shortOffset) = (true, Pivot.Top, new Vector2(0f, -(margin * 2 + touch + shortDetailHeight)));
        upright.shortPlaces[name.transform] = new Vector3(0f, shortNameY, 0f);
        upright.shortPlaces[left.transform] = new Vector3(-shortTurnX, shortNameY, 0f);
        upright.shortPlaces[right.transform] = new Vector3(shortTurnX, shortNameY, 0f);
        upright.shortPlaces[change.transform] = new Vector3(shortRowLeft + shortSelectWidth / 2f, shortRowY, 0f);
        var changeBack = change.GetComponent<SpriteWidget>()!;
        upright.sizes.Add((changeBack, new Vector2(changeBack.width, changeBack.height), new Vector2(changeBack.width, changeBack.height)));
        upright.shortSizes[changeBack] = new Vector2(shortSelectWidth, changeBack.height);
        var caption = change.GetComponentInChildren<Label>()!;
        upright.sizes.Add((caption, new Vector2(caption.width, caption.height), new Vector2(caption.width, caption.height)));
        upright.shortSizes[caption] = new Vector2(shortSelectWidth - 10, caption.height);
        var eye = stageCamera!.transform;
        upright.parts.Add((eye, eye.localPosition, eye.localPosition, false));
        upright.shortPlaces[eye] = shortCameraPlace;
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
    const float uprightNameY = 72f, uprightButtonsY = -60f;
    internal const float shortestUpright = 780f;
    // Short upright, from the group's place under the detail panel: the name's row and the row of the add button
    // and the name field, which starts at the left margin of the narrowest phone.
    const float shortNameY = -32f, shortRowY = -167f, shortTurnX = 148f, shortRowLeft = -172f, shortSelectWidth = 96f;
    /// <summary>Where the add button's row leaves room for the name field, from the group's middle.</summary>
    internal static readonly Vector3 shortNameFieldPlace = new(shortRowLeft + shortSelectWidth + 8f + 120f, shortRowY, 0f);
    static readonly Vector3 shortCameraPlace = new(0f, 5.4f, -17f);
    /// <summary>The grid's lower edge above the screen's bottom, over the party slots.</summary>
    internal const int gridBottom = margin * 2 + slotLift + slotRowHeight;

    void BuildDetail(GameObject tab)
    {
        // The holder stands at the panel's top edge: the panel's height depends on the room the screen gives it.
        float below = margin * 2 + touch;
        var group = Anchored("Unit Detail Holder", Pivot.TopRight, new Vector2(-margin - detailWidth / 2f, -below), tabDepth, tab.transform);
        var upright = group.AddComponent<UprightLayout>();
        upright.shortestUpright = shortestUpright;
        (upright.moveGroup, upright.uprightSide, upright.uprightOffset) = (true, Pivot.Top, new Vector2(0f, -below));
        (upright.shortArrangement, upright.shortSide, upright.shortOffset) = (true, Pivot.Top, new Vector2(0f, -below));
        var panel = Node("Unit Detail", group);
        panel.AddComponent<Panel>().depth = tabDepth;
        detail = panel.AddComponent<UITeskUnitSelectInfo>();
        selection!.uiUnitInfo = detail;
        var layout = group.AddComponent<UnitDetailLayout>();
        (layout.panel, layout.uprightHeight, layout.shortHeight, layout.shortestUpright) = (panel.transform, detailHeight, shortDetailHeight, shortestUpright);
        // Wide, the panel takes the screen's height but for the top bar and the row of the go-on button and the name
        // field, up to a height that shows every statistic without scrolling.
        (layout.widestHeight, layout.wideRoomTaken) = (widestDetailHeight, below + touch + 3 * margin);
        layout.backing = Box(panel.transform, "Backing", detailWidth, detailHeight, Vector3.zero);
        void Header(Component part, Vector3 belowTop) => layout.header.Add((part.transform, belowTop));
        detail.lbName = Text(panel, "", 18, 150, Vector3.zero, TextAlignment.Left);
        Header(detail.lbName, new Vector3(-25f, 22f, 0f));
        detail.spIcon = PanelBuilder.Sprite(panel.transform, "Portrait", "portrait_vanguard", 40, 40, Color.white);
        detail.spIcon.depth = 2;
        Header(detail.spIcon, new Vector3(-detailWidth / 2f + 30f, 56f, 0f));
        Header(Text(panel, "HP\nAP", smallText, 30, Vector3.zero, TextAlignment.Left, lines: 2), new Vector3(-70f, 56f, 0f));
        detail.lbHPAP = Text(panel, "", smallText, 40, Vector3.zero, TextAlignment.Right, lines: 2);
        Header(detail.lbHPAP, new Vector3(-30f, 56f, 0f));

        var switchButton = TextButton(panel, UITeskUnitSelectInfo.statsCaption, 80, Vector3.zero, detail.OnSwitchButton);
        Header(switchButton, new Vector3(detailWidth / 2f - 46f, 46f, 0f));
        detail.buttonSwitch = new TeskButton { rootObj = switchButton.gameObject };
        detail.statBioLbl = switchButton.GetComponentInChildren<Label>();

        var less = Node("Short View", panel);
        detail.lbDesp = Text(less, "", 14, detailWidth - 24, Vector3.zero, TextAlignment.Left, lines: 9);
        layout.description = detail.lbDesp;
        detail.detailLessObject = less;
        BuildStatistics(panel, layout);
    }

    // The statistics, the hint and the ability icons scroll in the body's room; an ability's tooltip is laid over the
    // panel above the icon held.
    void BuildStatistics(GameObject panel, UnitDetailLayout layout)
    {
        var more = Node("Statistics View", panel);
        detail!.detailMoreObject = more;
        var room = PanelBuilder.Sprite(more.transform, "Statistics Room", "Dark", detailWidth - 8, detailHeight, roomTint);
        room.pivot = Pivot.Top;
        var list = Node("Statistics List", room.gameObject);
        room.gameObject.AddComponent<ScrollArea>().content = list.transform;
        layout.statisticsRoom = room;
        var stats = Node("Statistics", list);
        detail.nonAbilityStatObject = stats;
        layout.statistics = stats;
        const int valueWidth = 76, captionWidth = detailWidth - 24 - valueWidth;
        (Label caption, Label value) Row(string text)
        {
            var caption = Text(stats, text, smallText, captionWidth, new Vector3(-detailWidth / 2f + 12f + captionWidth / 2f, 0f, 0f), TextAlignment.Left);
            var value = Text(stats, "", smallText, valueWidth, new Vector3(detailWidth / 2f - 12f - valueWidth / 2f, 0f, 0f), TextAlignment.Right);
            // A long caption or value wraps and its row grows.
            caption.overflow = value.overflow = LabelOverflow.ResizeHeight;
            layout.rows.Add((caption, value));
            return (caption, value);
        }
        (detail.lbDamage, detail.lbDamageVal) = Row("");
        (detail.lbHit, detail.lbHitVal) = Row("");
        (detail.lbCrit, detail.lbCritVal) = Row("");
        detail.lbRange = Row("Attack Range:").value;
        detail.lbArmor = Row("Armour:").value;
        detail.lbDodge = Row("Dodge %:").value;
        detail.lbCritImmune = Row("Critical Immunity %:").value;
        detail.lbMobility = Row("Move Cost (AP):").value;
        detail.lbSpeed = Row("Courage %:").value;

        layout.hint = Text(list, "Hold an ability to read it", 12, detailWidth - 20, Vector3.zero);
        for (int i = 0; i < 4; i++)
        {
            var icon = PanelBuilder.Sprite(list.transform, "Ability " + (i + 1), "None", 44, 44, Color.white);
            (icon.transform.localPosition, icon.depth) = (new Vector3(-75f + 50f * i, 0f, 0f), 2);
            icon.EnsureCollider();
            detail.abilityItems.Add(new EffectItem { rootObj = icon.gameObject });
            layout.abilityIcons.Add(icon.transform);
            WidgetEvents.Get(icon.gameObject).onPress += (_, down) =>
            {
                if (down)
                    layout.PlaceTooltip(icon.transform);
            };
        }

        var tooltip = Node("Ability Tooltip", more);
        layout.tooltipBacking = PanelBuilder.Sprite(tooltip.transform, "Tooltip Backing", "Dark", detailWidth - 8, 100, panelTint);
        layout.tooltipBacking.depth = 4;
        detail.abilNameLbl = layout.tooltipName = Text(tooltip, "", textSize, detailWidth - 24, Vector3.zero);
        detail.lbAbilityTooltip = layout.tooltipText = Text(tooltip, "", 14, detailWidth - 24, Vector3.zero, TextAlignment.Left, lines: 6);
        detail.abilNameLbl.depth = detail.lbAbilityTooltip.depth = 5;
        detail.abilityTooltipObject = tooltip;
        tooltip.SetActive(false);
        more.SetActive(false);
    }
}
