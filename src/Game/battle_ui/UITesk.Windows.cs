namespace Game.BattleUI;

// Opening and closing the battle screen's windows, and the on-screen camera buttons.
public partial class UITesk
{
    public void OpenLogWindow() => logWindowOpen = true;

    public void CloseLogWindow() => logWindowOpen = false;

    public void OpenAbilityWindow() => abilityWindowOpen = true;

    public void CloseAbilityWindow() => abilityWindowOpen = false;

    /// <summary>Called by a tile when its effects are hidden.</summary>
    public void HideTileEffectsWindow() => tileEffectWindowOn = false;

    public void HideTileEffectWindow() => tileEffectWindowOn = false;

    public void StartGamePlay() => gameplayStarted = true;

    public void PlayPanelSwoosh()
    {
        if (panelSwooshSound.Exists())
            AudioManager.PlaySound(panelSwooshSound);
    }

    /// <summary>Closes every sliding window; the window flags stay as they are.</summary>
    public void CloseAllWindows()
    {
        PlayPanelSwoosh();
        if (logWindow.Exists())
            logWindow.CloseUI();
        if (abilityWindow.Exists())
            abilityWindow.CloseUI();
        if (tileWindow.Exists())
            tileWindow.CloseUI();
        if (unitInfoWindow.Exists())
            unitInfoWindow.CloseUI();
        if (perkWindow.Exists())
            perkWindow.CloseUI();
        if (optionsWindow.Exists())
            optionsWindow.CloseUI();
    }

    public void OnPerkMenuButton()
    {
        perkMenu?.Get();
        if (Has(uiPerkMenu, nameof(uiPerkMenu)))
            uiPerkMenu!.Show();
    }

    /// <summary>Opens the inventory panel; its warning shows while hostiles remain.</summary>
    public void OnInvenMenuButton()
    {
        bool cleared = GameControlQor.instance.Exists() && GameControlQor.instance.allHostilesDestroyed;
        if (invenWarningLabel.Exists() && !cleared)
            invenWarningLabel.SetActive(true);
        isInvenOn = true;
        if (Has(uiInvMenu, nameof(uiInvMenu)))
            uiInvMenu!.Show();
    }

    public void OnInvenCloseButton()
    {
        isInvenOn = false;
        if (Has(uiInvMenu, nameof(uiInvMenu)))
            uiInvMenu!.Hide();
    }

    public void ToggleInvenButton(bool show)
    {
        if (invenButtonObj.Exists())
            invenButtonObj.SetActive(show);
    }

    /// <summary>
    /// Shows the start button; the first time it also opens the start window with the shutters behind it (without a
    /// start window the shutters stay open, as they would otherwise hold the board with nothing to close).
    /// </summary>
    public void EnableStartButton()
    {
        if (startButton.Exists())
            startButton.SetActive(true);
        if (StartMenuShown)
            return;
        StartMenuShown = true;
        if (!startWindow.Exists())
            return;
        startWindow.OpenUI();
        OpenShutters();
    }

    public void YorbShowHUD() => ShowHUDParts(true);

    public void YorbHideHUD() => ShowHUDParts(false);

    void ShowHUDParts(bool show)
    {
        if (HUDObj.Exists())
            HUDObj.SetActive(show);
        if (AbilityObj.Exists())
            AbilityObj.SetActive(show);
    }

    public void DisplayUICam(bool show)
    {
        if (uICameraObj.Exists())
            uICameraObj.SetActive(show);
    }

    public void SelectNextUnit() => UnitControl.SwitchToNextUnit();

    /// <summary>The loot is shown by the inventory panel.</summary>
    public void ShowLootScreen() { }

    public void HideLootScreen() { }

    public void RotateLeftPress() => Rotate(c => c.rotateButtonLeftPressed = true, false);

    public void RotateUpPress() => Rotate(c => c.rotateButtonUpPressed = true, false);

    public void RotateDownPress() => Rotate(c => c.rotateButtonDownPressed = true, false);

    public void RotateRightPress() => Rotate(c => c.rotateButtonRightPressed = true, false);

    public void RotateLeftRelease() => Rotate(c => c.rotateButtonLeftPressed = false, true);

    public void RotateUpRelease() => Rotate(c => c.rotateButtonUpPressed = false, true);

    public void RotateDownRelease() => Rotate(c => c.rotateButtonDownPressed = false, true);

    public void RotateRightRelease() => Rotate(c => c.rotateButtonRightPressed = false, true);

    public void ZoomInPress() => Rotate(c => c.zoomInButtonPressed = true, false);

    public void ZoomOutPress() => Rotate(c => c.zoomOutButtonPressed = true, false);

    public void ZoomInRelease() => Rotate(c => c.zoomInButtonPressed = false, true);

    public void ZoomOutRelease() => Rotate(c => c.zoomOutButtonPressed = false, true);

    // A held camera button sets its flag and holds one-finger panning off until it is let go.
    static void Rotate(Action<CameraControl> setFlag, bool touchPan)
    {
        var camera = CameraControl.instance;
        if (!camera.Exists())
            return;
        camera.enableTouchPan = touchPan;
        setFlag(camera);
    }

    public void OnZoomSliderChange()
    {
        if (touchZoomSlider.Exists() && CameraControl.instance.Exists())
            CameraControl.instance.touchZoomSliderVal = touchZoomSlider.value;
    }

    public void CameraInitialZoomOut()
    {
        if (CameraControl.instance.Exists())
            CameraControl.instance.performInitialZoomOut = true;
    }

    /// <summary>Remembers the zoom to come back to, then zooms out; the end-turn press calls it.</summary>
    public void CameraZoomOut()
    {
        var camera = CameraControl.instance;
        if (!camera.Exists())
            return;
        if (touchZoomSlider.Exists())
            camera.lastZoomPosition = touchZoomSlider.value;
        camera.performZoomOut = true;
    }

    public void CamearaZoomBack()
    {
        if (CameraControl.instance.Exists())
            CameraControl.instance.performZoomBack = true;
    }

    void OpenShutters()
    {
        if (shutters.Exists())
            shutters.OpenShutters();
    }

    void CloseShutters()
    {
        if (shutters.Exists())
            shutters.CloseShutters();
    }
}
