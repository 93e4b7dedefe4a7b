namespace Game.Content;

/// <summary>The item catalogue file: its header (balance note and bounds, icon atlas) and the definitions in id order.</summary>
public sealed class ItemCatalogueData
{
    public string note = "";
    [ContentRange(0, 32767)]
    public int databaseID;
    public Atlas? atlas;
    public ItemBalanceBounds bounds = new();
    public List<InvBaseItem> items = new();
}
