namespace Game.Content;

/// <summary>
/// Builds the options screen into a window's dialog: three tabs (audio, graphics, gameplay) with one panel shown at
/// a time, every option's control with its label, the quality and resolution pop-ups, and the save and reset
/// buttons, wired to the options components. The same screen serves the main menu's window and the pause menu's.
/// Layout: a 660 by 380 box in two columns of 44-unit rows under the tabs, with the save, reset and (given a close
/// action) close buttons below; scaled as a whole to the window it goes in. On a screen held upright the box is
/// 360 by 620: the title over narrower tabs, every row in one column, the first column's rows first, and narrower
/// buttons at the foot; the window's dialog takes that shape too.
/// </summary>
public static class OptionsScreenBuilder
{
    public const int width = 660;
    public const int height = 380;
    public const int uprightWidth = 360;
    public const int uprightHeight = 620;
    const float uprightTop = uprightHeight / 2f;
    const float uprightRowsTop = uprightTop - 122f;
    const int uprightTabWidth = 108;
    const float uprightTabStep = 112f;
    // A fingertip's reach at the sideways phone's scale, where a unit is a pixel.
    const int rowHeight = 44;
    const int rowStep = 46;
    const int columnWidth = 320;
    const int fontSize = 15;
    const int valueFontSize = 15;
    const float top = 115f;

    const string barSprite = "Bar";

    static readonly Color trackTint = new(0.08f, 0.11f, 0.16f, 1f);
    static readonly Color fillTint = new(0.96f, 0.74f, 0.3f, 1f);

    /// <summary>What a test or a window needs to reach of the built screen.</summary>
    public sealed record Screen(SaveLoadOptions options, ResetOptions reset, OptionToggle[] tabs,
        GameObject audioPanel, GameObject graphicsPanel, GameObject gameplayPanel, DisableOptionsOnLowRAM lowRAMRows,
        Button saveButton, Button resetButton);

    /// <summary>
    /// Fills the window's dialog at the scale of its units; call it while the scene is built, so the components wake
    /// with their fields set.
    /// </summary>
    public static Screen Fill(UIManager window, float scale, Action close, string title = "Options")
    {
        var dialog = PanelBuilder.DialogOf(window);
        var screen = Build(dialog, window, scale, close, title);
        var backing = dialog.GetComponent<Widget>()!;
        var wide = new Vector2(backing.width, backing.height);
        var border = wide - new Vector2(width, height) * scale;
        // Upright the box spans the dialog's whole width: on the narrowest phone that is what keeps its rows a finger high.
        screen.options.GetComponent<UprightLayout>()!.sizes.Add((backing, wide, new Vector2(uprightWidth, uprightHeight) * scale + new Vector2(0f, border.y)));
        return screen;
    }

    /// <summary>
    /// Builds the screen under the parent; the buttons join the window's locked buttons when one is given, and a
    /// title goes at the left of the tabs.
    /// </summary>
    public static Screen Build(Transform parent, UIManager? window = null, float scale = 1f, Action? close = null, string? title = null)
    {
        var root = ScreenWidgets.Group(parent, "Options Screen");
        root.transform.localScale = new Vector3(scale, scale, 1f);
        var upright = root.AddComponent<UprightLayout>();
        if (title != null)
        {
            var heading = Text(root.transform, title, 20, 150, new Vector3(-width / 2f + 75f, 165f, 0f), 7);
            heading.color = ScreenWidgets.accent;
            Move(upright, heading, new Vector3(0f, uprightTop - 24f, 0f));
        }
        var options = root.AddComponent<SaveLoadOptions>();
        var reset = root.AddComponent<ResetOptions>();

        var audio = ScreenWidgets.Group(root.transform, "Audio Settings");
        var graphics = ScreenWidgets.Group(root.transform, "Graphics Settings");
        var gameplay = ScreenWidgets.Group(root.transform, "Gameplay Settings");

        // Audio: the two volumes (free, as the pause menu plays them while they move) and how often the party speaks.
        (options.musicSlider, options.musicLbl) = SliderRow(audio, "Music", 0, 0, 0);
        (options.sfxSlider, options.sfxLbl) = SliderRow(audio, "Effects", 0, 1, 0);
        (options.playerSoundFrequnecy, var voiceLabel) = SliderRow(audio, "Voice Lines", 0, 2, 5);

        // Graphics: the balance slider, quality and resolution lists, low memory and the extras it excludes.
        (options.graphicsSlider, options.graphicsLbl) = SliderRow(graphics, "Graphics", 0, 0, 3);
        options.qualityPopUp = PopupRow(graphics, "Quality", 0, 1, QualitySettings.names);
        var resolution = PopupRow(graphics, "Resolution", 0, 2, Array.Empty<string>());
        options.screenResPopUp = resolution;
        // A phone's browser keeps its own resolution. The row is woken again with the flag set, so it sees it.
        var resolutionRow = resolution.transform.parent!.gameObject;
        resolutionRow.SetActive(false);
        resolutionRow.AddComponent<DisableOnMobile>().alwaysDisableOnMobile = true;
        resolutionRow.SetActive(true);
        options.lowRAMModeCheckbox = CheckRow(graphics, "Low Memory Mode", 1, 0);
        options.fogCheckbox = CheckRow(graphics, "Fog Effects", 1, 1);
        options.globalFogCheckbox = CheckRow(graphics, "Distance Fog", 1, 2);
        options.highPolyModelsCheckbox = CheckRow(graphics, "High Detail Models", 1, 3);
        options.postEffectsCheckbox = CheckRow(graphics, "Bloom", 1, 4);
        options.extraDetailCheckbox = CheckRow(graphics, "Extra Detail", 1, 5);

        // Gameplay: difficulty, saving, camera speeds, how turns go, and the camera's helpers.
        (options.gameplaySlider, options.gameplayLbl) = SliderRow(gameplay, "Difficulty", 0, 0, 5);
        (options.saveSlider, options.saveLbl) = SliderRow(gameplay, "Auto Save", 0, 1, 5);
        (options.zoomSlider, options.zoomLbl) = SliderRow(gameplay, "Zoom Speed", 0, 2, 5);
        (options.panRotateSlider, options.panRotateLbl) = SliderRow(gameplay, "Pan Speed", 0, 3, 5);
        options.gameModeList = PopupRow(gameplay, "Turns", 0, 4, new[] { SaveLoadOptions.factionPerMove, SaveLoadOptions.unitPerMove });
        options.camControlCheckbox = CheckRow(gameplay, "Camera Buttons", 1, 0);
        options.dynamicCamCheckbox = CheckRow(gameplay, "Dynamic Camera", 1, 1);
        options.actionCamCheckbox = CheckRow(gameplay, "Action Camera", 1, 2);
        options.persistantCorpses = CheckRow(gameplay, "Keep Fallen Units", 1, 3);
        options.zoomRotateCheckbox = CheckRow(gameplay, "No Touch Zoom", 1, 4);

        BindLabels(root, options);
        // How often the party speaks is stored without a text; its label only shows the position.
        Percent(options.playerSoundFrequnecy, voiceLabel);
        BindExclusion(options);
        var qualityHandler = root.AddComponent<SetQualityOnPopUp>();
        qualityHandler.qualityPopUp = options.qualityPopUp;
        options.qualityPopUp.onChange.Add(qualityHandler.OnQualityPopChange);
        var resolutionHandler = root.AddComponent<SetResolutionOnChange>();
        resolutionHandler.screenResPopUp = options.screenResPopUp;
        options.screenResPopUp.onChange.Add(resolutionHandler.OnListChange);

        var lowRAMRows = root.AddComponent<DisableOptionsOnLowRAM>();
        (lowRAMRows.option1, lowRAMRows.option2, lowRAMRows.option3) = (RowOf(options.highPolyModelsCheckbox),
            RowOf(options.postEffectsCheckbox), RowOf(options.extraDetailCheckbox));
        var tabs = Tabs(root, upright, audio, graphics, gameplay, lowRAMRows);
        // Upright, the rows stand one under another in the order they were built: every panel builds its first column first.
        foreach (var panel in new[] { audio, graphics, gameplay })
        {
            int index = 0;
            foreach (var row in panel.transform)
                upright.parts.Add((row, row.localPosition, new Vector3(0f, uprightRowsTop - index++ * rowStep, 0f), false));
        }
        WireReset(reset, options);

        // The close button comes first among the window's buttons, as in every window.
        if (close != null)
            Button(root, upright, window, "Close", 1, close);
        var save = Button(root, upright, window, "Save", -1, options.SaveSettings);
        var resetButton = Button(root, upright, window, "Reset", 0, reset.ResetToDefault);
        graphics.SetActive(false);
        gameplay.SetActive(false);
        return new Screen(options, reset, tabs, audio, graphics, gameplay, lowRAMRows, save, resetButton);
    }

    // A button of the foot's row, left (-1), middle (0) or right (1).
    static Button Button(GameObject root, UprightLayout upright, UIManager? window, string caption, int slot, Action onClick)
    {
        var place = new Vector3(220f * slot, -165f, 0f);
        var button = window != null
            ? PanelBuilder.AddButton(window, root.transform, caption, place, 180, 44, onClick)
            : PanelBuilder.MakeButton(root.transform, caption, place, 180, 44, onClick);
        Move(upright, button.GetComponent<Widget>()!, new Vector3(uprightTabStep * slot, -uprightTop + 30f, 0f), uprightTabWidth);
        Move(upright, button.label!, button.label!.transform.localPosition, uprightTabWidth - 8);
        return button;
    }

    // Gives the widget its upright place and, when given, its upright width.
    static void Move(UprightLayout upright, Widget widget, Vector3 place, int uprightWidth = 0)
    {
        upright.parts.Add((widget.transform, widget.transform.localPosition, place, false));
        if (uprightWidth > 0)
            upright.sizes.Add((widget, new Vector2(widget.width, widget.height), new Vector2(uprightWidth, widget.height)));
    }

    static OptionToggle[] Tabs(GameObject root, UprightLayout upright, GameObject audio, GameObject graphics, GameObject gameplay,
        DisableOptionsOnLowRAM lowRAMRows)
    {
        var checks = new[] { "Audio", "Graphics", "Gameplay" }
            .Select((caption, i) => TabBox(root, caption, new Vector3(-90f + 170f * i, 165f, 0f))).ToArray();
        for (int i = 0; i < checks.Length; i++)
        {
            var box = checks[i].GetComponent<Widget>()!;
            Move(upright, box, new Vector3(uprightTabStep * (i - 1), uprightTop - 70f, 0f), uprightTabWidth);
            Move(upright, checks[i].checkmark!, checks[i].checkmark!.transform.localPosition, uprightTabWidth);
            var caption = box.GetComponentInChildren<Label>()!;
            Move(upright, caption, caption.transform.localPosition, uprightTabWidth - 4);
        }
        checks[0].value = true;
        var switches = new OptionToggle[3];
        string[] names = { "audio", "graphics", "gameplay" };
        for (int i = 0; i < 3; i++)
        {
            var tab = checks[i].gameObject.AddComponent<OptionToggle>();
            (tab.audioTab, tab.graphicsTab, tab.gameplayTab) = (checks[0], checks[1], checks[2]);
            (tab.audioSettings, tab.graphicsSettings, tab.gameplaySettings) = (audio, graphics, gameplay);
            tab.thisTab = names[i];
            checks[i].onChange.Add(tab.selectTab);
            switches[i] = tab;
        }
        checks[1].onChange.Add(lowRAMRows.DisableAllLowRAMOptions);
        return switches;
    }

    static Toggle TabBox(GameObject root, string caption, Vector3 place)
    {
        var box = Box(root.transform, caption + " Tab", 160, rowHeight, trackTint, 5, place);
        var mark = Box(box.transform, "Selected", 160, 4, fillTint, 6, new Vector3(0f, 2f - rowHeight / 2f, 0f));
        Text(box.transform, caption, 17, 155, Vector3.zero, 7);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.checkmark = mark;
        return toggle;
    }

    static void BindLabels(GameObject root, SaveLoadOptions options)
    {
        var graphics = root.AddComponent<GraphicsLabel>();
        (graphics.graphicSlider, graphics.graphicLabel) = (options.graphicsSlider, options.graphicsLbl);
        options.graphicsSlider.onChange.Add(graphics.UpdateLabel);
        Named(root, options.gameplaySlider, options.gameplayLbl, d => { });
        Named(root, options.saveSlider, options.saveLbl, d => d.isSaveLabel = true);
        Named(root, options.zoomSlider, options.zoomLbl, d => d.isZoomLabel = true);
        Named(root, options.panRotateSlider, options.panRotateLbl, d => d.isPanLabel = true);
        Percent(options.musicSlider, options.musicLbl);
        Percent(options.sfxSlider, options.sfxLbl);
    }

    static void Named(GameObject root, Slider slider, Label label, Action<DifficultyLabel> mode)
    {
        var driver = root.AddComponent<DifficultyLabel>();
        (driver.diffSlider, driver.diffLabel) = (new Slider?[] { slider }, new Label?[] { label });
        mode(driver);
        slider.onChange.Add(driver.UpdateLabel);
    }

    // The volume labels read as the store keeps them: "75%". A slider loaded at its built value runs no change, so
    // the label starts at that value.
    static void Percent(Slider slider, Label label)
    {
        label.text = OptionKeys.Percent(slider.value);
        slider.onChange.Add(() => label.text = OptionKeys.Percent(slider.value));
    }

    static void BindExclusion(SaveLoadOptions options)
    {
        options.lowRAMModeCheckbox.onChange.Add(options.OnLowRAMModeToggle);
        foreach (var extra in new[] { options.extraDetailCheckbox, options.postEffectsCheckbox, options.globalFogCheckbox,
                     options.fogCheckbox, options.highPolyModelsCheckbox })
            extra.onChange.Add(options.OnGraphicsOptionsToggle);
    }

    static void WireReset(ResetOptions reset, SaveLoadOptions o)
    {
        (reset.graphicsSlider, reset.musicSlider, reset.sfxSlider, reset.voiceFreqSlider) =
            (o.graphicsSlider, o.musicSlider, o.sfxSlider, o.playerSoundFrequnecy);
        (reset.gameplaySlider, reset.zoomSlider, reset.panRotateSlider, reset.saveSlider) =
            (o.gameplaySlider, o.zoomSlider, o.panRotateSlider, o.saveSlider);
        (reset.fogCheckbox, reset.camControlCheckbox, reset.dynamicCamCheckbox, reset.actionCamCheckbox) =
            (o.fogCheckbox, o.camControlCheckbox, o.dynamicCamCheckbox, o.actionCamCheckbox);
        (reset.extraDetailCheckbox, reset.highPolyCheckbox, reset.postEffectsCheckbox, reset.zoomRotateCheckbox) =
            (o.extraDetailCheckbox, o.highPolyModelsCheckbox, o.postEffectsCheckbox, o.zoomRotateCheckbox);
        (reset.lowRAMModeCheckbox, reset.globalFogCheckbox, reset.persistantCorpseChecbox) =
            (o.lowRAMModeCheckbox, o.globalFogCheckbox, o.persistantCorpses);
        (reset.graphicsLbl, reset.musicLbl, reset.sfxLbl, reset.gameplayLbl) = (o.graphicsLbl, o.musicLbl, o.sfxLbl, o.gameplayLbl);
        (reset.zoomSliderLbl, reset.panRotateSliderLbl, reset.saveSliderLbl) = (o.zoomLbl, o.panRotateLbl, o.saveLbl);
        reset.gameModeList = o.gameModeList;
    }

    static GameObject Row(GameObject panel, string caption, int column, int row, int captionWidth)
    {
        float x = column == 0 ? -(width - columnWidth) / 2f : (width - columnWidth) / 2f;
        var go = ScreenWidgets.Group(panel.transform, caption + " Row", new Vector3(x, top - row * rowStep, 0f));
        Text(go.transform, caption, fontSize, captionWidth, new Vector3(-columnWidth / 2f + captionWidth / 2f, 0f, 0f), 6,
            TextAlignment.Left);
        return go;
    }

    // Tracks, fills, boxes and tabs: the icon set's plain bar, tinted.
    static SpriteWidget Box(Transform parent, string name, int boxWidth, int boxHeight, Color tint, int depth, Vector3 place = default)
    {
        var box = PanelBuilder.Sprite(parent, name, barSprite, boxWidth, boxHeight, tint);
        box.transform.localPosition = place;
        box.depth = depth;
        return box;
    }

    static Label Text(Transform parent, string text, int size, int labelWidth, Vector3 place, int depth,
        TextAlignment alignment = TextAlignment.Center)
    {
        var label = PanelBuilder.AddLabel(parent, text, place, size, labelWidth, alignment);
        label.height = rowHeight;
        label.depth = depth;
        return label;
    }

    static GameObject RowOf(Component control) => control.transform.parent!.gameObject;

    static (Slider slider, Label label) SliderRow(GameObject panel, string caption, int column, int row, int steps)
    {
        var go = Row(panel, caption, column, row, 100);
        var track = Box(go.transform, "Slider", 134, rowHeight, trackTint, 5, new Vector3(14f, 0f, 0f));
        var fill = Box(track.transform, "Fill", 128, rowHeight - 8, fillTint, 6);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.foreground = fill;
        slider.numberOfSteps = steps;
        slider.notifyFromCode = true;
        // The value reads just right of the track, on one line even as a dragged volume's "25.00276%".
        var label = Text(go.transform, "", valueFontSize, 76, new Vector3(columnWidth / 2f - 38f, 0f, 0f), 6, TextAlignment.Left);
        return (slider, label);
    }

    static Toggle CheckRow(GameObject panel, string caption, int column, int row)
    {
        var go = Row(panel, caption, column, row, columnWidth - rowHeight - 16);
        var box = Box(go.transform, "Checkbox", rowHeight, rowHeight, trackTint, 5,
            new Vector3(columnWidth / 2f - rowHeight / 2f - 8f, 0f, 0f));
        var mark = Box(box.transform, "Check", rowHeight - 14, rowHeight - 14, fillTint, 6);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.checkmark = mark;
        toggle.notifyFromCode = true;
        return toggle;
    }

    static PopupList PopupRow(GameObject panel, string caption, int column, int row, IEnumerable<string> items)
    {
        var go = Row(panel, caption, column, row, 100);
        var box = Box(go.transform, "List", 210, rowHeight, trackTint, 5, new Vector3(columnWidth / 2f - 105f, 0f, 0f));
        var label = Text(box.transform, "", fontSize, 200, Vector3.zero, 6);
        var popup = box.gameObject.AddComponent<PopupList>();
        popup.label = label;
        popup.items.AddRange(items);
        popup.notifyFromCode = true;
        return popup;
    }
}
