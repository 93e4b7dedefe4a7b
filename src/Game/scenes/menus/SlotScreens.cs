/*
 * Registers a builder for six scenes, each of which assembles its screen entirely in code. The
 * four slot scenes go through BuildSlotScreen, which creates one SaveManager and one SaveDialog
 * and hands the dialog to helpers that fill its fields with the confirm box, the hero details and
 * the save window. The helpers depend on their order: the bottom bar reads the No button that the
 * confirm box stored in the dialog, and the slots receive the back handler that the bottom bar
 * returns. A GUILoader then gets the finished window to open after a delay. The two choice scenes
 * need no manager or dialog and are built by BuildChoice alone.
 */
namespace Game.Content;

/// <summary>
/// The save and load screens of both scene sets and the choice screen of a slot with an unfinished battle. A slot
/// screen: the instruction line, the save window with four slot buttons (opened by a delayed opener), the details of
/// a slot with its gold and six heroes, the Yes/No box over a dimmed screen, a back button, and on the load screens
/// the resume and wipe buttons. Plain slots are 1 to 4, ZQ slots 11 to 14: the sets share the store, so separate
/// numbers keep one set from overwriting the other's games.
/// </summary>
public static class SlotScreens
{
    /// <summary>
    /// These names are the keys the scenes are registered under; a load screen also passes its own
    /// name on, so that the wipe can load the same scene again.
    /// </summary>
    public const string saveMenu = "SaveMenu", loadMenu = "LoadMenu", zqSaveMenu = "ZQ-SaveMenu", zqLoadMenu = "ZQ-LoadMenu";
    public const string chooseSaveToLoad = "ChooseSaveToLoad", zqChooseSaveToLoad = "ZQ-ChooseSaveToLoad";
    public const string saveInstructions = "Choose a slot for your new game.";
    public const string loadInstructions = "Choose a saved game to continue.";
    public const string wipeQuestion = "Delete every saved game and setting? This cannot be undone.";
    public const string unfinishedBattle = "A battle of this game is unfinished.";
    public const string resumeBattle = "Resume battle";
    public const string resumeCaption = "Resume level";
    public const string returnToCamp = "Return to camp (the battle is given up)";
    public const float openDelay = 0.25f;

    /// <summary>
    /// Must run before any of these scenes is loaded by name. The last argument is the first of
    /// four consecutive slot numbers, so 11 gives slots 11 to 14.
    /// </summary>
    public static void Register()
    {
        // A new game goes on to choosing a party, a loaded one straight to the camp; the manager
        // receives that scene name as levelToLoad.
        Register(saveMenu, isLoadMenu: false, isZQ: false, "ChooseWarband", 1);
        Register(loadMenu, isLoadMenu: true, isZQ: false, "CampSite", 1);
        Register(zqSaveMenu, isLoadMenu: false, isZQ: true, "ZQ-selectInitialPartyLowMem", 11);
        Register(zqLoadMenu, isLoadMenu: true, isZQ: true, "ZQ-CampSite", 11);
        SceneManager.RegisterScene(chooseSaveToLoad, () => BuildChoice("CampSite"));
        SceneManager.RegisterScene(zqChooseSaveToLoad, () => BuildChoice("ZQ-CampSite"));
    }

    /// <summary>
    /// The lambda captures the arguments, so registering builds nothing; the screen's objects come
    /// into being only when the builder runs.
    /// </summary>
    static void Register(string scene, bool isLoadMenu, bool isZQ, string next, int firstSlot) =>
        SceneManager.RegisterScene(scene, () => BuildSlotScreen(scene, isLoadMenu, isZQ, next, firstSlot));

    /// <summary>
    /// Builds one slot screen from its four variations: load or save, plain or ZQ, the scene that
    /// follows and the first slot number. The helper calls below pass objects through the dialog's
    /// fields, so moving one of them can leave a later one reading null.
    /// </summary>
    static void BuildSlotScreen(string scene, bool isLoadMenu, bool isZQ, string next, int firstSlot)
    {
        var root = InterfaceRoot.Create("Slot Interface").transform;
        ScreenWidgets.Box(root, "Backdrop", 8192, 8192, ScreenWidgets.backdrop, 0);
        var fade = ScreenWidgets.FadeScreen(root);

        var manager = new GameObject("SaveManager").AddComponent<SaveManager>();
        manager.isLoadMenu = isLoadMenu;
        manager.isZQ = isZQ;
        manager.levelToLoad = next;
        manager.fadeOutScreen = fade;
        manager.availableUnitList = SaveManager.ClassTemplates();

        var header = ScreenWidgets.Anchored(root, "Header", Pivot.Top, new Vector2(0f, -24f), 30).transform;
        ScreenWidgets.Text(header, isLoadMenu ? "LOAD GAME" : "NEW GAME", 24, 600, Vector3.zero, ScreenWidgets.accent);
        // One label with several users: the dialog writes its instructions here, and on load
        // screens the resume button takes the same label from dialog.dialogText. It must be
        // assigned before BuildBottomBar runs.
        var dialogText = ScreenWidgets.Text(header, isLoadMenu ? loadInstructions : saveInstructions, 18, 780, new Vector3(0f, -40f, 0f));
        dialogText.overflow = LabelOverflow.ResizeHeight;

        var screen = ScreenWidgets.Anchored(root, "Screen", Pivot.Center, Vector2.zero, 10).transform;
        var dialog = new GameObject("SaveDialog").AddComponent<SaveDialog>();
        dialog.dialogText = dialogText;
        dialog.sManager = manager;
        BuildConfirmBox(screen, dialog);
        BuildDetails(screen, dialog);
        var window = BuildSaveWindow(screen, dialog, manager, firstSlot, out var slots);

        // The handler is made only after the slots exist, so the loop below gives it to each slot
        // afterwards; that is why BuildSaveWindow hands its slots out.
        var back = BuildBottomBar(root, scene, isLoadMenu, isZQ, dialog, fade);
        foreach (var slot in slots)
            slot.backButtonMgr = back;

        // The opener is created last, when the window it will open has its buttons and every slot
        // has its back handler.
        var opener = new GameObject("GUILoader").AddComponent<GUILoader>();
        opener.saveMenu = window;
        opener.startDelay = openDelay;
    }

    /// <summary>
    /// Returns the window for the opener and, through the out list, the four slots, which still
    /// lack their back handler at this point.
    /// </summary>
    static UILeaderboards BuildSaveWindow(Transform screen, SaveDialog dialog, SaveManager manager, int firstSlot,
        out List<SaveSlot> slots)
    {
        var window = PanelBuilder.Build<UILeaderboards>(screen, "Save Window", 1000, 170, new Vector3(0f, -4f, 0f),
            new Vector3(0f, -800f, 0f), depth: 12);
        dialog.saveWindowUI = window;
        var box = PanelBuilder.DialogOf(window);
        // The layout component owns the buttons' places and size, so they are created at zero and
        // moved by LayOut once all are listed.
        var layout = box.gameObject.AddComponent<SlotButtonLayout>();
        layout.window = box.GetComponent<SpriteWidget>();
        slots = new List<SaveSlot>();
        for (int i = 0; i < 4; i++)
        {
            // The number used for storage differs from the caption on the ZQ screens: with
            // firstSlot 11 and i 2 the slot is number 13, but the player reads "Slot 3".
            int number = firstSlot + i;
            // The click action is empty because the SaveSlot it should call sits on the button
            // itself and cannot exist yet; selectSlot is added below.
            var button = PanelBuilder.AddButton(window, box, "", Vector3.zero, SlotButtonLayout.rowWidth,
                SlotButtonLayout.rowHeight, () => { });
            button.gameObject.name = "Slot " + number;
            var sprite = button.GetComponent<SpriteWidget>()!;
            var caption = button.GetComponentInChildren<Label>()!;
            caption.text = "Slot " + (i + 1);
            caption.fontSize = 20;
            caption.transform.localPosition = new Vector3(0f, 20f, 0f);
            var state = ScreenWidgets.Text(button.transform, "", 18, 200, new Vector3(0f, -2f, 0f), ScreenWidgets.accent);
            state.depth = 3;
            var summary = ScreenWidgets.Text(button.transform, "", 14, 200, new Vector3(0f, -22f, 0f), ScreenWidgets.dimText);
            summary.depth = 3;
            var slot = button.gameObject.AddComponent<SaveSlot>();
            slot.slotNum = number;
            slot.sManager = manager;
            slot.slotText = state;
            slot.summaryText = summary;
            slot.sDialog = dialog;
            button.onClick.Add(slot.selectSlot);
            layout.buttons.Add(sprite);
            slots.Add(slot);
        }
        // Runs after the loop so that the layout knows all four buttons; before it they lie on top
        // of one another at zero.
        layout.LayOut();
        return window;
    }

    /// <summary>
    /// Builds the window of one slot's contents and stores each changing part in the dialog, which
    /// holds portraits, levels and names in separate numbered fields rather than arrays.
    /// </summary>
    static void BuildDetails(Transform screen, SaveDialog dialog)
    {
        var details = PanelBuilder.Build<UIStatistics>(screen, "Slot Details", 380, 210, new Vector3(0f, -8f, 0f),
            new Vector3(0f, -800f, 0f), depth: 14);
        details.makeFlat = true;
        dialog.saveSlotDetailsUI = details;
        var main = PanelBuilder.DialogOf(details);
        dialog.goldTeamAmtLbl = ScreenWidgets.Text(main, "Team Gold: 0", 22, 340, new Vector3(0f, 74f, 0f), ScreenWidgets.accent);
        var warning = ScreenWidgets.Text(main, "The game in this slot will be replaced.", 16, 340, new Vector3(0f, 34f, 0f),
            new Color(1f, 0.55f, 0.45f, 1f));
        // Hidden from the start; the dialog keeps the game object, not the label, so that it can
        // switch the whole line on.
        warning.gameObject.SetActive(false);
        dialog.warningLabel = warning.gameObject;

        var atlas = Resources.Load<Atlas>(ContentCatalog.iconSetPath);
        var portraits = new SpriteWidget[6];
        var levels = new Label[6];
        var names = new Label[6];
        for (int i = 0; i < 6; i++)
        {
            // Three heroes go on each wing, from top to bottom. Hero 4 gets wing 4 / 3 = 1 and row
            // 4 % 3 = 1, so y is 56 - 56 = 0, with the level 11 above it and the name 11 below.
            var wing = PanelBuilder.WingOf(details, i / 3);
            float y = 56f - (i % 3) * 56f;
            portraits[i] = ScreenWidgets.Box(wing, "Portrait " + i, 48, 48, Color.white, 3, new Vector3(-62f, y, 0f));
            portraits[i].atlas = atlas;
            portraits[i].spriteName = "None";
            levels[i] = ScreenWidgets.Text(wing, "Level 1", 16, 120, new Vector3(28f, y + 11f, 0f), ScreenWidgets.dimText);
            names[i] = ScreenWidgets.Text(wing, "", 16, 120, new Vector3(28f, y - 11f, 0f));
            levels[i].alignment = names[i].alignment = TextAlignment.Left;
            // Hero names are the player's text, shown as typed.
            names[i].markup = false;
        }
        (dialog.u0Portrait, dialog.u1Portrait, dialog.u2Portrait, dialog.u3Portrait, dialog.u4Portrait, dialog.u5Portrait) =
            (portraits[0], portraits[1], portraits[2], portraits[3], portraits[4], portraits[5]);
        (dialog.u0LevelText, dialog.u1LevelText, dialog.u2LevelText, dialog.u3LevelText, dialog.u4LevelText, dialog.u5LevelText) =
            (levels[0], levels[1], levels[2], levels[3], levels[4], levels[5]);
        (dialog.u0HeroName, dialog.u1HeroName, dialog.u2HeroName, dialog.u3HeroName, dialog.u4HeroName, dialog.u5HeroName) =
            (names[0], names[1], names[2], names[3], names[4], names[5]);
    }

    // The box: a dim over the screen and the Yes and No buttons, faded and moved in while a question is asked.
    static void BuildConfirmBox(Transform screen, SaveDialog dialog)
    {
        // The box waits 800 units below its place, and the tweens made at the end of this method
        // bring it to zero.
        var box = ScreenWidgets.Group(screen, "Confirm Box", new Vector3(0f, -800f, 0f));
        var panel = box.AddComponent<Panel>();
        panel.depth = 8;
        panel.alpha = 0f;
        dialog.saveInfoBox = box;
        // The offset cancels the box's start at -800, so the dim is centred on the screen while it
        // fades in. When the box has reached zero the dim's centre is 800 up, but at 8192 high it
        // still reaches 3296 units below the middle.
        ScreenWidgets.Box(box.transform, "Dim", 8192, 8192, new Color(0f, 0f, 0f, 0.72f), 0).transform.localPosition =
            new Vector3(0f, 800f, 0f);
        // The answers have a panel of their own at depth 16, in front of the details window at 14,
        // while the dim at 8 stays behind that window.
        var buttons = ScreenWidgets.Group(box.transform, "Answers");
        buttons.AddComponent<Panel>().depth = 16;
        dialog.confirmButton = MakeButton(buttons.transform, "Yes", new Vector3(-90f, -75f, 0f), 150, 52,
            dialog.OverwriteActiveSlot).gameObject;
        dialog.rejectButton = MakeButton(buttons.transform, "No", new Vector3(90f, -75f, 0f), 150, 52,
            dialog.ReturnToBaseInstructions).gameObject;

        // Begin is given only a duration and an end, so the box must already stand at -800 with
        // alpha 0 here. Both tweens are disabled at once, which keeps the box from moving in
        // before a question is asked; the dialog holds them for that moment.
        dialog.confirmBoxTween = PositionTween.Begin(box, 0.4f, Vector3.zero);
        dialog.confirmBoxTween.easing = Easing.EaseOut;
        dialog.confirmBoxTween.enabled = false;
        dialog.confirmBoxAlpha = AlphaTween.Begin(box, 0.4f, 1f);
        dialog.confirmBoxAlpha.enabled = false;
    }

    /// <summary>
    /// Builds the back button for every slot screen, and the resume and delete buttons for load
    /// screens only. Call it after BuildConfirmBox, as it uses the dialog's No button.
    /// </summary>
    static BackButtonHandlerSaveLoad BuildBottomBar(Transform root, string scene, bool isLoadMenu, bool isZQ,
        SaveDialog dialog, GameObject fade)
    {
        var left = ScreenWidgets.Anchored(root, "Back Bar", Pivot.BottomLeft, new Vector2(96f, 36f), 4).transform;
        var backLoader = new GameObject("Back Loader").AddComponent<LoadSpecifiedLevel>();
        backLoader.isLoadToMainMenu = true;
        backLoader.isZQ = isZQ;
        backLoader.levelName = SceneHandOver.MainMenuOf(isZQ);
        backLoader.fadeOutScreen = fade;
        var back = new GameObject("BackButtonHandlerSaveLoad").AddComponent<BackButtonHandlerSaveLoad>();
        back.backLoader = backLoader;
        back.instructionsMgr = dialog;
        MakeButton(left, "Back", Vector3.zero, 160, 52, back.Back);
        // No now has two handlers: the dialog's return to the base instructions, and this one,
        // which resets the back handler's flag.
        dialog.rejectButton!.GetComponent<Button>()!.onClick.Add(back.DisableTeamWindowFlag);
        if (!isLoadMenu)
            return back;

        // The two buttons are 170 wide and centred 90 to either side, which leaves 10 units
        // between them. The right one ends at 90 + 85 = 175, so the offset of 190 keeps it 15 from
        // the screen's edge.
        var right = ScreenWidgets.Anchored(root, "Load Bar", Pivot.BottomRight, new Vector2(-190f, 36f), 4).transform;
        // Made without an action, since ResumeLastLevel is attached to the button itself and can
        // be wired only afterwards.
        var resumeButton = MakeButton(right, resumeCaption, new Vector3(-90f, 0f, 0f), 170, 52, null);
        var resume = resumeButton.gameObject.AddComponent<ResumeLastLevel>();
        resume.instructionLabel = dialog.dialogText;
        resumeButton.onClick.Add(resume.OnPlayerClick);
        var wipe = BuildWipePrompt(root, scene, dialog);
        MakeButton(right, "Delete all", new Vector3(90f, 0f, 0f), 170, 52, () =>
        {
            // Slot input is locked before the prompt opens, so a slot cannot be chosen behind it.
            // Keep unlocks it; Delete has no need to, as reloading the scene builds a new dialog.
            dialog.lockSaveSlotInput = true;
            wipe.OpenUI();
        });
        return back;
    }

    // The wipe asks first; Yes empties the store and starts the screen afresh, so every slot shows "EMPTY".
    static UIConfirmDialog BuildWipePrompt(Transform root, string scene, SaveDialog dialog)
    {
        var layer = ScreenWidgets.Anchored(root, "Wipe Layer", Pivot.Center, Vector2.zero, 40).transform;
        var prompt = PanelBuilder.Build<UIConfirmDialog>(layer, "Wipe Prompt", 560, 210, Vector3.zero,
            new Vector3(0f, -800f, 0f), depth: 40);
        PanelBuilder.BlockBehind(prompt);
        var box = PanelBuilder.DialogOf(prompt);
        ScreenWidgets.Text(box, wipeQuestion, 20, 500, new Vector3(0f, 40f, 0f)).overflow = LabelOverflow.ResizeHeight;
        var deletePrefs = prompt.gameObject.AddComponent<DeletePrefs>();
        var delete = PanelBuilder.AddButton(prompt, box, "Delete", new Vector3(-100f, -55f, 0f), 170, 52, () =>
        {
            // The store must be emptied before the reload, because the new screen's slots read it
            // as they are set up.
            deletePrefs.OnClick();
            SceneManager.LoadScene(scene);
        });
        var keep = PanelBuilder.AddButton(prompt, box, "Keep", new Vector3(100f, -55f, 0f), 170, 52, () =>
        {
            dialog.lockSaveSlotInput = false;
            prompt.CloseUI();
        });
        // These buttons come from AddButton, which ties them to the prompt, and so miss the
        // caption size that MakeButton sets below.
        delete.GetComponentInChildren<Label>()!.fontSize = keep.GetComponentInChildren<Label>()!.fontSize = 20;
        return prompt;
    }

    /// <summary>A button with a caption sized for the slot screens.</summary>
    static Button MakeButton(Transform parent, string caption, Vector3 place, int width, int height, Action? onClick)
    {
        var button = PanelBuilder.MakeButton(parent, caption, place, width, height, onClick);
        button.GetComponentInChildren<Label>()!.fontSize = 20;
        return button;
    }

    /// <summary>
    /// Builds the question shown for a slot with an unfinished battle. Only the camp scene differs
    /// between the two sets; the ChooseSaveToLoad component carries out both answers, so it gets
    /// its camp and fade screen before the buttons are wired to it.
    /// </summary>
    static void BuildChoice(string camp)
    {
        var root = InterfaceRoot.Create("Choice Interface").transform;
        ScreenWidgets.Box(root, "Backdrop", 8192, 8192, ScreenWidgets.backdrop, 0);
        var screen = ScreenWidgets.Anchored(root, "Screen", Pivot.Center, Vector2.zero, 10).transform;
        var choice = new GameObject("ChooseSaveToLoad").AddComponent<ChooseSaveToLoad>();
        choice.campSiteLevel = camp;
        choice.fadeOutScreen = ScreenWidgets.FadeScreen(root);
        ScreenWidgets.Box(screen, "Window", 640, 300, ScreenWidgets.frame, 1);
        ScreenWidgets.Text(screen, "BATTLE IN PROGRESS", 24, 600, new Vector3(0f, 105f, 0f), ScreenWidgets.accent);
        ScreenWidgets.Text(screen, unfinishedBattle, 20, 600, new Vector3(0f, 60f, 0f));
        MakeButton(screen, resumeBattle, new Vector3(0f, -5f, 0f), 520, 56, choice.LoadAutoSave);
        MakeButton(screen, returnToCamp, new Vector3(0f, -85f, 0f), 520, 56, choice.LoadToCamp);
    }
}
