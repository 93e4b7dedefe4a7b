namespace Game.Content;

/// <summary>
/// The most that a class in the best gear of every place may gain, as the item catalogue's header states them;
/// chances in hundredths, full HP as a factor of the class's own.
/// </summary>
public sealed class ItemBalanceBounds
{
    public int chance;
    public int movement;
    public int actionPoints;
    public int attacks;
    public int damageReduction;
    public int damage;
    public float hpFactor;
}
