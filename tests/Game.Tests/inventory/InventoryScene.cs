namespace Game.Tests;

/// <summary>A battle scene with a party of heroes (one class each, in the given order) facing one hostile.</summary>
sealed class InventoryScene
{
    public static readonly string[] sixHeroes = { "Assault Marine", "Vanguard", "Spectre", "Nova Marine", "Rifter", "Medic" };

    public readonly BattleSceneBuilder builder = new() { computerOpponent = false };

    public InventoryScene(params string[] classes)
    {
        if (classes.Length == 0)
            classes = sixHeroes;
        for (int i = 0; i < classes.Length; i++)
            builder.units.Add((Resources.Load<UnitQor>("Units/" + classes[i])!, i * 3, 0));
        builder.units.Add((Resources.Load<UnitQor>("Units/Xeno Stalker")!, 20, 1));
    }

    /// <summary>A battle that opens with deployment: the party waits off the board for the player to place it.</summary>
    public static InventoryScene Deploying(params string[] classes)
    {
        var scene = new InventoryScene("Xeno Stalker");
        scene.builder.units.RemoveAt(0);
        scene.builder.placementAreas.Add(new Rect(-8f, -7f, 5f, 14f));
        scene.builder.configureController = c => c.enableUnitPlacement = true;
        scene.builder.configureRegistry = r =>
        {
            var set = new PlayerUnits(0);
            set.starting.AddRange(classes.Select(c => Resources.Load<UnitQor>("Units/" + c)!));
            r.playerUnits = new List<PlayerUnits> { set };
        };
        return scene;
    }

    public InventoryManager inventory => builder.inventory!;
    public EquipmentManager entry => builder.equipment!;
    public List<UnitQor> party => inventory.p1Units;

    /// <summary>Loads the scene and runs until every component has started.</summary>
    public InventoryScene Run(string sceneName = "Inventory Test")
    {
        builder.Load(sceneName);
        Runtime.RunFrames(2);
        return this;
    }

    public static InvGameItem Item(string name, InvGameItem.Quality quality = InvGameItem.Quality.Sturdy, int level = 50)
    {
        var definition = InvDatabase.FindByName(name) ?? throw new InvalidOperationException("no item " + name);
        return new InvGameItem(InvDatabase.FindItemID(definition), definition) { quality = quality, itemLevel = level };
    }

    /// <summary>
    /// Opens the statistics over the places as a player does, by a tap on the inventory's statistics button, with the
    /// inventory opened first where it is closed.
    /// </summary>
    public void OpenStatistics()
    {
        if (!UITesk.instance!.isInvenOn)
        {
            UITesk.instance.OnInvenMenuButton();
            Runtime.RunFrames(2);
        }
        BattleScreen.Tap("Statistics");
        Runtime.RunFrames(1);
    }

    /// <summary>Puts the item into hero k's holder and lets the place widgets refresh.</summary>
    public void Wear(int k, InvGameItem item)
    {
        inventory.SlotOf(k, "Amulet")!.equipment!.Equip(item);
        Runtime.RunFrames(1);
    }
}
