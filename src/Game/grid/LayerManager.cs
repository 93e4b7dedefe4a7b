namespace Game.Grid;

/// <summary>
/// The scene-layer numbers that separate interface, units, hidden units, tiles and obstacles for ray casts and
/// visibility. The numbers are class-wide; a component in the battle scene loads the override on waking.
/// </summary>
public class LayerManager : Behaviour
{
    public static int ui;
    public static int unit;
    public static int unitAI;
    public static int unitAIInv;
    public static int tile;
    public static int obstacle;
    public static int terrain;

    // The override shares its template with the damage table.
    const string overridePath = "DamageArmorList";

    static LayerManager()
    {
        ResetStatics();
        Runtime.RegisterReset(ResetStatics);
    }

    static void ResetStatics()
    {
        ui = 31;
        unit = 30;
        unitAI = 29;
        unitAIInv = 28;
        tile = 8;
        obstacle = 9;
        terrain = 10;
    }

    protected override void Awake() => LoadPrefab();

    public static int GetLayerUI() => ui;

    public static int GetLayerUnit() => unit;

    public static int GetLayerUnitAI() => unitAI;

    public static int GetLayerUnitAIInvisible() => unitAIInv;

    public static int GetLayerTile() => tile;

    public static int GetLayerObstacle() => obstacle;

    /// <summary>Copies the layer numbers of the override template, when there is one; terrain has no override.</summary>
    public static void LoadPrefab()
    {
        var template = Resources.Load<GameObject>(overridePath);
        var list = template.Exists() ? template.GetComponent<LayerListPrefab>() : null;
        if (list == null)
            return;
        ui = list.ui;
        unit = list.unit;
        unitAI = list.unitAI;
        unitAIInv = list.unitAIInv;
        tile = list.tile;
        obstacle = list.obstacle;
    }
}
