namespace Game.Content;

/// <summary>
/// What both camps are built into: groups held at the screen's sides (made for a phone's 844 x 390 and scaled up on
/// larger screens), the windows' layer over the shutters, the back key and its quit confirmation, the pause menu,
/// the message line and the bar of buttons along the bottom, in two rows when the screen is held upright. A camp part puts its buttons on the bar with
/// <see cref="AddButton"/> and its windows under <see cref="panels"/>, opened and closed with the shutters through
/// <see cref="OpenWindow"/> and <see cref="CloseWindow"/>.
/// </summary>
public sealed class CampFrame
{
    public const string quitQuestion = "Leave the camp for the main menu?";
    public const string quitYes = "Main Menu", quitNo = "Stay";
    public const string pauseTitle = "Paused", menuButton = "Main Menu", resumeButton = "Resume", backCaption = "Back";
    /// <summary>The height of every camp button: a fingertip's reach.</summary>
    public const int touch = 48;
    /// <summary>The width of the bar's row of buttons.</summary>
    public const int barWidth = 812;
    /// <summary>Upright: the width of the camp's column, the screen's narrowest less its margins.</summary>
    public const int uprightWidth = 344;
    /// <summary>Upright: how far up from the bottom edge the bar's two rows reach.</summary>
    public const int uprightBarReach = 2 * touch + 2 * barGap;
    const int barGap = 8, barLargestButton = 190;
    const int screenDepth = 10, shutterDepth = 30, windowDepth = 40, promptDepth = 60, pauseDepth = 70;

    public readonly string sceneName;
    public readonly InterfaceRoot root;
    /// <summary>The camp screen's middle, held at the screen's centre.</summary>
    public readonly Transform screen;
    /// <summary>Where windows go: over the shutters, held at the screen's centre.</summary>
    public readonly Transform panels;
    public readonly GameObject fade;
    public readonly UIFXShutters shutters;
    public readonly CampBackButtonHandler backKey;
    public readonly CampPauseMenu pause;
    /// <summary>The camp's message line, under the top edge.</summary>
    public readonly Label messageLine;
    readonly Transform bar;
    readonly List<Button> barButtons = new();

    public CampFrame(string sceneName, bool isZQ)
    {
        this.sceneName = sceneName;
        root = InterfaceRoot.Create(sceneName + " Interface");
        ScreenWidgets.Box(root.transform, "Backdrop", 8192, 8192, ScreenWidgets.backdrop, 0);
        fade = ScreenWidgets.FadeScreen(root.transform);
        screen = Side("Screen", Pivot.Center, Vector2.zero);
        panels = ScreenWidgets.Anchored(root.transform, "Windows", Pivot.Center, Vector2.zero, windowDepth).transform;
        shutters = BuildShutters();
        backKey = new GameObject("CampBackButtonHandler").AddComponent<CampBackButtonHandler>();
        backKey.shuttersUI = shutters;
        backKey.quitConfirmUI = BuildQuitConfirmation(isZQ);
        pause = BuildPauseMenu(isZQ);

        var top = Side("Top Bar", Pivot.Top, new Vector2(0f, -touch / 2f - 8f));
        messageLine = ScreenWidgets.Text(top, "", 15, 560, Vector3.zero, ScreenWidgets.accent);
        messageLine.overflow = LabelOverflow.Clamp;
        messageLine.height = 32;
        var back = Side("Back Corner", Pivot.TopLeft, new Vector2(16f + 55f, -touch / 2f - 8f));
        var backButton = PanelBuilder.MakeButton(back, backCaption, Vector3.zero, 110, touch, backKey.OnEscapeKey);
        backButton.label!.fontSize = 20;
        // An Android device has a back key of its own, which the page hands on as the back key.
        backButton.gameObject.AddComponent<DisableOnAndroid>();
        var pauseCorner = Side("Pause Corner", Pivot.TopRight, new Vector2(-16f - 55f, -touch / 2f - 8f));
        PanelBuilder.MakeButton(pauseCorner, "Pause", Vector3.zero, 110, touch, () => pause.pauseMenu!.SetActive(true)).label!.fontSize = 20;
        bar = Side("Button Bar", Pivot.Bottom, new Vector2(0f, touch / 2f + 8f));
    }

    /// <summary>A group of the camp screen held at a side or corner of the screen, scaled with it.</summary>
    public Transform Side(string name, Pivot side, Vector2 offset) =>
        ScreenWidgets.Anchored(root.transform, name, side, offset, screenDepth).transform;

    /// <summary>A button on the bottom bar; the bar shares its width among its buttons when <see cref="Finish"/> lays it out.</summary>
    public Button AddButton(string caption, Action onClick)
    {
        var button = PanelBuilder.MakeButton(bar, caption, Vector3.zero, barLargestButton, touch, onClick);
        button.label!.fontSize = 18;
        barButtons.Add(button);
        return button;
    }

    /// <summary>Opens a window over the shutters and sets its back-key flag.</summary>
    public void OpenWindow(UIManager window, Action setFlag)
    {
        shutters.OpenShutters();
        window.gameObject.SendMessage("OpenUI");
        setFlag();
    }

    /// <summary>Closes a window and the shutters and clears its back-key flag.</summary>
    public void CloseWindow(UIManager window, Action clearFlag)
    {
        window.gameObject.SendMessage("CloseUI");
        shutters.CloseShutters();
        clearFlag();
    }

    /// <summary>A window under <see cref="panels"/>, closed below the screen, with its title and a close button.</summary>
    public T Window<T>(string title, int width, int height, Action onClose) where T : UIManager, new()
    {
        var window = PanelBuilder.Build<T>(panels, title + " Window", width, height, Vector3.zero, new Vector3(0f, -900f, 0f),
            depth: windowDepth);
        var box = PanelBuilder.DialogOf(window);
        ScreenWidgets.Text(box, title, 22, width - 140, new Vector3(0f, height / 2f - 24f, 0f), ScreenWidgets.accent);
        var close = PanelBuilder.AddButton(window, box, "Close", new Vector3(width / 2f - 58f, height / 2f - 30f, 0f), 100, touch - 4, onClose);
        close.label!.fontSize = 18;
        return window;
    }

    /// <summary>Lays out the bar and gives every button the menu's click; call it once every part is built.</summary>
    public void Finish()
    {
        int count = barButtons.Count;
        int width = count == 0 ? 0 : Math.Min(barLargestButton, (barWidth - (count - 1) * barGap) / count);
        // Upright, a row of the bar's buttons would leave each too narrow for its caption: the first half go in a row
        // above the others.
        var upright = bar.gameObject.AddComponent<UprightLayout>();
        int perRow = (count + 1) / 2;
        int uprightButton = count == 0 ? 0 : (uprightWidth - (perRow - 1) * barGap) / perRow;
        for (int i = 0; i < count; i++)
        {
            var sprite = barButtons[i].GetComponent<SpriteWidget>()!;
            var label = barButtons[i].label!;
            sprite.width = width;
            label.width = width - 8;
            barButtons[i].transform.localPosition = new Vector3((i - (count - 1) / 2f) * (width + barGap), 0f, 0f);
            int row = i / perRow, inRow = row == 0 ? perRow : count - perRow;
            var place = new Vector3((i % perRow - (inRow - 1) / 2f) * (uprightButton + barGap), row == 0 ? touch + barGap : 0f, 0f);
            upright.parts.Add((barButtons[i].transform, barButtons[i].transform.localPosition, place, false));
            upright.sizes.Add((sprite, new Vector2(width, touch), new Vector2(uprightButton, touch)));
            upright.sizes.Add((label, new Vector2(label.width, label.height), new Vector2(uprightButton - 8, label.height)));
        }
        SceneSound.AddMenu(root.GetComponentsInChildren<Button>(includeInactive: true));
    }

    UIFXShutters BuildShutters()
    {
        var go = ScreenWidgets.Anchored(root.transform, "Shutters", Pivot.Center, Vector2.zero, shutterDepth);
        var shutter = go.AddComponent<UIFXShutters>();
        SpriteWidget Half(string name, float y, Pivot pivot)
        {
            var half = PanelBuilder.Sprite(go.transform, name, "UI-SPR_Shutter", 8000, 0, Color.white);
            half.transform.localPosition = new Vector3(0f, y, 0f);
            half.pivot = pivot;
            return half;
        }
        // Each half closes from its edge past the middle, whatever the screen's shape.
        shutter.topShutter = Half("Top Shutter", 700f, Pivot.Top);
        shutter.lowerShutter = Half("Lower Shutter", -700f, Pivot.Bottom);
        var blocker = ScreenWidgets.Group(go.transform, "Blocker");
        shutter.screenCollider = blocker.AddComponent<BoxCollider>();
        shutter.screenCollider.size = new Vector3(8000f, 3000f, 1f);
        shutter.screenCollider.enabled = false;
        return shutter;
    }

    // Its answers: the main menu, through the music loading scene, or staying, which closes it as the back key does.
    UIConfirmDialog BuildQuitConfirmation(bool isZQ)
    {
        var layer = ScreenWidgets.Anchored(root.transform, "Quit Layer", Pivot.Center, Vector2.zero, promptDepth).transform;
        var prompt = PanelBuilder.Build<UIConfirmDialog>(layer, "Quit Confirmation", 520, 200, Vector3.zero,
            new Vector3(0f, -900f, 0f), depth: promptDepth);
        var box = PanelBuilder.DialogOf(prompt);
        var question = ScreenWidgets.Text(box, quitQuestion, 22, 460, new Vector3(0f, 45f, 0f));
        var leave = new GameObject("Quit Loader").AddComponent<LoadSpecifiedLevel>();
        leave.isLoadToMainMenu = true;
        leave.isZQ = isZQ;
        leave.levelName = SceneHandOver.MainMenuOf(isZQ);
        leave.fadeOutScreen = fade;
        var yes = PanelBuilder.AddButton(prompt, box, quitYes, new Vector3(-110f, -50f, 0f), 190, touch, leave.OnClick);
        var no = PanelBuilder.AddButton(prompt, box, quitNo, new Vector3(110f, -50f, 0f), 190, touch, () => backKey.OnEscapeKey());
        UprightPrompt(box, question, yes, no);
        return prompt;
    }

    /// <summary>Upright a prompt narrows to the column, its question wrapping and its two answers side by side under it.</summary>
    internal static void UprightPrompt(Transform box, Label question, Button yes, Button no)
    {
        var backing = box.GetComponent<Widget>()!;
        var upright = CampSiteBuilder.FitUpright(box, new Vector2(uprightWidth, backing.height));
        upright.sizes.Add((question, new Vector2(question.width, question.height), new Vector2(uprightWidth - 40, question.height)));
        foreach (var (button, side) in new[] { (yes, -1f), (no, 1f) })
        {
            button.label!.fontSize = 20;
            var widget = button.GetComponent<Widget>()!;
            upright.parts.Add((button.transform, button.transform.localPosition, new Vector3(side * 84f, button.transform.localPosition.y, 0f), false));
            upright.sizes.Add((widget, new Vector2(widget.width, widget.height), new Vector2(160, widget.height)));
            upright.sizes.Add((button.label, new Vector2(button.label.width, button.label.height), new Vector2(152, button.label.height)));
        }
        // Laid out now: the prompt is hidden until it opens, and its layer's fitting sees it as it will show.
        upright.Apply();
    }

    // The menu's volumes start at the stored ones; a drag sets and stores them through the sound manager.
    CampPauseMenu BuildPauseMenu(bool isZQ)
    {
        var layer = ScreenWidgets.Anchored(root.transform, "Pause Layer", Pivot.Center, Vector2.zero, pauseDepth);
        var menu = layer.AddComponent<CampPauseMenu>();
        menu.levelToLoadOnMenu = SceneHandOver.MainMenuOf(isZQ);
        var window = ScreenWidgets.Group(layer.transform, "Pause Menu");
        menu.pauseMenu = window;
        ScreenWidgets.Box(window.transform, "Dim", 8192, 8192, new Color(0f, 0f, 0f, 0.7f), 0).EnsureCollider();
        // Upright the window narrows to the column, its rows and buttons closing up.
        var upright = window.AddComponent<UprightLayout>();
        void Fit(Widget widget, float x, int width)
        {
            upright.parts.Add((widget.transform, widget.transform.localPosition, new Vector3(x, widget.transform.localPosition.y, 0f), false));
            upright.sizes.Add((widget, new Vector2(widget.width, widget.height), new Vector2(width, widget.height)));
        }
        Fit(ScreenWidgets.Box(window.transform, "Window", 460, 300, ScreenWidgets.frame, 1), 0f, uprightWidth);
        Fit(ScreenWidgets.Text(window.transform, pauseTitle, 24, 400, new Vector3(0f, 118f, 0f), ScreenWidgets.accent), 0f, uprightWidth - 40);
        menu.sliderVolumeSFX = VolumeRow(window.transform, "Effects", 55f, OptionKeys.sfxValue, menu.OnSFXVolume, Fit);
        menu.sliderVolumeMusic = VolumeRow(window.transform, "Music", -5f, OptionKeys.musicValue, menu.OnMusicVolume, Fit);
        foreach (var (caption, x, onClick) in new[] { (menuButton, -105f, (Action)menu.OnMenuButton), (resumeButton, 105f, menu.OnResumeButton) })
        {
            var button = PanelBuilder.MakeButton(window.transform, caption, new Vector3(x, -95f, 0f), 190, touch, onClick);
            button.label!.fontSize = 20;
            Fit(button.GetComponent<Widget>()!, Math.Sign(x) * 84f, 160);
            upright.sizes.Add((button.label, new Vector2(button.label.width, button.label.height), new Vector2(152, button.label.height)));
        }
        // Laid out now: the menu is hidden until it opens, and the layer's fitting sees it as it will show.
        upright.Apply();
        window.SetActive(false);
        return menu;
    }

    static Slider VolumeRow(Transform window, string caption, float y, string key, Action onChange, Action<Widget, float, int> upright)
    {
        var label = ScreenWidgets.Text(window, caption, 20, 120, new Vector3(-150f, y, 0f));
        label.alignment = TextAlignment.Left;
        upright(label, -117f, 90);
        var track = ScreenWidgets.Box(window, caption + " Slider", 250, touch - 8, ScreenWidgets.backdrop, 2, new Vector3(65f, y, 0f));
        var fill = ScreenWidgets.Box(track.transform, "Fill", 244, touch - 16, ScreenWidgets.accent, 3);
        upright(track, 20f, 170);
        upright(fill, 0f, 164);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.foreground = fill;
        slider.value = Prefs.HasKey(key) ? OptionKeys.Volume(key) : 1f;
        slider.onChange.Add(onChange);
        var value = ScreenWidgets.Text(window, Shown(slider.value), 18, 60, new Vector3(200f, y, 0f));
        upright(value, 140f, 56);
        slider.onChange.Add(() => value.text = Shown(slider.value));
        return slider;
    }

    /// <summary>A volume as the game shows percentages: whole, halves to the even neighbour, so a dragged value never wraps its label.</summary>
    public static string Shown(float volume) => ((int)Mathf.Round(volume * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
