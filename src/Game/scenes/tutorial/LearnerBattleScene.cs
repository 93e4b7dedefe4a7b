namespace Game.Content;

/// <summary>
/// "LearnerBattle": the battle of its data file with the paged tutorial window and its markers. It is played from the
/// main menu with a party of its own, not from a save slot.
/// </summary>
public static class LearnerBattleScene
{
    public const string sceneName = TutorialManager.learnerBattle;
    public const string dataPath = "Tutorial/LearnerBattle";

    public static void Register() => SceneManager.RegisterScene(sceneName, Build);

    static void Build()
    {
        var data = ContentCatalog.ReadData<TutorialBattle>(dataPath);
        if (data == null)
        {
            Debug.LogError($"{dataPath}.json: no tutorial battle could be read, so the scene \"{sceneName}\" stays empty");
            return;
        }
        var builder = BattleCatalogue.Builder(sceneName, data.battle);
        builder.slotBattle = false;
        if (!builder.Build() || !builder.ui.Exists() || !builder.grid.Exists())
            return;

        var battle = data.battle;
        var cells = new BoardCells(sceneName, battle.board, battle.width, battle.length);
        var tiles = builder.grid.allTiles;
        var groups = data.markers
            .Select(group => (IReadOnlyList<Tile>)group.Select(cells.Index).Where(i => i >= 0 && i < tiles.Count).Select(i => tiles[i]).ToList())
            .ToList();
        var levers = builder.leverManager.Exists() ? builder.leverManager.openTiles : new List<Tile>();
        LearnerBattleTutorial.Build(builder.ui, builder.gridSize, groups, levers);

        if (builder.ui.objectMgr.Exists())
            builder.ui.objectMgr.isTutorial = true;
        builder.ui.tutorialA = LearnerBattleTutorial.BuildPrompt(builder.ui);
        builder.ui.StartCoroutine(CheckForTutorialOnceStarted(builder.ui));
    }

    // The interface's panels take their places in their first frame; the prompt opens after that.
    static IEnumerator CheckForTutorialOnceStarted(UITesk ui)
    {
        yield return null;
        ui.CheckForTutorial();
    }
}
