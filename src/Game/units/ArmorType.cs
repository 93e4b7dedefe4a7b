namespace Game.Units;

/// <summary>
/// One armour type of the damage-versus-armour table, with one damage multiplier per damage type, in the order of the
/// damage-type list.
/// </summary>
public class ArmorType
{
    [ContentKey]
    public int typeID = -1;
    public string name = "ArmorName";
    public string desp = "";
    [ContentRange(0, 10)]
    public List<float> modifiers;

    public ArmorType(int ID, string n, string d, List<float> mods)
    {
        typeID = ID;
        name = n;
        desp = d;
        modifiers = mods;
    }

    public ArmorType() : this(1) { }

    public ArmorType(int modsNum)
    {
        modifiers = new List<float>();
        for (var i = 0; i < modsNum; i++)
            modifiers.Add(1f);
    }
}
