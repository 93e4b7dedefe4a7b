using static Game.BattleUI.OptionalWidgets;

namespace Game.BattleUI;

/// <summary>
/// The perk menu, where command points buy command perks: a grid of perk buttons made from one template, an info
/// panel for the chosen perk with its cost and requirements, the unlock control and the point counters. It serves the
/// battle and the pre-battle setup screen, which pays with its own points, and replays a restored battle's unlocks.
/// </summary>
public class UITeskPerkMenu : Behaviour
{
    const float buttonSpacing = 100f;
    // Setup screens show the menu without the battle HUD's point counter.
    static readonly string[] scenesWithoutHud = { "Team", "elect", "Ritual" };

    public static UITeskPerkMenu? instance;

    public bool isOn;
    public UIStatistics? perkUINew;
    public AlphaTween? alTween;
    public GameObject? box1;
    public bool showPlayerPoint = true;
    public Label? lbPlayerPoint;
    public Label? lbPerkPoint;
    /// <summary>Entry 0 is the scene's template; the others are made from it when the menu is built.</summary>
    public List<TeskButton> perkButtons = new();
    public Transform? selectedHighlight;
    public Label? lbPerkName;
    public Label? lbPerkDesp;
    public Label? lbPerkCost;
    public Label? lbRequire;
    public GameObject? buttonUnlock;
    public PerkQor? selectedPerk;
    public int selectedPerkID;
    public GameObject? thisObj;
    /// <summary>Perk buttons to a row: five, or more across a short wide screen (see <see cref="SetColumns"/>).</summary>
    public int perRow = 5;

    static UITeskPerkMenu() { Runtime.RegisterReset(() => instance = null); }

    protected override void Awake()
    {
        instance = this;
        thisObj = gameObject;
    }

    protected override void Start()
    {
        if (PerkManagerQor.instance.Exists())
            StartCoroutine(BuildAfterFirstFrame());
    }

    IEnumerator BuildAfterFirstFrame()
    {
        yield return null;
        if (!prepared)
            Prepare();
    }

    // The buttons built and the menu put away, closed; a menu built as it first opens is prepared then.
    bool prepared;

    void Prepare()
    {
        prepared = true;
        BuildButtons();
        transform.localPosition = Vector3.zero;
        UIUtility.EnableAnchors(gameObject);
        gameObject.SetActive(false);
    }

    void BuildButtons()
    {
        var perks = PerkManagerQor.GetAllPerks();
        if (perks.Count == 0 || perkButtons.Count == 0)
            return;
        var template = perkButtons[0];
        template.Init();
        for (int i = 1; i < perks.Count; i++)
        {
            if (template.CloneItem("ButtonAbility" + (i + 1), Place(i)) is { } clone)
                perkButtons.Add(clone);
        }
        foreach (var button in perkButtons)
        {
            var root = button.rootObj;
            if (root.Exists() && root.GetComponent<Button>() is { } widget)
                widget.onClick.Add(() => OnPerkButton(root));
        }
        UpdateAllPerkButtons();
    }

    /// <summary>Opens the menu on the first perk; the info panel is filled once the menu is active, so what it hides stays hidden.</summary>
    public void Show()
    {
        if (!prepared && PerkManagerQor.instance.Exists())
            Prepare();
        isOn = true;
        var perks = PerkManagerQor.GetAllPerks();
        if (perks.Count > 0)
        {
            selectedPerkID = 0;
            selectedPerk = perks[0];
            MoveHighlightTo(0);
        }
        UIUtility.SetActiveRecursively(gameObject, true);
        UpdatePoint();
        if (perks.Count > 0)
        {
            UpdatePerkInfo();
            // Points may have come since the icons were last set.
            UpdateAllPerkButtons();
        }
        if (alTween.Exists())
        {
            alTween.enabled = true;
            alTween.value = 0f;
            alTween.PlayForward();
        }
        if (perkUINew.Exists())
        {
            perkUINew.OpenUI();
            var shutters = UITesk.instance.Exists() ? UITesk.instance.shutters : null;
            if (shutters.Exists())
                shutters.OpenShutters();
        }
        CameraControl.Disable();
    }

    public void Hide()
    {
        isOn = false;
        CameraControl.Enable();
        FadeOutOrHide(alTween, gameObject);
    }

    /// <summary>Bound to the end of the fade: a faded-out menu is switched off and the box lays itself out again.</summary>
    public void TogglePerkMenu()
    {
        if (alTween.Exists() && alTween.value == 0f)
            gameObject.SetActive(false);
        if (box1.Exists())
        {
            box1.SetActive(false);
            box1.SetActive(true);
        }
    }

    public void OnPerkButton(GameObject? butObj)
    {
        var perks = PerkManagerQor.GetAllPerks();
        int i = Math.Max(0, perkButtons.FindIndex(b => butObj != null && b.rootObj == butObj));
        if (i >= perks.Count)
            return;
        MoveHighlightTo(i);
        selectedPerk = perks[i];
        selectedPerkID = i;
        UpdatePerkInfo();
    }

    /// <summary>The chosen perk's name, description, cost and what it still needs; the unlock control only when it can be bought.</summary>
    public void UpdatePerkInfo()
    {
        if (selectedPerk == null)
            return;
        int a = selectedPerk.IsAvailable();
        SetText(lbPerkName, selectedPerk.name + (selectedPerk.unlocked ? " - Activated" : a != 0 ? " - Insufficient Points" : ""));
        SetText(lbPerkDesp, selectedPerk.desp);
        SetText(lbPerkCost, "Cost: " + selectedPerk.cost);
        SetText(lbRequire, a switch
        {
            3 => "Requires: " + string.Join(", ", PrerequisiteNames(selectedPerk)),
            2 => "Requires " + selectedPerk.pointReq + " Command Perks Activated",
            1 => "Requires " + selectedPerk.cost,
            _ => "",
        });
        bool canUnlock = a == 0 && !selectedPerk.unlocked;
        if (canUnlock)
            SetText(lbRequire, "");
        if (buttonUnlock.Exists())
            buttonUnlock.SetActive(canUnlock);
    }

    // A prerequisite names a position in the perk list; one beyond the list is left out.
    static IEnumerable<string> PrerequisiteNames(PerkQor perk)
    {
        var perks = PerkManagerQor.GetAllPerks();
        return perk.prereq.Where(id => id >= 0 && id < perks.Count).Select(id => perks[id].name);
    }

    /// <summary>Each perk's icon: unlocked, buyable now, or not yet.</summary>
    public void UpdateAllPerkButtons()
    {
        var perks = PerkManagerQor.GetAllPerks();
        for (int i = 0; i < perks.Count && i < perkButtons.Count; i++)
        {
            var icon = perkButtons[i].spriteIcon;
            if (!icon.Exists())
                continue;
            var perk = perks[i];
            icon.spriteName = perk.unlocked || perk.evoked ? perk.iconUnlockedName
                : perk.IsAvailable() == 0 ? perk.iconName : perk.iconUnavailableName;
        }
    }

    public void SetShowPlayerPoint(bool flag)
    {
        showPlayerPoint = flag;
        UpdatePoint();
    }

    public void UpdatePoint()
    {
        int points = SpendablePoints();
        SetText(lbPlayerPoint, showPlayerPoint ? "Points: " + points : "");
        SetText(lbPerkPoint, "Command Skills Earned: " + PerkManagerQor.perkPoint);
        ShowPointOnHud();
    }

    /// <summary>The battle HUD's perk counter, which reads the battle's points whether or not the menu is built yet.</summary>
    public static void ShowPointOnHud()
    {
        var sceneName = SceneManager.GetActiveScene().name;
        if (scenesWithoutHud.Any(sceneName.Contains))
            return;
        var hudLabel = UITesk.instance.Exists() ? UITesk.instance.perkPointNum : null;
        if (hudLabel.Exists())
            hudLabel.text = PerkManagerQor.GetPoint().ToString();
    }

    static int SpendablePoints() => PerkManagerQor.UsePersistentData() ? GlobalStatsQor.GetPlayerPoint() : PerkManagerQor.GetPoint();

    /// <summary>The points that pay for perks here: the setup screen's on that screen, else the battle's.</summary>
    public int GetPlayerPoint() => UITeskSetup.IsSetupScene() ? UITeskSetup.playerPoint : SpendablePoints();

    /// <summary>
    /// Unlocks the chosen perk through the perk manager, which pays for it. A restored battle's replay neither
    /// checks nor refreshes the points and shows no message.
    /// </summary>
    public void OnUnlockPerkButton()
    {
        if (selectedPerk == null)
            return;
        bool restoring = GameControlQor.instance.Exists() && GameControlQor.instance.battleLoadedFromSave;
        if (!restoring && GetPlayerPoint() < selectedPerk.cost)
        {
            UITesk.DisplayMessage("Insufficient Command Points");
            UITeskSetup.DisplayMessage("Insufficient Command Points");
            return;
        }
        if (!PerkManagerQor.UnlockPerk(selectedPerkID))
            return;

        if (buttonUnlock.Exists())
            buttonUnlock.SetActive(false);
        var icon = selectedPerkID < perkButtons.Count ? perkButtons[selectedPerkID].spriteIcon : null;
        if (icon.Exists() && icon.atlas.Exists() && icon.atlas.HasSprite(selectedPerk.iconUnlockedName))
            icon.spriteName = selectedPerk.iconUnlockedName;
        selectedPerk.evoked = true;
        UpdatePerkInfo();
        UpdateAllPerkButtons();
        if (restoring)
            return;

        UpdatePoint();
        string activated = selectedPerk.name + " Activated";
        if (UITeskSetup.IsSetupScene())
        {
            UITeskSetup.UpdatePoints(-selectedPerk.cost);
            UITeskSetup.DisplayMessage(activated);
        }
        else
            UITesk.DisplayMessage(activated);
        var ui = UITesk.instance;
        if (!ui.Exists())
            return;
        ui.HideUndoMoveButton();
        // The perk's bonuses are on the units now; the hero summary shows them at once.
        if (ui.selectedPlayerUnit.Exists())
            ui.RefreshPlayerUnitHUDSummary(ui.selectedPlayerUnit);
    }

    Vector3 Place(int i) => new(buttonSpacing * (i % perRow), -buttonSpacing * (i / perRow), 0f);

    /// <summary>Lays the built buttons out again in rows of <paramref name="columns"/>, the highlight with them.</summary>
    public void SetColumns(int columns)
    {
        if (columns < 1 || columns == perRow)
            return;
        perRow = columns;
        for (int i = 1; i < perkButtons.Count; i++)
            if (perkButtons[i].rootT.Exists())
                perkButtons[i].rootT!.localPosition = perkButtons[0].rootT!.localPosition + Place(i);
        MoveHighlightTo(selectedPerkID);
    }

    void MoveHighlightTo(int i)
    {
        if (selectedHighlight.Exists() && i < perkButtons.Count && perkButtons[i].rootT.Exists())
            selectedHighlight.localPosition = perkButtons[i].rootT!.localPosition;
    }
}
