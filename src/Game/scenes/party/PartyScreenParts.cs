namespace Game.Content;

/// <summary>
/// Pieces the party screens share: the shutters and the prompt they close behind (with the prompt's opener), the
/// back key on the screen's back button, and the name field with its rename button. Sizes are pixels at factor 1.
/// </summary>
public static class PartyScreenParts
{
    public const string okCaption = "OK";
    public const string renameCaption = "Rename";
    public const int nameLimit = 20;
    const int shutterDepth = 50, promptDepth = 60;
    const int promptWidth = 520, promptHeight = 230;
    static readonly Color fieldTint = new(0.1f, 0.13f, 0.19f, 1f);

    /// <summary>
    /// Makes the button the screen's way back to <paramref name="backScene"/> (the back key presses it too) and adds
    /// the shutters and the prompt with the text, opened shortly after the screen starts.
    /// </summary>
    public static BackHandlerTeamSelect Frame(Transform root, GameObject backButton, string backScene, string prompt, GameObject? fade)
    {
        var backLoader = backButton.AddComponent<LoadSpecifiedLevel>();
        (backLoader.levelName, backLoader.fadeOutScreen) = (backScene, fade);
        var shutters = Shutters(root);
        var back = new GameObject("BackHandlerTeamSelect").AddComponent<BackHandlerTeamSelect>();
        (back.backLoader, back.shuttersUI) = (backLoader, shutters);
        back.confirmDialog = Prompt(root, prompt, shutters, back);
        var opener = new GameObject("TeamSelectPrompt").AddComponent<TeamSelectPrompt>();
        (opener.teamPrompt, opener.shutters, opener.startDelay) = (back.confirmDialog, shutters, PartyScenes.promptDelay);
        return back;
    }

    /// <summary>
    /// The field the shown hero's new name is typed into, and the button that keeps it (as Return does); on an upright
    /// screen the row stands at <paramref name="uprightPlace"/> when the parent lays itself out for one.
    /// </summary>
    public static HeroNameManager NameField(Transform parent, Vector3 place, UITeskUnitSelection selection, Vector3? uprightPlace = null)
    {
        const int fieldWidth = 170, shortFieldWidth = 150, buttonWidth = 84, height = 44;
        var box = PanelBuilder.Sprite(parent, "Name Field", "Dark", fieldWidth, height, fieldTint);
        (box.transform.localPosition, box.depth) = (place + new Vector3(-(buttonWidth + 6f) / 2f, 0f, 0f), 1);
        var text = PanelBuilder.AddLabel(box.transform, HeroNameManager.prompt, Vector3.zero, 16, fieldWidth - 14);
        (text.overflow, text.height, text.depth) = (LabelOverflow.Shrink, 20, 3);
        var input = box.gameObject.AddComponent<TextInput>();
        (input.characterLimit, input.defaultText) = (nameLimit, HeroNameManager.prompt);
        var names = box.gameObject.AddComponent<HeroNameManager>();
        (names.nameInput, names.teamSelecter) = (input, selection);
        input.onChange.Add(names.OnNameTyped);
        input.onSubmit.Add(names.SaveHeroName);
        var keep = PanelBuilder.MakeButton(parent, renameCaption, place + new Vector3((fieldWidth + 6f) / 2f, 0f, 0f), buttonWidth, height,
            names.SaveHeroName);
        keep.label!.fontSize = 18;
        if (uprightPlace is Vector3 upright && parent.TryGetComponent<UprightLayout>(out var layout))
        {
            foreach (var part in new[] { box.transform, keep.transform })
                layout.parts.Add((part, part.localPosition, part.localPosition - place + upright, false));
            if (layout.shortArrangement)
            {
                // The short arrangement shares the row with the add button: the field narrows.
                var row = SetupSceneBuilder.shortNameFieldPlace;
                layout.shortPlaces[box.transform] = row + new Vector3(-(buttonWidth + 6f) / 2f, 0f, 0f);
                layout.shortPlaces[keep.transform] = row + new Vector3((shortFieldWidth + 6f) / 2f, 0f, 0f);
                foreach (var (widget, narrow) in new (Widget, int)[] { (box, shortFieldWidth), (text, shortFieldWidth - 14) })
                {
                    var size = new Vector2(widget.width, widget.height);
                    layout.sizes.Add((widget, size, size));
                    layout.shortSizes[widget] = new Vector2(narrow, widget.height);
                }
            }
        }
        return names;
    }

    static UIFXShutters Shutters(Transform root)
    {
        const int across = 4000;
        var holder = ScreenWidgets.Anchored(root, "Shutters", Pivot.Center, Vector2.zero, shutterDepth);
        var shutters = holder.AddComponent<UIFXShutters>();
        var shade = new Color(0f, 0f, 0f, 0.55f);
        SpriteWidget Shutter(string name, Pivot side)
        {
            var edge = ScreenWidgets.Anchored(holder.transform, name + " Edge", side, Vector2.zero, shutterDepth);
            var shutter = PanelBuilder.Sprite(edge.transform, name, "Dark", across, 0, shade);
            shutter.pivot = side;
            return shutter;
        }
        (shutters.topShutter, shutters.lowerShutter) = (Shutter("Top Shutter", Pivot.Top), Shutter("Lower Shutter", Pivot.Bottom));
        var blocker = holder.AddComponent<BoxCollider>();
        (blocker.size, blocker.enabled) = (new Vector3(across, across, 1f), false);
        shutters.screenCollider = blocker;
        return shutters;
    }

    // The prompt's OK closes it and the shutters, as the back key does.
    static UIConfirmDialog Prompt(Transform root, string prompt, UIFXShutters shutters, BackHandlerTeamSelect back)
    {
        var layer = ScreenWidgets.Anchored(root, "Prompt Layer", Pivot.Center, Vector2.zero, promptDepth).transform;
        var dialog = PanelBuilder.Build<UIConfirmDialog>(layer, "Team Prompt", promptWidth, promptHeight, Vector3.zero,
            new Vector3(0f, -800f, 0f), depth: promptDepth);
        var box = PanelBuilder.DialogOf(dialog);
        var text = PanelBuilder.AddLabel(box, prompt, new Vector3(0f, 30f, 0f), 18, promptWidth - 40);
        text.overflow = LabelOverflow.Shrink;
        text.height = promptHeight - 90;
        PanelBuilder.AddButton(dialog, box, okCaption, new Vector3(0f, -promptHeight / 2f + 38f, 0f), 150, 48, () =>
        {
            dialog.CloseUI();
            shutters.CloseShutters();
            back.DisableDialogWindowFlag();
        });
        dialog.gameObject.AddComponent<PromptShownFlag>().backKey = back;
        return dialog;
    }
}
