namespace Game.Content;

// The panels that frame a battle: the opening screen, deployment and the pause menu.
public sealed partial class BattleInterfaceBuilder
{
    const int deploymentHeight = 150;

    // Upright the panel stands at the lower right, narrower and taller, beside the camera controls' column.
    const int uprightDeploymentWidth = 266, uprightDeploymentHeight = 190;

    void BuildDeployment()
    {
        const int width = 360, height = 150;
        var group = Group("Deployment", Pivot.Bottom, new Vector2(0f, margin), deploymentDepth);
        var upright = group.gameObject.AddComponent<UprightLayout>();
        (upright.moveGroup, upright.uprightSide, upright.uprightOffset) = (true, Pivot.BottomRight, new Vector2(-margin - uprightDeploymentWidth / 2f, margin));
        void Upright(Component part, float x, float y) => upright.parts.Add((part.transform, part.transform.localPosition, new Vector3(x, y, 0f), false));
        void Size(Widget widget, int w, int h) => upright.sizes.Add((widget, new Vector2(widget.width, widget.height), new Vector2(w, h)));

        var panelObject = Node("Deployment Panel", group);
        var placement = panelObject.AddComponent<UITeskUnitPlacement>();
        var box = Node("Deployment Box", panelObject.transform, new Vector3(0f, height / 2f, 0f));
        Upright(box.transform, 0f, uprightDeploymentHeight / 2f);

        var control = Node("Unit Display", box.transform);
        var backing = Backing(control.transform, width, height, Vector3.zero);
        Size(backing, uprightDeploymentWidth, uprightDeploymentHeight);
        float top = height / 2f;
        const float uprightTop = uprightDeploymentHeight / 2f, uprightLeft = -uprightDeploymentWidth / 2f;
        placement.spUnitIcon = Sprite(control.transform, "Unit Icon", "portrait_vanguard", 44, 44,
            new Vector3(-width / 2f + 30f, top - 30f, 0f), depth: 2);
        Upright(placement.spUnitIcon, uprightLeft + 30f, uprightTop - 30f);
        // The name and the count stand beside the portrait, the description on two lines above the buttons.
        float besidePortrait = -width / 2f + 58f;
        placement.lbUnitName = Text(control.transform, "", 18, 240, new Vector3(besidePortrait + 120f, top - 20f, 0f), TextAlignment.Left);
        placement.lbUnitRemain = Text(control.transform, "", smallText, 240, new Vector3(besidePortrait + 120f, top - 42f, 0f), TextAlignment.Left);
        placement.lbUnitDesp = Text(control.transform, "", smallText, width - 20, new Vector3(0f, top - 76f, 0f), TextAlignment.Left, lines: 2);
        const int uprightBeside = uprightDeploymentWidth - 66;
        Upright(placement.lbUnitName, uprightLeft + 58f + uprightBeside / 2f, uprightTop - 20f);
        Size(placement.lbUnitName, uprightBeside, placement.lbUnitName.height);
        // Upright the count goes under the portrait, the whole panel wide, and the description has three lines.
        Upright(placement.lbUnitRemain, 0f, uprightTop - 62f);
        Size(placement.lbUnitRemain, uprightDeploymentWidth - 20, placement.lbUnitRemain.height);
        Upright(placement.lbUnitDesp, 0f, uprightTop - 100f);
        Size(placement.lbUnitDesp, uprightDeploymentWidth - 20, smallText * 3);
        float row = -height / 2f + touch / 2f + 6f, uprightRow = -uprightTop + touch / 2f + 6f;
        var previous = IconButton(control.transform, "Previous Unit", "icon_previous", touch, touch, new Vector3(-width / 2f + 6f + touch / 2f, row, 0f),
            placement.OnPrevUnitButton);
        var next = IconButton(control.transform, "Next Unit", "icon_next", touch, touch, new Vector3(-width / 2f + 12f + touch * 1.5f, row, 0f),
            placement.OnNextUnitButton);
        var auto = IconButton(control.transform, "Auto Place", "icon_auto", 150, touch, new Vector3(width / 2f - 81f, row, 0f),
            placement.OnAutoPlaceButton, "Auto Place");
        Upright(previous, uprightLeft + 6f + touch / 2f, uprightRow);
        Upright(next, uprightLeft + 12f + touch * 1.5f, uprightRow);
        Upright(auto, -uprightLeft - 81f, uprightRow);
        placement.controlObj = control;

        var start = IconButton(box.transform, "Start Battle", "icon_start", 200, touch + 8, new Vector3(0f, -height / 2f + 34f, 0f),
            placement.OnStartButton, "Start Battle", accentTint);
        Upright(start, 0f, -uprightTop + 34f);
        placement.buttonStart = new TeskButton { rootObj = start.gameObject };
        ui.uiUnitPlacement = placement;
    }

    /// <summary>
    /// The pause menu: a column of its actions beside the options panel, which opens with it and is built then. The
    /// pair is built to the options screen's height, so it fits a phone held sideways with the options' rows at full
    /// size; the menu's volume sliders are the options' own, so each volume has one control, and the options' close
    /// button closes the menu as Escape does. Upright, the backing fills the screen: the title and the actions, two to
    /// a row, stand at its top and the options, in their upright shape, under them.
    /// </summary>
    void BuildPauseMenu()
    {
        const int column = 150, height = OptionsScreenBuilder.height;
        const int width = column + OptionsScreenBuilder.width + 3 * gap;
        var group = Group("Pause", Pivot.Center, Vector2.zero, pauseDepth);
        var upright = group.gameObject.AddComponent<UprightLayout>();
        // Upright places stand within a phone's 844 units of height, a few inside its edges.
        const float uprightTop = 414f;
        var menuObject = Node("Pause Menu", group);
        menuObject.AddComponent<Panel>().depth = pauseDepth;
        var menu = menuObject.AddComponent<UITeskPauseMenu>();
        // Opaque (the plain bar, not the see-through panel picture), as the HUD lies under it on a phone.
        var backing = Backing(menuObject.transform, width, height, Vector3.zero);
        backing.spriteName = "Bar";
        backing.color = panelTint with { a = 1f };
        upright.sizes.Add((backing, new Vector2(width, height), new Vector2(4000f, 4000f)));
        float x = -width / 2f + gap + column / 2f, top = height / 2f;
        var title = Text(menuObject.transform, "Paused", 24, column, new Vector3(x, top - 30f, 0f));
        upright.parts.Add((title.transform, title.transform.localPosition, new Vector3(0f, uprightTop - 24f, 0f), false));
        var actions = new (string caption, Action act)[]
        {
            ("Resume", menu.OnResumeButton), ("Restart", menu.OnRestartButton),
            ("Load Save", menu.OnLoadAutoSave), ("To Camp", menu.OnMenuButton),
        };
        for (int i = 0; i < actions.Length; i++)
        {
            var place = new Vector3(x, top - 90f - i * (touch + 2 * gap), 0f);
            var button = TextButton(menuObject.transform, actions[i].caption, column, place, actions[i].act, i == 0 ? accentTint : null);
            var uprightPlace = new Vector3((i % 2 == 0 ? -1 : 1) * (column + gap) / 2f, uprightTop - 68f - i / 2 * (touch + gap), 0f);
            upright.parts.Add((button.transform, place, uprightPlace, false));
        }
        menu.alTween = Fade(menuObject, fadeSeconds);
        menu.alTween.onFinished.Add(menu.TogglePauseMenu);

        menu.optionsPanel = new BuiltOnFirstUse<UIOptions>(() => OptionsPanel(group, upright, menu, width, height, uprightTop));
        ui.uiPauseMenu = menu;
    }

    /// <summary>
    /// The pause menu's options panel, built when the menu first opens, in its place after the menu and laid out at
    /// once for the screen's shape.
    /// </summary>
    UIOptions OptionsPanel(Transform group, UprightLayout upright, UITeskPauseMenu menu, int width, int height, float uprightTop)
    {
        // Closed, the options panel rests below the screen, where its invisible controls take no touch.
        var open = new Vector3(width / 2f - gap - OptionsScreenBuilder.width / 2f, 0f, 0f);
        var options = PanelBuilder.Build<UIOptions>(group, "Options Panel", OptionsScreenBuilder.width, height,
            open, open + new Vector3(0f, -2 * offScreen - height, 0f), pauseDepth + 1);
        var screen = OptionsScreenBuilder.Fill(options, 1f, ui.ClosePausePanel);
        // Upright, the options' dialog stands centred under the actions, its foot a gap above the layout's.
        float uprightMiddle = -uprightTop + gap + OptionsScreenBuilder.uprightHeight / 2f;
        upright.parts.Add((options.transform, Vector3.zero, new Vector3(-open.x, uprightMiddle, 0f), false));
        upright.Apply();
        screen.options.GetComponent<UprightLayout>()!.Apply();
        UITesk.FitFonts(options.gameObject);
        menu.sliderVolumeMusic = screen.options.musicSlider;
        menu.sliderVolumeSFX = screen.options.sfxSlider;
        menu.sliderVolumeMusic.onChange.Add(menu.OnMusicVolume);
        menu.sliderVolumeSFX.onChange.Add(menu.OnSFXVolume);
        menu.optionsSlider = options;
        ui.optionsWindow = options;
        return options;
    }

    /// <summary>The opening screen: the objective over a backing that holds the board until it is closed.</summary>
    void BuildOpeningScreen(EquipmentManager? equipment)
    {
        // A start text takes a block above the objective.
        const int width = 340, storyHeight = 110;
        bool told = story?.showStartStory == true;
        int height = told ? 230 + storyHeight : 230;
        var group = Group("Opening", Pivot.Center, Vector2.zero, openingDepth);
        var screen = Node("Opening Screen", group);
        screen.AddComponent<Panel>().depth = openingDepth;
        Backing(screen.transform, 4000, 4000, Vector3.zero).color = new Color(0f, 0f, 0f, 0.6f);
        Sprite(screen.transform, "Card", "Dark", width, height, Vector3.zero, panelTint, 1);
        float top = height / 2f;
        Text(screen.transform, "Battle", 26, width - 20, new Vector3(0f, top - 30f, 0f));
        if (told)
            story!.startStoryLbl = Text(screen.transform, "", smallText, width - 40, new Vector3(0f, top - 60f - storyHeight / 2f, 0f), lines: 6);
        Text(screen.transform, objective, textSize, width - 40, new Vector3(0f, told ? 8f - storyHeight / 2f : 8f, 0f), lines: 5);
        var begin = IconButton(screen.transform, "Begin", "icon_start", 180, touch + 8, new Vector3(0f, -top + 38f, 0f),
            ui.StartGamePlay, "Begin", accentTint);
        var close = begin.gameObject.AddComponent<CloseScreenOnClick>();
        close.objectToClose = screen;
        close.battleStart = true;
        close.equipMgr = equipment;
    }
}
