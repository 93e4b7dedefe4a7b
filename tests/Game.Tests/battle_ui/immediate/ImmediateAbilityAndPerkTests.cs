/*
 * Checks the immediate-mode ability row and perk menu through the draw commands recorded in Pass,
 * and works them by pressing recorded rectangles. Ability tests start from SelectVanguard, perk
 * tests from LoadPlayersTurn alone. Commands describe what was last drawn, so each test changes
 * state, runs a step or some frames, and only then reads Pass again.
 */
namespace Game.Tests;

/// <summary>The immediate-mode ability row and perk menu: their layout, the waiting ability, refusals and requirement texts.</summary>
public class ImmediateAbilityAndPerkTests : ImmediateBattleTest
{
    /// <summary>
    /// Gives the player's unit full AP, so that cost refuses nothing, and selects it by a tap on
    /// its tile. The selection may take up to a second to reach the ability row; the extra step
    /// then draws the row for it.
    /// </summary>
    UnitQor SelectVanguard()
    {
        LoadPlayersTurn();
        var unit = UnitOf(0);
        unit.AP = unit.GetFullAP();
        InputSimulator.TapWorld(unit.occupiedTile!.transform.position);
        Assert.True(Runtime.RunUntil(() => ui.uiAbility!.selectedUnit == unit, 1f));
        Runtime.Step();
        return unit;
    }

    [Fact]
    public void TheAbilitiesOfTheSelectedUnitFormOneCentredRowAndThePressedOneIsDrawnLarger()
    {
        var unit = SelectVanguard();
        int n = unit.unitAbilityList.Count;
        Assert.Equal(3, n);
        // Ability buttons carry their index as tooltip, which tells them from the other HUD
        // buttons, whose tooltip is empty.
        var buttons = Pass.Where(c => c.kind == ImmediateCommandKind.Button && c.tooltip != "").ToList();
        // For three abilities x is cx - 33 - 65 = cx - 98. The buttons start at cx - 95, cx - 30
        // and cx + 35 and the last ends at cx + 95, so the row is centred.
        int x = cx - 33 - (n * 65 - 65) / 2;
        Assert.Equal(Enumerable.Range(0, n).Select(i => new Rect(x + 3 + 65 * i, Screen.height - 65, 60, 60)), buttons.Select(b => b.rect));
        Assert.Equal(new[] { "0", "1", "2" }, buttons.Select(b => b.tooltip));

        // Flashbang waits for its target, drawn large; pressed again it changes nothing.
        ImmediateRecorder.PressAt(buttons[0].rect);
        Runtime.RunFrames(2);
        Assert.Equal(0, ui.uiAbility!.selectedID);
        Assert.True(GridManager.IsInTargetTileSelectMode());
        // The waiting button grows by 3 pixels on every side, from 60 to 66, and so keeps its
        // centre.
        Assert.Equal(new Rect(x, Screen.height - 68, 66, 66), Pass.Single(c => c.tooltip == "0").rect);
        // The ability reports a non-zero code while it waits, yet its button must keep the normal
        // icon.
        Assert.Equal(7, unit.IsAbilityAvailable(0));
        Assert.Equal(unit.unitAbilityList[0].icon!.name, Pass.Single(c => c.tooltip == "0").image);
        ImmediateRecorder.PressAt(Pass.Single(c => c.tooltip == "0").rect);
        Runtime.RunFrames(2);
        Assert.Equal(0, ui.uiAbility.selectedID);
        InputSimulator.PressKey(KeyCode.Escape);
        // -1 stands for no ability waiting.
        Assert.Equal(-1, ui.uiAbility.selectedID);
    }

    [Fact]
    public void AnAbilityRefusedForWantOfAPChangesNothingAndShowsNothing()
    {
        var unit = SelectVanguard();
        unit.AP = 0;
        // The row must be drawn again before the icon reflects the lost AP.
        Runtime.Step();
        var button = Pass.Single(c => c.tooltip == "1");
        Assert.Equal(unit.unitAbilityList[1].iconUnavailable!.name, button.image);
        int drawn = Pass.Count;
        int logged = Debug.entries.Count;
        ImmediateRecorder.PressAt(button.rect);
        Runtime.RunFrames(2);
        Assert.Equal(-1, ui.uiAbility!.selectedID);
        Assert.Equal(logged, Debug.entries.Count);
    }

    [Fact]
    public void TheButtonUnderThePointerShowsItsAbilitysDescriptionBox()
    {
        var unit = SelectVanguard();
        var button = Pass.Single(c => c.tooltip == "2");
        InputSimulator.MoveMouse(new Vector2(button.rect.center.x, Screen.height - button.rect.center.y));
        var ability = unit.unitAbilityList[2];
        Assert.True(IsDrawn(ability.name));
        Assert.Equal(new Rect(cx - 255, Screen.height - 220, 500, 160), Drawn(ability.cost + "AP").rect);
    }

    [Fact]
    public void SelectingAComputerUnitShowsNoAbilityButtons()
    {
        var unit = SelectVanguard();
        // Called directly to replace the vanguard with a computer unit; the row must let go of the
        // old unit, not keep showing its abilities.
        ui.uiAbility!.OnUnitSelected(UnitOf(1));
        Runtime.RunFrames(2);
        Assert.Null(ui.uiAbility.selectedUnit);
        Assert.DoesNotContain(Pass, c => c.tooltip != "");
    }

    /// <summary>
    /// Eight perks just fill the first row, with the last cell at cx + 208. The ninth wraps to
    /// column 0 of the second row, at cx - 282 and 70 lower.
    /// </summary>
    [Theory]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    public void ThePerkGridHoldsEightToARow(int perks, int rows)
    {
        LoadPlayersTurn();
        PerkManagerQor.perkList = PerkManagerQor.perkList.Take(perks).ToList();
        Press("Perk\nMenu");
        Assert.True(ui.uiPerkMenu!.isOn);
        Assert.False(IsDrawn("Next\nTurn"), "the open perk menu replaces the HUD");
        var grid = Pass.Single(c => c.kind == ImmediateCommandKind.ScrollView);
        Assert.Equal(new Rect(cx - 287, cy - 195, 575, 280), grid.rect);
        // Cells are clipped to the scroll view, which separates them from the menu's other
        // buttons.
        var cells = Pass.Where(c => c.kind == ImmediateCommandKind.Button && c.clip == grid.rect).ToList();
        Assert.Equal(perks, cells.Count);
        Assert.Equal(new Rect(cx - 282 + 70 * ((perks - 1) % 8), cy - 190 + 70 * (rows - 1), 60, 60), cells[^1].rect);
        Press("X");
        Assert.False(ui.uiPerkMenu.isOn);
    }

    [Fact]
    public void ThePerkDetailsNameWhatALockedPerkStillNeeds()
    {
        LoadPlayersTurn();
        var perks = PerkManagerQor.GetAllPerks();
        var menu = ui.uiPerkMenu!;
        UI.OnPerkMenu();
        PerkManagerQor.instance!.point = 0;
        Runtime.Step();
        Assert.True(IsDrawn("Require " + perks[0].cost + "point"));
        Assert.True(IsDrawn(perks[0].name + " (Unavailable)"));
        Assert.False(IsDrawn("Unlock"));

        PerkManagerQor.instance.point = 10;
        // With points granted, the prerequisites are what the details still have to name.
        PerkManagerQor.perkPoint = 5;
        var twoPrerequisites = perks.First(p => p.prereq.Count >= 2);
        menu.selectedID = perks.IndexOf(twoPrerequisites);
        Runtime.Step();
        // Prerequisite IDs are used here as positions in the perk list, so the test relies on the
        // two agreeing.
        Assert.True(IsDrawn("Require: " + string.Join(", ", twoPrerequisites.prereq.Select(id => perks[id].name))));
        // Only the chosen perk's button is 66 wide, which is how it is found among the cells.
        Assert.Equal(twoPrerequisites.iconUnavailable!.name, Pass.Single(c => c.rect.width == 66f && c.kind == ImmediateCommandKind.Button).image);

        menu.selectedID = 0;
        Runtime.Step();
        Press("Unlock");
        Assert.True(perks[0].unlocked);
        Assert.True(IsDrawn(perks[0].name + " (Unlocked)"));
        Assert.Equal(perks[0].iconUnlocked!.name, Pass.Single(c => c.rect.width == 66f && c.kind == ImmediateCommandKind.Button).image);
        Assert.True(Debug.HasLogged(perks[0].name + " has been unlocked", LogType.Log));
    }

    [Fact]
    public void UnlockingWithTooFewPointsIsOnlyLogged()
    {
        LoadPlayersTurn();
        var perk = PerkManagerQor.GetAllPerks()[0];
        PerkManagerQor.instance!.point = 0;
        // The menu draws no Unlock button when points are short, so the handler is called directly
        // to reach its own check.
        ui.uiPerkMenu!.OnUnlockPerkButton(perk);
        Assert.True(Debug.HasLogged("Insufficient Points!", LogType.Log));
        Assert.False(perk.unlocked);
    }
}
