/*
 * Reads the hover boxes after real taps on a small board. Face places a hero and a hostile on one
 * row, starts the battle and selects the hero; FirstTap then taps a tile and waits for the box to
 * settle. Fighter supplies units with fixed figures, so the expected texts can be worked out by
 * hand. Rules given to Face or StartBattle go in with the start of the battle, while values that
 * waking would overwrite are set afterwards.
 */
using System.Globalization;

namespace Game.Tests;

/// <summary>
/// The target box and the move-cost box as a player meets them: a hero is selected with a tap and a first tap on a
/// hostile or an empty reachable tile shows what an attack or a move there would do.
/// </summary>
public class HoverOverlayTests : MovementSceneTests
{
    UITeskOverlay overlay => scene.ui!.overlay!;

    /// <summary>
    /// Melee reaches 1 tile and ranged 0 to 4, with damage of 5 to 9 against 3 to 4, so the damage
    /// text alone reveals which attack the box describes.
    /// </summary>
    static UnitQor Fighter(string name, _AttackMode mode, int ap = 6)
    {
        var unit = Soldier(name, ap: ap);
        unit.attackMode = mode;
        unit.attackRangeMelee = 1;
        unit.attackRangeMin = 0;
        unit.attackRangeMax = 4;
        (unit.meleeDamageMin, unit.meleeDamageMax) = (5, 9);
        (unit.rangeDamageMin, unit.rangeDamageMax) = (3, 4);
        (unit.attMelee, unit.attRange, unit.criticalMelee, unit.criticalRange) = (0.7f, 0.6f, 0.1f, 0.2f);
        // An armour and damage type outside the table: the modifier is 1.
        unit.armorType = 99;
        unit.damageType = 99;
        unit.defend = 0.05f;
        unit.critDef = 0f;
        return unit;
    }

    // The hero at column 1, the hostile the given number of steps to its right; the hero is selected.
    (UnitQor hero, UnitQor hostile) Face(UnitQor hero, UnitQor hostile, int distance, Action<GameControlQor>? rules = null)
    {
        Place(hero, 1, 3);
        Place(hostile, 1 + distance, 3, factionID: 1);
        StartBattle(rules);
        Tap(At(1, 3));
        // The units are read back from their tiles, so a test changes the ones that stand on the
        // board.
        return (At(1, 3).unit!, At(1 + distance, 3).unit!);
    }

    /// <summary>
    /// Half a second is enough for the box's tween to finish; the tests compare its factor with
    /// exactly 0 or 1 afterwards.
    /// </summary>
    void FirstTap(Tile tile)
    {
        Tap(tile);
        Runtime.RunSeconds(0.5f);
    }

    /// <summary>
    /// Whole percents in the invariant culture, so 0.7 becomes "70%" whatever the machine's locale.
    /// </summary>
    static string Percent(float chance) => (chance * 100f).ToString("f0", CultureInfo.InvariantCulture) + "%";

    [Fact]
    public void OpeningAnAbilityPanelSlidesTheTargetBoxAway()
    {
        var (hero, hostile) = Face(Fighter("Hero", _AttackMode.Melee), Fighter("Hostile", _AttackMode.Melee), 1);
        // InitAbility builds the abilities from the IDs, and Show then fills the buttons; both
        // must come before the first button is pressed below.
        hero.abilityIDList = new List<int> { 32 };
        hero.InitAbility();
        var bar = UITesk.instance!.uiAbilityButtons!;
        bar.Show(hero);
        FirstTap(hostile.occupiedTile!);
        Assert.Equal(1f, overlay.targetBoxTween!.factor, 2);

        bar.OnYorbButtonClick(bar.buttonList[0].rootObj);
        Runtime.RunSeconds(0.5f);

        Assert.True(bar.InfoBoxObj!.activeSelf);
        Assert.Equal(0f, overlay.targetBoxTween.factor, 2);
    }

    /// <summary>
    /// A ranged hero uses its ranged figures even next to the target. A hybrid one uses melee at
    /// distance 1 and switches to ranged at 2, beyond its melee reach.
    /// </summary>
    [Theory]
    [InlineData(_AttackMode.Melee, 1, false)]
    [InlineData(_AttackMode.Range, 1, true)]
    [InlineData(_AttackMode.Hybrid, 1, false)]
    [InlineData(_AttackMode.Hybrid, 2, true)]
    [InlineData(_AttackMode.Range, 3, true)]
    public void TheTargetBoxShowsTheFiguresOfTheAttackTheHeroWouldMake(_AttackMode mode, int distance, bool ranged)
    {
        var (hero, hostile) = Face(Fighter("Hero", mode), Fighter("Hostile", _AttackMode.Melee), distance);
        // Guards the setup: the box has attack figures to show only if the hostile can be attacked
        // from here.
        Assert.True(hostile.occupiedTile!.attackableToSelected);
        FirstTap(hostile.occupiedTile);

        // The chances come from the hero's own methods, so this test settles which pair is chosen
        // and how it is written, not the formula behind it.
        float hit = ranged ? hero.GetTotalHitChanceRange(hostile) : hero.GetTotalHitChanceMelee(hostile);
        float critical = ranged ? hero.GetTotalCritChanceRange(hostile) : hero.GetTotalCritChanceMelee(hostile);
        string damage = ranged ? "Damage: 3 - 4" : "Damage: 5 - 9";
        Assert.Equal(Percent(hit) + " chance to hit\n\n" + damage + " / Critical Chance: " + Percent(critical), overlay.lbDesp1!.text);
        Assert.Equal("Hostile", overlay.lbAction!.text);
        Assert.Equal((hostile.HP.ToString(), hostile.AP.ToString()), (overlay.targetHPLbl!.text, overlay.targetAPlbl!.text));
        Assert.Equal(hostile.iconName, overlay.targetPortrait!.spriteName);
        Assert.True(overlay.infoBoxObject!.activeSelf);
        Assert.Equal(1f, overlay.targetBoxTween!.factor, 2);
    }

    /// <summary>
    /// Each end of the 5 to 9 range is multiplied and cut down: at 0.5, 2.5 and 4.5 give 2 and 4;
    /// at 1.5, 7.5 and 13.5 give 7 and 13. Rounding to nearest would give 14 for the last.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "Damage: 2 - 4")]
    [InlineData(1.5f, "Damage: 7 - 13")]
    public void TheDamageRangeTakesTheArmourModifierTruncated(float modifier, string expected)
    {
        var hero = Fighter("Hero", _AttackMode.Melee);
        // Damage type 0 against armour type 0 selects the table entry changed below; Fighter's
        // default of 99 would bypass it.
        hero.damageType = 0;
        var target = Fighter("Hostile", _AttackMode.Melee);
        target.armorType = 0;
        var (_, hostile) = Face(hero, target, 1);
        DamageTable.armorTypes[0].modifiers[0] = modifier;
        FirstTap(hostile.occupiedTile!);
        Assert.Contains(expected + " / ", overlay.lbDesp1!.text);
    }

    /// <summary>
    /// The hit chance stays within 15% and 85%: an attack of 0.01 against a defence of 0.9 is
    /// raised to the floor, and 2 against 0 is held at the ceiling. The critical chance runs from
    /// 0% to 100%, so 1.5 shows as 100%.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.9f, 0f, "15% chance to hit", "Critical Chance: 0%")]
    [InlineData(2f, 0f, 1.5f, "85% chance to hit", "Critical Chance: 100%")]
    public void TheChancesAreClamped(float attack, float dodge, float critical, string hitText, string criticalText)
    {
        var hero = Fighter("Hero", _AttackMode.Range);
        (hero.attRange, hero.criticalRange) = (attack, critical);
        var target = Fighter("Hostile", _AttackMode.Melee);
        target.defend = dodge;
        var (_, hostile) = Face(hero, target, 2);
        FirstTap(hostile.occupiedTile!);
        Assert.StartsWith(hitText, overlay.lbDesp1!.text);
        Assert.EndsWith(criticalText, overlay.lbDesp1.text);
    }

    /// <summary>
    /// The first row meets every condition for a counter-attack. The next four each break one: the
    /// rule is off, no counters remain, the target is stunned, or it stands at distance 3 without
    /// ranged counters. The sixth allows ranged counters, and the last shows that the reprogramming
    /// notice takes precedence.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, false, false, 1, "TARGET WILL COUNTERATTACK")]
    [InlineData(false, false, 1, false, false, 1, "")]
    [InlineData(true, false, 0, false, false, 1, "")]
    [InlineData(true, false, 1, true, false, 1, "")]
    [InlineData(true, false, 1, false, false, 3, "")]
    [InlineData(true, true, 1, false, false, 3, "TARGET WILL COUNTERATTACK")]
    [InlineData(true, false, 1, false, true, 1, "TARGET CAN BE REPROGRAMMED")]
    public void TheNoticeTellsOfACounterAttackOrAReprogramming(bool counters, bool rangedCounters, int countersLeft,
        bool stunned, bool reprogrammable, int distance, string notice)
    {
        // Hybrid, so that the hostile has an attack for both distances and only the tested
        // conditions can silence it.
        var target = Fighter("Hostile", _AttackMode.Hybrid);
        target.isReprogramable = target.stunIfNotPlayerFaction = reprogrammable;
        var (_, hostile) = Face(Fighter("Hero", _AttackMode.Range), target, distance);
        // The controller switches both rules on as it wakes; a battle's designer may turn them off.
        (GameControlQor.instance!.enableCounterAttack, GameControlQor.instance.allowRangedCounterAttacks) = (counters, rangedCounters);
        hostile.counterAttackRemain = countersLeft;
        hostile.stun = stunned ? 2 : 0;
        FirstTap(hostile.occupiedTile!);
        // When no notice is due the label is only disabled; its text is not compared, since it may
        // be left over.
        Assert.Equal(notice.Length > 0, overlay.lbDesp2!.enabled);
        if (notice.Length > 0)
            Assert.Equal(notice, overlay.lbDesp2.text);
    }

    /// <summary>
    /// The rule decides whether a price appears: 2AP for one attack when each attack is paid for,
    /// an empty label when attacks are free.
    /// </summary>
    [Theory]
    [InlineData(_AttackAPCostRule.PerAttack, "2AP")]
    [InlineData(_AttackAPCostRule.None, "")]
    public void TheAttackCostIsShownUnderThePerAttackRule(_AttackAPCostRule rule, string cost)
    {
        var (_, hostile) = Face(Fighter("Hero", _AttackMode.Melee), Fighter("Hostile", _AttackMode.Melee), 1,
            c => c.attackAPCostRule = rule);
        FirstTap(hostile.occupiedTile!);
        Assert.Equal(cost, overlay.lbCost!.text);
    }

    [Fact]
    public void AHitRefreshesOnlyTheBoxOfTheUnitUnderIt()
    {
        Place(Fighter("Other", _AttackMode.Melee), 5, 5, factionID: 1);
        var (_, hostile) = Face(Fighter("Hero", _AttackMode.Melee), Fighter("Hostile", _AttackMode.Melee), 1);
        FirstTap(hostile.occupiedTile!);
        var other = At(5, 5).unit!;
        // Changed without touching the shown hostile, so a refresh that ignored which unit the box
        // belongs to would put 3 in its HP text.
        other.HP = 3;
        overlay.RefreshTargetBoxInfo(other);
        Assert.Equal(hostile.HP.ToString(), overlay.targetHPLbl!.text);
        hostile.HP = 4;
        overlay.RefreshTargetBoxInfo(hostile);
        // The fill is the share of full HP: 4 out of 10 gives 0.4.
        Assert.Equal(("4", 0.4f), (overlay.targetHPLbl.text, overlay.targetHPFill!.fillAmount));
    }

    /// <summary>
    /// Column 1 to column 4 is three tiles at 1 AP each. From 7 AP that leaves 4, enough for two
    /// attacks at 2 AP; from 3 AP it leaves none, so the box still appears but with x0.
    /// </summary>
    [Theory]
    [InlineData(7, "3AP", "x2")]
    [InlineData(3, "3AP", "x0")]
    public void TheMoveCostBoxShowsTheCostAndTheAttacksLeft(int ap, string cost, string attacks)
    {
        Place(Fighter("Hero", _AttackMode.Melee, ap), 1, 3);
        StartBattle(c => c.movementAPCostRule = _MovementAPCostRule.PerTile);
        Tap(At(1, 3));
        FirstTap(At(4, 3));
        Assert.True(overlay.hoverObject!.activeSelf);
        Assert.Equal((cost, attacks), (overlay.lbHover!.text, overlay.lbHoverAttacks!.text));
        // Each background is as wide as the printed cost plus 128, cut to a whole number, so it
        // follows the length of the text.
        Assert.All(overlay.hoverBG, b => Assert.Equal((int)(overlay.lbHover.printedWidth + 128), b.width));

        // Tapping the hero's own tile is no move, so the box goes away.
        FirstTap(At(1, 3));
        Assert.False(overlay.hoverObject.activeSelf);
    }

    /// <summary>
    /// With a flat price per move or no price at all, the box stays hidden although the tile two
    /// steps away can be reached.
    /// </summary>
    [Theory]
    [InlineData(_MovementAPCostRule.PerMove)]
    [InlineData(_MovementAPCostRule.None)]
    public void OutsideThePerTileRuleAReachableTileShowsNoMoveCost(_MovementAPCostRule rule)
    {
        Place(Fighter("Hero", _AttackMode.Melee), 1, 3);
        StartBattle(c => c.movementAPCostRule = rule);
        Tap(At(1, 3));
        FirstTap(At(3, 3));
        Assert.False(overlay.hoverObject!.activeSelf);
    }

    [Fact]
    public void TheStripShowsTheAbilitiesStillAffordableAfterTheMove()
    {
        Place(Fighter("Hero", _AttackMode.Melee, 7), 1, 3);
        StartBattle(c => c.movementAPCostRule = _MovementAPCostRule.PerTile);
        var hero = At(1, 3).unit!;
        // Three moves out of 7 AP leave 4. Rally at 2 is affordable and Cloak at 5 is not; Brace
        // costs only 1 but is still cooling down, so it is unavailable too.
        hero.unitAbilityList = new List<UnitAbility>
        {
            new() { iconName = "Rally", cost = 2 },
            new() { iconName = "Cloak", cost = 5 },
            new() { iconName = "Brace", cost = 1, cooldown = 2 },
        };
        Tap(At(1, 3));
        FirstTap(At(4, 3));

        var ui = scene.ui!;
        var icons = new[] { ui.abilIcon0!, ui.abilIcon1!, ui.abilIcon2!, ui.abilIcon3! };
        // The fourth icon has no ability behind it and stays off.
        Assert.Equal(new[] { true, false, false, false }, icons.Select(i => i.enabled));
        // Unavailable abilities still get their sprite; only the enabled flag tells them apart.
        Assert.Equal(new[] { "Rally", "Cloak", "Brace" }, icons.Take(3).Select(i => i.spriteName));
        Assert.Equal(1f, ui.abilMoveEffectTweenAL!.factor, 2);

        hero.unitAbilityList.Clear();
        // A different tile is tapped, so this counts as a first tap again and the strip is worked
        // out anew, now from an empty list.
        FirstTap(At(4, 4));
        Assert.All(icons, i => Assert.False(i.enabled));
        Assert.Equal(0f, ui.abilMoveEffectTweenAL.factor, 2);
    }
}
