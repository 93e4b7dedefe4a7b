/*
 * Runs the picking of a party from the available heroes. Init must come before the buttons are
 * used: it clones the grid and slot buttons from the first entry of each list and hooks their
 * clicks. A click on a grid button or a slot sets selectedID and currentTab, shows the hero in the
 * detail panel and viewer, and OnSwitchButton then adds or removes according to that tab. Adding
 * and removing keep the party, the slot buttons, the hero names, the points in UITeskSetup and the
 * go-on button in step.
 */
namespace Game.BattleUI;

/// <summary>
/// The unit tab of the setup screen: a grid of available heroes with their costs, a row of party slots, the add/remove
/// button, the hero model, the hero's name and the detail panel. The party holds up to six within the setup screen's
/// points; the go-on button takes touches only while the party is full.
/// </summary>
public class UITeskUnitSelection : Behaviour
{
    public const string selectCaption = "Select", removeCaption = "Remove";
    // Scenes whose warband party is picked as they open.
    static readonly string[] fillPartyScenes =
        { "selectInitialPartyLowMem", "selectInitialPartyLowMem1", "selectInitialPartyLowMem2", "selectInitialPartyLowMem3" };
    const int availableColumns = 3, availableColumnStep = 74, availableRowStep = 80;
    const int slotColumns = 6, slotStep = 70;
    /// <summary>
    /// Far from the buttons, where the highlight waits until MoveHighlight first places it.
    /// </summary>
    static readonly Vector3 parkedHighlight = new(0f, 50000f, 0f);

    public List<UnitQor> availableUnitList = new();
    /// <summary>
    /// Button i shows the hero at index i of availableUnitList; clicks rely on the two lists
    /// sharing their order.
    /// </summary>
    public List<TeskButton> availableButtonList = new();
    public int maxSelectedUnitCount = 6;
    public List<UnitQor> selectedUnitList = new();
    /// <summary>
    /// Slot i shows party member i, and slots past the party's size are hidden.
    /// </summary>
    public List<TeskButton> selectedButtonList = new();
    public TeskButton? buttonSwitch;
    public Transform? selectHighlight;
    public UITeskUnitSelectInfo? uiUnitInfo;
    /// <summary>
    /// An index whose list depends on currentTab: availableUnitList under Available,
    /// selectedUnitList under Selected. Change the two together, or the add/remove button acts on
    /// the wrong hero.
    /// </summary>
    public int selectedID;
    public _CurrentTab currentTab = _CurrentTab.None;
    public List<SelectionAnimator?> selectionAnimators = new();
    public List<AudioClip?> selectedSounds = new();
    public CharacterViewer? cViewer;
    public static UITeskUnitSelection? instance;
    public GameObject? NextButton;
    public Tween? nextButtonTween;
    public YorbPlaySound? yorbPlayer;
    public int currentSelectedUnitIndex;
    public int buttonHorizontalOffset;
    /// <summary>
    /// Party names by slot, with "" marking a free entry. A removal has to shift this list along
    /// with selectedUnitList.
    /// </summary>
    public List<string> heroNames = new();
    public Label? currentHeroName;
    public Tween? nameChangePosTween;
    public Tween? nameChangeAlphaTween;
    public GameObject? thisObj;

    static UITeskUnitSelection() => Runtime.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        thisObj = gameObject;
        instance = this;
    }

    public static List<UnitQor>? GetAvailableUnit() => instance.Exists() ? instance.availableUnitList : null;

    public void Init()
    {
        selectedUnitList.Clear();
        BuildAvailableButtons();
        BuildSlotButtons();
        buttonSwitch?.Init();
        SetShown(buttonSwitch, false);
        // Parked before the first hero is selected below, since that selection moves the highlight
        // to its button.
        if (selectHighlight.Exists())
            selectHighlight.localPosition = parkedHighlight;
        if (selectedID < availableUnitList.Count && selectedID < availableButtonList.Count)
            OnAvailableUnitButton(availableButtonList[selectedID].rootObj);

        // Other scenes stop here, with an empty party and the hero at selectedID on show.
        if (!fillPartyScenes.Contains(SceneManager.GetActiveScene().name))
            return;
        // Each pass repeats what the player would do: the click sets selectedID to i, and the add
        // reads it. Heroes past the party limit or the points left are refused by the add, with
        // its usual message.
        for (int i = 0; i < availableUnitList.Count && i < availableButtonList.Count; i++)
        {
            OnAvailableUnitButton(availableButtonList[i].rootObj);
            OnAddToSelectedUnit();
        }
        // Hero 0 is shown whole (its name, model and details), so a rename goes to the hero the player sees.
        if (selectedUnitList.Count > 0 && selectedButtonList.Count > 0)
            OnSelectedUnitButton(selectedButtonList[0].rootObj);
        if (currentHeroName.Exists() && heroNames.Count > 0)
            currentHeroName.text = heroNames[0];
        nameChangePosTween?.PlayForward();
        nameChangeAlphaTween?.PlayForward();
    }

    void BuildAvailableButtons()
    {
        if (availableButtonList.Count == 0)
            return;
        var template = availableButtonList[0];
        template.Init();
        // Only the template stays in the list, so that the copies added below line up with the
        // heroes by index.
        availableButtonList.RemoveRange(1, availableButtonList.Count - 1);
        if (availableUnitList.Count == 0)
        {
            SetShown(template, false);
            return;
        }
        int columnStep = buttonHorizontalOffset + availableColumnStep;
        for (int i = 1; i < availableUnitList.Count; i++)
        {
            // Three to a row: with buttonHorizontalOffset 0, hero 4 lands in column 1 of row 1, at
            // (74, -80) from the template.
            var offset = new Vector3(i % availableColumns * columnStep, -availableRowStep * (i / availableColumns), 0f);
            var copy = template.CloneItem("ButtonUnit" + (i + 1), offset);
            if (copy != null)
                availableButtonList.Add(copy);
        }
        for (int i = 0; i < availableButtonList.Count; i++)
        {
            var button = availableButtonList[i];
            ShowHero(button, availableUnitList[i]);
            var root = button.rootObj;
            // The handler passes the button's object, and IndexOf turns it back into an index at
            // the time of the click.
            button.uiButton?.onClick.Add(() => OnAvailableUnitButton(root));
        }
    }

    /// <summary>
    /// Makes one slot for each possible member, all hidden until heroes join. With six slots they
    /// form one row, the last 350 to the right of the template.
    /// </summary>
    void BuildSlotButtons()
    {
        if (selectedButtonList.Count == 0)
            return;
        var template = selectedButtonList[0];
        template.Init();
        selectedButtonList.RemoveRange(1, selectedButtonList.Count - 1);
        for (int i = 1; i < maxSelectedUnitCount; i++)
        {
            var copy = template.CloneItem("ButtonUnit" + (i + 1), new Vector3(slotStep * (i % slotColumns), -slotStep * (i / slotColumns), 0f));
            if (copy != null)
                selectedButtonList.Add(copy);
        }
        foreach (var button in selectedButtonList)
        {
            var root = button.rootObj;
            button.uiButton?.onClick.Add(() => OnSelectedUnitButton(root));
            SetShown(button, false);
        }
    }

    public void Show()
    {
        gameObject.SetActive(true);
        if (uiUnitInfo.Exists())
            uiUnitInfo.Show();
        for (int i = selectedUnitList.Count; i < selectedButtonList.Count; i++)
            SetShown(selectedButtonList[i], false);
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        if (uiUnitInfo.Exists())
            uiUnitInfo.Hide();
    }

    public void OnAvailableUnitButton(GameObject? butObj)
    {
        SetCaption(selectCaption);
        SetShown(buttonSwitch, true);
        currentTab = _CurrentTab.Available;
        selectedID = IndexOf(availableButtonList, butObj);
        // IndexOf falls back to 0, so this also stops a click when there are no heroes at all.
        if (selectedID >= availableUnitList.Count)
            return;
        var hero = availableUnitList[selectedID];
        if (uiUnitInfo.Exists())
            uiUnitInfo.Show(hero);
        // The viewer is addressed by a hero's index in availableUnitList, which is what selectedID
        // holds on this tab.
        if (cViewer.Exists())
            cViewer.SwitchCharacter(selectedID);
        // Grid selection plays the name tweens in reverse, slot selection plays them forward.
        nameChangePosTween?.PlayReverse();
        nameChangeAlphaTween?.PlayReverse();
        currentSelectedUnitIndex = 0;
        SetHeroName(hero.heroName);
        MoveHighlight(availableButtonList[selectedID]);
    }

    public void OnSelectedUnitButton(GameObject? butObj)
    {
        SetCaption(removeCaption);
        nameChangePosTween?.PlayForward();
        nameChangeAlphaTween?.PlayForward();
        SetShown(buttonSwitch, true);
        currentTab = _CurrentTab.Selected;
        selectedID = currentSelectedUnitIndex = IndexOf(selectedButtonList, butObj);
        // Buttons and party are checked separately, because there can be more slots than members:
        // an empty slot may take the highlight but has no hero to show.
        if (selectedID < selectedButtonList.Count)
            MoveHighlight(selectedButtonList[selectedID]);
        if (selectedID >= selectedUnitList.Count)
            return;
        var member = selectedUnitList[selectedID];
        if (uiUnitInfo.Exists())
            uiUnitInfo.Show(member);
        // The viewer needs the index in the available list, so the member is matched by name
        // there. The last match wins, and no match (-1) becomes 0.
        if (cViewer.Exists())
            cViewer.SwitchCharacter(Math.Max(0, availableUnitList.FindLastIndex(hero => hero.Exists() && hero.name == member.name)));
        // Reads the name kept for the slot rather than the hero's own heroName, as the two can
        // differ.
        SetHeroName(currentSelectedUnitIndex < heroNames.Count ? heroNames[currentSelectedUnitIndex] : "");
    }

    /// <summary>
    /// Does nothing while the tab is still None, before a first selection.
    /// </summary>
    public void OnSwitchButton()
    {
        if (currentTab == _CurrentTab.Selected)
            OnRemoveFromSelectedUnit();
        else if (currentTab == _CurrentTab.Available)
            OnAddToSelectedUnit();
    }

    public void OnAddToSelectedUnit()
    {
        if (selectedID >= availableUnitList.Count)
            return;
        var hero = availableUnitList[selectedID];
        // Both refusals come before any change, so a refused add leaves the party, points and
        // names untouched.
        if (selectedUnitList.Count >= maxSelectedUnitCount)
        {
            UITeskSetup.DisplayMessage("Maximum Team Selected");
            return;
        }
        if (UITeskSetup.playerPoint < hero.pointCost)
        {
            UITeskSetup.DisplayMessage("Insufficient Points!");
            return;
        }
        UITeskSetup.UpdatePoints(-hero.pointCost);
        // The party's size before the add is the index of the next free slot, so this has to run
        // before the hero is added.
        if (selectedUnitList.Count < selectedButtonList.Count)
            ShowHero(selectedButtonList[selectedUnitList.Count], hero);
        selectedUnitList.Add(hero);
        GreetHero();

        SetHeroName(hero.heroName);
        // Guarantees a free entry, so LastIndexOf below cannot return -1.
        if (!heroNames.Contains(""))
            heroNames.Add("");
        int lastFree = heroNames.LastIndexOf("");
        // Counts the names before the last free entry. With names "A", "", "" that entry is 2, one
        // name precedes it, and the new name goes to index 1, right after the names in use.
        currentSelectedUnitIndex = heroNames.Take(lastFree).Count(name => name != "");
        heroNames[currentSelectedUnitIndex] = hero.heroName ?? "";

        if (selectedUnitList.Count == maxSelectedUnitCount)
            SetNextButton(true);
    }

    // The joining sound and, with it, the model's selection animation; a short list skips what it lacks.
    void GreetHero()
    {
        // selectedID is still the hero's index in the available list here, and the sounds and
        // animators are listed in that order.
        var sound = selectedID < selectedSounds.Count ? selectedSounds[selectedID] : null;
        if (sound == null)
        {
            Debug.LogError("Error - No Selection Sound to Play");
            return;
        }
        if (yorbPlayer.Exists())
            yorbPlayer.PlaySound(sound);
        var animator = selectedID < selectionAnimators.Count ? selectionAnimators[selectedID] : null;
        if (animator.Exists())
            animator.PlaySelectionAnimation();
    }

    public void OnRemoveFromSelectedUnit()
    {
        // Kept apart from selectedID, which the reselection below overwrites, because the name at
        // this index is removed only afterwards.
        int r = selectedID;
        if (r >= selectedUnitList.Count)
            return;
        UITeskSetup.UpdatePoints(selectedUnitList[r].pointCost);
        selectedUnitList.RemoveAt(r);
        // Closes the gap from the removed slot on. Removing member 1 of four redraws slots 1 and 2
        // with the members that moved up and hides slot 3.
        for (int i = r; i < selectedButtonList.Count - 1; i++)
        {
            if (i < selectedUnitList.Count)
                ShowHero(selectedButtonList[i], selectedUnitList[i]);
            else
                SetShown(selectedButtonList[i], false);
        }
        // The loop stops short of the last slot. With one slot for each possible member, that one
        // is empty after a removal.
        if (selectedButtonList.Count > 0)
            SetShown(selectedButtonList[^1], false);

        if (selectedUnitList.Count > 0)
        {
            // When the last member goes, the selection steps back: removing index 2 of three
            // selects 1. Otherwise the same slot stays selected and now holds the next member.
            if (r == selectedUnitList.Count)
                selectedID = r - 1;
            OnSelectedUnitButton(selectedButtonList[selectedID].rootObj);
        }
        else
        {
            // With nobody left to select, the selection returns to the first hero of the grid.
            selectedID = 0;
            if (availableButtonList.Count > 0)
                OnAvailableUnitButton(availableButtonList[0].rootObj);
        }
        if (selectedUnitList.Count < maxSelectedUnitCount)
            SetNextButton(false);

        // Shifts the names as the party shifted; the "" added at the end keeps the list's length.
        if (r < heroNames.Count)
        {
            heroNames.RemoveAt(r);
            heroNames.Add("");
        }
        // Selecting a slot above read the names before they shifted, so the label is written
        // again.
        SetHeroName(currentSelectedUnitIndex < heroNames.Count ? heroNames[currentSelectedUnitIndex] : "");
    }

    void SetNextButton(bool full)
    {
        // The collider is what takes the touches, so switching it off blocks the button while the
        // object itself stays active.
        var collider = NextButton.Exists() ? NextButton.GetComponent<Collider>() : null;
        if (collider.Exists())
            collider.enabled = full;
        nextButtonTween?.Play(full);
    }

    // A click on no known button counts as the first.
    static int IndexOf(List<TeskButton> buttons, GameObject? butObj) => Math.Max(0, buttons.FindIndex(b => b.rootObj == butObj));

    static void ShowHero(TeskButton button, UnitQor hero)
    {
        if (button.spriteIcon.Exists())
            button.spriteIcon.spriteName = hero.iconName;
        if (button.label.Exists())
            button.label.text = hero.pointCost.ToString();
        SetShown(button, true);
    }

    static void SetShown(TeskButton? button, bool shown)
    {
        if (button != null && button.rootObj.Exists())
            button.rootObj.SetActive(shown);
    }

    void SetCaption(string caption)
    {
        if (buttonSwitch?.label is Label label && label.Exists())
            label.text = caption;
    }

    void SetHeroName(string? heroName)
    {
        if (currentHeroName.Exists())
            currentHeroName.text = heroName ?? "";
    }

    void MoveHighlight(TeskButton button)
    {
        // Copies the world position, so the highlight lands on a grid button or a slot whatever
        // their parents are.
        if (selectHighlight.Exists() && button.rootT.Exists())
            selectHighlight.position = button.rootT.position;
    }
}
