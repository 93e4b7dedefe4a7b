namespace Game.BattleUI;

/// <summary>A plain wrapper of an interface object; the base of cloned buttons, unit overlays and effect icons.</summary>
public class TeskItem
{
    public GameObject? rootObj;
    public Transform? rootT;
}
