/*
 * Builds units with fixed figures, places them in the battle scene, opens the information panel on
 * them and compares its labels, cells and layout. Unit gives each unit the same base figures and
 * lets its Kind change one trait, so a differing label can be traced to that trait. Units are
 * placed before StartBattle; live figures, abilities and effects are set after it and before a
 * right click, because opening the panel is what fills it. Closing takes effect in the panel's
 * state at once, while its object stays active until the fade ends, so tests wait half a second
 * around it.
 */
namespace Game.Tests;

/// <summary>
/// The unit information panel opened for units of every kind, as the player opens it: the HUD's unit button, the
/// target box's tap, the HUD portrait and the I key; its cells' tooltips held and let go.
/// </summary>
public class UnitInfoPanelTests : MovementSceneTests
{
    /// <summary>
    /// The test of the first opening reads unitInfoPanel.existing instead, which is null until the
    /// panel has been built.
    /// </summary>
    UITeskUnitInfo panel => scene.ui!.uiUnitInfo!;

    /// <summary>
    /// Melee is the plain base. PartyHero and Hostile differ mainly in membership and faction,
    /// which the test of the figures sets itself.
    /// </summary>
    public enum Kind { Melee, Ranged25, Ranged05, Hybrid, PureMelee, Stationary, NoAttacks, Fearless, PartyHero, Hostile }

    static UnitQor Unit(Kind kind)
    {
        // The unit is named after its kind, so the panel's name label can be compared with
        // kind.ToString().
        var unit = Soldier(kind.ToString());
        (unit.meleeDamageMin, unit.meleeDamageMax, unit.rangeDamageMin, unit.rangeDamageMax) = (3, 6, 2, 5);
        (unit.attMelee, unit.attRange, unit.criticalMelee, unit.criticalRange) = (0.7f, 0.55f, 0.1f, 0.05f);
        (unit.courage, unit.intimidation, unit.defend, unit.critDef, unit.damageReduc) = (0.5f, 0.2f, 0.15f, 0.25f, 2);
        (unit.attackRangeMin, unit.attackRangeMax, unit.counterPerTurn, unit.counterAttackRemain) = (0, 5, 2, 1);
        // The name and the description hold markup on purpose, to prove that text entered by a
        // player is shown literally.
        unit.heroName = "[ff0000]Mara";
        unit.desp = "Raised on [b]the docks.";
        unit.attackMode = kind switch
        {
            Kind.Ranged25 or Kind.Ranged05 => _AttackMode.Range,
            Kind.Hybrid or Kind.PureMelee => _AttackMode.Hybrid,
            _ => _AttackMode.Melee,
        };
        // A minimum range above 0 is shown as a span, "2-5"; with the base minimum of 0 only the
        // maximum is shown, "5".
        if (kind == Kind.Ranged25)
            unit.attackRangeMin = 2;
        // PureMelee keeps the hybrid attack mode, so the flag alone has to hide the ranged half of
        // the figures: "3-6" instead of "3-6 / 2-5". Its range label still reads "5".
        unit.isPureMelee = kind == Kind.PureMelee;
        if (kind == Kind.Stationary)
            unit.APCostMove = 1000;
        // A cost of 1000 is more than the unit can pay, which turns the number of attacks into "No
        // Attacks"; the move cost does the same for "Stationary".
        if (kind == Kind.NoAttacks)
            unit.APCostAttack = 1000;
        unit.isFearless = kind == Kind.Fearless;
        unit.isPartyMember = kind == Kind.PartyHero;
        return unit;
    }

    /// <summary>
    /// Fractions are shown as whole percentages, so attMelee 0.7 reads "70" and criticalRange 0.05
    /// reads "5". A hybrid shows melee first, then ranged.
    /// </summary>
    [Theory]
    [InlineData(Kind.Melee, "3-6", "70", "10", "1", "1", "2", "50", "")]
    [InlineData(Kind.Ranged25, "2-5", "55", "5", "2-5", "1", "2", "50", "")]
    [InlineData(Kind.Ranged05, "2-5", "55", "5", "5", "1", "2", "50", "")]
    [InlineData(Kind.Hybrid, "3-6 / 2-5", "70 / 55", "10 / 5", "5", "1", "2", "50", "")]
    [InlineData(Kind.PureMelee, "3-6", "70", "10", "5", "1", "2", "50", "")]
    [InlineData(Kind.Stationary, "3-6", "70", "10", "1", "Stationary", "2", "50", "")]
    [InlineData(Kind.NoAttacks, "3-6", "70", "10", "1", "1", "No Attacks", "50", "")]
    [InlineData(Kind.Fearless, "3-6", "70", "10", "1", "1", "2", "Fearless", "")]
    [InlineData(Kind.PartyHero, "3-6", "70", "10", "1", "1", "2", "50", "[ff0000]Mara")]
    [InlineData(Kind.Hostile, "3-6", "70", "10", "1", "1", "2", "50", "")]
    public void ThePanelShowsTheUnitsFigures(Kind kind, string damage, string hit, string critical, string range,
        string mobility, string attackCost, string morale, string heroName)
    {
        var unit = Unit(kind);
        // The hostile is marked as a party member too and still gets no hero name, so the panel
        // must look at the unit's side as well as at the flag.
        unit.isPartyMember = kind is Kind.PartyHero or Kind.Hostile;
        Place(unit, 1, 3, kind == Kind.Hostile ? 1 : 0);
        // The hostile stands in faction 1, so a player unit is added to give faction 0 someone in
        // the battle.
        if (kind == Kind.Hostile)
            Place(Unit(Kind.Melee), 5, 5);
        StartBattle();
        var shown = At(1, 3).unit!;
        // These two are set after the battle has started, so the expected "5" and "1 / 2" do not
        // depend on what the start does to them.
        shown.HP = 5;
        shown.counterAttackRemain = 1;
        At(1, 3).OnRightClick();

        Assert.True(panel.isOn && panel.gameObject.activeSelf);
        Assert.Same(shown, panel.currentUnit);
        Assert.Equal((kind.ToString(), "Damage", "Attack Skill", "Critical Chance"),
            (panel.lbName!.text, panel.lbDamage!.text, panel.lbHit!.text, panel.lbCrit!.text));
        Assert.Equal((damage, hit, critical, range), (panel.lbDamageVal!.text, panel.lbHitVal!.text, panel.lbCritVal!.text, panel.lbRange!.text));
        Assert.Equal(("2", "15", "25"), (panel.lbArmor!.text, panel.lbDodge!.text, panel.lbCritImmune!.text));
        Assert.Equal((mobility, attackCost, morale, "20"), (panel.lbMobility!.text, panel.lbAttackNumMelee!.text, panel.lbSpeed!.text, panel.lbIntimidation!.text));
        Assert.Equal("1 / 2", panel.lbCounterAttackNum!.text);
        // 5 HP fill half of the bar, so the bar is measured against a full value of 10.
        Assert.Equal(("5", 0.5f), (panel.lbUnitLife!.text, panel.slUnitLife!.value));
        Assert.Equal(heroName, panel.heroNameLbl!.text);
        // The biography goes with the hero name: a unit shown without the name has an empty
        // biography, although its desp is set.
        Assert.Equal(heroName.Length > 0 ? "Raised on [b]the docks." : "", panel.heroBioLbl!.text);
        // The player's own text is shown as typed.
        Assert.False(panel.heroNameLbl.markup);
        Assert.Equal((0, 0), (panel.lbPanic!.text.Length, panel.lbBerserk!.text.Length));
    }

    [Fact]
    public void AbilityCellsFollowTheUnitsAbilitiesAndThirtyEffectsShowTwentyFive()
    {
        Place(Unit(Kind.Melee), 1, 3);
        StartBattle();
        var unit = At(1, 3).unit!;
        unit.unitAbilityList = new List<UnitAbility>
        {
            new() { iconName = "Rally", name = "Rally", desp = "Steadies the squad." },
            new() { iconName = "Cloak", name = "Cloak", desp = "Hard to see." },
            new() { iconName = "Brace", name = "Brace", desp = "Takes the blow." },
        };
        At(1, 3).OnRightClick();
        // Three abilities light the first three of six cells; the rest are switched off instead of
        // showing stale icons.
        Assert.Equal(new[] { true, true, true, false, false, false }, panel.abilityItems.Select(c => c.rootObj!.activeSelf));
        Assert.Equal("Cloak", panel.abilityItems[1].spIcon!.spriteName);
        Assert.False(panel.effectBoxObj!.activeSelf);
        Assert.True(Debug.HasLogged("Switching off active effect box"));

        Assert.Equal(25, panel.effectItems.Count);
        // The first cell keeps the template's name, and copies are numbered from 2, so index 24 is
        // "Icon25".
        Assert.Equal(new[] { "Icon", "Icon2", "Icon25" }, new[] { 0, 1, 24 }.Select(i => panel.effectItems[i].rootObj!.name));
        // The cells form a grid of five by five at a spacing of 75: the last lies four columns
        // right of the first and four rows below it.
        Assert.Equal(panel.effectItems[0].rootT!.localPosition + new Vector3(75f * 4, -75f * 4, 0f), panel.effectItems[24].rootT!.localPosition);
        // Thirty effects against 25 cells: the five that do not fit must be left out without an
        // index running past the cells.
        for (int i = 0; i < 30; i++)
            unit.activeUnitAbilityEffectList.Add(new UnitAbility { name = "Effect " + i, iconName = "Bleeding", desp = "Hurts." });
        At(1, 3).OnRightClick();
        Assert.True(panel.effectBoxObj.activeSelf);
        Assert.All(panel.effectItems, c => Assert.True(c.rootObj!.activeSelf));
    }

    [Fact]
    public void HoldingACellShowsItsTooltipAndKeepsTheCameraStillUntilLetGo()
    {
        Place(Unit(Kind.Melee), 1, 3);
        StartBattle();
        var unit = At(1, 3).unit!;
        unit.unitAbilityList = new List<UnitAbility> { new() { iconName = "Rally", name = "Rally", desp = "Steadies the squad." } };
        unit.activeUnitAbilityEffectList.Add(new UnitAbility { name = "Bleeding", iconName = "Bleeding", desp = "Loses HP each round." });
        At(1, 3).OnRightClick();
        var camera = CameraControl.instance!;

        panel.OnHoverAbilityItem(panel.abilityItems[0].rootObj!, true);
        Assert.True(panel.tooltipObj!.activeSelf);
        Assert.Equal(("Rally", "Steadies the squad."), (panel.lbSkillNameTooltip!.text, panel.lbTooltip!.text));
        // Panning, rotating and zooming are all held off, since a finger resting on a cell would
        // otherwise move the board behind the panel.
        Assert.False(camera.enableTouchPan || camera.enableTouchRotate || camera.enableTouchZoom);
        panel.OnHoverAbilityItem(panel.abilityItems[0].rootObj!, false);
        Assert.False(panel.tooltipObj.activeSelf);
        Assert.True(camera.enableTouchPan);
        // Letting go gives back panning only; touch rotation and zoom stay off.
        Assert.False(camera.enableTouchRotate || camera.enableTouchZoom);

        panel.OnHoverEffectItem(panel.effectItems[0].rootObj!, true);
        Assert.Equal("Bleeding", panel.lbSkillNameTooltip.text);
        panel.HideAbilityEffectToolTip();
        // Panning is switched on by hand, so the last check shows that an empty cell did not turn
        // it off. Only one effect is in force, so index 3 has a cell but no effect.
        camera.enableTouchPan = true;
        // A cell beyond the effects in force does nothing, held or tapped.
        panel.OnHoverEffectItem(panel.effectItems[3].rootObj!, true);
        panel.ShowEffectToolTip(panel.effectItems[3].rootObj!);
        Assert.False(panel.tooltipObj.activeSelf);
        Assert.True(camera.enableTouchPan);
    }

    [Fact]
    public void ThePanelOpensFromTheTargetBoxTheHudAndTheKeyAndClosesWithAFade()
    {
        Place(Unit(Kind.Melee), 1, 3);
        Place(Unit(Kind.Hostile), 2, 3, factionID: 1);
        StartBattle();
        Tap(At(1, 3));
        // The player's own unit is selected first; the tap on the hostile then makes it the target
        // whose details the box opens.
        Tap(At(2, 3));
        Runtime.RunSeconds(0.5f);
        scene.ui!.overlay!.ShowTargetStats();
        Assert.Same(At(2, 3).unit, panel.currentUnit);

        BattleScreen.TapWhenOpen("Close", within: "Unit Info Panel");
        Assert.False(panel.isOn);
        Assert.Null(panel.currentUnit);
        // The unit is released at once, but the object must stay active for the fade to be seen,
        // and is switched off only afterwards.
        Assert.True(panel.gameObject.activeSelf);
        Runtime.RunSeconds(0.5f);
        Assert.False(panel.gameObject.activeSelf);

        // With the player's unit still selected, the key opens the panel on that unit and not on
        // the last target; a second press closes it.
        InputSimulator.PressKey(KeyCode.I);
        Assert.Same(At(1, 3).unit, panel.currentUnit);
        InputSimulator.PressKey(KeyCode.I);
        Assert.False(panel.isOn);

        scene.ui.selectedPlayerUnit = At(1, 3).unit;
        // The earlier closing gets time to finish its fade, so the portrait opens the panel from
        // rest.
        Runtime.RunSeconds(0.5f);
        EngineObject.FindObjectsOfType<UpdatePortraitOnClick>().Single().OnClick();
        Assert.Same(At(1, 3).unit, panel.currentUnit);
    }

    [Fact]
    public void ThePanelIsBuiltWhenThePlayerFirstOpensItLaidOutInThatFrameAndOnlyOnce()
    {
        Place(Unit(Kind.Melee), 1, 3);
        StartBattle();
        var holder = BattleScreen.Widget("Unit Info Panel Holder").transform;
        // An empty holder before the first tap shows that the panel is not built along with the
        // battle.
        Assert.Equal(0, holder.childCount);
        // Closing what is not open builds nothing.
        scene.ui!.CloseUnitInfoPanel();
        Assert.Null(scene.ui.unitInfoPanel!.existing);

        Tap(At(1, 3));
        BattleScreen.TapWhenOpen("Unit Info");
        var built = scene.ui.unitInfoPanel.existing!;
        Assert.Same(built.transform, holder.GetChild(0));
        Assert.Equal(1, holder.childCount);
        // These checks run with no time let pass after the tap, so building, filling and laying
        // out must all be done by then.
        Assert.True(built.isOn && built.gameObject.activeInHierarchy);
        Assert.Same(At(1, 3).unit, built.currentUnit);
        Assert.Equal(Kind.Melee.ToString(), built.lbName!.text);
        var layout = built.GetComponent<UnitInfoLayout>()!;
        bool upright = Screen.height > Screen.width;
        // One column is 356 wide and two are 712, twice as much, so the width tells which layout
        // was chosen.
        Assert.Equal(upright ? 356 : 712, layout.backing!.width);
        Assert.Equal(25, built.effectItems.Count);

        BattleScreen.TapWhenOpen("Close", within: "Unit Info Panel");
        Runtime.RunSeconds(0.5f);
        Assert.False(built.gameObject.activeSelf);
        InputSimulator.PressKey(KeyCode.I);
        Assert.True(built.isOn && built.gameObject.activeInHierarchy);
        Assert.Same(built, panel);
        // Inactive objects are counted too, so a second panel left hidden by the reopening would
        // be found.
        Assert.Single(EngineObject.FindObjectsOfType<UITeskUnitInfo>(true));
    }

    [Theory]
    [InlineData(844, 390, false)]
    [InlineData(390, 844, true)]
    [InlineData(1280, 720, false)]
    public void ThePanelFitsTheScreenInTwoColumnsSidewaysAndOneUpright(int width, int height, bool upright)
    {
        (Screen.width, Screen.height) = (width, height);
        Place(Unit(Kind.Melee), 1, 3);
        StartBattle();
        At(1, 3).OnRightClick();
        Runtime.RunSeconds(0.5f);
        var layout = panel.GetComponent<UnitInfoLayout>()!;
        var box = layout.backing!.screenRect;
        Assert.True(box.xMin >= 0f && box.yMin >= 0f && box.xMax <= width && box.yMax <= height, $"the panel reaches {box}");
        Vector3 first = layout.firstColumn!.position, second = layout.secondColumn!.position;
        // Upright, the second column lies below the first at the same x; sideways it lies to the
        // right at the same y. World y grows upwards, hence the greater y for the upper one.
        Assert.Equal(upright, first.y > second.y && Mathf.Approximately(first.x, second.x));
        Assert.Equal(!upright, first.x < second.x && Mathf.Approximately(first.y, second.y));
        var close = panel.GetComponentsInChildren<Widget>().First(w => w.name == "Close").screenRect;
        // The close button must be at least 44 pixels wide to be hit by a finger, and its centre
        // must lie on the panel.
        Assert.True(close.width >= 44f && box.Contains(close.center));
    }
}
