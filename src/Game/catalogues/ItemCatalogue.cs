namespace Game.Content;

/// <summary>
/// The game's one item database, read from the item catalogue: every scene with an inventory gets it. A definition's
/// id16 is its position in the file; names are the save format, so a repeated name is reported.
/// </summary>
public static class ItemCatalogue
{
    public const string path = "Items/ItemCatalogue";

    /// <summary>
    /// The catalogue as shipped, each value read with its declared type and range (a bad one logged with file and line
    /// and left at its default); none when the file is missing or malformed.
    /// </summary>
    public static ItemCatalogueData? Read() => ContentCatalog.ReadData<ItemCatalogueData>(path);

    /// <summary>Adds the scene's item database under the parent; a catalogue that cannot be read leaves it empty.</summary>
    public static InvDatabase AddDatabase(Transform? parent)
    {
        var holder = new GameObject("ItemDatabase");
        if (parent != null)
            holder.transform.SetParent(parent);
        var database = holder.AddComponent<InvDatabase>();
        if (Read() is not { } data)
            return database;
        database.databaseID = data.databaseID;
        database.iconAtlas = data.atlas;
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < data.items.Count; i++)
        {
            var item = data.items[i];
            item.id16 = i;
            item.iconAtlas = data.atlas;
            if (!names.Add(item.name ?? ""))
                Debug.LogError($"{path}.json: items[{i}]: the name \"{item.name}\" is taken by an earlier item");
            database.items.Add(item);
        }
        return database;
    }
}
