namespace Game.Content;

/// <summary>
/// The campaign's battle: the default battle's board and hostiles, fought by the party of the loaded save slot, so it
/// is saved after every computer turn and resumed from the slot's choice screen.
/// </summary>
public static class CampaignBattleScene
{
    public const string sceneName = "Outpost Breach";

    public static void Register() => SceneManager.RegisterScene(sceneName, () =>
    {
        var builder = BattleSceneBuilder.Default();
        var configure = builder.configureController;
        builder.configureController = c =>
        {
            configure?.Invoke(c);
            c.loadMode = _LoadMode.UsePersistantData;
        };
        builder.Build();
    });
}
