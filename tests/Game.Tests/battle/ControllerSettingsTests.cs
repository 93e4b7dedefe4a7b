/*
 * Loads small scenes around a controller and checks what it overrides, reads from the stored
 * options and resets as it wakes and starts. LoadController registers a scene whose set-up
 * callback changes the controller and whose second callback adds further objects, then loads it
 * and steps the runtime. Stored options must be written before that call, because the controller
 * reads them during it. Several tests give a field the opposite of the expected value first, so
 * that a pass proves the controller wrote it. Other test classes use LoadController as well.
 */
namespace Game.Tests;

/// <summary>What the controller takes from the scene and the stored options when it wakes and starts.</summary>
public class ControllerSettingsTests : GameTest
{
    /// <summary>Loads a scene holding a controller (set up by the caller before it wakes) and runs its first frame.</summary>
    internal static GameControlQor LoadController(Action<GameControlQor>? setUp = null, Action? moreScene = null)
    {
        // Captured by the scene callback and filled only when LoadScene runs it, hence the
        // null-forgiving return.
        GameControlQor? control = null;
        SceneManager.RegisterScene("Battle", () =>
        {
            control = new GameObject("GameControl").AddComponent<GameControlQor>();
            setUp?.Invoke(control);
            moreScene?.Invoke();
        });
        SceneManager.LoadScene("Battle");
        Runtime.Step();
        Runtime.Step();
        return control!;
    }

    [Fact]
    public void WakingOverridesTheSceneRulesAndStartsAtPlacement()
    {
        CameraControl? cam = null;
        RenderSettings.fog = true;
        var control = LoadController(c =>
        {
            // These values all differ from the ones asserted below, for example 0.3 against 0.55
            // for half cover, so an untouched field would fail.
            c.coverBonusHalf = 0.3f;
            c.coverBonusFull = 0.4f;
            c.exposedCritBonus = 0.9f;
            c.fullAPOnStart = true;
            c.enableCounterAttack = false;
            c.allowRangedCounterAttacks = false;
            c.allHostilesDestroyed = true;
        }, () => cam = new GameObject("BattleCamera").AddComponent<CameraControl>());

        Assert.Same(control, GameControlQor.instance);
        Assert.Equal(0.55f, GameControlQor.GetCoverHalf());
        Assert.Equal(0.85f, GameControlQor.GetCoverFull());
        Assert.Equal(0f, GameControlQor.GetExposedCritBonus());
        Assert.False(GameControlQor.FullAPOnStart());
        Assert.True(GameControlQor.IsCounterAttackEnabled());
        Assert.True(control.allowRangedCounterAttacks);
        Assert.False(control.allHostilesDestroyed);
        Assert.Equal(new[] { 0 }, GameControlQor.GetPlayerFactionIDS());
        Assert.True(GameControlQor.IsUnitPlacementState());
        // No turn or round has begun yet: the turn index stands at -1 and the round counter at 0.
        Assert.Equal((-1, 1, 0), (GameControlQor.turnID, GameControlQor.turnIDLoop, GameControlQor.roundCounter));
        Assert.False(RenderSettings.fog);
        Assert.Equal(0.75f, cam!.lastZoomPosition);
        Assert.NotEmpty(AbilityManagerQor.unitAbilityList);
    }

    // A battle apart from the slot (no battle-in-progress save in its scene) leaves the slot's flag alone.
    [Theory]
    [InlineData(_LoadMode.UseCurrentData, true, false, 0)]
    [InlineData(_LoadMode.UseCurrentData, false, false, 1)]
    [InlineData(_LoadMode.UsePersistantData, false, true, 1)]
    [InlineData(_LoadMode.UseTemporaryData, false, true, 1)]
    public void TheLoadModeDecidesThePerkMenuAndClearsTheSlotFlagOnlyForSceneUnits(_LoadMode mode, bool slotBattle, bool perks, int flag)
    {
        // The active slot's number is part of the flag's key, so slot 3 makes the controller look
        // at the Slot 3 entry.
        Prefs.SetInt("ActiveSlot", 3);
        Prefs.SetInt("Slot 3 Is Battle in Progress", 1);

        var control = LoadController(c =>
        {
            c.loadMode = mode;
            c.enablePerkMenu = !perks;
        }, () =>
        {
            // The save manager's presence marks the battle as belonging to the slot. With scene
            // units it gets the flag cleared to 0; without it the same mode leaves the flag at 1.
            if (slotBattle)
                new GameObject("InGameSaveManager").AddComponent<InGameSaveManager>();
        });

        Assert.Equal(perks, GameControlQor.EnablePerkMenu());
        Assert.Equal(flag, Prefs.GetInt("Slot 3 Is Battle in Progress"));
        Assert.Equal(mode, GameControlQor.LoadMode());
        Assert.Same(control, GameControlQor.instance);
    }

    /// <summary>
    /// The step lies exactly at 0.75: 0.7499 still gives 20 points and a cast frequency of 1, while
    /// 0.75 gives 40 and 2. A missing option counts as below the step.
    /// </summary>
    [Theory]
    [InlineData(null, 20, 1)]
    [InlineData(0.5f, 20, 1)]
    [InlineData(0.7499f, 20, 1)]
    [InlineData(0.75f, 40, 2)]
    [InlineData(1f, 40, 2)]
    public void HardDifficultyDoublesTheWinRewardAndTheCastFrequency(float? difficulty, int reward, int cast)
    {
        // A null fails the pattern, so the option stays unset in that case.
        if (difficulty is float value)
            Prefs.SetFloat("DifficultyValue", value);

        var control = LoadController();

        Assert.Equal((reward, cast), (control.winPointReward, control.AICastFrequency));
    }

    /// <summary>
    /// The text is compared with its case: a missing or empty option and "true" switch the camera
    /// on, but "True" leaves it off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("True", false)]
    public void TheDynamicCameraIsOnUnlessTheOptionSaysOtherwise(string? option, bool enabled)
    {
        if (option != null)
            Prefs.SetString("DynamicCam", option);

        Assert.Equal(enabled, LoadController(c => c.dynamicCamEnabled = !enabled).dynamicCamEnabled);
    }

    [Fact]
    public void StartingReadsTheSpeakFrequencyAndFindsTheEquipmentManager()
    {
        Prefs.SetFloat("Player Speak Frequency", 0.4f);
        EquipmentManager? equipment = null;
        // The manager is only placed in the scene and not assigned to the controller, which has to
        // find it itself.
        var control = LoadController(moreScene: () =>
            equipment = new GameObject("EquipmentManager").AddComponent<EquipmentManager>());

        Assert.Equal(0.4f, control.playerSpeakFrequency);
        Assert.Same(equipment, control.equipMgr);
        Assert.True(control.enablePatrols);
        Assert.False(LoggedError("Equipment Manger is Null"));
    }

    [Fact]
    public void WithoutTheOptionsAndTheEquipmentManagerStartingFallsBackAndReports()
    {
        // The 1 set in the scene does not survive: with no stored frequency the controller takes
        // 0.
        var control = LoadController(c => c.playerSpeakFrequency = 1f);

        Assert.Equal(0f, control.playerSpeakFrequency);
        Assert.Null(control.equipMgr);
        Assert.True(LoggedError("Equipment Manger is Null"));
    }

    /// <summary>
    /// Soft shadows need the stored text "true"; a missing option behaves like "false".
    /// </summary>
    [Theory]
    [InlineData("true", LightShadows.Soft)]
    [InlineData("false", LightShadows.None)]
    [InlineData(null, LightShadows.None)]
    public void DirectionalLightsFollowTheDetailOptionAndOtherLightsGoDark(string? highPoly, LightShadows shadows)
    {
        if (highPoly != null)
            Prefs.SetString("EnableHighPoly", highPoly);
        Light? sun = null;
        Light? lamp = null;

        LoadController(moreScene: () =>
        {
            sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            // Hard shadows and a strength of 0.2 match none of the expected results, so both must
            // be rewritten. The lamp keeps its default type, which is not directional, and so has
            // its whole object switched off.
            sun.shadows = LightShadows.Hard;
            sun.shadowStrength = 0.2f;
            lamp = new GameObject("Lamp").AddComponent<Light>();
        });

        Assert.Equal(shadows, sun!.shadows);
        Assert.Equal(1.5f, sun.intensity);
        if (shadows == LightShadows.Soft)
            Assert.Equal(1f, sun.shadowStrength);
        Assert.True(sun.gameObject.activeSelf);
        Assert.False(lamp!.gameObject.activeSelf);
    }

    [Fact]
    public void ASceneWithoutLightsIsReported()
    {
        LoadController();
        Assert.True(Debug.HasLogged("Baked Lighting Object Not Found - Is Null"));
    }

    /// <summary>
    /// Static fields outlive a scene, so whatever points at the first scene's objects must be
    /// emptied on the next load. The faction count and the player faction mark are kept, while the
    /// battle's end, the open action and the round counter are reset.
    /// </summary>
    [Fact]
    public void TheNextBattleForgetsTheLastScenesObjectsButKeepsTheRunsState()
    {
        LoadController();
        var unit = new GameObject("Hero").AddComponent<UnitQor>();
        var tile = new GameObject("Tile").AddComponent<Tile>();
        UnitControl.selectedUnit = unit;
        UnitControl.hoveredUnit = unit;
        GridManager.hostileList.Add(tile);
        GridManager.uABScrTile = tile;
        GridManager.targetTileSelectMode = true;
        GameControlQor.actionInProgress = true;
        GameControlQor.totalFactionInGame = 3;
        GameControlQor.playerFactionExisted = true;
        GameControlQor.battleEnded = true;
        GameControlQor.roundCounter = 4;

        LoadController();

        // Assert.Null looks at the reference itself, so a field still holding a destroyed object
        // would fail here.
        Assert.Null(UnitControl.selectedUnit);
        Assert.Null(UnitControl.hoveredUnit);
        Assert.Empty(GridManager.hostileList);
        Assert.Null(GridManager.uABScrTile);
        Assert.False(GridManager.IsInTargetTileSelectMode());
        // An action left open by the last battle would hold this one.
        Assert.False(GameControlQor.actionInProgress);
        Assert.Equal(3, GameControlQor.totalFactionInGame);
        Assert.True(GameControlQor.playerFactionExisted);
        Assert.False(GameControlQor.battleEnded);
        Assert.Equal(0, GameControlQor.roundCounter);
    }

    [Fact]
    public void GettersAnswerNeutrallyWithoutAController()
    {
        Assert.False(GameControlQor.EnablePerkMenu());
        GameControlQor.GainPoint(5);
        Assert.Equal(_TurnMode.FactionAllUnitPerTurn, GameControlQor.GetTurnMode());
        // The neutral answer is 0, the same as a real faction ID, so only IsPlayerFaction tells
        // that no player faction is known.
        Assert.Equal(0, GameControlQor.GetPlayerFactionID());
        Assert.False(GameControlQor.IsPlayerFaction(0));
    }
}
