namespace Game.Units;

/// <summary>A named effect: what an ability or a collectible leaves on a unit for a number of rounds.</summary>
public class Effect
{
    [ContentKey]
    public int ID = -1;
    public string name = "";
    public string desp = "";
    public Texture? icon;
    public string iconName = "";
    public _EffectType effectType = _EffectType.DirectPositive;
    public List<EffectAttr> effectAttrs = new();
    /// <summary>Turn events left until the kept effect's attributes count down one round.</summary>
    [ContentRange(0, 99)]
    public int countTillNextTurn = 1;
}
