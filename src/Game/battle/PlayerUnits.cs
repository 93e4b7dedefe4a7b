namespace Game.Battle;

/// <summary>One player unit set: first its unit templates, then the board units still waiting for placement.</summary>
public class PlayerUnits
{
    public int factionID = -1;
    public List<UnitQor> starting = new();
    public bool showInInspector;

    public PlayerUnits(int ID)
    {
        factionID = ID;
    }
}
