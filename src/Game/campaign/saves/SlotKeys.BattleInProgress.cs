namespace Game.Campaign;

// The keys of the battle-in-progress store that the battle entry reads: per tile index t of the board's tile list.
public sealed partial class SlotKeys
{
    /// <summary>Integer 1 when a unit stood on tile t at the save.</summary>
    public string TileOccupiedStatus(int tile) => Key(" Tile " + Number(tile) + " Occupied Status");

    /// <summary>Integer: that unit's HP, less its perk HP bonus.</summary>
    public string TileUnitHP(int tile) => Key(" Tile " + Number(tile) + " Unit HP");
}
