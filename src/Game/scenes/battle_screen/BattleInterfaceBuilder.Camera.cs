namespace Game.Content;

// The HUD's camera controls at the left edge: held buttons that turn, tilt and zoom the board, and the zoom slider.
public sealed partial class BattleInterfaceBuilder
{
    const float cameraControlsDrop = 4f;

    void BuildCameraControls()
    {
        // Held near the middle of the left edge, between the hero summary and the enemy button.
        var group = Group("Camera Controls", Pivot.Left, new Vector2(margin, -cameraControlsDrop), hudDepth);
        // The player can switch the on-screen camera controls off in the options.
        group.gameObject.AddComponent<DisableCamControls>();
        // Two rows, so the group fits between the hero summary and the enemy button on a phone held sideways.
        float row = (touch + gap) / 2f;
        var buttons = new[]
        {
            HoldButton(group, "Rotate Left", "icon_turn_left", 0, row, ui.RotateLeftPress, ui.RotateLeftRelease),
            HoldButton(group, "Tilt Up", "icon_tilt_up", 1, row, ui.RotateUpPress, ui.RotateUpRelease),
            HoldButton(group, "Rotate Right", "icon_turn_right", 2, row, ui.RotateRightPress, ui.RotateRightRelease),
            // The controller's "zoom in" flag backs the camera away from the board, so the "+" button holds the other one.
            HoldButton(group, "Zoom In", "icon_zoom_in", 0, -row, ui.ZoomOutPress, ui.ZoomOutRelease),
            HoldButton(group, "Tilt Down", "icon_tilt_down", 1, -row, ui.RotateDownPress, ui.RotateDownRelease),
            HoldButton(group, "Zoom Out", "icon_zoom_out", 2, -row, ui.ZoomInPress, ui.ZoomInRelease),
        };

        int height = touch * 2 + gap;
        var place = new Vector3(3 * (touch + gap) + touch / 2f, 0f, 0f);
        var track = Sprite(group, "Zoom Slider", "Bar", touch, height, place, trackColor, 2);
        var fill = Sprite(track.transform, "Fill", "Bar", 10, height, Vector3.zero, apColor, 3);
        fill.fillDirection = FillDirection.Vertical;
        var thumb = Sprite(track.transform, "Thumb", "Pip", 30, 30, Vector3.zero, depth: 4);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.direction = SliderDirection.BottomToTop;
        slider.foreground = fill;
        slider.thumb = thumb.transform;
        slider.onChange.Add(ui.OnZoomSliderChange);
        // Pinches, the wheel and the zoom buttons zoom; the slider is for players who switched touch zoom off.
        track.gameObject.AddComponent<ToggleZoomSlider>();
        ui.touchZoomSlider = slider;
        ArrangeUpright(group, buttons, track.transform, height);
    }

    // An upright screen has no room for the block beside the board's middle: the buttons stand in one column at the
    // left edge above the tile button, clear of the ability bar and of the boxes that open above it, the slider beside them.
    void ArrangeUpright(Transform group, Transform[] buttons, Transform slider, int sliderHeight)
    {
        var layout = group.gameObject.AddComponent<UprightLayout>();
        (layout.moveGroup, layout.uprightSide, layout.uprightOffset) = (true, Pivot.BottomLeft, new Vector2(margin, margin + touch + gap));
        for (int i = 0; i < buttons.Length; i++)
            layout.parts.Add((buttons[i], buttons[i].localPosition,
                new Vector3(touch / 2f, touch / 2f + (buttons.Length - 1 - i) * (touch + gap), 0f), false));
        layout.parts.Add((slider, slider.localPosition, new Vector3(touch + gap + touch / 2f, sliderHeight / 2f, 0f), false));
    }

    // A button that acts while it is held: the press starts the camera's move and letting go ends it.
    Transform HoldButton(Transform group, string name, string icon, int column, float y, Action press, Action release)
    {
        var place = new Vector3(touch / 2f + column * (touch + gap), y, 0f);
        var button = IconButton(group, name, icon, touch, touch, place, null);
        WidgetEvents.Get(button.gameObject).onPress += (_, pressed) =>
        {
            if (pressed)
                press();
            else
                release();
        };
        return button.transform;
    }
}
