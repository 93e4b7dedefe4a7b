/*
 * Builds the battle's overlay widgets once and hands references to them to the UITeskOverlay
 * component and to ui; labels start empty and nothing here updates them. BuildOverlays is the
 * entry: it creates the component first, because the later steps fill its fields and bind a click
 * to it. The per-unit widgets and floating texts go under BoardHolder nodes, while BuildHoverInfo
 * makes a top-anchored group. That group holds both the target box and the strip from
 * BuildAbilityStrip, whose slide tweens are registered with one HoverBoxPlacement.
 */
namespace Game.Content;

// What the battle draws over the board: the widget over each unit, the floating texts, the move-cost box (all in a
// holder at the lower-left corner at scale 1, so a local position is a screen point), the target box and the ability
// strip at the top of the screen.
public sealed partial class BattleInterfaceBuilder
{
    const int overlayDepth = 5;
    /// <summary>
    /// Higher than overlayDepth, so the floating texts' panel sorts over the unit widgets and the
    /// move-cost box.
    /// </summary>
    const int floatingTextDepth = 8;
    // Read at a glance over the board on a phone.
    const int floatingTextSize = 28;
    const int targetBoxWidth = 340;
    // Short enough to stay in the top quarter of a phone held sideways.
    const int targetBoxHeight = 88;
    const int stripIcon = 36;
    // Below the top corners of an upright screen the boxes have farther to go to leave it.
    const float hoverSlide = offScreen + uprightTopBand;
    static readonly Color floatingTextColor = new(1f, 0.95f, 0.55f, 1f);
    static readonly Color noticeColor = new(1f, 0.7f, 0.3f, 1f);

    void BuildOverlays()
    {
        var overlayObject = Node("Overlay", root);
        var overlay = overlayObject.AddComponent<UITeskOverlay>();
        ui.overlay = overlay;

        var units = BoardHolder("Unit Overlays", overlayObject.transform, overlayDepth);
        // The list starts with this one entry, wrapping the object that UnitOverlayTemplate
        // builds.
        overlay.unitOverlays.Add(new UnitOverlay { rootObj = UnitOverlayTemplate(units) });
        // The box shares the units' holder, so it has their panel depth and their screen-pixel
        // coordinates. MoveCostBox sets the overlay's two labels itself and returns only the root.
        overlay.hoverObject = MoveCostBox(units, overlay);

        var texts = BoardHolder("Floating Texts", overlayObject.transform, floatingTextDepth);
        var text = Text(texts, "", floatingTextSize, 320, Vector3.zero, depth: 0);
        text.gameObject.name = "Floating Text";
        text.color = floatingTextColor;
        text.bold = true;
        overlay.dmgOverlayObject = text.gameObject;

        BuildHoverInfo(overlay);
    }

    // A holder at the lower-left corner that keeps scale 1: its children are placed in screen pixels.
    static Transform BoardHolder(string name, Transform parent, int depth)
    {
        var holder = Node(name, parent);
        holder.AddComponent<Panel>().depth = depth;
        holder.AddComponent<ScreenAnchor>().side = Pivot.BottomLeft;
        return holder.transform;
    }

    /// <summary>
    /// Positions are centres measured from the middle of the HP bar. With barWidth 48 the icon sits
    /// at -35, the HP label at 40 (covering 26 to 54) and the cover shield at 66, so widening the
    /// bar moves all three outwards, but not the fixed 110-wide backing.
    /// </summary>
    GameObject UnitOverlayTemplate(Transform holder)
    {
        const int barWidth = 48;
        var template = Node("UnitOverlay", holder);
        Sprite(template.transform, "Backing", "Bar", 110, 22, new Vector3(6f, -3f, 0f), new Color(0f, 0f, 0f, 0.55f));
        Bar(template.transform, "BarHP", barWidth, 7, new Vector3(0f, 0f, 0f), hpColor);
        Bar(template.transform, "BarAP", barWidth, 4, new Vector3(0f, -7f, 0f), apColor);
        Sprite(template.transform, "Icon", "faction_player", 16, 16, new Vector3(-barWidth / 2f - 11f, -3f, 0f), depth: 4);
        var hp = Text(template.transform, "", smallText, 28, new Vector3(barWidth / 2f + 16f, -3f, 0f), TextAlignment.Left);
        hp.gameObject.name = "LabelHP";
        // The shield starts disabled, so a new widget shows no cover until its sprite is enabled.
        Sprite(template.transform, "Cover", "Shield_Half", 18, 18, new Vector3(barWidth / 2f + 42f, -3f, 0f), depth: 4).enabled = false;
        return template;
    }

    /// <summary>
    /// Two icon and number pairs share the 160 width: the AP label covers -39 to 11 and the attack
    /// label 32 to 72, each just right of its 18-wide icon. A wider label would run into its
    /// neighbour or the edge.
    /// </summary>
    GameObject MoveCostBox(Transform holder, UITeskOverlay overlay)
    {
        var box = Node("Move Cost", holder);
        Sprite(box.transform, "Background", "Dark", 160, 40, Vector3.zero, panelTint);
        Sprite(box.transform, "AP Icon", "icon_ap", 18, 18, new Vector3(-50f, 0f, 0f), depth: 2);
        overlay.lbHover = Text(box.transform, "", textSize, 50, new Vector3(-14f, 0f, 0f), TextAlignment.Left);
        Sprite(box.transform, "Attack Icon", "icon_attack", 18, 18, new Vector3(22f, 0f, 0f), depth: 2);
        overlay.lbHoverAttacks = Text(box.transform, "", textSize, 40, new Vector3(52f, 0f, 0f), TextAlignment.Left);
        return box;
    }

    // The target box and, where it would be, the ability strip: they never show at once.
    void BuildHoverInfo(UITeskOverlay overlay)
    {
        var group = Group("Hover Info", Pivot.Top, new Vector2(0f, -margin), hudDepth + 1);
        var placement = group.gameObject.AddComponent<HoverBoxPlacement>();
        placement.anchor = group.GetComponent<ScreenAnchor>();
        placement.boxSize = new Vector2(targetBoxWidth, targetBoxHeight);
        // The reserves are the widths kept free at either side: the summary on the left, one
        // touch-sized control on the right, each with a margin on both sides.
        placement.leftReserve = summaryWidth + 2 * margin;
        placement.rightReserve = touch + 2 * margin;
        placement.topOffset = -margin;
        placement.belowHudOffset = -uprightTopBand;
        // The box hangs down from the group's origin, so its own height is counted here along with
        // a touch-sized control and three margins.
        placement.bottomOffset = targetBoxHeight + touch + 3 * margin;

        // Half a height down puts the box's top edge at the group's origin.
        var box = Node("Target Box", group, new Vector3(0f, -targetBoxHeight / 2f, 0f));
        var backing = Sprite(box.transform, "Target Backing", "Dark", targetBoxWidth, targetBoxHeight, Vector3.zero, panelTint);
        backing.gameObject.AddComponent<Button>().onClick.Add(overlay.ShowTargetStats);
        float left = -targetBoxWidth / 2f, top = targetBoxHeight / 2f;
        const int face = 40, column = 52;
        // The column's centre is -170 + 6 + 26 = -138; portrait, bars and both small labels are
        // all placed from it.
        float columnX = left + 6f + column / 2f;
        overlay.targetPortrait = Sprite(box.transform, "Target Portrait", "portrait_xeno_stalker", face, face,
            new Vector3(columnX, top - 6f - face / 2f, 0f), depth: 2);
        overlay.targetHPFill = TargetBar(box.transform, "Target HP", new Vector3(columnX, -14f, 0f), hpColor);
        overlay.targetAPFill = TargetBar(box.transform, "Target AP", new Vector3(columnX, -24f, 0f), apColor);
        // HP and AP numbers split the column into two halves of 26, centred 13 either side of
        // columnX.
        overlay.targetHPLbl = Text(box.transform, "", 12, column / 2, new Vector3(columnX - column / 4f, -36f, 0f));
        overlay.targetAPlbl = Text(box.transform, "", 12, column / 2, new Vector3(columnX + column / 4f, -36f, 0f));

        // The texts have their own node, kept as infoBoxObject, so they can be switched apart from
        // the portrait and bars. It sits at the box's origin, so the same coordinates hold.
        var info = Node("Info Box", box.transform);
        // With the box 340 wide, left is -170, so the text runs from -104 for 266 units and ends
        // at 162, 8 short of the right edge.
        float textLeft = left + column + 14f, textWidth = targetBoxWidth - column - 22f;
        float textX = textLeft + textWidth / 2f;
        // The action line gives up its last 50 units to the cost: it covers -104 to 112 and the
        // cost 112 to 162, so the two 50s and the two 25s must change together.
        overlay.lbAction = Text(info.transform, "", textSize, (int)textWidth - 50, new Vector3(textX - 25f, top - 12f, 0f), TextAlignment.Left);
        overlay.lbCost = Text(info.transform, "", textSize, 50, new Vector3(textX + textWidth / 2f - 25f, top - 12f, 0f), TextAlignment.Right);
        overlay.lbCost.color = apColor;
        overlay.lbDesp1 = Text(info.transform, "", 12, (int)textWidth, new Vector3(textX, 4f, 0f), TextAlignment.Left, lines: 3);
        overlay.lbDesp2 = Text(info.transform, "", 12, (int)textWidth, new Vector3(textX, -top + 11f, 0f), TextAlignment.Left);
        overlay.lbDesp2.color = noticeColor;
        overlay.infoBoxObject = info;
        overlay.targetBoxTween = Slide(box, new Vector3(0f, hoverSlide, 0f), slideSeconds);
        placement.slides.Add(overlay.targetBoxTween);

        BuildAbilityStrip(group);
        // BuildAbilityStrip sets this tween, so it must run before this line; otherwise a null
        // would join the slides.
        placement.slides.Add(ui.abilMoveEffectTweenPos!);
    }

    /// <summary>
    /// Two sprites of equal size lie at one place, the track at depth 2 and the fill at 3. Only the
    /// fill is returned, so shortening it uncovers the track behind.
    /// </summary>
    SpriteWidget TargetBar(Transform parent, string name, Vector3 place, Color fill)
    {
        const int width = 40, height = 6;
        Sprite(parent, name + " Track", "Bar", width, height, place, trackColor, 2);
        var bar = Sprite(parent, name, "Bar", width, height, place, fill, 3);
        bar.fillDirection = FillDirection.Horizontal;
        return bar;
    }

    void BuildAbilityStrip(Transform group)
    {
        // Nine icons and the eight gaps between them; the first centre is half an icon in from the
        // left end, the last half an icon in from the right.
        float span = 9 * stripIcon + 8 * gap;
        // The backing is a gap taller than the icons on each side, so this offset brings its top
        // edge to the group's origin, level with the target box's.
        var strip = Node("Ability Strip", group, new Vector3(0f, -stripIcon / 2f - gap, 0f));
        // The strip starts fully transparent, so it stays unseen until its alpha is raised.
        strip.AddComponent<Panel>().alpha = 0f;
        Sprite(strip.transform, "Strip Backing", "Dark", (int)span + 2 * gap, stripIcon + 2 * gap, Vector3.zero, panelTint);
        var icons = new SpriteWidget[9];
        for (int i = 0; i < icons.Length; i++)
            icons[i] = Sprite(strip.transform, "abilIcon" + i, "None", stripIcon, stripIcon,
                new Vector3(-span / 2f + stripIcon / 2f + i * (stripIcon + gap), 0f, 0f), depth: 2);
        (ui.abilIcon0, ui.abilIcon1, ui.abilIcon2, ui.abilIcon3, ui.abilIcon4) = (icons[0], icons[1], icons[2], icons[3], icons[4]);
        (ui.abilIcon5, ui.abilIcon6, ui.abilIcon7, ui.abilIcon8) = (icons[5], icons[6], icons[7], icons[8]);
        ui.abilMoveScreenObj = strip;
        // Fade and slide are separate tweens on the same object; only the slide is also given to
        // the placement.
        ui.abilMoveEffectTweenAL = Fade(strip, fadeSeconds);
        ui.abilMoveEffectTweenPos = Slide(strip, new Vector3(0f, hoverSlide, 0f), slideSeconds);
    }
}
