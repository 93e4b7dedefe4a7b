/*
 * Checks the static helpers for angles, active flags, transform trees and material swaps, along
 * with the debug shapes. Angles are tested with fixed cases and then with random directions. The
 * tree tests build a root, a child and a grandchild with Tree and put a component on each, because
 * the recursive helpers must change the two descendants and leave the root alone. Drawn lines pile
 * up in one recorded list, so the shape test skips what earlier calls drew and depends on their
 * order.
 */
using CsCheck;

namespace Game.Tests;

public class UtilityTests : GameTest
{
    /// <summary>
    /// Compared without tolerance, so the axes must come out exact. Angles grow from +x towards +y,
    /// which puts (0, 1) at 90 and (0, -1) at 270; the zero vector reads as 0, and a negative zero
    /// must not change the result.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(-0f, 3f, 90f)]
    public void AxesGiveExactAngles(float x, float y, float expected) =>
        Assert.Equal(expected, Utility.VectorToAngle(x, y));

    /// <summary>
    /// For (1, -1e-8) the true angle is about 0.0000006 below 360, while floats near 360 lie about
    /// 0.00003 apart, so it rounds to 360 itself. The tolerance of 0.001 would not accept 360 in
    /// place of 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 1f, 135f)]
    [InlineData(-1f, -1f, 225f)]
    [InlineData(1f, -1f, 315f)]
    [InlineData(0.8660254f, 0.5f, 30f)]
    [InlineData(-0.8660254f, -0.5f, 210f)]
    [InlineData(0.5f, -0.8660254f, 300f)]
    // A direction a hair below +x rounds to a full turn in single precision; it must read as 0.
    [InlineData(1f, -1e-8f, 0f)]
    // Components whose squares vanish or overflow in single precision still give their direction.
    [InlineData(1e-40f, 1e-40f, 45f)]
    [InlineData(-1e-30f, 1e-30f, 135f)]
    [InlineData(3e38f, -3e38f, 315f)]
    public void QuadrantsAndFaultCases(float x, float y, float expected) =>
        Assert.Equal(expected, Utility.VectorToAngle(x, y), 0.001f);

    /// <summary>
    /// One bad component is enough, whether NaN or infinite, and whichever side it is on.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void DirectionsThatAreNotNumbersGiveZeroAndAreLogged(float x, float y)
    {
        Assert.Equal(0f, Utility.VectorToAngle(x, y));
        Assert.True(LoggedError("VectorToAngle"));
    }

    [Fact]
    public void EveryFiniteDirectionGivesAnAngleInTheCircleThatPointsBackAlongIt()
    {
        Gen.Select(Gen.Float[-1000f, 1000f], Gen.Float[-1000f, 1000f]).Sample((x, y) =>
        {
            var angle = Utility.VectorToAngle(x, y);
            // Written as a negated range because comparisons with NaN are false: a NaN angle fails
            // here, whereas a test for being below 0 or at least 360 would let it through.
            if (!(angle >= 0f && angle < 360f))
                return false;
            var length = MathF.Sqrt(x * x + y * y);
            // Very short vectors have passed the range check already; dividing by their length
            // would magnify rounding errors, so their direction is not compared.
            if (length < 1e-3f)
                return true;
            var rad = angle * MathF.PI / 180f;
            // Comparing cosine and sine with the unit vector avoids the jump between 360 and 0,
            // where two nearly equal directions have very different angles.
            return MathF.Abs(MathF.Cos(rad) - x / length) < 1e-3f && MathF.Abs(MathF.Sin(rad) - y / length) < 1e-3f;
        });
    }

    /// <summary>
    /// The height of 5 is ignored; x = 0 and z = 2 act as the pair (0, 2), which points at 90.
    /// </summary>
    [Fact]
    public void ADirectionInSpaceUsesItsGroundPlanePart() =>
        Assert.Equal(90f, Utility.VectorToAngle(new Vector3(0f, 5f, 2f)));

    [Fact]
    public void SetActiveChangesOnlyTheObjectItself()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.SetActive(false);

        Utility.SetActive(root, false);
        // The child's own flag goes on while its root is off, so activeSelf is true and IsActive
        // still answers false.
        Utility.SetActive(child, true);

        Assert.False(root.activeSelf);
        Assert.True(child.activeSelf);
        Assert.False(Utility.IsActive(child));
    }

    [Fact]
    public void AnObjectUnderAnInactiveParentCountsAsInactive()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        root.SetActive(false);

        // Already inactive in the scene, so switching it off leaves its own flag alone.
        Utility.SetActive(child.transform, false);
        Assert.True(child.activeSelf);

        child.SetActive(false);
        // The child's own flag changes although the inactive root keeps it inactive in the scene.
        Utility.SetActive(child.transform, true);
        Assert.True(child.activeSelf);

        // A destroyed object counts as inactive, and trying to switch it on must do no harm.
        var gone = new GameObject("gone");
        EngineObject.DestroyImmediate(gone);
        Assert.False(Utility.IsActive(gone));
        Utility.SetActive(gone, true);
        Assert.False(LoggedError(""));
    }

    [Fact]
    public void RecursiveHelpersReachEveryDescendantButNeverTheRoot()
    {
        var (root, child, grandchild) = Tree();
        foreach (var t in new[] { root, child, grandchild })
            t.gameObject.AddComponent<SphereCollider>();
        // World scale is the product down the chain for each axis: 2 * 3 * 1 = 6, 1 * 2 * 1 = 2
        // and 1 * 1 * 0.5 = 0.5.
        root.localScale = new Vector3(2f, 1f, 1f);
        child.localScale = new Vector3(3f, 2f, 1f);
        grandchild.localScale = new Vector3(1f, 1f, 0.5f);

        Utility.SetLayerRecursively(root, 5);
        Utility.DisableColliderRecursively(root);

        Assert.Equal(0, root.gameObject.layer);
        Assert.Equal(new[] { 5, 5 }, new[] { child.gameObject.layer, grandchild.gameObject.layer });
        Assert.True(root.GetComponent<Collider>()!.enabled);
        Assert.False(child.GetComponent<Collider>()!.enabled);
        Assert.False(grandchild.GetComponent<Collider>()!.enabled);
        Assert.Equal(new Vector3(6f, 2f, 0.5f), Utility.GetWorldScale(grandchild));

        Utility.DestroyColliderRecursively(root);
        // Unity carries out Destroy at the end of the frame, so the colliders are checked only
        // after a step.
        Runtime.Step();
        Assert.NotNull(root.GetComponent<Collider>());
        Assert.Null(child.GetComponent<Collider>());
        Assert.Null(grandchild.GetComponent<Collider>());
    }

    [Fact]
    public void AdditiveSwapAndResetRestoreEveryShaderAndEmptyTheList()
    {
        var (root, child, grandchild) = Tree();
        // Used by both the root and the child, so a swap that wrote to the asset instead of the
        // child's own copy would also change the root.
        var shared = new Material("Standard");
        Renderer(root, shared);
        var childRend = Renderer(child, shared, new Material("Glass"));
        var grandRend = Renderer(grandchild, new Material("Toon"));

        var list = Utility.SetMat2AdditiveRecursively(root);

        // Two materials from the child and one from the grandchild, parents before children and
        // slots in order; the root adds none.
        Assert.Equal(3, list.count);
        Assert.Equal(new[] { "Standard", "Glass", "Toon" }, list.shaders);
        Assert.All(childRend.materials.Concat(grandRend.materials), m => Assert.Equal("Particles/Additive", m.shader));
        // The root and the shared asset keep their look.
        Assert.Equal("Standard", root.GetComponent<Renderer>()!.materials[0].shader);
        Assert.Equal("Standard", shared.shader);

        // Puts each shader back in its slot and uses up the entries, so one list serves one reset.
        Utility.ResetMatRecursively(root, list, 0);

        Assert.Equal(new[] { "Standard", "Glass" }, childRend.materials.Select(m => m.shader));
        Assert.Equal("Toon", grandRend.materials[0].shader);
        Assert.Empty(list.mats);
        Assert.Empty(list.shaders);
        Assert.Equal(0, list.count);
    }

    [Fact]
    public void OtherMaterialHelpersActOnDescendants()
    {
        var (root, child, grandchild) = Tree();
        var rootRend = Renderer(root, new Material("Standard"));
        var childRend = Renderer(child, new Material("Standard"));
        var grandRend = Renderer(grandchild, new Material("Standard"));

        Utility.SetMat2AdditiveRecursively2(root);
        Assert.Equal(new[] { "Standard", "Particles/Additive", "Particles/Additive" },
            new[] { rootRend, childRend, grandRend }.Select(r => r.materials[0].shader));

        // The shader is replaced before the tint is set, and the tint must still be readable on
        // the descendants.
        Utility.SetMat2DiffuseRecursively(root);
        Utility.SetAdditiveMatColorRecursively(root, Color.red);
        Assert.Equal("Diffuse", grandRend.materials[0].shader);
        Assert.Equal(Color.red, childRend.materials[0].GetColor("_TintColor"));
        Assert.False(rootRend.materials[0].HasProperty("_TintColor"));
    }

    [Fact]
    public void MatShaderListLogsOneLinePerEntry()
    {
        var list = new MatShaderList();
        list.Add(new Material("Toon") { name = "skin" }, "Toon");
        list.RemoveAt(5);

        Utility.DebugLog(list);

        Assert.Equal(0, list.count);
        Assert.Single(list.mats);
        // The line joins the material's text, its name with the type in brackets, to the shader
        // name with three spaces.
        Assert.True(Debug.HasLogged("skin (Material)   Toon", LogType.Log));
    }

    [Fact]
    public void DebugShapesDrawInTheGroundPlane()
    {
        var point = new Vector3(1f, 2f, 3f);
        DebugDraw.Square(point, 1f);
        var square = Debug.lines.ToList();
        Assert.Equal(4, square.Count);
        Assert.All(square, l => Assert.Equal(Color.white, l.color));
        Assert.All(square, l => Assert.Equal(2f, l.start.y));
        // A size of 1 reaches a quarter out from the point on each axis: x from 0.75 to 1.25 and z
        // from 2.75, with the height kept at 2.
        Assert.Contains(square, l => l.start == new Vector3(0.75f, 2f, 2.75f) && l.end == new Vector3(1.25f, 2f, 2.75f));

        DebugDraw.PathPointSquare(new[] { Vector3.zero, Vector3.one }, 1f);
        // The first square left four lines. Two path points add four each, so path[0] belongs to
        // the first point and path[4] to the second, and the colour goes from half red, half green
        // to full red.
        var path = Debug.lines.Skip(4).ToList();
        Assert.True(Debug.HasLogged("draw", LogType.Log));
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), path[0].color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), path[4].color);

        DebugDraw.Cross(point, 2f, Color.green, 1f);
        // Skips 4 + 8 = 12 earlier lines. A size of 2 reaches 1 out from the point along x and z,
        // so the first stroke runs diagonally from (0, 2, 2) to (2, 2, 4).
        var cross = Debug.lines.Skip(12).ToList();
        Assert.Equal(2, cross.Count);
        Assert.Equal(new Vector3(0f, 2f, 2f), cross[0].start);
        Assert.Equal(new Vector3(2f, 2f, 4f), cross[0].end);
    }

    static (Transform root, Transform child, Transform grandchild) Tree()
    {
        var root = new GameObject("root").transform;
        var child = new GameObject("child").transform;
        var grandchild = new GameObject("grandchild").transform;
        child.SetParent(root);
        grandchild.SetParent(child);
        return (root, child, grandchild);
    }

    static MeshRenderer Renderer(Transform t, params Material[] materials)
    {
        var rend = t.gameObject.AddComponent<MeshRenderer>();
        // Assigned as shared materials, so the renderer holds the very assets passed in and a test
        // can check that these stay unchanged.
        rend.sharedMaterials = materials;
        return rend;
    }
}
