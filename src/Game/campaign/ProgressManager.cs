namespace Game.Campaign;

/// <summary>
/// Where a battle stands in the campaign, on the scene object named "ProgressManager". The campaign's quest table
/// comes later; this holds the flags that the battle's scene exits read.
/// </summary>
public class ProgressManager : Behaviour
{
    public bool isFinalQuestLevel;
    public bool isBonusLevel;
    public int bonusNum;
    public int questNumZQ;
    public bool isZQ;

    /// <summary>
    /// On a quest's final level, writes the next quest and its story scene into the slot. Which quest follows which
    /// is the campaign's quest table, which comes with the campaign; until then no quest has a successor to write.
    /// </summary>
    public void OverrideNextLevel()
    {
    }
}
