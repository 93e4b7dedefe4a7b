/*
 * Checks which layer numbers LayerManager reports before and after one awakes in the scene. The
 * numbers are static: waking reads a LayerListPrefab from the DamageArmorList resource and
 * overrides them, and Runtime.Reset brings the defaults back. Without a usable list the defaults
 * stay.
 */
using System.IO;

namespace Game.Tests;

public class LayerManagerTests : GameTest
{
    static int[] Layers() => new[]
    {
        LayerManager.GetLayerUI(), LayerManager.GetLayerUnit(), LayerManager.GetLayerUnitAI(),
        LayerManager.GetLayerUnitAIInvisible(), LayerManager.GetLayerTile(), LayerManager.GetLayerObstacle(),
        LayerManager.terrain,
    };

    /// <summary>
    /// In the order of Layers(), which the arrays below must follow too: UI, unit, AI unit,
    /// invisible AI unit, tile, obstacle, terrain.
    /// </summary>
    static readonly int[] defaults = { 31, 30, 29, 28, 8, 9, 10 };

    [Fact]
    public void WithoutALayerManagerTheDefaultsHold() => Assert.Equal(defaults, Layers());

    [Fact]
    public void AWakingLayerManagerTakesTheOverrideButNotTerrain()
    {
        var template = GameObject.CreateTemplate("DamageArmorList");
        var list = template.AddComponent<LayerListPrefab>();
        (list.ui, list.unit, list.unitAI, list.unitAIInv, list.tile, list.obstacle) = (20, 21, 22, 23, 12, 13);
        Resources.Register("DamageArmorList", template);

        // Registering the template changes nothing until a LayerManager awakes.
        Assert.Equal(defaults, Layers());
        new GameObject("LayerManager").AddComponent<LayerManager>();

        Assert.Equal(new[] { 20, 21, 22, 23, 12, 13, 10 }, Layers());

        Runtime.Reset();
        Assert.Equal(defaults, Layers());
    }

    [Fact]
    public void ATemplateWithoutTheListKeepsTheDefaults()
    {
        Resources.Register("DamageArmorList", GameObject.CreateTemplate("DamageArmorList"));
        new GameObject("LayerManager").AddComponent<LayerManager>();

        Assert.Equal(defaults, Layers());
        Assert.False(LoggedError(""));
    }

    [Fact]
    public void AMissingTemplateKeepsTheDefaults()
    {
        // An empty content folder, so that the shipped template cannot be found there.
        var empty = Directory.CreateTempSubdirectory("layers").FullName;
        Resources.contentRoot = empty;
        new GameObject("LayerManager").AddComponent<LayerManager>();

        Assert.Equal(defaults, Layers());
        Directory.Delete(empty);
    }

    [Fact]
    public void TheShippedTemplateCarriesTheLayerNumbersTheBattleUses()
    {
        var list = Resources.Load<LayerListPrefab>("DamageArmorList");
        new GameObject("LayerManager").AddComponent<LayerManager>();

        Assert.NotNull(list);
        // Terrain is a literal 10 because the list has no entry that could override it.
        Assert.Equal(new[] { list.ui, list.unit, list.unitAI, list.unitAIInv, list.tile, list.obstacle, 10 }, Layers());
        Assert.False(LoggedError(""));
    }
}
