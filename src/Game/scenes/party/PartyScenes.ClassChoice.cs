/*
 * Builds the class-choice scene, which Register binds to the classChoice name. BuildClassChoice
 * first makes the instruction line, the TeamSelectManager and the description label, because the
 * class buttons made after them are handed all three. ClassButton makes one button with its light
 * from a unit template, and BuildClassChoice then wires it to the shared manager and labels and
 * records its wide and upright places. The shared frame and the button sounds come last, once the
 * back button and the other buttons exist.
 */
namespace Game.Content;

// The class-choice screen: twelve class buttons in four columns with a light behind each chosen one, the instruction
// line above, the chosen class's description beside them, the back button and the forward arrow below.
public static partial class PartyScenes
{
    public const string classChoiceTitle = "CHOOSE YOUR CLASSES";
    public const string descriptionHint = "Tap a class to read what it does.";
    public const string backCaption = "Back";
    /// <summary>
    /// Steps are measured centre to centre: 112 leaves 12 between buttons 100 wide, and 80 leaves
    /// 10 between rows 70 high. The lights are 8 larger each way, so neighbouring lights still stay
    /// 4 and 2 apart.
    /// </summary>
    const int classColumns = 4, uprightColumns = 3, classButtonWidth = 100, classButtonHeight = 70, classStepX = 112, classStepY = 80;
    const int descriptionWidth = 340, descriptionHeight = 228, uprightDescriptionHeight = 180;

    static void BuildClassChoice()
    {
        var data = PartyScreens.Load();
        var root = InterfaceRoot.Create("Class Choice Interface").transform;
        ScreenWidgets.Box(root, "Backdrop", 8192, 8192, ScreenWidgets.backdrop, 0);
        var fade = ScreenWidgets.FadeScreen(root);

        var top = ScreenWidgets.Anchored(root, "Header", Pivot.Top, new Vector2(0f, -20f), 10).transform;
        ScreenWidgets.Text(top, classChoiceTitle, 20, 600, Vector3.zero, ScreenWidgets.accent);
        // The count starts at zero, in keeping with the lights, which all start hidden.
        var instruction = ScreenWidgets.Text(top, ClassSelecterButton.CountLine(0), 15, 760, new Vector3(0f, -30f, 0f));
        var manager = new GameObject("TeamSelectManager").AddComponent<TeamSelectManager>();
        manager.instructionLabel = instruction;

        // Upright the classes stand in three columns over the description, not beside it.
        var side = ScreenWidgets.Anchored(root, "Class Description", Pivot.Center, new Vector2(215f, -5f), 10).transform;
        var sideUpright = side.gameObject.AddComponent<UprightLayout>();
        (sideUpright.moveGroup, sideUpright.uprightSide, sideUpright.uprightOffset) = (true, Pivot.Center, new Vector2(0f, -166f));
        var backing = ScreenWidgets.Box(side, "Backing", descriptionWidth, descriptionHeight, ScreenWidgets.frame, 1);
        // Only the height changes upright. Centred at -166 and 180 high, the backing tops out at
        // -76, just under four upright rows centred at 90, whose lights reach down to -69.
        sideUpright.sizes.Add((backing, new Vector2(descriptionWidth, descriptionHeight), new Vector2(descriptionWidth, uprightDescriptionHeight)));
        var description = ScreenWidgets.Text(side, descriptionHint, 16, descriptionWidth - 30, Vector3.zero);

        var grid = ScreenWidgets.Anchored(root, "Classes", Pivot.Center, new Vector2(-192f, -5f), 10).transform;
        var gridUpright = grid.gameObject.AddComponent<UprightLayout>();
        (gridUpright.moveGroup, gridUpright.uprightSide, gridUpright.uprightOffset) = (true, Pivot.Center, new Vector2(0f, 90f));
        var templates = SaveManager.ClassTemplates();
        // Rounds up so that a part-filled last row counts: 12 templates give 4 rows, 13 would give
        // 5.
        int uprightRows = (templates.Count + uprightColumns - 1) / uprightColumns;
        for (int i = 0; i < templates.Count; i++)
        {
            // The columns centre on the group, but the leading 1 centres exactly three rows.
            // Template 5 is in column 1, row 1, so it stands at (-56, 0); a thirteenth class would
            // start a row at -160.
            var place = new Vector3((i % classColumns - (classColumns - 1) / 2f) * classStepX, (1 - i / classColumns) * classStepY, 0f);
            var button = ClassButton(grid, templates[i], place);
            // Here the rows centre for any count: with 4 rows, template 5 is in column 2, row 1
            // and stands at (112, 40).
            var uprightPlace = new Vector3((i % uprightColumns - (uprightColumns - 1) / 2f) * classStepX,
                ((uprightRows - 1) / 2f - i / uprightColumns) * classStepY, 0f);
            // The light is the button's sibling, not its child, so both are listed or the light
            // would stay behind when the layout changes.
            foreach (var part in new[] { button.transform, button.spotLight!.transform })
                gridUpright.parts.Add((part, place, uprightPlace, false));
            button.tSelect = manager;
            (button.instructionText, button.classDescriptionLabel) = (instruction, description);
            button.classDescription = data.DescriptionOf(templates[i].unitName);
        }

        // The offset is an 8 pixel margin plus half of the button's 120 by 48.
        var left = ScreenWidgets.Anchored(root, "Back Bar", Pivot.BottomLeft, new Vector2(8f + 60f, 8f + 24f), 10).transform;
        // No click handler is given: Frame puts the level loader for the way back on this button's
        // object.
        var back = PanelBuilder.MakeButton(left, backCaption, Vector3.zero, 120, 48, null);
        back.label!.fontSize = 20;
        var right = ScreenWidgets.Anchored(root, "Forward Bar", Pivot.BottomRight, new Vector2(-8f - 40f, 8f + 24f), 10).transform;
        var complete = right.gameObject.AddComponent<CompleteTeamSelect>();
        complete.tSelect = manager;
        var arrow = PanelBuilder.Sprite(right, "Forward Arrow", "Button", 80, 48, ScreenWidgets.accent);
        arrow.depth = 2;
        arrow.gameObject.AddComponent<Button>().onClick.Add(complete.OnNextButton);
        PanelBuilder.Sprite(arrow.transform, "Icon", "icon_next", 32, 32, Color.white).depth = 3;

        PartyScreenParts.Frame(root, back.gameObject, chooseWarband, data.classChoicePrompt, fade);
        // Runs after Frame so that the prompt's OK button, added under the root there, is among
        // the buttons found, even if inactive.
        SceneSound.AddMenu(root.GetComponentsInChildren<Button>(includeInactive: true));
    }

    // A class's button: its portrait and name, and the light that shows behind it while the class is chosen.
    static ClassSelecterButton ClassButton(Transform grid, UnitQor template, Vector3 place)
    {
        var light = ScreenWidgets.Box(grid, "Light " + template.unitName, classButtonWidth + 8, classButtonHeight + 8, ScreenWidgets.accent, 1, place);
        light.gameObject.SetActive(false);
        var back = PanelBuilder.Sprite(grid, "Class " + template.unitName, "Button", classButtonWidth, classButtonHeight, PanelBuilder.buttonTint);
        (back.transform.localPosition, back.depth) = (place, 2);
        var button = back.gameObject.AddComponent<Button>();
        var portrait = PanelBuilder.Sprite(back.transform, "Portrait", template.iconName, 36, 36, Color.white);
        (portrait.transform.localPosition, portrait.depth) = (new Vector3(0f, 11f, 0f), 3);
        // A long name shrinks to stay within 94 by 16 instead of spilling over the button.
        var name = PanelBuilder.AddLabel(back.transform, template.unitName, new Vector3(0f, -22f, 0f), 13, classButtonWidth - 6);
        (name.overflow, name.height, name.depth) = (LabelOverflow.Shrink, 16, 4);
        var choice = back.gameObject.AddComponent<ClassSelecterButton>();
        (choice.unitClass, choice.spotLight) = (template.unitName, light.gameObject);
        // The manager, labels and description are still unset on the returned button; the caller
        // must fill them before it can be pressed.
        button.onClick.Add(choice.OnPlayerInput);
        return choice;
    }
}
