namespace Game.Campaign;

/// <summary>
/// The battle's reward manager, which fills the reward backpack after a search of the area. A shell: the reward
/// tables come with the campaign's rewards, and without an item database in reach it puts nothing in the backpack.
/// </summary>
public class RewardManager : Behaviour
{
    public void EquipRewardBackPack() { }
}
