namespace Game.Content;

// The ability bar along the bottom edge: nine buttons three to a row in a scaled group, the highlight and favourite
// marks, the info box above the bar with its controls, and the stand-alone ability window.
public sealed partial class BattleInterfaceBuilder
{
    // The bar's buttons are laid out in the bar's own units, 316 apart, and the group is scaled down to the screen.
    const float abilitySpacing = 316f;
    const int abilityButtonSize = 280;
    const float abilityScale = 0.18f;
    const int infoWidth = 340, infoHeight = 180;

    void BuildAbilityBar()
    {
        // Centred on the bottom edge, between the board buttons on the left and the turn buttons on the right.
        var group = Group("Ability Bar", Pivot.Bottom, new Vector2(0f, margin + abilityButtonSize * abilityScale / 2f), hudDepth);
        var barObject = Node("Ability Bar Panel", group);
        var bar = barObject.AddComponent<UITeskAbilityButtons>();
        var buttons = Node("Ability Buttons", barObject.transform);
        buttons.transform.localScale = new Vector3(abilityScale, abilityScale, 1f);

        var highlight = Sprite(buttons.transform, "Selected Highlight", "Highlight", abilityButtonSize + 40, abilityButtonSize + 40,
            Vector3.zero, depth: 0);
        bar.selectedHightlight = highlight.transform;
        var favourites = new GameObject?[9];
        for (int i = 0; i < 9; i++)
        {
            var place = new Vector3(i % 3 * abilitySpacing - abilitySpacing, i / 3 * abilitySpacing, 0f);
            var button = IconButton(buttons.transform, "Ability Button " + (i + 1), "None", abilityButtonSize, abilityButtonSize, place, null);
            var icon = button.transform.Find("Icon")!.GetComponent<SpriteWidget>()!;
            icon.width = icon.height = abilityButtonSize - 50;
            var look = Fade(icon.gameObject, fadeSeconds);
            look.from = 0.35f;
            var events = WidgetEvents.Get(button.gameObject);
            events.onClick += bar.OnAbilityButton;
            events.onPress += bar.OnHoverAbilityButton;
            favourites[i] = Sprite(button.transform, "Favourite", "icon_favourite", 110, 110,
                new Vector3(abilityButtonSize / 2f - 40f, abilityButtonSize / 2f - 40f, 0f), depth: 4).gameObject;
            bar.buttonList.Add(new TeskButton { rootObj = button.gameObject });
        }
        bar.favouriteIcons = favourites;
        // The favourite's name goes with the abilities, over the bar's top row.
        ui.quickAbilityLbl = Text(barObject.transform, "NONE", smallText, (int)(3 * abilitySpacing * abilityScale),
            new Vector3(0f, 2.5f * abilitySpacing * abilityScale + smallText / 2f, 0f));
        ui.quickAbilityLbl.gameObject.name = "Favourite Name";
        bar.quickAbilityLbl = ui.quickAbilityLbl;
        BuildAbilityInfoBox(bar, barObject.transform, 2.5f * abilitySpacing * abilityScale + gap);
        // On an upright screen the turn buttons fill the bottom row, so the bar stands on the row above; its info box
        // opens high up, under the window buttons, so that it never covers the camera column at the left edge.
        var layout = group.gameObject.AddComponent<UprightLayout>();
        (layout.moveGroup, layout.uprightSide) = (true, Pivot.Bottom);
        layout.uprightOffset = group.GetComponent<ScreenAnchor>()!.pixelOffset + new Vector2(0f, touch + gap);
        var box = bar.InfoBoxObj!.transform;
        layout.parts.Add((box, box.localPosition, new Vector3(0f, uprightTopBand + infoHeight / 2f, 0f), true));
        BuildStandaloneAbilityWindow(bar);
        ui.abilityButtonsGO = group.gameObject;
        ui.uiAbilityButtons = bar;
    }

    /// <summary>The chosen ability's name, cost, description, cooldown and uses, with its use, favourite and details controls.</summary>
    void BuildAbilityInfoBox(UITeskAbilityButtons bar, Transform parent, float bottom)
    {
        var box = Node("Ability Info Box", parent, new Vector3(0f, bottom + infoHeight / 2f, 0f));
        Backing(box.transform, infoWidth, infoHeight, Vector3.zero);
        float top = infoHeight / 2f, left = -infoWidth / 2f + 12f;
        bar.lbAbilityName = Text(box.transform, "", 18, 210, new Vector3(left + 105f, top - 18f, 0f), TextAlignment.Left);
        bar.lbAbilityCost = Text(box.transform, "", textSize, 50, new Vector3(infoWidth / 2f - touch - 36f, top - 18f, 0f), TextAlignment.Right);
        // The description starts below the close control, whose corner its first line would run under.
        bar.lbAbilityDesp = Text(box.transform, "", smallText, infoWidth - 24, new Vector3(0f, top - 75f, 0f), TextAlignment.Left, lines: 3);
        bar.lbCoolDown = Text(box.transform, "", smallText, 150, new Vector3(left + 75f, top - 105f, 0f), TextAlignment.Left);
        bar.lbUseNumber = Text(box.transform, "", smallText, 150, new Vector3(left + 235f, top - 105f, 0f), TextAlignment.Left);
        CloseButton(null, box.transform, infoWidth, infoHeight, bar.YorbCloseAbilityScreen).gameObject.name = "Close Ability Info";

        float row = -top + 8f + touch / 2f;
        bar.activateButtonObj = IconButton(box.transform, "Use Ability", "icon_confirm", 130, touch, new Vector3(left + 65f, row, 0f),
            bar.OnYorbAbilityButtonActivate, "Use", accentTint).gameObject;
        IconButton(box.transform, "Favourite Ability", "icon_favourite", 130, touch, new Vector3(left + 65f + 136f, row, 0f),
            bar.OnSetFavourite, "Favourite");
        Action[] details =
        {
            bar.OnHoverStandalone0, bar.OnHoverStandalone1, bar.OnHoverStandalone2, bar.OnHoverStandalone3, bar.OnHoverStandalone4,
            bar.OnHoverStandalone5, bar.OnHoverStandalone6, bar.OnHoverStandalone7, bar.OnHoverStandalone8,
        };
        IconButton(box.transform, "Ability Details", "icon_info", touch, touch, new Vector3(infoWidth / 2f - 12f - touch / 2f, row, 0f),
            () => details[Mathf.Clamp(bar.activeAbilID, 0, details.Length - 1)]());
        bar.InfoBoxObj = box;
    }

    void BuildStandaloneAbilityWindow(UITeskAbilityButtons bar)
    {
        const int height = 220;
        var window = Window<UIMissions>("Ability Details Window", windowWidth, height, windowDepth);
        var box = PanelBuilder.DialogOf(window);
        float top = height / 2f;
        bar.lbStandaloneName = Text(box, "", 20, windowWidth - 80, new Vector3(0f, top - 26f, 0f));
        CloseButton(window, box, windowWidth, height, window.CloseUI);
        bar.lbStandaloneDesc = Text(box, "", smallText, windowWidth - 40, new Vector3(0f, top - 80f, 0f), TextAlignment.Left, lines: 3);
        bar.lbStandaloneAPCost = Text(box, "", textSize, windowWidth - 40, new Vector3(0f, top - 126f, 0f), TextAlignment.Left);
        bar.lbStandaloneDuration = Text(box, "", textSize, windowWidth - 40, new Vector3(0f, top - 152f, 0f), TextAlignment.Left);
        bar.lbStandaloneUseLimit = Text(box, "", textSize, windowWidth - 40, new Vector3(0f, top - 178f, 0f), TextAlignment.Left);
        bar.standaloneUIWindow = window;
    }
}
