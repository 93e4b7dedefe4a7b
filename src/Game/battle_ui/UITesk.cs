using System.Globalization;

namespace Game.BattleUI;

/// <summary>
/// The battle interface controller and the scene's registry of battle managers: the other subsystems reach the
/// battle's managers and shared widgets through <see cref="instance"/>. The battle interface's own screens (the HUD
/// panels, windows, keys and battle-end panel) come later; this holds what the battle core uses: the registry, the
/// activity log, messages, the HUD summary, the undo, confirm and ability-cancel buttons, the enemy stat button, the
/// tile information window, the start button and the victory step.
/// </summary>
public class UITesk : Behaviour
{
    const int logLineCount = 7;

    public static UITesk? instance;

    public UITeskOverlay? overlay;
    public FactionSwitcher? factionSwitcher;
    public List<GameObject> hitImpactEffets = new();
    public List<CollectibleQor> collectableList = new();
    public ObjectiveManager? objectMgr;
    public DropLootManager? lootMgr;
    public SpeedUpTimeFrame? speedManager;
    public InventoryManager? invManager;
    public InGameSaveManager? saveMgr;
    public GameObject? fadeOutScreen;
    public UIConfirmDialog? roundCtrBox;
    public Label? roundLbl;
    public GameObject? fastForwardButton;
    public PositionTween? fastForwardTween;
    public Label? objWinLbl;
    public Label? objLossLbl;
    public Toggle? objWinToggle;
    public Toggle? objLossToggle;
    public GameObject? objectiveScreen;
    public PositionTween? objectivePosTween;
    public AlphaTween? objectiveAlphaTween;
    public Label? perkPointNum;
    public UITeskPerkMenu? uiPerkMenu;
    public FootstepPlayer? footStepMgr;
    public bool isShopScreen;
    /// <summary>The party's initial equipping has run in this battle interface (or a resumed battle made it unneeded).</summary>
    public bool inventoryEquipped2;
    public AudioClip? tileClickSound;
    public AudioMixMgr? aMixMgr;
    // When set, the sound manager plays these instead of its own won, lost and new-round cues.
    public AudioClip? overRideGameWon;
    public AudioClip? overRideGameLost;
    public AudioClip? overRideNewRound;
    public SpriteWidget? enemyStatButtonPortrait;
    public GameObject? selectionParticleObj;
    public ParticleSystem[] selectionParticles = new ParticleSystem[0];

    public XPManager? xpManager;
    public MercManager? mercMgr;
    public UITeskUnitPlacement? uiUnitPlacement;
    public UITeskAbilityButtons? uiAbilityButtons;
    public PositionTween? abilMoveEffectTweenPos;
    public AlphaTween? abilMoveEffectTweenAL;

    // Messages and the activity log, newest line first.
    public UIConfirmDialog? globalMessageUI;
    public Label? globalMessageLbl;
    public Label? activityLogLbl1;
    public Label? activityLogLbl2;
    public Label? activityLogLbl3;
    public Label? activityLogLbl4;
    public Label? activityLogLbl5;
    public Label? activityLogLbl6;
    public Label? activityLogLbl7;
    public GameObject? bulletMsg1;
    public GameObject? bulletMsg2;
    public GameObject? bulletMsg3;
    public GameObject? bulletMsg4;
    public GameObject? bulletMsg5;
    public GameObject? bulletMsg6;
    public GameObject? bulletMsg7;
    public Label? unitArrivalLabel;
    public AlphaTween? unitArrivalTween;

    // The HUD summary of the selected player unit.
    public UnitQor? selectedPlayerUnit;
    public Label? unitLifeLabel;
    public Label? unitAPLabel;
    public Slider? unitLifeSlider;
    public Slider? unitAPSlider;
    public Label? unitAttackRemLbl;

    // The enemy stat button.
    public GameObject? enemyStatButton;
    public Slider? enemyStatHPSlider;
    public Slider? enemyStatAPSlider;
    public Label? enemyStatHPLbl;
    public Label? enemyStatAPLbl;
    public PositionTween? enemyStatButtonTween;
    public AlphaTween? enemyStatButtonAlTween;

    // The tile information window.
    public GameObject? tileInfoButton;
    public GameObject? tileInfoWindow;
    public Label? collectableInfoLbl;
    public Label? HPGainModifierLbl;
    public Label? APGainModifierLbl;
    public Label? damageModifierLbl;
    public Label? attRangeModifierLbl;
    public Label? attackModifierLbl;
    public Label? defendModifierLbl;
    public Label? criticalModifierLbl;
    public Label? critDefModifierLbl;
    public Label? sightModifierLbl;
    public bool tileEffectWindowOn;

    // Moves: the undo button, and the move waiting for confirmation.
    public PositionTween? undoMoveTween;
    public GameObject? confirmMoveObj;
    public AlphaTween? confirmMoveTweenAl;
    public PositionTween? confirmMoveTweenP;
    public UnitQor? unitForMovement;
    public Tile? moveSelectedTile;

    // The HUD's slide tweens by index: 0 and 5 carry the end-turn group, 4 and 8 the parts that give way to ability targeting.
    public List<Tween> hudTweens = new();
    public GameObject? cancelAbilityButton;
    public PositionTween? cancelAbilityTween;

    // The start button and the battle's opening window, opened once.
    public GameObject? startButton;
    public UIConfirmDialog? startWindow;
    public bool StartMenuShown;

    // The activity log's lines, kept here so the log holds its seven lines whichever labels the scene sets.
    readonly string[] logLines = Enumerable.Repeat("", logLineCount).ToArray();

    static UITesk() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics() => instance = null;

    /// <summary>The activity log, newest line first; seven lines, empty ones "".</summary>
    public IReadOnlyList<string> activityLog => logLines;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => GameControlQor.onGameMessageE += OnDisplayMessage;

    protected override void OnDisable() => GameControlQor.onGameMessageE -= OnDisplayMessage;

    /// <summary>Pushes a line onto the top of the activity log; the seventh line drops off.</summary>
    public void AddLogMessage(string msg)
    {
        for (int i = logLineCount - 1; i > 0; i--)
            logLines[i] = logLines[i - 1];
        logLines[0] = msg ?? "";

        Label?[] labels = { activityLogLbl1, activityLogLbl2, activityLogLbl3, activityLogLbl4, activityLogLbl5, activityLogLbl6, activityLogLbl7 };
        GameObject?[] bullets = { bulletMsg1, bulletMsg2, bulletMsg3, bulletMsg4, bulletMsg5, bulletMsg6, bulletMsg7 };
        for (int i = 0; i < logLineCount; i++)
        {
            if (labels[i].Exists())
                labels[i]!.text = logLines[i];
            if (bullets[i].Exists())
                bullets[i]!.SetActive(logLines[i] != "");
        }
    }

    /// <summary>Handler of the battle controller's game messages: shows the text in the message dialog.</summary>
    public void OnDisplayMessage(string msg)
    {
        if (globalMessageLbl.Exists())
            globalMessageLbl.text = msg;
        if (globalMessageUI.Exists())
        {
            globalMessageUI.OpenUI();
            StartCoroutine(CloseMessage(globalMessageUI));
        }
    }

    IEnumerator CloseMessage(UIConfirmDialog dialog)
    {
        yield return new WaitForSeconds(2f);
        if (dialog.Exists())
            dialog.CloseUI();
    }

    /// <summary>Shows the unit-arrival banner and restarts its fade; the banner's own text is what shows.</summary>
    public void DisplayHUDMessage(string msg)
    {
        if (!unitArrivalLabel.Exists())
            return;
        unitArrivalLabel.gameObject.SetActive(true);
        if (!unitArrivalTween.Exists())
            return;
        unitArrivalTween.enabled = true;
        unitArrivalTween.ResetToBeginning();
        unitArrivalTween.PlayForward();
    }

    /// <summary>Makes the unit the HUD's selected player unit and shows its AP, HP and attacks left.</summary>
    public void RefreshPlayerUnitHUDSummary(UnitQor thisUnit)
    {
        selectedPlayerUnit = thisUnit;
        if (!thisUnit.Exists())
            return;
        if (unitAPSlider.Exists())
            unitAPSlider.value = Fraction(thisUnit.AP, thisUnit.GetFullAP());
        if (unitLifeSlider.Exists())
            unitLifeSlider.value = Fraction(thisUnit.HP, thisUnit.GetFullHP());
        if (unitAPLabel.Exists())
            unitAPLabel.text = thisUnit.AP.ToString();
        if (unitLifeLabel.Exists())
            unitLifeLabel.text = thisUnit.HP.ToString();
        if (unitAttackRemLbl.Exists())
            unitAttackRemLbl.text = thisUnit.attackRemain.ToString();
    }

    public void ShowUndoMoveButton() => PlayUndoMoveTween(true);

    public void HideUndoMoveButton() => PlayUndoMoveTween(false);

    void PlayUndoMoveTween(bool forward)
    {
        if (!undoMoveTween.Exists())
        {
            Debug.Log("UNdo Move Tween not assigned");
            return;
        }
        undoMoveTween.Play(forward);
    }

    /// <summary>Moves the selected unit back to where its last move began and gives back the AP it had then.</summary>
    public void OnUndoMoveBUtton()
    {
        UnitQor? unit = UnitControl.selectedUnit;
        if (!unit.Exists() || !unit.lastMoveOriginTile.Exists())
            return;
        unit.Move(unit.lastMoveOriginTile, true);
        unit.AP = unit.lastMoveAPValue;
    }

    /// <summary>Carries out the move waiting for confirmation, then hides the confirm button.</summary>
    public void MoveUnitToSelectedTile()
    {
        if (moveSelectedTile.Exists() && unitForMovement.Exists())
            unitForMovement.Move(moveSelectedTile, false);
        else
            Debug.LogError("ERROR - tile or unit to move not available");
        HideConfirmMoveButton();
    }

    public void HideConfirmMoveButton()
    {
        if (confirmMoveTweenAl.Exists())
            confirmMoveTweenAl.PlayReverse();
        if (confirmMoveTweenP.Exists())
            confirmMoveTweenP.PlayReverse();
    }

    public void HideEndTurnButton()
    {
        PlayHudTween(0, false, true);
        PlayHudTween(5, false, true);
    }

    public void ShowEndTurnButton()
    {
        PlayHudTween(0, true, false);
        PlayHudTween(5, true, false);
    }

    /// <summary>Swaps the end-turn button for the ability-cancel button while a target tile is chosen.</summary>
    public void ShowAbilityCancelButton()
    {
        HideEndTurnButton();
        if (cancelAbilityButton.Exists())
            cancelAbilityButton.SetActive(true);
        if (cancelAbilityTween.Exists())
            cancelAbilityTween.PlayForward();
        PlayHudTween(4, false, true);
        PlayHudTween(8, false, true);
    }

    /// <summary>Swaps the ability-cancel button back for the end-turn button.</summary>
    public void HideAbilityCancelButton()
    {
        ShowEndTurnButton();
        if (cancelAbilityTween.Exists())
            cancelAbilityTween.PlayReverse();
        PlayHudTween(4, true, false);
        PlayHudTween(8, true, false);
    }

    void PlayHudTween(int index, bool forward, bool noDelay)
    {
        if (index >= hudTweens.Count || !hudTweens[index].Exists())
            return;
        Tween tween = hudTweens[index];
        if (noDelay)
            tween.delay = 0f;
        tween.Play(forward);
    }

    public void ShowEnemyStatButton()
    {
        if (!enemyStatButton.Exists())
        {
            Debug.LogError("Error - Enemy Stat Button is Null");
            return;
        }
        enemyStatButton.SetActive(true);
        if (enemyStatButtonTween.Exists())
            enemyStatButtonTween.PlayForward();
        if (enemyStatButtonAlTween.Exists())
            enemyStatButtonAlTween.PlayForward();
    }

    public void HideEnemyStatButton()
    {
        if (!enemyStatButton.Exists())
        {
            Debug.LogError("Error - Enemy Stat Button is Null");
            return;
        }
        if (enemyStatButtonTween.Exists())
            enemyStatButtonTween.PlayReverse();
        if (enemyStatButtonAlTween.Exists())
            enemyStatButtonAlTween.PlayReverse();
    }

    /// <summary>Shows the grid's selected enemy on the enemy stat button, and hides the button once it has no HP left.</summary>
    public void RefreshEnemyStatButton()
    {
        UnitQor? enemy = GridManager.instance.Exists() ? GridManager.instance.selectedEnemyUnit : null;
        if (!enemy.Exists())
            return;
        if (enemyStatButtonPortrait.Exists())
            enemyStatButtonPortrait.spriteName = enemy.iconName;
        if (enemyStatHPLbl.Exists())
            enemyStatHPLbl.text = enemy.HP.ToString();
        if (enemyStatAPLbl.Exists())
            enemyStatAPLbl.text = enemy.AP.ToString();
        if (enemyStatHPSlider.Exists())
            enemyStatHPSlider.value = Fraction(enemy.HP, enemy.GetFullHP());
        if (enemyStatAPSlider.Exists())
            enemyStatAPSlider.value = Fraction(enemy.AP, enemy.GetFullAP());
        if (enemy.HP <= 0)
            HideEnemyStatButton();
    }

    public void ShowTileStatEffectsButton()
    {
        if (tileInfoButton.Exists())
            tileInfoButton.SetActive(true);
    }

    /// <summary>Opens the tile information window for the grid's highlighted tile: its collectible and its modifiers.</summary>
    public void ShowTileEffectsWindow()
    {
        Tile? tile = GridManager.instance.Exists() ? GridManager.instance.highlightedTile : null;
        if (!tile.Exists())
        {
            Debug.LogError("Error 999 - Highlighted Tile is null");
            return;
        }
        if (tileInfoWindow.Exists())
            tileInfoWindow.SetActive(true);
        tileEffectWindowOn = true;
        if (collectableInfoLbl.Exists())
            collectableInfoLbl.text = "Collectible: " + (tile.collectible.Exists() ? tile.collectible.collectibleName : "None");
        ShowModifier(HPGainModifierLbl, tile.HPGainModifier);
        ShowModifier(APGainModifierLbl, tile.APGainModifier);
        ShowModifier(damageModifierLbl, tile.damageModifier);
        ShowModifier(attRangeModifierLbl, tile.attRangeModifier);
        ShowModifier(attackModifierLbl, tile.attackModifier);
        ShowModifier(defendModifierLbl, tile.defendModifier);
        ShowModifier(criticalModifierLbl, tile.criticalModifier);
        ShowModifier(critDefModifierLbl, tile.critDefModifier);
        ShowModifier(sightModifierLbl, tile.sightModifier);
    }

    public void HideTileEffectsWindow() => tileEffectWindowOn = false;

    static void ShowModifier(Label? label, int value)
    {
        if (!label.Exists())
            return;
        UpdateTextLblColor(label, value);
        label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    static void ShowModifier(Label? label, float value)
    {
        if (!label.Exists())
            return;
        UpdateTextLblColor(label, value);
        label.text = (value * 100f).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Colours a label by the sign of its value: green above 0, red below, white at 0.</summary>
    public static void UpdateTextLblColor(Label textLbl, int value) => UpdateTextLblColor(textLbl, (float)value);

    public static void UpdateTextLblColor(Label textLbl, float value) =>
        textLbl.color = value > 0f ? new Color(0f, 1f, 0f, 1f) : value < 0f ? new Color(1f, 0f, 0f, 1f) : Color.white;

    /// <summary>Turns the unit overlays off.</summary>
    public void HideUnitOverlay()
    {
        if (overlay.Exists())
            overlay.showUnitOverlay = false;
    }

    /// <summary>Shows the start button; the first time, it also opens the battle's opening window.</summary>
    public void EnableStartButton()
    {
        if (startButton.Exists())
            startButton.SetActive(true);
        if (StartMenuShown)
            return;
        StartMenuShown = true;
        if (startWindow.Exists())
            startWindow.OpenUI();
    }

    /// <summary>
    /// The player's victory: the selected unit remarks on the cleared area and picks up the gold left on the board,
    /// a special objective shows as met, then the area is left as won.
    /// </summary>
    public void ShowLeaveLevelButton()
    {
        UnitQor? unit = UnitControl.selectedUnit;
        if (unit.Exists() && unit.audioQor.Exists())
            unit.audioQor.playDungeonCleared();
        if (unit.Exists())
            foreach (var tile in GridManager.GetAllTiles())
                if (tile.collectible.Exists() && tile.collectible.isMoney)
                    tile.collectible.Trigger(unit);
        if (objectMgr.Exists() && objectMgr.hasSpecialObjective)
        {
            objectMgr.TickObjectives();
            objectMgr.DisplayWinLossObjectives();
        }
        LeaveArea();
    }

    /// <summary>Ends the battle as a victory: the slot no longer holds a battle in progress, and the experience award starts.</summary>
    public void LeaveArea()
    {
        var slot = SlotKeys.active;
        Prefs.SetInt(slot.isBattleInProgress, 0);
        Prefs.SetString(slot.battleLevelInProgress, "CampSite");
        GameControlQor.BattleEnded(0);
        if (xpManager.Exists())
            xpManager.RewardXP();
    }

    static float Fraction(int value, int full) => full > 0 ? (float)value / full : 0f;
}
