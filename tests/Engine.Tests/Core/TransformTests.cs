/*
 * Checks the arithmetic and the tree of Transform on a chain of grandparent, parent and child that
 * the constructor builds anew for each test. Some tests draw random poses and compare within a
 * tolerance; others use fixed angles whose results can be worked out by hand. Samples within a
 * test reuse the same three objects, so each sample must set every value it depends on. The last
 * tests cover sibling order, lookup by name and refused changes to the tree.
 */
using CsCheck;

namespace Engine.Tests;

public class TransformTests
{
    readonly Transform grandparent;
    readonly Transform parent;
    readonly Transform child;

    // The samples share these transforms, so they run on one thread.
    public TransformTests()
    {
        Runtime.Reset();
        grandparent = new GameObject("grandparent").transform;
        parent = new GameObject("parent").transform;
        child = new GameObject("child").transform;
        parent.SetParent(grandparent);
        child.SetParent(parent);
    }

    [Fact]
    public void WorldAndLocalRoundTripUnderRotatedAndScaledParents()
    {
        Gen.Select(Gen.Select(MathGen.point, MathGen.rotation, MathGen.scale), Gen.Select(MathGen.point, MathGen.rotation, MathGen.scale),
            MathGen.point, MathGen.point).Sample((outer, inner, world, local) =>
        {
            Pose(grandparent, outer);
            Pose(parent, inner);

            // A way back through parents squashed on one axis and stretched on another loses as many more digits as
            // the scales are uneven (a parent of 0.1 by 10 under one of 0.24 by 4.7 is off by 0.04 at 60 units).
            float roundTrip = MathF.Max(1e-2f, 1e-6f * Unevenness(outer.Item3) * Unevenness(inner.Item3) * MathF.Max(world.magnitude, local.magnitude));
            // The child is placed through two posed parents, so the setter must find a local
            // position that leads back to the same world point.
            child.position = world;
            MathAssert.Close(world, child.position, roundTrip);
            MathAssert.Close(local, child.InverseTransformPoint(child.TransformPoint(local)), roundTrip);
            // The matrix and the point method must agree; this comparison is made in world units
            // with a fixed tolerance of 0.1.
            MathAssert.Close(child.TransformPoint(local), child.localToWorldMatrix.MultiplyPoint3x4(local), 1e-1f);
            MathAssert.Close(local, child.worldToLocalMatrix.MultiplyPoint3x4(child.TransformPoint(local)), roundTrip);
        }, threads: 1);
    }

    /// <summary>
    /// Ratio of the largest to the smallest axis, 1 for an even scale. For axes between 0.1 and 10
    /// it is 100, and with a second parent of 0.24 to 4.7 (about 19.6) at 60 units the tolerance
    /// becomes about 0.12. No axis may be zero, since the ratio would no longer be finite.
    /// </summary>
    static float Unevenness(Vector3 scale)
    {
        var (x, y, z) = (MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z));
        return MathF.Max(x, MathF.Max(y, z)) / MathF.Min(x, MathF.Min(y, z));
    }

    // The pose's stamp holds while nothing above or at the transform moves, and is new after each kind of change.
    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("child moved")]
    [InlineData("child given another parent")]
    [InlineData("world put back after a change")]
    public void APosesStampHoldsUntilTheTransformOrOneAboveItChanges(string change)
    {
        var other = new GameObject("other").transform;
        int stamp = child.poseStamp;
        // Reading world values, even if they have to be worked out first, must leave the stamp as
        // it was.
        _ = child.position;
        _ = parent.lossyScale;
        Assert.Equal(stamp, child.poseStamp);
        switch (change)
        {
            case "grandparent moved": grandparent.localPosition += Vector3.right; break;
            case "parent turned": parent.localRotation = Quaternion.Euler(0f, 30f, 0f); break;
            case "parent scaled": parent.localScale = new Vector3(2f, 2f, 2f); break;
            case "child moved": child.localPosition += Vector3.up; break;
            case "child given another parent": child.SetParent(other, false); break;
            case "world put back after a change":
                // Putting the old value back counts as another change: the stamp tells that
                // something moved, not that the pose differs.
                var position = grandparent.localPosition;
                grandparent.localPosition = position + Vector3.right;
                Assert.NotEqual(stamp, child.poseStamp);
                grandparent.localPosition = position;
                break;
        }
        Assert.NotEqual(stamp, child.poseStamp);
        // The child's old stamp must not match that of another transform either, so equal stamps
        // do not arise just from both being new.
        Assert.NotEqual(stamp, other.poseStamp);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseOrTheLocalValuesAsAsked()
    {
        Gen.Select(Gen.Select(MathGen.point, MathGen.rotation, MathGen.scale), MathGen.point, MathGen.rotation, Gen.Bool)
            .Sample((pose, position, rotation, stays) =>
        {
            // The previous sample left the child under the grandparent. Without a parent its world
            // and local values are the same, which is what lets one expected pose serve both cases
            // below.
            child.SetParent(null);
            Pose(grandparent, pose);
            child.position = position;
            child.rotation = rotation;

            child.SetParent(grandparent, stays);

            // With stays true the world position survives the new parent; with false the same
            // numbers are kept as local values and the world position follows the parent.
            MathAssert.Close(position, stays ? child.position : child.localPosition, 1e-2f);
            Assert.True(rotation == (stays ? child.rotation : child.localRotation), $"rotation {child.rotation}");
        }, threads: 1);
    }

    [Fact]
    public void LossyScaleIsTheProductOfTheScalesUpTheTree()
    {
        // Each level stretches a different axis, so the product is (2·1·1, 1·3·1, 1·1·4) = (2, 3,
        // 4). The 45 degree turn is applied outside all the scales and so mixes no axes.
        grandparent.localScale = new Vector3(1f, 1f, 4f);
        grandparent.rotation = Quaternion.Euler(0f, 45f, 0f);
        parent.localScale = new Vector3(1f, 3f, 1f);
        child.localScale = new Vector3(2f, 1f, 1f);

        MathAssert.Close(new Vector3(2f, 3f, 4f), child.lossyScale);
    }

    /// <summary>
    /// Each row holds the Euler angles, then the expected forward, then the expected right. A yaw
    /// of 90 turns forward to +x, and a pitch of 90 turns it straight down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 1f, 0f, 0f)]
    public void TheAxesFollowTheRotation(float x, float y, float z, float fx, float fy, float fz, float rx, float ry, float rz)
    {
        // The parent is turned but the child is read, so the axes must include the rotation from
        // above.
        parent.eulerAngles = new Vector3(x, y, z);

        MathAssert.Close(new Vector3(fx, fy, fz), child.forward);
        MathAssert.Close(new Vector3(rx, ry, rz), child.right);
        // In this left-handed system up is forward cross right; swapping the two would give down.
        MathAssert.Close(Vector3.Cross(child.forward, child.right), child.up);
    }

    [Fact]
    public void SettingAnAxisTurnsTheTransform()
    {
        child.forward = new Vector3(1f, 0f, 0f);
        MathAssert.Close(new Vector3(0f, 0f, -1f), child.right);

        child.up = Vector3.forward;
        MathAssert.Close(Vector3.forward, child.up);
    }

    [Fact]
    public void LookAtTurnsForwardTowardsTheTargetWithUpKeptUp()
    {
        var target = new GameObject("target").transform;
        // Leaves out points too close to give a direction, and directions within 5 degrees of
        // vertical, where the world's up no longer settles the roll.
        Gen.Select(MathGen.point, MathGen.point).Where((from, to) => Vector3.Distance(from, to) > 0.1f && Vector3.Angle(to - from, Vector3.up) is > 5f and < 175f)
            .Sample((from, to) =>
        {
            child.position = from;
            target.position = to;

            child.LookAt(target);

            MathAssert.Close((to - from).normalized, child.forward, 1e-3f);
            // Forward alone would allow any roll; a positive y of up rules out hanging upside
            // down.
            Assert.True(child.up.y > 0f);
        }, threads: 1);
    }

    [Fact]
    public void RotateTurnsAboutTheOwnOrTheWorldAxes()
    {
        var pitched = Quaternion.Euler(90f, 0f, 0f);
        child.rotation = pitched;
        // Pitched by 90, the child's own y axis points along world z. Turning about it moves
        // forward from down to right.
        child.Rotate(0f, 90f, 0f);
        MathAssert.Close(Vector3.right, child.forward);

        // Rotate adds to the current rotation, so the pitch is set again before the second case.
        child.rotation = pitched;
        child.Rotate(new Vector3(0f, 90f, 0f), Space.World);
        // Forward points along the world's y axis, so a turn about that axis leaves it where it
        // was.
        MathAssert.Close(Vector3.down, child.forward);
    }

    [Fact]
    public void TranslateAndRotateAroundMoveInTheRightFrame()
    {
        child.rotation = Quaternion.Euler(0f, 90f, 0f);
        // Without a space argument the move follows the child's own axes: after a yaw of 90,
        // forward is world +x.
        child.Translate(Vector3.forward);
        MathAssert.Close(Vector3.right, child.position);
        child.Translate(Vector3.forward, Space.World);
        MathAssert.Close(new Vector3(1f, 0f, 1f), child.position);

        child.position = Vector3.right;
        child.rotation = Quaternion.identity;
        // The quarter turn carries the point (1, 0, 0) to (0, 0, -1) and turns the child by the
        // same angle, so its forward becomes +x.
        child.RotateAround(Vector3.zero, Vector3.up, 90f);
        MathAssert.Close(Vector3.back, child.position);
        MathAssert.Close(Vector3.right, child.forward);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndAreFoundByName()
    {
        var second = new GameObject("second").transform;
        // Shares its name with the first child, so the lookup below shows that the earlier sibling
        // wins.
        var third = new GameObject("child").transform;
        second.SetParent(parent);
        third.SetParent(parent);
        // An inactive child must still be found by name.
        second.gameObject.SetActive(false);
        new GameObject("leaf").transform.SetParent(second);

        Assert.Same(child, parent.Find("child"));
        Assert.Same(second, parent.Find("second"));
        // Find looks only at direct children; a deeper one needs its path, as in "second/leaf".
        Assert.Null(parent.Find("leaf"));
        Assert.Equal("leaf", parent.Find("second/leaf")!.name);

        third.SetAsFirstSibling();
        // An index past the end is brought down to the last place, here 2 of three children.
        second.SetSiblingIndex(5);
        Assert.Equal(new[] { third, child, second }, Children(parent));
        Assert.Equal(2, second.GetSiblingIndex());

        // Each pass takes a child out of the list being walked, and still none may be skipped.
        foreach (var t in parent)
            t.SetParent(grandparent);
        Assert.Equal(0, parent.childCount);
        // The three moved children join parent, which was there already.
        Assert.Equal(4, grandparent.childCount);
    }

    [Fact]
    public void BadParentsAndIndicesAreRefusedWithAnError()
    {
        // The child sits below the grandparent, so this would close a loop; it is refused and the
        // grandparent stays a root.
        grandparent.SetParent(child);
        Assert.Null(grandparent.parent);

        Assert.Null(parent.GetChild(3));
        // One error for the loop and one for the index: parent has a single child, so index 3 does
        // not exist.
        Assert.Equal(2, Debug.entries.Count(e => e.type == LogType.Error));
        Assert.True(child.IsChildOf(grandparent));
        Assert.False(grandparent.IsChildOf(child));
    }

    /// <summary>
    /// Sets local values only, so the world pose also depends on the parents, and posing the outer
    /// transform leaves the inner one's numbers alone.
    /// </summary>
    static void Pose(Transform transform, (Vector3 position, Quaternion rotation, Vector3 scale) pose)
    {
        transform.localPosition = pose.position;
        transform.localRotation = pose.rotation;
        transform.localScale = pose.scale;
    }

    /// <summary>
    /// Copies the children in sibling order, giving a list that can be compared as a whole.
    /// </summary>
    static List<Transform> Children(Transform transform)
    {
        var children = new List<Transform>();
        foreach (var t in transform)
            children.Add(t);
        return children;
    }
}
