/*
 * Builds the setup screen as a registered scene and works it by pressing its buttons. LoadSetup
 * chooses between current and persistent data and which unit templates are offered. Choosing a
 * unit lowers UISetup.playerPoint at once, while the stored points and units change only when the
 * battle is started. Tests that start a battle name Setup itself as the next scene, so a
 * successful start shows up as a reload of the same screen.
 */
namespace Game.Tests;

/// <summary>The immediate-mode setup screen: points, choosing and removing units, the perk tab's refusal and starting the battle.</summary>
public class ImmediateSetupTests : ImmediateBattleTest
{
    /// <summary>
    /// Assigned inside the scene's build function, so it refers to the newest screen after each
    /// load.
    /// </summary>
    UISetup setup = null!;

    void LoadSetup(_LoadMode mode, params string[] units)
    {
        // The function runs again on each load of the name, which lets Restart-like reloads and
        // starts rebuild the screen from nothing.
        SceneManager.RegisterScene("Setup", () =>
        {
            ImmediateInterfaceBuilder.ApplySkin();
            new GameObject("PerkManager").AddComponent<PerkManagerQor>();
            var holder = new GameObject("UISetup");
            setup = holder.AddComponent<UISetup>();
            setup.loadMode = mode;
            holder.AddComponent<UISetupUnit>().availableUnits.AddRange(units.Select(n => Resources.Load<UnitQor>("Units/" + n)!));
            holder.AddComponent<UIPerkMenu>();
        });
        SceneManager.LoadScene("Setup");
        Runtime.RunFrames(3);
    }

    [Fact]
    public void WithTwentyFivePointsATemplateCostingTenIsChosenTwiceThenRefusedSilently()
    {
        // The cost is changed on the loaded template before the screen opens. From 25 points two
        // picks leave 5, too few for a third at 10.
        Resources.Load<UnitQor>("Units/Assault Marine")!.pointCost = 10;
        LoadSetup(_LoadMode.UseCurrentData, "Assault Marine");
        Assert.True(IsDrawn("Point: 25"));
        Press("Select");
        Press("Select");
        // Counted just before the refused press, so an unchanged count shows that the refusal logs
        // nothing.
        int logged = Debug.entries.Count;
        Press("Select");

        Assert.True(IsDrawn("Point: 5"));
        Assert.Equal(2, UISetupUnit.selectedUnits.Count);
        Assert.Equal(logged, Debug.entries.Count);
        Assert.Equal(new Rect(cx - 48, Screen.height - 52, 86, 48), Drawn("Unit").rect);
    }

    [Fact]
    public void RemovingTheOnlyMemberRefundsItAndShowsTheFirstTemplate()
    {
        LoadSetup(_LoadMode.UseCurrentData, "Medic", "Assault Marine");
        Press("Select");
        // The chosen units' buttons are recognised by their row, at cy + 115; with one unit chosen
        // there must be exactly one.
        var selected = Pass.Where(c => c.kind == ImmediateCommandKind.Button && c.rect.y == cy + 115).ToList();
        Assert.Single(selected);
        ImmediateRecorder.PressAt(selected[0].rect);
        Runtime.RunFrames(2);
        Assert.True(IsDrawn("Remove"));
        // Removing the last member leaves no one to show, so the view falls back to the first
        // template, Medic, with its Select button.
        Press("Remove");

        Assert.Empty(UISetupUnit.selectedUnits);
        Assert.True(IsDrawn("Point: 25"));
        Assert.True(IsDrawn("Select"));
        Assert.True(IsDrawn("Medic"));
    }

    [Fact]
    public void StartingWithoutATeamDoesNothingAndWithoutANextSceneLogsIt()
    {
        LoadSetup(_LoadMode.UseCurrentData, "Medic");
        // No unit is chosen either, yet the missing scene is logged, so that check does not wait
        // for a team.
        Press("Start\nBattle");
        Assert.True(LoggedError("Next scene is not specified"));
        // With a scene named, the empty team alone now holds the start back; the same press works
        // once a unit is selected.
        setup.nextScene = "Setup";
        var loads = new List<string>();
        SceneManager.sceneLoaded += s => loads.Add(s.name);
        Press("Start\nBattle");
        Runtime.Step();
        Assert.Empty(loads);
        Press("Select");
        Press("Start\nBattle");
        Runtime.Step();
        Assert.Equal(new[] { "Setup" }, loads);
    }

    [Fact]
    public void APersistentStartStoresThePointsAndTheChosenUnits()
    {
        LoadSetup(_LoadMode.UsePersistantData, "Medic");
        // Read before anything is chosen, as the base from which the unit's cost is subtracted.
        int points = GlobalStatsQor.GetPlayerPoint();
        setup.nextScene = "Setup";
        Press("Select");
        Press("Start\nBattle");
        Assert.Equal(points - Resources.Load<UnitQor>("Units/Medic")!.pointCost, Prefs.GetInt("PlayerPoint"));
        Assert.Equal(1, Prefs.GetInt("PlayerUnitCount"));
        // Units are stored by prefabID under a numbered key, the first at index 0, beside a
        // separate count.
        Assert.Equal(Resources.Load<UnitQor>("Units/Medic")!.prefabID, Prefs.GetInt("PlayerUnit0"));
    }

    [Fact]
    public void APerkPaidWithTeamPointsIsRefusedWhenTheUnitsChosenHereLeaveTooFew()
    {
        Resources.Load<UnitQor>("Units/Cyborg")!.pointCost = 12;
        LoadSetup(_LoadMode.UsePersistantData, "Cyborg");
        PerkManagerQor.instance!.usePersistentData = true;
        // The store and the open screen each hold their own number of points, so both are set to
        // 12. Selecting the Cyborg for 12 empties the screen's number and leaves the store at 12.
        GlobalStatsQor.SetPlayerPoint(12);
        UISetup.playerPoint = 12;
        Press("Select");
        Assert.Equal(0, UISetup.playerPoint);
        Press("Perk");
        var perk = PerkManagerQor.GetAllPerks()[0];
        // A result of 0 means the perk can be bought. The refusal below therefore comes from the
        // screen's remaining points, not from the perk's own conditions.
        Assert.True(perk.IsAvailable() == 0, "the stored points alone would pay for it");
        Press("Unlock");

        Assert.True(Debug.HasLogged("Insufficient Points!", LogType.Log));
        Assert.False(perk.unlocked);
        Assert.Equal(0, UISetup.playerPoint);
        // The refused purchase must leave the store untouched as well.
        Assert.Equal(12, GlobalStatsQor.GetPlayerPoint());
        Assert.False(IsDrawn("X"), "the pre-battle form has no close button");
    }

    /// <summary>
    /// A phone keeps the screen at full size: the bars' controls stand on the screen at its edges, the panels scroll
    /// between them, every control takes a finger and no text is under 14 px, on the Unit tab, its statistics and the
    /// Perk tab; a drag brings the panels' lower controls into reach.
    /// </summary>
    [Theory]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    [InlineData(360, 640)]
    public void OnAPhoneThePanelsScrollBetweenTheBarsAtFullSize(int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        // Six templates fill the panels, so that they have content to scroll on a small screen.
        LoadSetup(_LoadMode.UseCurrentData, "Medic", "Assault Marine", "Spectre", "Vanguard", "Psi Operative", "Nova Marine");
        // The room is the area between the bars: bar controls may not overlap it, and buttons that
        // do overlap it must be clipped to exactly that rectangle.
        var room = SetupPlaces.Room(width, height);
        void Fits(string view)
        {
            Assert.All(Pass, c => Assert.Equal(1f, c.scale));
            foreach (var bar in new[] { "R", "Start\nBattle", "Main\nMenu", "Unit", "Perk" })
            {
                // Drawn throws when a bar control is missing, so this loop also proves that all
                // five are there in each view.
                var r = Drawn(bar).rect;
                Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height && !r.Overlaps(room), $"{view}: {bar} at {r}");
            }
            var controls = Pass.Where(c => c.kind == ImmediateCommandKind.Button).ToList();
            Assert.All(controls, c => Assert.True(c.rect.width >= 44f && c.rect.height >= 44f, $"{view}: \"{c.text}{c.image}\" is {c.rect}"));
            Assert.All(Pass.Where(c => c.style != null && c.text.Trim() != ""), c => Assert.True(c.style!.fontSize >= 14, $"{view}: \"{c.text}\""));
            Assert.All(controls.Where(c => c.rect.Overlaps(room)), c => Assert.Equal(room, c.clip));
        }

        Fits("units");
        // Upright the detail box stands under the menu, its button below the fold until the page is dragged up.
        static Vector2 Feed(Vector2 p) => new(p.x, Screen.height - p.y);
        // Input counts y from the bottom and drawing from the top, so Feed flips it: on a screen
        // 390 high, y 100 becomes 290. Each drag moves up by half the room less 10 pixels, keeping
        // the finger inside it.
        for (int drags = 0; Drawn("More Details").rect.yMax > room.yMax; drags++)
        {
            // Ends the loop with a clear failure if the page does not scroll; a layout that
            // already shows the button needs no drag.
            Assert.True(drags < 6, "dragging never brought the details button into reach");
            InputSimulator.Drag(Feed(room.center), Feed(room.center - new Vector2(0f, room.height / 2f - 10f)), 4);
            Runtime.RunFrames(2);
        }
        Press("More Details");
        Fits("statistics");
        Press("Perk");
        Assert.True(IsDrawn("Perk Menu"));
        Fits("perks");
    }

    [Fact]
    public void ATeamPointChangeWhileTheScreenIsOpenMovesThePointsLine()
    {
        LoadSetup(_LoadMode.UseCurrentData, "Medic");
        // The screen opened with 25 points, so losing 4 in the store must show as 21 without a
        // reload.
        GlobalStatsQor.GainPlayerPoint(-4);
        Runtime.Step();
        Assert.True(IsDrawn("Point: 21"));
    }

    [Fact]
    public void ResetEmptiesTheStoreAndReloadsTheScreenWithTheStoresStartingPoints()
    {
        LoadSetup(_LoadMode.UsePersistantData, "Medic");
        // Taken before any unit is bought; after the reset the points line must return to this
        // number.
        int starting = GlobalStatsQor.GetPlayerPoint();
        Press("Select");
        setup.nextScene = "Setup";
        Press("Start\nBattle");
        // Confirms that the start did store a unit, as otherwise the empty list after the reset
        // would prove nothing.
        Assert.Single(GlobalStatsQor.GetPlayerUnitList());

        Press("R");
        // Gives the reload more frames after those Press already ran, so the checks read the
        // rebuilt screen.
        Runtime.RunFrames(2);
        Assert.Empty(GlobalStatsQor.GetPlayerUnitList());
        Assert.Empty(UISetupUnit.selectedUnits);
        Assert.True(IsDrawn("Point: " + starting));
    }
}
