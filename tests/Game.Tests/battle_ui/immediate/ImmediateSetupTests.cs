namespace Game.Tests;

/// <summary>The immediate-mode setup screen: points, choosing and removing units, the perk tab's refusal and starting the battle.</summary>
public class ImmediateSetupTests : ImmediateBattleTest
{
    UISetup setup = null!;

    void LoadSetup(_LoadMode mode, params string[] units)
    {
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
        Resources.Load<UnitQor>("Units/Assault Marine")!.pointCost = 10;
        LoadSetup(_LoadMode.UseCurrentData, "Assault Marine");
        Assert.True(IsDrawn("Point: 25"));
        Press("Select");
        Press("Select");
        int logged = Debug.entries.Count;
        Press("Select");

        Assert.True(IsDrawn("Point: 5"));
        Assert.Equal(2, UISetupUnit.selectedUnits.Count);
        Assert.Equal(logged, Debug.entries.Count);
        Assert.Equal(new Rect(cx - 48, Screen.height - 38, 86, 36), Drawn("Unit").rect);
    }

    [Fact]
    public void RemovingTheOnlyMemberRefundsItAndShowsTheFirstTemplate()
    {
        LoadSetup(_LoadMode.UseCurrentData, "Medic", "Assault Marine");
        Press("Select");
        var selected = Pass.Where(c => c.kind == ImmediateCommandKind.Button && c.rect.y == cy + 115).ToList();
        Assert.Single(selected);
        ImmediateRecorder.PressAt(selected[0].rect);
        Runtime.RunFrames(2);
        Assert.True(IsDrawn("Remove"));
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
        Press("Start\nBattle");
        Assert.True(LoggedError("Next scene is not specified"));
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
        int points = GlobalStatsQor.GetPlayerPoint();
        setup.nextScene = "Setup";
        Press("Select");
        Press("Start\nBattle");
        Assert.Equal(points - Resources.Load<UnitQor>("Units/Medic")!.pointCost, Prefs.GetInt("PlayerPoint"));
        Assert.Equal(1, Prefs.GetInt("PlayerUnitCount"));
        Assert.Equal(Resources.Load<UnitQor>("Units/Medic")!.prefabID, Prefs.GetInt("PlayerUnit0"));
    }

    [Fact]
    public void APerkPaidWithTeamPointsIsRefusedWhenTheUnitsChosenHereLeaveTooFew()
    {
        Resources.Load<UnitQor>("Units/Cyborg")!.pointCost = 12;
        LoadSetup(_LoadMode.UsePersistantData, "Cyborg");
        PerkManagerQor.instance!.usePersistentData = true;
        GlobalStatsQor.SetPlayerPoint(12);
        UISetup.playerPoint = 12;
        Press("Select");
        Assert.Equal(0, UISetup.playerPoint);
        Press("Perk");
        var perk = PerkManagerQor.GetAllPerks()[0];
        Assert.True(perk.IsAvailable() == 0, "the stored points alone would pay for it");
        Press("Unlock");

        Assert.True(Debug.HasLogged("Insufficient Points!", LogType.Log));
        Assert.False(perk.unlocked);
        Assert.Equal(0, UISetup.playerPoint);
        Assert.Equal(12, GlobalStatsQor.GetPlayerPoint());
        Assert.False(IsDrawn("X"), "the pre-battle form has no close button");
    }

    [Fact]
    public void OnAPhoneTheSetupIsShrunkUntilItsTallestBoxFits()
    {
        Screen.width = 844;
        Screen.height = 390;
        LoadSetup(_LoadMode.UseCurrentData, "Medic");
        var boxes = Pass.Where(c => c.kind == ImmediateCommandKind.Box).ToList();
        Assert.All(boxes, b => Assert.Equal(390f / 560f, b.scale, 4));
        Assert.All(boxes, b => Assert.True(b.rect.yMin >= 0f && b.rect.yMax <= 390f && b.rect.xMin >= 0f && b.rect.xMax <= 844f, b.rect.ToString()));
        Assert.InRange(Drawn("Start\nBattle").rect.yMax, 380f, 390f);
    }

    [Fact]
    public void ATeamPointChangeWhileTheScreenIsOpenMovesThePointsLine()
    {
        LoadSetup(_LoadMode.UseCurrentData, "Medic");
        GlobalStatsQor.GainPlayerPoint(-4);
        Runtime.Step();
        Assert.True(IsDrawn("Point: 21"));
    }

    [Fact]
    public void ResetEmptiesTheStoreAndReloadsTheScreenWithTheStoresStartingPoints()
    {
        LoadSetup(_LoadMode.UsePersistantData, "Medic");
        int starting = GlobalStatsQor.GetPlayerPoint();
        Press("Select");
        setup.nextScene = "Setup";
        Press("Start\nBattle");
        Assert.Single(GlobalStatsQor.GetPlayerUnitList());

        Press("R");
        Runtime.RunFrames(2);
        Assert.Empty(GlobalStatsQor.GetPlayerUnitList());
        Assert.Empty(UISetupUnit.selectedUnits);
        Assert.True(IsDrawn("Point: " + starting));
    }
}
