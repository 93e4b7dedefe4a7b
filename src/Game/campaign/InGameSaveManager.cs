namespace Game.Campaign;

/// <summary>
/// Keeps the running battle in the battle-in-progress store. The store's format and the restoring of a saved battle
/// come with the campaign's battle saves; this holds the operation the battle core calls after each computer turn.
/// </summary>
public class InGameSaveManager : Behaviour
{
    /// <summary>Writes the running battle to the battle-in-progress store; what it writes comes with the store's format.</summary>
    public void SaveBattleInProgress()
    {
    }

    /// <summary>
    /// Rebuilds the saved battle on the board. Shell: the restore comes with the campaign's battle saves; until then
    /// the board keeps the units the scene spawned.
    /// </summary>
    public void LoadBattleInProgress()
    {
    }
}
