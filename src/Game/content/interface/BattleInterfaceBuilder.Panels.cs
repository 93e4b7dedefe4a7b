/*
 * Builds three separate panels, each in its own group with its own depth: deployment at the bottom
 * edge, pause and opening at the centre. The deployment and pause methods add the controller
 * component first, because the buttons and sliders bind to its methods, then fill in its fields
 * and store it on ui. The opening screen has no controller of its own and relies on its Begin
 * button to start play and close it.
 */
namespace Game.Content;

// The panels that frame a battle: the opening screen, deployment and the pause menu.
public sealed partial class BattleInterfaceBuilder
{
    void BuildDeployment()
    {
        const int width = 360, height = 132;
        var group = Group("Deployment", Pivot.Bottom, new Vector2(0f, margin), deploymentDepth);
        var panelObject = Node("Deployment Panel", group);
        var placement = panelObject.AddComponent<UITeskUnitPlacement>();
        // The group is anchored at the bottom while the children are laid out around a centre, so
        // the box is raised by half its height (66) to stand on the anchor.
        var box = Node("Deployment Box", panelObject.transform, new Vector3(0f, height / 2f, 0f));

        var control = Node("Unit Display", box.transform);
        Backing(control.transform, width, height, Vector3.zero);
        float top = height / 2f;
        placement.spUnitIcon = Sprite(control.transform, "Unit Icon", "portrait_vanguard", 44, 44,
            new Vector3(-width / 2f + 30f, top - 30f, 0f), depth: 2);
        placement.lbUnitName = Text(control.transform, "", 18, 220, new Vector3(-40f, top - 20f, 0f), TextAlignment.Left);
        placement.lbUnitRemain = Text(control.transform, "", smallText, 220, new Vector3(-40f, top - 42f, 0f), TextAlignment.Left);
        placement.lbUnitDesp = Text(control.transform, "", smallText, width - 20, new Vector3(0f, top - 72f, 0f), TextAlignment.Left, lines: 2);
        // The button row's centre: half a button plus 6 above the panel's lower edge, the same 6
        // that separates the outer buttons from the sides.
        float row = -height / 2f + touch / 2f + 6f;
        IconButton(control.transform, "Previous Unit", "icon_previous", touch, touch, new Vector3(-width / 2f + 6f + touch / 2f, row, 0f),
            placement.OnPrevUnitButton);
        IconButton(control.transform, "Next Unit", "icon_next", touch, touch, new Vector3(-width / 2f + 12f + touch * 1.5f, row, 0f),
            placement.OnNextUnitButton);
        IconButton(control.transform, "Auto Place", "icon_auto", 150, touch, new Vector3(width / 2f - 81f, row, 0f),
            placement.OnAutoPlaceButton, "Auto Place");
        placement.controlObj = control;

        // Start is a child of the box, not of control, so it can stay visible while controlObj is
        // hidden. It spans -100 to 100 across and Auto Place spans 24 to 174 in the same band, so
        // the layout suits showing one or the other.
        var start = IconButton(box.transform, "Start Battle", "icon_start", 200, touch + 8, new Vector3(0f, -height / 2f + 34f, 0f),
            placement.OnStartButton, "Start Battle", accentTint);
        placement.buttonStart = new TeskButton { rootObj = start.gameObject };
        ui.uiUnitPlacement = placement;
    }

    void BuildPauseMenu()
    {
        const int width = 340, height = 300;
        var group = Group("Pause", Pivot.Center, Vector2.zero, pauseDepth);
        var menuObject = Node("Pause Menu", group);
        menuObject.AddComponent<Panel>().depth = pauseDepth;
        var menu = menuObject.AddComponent<UITeskPauseMenu>();
        Backing(menuObject.transform, width, height, Vector3.zero);
        float top = height / 2f;
        Text(menuObject.transform, "Paused", 24, width - 80, new Vector3(0f, top - 28f, 0f));
        // The slider is stored on the menu because its change callback carries no value.
        menu.sliderVolumeSFX = VolumeSlider(menuObject.transform, "Effects", new Vector3(0f, top - 82f, 0f), menu.OnSFXVolume);
        menu.sliderVolumeMusic = VolumeSlider(menuObject.transform, "Music", new Vector3(0f, top - 136f, 0f), menu.OnMusicVolume);
        // Two columns with 12 between them and at both sides: (340 - 36) / 2 = 152. The centres
        // then lie at 76 + 6 = 82 either way, so the buttons run from 6 to 158 on a half width of
        // 170.
        float column = (width - 3 * 12) / 2f;
        TextButton(menuObject.transform, "Resume", (int)column, new Vector3(-column / 2f - 6f, -top + 90f, 0f), menu.OnResumeButton, accentTint);
        TextButton(menuObject.transform, "Restart", (int)column, new Vector3(column / 2f + 6f, -top + 90f, 0f), menu.OnRestartButton);
        TextButton(menuObject.transform, "Load Save", (int)column, new Vector3(-column / 2f - 6f, -top + 34f, 0f), menu.OnLoadAutoSave);
        TextButton(menuObject.transform, "To Camp", (int)column, new Vector3(column / 2f + 6f, -top + 34f, 0f), menu.OnMenuButton);
        CloseButton(null, menuObject.transform, width, height, ui.ClosePausePanel);
        menu.alTween = Fade(menuObject, fadeSeconds);
        // Added without oneShot, so the toggle handler stays registered and runs each time this
        // fade finishes, not just the first time.
        menu.alTween.onFinished.Add(menu.TogglePauseMenu);
        ui.uiPauseMenu = menu;
    }

    /// <summary>A named volume slider a finger can drag: a track, its fill and a thumb.</summary>
    Slider VolumeSlider(Transform parent, string name, Vector3 place, Action onChange)
    {
        // With the track 190 wide and centred at 50, it runs from -45 to 145, clear of the label,
        // which ends at -65. Widening either one has to respect that gap.
        const int trackWidth = 190;
        Text(parent, name, textSize, 90, place + new Vector3(-110f, 0f, 0f), TextAlignment.Left);
        // The track carries the Slider and is much of the control's height, so a finger has more
        // to hit than the 10-high fill. Fill and thumb are its children at rising depths, which
        // keeps the thumb on top.
        var track = Sprite(parent, name + " Slider", "Bar", trackWidth, touch - 8, place + new Vector3(50f, 0f, 0f), trackColor, 2);
        var fill = Sprite(track.transform, "Fill", "Bar", trackWidth, 10, Vector3.zero, apColor, 3);
        fill.fillDirection = FillDirection.Horizontal;
        var thumb = Sprite(track.transform, "Thumb", "Pip", 26, 26, Vector3.zero, depth: 4);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.foreground = fill;
        slider.thumb = thumb.transform;
        // No starting value is set here; the owner of the returned slider has to supply it.
        slider.onChange.Add(onChange);
        return slider;
    }

    /// <summary>The opening screen: the objective over a backing that holds the board until it is closed.</summary>
    void BuildOpeningScreen(EquipmentManager? equipment)
    {
        const int width = 340, height = 230;
        var group = Group("Opening", Pivot.Center, Vector2.zero, openingDepth);
        var screen = Node("Opening Screen", group);
        screen.AddComponent<Panel>().depth = openingDepth;
        Backing(screen.transform, 4000, 4000, Vector3.zero).color = new Color(0f, 0f, 0f, 0.6f);
        Sprite(screen.transform, "Card", "Dark", width, height, Vector3.zero, panelTint, 1);
        float top = height / 2f;
        Text(screen.transform, "Battle", 26, width - 20, new Vector3(0f, top - 30f, 0f));
        // The objective is copied into the label at build time, so it must be set before this
        // method runs.
        Text(screen.transform, objective, textSize, width - 40, new Vector3(0f, 8f, 0f), lines: 5);
        var begin = IconButton(screen.transform, "Begin", "icon_start", 180, touch + 8, new Vector3(0f, -top + 38f, 0f),
            ui.StartGamePlay, "Begin", accentTint);
        // One click on Begin serves two receivers: ui.StartGamePlay through the button, and this
        // component, which holds the screen to close. The equipment manager may be null and is
        // passed on as it is.
        var close = begin.gameObject.AddComponent<CloseScreenOnClick>();
        close.objectToClose = screen;
        close.battleStart = true;
        close.equipMgr = equipment;
    }
}
