/*
 * Drives panels, screen effects and click components through simulated time and checks where they
 * stand at chosen moments. Each test builds its objects in the callback given to PanelScene.Load
 * and keeps them in captured locals, which can be used only once Load has run the callback and
 * stepped two frames. It then acts by message, direct call or simulated tap, and lets time pass
 * with Runtime.RunSeconds or Runtime.Step. Waits are picked against the durations under test: half
 * way through to see motion, slightly past the end to see the final state.
 */
namespace Game.Tests;

/// <summary>The two-wing kinds' wings, the dialog's live buttons while it fades, bad scene references and the effects.</summary>
public class PanelBehaviourTests : GameTest
{
    /// <summary>
    /// DeltaAngle brings the 0 to 360 Euler angle into a signed range, so a wing stored at 345
    /// degrees reads as -15 and can be compared with the signed angles in the test rows.
    /// </summary>
    static float WingAngle(UIManager panel, int side) =>
        Mathf.DeltaAngle(0f, PanelBuilder.WingOf(panel, side).localEulerAngles.y);

    /// <summary>
    /// Opens by message name, so it works for any UIManager kind. The 1.2 s outlasts the 0.5 s
    /// opening of the three two-wing kinds, so callers see the settled pose.
    /// </summary>
    static void OpenFully(UIManager panel)
    {
        panel.gameObject.SendMessage("OpenUI");
        Runtime.RunSeconds(1.2f);
    }

    /// <summary>
    /// Side 0 is the left wing and side 1 the right. Upgrades rest with the signs reversed, so a
    /// flat upgrades panel has the same angles at rest and open (-1 and 1), while the others cross
    /// zero as they open.
    /// </summary>
    [Theory]
    [InlineData(nameof(UIStatistics), false, 1f, -1f, -15f, 15f, true)]
    [InlineData(nameof(UIStatistics), true, 1f, -1f, -1f, 1f, true)]
    [InlineData(nameof(UIUpgrades), false, -1f, 1f, -15f, 15f, false)]
    [InlineData(nameof(UIUpgrades), true, -1f, 1f, -1f, 1f, false)]
    [InlineData(nameof(UIStore), false, 1f, -1f, -15f, 15f, false)]
    public void TwoWingPanelsSwingTheirWingsOpenFromRestAndOnlyTheStatisticsSwingThemAway(string kind, bool makeFlat,
        float restLeft, float restRight, float openLeft, float openRight, bool swingsAway)
    {
        UIManager panel = null!;
        // makeFlat is set in the configure step, before Load steps the frames that start the
        // panel. The store falls to the default arm, which ignores makeFlat, so its row passes
        // false.
        PanelScene.Load(root => panel = kind switch
        {
            nameof(UIStatistics) => PanelScene.WithButton<UIStatistics>(root, p => p.makeFlat = makeFlat),
            nameof(UIUpgrades) => PanelScene.WithButton<UIUpgrades>(root, p => p.makeFlat = makeFlat),
            _ => PanelScene.WithButton<UIStore>(root),
        });
        var frame = PanelBuilder.DialogOf(panel).Find("Frame")!;
        Assert.Equal(restLeft, WingAngle(panel, 0), 3);
        Assert.Equal(restRight, WingAngle(panel, 1), 3);
        // At rest the wing object is switched off as well as turned, and the frame is drawn at
        // half width.
        Assert.False(PanelBuilder.WingOf(panel, 0).gameObject.activeSelf);
        Assert.Equal(new Vector3(0.5f, 1f, 1f), frame.localScale);

        OpenFully(panel);
        Assert.Equal(openLeft, WingAngle(panel, 0), 3);
        Assert.Equal(openRight, WingAngle(panel, 1), 3);
        Assert.Equal(1f, PanelBuilder.WingOf(panel, 1).GetComponent<Panel>()!.alpha);
        // The whole vector is compared, so the open frame's z scale of 0 is part of the expected
        // result, though it rests at 1.
        Assert.Equal(new Vector3(1f, 1f, 0f), frame.localScale);

        panel.gameObject.SendMessage("CloseUI");
        Runtime.RunSeconds(0.25f);
        // Half way through the close: the statistics wings are swinging away, the others stand where they opened.
        var turn = PanelBuilder.WingOf(panel, 1).GetComponent<RotationTween>()!;
        Assert.Equal(swingsAway, turn.isPlaying);
        // The tween's target tells the two cases apart: 180 if a new swing was started for the
        // close, otherwise still the angle the opening aimed at.
        Assert.Equal(swingsAway ? 180f : openRight, turn.to.y);
        // The left wing must have gone at least 5 degrees beyond its open angle: from -15 to below
        // -20, or from -1 to below -6 when flat.
        if (swingsAway)
            Assert.InRange(WingAngle(panel, 0), -180f, openLeft - 5f);
        else
            Assert.Equal(openLeft, WingAngle(panel, 0), 3);
        // Together with the first 0.25 s this makes 0.55 s, just past the 0.5 s close. By then the
        // panel is inactive and the wing is back at rest, ready for the next opening.
        Runtime.RunSeconds(0.3f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(restLeft, WingAngle(panel, 0), 3);
    }

    [Fact]
    public void AConfirmationDialogsButtonsStayLiveWhileItFadesOutAndAnOpenDialogOpenedAgainStaysOpen()
    {
        UIConfirmDialog dialog = null!;
        int presses = 0;
        PanelScene.Load(root =>
        {
            dialog = PanelScene.WithButton<UIConfirmDialog>(root);
            // The counter joins the empty handler that WithButton gave the button, so presses
            // counts real clicks only.
            PanelScene.ButtonOf(dialog).onClick.Add(() => presses++);
        });
        dialog.OpenUI();
        Runtime.RunSeconds(0.6f);

        // This second call reaches a dialog that is already open. It must neither toggle it shut
        // nor leave its button locked once the opening time has passed again.
        dialog.OpenUI();
        Runtime.RunSeconds(0.6f);
        Assert.True(dialog.gameObject.activeSelf);
        Assert.True(PanelScene.ButtonOf(dialog).isEnabled);

        dialog.CloseUI();
        // Half of the 0.5 s close has passed, so the click lands while the dialog is fading and
        // must still be counted. Only the end of the close locks the button.
        Runtime.RunSeconds(0.25f);
        PanelScene.ButtonOf(dialog).Click();
        Assert.Equal(1, presses);
        Runtime.RunSeconds(0.3f);
        Assert.False(dialog.gameObject.activeSelf);
        Assert.False(PanelScene.ButtonOf(dialog).isEnabled);
    }

    [Fact]
    public void AnUnsetReferenceIsLoggedOnceWithThePanelsNameAndTheProtocolStillEndsWhereItShould()
    {
        UIMissions panel = null!;
        // The reference is cleared by the configure step, which WithButton runs after it has built
        // the dialog and button, but before the panel's first frame.
        PanelScene.Load(root => panel = PanelScene.WithButton<UIMissions>(root, p => p.dialogBox = null));

        panel.OpenUI();
        // No frame runs between OpenUI and this check: with no dialog to move, the unlock must not
        // wait for a movement.
        Assert.True(panel.controlsEnabled);
        panel.CloseUI();
        panel.OpenUI();

        // Counting the entries, rather than looking for one, proves that three calls in a row
        // report the problem once. The object bears its type's name, so the name appears twice in
        // the message.
        Assert.Equal(1, Debug.entries.Count(e => e.type == LogType.Error && e.message == "UIMissions on UIMissions: dialogBox is not set"));
        // Missions take 1 s to fade in, so 1.1 s shows that the fade completes without the dialog.
        Runtime.RunSeconds(1.1f);
        Assert.Equal(1f, PanelScene.AlphaOf(panel));
    }

    [Fact]
    public void TimesAtOrBelowZeroEndAtOnceAndStillUnlockTheControls()
    {
        UIConfirmDialog dialog = null!;
        // The bonus is taken off the 0.5 s opening, so 0.7 gives -0.2 s. A single frame must then
        // finish both the fade and the unlock.
        PanelScene.Load(root => dialog = PanelScene.WithButton<UIConfirmDialog>(root, p => p.bonusSpeedOpen = 0.7f));
        dialog.OpenUI();
        Runtime.Step();
        Assert.True(PanelScene.ButtonOf(dialog).isEnabled);
        Assert.Equal(1f, PanelScene.AlphaOf(dialog));
    }

    [Fact]
    public void ABareTouchAreaUnderAFadedOutWindowTakesNoTouch()
    {
        UIOptions window = null!;
        BoxCollider area = null!;
        PanelScene.Load(root =>
        {
            window = PanelScene.WithButton<UIOptions>(root);
            // The area has a collider but no widget or button of its own, and it sits on the
            // interface layer that the camera's raycast serves.
            var go = new GameObject("Area") { layer = InterfaceRoot.interfaceLayer };
            go.transform.SetParent(PanelBuilder.DialogOf(window), false);
            area = go.AddComponent<BoxCollider>();
            area.size = new Vector3(300f, 60f, 1f);
            area.center = new Vector3(0f, 100f, 0f);
            // Registering the collider here puts it among the controls the window manages.
            window.interfaceColliders = new BoxCollider?[] { area };
        });
        window.OpenUI();
        Runtime.RunSeconds(1.1f);
        // The area spans 70 to 130 above the dialog's centre, clear of the OK button at -100. The
        // point assumes one interface unit per screen pixel and a dialog open at the screen's
        // centre.
        var point = new Vector2(Screen.width / 2f, Screen.height / 2f + 100f);
        Assert.Equal(area.gameObject, InterfaceCamera.Raycast(point));

        window.CloseUI();
        Runtime.RunSeconds(0.6f);
        // Closed but active, its controls still on, yet invisible: nothing there to touch.
        Assert.True(area.enabled);
        Assert.Null(InterfaceCamera.Raycast(point));
        // This second point is where the open window had its OK button.
        Assert.Null(InterfaceCamera.Raycast(new Vector2(Screen.width / 2f, Screen.height / 2f - 100f)));
    }

    [Fact]
    public void ShuttersCloseOverTheScreenAndBlockTouchesThenOpenAgain()
    {
        UIFXShutters shutters = null!;
        PanelScene.Load(root =>
        {
            shutters = new GameObject("Shutters").AddComponent<UIFXShutters>();
            shutters.transform.SetParent(root, false);
            shutters.topShutter = PanelBuilder.Sprite(shutters.transform, "Top", PanelBuilder.windowSprite, 2000, 0, Color.black);
            shutters.lowerShutter = PanelBuilder.Sprite(shutters.transform, "Lower", PanelBuilder.windowSprite, 2000, 0, Color.black);
            shutters.screenCollider = shutters.gameObject.AddComponent<BoxCollider>();
            // The collider starts disabled, so finding it enabled later shows that the shutters
            // switched it on.
            shutters.screenCollider!.enabled = false;
        });
        // OpenShutters is the call that covers the screen: both sprites grow from height 0 to
        // 1000. CloseShutters shrinks them again and frees the touches.
        shutters.OpenShutters();
        Runtime.RunSeconds(0.5f);
        // Called again half way, it must still end fully covered and not reverse or stall.
        shutters.OpenShutters();
        Runtime.RunSeconds(1.05f);
        Assert.Equal(1000, shutters.topShutter!.height);
        Assert.Equal(1000, shutters.lowerShutter!.height);
        Assert.True(shutters.screenCollider!.enabled);

        shutters.CloseShutters();
        Runtime.RunSeconds(1.05f);
        Assert.Equal(0, shutters.topShutter.height);
        Assert.False(shutters.screenCollider.enabled);
    }

    [Fact]
    public void TheRadialUnderlayIsHalfFilledAndHalfFadedAfterTenSecondsAndStartsAgainAfterTwenty()
    {
        UIFXRadialUnderlay underlay = null!;
        PanelScene.Load(root =>
        {
            var go = new GameObject("Underlay");
            go.transform.SetParent(root, false);
            go.AddComponent<TextureWidget>();
            underlay = go.AddComponent<UIFXRadialUnderlay>();
        });
        float begun = underlay.timer;
        // The frames run by Load have already moved the timer, so their share is taken off to land
        // on 10 s exactly.
        Runtime.RunSeconds(10f - begun);
        Assert.Equal(0.5f, underlay.textureFill!.fillAmount, 2);
        Assert.Equal(0.5f, underlay.textureFill.alpha, 2);
        // The total is now 20.05 s. With a 20 s round the fill has wrapped to about 0.05 / 20 =
        // 0.0025, inside the allowed 0.01.
        Runtime.RunSeconds(10.05f);
        Assert.InRange(underlay.textureFill.fillAmount, 0f, 0.01f);
    }

    [Fact]
    public void TheChosenToggleButtonLightsUpAndLocksAndTheOneBeforeItIsFreedAgain()
    {
        var buttons = new UIToggleButton[2];
        PanelScene.Load(root =>
        {
            for (int i = 0; i < 2; i++)
            {
                var sprite = PanelBuilder.Sprite(root, "Choice " + i, "UI-SPR_Button05_Idle", 200, 60, Color.white);
                // The sprites are 200 wide and 300 apart, so a tap at the centre and one 300 to
                // the right each hit a single button.
                sprite.transform.localPosition = new Vector3(i * 300f, 0f, 0f);
                sprite.gameObject.AddComponent<Button>();
                // Sharing a group makes the choice exclusive: choosing the second toggle releases
                // the first, which the last assertions rely on.
                sprite.gameObject.AddComponent<Toggle>().group = 3;
                var light = new GameObject("Light");
                light.transform.SetParent(sprite.transform, false);
                buttons[i] = sprite.gameObject.AddComponent<UIToggleButton>();
                (buttons[i].frameSprite, buttons[i].lightSprite) = (sprite, light);
            }
        });
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        InputSimulator.Tap(centre);
        Assert.True(buttons[0].lightSprite!.activeSelf);
        Assert.False(buttons[0].mBtn!.isEnabled);
        Assert.Equal("UI-SPR_Button05_Selected", buttons[0].frameSprite!.spriteName);

        InputSimulator.Tap(centre + new Vector2(300f, 0f));
        Assert.False(buttons[0].lightSprite!.activeSelf);
        Assert.True(buttons[0].mBtn!.isEnabled);
        Assert.Equal("UI-SPR_Button05_Idle", buttons[0].frameSprite!.spriteName);
        Assert.Equal("UI-SPR_Button05_Selected", buttons[1].frameSprite!.spriteName);
    }

    /// <summary>
    /// Equipment is handed over only when it is a battle's opening screen and a manager is set. In
    /// the middle row the manager is null and the screen must still hide.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ACloseButtonHidesItsScreenAndOnABattlesOpeningScreenHandsOverTheEquipment(bool battleStart, bool withManager,
        bool equipped)
    {
        CloseScreenOnClick close = null!;
        EquipmentManager manager = null!;
        GameObject screen = null!;
        PanelScene.Load(root =>
        {
            screen = new GameObject("Opening");
            screen.transform.SetParent(root, false);
            // The manager exists in all three rows, even when the button is not given it, so
            // invenLoaded can be read at the end.
            manager = new GameObject("EquipmentManager").AddComponent<EquipmentManager>();
            // The button gets no click handler of its own, so hiding the screen is the work of
            // CloseScreenOnClick.
            var button = PanelBuilder.MakeButton(screen.transform, "Start", Vector3.zero, 200, 60, null);
            close = button.gameObject.AddComponent<CloseScreenOnClick>();
            (close.objectToClose, close.battleStart, close.equipMgr) = (screen, battleStart, withManager ? manager : null);
        });
        InputSimulator.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));

        Assert.False(screen.activeSelf);
        Assert.Equal(equipped, manager.invenLoaded);
    }

    [Fact]
    public void ACloseButtonWithAFadeLeavesItsScreenShownUntilTheFadeEnds()
    {
        CloseScreenOnClick close = null!;
        GameObject screen = null!;
        PanelScene.Load(root =>
        {
            screen = new GameObject("Opening");
            screen.transform.SetParent(root, false);
            screen.AddComponent<Panel>();
            var fade = screen.AddComponent<AlphaTween>();
            (fade.from, fade.to, fade.duration, fade.enabled) = (1f, 0f, 0.5f, false);
            var button = PanelBuilder.MakeButton(screen.transform, "Start", Vector3.zero, 200, 60, null);
            close = button.gameObject.AddComponent<CloseScreenOnClick>();
            (close.objectToClose, close.alphaTween, close.hasAlphaTween) = (screen, fade, true);
            // The fade's end is wired to disableObj by hand. The tap only starts the tween, which
            // is why the screen is still active right after it and gone after 0.55 s, just past
            // the 0.5 s fade.
            fade.onFinished.Add(close.disableObj);
        });
        InputSimulator.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.True(screen.activeSelf);
        Runtime.RunSeconds(0.55f);
        Assert.False(screen.activeSelf);
    }
}
