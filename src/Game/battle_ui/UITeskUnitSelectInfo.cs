/*
 * Shows one hero at a time in the unit selection, in a short view or a statistics view. Awake
 * prepares the ability cells, hooks their press events and loads the ability table. Show without a
 * unit opens the panel in the short view, while Show with a unit fills the labels of both views,
 * so OnSwitchButton only has to swap which objects are active. Ability cells, the unit's
 * abilityIDList and the table are tied together by position and ID: cell i stands for the unit's
 * i-th ID, and the table is searched for that ID.
 */
using static Game.BattleUI.OptionalWidgets;

namespace Game.BattleUI;

/// <summary>
/// The detail panel of the unit selection: the hero's name, portrait, HP and AP, and either its description (the
/// short view) or its statistics and abilities (the statistics view), switched by the BIO/STATS button. Holding an
/// ability icon shows what the ability does in place of the other statistics.
/// </summary>
public class UITeskUnitSelectInfo : Behaviour
{
    public const string statsCaption = "STATS", bioCaption = "BIO";
    const string abilityTablePath = "PrefabList/UnitAbilityListPrefab";

    public TeskButton? buttonSwitch;
    /// <summary>
    /// The view now open. ShowAbilityIcons reads it to decide whether to turn cells on, so it has
    /// to change together with the two detail objects.
    /// </summary>
    public _Detail detail = _Detail.Less;
    /// <summary>
    /// The last existing unit given to Show. Hide leaves it set, and both the switch and the hold
    /// on an ability cell read it.
    /// </summary>
    public UnitQor? currentUnit;
    public GameObject? detailLessObject;
    public Label? lbDesp;
    public GameObject? detailMoreObject;
    public SpriteWidget? spIcon;
    public Label? lbName;
    public Label? lbHPAP;
    /// <summary>The switch's caption: it names the view the next press opens.</summary>
    public Label? statBioLbl;
    public Label? abilNameLbl;
    public List<UnitAbility> unitAbilityList = new();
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
    public bool isOn;
    public GameObject? thisObj;
    public GameObject? abilityTooltipObject;
    /// <summary>
    /// Shares its place with abilityTooltipObject: wherever one of the two is turned on, the other
    /// is turned off.
    /// </summary>
    public GameObject? nonAbilityStatObject;
    public Label? lbAbilityTooltip;

    protected override void Awake()
    {
        thisObj = gameObject;
        buttonSwitch?.Init();
        foreach (var item in abilityItems)
        {
            item.Init();
            // The one handler receives both the press and the release, told apart by its state
            // argument.
            if (item.rootObj.Exists())
                WidgetEvents.Get(item.rootObj).onPress += OnHoverAbilityItem;
        }
        LoadUnitAbility();
    }

    protected override void Start()
    {
        foreach (var item in abilityItems)
            item.Init();
    }

    /// <summary>
    /// On failure the list stays as it was; IDs that it lacks are then skipped by the icon and
    /// tooltip lookups.
    /// </summary>
    public void LoadUnitAbility()
    {
        var table = Resources.Load<UnitAbilityListPrefab>(abilityTablePath);
        if (table == null)
        {
            Debug.LogError("load unit ability fail, make sure the resource file exists");
            return;
        }
        unitAbilityList = table.unitAbilityList;
    }

    public void Show()
    {
        isOn = true;
        gameObject.SetActive(true);
        detail = _Detail.Less;
        SetShown(detailMoreObject, false);
        SetShown(detailLessObject, true);
    }

    public void Hide()
    {
        isOn = false;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// A missing unit changes nothing, so the hero shown before stays on the panel.
    /// </summary>
    public void Show(UnitQor? unit)
    {
        if (!unit.Exists())
            return;
        // Opening resets the view to the short one, so it is done only when the panel is closed.
        // Calling it for each hero would throw the player out of the statistics view while
        // browsing.
        if (!isOn)
            Show();
        currentUnit = unit;
        SetText(lbDesp, unit.desp);
        if (spIcon.Exists())
            spIcon.spriteName = unit.iconName;
        SetText(lbName, unit.unitName);
        // Full HP on the first line and full AP on the second, not the current values.
        SetText(lbHPAP, unit.GetFullHP() + "\n" + unit.GetFullAP());
        ShowAttack(unit);
        SetText(lbArmor, unit.GetDmgReduc().ToString());
        SetText(lbDodge, Percent(unit.GetDefend()).ToString());
        SetText(lbCritImmune, Percent(unit.GetCritDef()).ToString());
        SetText(lbMobility, unit.GetAPCostMove().ToString());
        SetText(lbSpeed, Percent(unit.courage).ToString());
        ShowAbilityIcons(unit);
    }

    /// <summary>
    /// Picks figures and captions by attack mode. A hybrid that is not pure melee shows pairs such
    /// as "3-5 / 2-4"; Range shows the ranged figures; what remains, including a pure melee hybrid,
    /// shows the melee ones. Only the critical chance carries a percent sign.
    /// </summary>
    void ShowAttack(UnitQor unit)
    {
        string melee = unit.GetMeleeDamageMin() + "-" + unit.GetMeleeDamageMax();
        string ranged = unit.GetRangeDamageMin() + "-" + unit.GetRangeDamageMax();
        int meleeHit = Percent(unit.GetMeleeAttack()), rangedHit = Percent(unit.GetRangeAttack());
        int meleeCrit = Percent(unit.GetMeleeCritical()), rangedCrit = Percent(unit.GetRangeCritical());
        int rangeMin = unit.GetAttackRangeMin(), rangeMax = unit.GetAttackRangeMax();
        if (unit.attackMode == _AttackMode.Hybrid && !unit.isPureMelee)
        {
            SetAttack("Damage - Melee / Range", melee + " / " + ranged, "Attack Skill - Melee / Range", meleeHit + " / " + rangedHit,
                "Critical Chance - Melee / Range", meleeCrit + " / " + rangedCrit + "%");
            SetText(lbRange, rangeMax.ToString());
        }
        else if (unit.attackMode == _AttackMode.Range)
        {
            SetAttack("Attack Damage:", ranged, "Attack Skill:", rangedHit.ToString(), "Critical Hit Chance:", rangedCrit + "%");
            // A minimum of 2 and a maximum of 8 read "2-8"; a minimum of 0 reads "8".
            SetText(lbRange, rangeMin > 0 ? rangeMin + "-" + rangeMax : rangeMax.ToString());
        }
        else
        {
            SetAttack("Attack Damage:", melee, "Attack Skill:", meleeHit.ToString(), "Critical Hit Chance:", meleeCrit + "%");
            SetText(lbRange, rangeMax.ToString());
        }
    }

    void SetAttack(string damage, string damageValue, string hit, string hitValue, string crit, string critValue)
    {
        SetText(lbDamage, damage);
        SetText(lbDamageVal, damageValue);
        SetText(lbHit, hit);
        SetText(lbHitVal, hitValue);
        SetText(lbCrit, crit);
        SetText(lbCritVal, critValue);
    }

    void ShowAbilityIcons(UnitQor unit)
    {
        for (int i = 0; i < abilityItems.Count; i++)
        {
            var item = abilityItems[i];
            // Cell i has no ability once i reaches the unit's ID count, and leaving here also
            // keeps the index below in range.
            if (unit.abilityIDList.Count <= i)
            {
                SetShown(item.rootObj, false);
                continue;
            }
            // The table is searched by ID, because an ability's place in the table need not match
            // its place in the unit's list.
            var ability = unitAbilityList.Find(a => a.ID == unit.abilityIDList[i]);
            if (ability != null && item.spIcon.Exists())
                item.spIcon.spriteName = ability.iconName;
            if (detail == _Detail.More)
                SetShown(item.rootObj, true);
        }
    }

    public void OnSwitchButton()
    {
        if (detail == _Detail.More)
        {
            detail = _Detail.Less;
            SetText(statBioLbl, statsCaption);
            SetShown(detailMoreObject, false);
            SetShown(detailLessObject, true);
            return;
        }
        SetText(statBioLbl, bioCaption);
        detail = _Detail.More;
        SetShown(detailMoreObject, true);
        SetShown(detailLessObject, false);
        // A tooltip left open by an earlier hold is closed here, so the statistics view starts
        // with its figures visible.
        SetShown(abilityTooltipObject, false);
        SetShown(nonAbilityStatObject, true);
        // With no unit shown yet (the screen has just opened) there is no ability count to hide the icons by.
        if (!currentUnit.Exists())
            return;
        // Hides the cells past the unit's abilities: with two abilities and six cells, cells 2 to
        // 5.
        for (int i = currentUnit.abilityIDList.Count; i < abilityItems.Count; i++)
            SetShown(abilityItems[i].rootObj, false);
    }

    public void OnHoverAbilityItem(GameObject butObj, bool state)
    {
        // The release is handled before any lookup, so the statistics come back whichever cell or
        // unit the hold began on.
        if (!state)
        {
            SetShown(abilityTooltipObject, false);
            SetShown(nonAbilityStatObject, true);
            return;
        }
        // FindIndex gives -1 for an object that is no cell. That, a missing unit or a cell past
        // the unit's abilities leaves the statistics in place.
        int index = abilityItems.FindIndex(item => item.rootObj == butObj);
        if (index < 0 || !currentUnit.Exists() || index >= currentUnit.abilityIDList.Count)
            return;
        var ability = unitAbilityList.Find(a => a.ID == currentUnit.abilityIDList[index]);
        if (ability == null)
            return;
        SetText(lbAbilityTooltip, ability.desp);
        SetText(abilNameLbl, ability.name);
        SetShown(nonAbilityStatObject, false);
        SetShown(abilityTooltipObject, true);
    }

    /// <summary>
    /// Rounds before the cast, which alone would cut the fraction off: 0.857 gives 86, not 85.
    /// </summary>
    static int Percent(float fraction) => (int)Mathf.Round(fraction * 100f);
}
