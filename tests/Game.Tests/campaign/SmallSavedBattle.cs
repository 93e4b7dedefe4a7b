namespace Game.Tests;

/// <summary>
/// The small battle the save tests write and resume: a Vanguard and a Medic against a Xeno Stalker and a Raider
/// Gunner, with a patrol of one Stalker, loading from the stored battle when there is one.
/// </summary>
static class SmallSavedBattle
{
    public const int vanguardTile = 0, medicTile = 3, stalkerTile = 20, gunnerTile = 24;

    public static BattleSceneBuilder Builder(bool computerOpponent = false)
    {
        var builder = new BattleSceneBuilder { computerOpponent = computerOpponent };
        builder.units.Add((Resources.Load<UnitQor>("Units/Vanguard")!, vanguardTile, 0));
        builder.units.Add((Resources.Load<UnitQor>("Units/Medic")!, medicTile, 0));
        builder.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, stalkerTile, 1));
        builder.units.Add((Resources.Load<UnitQor>("Units/Raider Gunner")!, gunnerTile, 1));
        builder.patrolMembers.Add(Resources.Load<UnitQor>("Units/Xeno Stalker")!);
        builder.configureController = c => c.loadMode = _LoadMode.UsePersistantData;
        return builder;
    }
}
