/*
 * Covers renderers and the materials they draw with, above all when a material is shared and when
 * a renderer gets its own copy. Reading material or materials makes a private copy and puts it in
 * the renderer's slot, whereas sharedMaterial gives what is in the slot without copying. Further
 * tests cover bounds, visibility, line points and the static fog settings, which is one reason the
 * constructor resets the runtime.
 */
namespace Engine.Tests;

public class RendererTests
{
    public RendererTests() => Runtime.Reset();

    /// <summary>
    /// Assigns through sharedMaterial, so the renderer starts without a copy of its own and tests
    /// control when one is made.
    /// </summary>
    static MeshRenderer NewRenderer(Material shared)
    {
        var renderer = new GameObject("Tile").AddComponent<MeshRenderer>();
        renderer.sharedMaterial = shared;
        return renderer;
    }

    /// <summary>
    /// The first read of material copies Grass, and later reads return that same copy. From then on
    /// sharedMaterial of this renderer gives the copy too, while the second renderer keeps the
    /// original.
    /// </summary>
    [Fact]
    public void MaterialGivesEachRendererItsOwnCopyAndLeavesTheSharedOneUntouched()
    {
        var shared = new Material { name = "Grass", color = Color.green };
        var first = NewRenderer(shared);
        var second = NewRenderer(shared);

        first.material.color = Color.red;

        Assert.Equal(Color.green, shared.color);
        Assert.Equal(Color.green, second.sharedMaterial!.color);
        Assert.NotSame(shared, first.material);
        Assert.Same(first.material, first.material);
        Assert.Same(first.material, first.sharedMaterial);
        Assert.Equal("Grass (Instance)", first.material.name);
        Assert.Equal(Color.red, first.material.color);
    }

    /// <summary>
    /// An assigned material counts as shared again, so the next read copies it. Without that,
    /// painting the renderer blue would also change highlight.
    /// </summary>
    [Fact]
    public void AssigningAMaterialMakesTheNextReadCopyIt()
    {
        var renderer = NewRenderer(new Material());
        var highlight = new Material { name = "Highlight", color = Color.yellow };

        renderer.material = highlight;
        renderer.material.color = Color.blue;

        Assert.Equal(Color.yellow, highlight.color);
        Assert.Equal(Color.blue, renderer.material.color);
    }

    /// <summary>
    /// The original already owns a copy when it is instantiated. The new object must make another,
    /// or both would change colour together.
    /// </summary>
    [Fact]
    public void ACopiedObjectDoesNotShareTheOriginalsInstance()
    {
        var original = NewRenderer(new Material { name = "Unit" });
        original.material.color = Color.red;

        var copy = EngineObject.Instantiate(original);
        copy.material.color = Color.blue;

        Assert.Equal(Color.red, original.material.color);
        Assert.NotSame(original.material, copy.material);
    }

    /// <summary>
    /// The copy takes over the shader and the properties, then goes its own way. A colour that was
    /// not set reads white, and a missing float reads 0 and logs an error.
    /// </summary>
    [Fact]
    public void MaterialCopyIsIndependentAndMissingPropertiesReadNeutral()
    {
        var source = new Material("Unlit") { name = "Base" };
        source.SetFloat("_Glow", 0.5f);
        var copy = new Material(source);
        copy.SetFloat("_Glow", 2f);
        copy.color = Color.black;

        Assert.Equal(0.5f, source.GetFloat("_Glow"));
        Assert.Equal(Color.white, source.color);
        Assert.Equal("Unlit", copy.shader);
        Assert.True(copy.HasProperty("_Glow"));
        Assert.Null(copy.mainTexture);
        Assert.Equal(0f, copy.GetFloat("_Missing"));
        Assert.True(Debug.HasLogged("_Missing", LogType.Error));
    }

    [Fact]
    public void MaterialsInstancesEverySlot()
    {
        var a = new Material { name = "A" };
        var b = new Material { name = "B" };
        var renderer = new GameObject().AddComponent<MeshRenderer>();
        renderer.sharedMaterials = new[] { a, b };

        var own = renderer.materials;

        Assert.Equal(new[] { "A (Instance)", "B (Instance)" }, own.Select(m => m.name));
        // Reading materials has replaced both slots, so the shared list now holds the copies, and
        // a second read creates no new ones.
        Assert.Equal<Material?>(own, renderer.sharedMaterials);
        Assert.Same(own[1], renderer.materials[1]);
    }

    /// <summary>
    /// Size (2, 1, 4) at scale 2 becomes (4, 2, 8). A quarter turn about the vertical axis swaps x
    /// and z to (8, 2, 4), and the centre stays at the object's position.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 2f, 8f)]
    [InlineData(90f, 8f, 2f, 4f)]
    public void MeshBoundsFollowPositionScaleAndRotation(float yaw, float sizeX, float sizeY, float sizeZ)
    {
        var renderer = new GameObject().AddComponent<MeshRenderer>();
        renderer.size = new Vector3(2f, 1f, 4f);
        renderer.transform.position = new Vector3(1f, 0f, 0f);
        renderer.transform.localScale = Vector3.one * 2f;
        renderer.transform.rotation = Quaternion.Euler(0f, yaw, 0f);

        var bounds = renderer.bounds;

        Assert.True(bounds.center == new Vector3(1f, 0f, 0f), bounds.ToString());
        Assert.True(bounds.size == new Vector3(sizeX, sizeY, sizeZ), bounds.ToString());
    }

    /// <summary>
    /// Two separate conditions: the component must be enabled and its object active. The component
    /// is enabled again before the object is switched off, so the last check tests the object
    /// alone.
    /// </summary>
    [Fact]
    public void VisibleOnlyWhenEnabledOnAnActiveObject()
    {
        var renderer = new GameObject().AddComponent<MeshRenderer>();
        Assert.True(renderer.isVisible);

        renderer.enabled = false;
        Assert.False(renderer.isVisible);

        renderer.enabled = true;
        renderer.gameObject.SetActive(false);
        Assert.False(renderer.isVisible);
    }

    /// <summary>
    /// Raising positionCount makes room for index 3, and lowering it to 2 puts later indices out of
    /// range. Reading index 2 then gives zero and an error.
    /// </summary>
    [Fact]
    public void LinePositionsResizeAndRefuseBadIndices()
    {
        var line = new GameObject("Path").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.zero, Vector3.right, new Vector3(1f, 0f, 1f) });
        line.positionCount = 4;
        line.SetPosition(3, new Vector3(0f, 0f, 1f));
        line.positionCount = 2;

        Assert.Equal(2, line.positionCount);
        Assert.Equal(Vector3.right, line.GetPosition(1));
        Assert.Equal(Vector3.zero, line.GetPosition(2));
        Assert.True(Debug.HasLogged("position index 2", LogType.Error));

        // A negative index must not throw or disturb the stored points.
        line.SetPosition(-1, Vector3.one);
        var buffer = new Vector3[5];
        // The result is the number of points copied, 2, not the buffer's length of 5.
        Assert.Equal(2, line.GetPositions(buffer));
        Assert.Equal(Vector3.right, buffer[1]);
    }

    /// <summary>
    /// These settings are static and would carry over into later tests if Reset did not restore
    /// them.
    /// </summary>
    [Fact]
    public void RenderSettingsReturnToDefaultsOnReset()
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.red;
        RenderSettings.fogDensity = 0.5f;

        Runtime.Reset();

        Assert.False(RenderSettings.fog);
        Assert.Equal(Color.gray, RenderSettings.fogColor);
        Assert.Equal(0.01f, RenderSettings.fogDensity);
    }
}
