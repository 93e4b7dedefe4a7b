using System.Globalization;
using static Game.BattleUI.OptionalWidgets;

namespace Game.BattleUI;

/// <summary>
/// The unit information panel: one unit's portrait, name, combat figures, HP and AP, a party hero's name and
/// biography, its abilities and the effects in force on it, with a tooltip for each ability and effect cell.
/// The figures are taken when it opens (UITeskUnitInfo.Figures.cs).
/// </summary>
public partial class UITeskUnitInfo : Behaviour
{
    // The effect cells: the template and 24 copies in five rows of five.
    const int effectCells = 25;
    const int effectColumns = 5;
    const float effectSpacing = 75f;

    public bool isOn;
    public GameObject? effectBoxObj;
    public GameObject? textBox;
    public List<EffectItem> effectItems = new();
    public List<SpriteWidget> effectBoxBG = new();
    public GameObject? tooltipObj;
    public Label? lbTooltip;
    public Label? lbSkillNameTooltip;
    public UIUpgrades? uIunitInfoNew;
    public GameObject? thisObj;
    public UnitQor? currentUnit;
    public SpriteWidget? spIcon;
    public Label? lbName;
    public Label? lbDamage;
    public Label? lbDamageVal;
    public Label? lbHit;
    public Label? lbHitVal;
    public Label? lbCrit;
    public Label? lbCritVal;
    public Label? lbRange;
    public Label? lbArmor;
    public Label? lbDodge;
    public Label? lbCritImmune;
    public Label? lbMobility;
    public Label? lbSpeed;
    public List<EffectItem> abilityItems = new();
    public Label? lbAttackNumMelee;
    public Label? lbCounterAttackNum;
    public Label? lbAttackNumMissile;
    public Label? lbUnitLife;
    public Label? lbUnitAP;
    public Label? lbIntimidation;
    public Slider? slUnitLife;
    public Slider? slUnitAP;
    public AlphaTween? alTween;
    public Label? lbBerserk;
    public Label? lbPanic;
    public Label? heroNameLbl;
    public Label? heroBioLbl;

    protected override void Awake()
    {
        thisObj = gameObject;
        transform.localPosition = Vector3.zero;
        UIUtility.EnableAnchors(thisObj);
        foreach (var cell in abilityItems)
        {
            cell.Init();
            if (cell.rootObj.Exists())
                WidgetEvents.Get(cell.rootObj).onClick += ShowAbilityEffectToolTip;
        }
        if (effectItems.Count > 0)
        {
            var template = effectItems[0];
            template.Init();
            for (int i = 1; i < effectCells; i++)
            {
                var offset = new Vector3(effectSpacing * (i % effectColumns), -effectSpacing * (i / effectColumns), 0f);
                var copy = template.CloneItem("Icon" + (i + 1), offset);
                if (copy != null)
                    effectItems.Add(copy);
            }
            foreach (var cell in effectItems)
                if (cell.rootObj.Exists())
                    WidgetEvents.Get(cell.rootObj).onClick += ShowEffectToolTip;
        }
        thisObj.SetActive(false);
    }

    public void Show(UnitQor unit)
    {
        isOn = true;
        thisObj!.SetActive(true);
        if (alTween.Exists())
        {
            alTween.enabled = true;
            alTween.PlayForward();
        }
        if (uIunitInfoNew.Exists())
        {
            uIunitInfoNew.OpenUI();
            Debug.Log("Shutter Open Command Sent");
            if (UITesk.instance.Exists() && UITesk.instance.shutters.Exists())
                UITesk.instance.shutters.OpenShutters();
        }
        currentUnit = unit;
        if (!unit.Exists())
            return;
        ShowFigures(unit);
        ShowCells(unit);
        if (tooltipObj.Exists())
            tooltipObj.SetActive(false);
    }

    public void Hide()
    {
        isOn = false;
        currentUnit = null;
        FadeOutOrHide(alTween, thisObj);
    }

    /// <summary>The end of the fade: the panel goes once it is fully faded out.</summary>
    public void DisableUnitStatMenu()
    {
        if (alTween.Exists() && alTween.value == 0f && thisObj.Exists())
            thisObj.SetActive(false);
    }

    void ShowCells(UnitQor unit)
    {
        var abilities = unit.unitAbilityList;
        for (int i = 0; i < abilityItems.Count; i++)
        {
            var cell = abilityItems[i];
            if (!cell.rootObj.Exists())
                continue;
            bool shown = i < abilities.Count;
            cell.rootObj.SetActive(shown);
            if (shown && cell.spIcon.Exists())
                cell.spIcon.spriteName = abilities[i].iconName;
        }
        var effects = unit.GetAllActiveEffect();
        if (effects.Count == 0)
        {
            if (effectBoxObj.Exists())
                effectBoxObj.SetActive(false);
            Debug.Log("Switching off active effect box");
            return;
        }
        if (effectBoxObj.Exists())
            effectBoxObj.SetActive(true);
        for (int i = 0; i < effectItems.Count; i++)
        {
            var cell = effectItems[i];
            if (!cell.rootObj.Exists())
                continue;
            bool shown = i < effects.Count;
            cell.rootObj.SetActive(shown);
            if (shown && cell.spIcon.Exists())
                cell.spIcon.spriteName = effects[i].iconName;
        }
    }

    /// <summary>A tap on an ability cell: the tooltip of that ability of the unit shown.</summary>
    public void ShowAbilityEffectToolTip(GameObject butObj)
    {
        if (!currentUnit.Exists())
            return;
        int index = LastCellOf(abilityItems, butObj);
        var abilities = currentUnit.unitAbilityList;
        if (index < abilities.Count)
            ShowToolTip(abilities[index].name, abilities[index].desp);
    }

    /// <summary>A tap on an effect cell: the tooltip of that effect in force; a cell beyond them does nothing.</summary>
    public void ShowEffectToolTip(GameObject butObj)
    {
        if (!currentUnit.Exists())
            return;
        int index = LastCellOf(effectItems, butObj);
        var effects = currentUnit.GetAllActiveEffect();
        if (index < effects.Count)
            ShowToolTip(effects[index].name, effects[index].desp);
    }

    public void HideAbilityEffectToolTip()
    {
        if (tooltipObj.Exists())
            tooltipObj.SetActive(false);
    }

    /// <summary>Holding an ability cell shows its tooltip and keeps the camera still; letting go gives back the one-finger pan.</summary>
    public void OnHoverAbilityItem(GameObject butObj, bool state)
    {
        if (state)
        {
            ShowAbilityEffectToolTip(butObj);
            HoldCamera();
        }
        else
        {
            EndHold();
        }
    }

    /// <summary>As <see cref="OnHoverAbilityItem"/> for an effect cell; a cell without an effect in force ignores the hold.</summary>
    public void OnHoverEffectItem(GameObject butObj, bool state)
    {
        if (state)
        {
            if (!currentUnit.Exists() || LastCellOf(effectItems, butObj) >= currentUnit.GetAllActiveEffect().Count)
                return;
            ShowEffectToolTip(butObj);
            HoldCamera();
        }
        else
        {
            EndHold();
        }
    }

    static void HoldCamera()
    {
        var camera = CameraControl.instance;
        if (!camera.Exists())
            return;
        camera.enableTouchPan = false;
        camera.enableTouchRotate = false;
        camera.enableTouchZoom = false;
    }

    void EndHold()
    {
        HideAbilityEffectToolTip();
        if (CameraControl.instance.Exists())
            CameraControl.instance.enableTouchPan = true;
    }

    void ShowToolTip(string title, string description)
    {
        if (lbTooltip.Exists())
            lbTooltip.text = description;
        if (lbSkillNameTooltip.Exists())
            lbSkillNameTooltip.text = title;
        if (tooltipObj.Exists())
            tooltipObj.SetActive(true);
    }

    // The index of the last cell whose object is the one touched, 0 when none is.
    static int LastCellOf(List<EffectItem> cells, GameObject butObj)
    {
        int found = 0;
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].rootObj == butObj)
                found = i;
        return found;
    }

    static string Whole(float value) => value.ToString("f0", CultureInfo.InvariantCulture);

    static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
