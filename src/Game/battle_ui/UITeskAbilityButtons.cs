using static Game.BattleUI.OptionalWidgets;

namespace Game.BattleUI;

/// <summary>
/// The battle's ability bar: nine buttons for the abilities of the selected hero, usable ones bright, an info box for
/// the chosen ability with its activate and favourite controls, and a stand-alone window with the same texts. The
/// activation paths, their refusal messages, the favourite and the way out of targeting are in
/// UITeskAbilityButtons.Activation.cs.
/// </summary>
public partial class UITeskAbilityButtons : Behaviour
{
    const int shownAbilities = 9;
    const float columnSpacing = 316f;
    static readonly Vector3 highlightAway = new(0f, -2500f, 0f);

    public List<TeskButton> buttonList = new();
    public GameObject? InfoBoxObj;
    public Label? lbAbilityName;
    public Label? lbAbilityDesp;
    public Label? lbAbilityCost;
    public GameObject? activateButtonObj;
    public Label? lbStandaloneName;
    public Label? lbStandaloneDesc;
    public Label? lbStandaloneAPCost;
    public Label? lbStandaloneUseLimit;
    public Label? lbStandaloneDuration;
    public UIMissions? standaloneUIWindow;
    /// <summary>Position of the chosen ability in the unit's ability list.</summary>
    public int activeAbilID;
    public Label? lbCoolDown;
    public Label? lbUseNumber;
    public GameObject?[] favouriteIcons = new GameObject?[0];
    public Transform? selectedHightlight;
    /// <summary>The unit whose abilities are shown; none while the bar is hidden.</summary>
    public UnitQor? selectedUnit;
    public GameObject? thisObj;
    public Label? quickAbilityLbl;

    // One handler per button, made once, so enabling and disabling add and remove that very handler.
    readonly List<Action> clickHandlers = new();
    // The parts a showing of the bar hides again at once.
    readonly HashSet<GameObject> hiddenAgain = new();

    protected override void Awake()
    {
        thisObj = gameObject;
        transform.localPosition = Vector3.zero;
        UIUtility.EnableAnchors(gameObject);
        foreach (var button in buttonList)
        {
            button.Init();
            var root = button.rootObj;
            clickHandlers.Add(() => OnYorbButtonClick(root));
        }
        ShowHighlight(false);
        UIUtility.SetActiveRecursively(gameObject, false);
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < buttonList.Count; i++)
            if (ButtonOf(i) is { } button)
                button.onClick.Add(clickHandlers[i]);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < buttonList.Count; i++)
            if (ButtonOf(i) is { } button)
                button.onClick.Remove(clickHandlers[i]);
        Unsubscribe();
    }

    Button? ButtonOf(int i)
    {
        var root = buttonList[i].rootObj;
        return root.Exists() && i < clickHandlers.Count ? root.GetComponent<Button>() : null;
    }

    /// <summary>Shows the bar for the unit: its abilities on the buttons, the info box closed.</summary>
    public void Show(UnitQor sUnit)
    {
        var ui = UITesk.instance;
        if (ui.Exists() && !ui.isShopScreen && ui.abilityButtonsGO.Exists())
            ui.abilityButtonsGO.SetActive(true);
        selectedUnit = sUnit;
        // Once per shown bar, however often it is shown.
        Unsubscribe();
        UnitQor.onUnitDeselectedE += OnUnitDeselected;
        UnitQor.onUnitDestroyedE += OnUnitDestroyed;
        ShowAllButHiddenAgain(sUnit.Exists() ? sUnit.quickAbilityIndex : -1);
        ShowInfoBox(false);
        UpdateButtons();
        ShowHighlight(false);
        // Activating the bar shows every mark; only this unit's favourite stays.
        ShowFavourite(sUnit.Exists() ? sUnit.quickAbilityIndex : -1);
    }

    // Everything under the bar is set active, as the calls after it expect, but for the parts they hide again: those
    // are set inactive at once, so that their widgets do not wake and sleep again for nothing.
    void ShowAllButHiddenAgain(int favourite)
    {
        hiddenAgain.Clear();
        if (InfoBoxObj.Exists())
            hiddenAgain.Add(InfoBoxObj);
        if (selectedHightlight.Exists())
            hiddenAgain.Add(selectedHightlight.gameObject);
        int count = selectedUnit.Exists() ? selectedUnit.unitAbilityList.Count : 0;
        for (int i = 0; i < buttonList.Count; i++)
        {
            var button = buttonList[i];
            if (button.rootObj.Exists() && button.rootT.Exists() && !(i < count && i < shownAbilities))
                hiddenAgain.Add(button.rootObj);
        }
        for (int i = 0; i < favouriteIcons.Length; i++)
        {
            if (i != favourite && favouriteIcons[i].Exists())
                hiddenAgain.Add(favouriteIcons[i]!);
        }
        SetActiveBelow(gameObject);
        hiddenAgain.Clear();
    }

    void SetActiveBelow(GameObject obj)
    {
        obj.SetActive(!hiddenAgain.Contains(obj));
        foreach (Transform child in obj.transform)
        {
            if (child.gameObject.Exists())
                SetActiveBelow(child.gameObject);
        }
    }

    public void Hide()
    {
        selectedUnit = null;
        Unsubscribe();
        gameObject.SetActive(false);
    }

    void Unsubscribe()
    {
        UnitQor.onUnitDeselectedE -= OnUnitDeselected;
        UnitQor.onUnitDestroyedE -= OnUnitDestroyed;
    }

    public void OnUnitDeselected() => Hide();

    public void OnUnitDestroyed(UnitQor unit)
    {
        if (unit == selectedUnit)
            Hide();
    }

    /// <summary>One button per ability, three to a row; an ability that cannot be used now is shown dimmed.</summary>
    void UpdateButtons()
    {
        int count = selectedUnit.Exists() ? selectedUnit.unitAbilityList.Count : 0;
        for (int i = 0; i < buttonList.Count; i++)
        {
            var button = buttonList[i];
            if (!button.rootObj.Exists() || !button.rootT.Exists())
                continue;
            bool shown = i < count && i < shownAbilities;
            button.rootObj.SetActive(shown);
            if (!shown)
                continue;
            var place = button.rootT.localPosition;
            button.rootT.localPosition = new Vector3(i % 3 * columnSpacing - columnSpacing, place.y, place.z);
            bool usable = selectedUnit!.IsAbilityAvailable(i) == 0;
            if (button.spriteIcon.Exists())
            {
                button.spriteIcon.spriteName = selectedUnit.unitAbilityList[i].iconName;
                if (usable)
                    button.spriteIcon.color = Color.white;
            }
            var look = button.spriteIcon.Exists() ? button.spriteIcon.GetComponent<AlphaTween>() : null;
            if (look.Exists())
                look.Play(usable);
        }
    }

    /// <summary>Chooses the ability of the button and fills the info box with it.</summary>
    public void OnYorbButtonClick(GameObject? butObj)
    {
        if (!selectedUnit.Exists())
        {
            ShowGlobalMessage("Input Error - Reselect Current Unit and Try Again");
            return;
        }
        int i = GetButtonID(butObj);
        if (TableAbility(i) is not { } table)
            return;
        MoveHighlightTo(i);
        activeAbilID = i;
        FillTexts(lbAbilityName, lbAbilityDesp, lbAbilityCost, lbCoolDown, lbUseNumber, table, selectedUnit.unitAbilityList[i]);
        ShowInfoBox(true);
    }

    /// <summary>Fills the stand-alone window with the ability at the position, which becomes the chosen one.</summary>
    public void RefreshStandaloneAbilityWindow(int abilIndex)
    {
        if (!selectedUnit.Exists())
        {
            ShowGlobalMessage("Input Error - Reselect Current Unit and Try Again");
            return;
        }
        if (TableAbility(abilIndex) is not { } table)
            return;
        FillTexts(lbStandaloneName, lbStandaloneDesc, lbStandaloneAPCost, lbStandaloneDuration, lbStandaloneUseLimit, table,
            selectedUnit.unitAbilityList[abilIndex]);
        activeAbilID = abilIndex;
    }

    public void OnHoverStandalone0() => HoverStandalone(0);

    public void OnHoverStandalone1() => HoverStandalone(1);

    public void OnHoverStandalone2() => HoverStandalone(2);

    public void OnHoverStandalone3() => HoverStandalone(3);

    public void OnHoverStandalone4() => HoverStandalone(4);

    public void OnHoverStandalone5() => HoverStandalone(5);

    public void OnHoverStandalone6() => HoverStandalone(6);

    public void OnHoverStandalone7() => HoverStandalone(7);

    public void OnHoverStandalone8() => HoverStandalone(8);

    void HoverStandalone(int index)
    {
        RefreshStandaloneAbilityWindow(index);
        if (standaloneUIWindow.Exists())
            standaloneUIWindow.OpenUI();
    }

    /// <summary>
    /// While a button is held the info box shows that ability's table values, and one-finger panning, turning and
    /// zooming of the camera are held off; letting go hides the box and gives panning back.
    /// </summary>
    public void OnHoverAbilityButton(GameObject? butObj, bool state)
    {
        var camera = CameraControl.instance;
        if (!state)
        {
            ShowInfoBox(false);
            if (camera.Exists())
                camera.enableTouchPan = true;
            return;
        }
        if (!selectedUnit.Exists() || TableAbility(GetButtonID(butObj)) is not { } table)
            return;
        SetText(lbAbilityName, table.name);
        SetText(lbAbilityDesp, table.desp);
        SetText(lbAbilityCost, table.totalCost + "AP");
        SetText(lbCoolDown, table.cdDuration <= 0 ? "No Cooldown" : "Cooldown: " + table.cdDuration);
        SetText(lbUseNumber, table.useLimit <= 0 ? "No Limit" : "Uses: " + table.useLimit);
        ShowInfoBox(true);
        if (camera.Exists())
            (camera.enableTouchPan, camera.enableTouchRotate, camera.enableTouchZoom) = (false, false, false);
    }

    /// <summary>Readies the info box for the shown unit: its first ability chosen and its favourite marked.</summary>
    public void InitializeUnitButtonSelection()
    {
        if (!selectedUnit.Exists())
        {
            SetShown(activateButtonObj, false);
            return;
        }
        if (selectedUnit.unitAbilityList.Count == 0)
        {
            ShowHighlight(false);
            if (selectedHightlight.Exists())
                selectedHightlight.localPosition = highlightAway;
            SetShown(activateButtonObj, false);
            foreach (var label in new[] { lbAbilityName, lbAbilityCost, lbAbilityDesp, lbCoolDown, lbUseNumber })
                SetText(label, "");
            ShowFavourite(-1);
            return;
        }
        SetShown(activateButtonObj, true);
        OnYorbButtonClick(buttonList.Count > 0 ? buttonList[0].rootObj : null);
        ShowFavourite(selectedUnit.quickAbilityIndex);
    }

    public void YorbCloseAbilityScreen()
    {
        ShowInfoBox(false);
        if (UITesk.instance.Exists())
            UITesk.instance.HideAbilityCancelButton();
    }

    /// <summary>Position of the button whose root object is the object; 0 when none is.</summary>
    public int GetButtonID(GameObject? butObj)
    {
        for (int i = 0; i < buttonList.Count; i++)
            if (butObj != null && buttonList[i].rootObj == butObj)
                return i;
        return 0;
    }

    /// <summary>The table's version of the shown unit's ability at the position; none, logged, when there is no such ability.</summary>
    UnitAbility? TableAbility(int position)
    {
        var unit = selectedUnit!;
        if (position < 0 || position >= unit.unitAbilityList.Count || position >= unit.abilityIDList.Count)
        {
            Debug.LogError("No abilities for this unit at position " + position);
            return null;
        }
        var table = AbilityManagerQor.GetUnitAbility(unit.abilityIDList[position]);
        if (table == null)
            Debug.LogError("No ability " + unit.abilityIDList[position] + " in the ability table");
        return table;
    }

    static void FillTexts(Label? name, Label? desp, Label? cost, Label? cooldown, Label? uses, UnitAbility table, UnitAbility own)
    {
        SetText(name, table.name);
        SetText(desp, table.desp);
        SetText(cost, table.totalCost + "AP");
        SetText(cooldown, table.cdDuration <= 0 ? "No Cooldown" : "Cooldown: " + (table.cdDuration - own.cooldown) + " / " + table.cdDuration);
        SetText(uses, table.useLimit <= 0 ? "No Limit" : "Uses: " + (table.useLimit - own.useCount) + " / " + table.useLimit);
    }

    // The favourite's name over the bar gives way to the info box, which names the ability it shows.
    void ShowInfoBox(bool show)
    {
        SetShown(InfoBoxObj, show);
        // The box of a unit tapped before stays no more over the panel the player reads now.
        var overlay = UITesk.instance.Exists() ? UITesk.instance.overlay : null;
        if (show && overlay.Exists())
            overlay.HideTargetBox();
        SetShown(quickAbilityLbl.Exists() ? quickAbilityLbl.gameObject : null, !show);
    }

    void ShowHighlight(bool show)
    {
        if (selectedHightlight.Exists())
            selectedHightlight.gameObject.SetActive(show);
    }

    void MoveHighlightTo(int i)
    {
        if (!selectedHightlight.Exists() || i >= buttonList.Count || !buttonList[i].rootT.Exists())
            return;
        selectedHightlight.localPosition = buttonList[i].rootT!.localPosition;
        ShowHighlight(true);
    }

    /// <summary>Marks the favourite position; none for a position the icons do not reach.</summary>
    void ShowFavourite(int index)
    {
        for (int i = 0; i < favouriteIcons.Length; i++)
            SetShown(favouriteIcons[i], i == index);
    }

    static void ShowGlobalMessage(string text)
    {
        if (GameControlQor.instance.Exists())
            GameControlQor.instance.ShowGlobalMessage(text);
    }
}
