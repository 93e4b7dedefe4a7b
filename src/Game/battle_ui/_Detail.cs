namespace Game.BattleUI;

/// <summary>The two views of the unit detail box: the short one and the statistics.</summary>
public enum _Detail
{
    Less = 0,
    More = 1,
}
