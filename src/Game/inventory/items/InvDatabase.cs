namespace Game.Inventory;

/// <summary>
/// An item database in the scene: the definitions whose global ids carry <see cref="databaseID"/> in their high 16
/// bits. The static lookups search every active database, found lazily and searched again after any is enabled or
/// disabled.
/// </summary>
public class InvDatabase : Behaviour
{
    static InvDatabase[] mList = Array.Empty<InvDatabase>();
    static bool mIsDirty = true;

    public int databaseID;
    public List<InvBaseItem> items = new();
    public Atlas? iconAtlas;

    static InvDatabase() => Runtime.RegisterReset(() =>
    {
        mList = Array.Empty<InvDatabase>();
        mIsDirty = true;
    });

    protected override void OnEnable() => mIsDirty = true;

    protected override void OnDisable() => mIsDirty = true;

    /// <summary>All active databases of the scene.</summary>
    public static InvDatabase[] list
    {
        get
        {
            if (mIsDirty)
            {
                mIsDirty = false;
                mList = FindObjectsOfType<InvDatabase>().Where(d => d.isActiveAndEnabled).ToArray();
            }
            return mList;
        }
    }

    // Items are looked up by id for every place of every screen: plain loops, no query to make each time.
    public static InvDatabase? GetDatabase(int dbID)
    {
        foreach (var database in list)
            if (database.Exists() && database.databaseID == dbID)
                return database;
        return null;
    }

    public InvBaseItem? GetItem(int id16)
    {
        foreach (var item in items)
            if (item != null && item.id16 == id16)
                return item;
        return null;
    }

    public static InvBaseItem? FindByID(int id32) => GetDatabase(id32 >> 16)?.GetItem(id32 & 0xFFFF);

    /// <summary>The first definition of that exact name, databases in list order.</summary>
    public static InvBaseItem? FindByName(string? exact)
    {
        foreach (var database in list)
        {
            if (!database.Exists())
                continue;
            var found = database.items.FirstOrDefault(item => item != null && string.Equals(item.name, exact, StringComparison.Ordinal));
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>The global id of this very definition, or -1 when no database holds it.</summary>
    public static int FindItemID(InvBaseItem? item)
    {
        if (item == null)
            return -1;
        foreach (var database in list)
        {
            if (database.Exists() && database.items.Contains(item))
                return (database.databaseID << 16) | item.id16;
        }
        return -1;
    }
}
