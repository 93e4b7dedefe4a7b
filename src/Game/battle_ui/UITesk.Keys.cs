namespace Game.BattleUI;

// The battle screen's shortcut keys and the Escape chain, and the close steps they share with the windows' buttons.
public partial class UITesk
{
    static readonly KeyCode[] abilityKeys =
    {
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    };

    bool perkMenuOn => uiPerkMenu.Exists() && uiPerkMenu.isOn;
    // Asked every key press: a panel not built yet is closed.
    bool unitInfoOn => unitInfoPanel?.existing is { } info && info.Exists() && info.isOn;
    bool pauseMenuOn => uiPauseMenu.Exists() && uiPauseMenu.isOn;

    protected override void Update()
    {
        if (!Input.anyKeyDown)
            return;
        if (GameControlQor.instance.Exists() && GameControlQor.instance.allHostilesDestroyed)
            return;
        if (PlayerTurnKeyDown() && GameControlQor.IsPlayerTurn())
            PlayerTurnKeys();
        if (gameplayStarted && Input.GetKeyDown(KeyCode.Escape))
            OnEscape();
    }

    // Asking whose turn it is logs when there is no player faction, so it is asked only when such a key went down.
    static bool PlayerTurnKeyDown() =>
        abilityKeys.Any(Input.GetKeyDown) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)
        || Input.GetKeyDown(KeyCode.Tab) || Input.GetMouseButtonDown(1) || Input.GetKeyDown(KeyCode.P)
        || Input.GetKeyDown(KeyCode.I) || Input.GetKeyDown(KeyCode.L);

    void PlayerTurnKeys()
    {
        if (uiAbilityButtons.Exists())
        {
            Action[] presses =
            {
                uiAbilityButtons.OnYorbDirectAbilityPress0, uiAbilityButtons.OnYorbDirectAbilityPress1,
                uiAbilityButtons.OnYorbDirectAbilityPress2, uiAbilityButtons.OnYorbDirectAbilityPress3,
                uiAbilityButtons.OnYorbDirectAbilityPress4, uiAbilityButtons.OnYorbDirectAbilityPress5,
                uiAbilityButtons.OnYorbDirectAbilityPress6, uiAbilityButtons.OnYorbDirectAbilityPress7,
                uiAbilityButtons.OnYorbDirectAbilityPress8,
            };
            for (int i = 0; i < abilityKeys.Length; i++)
                if (Input.GetKeyDown(abilityKeys[i]))
                    presses[i]();
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            EndTurnKey();
        if (Input.GetKeyDown(KeyCode.Tab))
            NextHeroKey();
        if (Input.GetMouseButtonDown(1) && AbilityPendingTarget() && uiAbilityButtons.Exists())
            uiAbilityButtons.ExitUnitAbilityTargetSelect();
        if (Input.GetKeyDown(KeyCode.P))
            PerkKey();
        if (Input.GetKeyDown(KeyCode.I))
            UnitInfoKey();
        if (Input.GetKeyDown(KeyCode.L))
            LogKey();
    }

    bool BoardFree() =>
        !isInvenOn && !perkMenuOn && !unitInfoOn && !pauseMenuOn && !tileEffectWindowOn && !logWindowOpen
        && !GridManager.IsInTargetTileSelectMode();

    static bool AbilityPendingTarget() =>
        UnitControl.selectedUnit.Exists() && UnitControl.selectedUnit.GetActiveAbilityPendingTarget() != null;

    /// <summary>Return: ends the turn when no window is open and no target is being chosen.</summary>
    public void EndTurnKey()
    {
        if (BoardFree() && Has(uiHUD, nameof(uiHUD)))
            uiHUD!.OnNewEndTurnPress();
    }

    /// <summary>Tab: the next hero, under the same conditions as Return.</summary>
    public void NextHeroKey()
    {
        if (BoardFree())
            YorbSelectNextHero();
    }

    /// <summary>P: opens or closes the perk menu when no other window is open.</summary>
    public void PerkKey()
    {
        if (unitInfoOn || pauseMenuOn || tileEffectWindowOn || isInvenOn || logWindowOpen || abilityWindowOpen)
            return;
        if (perkMenuOn)
        {
            ClosePerkMenu();
            return;
        }
        if (perkWindow.Exists())
            perkWindow.OpenUI();
        OpenShutters();
        PlayPanelSwoosh();
        OnPerkMenuButton();
    }

    /// <summary>I: opens the unit information panel for the selected unit, or closes it, when no other window is open.</summary>
    public void UnitInfoKey()
    {
        if (perkMenuOn || pauseMenuOn || tileEffectWindowOn || isInvenOn || logWindowOpen || abilityWindowOpen)
            return;
        if (unitInfoOn)
        {
            uiUnitInfo!.Hide();
            CloseShutters();
            if (unitInfoWindow.Exists())
                unitInfoWindow.CloseUI();
            return;
        }
        if (!UnitControl.selectedUnit.Exists())
            return;
        OnShowUnitInfo(UnitControl.selectedUnit);
        OpenShutters();
    }

    /// <summary>L: opens or closes the activity log when no other window is open.</summary>
    public void LogKey()
    {
        if (unitInfoOn || perkMenuOn || pauseMenuOn || tileEffectWindowOn || isInvenOn || abilityWindowOpen)
            return;
        if (logWindowOpen)
        {
            logWindowOpen = false;
            CloseShutters();
            if (logWindow.Exists())
                logWindow.CloseUI();
            if (uiPauseMenu.Exists())
                uiPauseMenu.Hide();
        }
        else
        {
            logWindowOpen = true;
            OpenShutters();
            if (logWindow.Exists())
                logWindow.OpenUI();
        }
        PlayPanelSwoosh();
    }

    /// <summary>
    /// Escape closes every window of the chain that is open, in one frame; only when none was open does it open the
    /// pause panel (and pause the game if it runs).
    /// </summary>
    public void OnEscape()
    {
        bool closed = false;
        void Close(bool open, Action close)
        {
            if (!open)
                return;
            close();
            closed = true;
        }
        Close(unitInfoOn, CloseUnitInfoPanel);
        Close(perkMenuOn, ClosePerkMenu);
        Close(AbilityPendingTarget() && uiAbilityButtons.Exists(), () => uiAbilityButtons!.ExitUnitAbilityTargetSelect());
        Close(pauseMenuOn, ClosePausePanel);
        Close(tileEffectWindowOn, CloseTileInfo);
        Close(isInvenOn, CloseInventory);
        Close(logWindowOpen, CloseLog);
        if (abilityWindowOpen)
        {
            CloseAbilityPanel();
            return;
        }
        if (closed || !Has(uiPauseMenu, nameof(uiPauseMenu)))
            return;
        uiPauseMenu!.Show();
        OpenShutters();
        if (!GameControlQor.IsPaused())
            GameControlQor.TogglePause();
    }

    /// <summary>The unit information panel's close control.</summary>
    public void CloseUnitInfoPanel()
    {
        if (unitInfoWindow.Exists())
            unitInfoWindow.CloseUI();
        if (unitInfoPanel?.existing is { } info && info.Exists())
            info.Hide();
        CloseShutters();
    }

    /// <summary>The perk menu's close control.</summary>
    public void ClosePerkMenu()
    {
        if (perkWindow.Exists())
            perkWindow.CloseUI();
        CloseShutters();
        PlayPanelSwoosh();
        if (uiPerkMenu.Exists())
            uiPerkMenu.Hide();
    }

    /// <summary>The pause panel's close step: hides it and resumes a paused game.</summary>
    public void ClosePausePanel()
    {
        if (!uiPauseMenu.Exists())
            return;
        uiPauseMenu.isOn = false;
        uiPauseMenu.Hide();
        CloseShutters();
        PlayPanelSwoosh();
        uiPauseMenu.OnResumeButton();
    }

    /// <summary>The tile information window's close control.</summary>
    public void CloseTileInfo()
    {
        tileEffectWindowOn = false;
        if (tileInfoUI.Exists())
            tileInfoUI.CloseUI();
        CloseShutters();
        PlayPanelSwoosh();
    }

    /// <summary>The inventory panel's close control.</summary>
    public void CloseInventory()
    {
        if (invenTween.Exists())
            invenTween.Play(true);
        OnInvenCloseButton();
    }

    /// <summary>The activity log's close control.</summary>
    public void CloseLog()
    {
        logWindowOpen = false;
        CloseShutters();
        if (logWindow.Exists())
            logWindow.CloseUI();
        PlayPanelSwoosh();
    }

    /// <summary>The ability window's close control.</summary>
    public void CloseAbilityPanel()
    {
        if (abilityWindow.Exists())
            abilityWindow.CloseUI();
        CloseShutters();
        PlayPanelSwoosh();
        abilityWindowOpen = false;
    }
}
