/*
 * Stores a difficulty, builds a battle with one hero and one hostile, and waits until the hostile
 * is marked as scaled. Its life, hit, critical and evasion values are then compared with the
 * expected row, and the hero's with its unscaled template.
 */
namespace Game.Tests;

/// <summary>A built battle scene carries its faction switcher, so the stored difficulty scales its hostiles and not the party.</summary>
public class DifficultySceneTests : GameTest
{
    // The stalker's template: 10 life, 0.8 to hit, 0.1 critical and 0.15 evasion.
    [Theory]
    [InlineData(0f, "Casual", 5, 0.45f, 0f, 0f)]
    [InlineData(0.25f, "Easy", 6, 0.65f, 0f, 0f)]
    [InlineData(0.5f, "Normal", 10, 0.8f, 0.1f, 0.15f)]
    [InlineData(0.75f, "Hard", 20, 1.05f, 0.25f, 0.3f)]
    [InlineData(1f, "Extreme", 30, 1.2f, 0.35f, 0.4f)]
    public void TheStoredDifficultyScalesTheHostilesOfABattleScene(float difficulty, string label, int life, float hit, float critical, float evasion)
    {
        // Stored before the scene loads, so the value is there when the hostile is scaled.
        Prefs.SetFloat("DifficultyValue", difficulty);
        Prefs.SetString("DifficultyText", label);
        var scene = new BattleSceneBuilder { computerOpponent = false };
        scene.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, 0, 0));
        scene.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 30, 1));
        scene.Load();
        // Scaling comes some time after loading, so reading the stats at once could show the
        // template's values.
        Assert.True(Runtime.RunUntil(() => UnitControl.GetAllUnitsOfFaction(1).Any(u => u.statsAdjustedForDifficulty), 5f), "the hostile was never scaled");

        Assert.NotNull(UITesk.instance!.factionSwitcher);
        var hostile = UnitControl.GetAllUnitsOfFaction(1).Single();
        Assert.Equal((life, life), (hostile.fullHP, hostile.HP));
        // Four decimals absorb float rounding. Hard adds 0.25 to the template's 0.8, giving 1.05,
        // so hit is not capped at 1, while low critical and evasion stop at 0.
        Assert.Equal(hit, hostile.attMelee, 4);
        Assert.Equal(critical, hostile.criticalMelee, 4);
        Assert.Equal(evasion, hostile.defend, 4);
        var hero = UnitControl.GetAllUnitsOfFaction(0).Single();
        var template = Resources.Load<UnitQor>("Units/Vanguard")!;
        Assert.False(hero.statsAdjustedForDifficulty);
        Assert.Equal((template.fullHP, template.attMelee), (hero.fullHP, hero.attMelee));
    }
}
