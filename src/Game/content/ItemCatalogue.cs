namespace Game.Content;

/// <summary>
/// The game's one item database, read from the item catalogue: every scene with an inventory gets it. A definition's
/// id16 is its position in the file; names are the save format, so a repeated name is reported.
/// </summary>
public static class ItemCatalogue
{
    public const string path = "Items/ItemCatalogue";

    /// <summary>The catalogue file as shipped, or none (logged with path and line) when it cannot be read.</summary>
    public static ItemCatalogueData? Read() => Resources.Load<ItemCatalogueData>(path);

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
        database.iconAtlas = data.atlas.Length > 0 ? Resources.Load<Atlas>(data.atlas) : null;
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < data.items.Count; i++)
        {
            var item = data.items[i];
            if (item == null)
                continue;
            item.id16 = i;
            item.iconAtlas = database.iconAtlas;
            if (!names.Add(item.name ?? ""))
                Debug.LogError($"{path}.json: item {i}: the name \"{item.name}\" is taken by an earlier item");
            database.items.Add(item);
        }
        return database;
    }
}
