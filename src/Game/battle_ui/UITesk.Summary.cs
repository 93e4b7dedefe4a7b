/*
 * Copies battle state into the HUD's labels, bars and icons, and turns button presses into calls
 * on units, tiles, the grid and the camera. A selection event reaches RefreshPlayerUnitHUDSummary
 * one frame later through FollowSelection, and that method also records the unit in
 * selectedPlayerUnit for later information requests. The enemy button and the tile window instead
 * read GridManager's selected enemy and highlighted tile at the moment they are called. Nothing
 * here polls, so a display stays as last written until its refresh method is called again. Widgets
 * are optional scene references, tested with Exists before use, so a scene may leave some of them
 * out. Show and hide methods work in pairs that play the same tween forward and then in reverse.
 */
using System.Globalization;

namespace Game.BattleUI;

// The HUD summary of the selected hero, the enemy stat button, the tile information window, undo and confirm of moves,
// the end-turn and ability-cancel swap, hero cycling, the usable-item highlights and the unit overlay switches.
public partial class UITesk
{
    /// <summary>
    /// Must equal the number of attack sprites gathered in RefreshPlayerUnitHUDSummary, because the
    /// loop there indexes the array up to this count.
    /// </summary>
    const int attackPipCount = 4;
    /// <summary>
    /// Must equal the number of courage sprites gathered in ShowMorale, which walks its array by
    /// this count.
    /// </summary>
    const int moralePipCount = 5;

    public SpriteWidget? unitPortrait;
    public Label? quickAbilityLbl;
    /// <summary>The selected hero's name (a unit of no hero, its class).</summary>
    public Label? unitNameLbl;
    public Label? unitLifeLabel;
    public Label? unitAPLabel;
    public Slider? unitLifeSlider;
    public Slider? unitAPSlider;
    public Label? unitAttackRemLbl;
    public Slider? unitAttackRemSli;
    /// <summary>
    /// Attack pips light from the first upwards, so sprite 1 is the last to go dark as attacks are
    /// spent.
    /// </summary>
    public GameObject? attackSprite1;
    public GameObject? attackSprite2;
    public GameObject? attackSprite3;
    public GameObject? attackSprite4;
    public Label? unitCourageRemLbl;
    public Slider? unitCourageRemSli;
    public GameObject? courageSprite1;
    public GameObject? courageSprite2;
    public GameObject? courageSprite3;
    public GameObject? courageSprite4;
    public GameObject? courageSprite5;
    public Label? fearlessLbl;
    public Label? panicLb;

    public GameObject? enemyStatButton;
    public Slider? enemyStatHPSlider;
    public Slider? enemyStatAPSlider;
    public Label? enemyStatHPLbl;
    public Label? enemyStatAPLbl;
    public PositionTween? enemyStatButtonTween;
    public AlphaTween? enemyStatButtonAlTween;

    public GameObject? tileInfoButton;
    public AlphaTween? tileInfoAlpha;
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

    public PositionTween? undoMoveTween;
    public GameObject? confirmMoveObj;
    public AlphaTween? confirmMoveTweenAl;
    public PositionTween? confirmMoveTweenP;
    /// <summary>
    /// The pending move is this unit together with moveSelectedTile; MoveUnitToSelectedTile needs
    /// both and otherwise only logs an error.
    /// </summary>
    public UnitQor? unitForMovement;
    public Tile? moveSelectedTile;

    public GameObject? cancelAbilityButton;
    public PositionTween? cancelAbilityTween;

    /// <summary>
    /// The number at the end of each highlight matches the ToggleUsableHighlight method that
    /// switches it.
    /// </summary>
    public ScaleTween? itemUsableHighlight0;
    public ScaleTween? itemUsableHighlight1;
    public ScaleTween? itemUsableHighlight2;
    public ScaleTween? itemUsableHighlight3;
    public ScaleTween? itemUsableHighlight4;
    public ScaleTween? itemUsableHighlight5;

    public UIConfirmDialog? tutorialA;

    /// <summary>Fills the hero summary: AP, HP, attacks, morale, portrait and quick ability.</summary>
    public void RefreshPlayerUnitHUDSummary(UnitQor thisUnit)
    {
        // Stored before the existence check, so a null or destroyed unit also replaces the
        // remembered one; ShowSelectedPlayerUnitInfo then does nothing, while the widgets keep
        // their last values.
        selectedPlayerUnit = thisUnit;
        if (!thisUnit.Exists())
            return;
        // Bars go through Fraction, which clamps to 0..1, while the labels print the raw number:
        // 12 AP of a full 10 fills the bar to 1 and still reads 12.
        if (unitAPSlider.Exists())
            unitAPSlider.value = Fraction(thisUnit.AP, thisUnit.GetFullAP());
        if (unitLifeSlider.Exists())
            unitLifeSlider.value = Fraction(thisUnit.HP, thisUnit.GetFullHP());
        if (unitAPLabel.Exists())
            unitAPLabel.text = thisUnit.AP.ToString(CultureInfo.InvariantCulture);
        if (unitLifeLabel.Exists())
            unitLifeLabel.text = thisUnit.HP.ToString(CultureInfo.InvariantCulture);
        if (unitAttackRemLbl.Exists())
            unitAttackRemLbl.text = thisUnit.attackRemain.ToString(CultureInfo.InvariantCulture);

        // The pips change only if all four are assigned. Pip k is lit when at least k attacks
        // remain: 2 remaining lights the first two, and 6 lights all four while the label still
        // reads 6.
        GameObject?[] attackPips = { attackSprite1, attackSprite2, attackSprite3, attackSprite4 };
        if (attackPips.All(p => p.Exists()))
            for (int k = 1; k <= attackPipCount; k++)
                attackPips[k - 1]!.SetActive(thisUnit.attackRemain >= k);

        // Courage is kept as a fraction and shown as a whole percentage, so 0.45 reads 45.
        if (unitCourageRemLbl.Exists())
            unitCourageRemLbl.text = (thisUnit.courage * 100f).ToString("0", CultureInfo.InvariantCulture);
        if (unitAttackRemSli.Exists())
        {
            // The test for less than 1 keeps a unit without attacks from dividing by zero. The
            // cast to float is needed because 1 of 2 would otherwise divide to 0 instead of 0.5.
            int perTurn = thisUnit.GetAttackPerTurn();
            unitAttackRemSli.value = perTurn < 1 ? 0f : Mathf.Clamp01((float)thisUnit.attackRemain / perTurn);
        }
        // baseCourage only decides whether the bar is used at all; the bar shows courage itself,
        // not its share of baseCourage.
        if (unitCourageRemSli.Exists())
            unitCourageRemSli.value = thisUnit.baseCourage > 0f ? thisUnit.courage : 0f;
        ShowMorale(thisUnit);

        if (unitPortrait.Exists())
            unitPortrait.spriteName = thisUnit.iconName;
        if (unitNameLbl.Exists())
            unitNameLbl.text = string.IsNullOrEmpty(thisUnit.heroName) ? thisUnit.unitName : thisUnit.heroName;
        if (quickAbilityLbl.Exists())
        {
            // The index is checked against both ends of the list, and the entry against null, so a
            // unit without a usable quick ability reads NONE.
            int index = thisUnit.quickAbilityIndex;
            var abilities = thisUnit.unitAbilityList;
            quickAbilityLbl.text = index >= 0 && index < abilities.Count && abilities[index] != null
                ? abilities[index].name.ToUpperInvariant() : "NONE";
        }
    }

    // Pips by courage in fifths; a fearless unit shows its label, a panicking one only the panic label.
    void ShowMorale(UnitQor unit)
    {
        // Needs all five pips and both labels; if one is missing the whole morale display is left
        // untouched, which is what allows the unchecked access below.
        GameObject?[] pips = { courageSprite1, courageSprite2, courageSprite3, courageSprite4, courageSprite5 };
        if (!pips.All(p => p.Exists()) || !fearlessLbl.Exists() || !panicLb.Exists())
            return;
        bool panicking = unit.CheckIfSuppressed();
        if (!unit.isFearless && !panicking)
        {
            fearlessLbl.gameObject.SetActive(false);
            panicLb.gameObject.SetActive(false);
            float c = unit.courage;
            if (c <= 1f)
            {
                // Each upper bound belongs to the lower step: 0.2 lights one pip, 0.5 lights
                // three, and 0 or less lights none.
                int lit = c <= 0f ? 0 : c <= 0.2f ? 1 : c <= 0.4f ? 2 : c <= 0.6f ? 3 : c <= 0.8f ? 4 : 5;
                for (int k = 0; k < moralePipCount; k++)
                    pips[k]!.SetActive(k < lit);
            }
        }
        else if (unit.isFearless)
        {
            fearlessLbl.gameObject.SetActive(true);
            panicLb.gameObject.SetActive(false);
            foreach (var pip in pips)
                pip!.SetActive(false);
        }
        // Runs after the fearless case and on its own condition, so a unit that is both fearless
        // and panicking ends up with only the panic label.
        if (panicking)
        {
            fearlessLbl.gameObject.SetActive(false);
            panicLb.gameObject.SetActive(true);
            foreach (var pip in pips)
                pip!.SetActive(false);
        }
    }

    /// <summary>
    /// Refreshes from UnitControl's current selection, for callers that have no unit at hand; with
    /// nothing selected it logs and leaves the summary as it was.
    /// </summary>
    public void RefreshPlayerUnitHUDSummaryAuto()
    {
        if (UnitControl.selectedUnit.Exists())
            RefreshPlayerUnitHUDSummary(UnitControl.selectedUnit);
        else
            Debug.Log("Selected Unit is Null - Error");
    }

    /// <summary>
    /// Goes through the right-click handler of the tile under UnitControl's selected unit, so a
    /// unit that stands on no tile shows nothing.
    /// </summary>
    public void ShowSelectedPlayerUnitStatWindow()
    {
        var unit = UnitControl.selectedUnit;
        if (unit.Exists() && unit.occupiedTile.Exists())
            unit.occupiedTile.OnRightClick();
    }

    /// <summary>
    /// Uses the unit last given to the summary, which can differ from UnitControl.selectedUnit
    /// because the summary follows a selection one frame late.
    /// </summary>
    public void ShowSelectedPlayerUnitInfo()
    {
        if (selectedPlayerUnit.Exists() && selectedPlayerUnit.occupiedTile.Exists())
            selectedPlayerUnit.occupiedTile.OnRightClick();
    }

    /// <summary>
    /// Depends on the highlighted tile and not on a selected enemy; whichever unit stands on that
    /// tile is the one shown.
    /// </summary>
    public void ShowSelectedEnemyUnitInfo()
    {
        var tile = GridManager.instance.Exists() ? GridManager.instance.highlightedTile : null;
        if (tile.Exists() && tile.unit.Exists())
            tile.OnRightClick();
    }

    public void ShowEnemyStatline()
    {
        var enemy = GridManager.instance.Exists() ? GridManager.instance.selectedEnemyUnit : null;
        if (!enemy.Exists())
        {
            Debug.Log("Error - Grid Manager selected Enemy Unit is Null");
            return;
        }
        if (enemy.occupiedTile.Exists())
            enemy.occupiedTile.OnRightClick();
    }

    /// <summary>Shows the grid's selected enemy on the enemy stat button, and hides the button once it has no HP left.</summary>
    public void RefreshEnemyStatButton()
    {
        // Without a selected enemy the button keeps its last contents and is not hidden.
        UnitQor? enemy = GridManager.instance.Exists() ? GridManager.instance.selectedEnemyUnit : null;
        if (!enemy.Exists())
            return;
        if (enemyStatButtonPortrait.Exists())
            enemyStatButtonPortrait.spriteName = enemy.iconName;
        if (enemyStatHPLbl.Exists())
            enemyStatHPLbl.text = enemy.HP.ToString(CultureInfo.InvariantCulture);
        if (enemyStatAPLbl.Exists())
            enemyStatAPLbl.text = enemy.AP.ToString(CultureInfo.InvariantCulture);
        if (enemyStatHPSlider.Exists())
            enemyStatHPSlider.value = Fraction(enemy.HP, enemy.GetFullHP());
        if (enemyStatAPSlider.Exists())
            enemyStatAPSlider.value = Fraction(enemy.AP, enemy.GetFullAP());
        // Tested after the labels and bars are written, so the button already shows the final HP
        // while it slides away.
        if (enemy.HP <= 0)
            HideEnemyStatButton();
    }

    /// <summary>
    /// The object is activated before the tweens start, since hiding only reverses them and an
    /// inactive button would stay unseen.
    /// </summary>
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

    /// <summary>
    /// Reverses the tweens of ShowEnemyStatButton and leaves the object active, because switching
    /// it off here would cut the closing animation short.
    /// </summary>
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
        // The shutters, the window and the open flag go together and depend on tileInfoUI, while
        // the labels below are filled even without it. HideTileEffectsWindow and
        // HideTileEffectWindow clear the flag.
        if (tileInfoUI.Exists())
        {
            OpenShutters();
            tileInfoUI.OpenUI();
            tileEffectWindowOn = true;
        }
        if (collectableInfoLbl.Exists())
            collectableInfoLbl.text = "Collectible: " + (tile.collectible.Exists() ? tile.collectible.collectibleName : "None");
        // The type of the tile's field picks the overload: an int is printed as it stands, a float
        // as a percentage. Changing a field's type on Tile therefore changes what the player
        // reads.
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

    static void ShowModifier(Label? label, int value)
    {
        if (!label.Exists())
            return;
        UpdateTextLblColor(label, value);
        label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A fraction is multiplied by 100 for display, so 0.25 reads 25; the colour is taken from the
    /// unscaled value, which has the same sign.
    /// </summary>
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

    /// <summary>
    /// Only switches the window off, and only once its alpha is exactly 0, so a window still partly
    /// visible during a fade stays active.
    /// </summary>
    public void ToggleTileStatWindow()
    {
        if (tileInfoAlpha.Exists() && tileInfoAlpha.value == 0f && tileInfoWindow.Exists())
            tileInfoWindow.SetActive(false);
    }

    public void ShowUndoMoveButton() => PlayUndoMoveTween(true);

    public void HideUndoMoveButton() => PlayUndoMoveTween(false);

    /// <summary>
    /// Forward shows the undo button and reverse hides it; a missing tween is logged and nothing
    /// else happens.
    /// </summary>
    void PlayUndoMoveTween(bool forward)
    {
        if (!undoMoveTween.Exists())
        {
            Debug.Log("UNdo Move Tween not assigned");
            return;
        }
        undoMoveTween.Play(forward);
    }

    /// <summary>Moves the selected unit back to where its last move began and gives back the AP it had then; a refused move gives nothing back.</summary>
    public void OnUndoMoveBUtton()
    {
        UnitQor? unit = UnitControl.selectedUnit;
        if (!unit.Exists() || !unit.lastMoveOriginTile.Exists())
            return;
        // AP is written after the move succeeds, so the saved value replaces whatever the move
        // itself left there. The second argument is true for an undo and false for a confirmed
        // move.
        if (unit.Move(unit.lastMoveOriginTile, true))
            unit.AP = unit.lastMoveAPValue;
    }

    public void ShowConfirmMoveButton()
    {
        if (confirmMoveObj.Exists())
            confirmMoveObj.SetActive(true);
        if (confirmMoveTweenAl.Exists())
            confirmMoveTweenAl.PlayForward();
        if (confirmMoveTweenP.Exists())
            confirmMoveTweenP.PlayForward();
    }

    /// <summary>
    /// The object stays active so that the reversed tweens can play out.
    /// </summary>
    public void HideConfirmMoveButton()
    {
        if (confirmMoveTweenAl.Exists())
            confirmMoveTweenAl.PlayReverse();
        if (confirmMoveTweenP.Exists())
            confirmMoveTweenP.PlayReverse();
    }

    /// <summary>
    /// Hides the button only if a tile has been chosen; no unit moves, and the pending tile and
    /// unit keep their values.
    /// </summary>
    public void CancelMoveButton()
    {
        if (moveSelectedTile.Exists())
            HideConfirmMoveButton();
    }

    /// <summary>Carries out the move waiting for confirmation, then hides the confirm button.</summary>
    public void MoveUnitToSelectedTile()
    {
        if (moveSelectedTile.Exists() && unitForMovement.Exists())
            unitForMovement.Move(moveSelectedTile, false);
        else
            Debug.LogError("ERROR - tile or unit to move not available");
        // Reached in both cases, so the button goes away even when the move was refused or could
        // not be tried.
        HideConfirmMoveButton();
    }

    /// <summary>
    /// Hiding starts at once, with the tween delays set to 0; ShowEndTurnButton leaves the delays
    /// as they stand.
    /// </summary>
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
        // Each step here is undone by HideAbilityCancelButton, so the two must be called as a pair
        // for the HUD groups to return to their places.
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

    // The HUD's slide tweens by index: 0 and 5 carry the end-turn group, 4 and 8 give way to ability targeting.
    void PlayHudTween(int index, bool forward, bool noDelay)
    {
        // An absent HUD, a list that is too short or an empty entry skips the tween silently: with
        // five entries, indexes 5 and 8 do nothing while 0 and 4 still play.
        if (!uiHUD.Exists() || index >= uiHUD.hudTweens.Count || !uiHUD.hudTweens[index].Exists())
            return;
        // The zero is written into the tween itself and outlasts this call; passing false for
        // noDelay does not touch the delay.
        Tween tween = uiHUD.hudTweens[index];
        if (noDelay)
            tween.delay = 0f;
        tween.Play(forward);
    }

    /// <summary>Selects the next hero of faction 0 after the selected unit, the first after the last, and moves the camera to it.</summary>
    public void YorbSelectNextHero()
    {
        HideUndoMoveButton();
        var heroes = UnitControl.GetAllUnitsOfFaction(0);
        // Wrapping below always lands on index 0, which does not exist in an empty list.
        if (heroes.Count == 0)
            return;
        // IndexOf gives -1 when nothing is selected or the unit is not in the list; that case is
        // pushed past the end so that it wraps to the first hero. With three heroes, position 0
        // gives 1, position 2 gives 3 and wraps to 0, and -1 gives 4 and also wraps to 0. The log
        // line prints the number before wrapping.
        int position = heroes.IndexOf(UnitControl.selectedUnit!);
        currentUnitSelection = (position < 0 ? heroes.Count : position) + 1;
        Debug.Log("current Unit Selection: " + currentUnitSelection);
        if (currentUnitSelection >= heroes.Count)
            currentUnitSelection = 0;
        var hero = heroes[currentUnitSelection];
        hero.SimulateClickOnCharacter();
        if (CameraControl.instance.Exists())
            CameraControl.instance.LerpToUnit(hero);
    }

    public void ToggleUsableHighlight0(bool turnOn) => ToggleUsableHighlight(itemUsableHighlight0, turnOn);

    public void ToggleUsableHighlight1(bool turnOn) => ToggleUsableHighlight(itemUsableHighlight1, turnOn);

    public void ToggleUsableHighlight2(bool turnOn) => ToggleUsableHighlight(itemUsableHighlight2, turnOn);

    public void ToggleUsableHighlight3(bool turnOn) => ToggleUsableHighlight(itemUsableHighlight3, turnOn);

    public void ToggleUsableHighlight4(bool turnOn) => ToggleUsableHighlight(itemUsableHighlight4, turnOn);

    public void ToggleUsableHighlight5(bool turnOn) => ToggleUsableHighlight(itemUsableHighlight5, turnOn);

    static void ToggleUsableHighlight(ScaleTween? highlight, bool turnOn)
    {
        if (!highlight.Exists())
            return;
        highlight.enabled = turnOn;
        // Disabling the tween freezes the icon at whatever scale it had reached, so its normal
        // size is put back by hand.
        if (!turnOn)
            highlight.transform.localScale = Vector3.one;
    }

    /// <summary>
    /// Saves the player's setting before switching the overlays off, for TempReEnableUnitOverlay to
    /// restore. Call the two in turn: a second call in between would save the already switched-off
    /// state, and the overlays would then stay off.
    /// </summary>
    public void TempDisableUnitOverlay()
    {
        if (!overlay.Exists())
            return;
        overlay.tempOverlaySetting = overlay.showUnitOverlay;
        overlay.showUnitOverlay = false;
        overlay.SetOverlaysActive(false);
    }

    public void TempReEnableUnitOverlay()
    {
        if (!overlay.Exists())
            return;
        // Restores the saved setting rather than simply turning overlays on, so a player who had
        // them off keeps them off. A toggle made in between is overwritten.
        overlay.showUnitOverlay = overlay.tempOverlaySetting;
        overlay.SetOverlaysActive(overlay.showUnitOverlay);
    }

    public void ToggleUnitOverlay()
    {
        if (!overlay.Exists())
            return;
        overlay.showUnitOverlay = !overlay.showUnitOverlay;
        overlay.SetOverlaysActive(overlay.showUnitOverlay);
    }

    /// <summary>Turns the unit overlays off.</summary>
    public void HideUnitOverlay()
    {
        if (!overlay.Exists())
            return;
        // tempOverlaySetting is left alone, so a later TempReEnableUnitOverlay can still bring the
        // overlays back.
        overlay.showUnitOverlay = false;
        overlay.SetOverlaysActive(false);
    }

    /// <summary>
    /// Opens the tutorial dialog only when the objective manager marks this battle as a tutorial.
    /// </summary>
    public void CheckForTutorial()
    {
        if (!objectMgr.Exists())
        {
            Debug.Log("ERROR - Objective Manager is Null");
            return;
        }
        if (objectMgr.isTutorial && tutorialA.Exists())
            tutorialA.OpenUI();
    }

    /// <summary>A world point in interface coordinates, offset to sit beside it.</summary>
    public static Vector3 GetScreenPosition(Vector3 pos)
    {
        var camera = Camera.main;
        // Without a main camera the result is the zero vector, which is the centre of the
        // interface.
        if (camera == null)
            return Vector3.zero;
        var screen = camera.WorldToScreenPoint(pos);
        // Screen points count from the lower left corner and interface points from the centre,
        // hence the half-size shift; 15 more moves the result right and down. On a 1920 by 1080
        // screen the point (1160, 640) becomes (215, 85). Depth is dropped to 0.
        return new Vector3(screen.x - Screen.width * 0.5f + 15f, screen.y - Screen.height * 0.5f - 15f, 0f);
    }

    /// <summary>A value over its full value for a bar; a full value of 0 or less gives an empty bar.</summary>
    static float Fraction(int value, int full) => full > 0 ? Mathf.Clamp01((float)value / full) : 0f;
}
