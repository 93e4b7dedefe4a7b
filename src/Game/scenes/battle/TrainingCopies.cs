namespace Game.Content;

/// <summary>
/// "ZQ-BonusA".."ZQ-BonusC": the first three training battles fought from the second set's camp, as its first quick
/// battles; each is read from its training layout when the scene loads.
/// </summary>
public static class TrainingCopies
{
    const string zqCamp = "ZQ-CampSite";

    public static void Register()
    {
        foreach (var level in "ABC")
        {
            string scene = "ZQ-Bonus" + level, layout = BattleCatalogue.folder + "Bonus" + level;
            SceneManager.RegisterScene(scene, () => Build(scene, layout));
        }
    }

    static void Build(string scene, string layout)
    {
        var battle = ContentCatalog.ReadData<BattleDefinition>(layout);
        if (battle == null)
        {
            Debug.LogError($"{layout}.json: no training layout could be read, so the scene \"{scene}\" stays empty");
            return;
        }
        battle.nextScene = battle.camp = zqCamp;
        battle.progress.isZQ = true;
        BattleCatalogue.Builder(scene, battle).Build();
    }
}
