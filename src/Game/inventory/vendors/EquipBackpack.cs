namespace Game.Inventory;

/// <summary>A quick way to get items for trying the inventory: each click puts one random item into cell 1 of its backpack.</summary>
public class EquipBackpack : Behaviour
{
    const int cell = 1;

    public UIItemStorage? backPack;

    public void OnClick()
    {
        var pool = InvDatabase.list.FirstOrDefault()?.items;
        if (pool == null || pool.Count == 0 || !backPack.Exists())
            return;
        var definition = pool[Random.Range(0, pool.Count)];
        // The definition's global id, so the item is found again wherever it is stored.
        var item = new InvGameItem(InvDatabase.FindItemID(definition), definition)
        {
            quality = (InvGameItem.Quality)Random.Range((int)InvGameItem.Quality.Crude, (int)InvGameItem.Quality.Legendary + 1),
            itemLevel = Random.Range(definition.minItemLevel, definition.maxItemLevel + 1),
        };
        backPack.Equip(cell, item);
    }
}
