namespace Game.Content;

/// <summary>The item catalogue file: its header (balance note and bounds, icon atlas) and the definitions in id order.</summary>
public sealed class ItemCatalogueData
{
    public string note = "";
    public int databaseID;
    public string atlas = "";
    public ItemBalanceBounds bounds = new();
    public List<InvBaseItem> items = new();
}
