namespace Game.Tests;

/// <summary>Without a tile template there is no board: the battle is refused with a clear error, never started empty and lost.</summary>
public sealed class MissingBoardTests : GameTest
{
    [Fact]
    public void ABattleWithoutItsTileTemplateIsRefusedAndNobodyLoses()
    {
        // The board's templates are missing, as a deleted or damaged file leaves them.
        Resources.RegisterProvider("ScenePrefab/", _ => null);
        var ended = false;
        GameControlQor.onBattleEndE += _ => ended = true;
        BattleSceneBuilder.RegisterDefaultScene();

        SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        Runtime.RunSeconds(5f);

        Assert.True(LoggedError("Battle refused: the board's tile template \"ScenePrefab/HexTile\" is missing or damaged"));
        Assert.Null(GameControlQor.instance);
        Assert.Empty(EngineObject.FindObjectsOfType<UnitQor>());
        Assert.False(ended);
        Assert.DoesNotContain(Debug.entries, e => e.message.Contains("Exception:"));
    }
}
