namespace Engine.Tests;

/// <summary>
/// Queries keep up with colliders that move, reshape, change layer or go after the queries before them have filed
/// them away, and with colliders left over from before a reset.
/// </summary>
public class BroadPhaseTests
{
    public BroadPhaseTests() => Runtime.Reset();

    // Enough still colliders, asked about often enough, that they are filed in a tree rather than tested one by one.
    static List<BoxCollider> Row(int count)
    {
        var row = new List<BoxCollider>();
        for (var i = 0; i < count; i++)
        {
            var box = new GameObject("box " + i).AddComponent<BoxCollider>();
            box.transform.position = new Vector3(i * 2f, 0f, 0f);
            row.Add(box);
        }
        FileInTrees();
        return row;
    }

    /// <summary>
    /// Asks, by rays that miss, as often as it takes for every layer whose loose colliders outgrew its tree to build
    /// the tree again.
    /// </summary>
    internal static void FileInTrees()
    {
        for (var i = 0; i <= LayerColliders.testsPerRebuild; i++)
            Physics.Raycast(new Ray(new Vector3(0f, -1000f, 0f), Vector3.down), out _);
    }

    static Collider? Below(float x, int mask = Physics.AllLayers) =>
        Physics.Raycast(new Ray(new Vector3(x, 10f, 0f), Vector3.down), out var hit, Mathf.Infinity, mask) ? hit.collider : null;

    [Fact]
    public void ACollidersNewPlaceShapeAndLayerCountFromTheNextQuery()
    {
        var row = Row(40);
        Assert.Same(row[5], Below(10f));

        var parent = new GameObject("carrier").transform;
        row[5].transform.SetParent(parent);
        parent.position = new Vector3(0f, 0f, 30f);
        row[6].size = new Vector3(3f, 1f, 1f);
        row[7].gameObject.layer = 9;

        Assert.Null(Below(10f));
        Assert.Same(row[6], Below(10.8f));
        Assert.Null(Below(14f, ~(1 << 9)));
        Assert.Same(row[7], Below(14f, 1 << 9));
        Assert.Same(row[5], Physics.Raycast(new Ray(new Vector3(10f, 10f, 30f), Vector3.down), out var moved) ? moved.collider : null);
    }

    /// <summary>
    /// A move tells the broad phase only about trees that ever had a collider: one added deep below, or brought in by
    /// a reparenting, must still follow a move of any object above it.
    /// </summary>
    [Theory]
    [InlineData("added below")]
    [InlineData("reparented in")]
    [InlineData("reparented into a moved tree")]
    public void AColliderBelowAMovedObjectFollowsIt(string how)
    {
        var row = Row(40);
        Assert.Same(row[5], Below(10f));
        var top = new GameObject("top").transform;
        var middle = new GameObject("middle").transform;
        middle.SetParent(top);
        var holder = new GameObject("holder").transform;
        holder.position = new Vector3(100f, 0f, 0f);
        Collider box;
        switch (how)
        {
            case "added below":
                holder.SetParent(middle);
                box = holder.gameObject.AddComponent<BoxCollider>();
                break;
            case "reparented in":
                box = row[5];
                box.transform.SetParent(holder);
                holder.SetParent(middle);
                break;
            default:
                top.position = new Vector3(0f, 0f, 5f);
                box = row[5];
                box.transform.SetParent(middle);
                break;
        }
        // Enough others move that the layer files everything in a new tree, the collider at its place with them.
        for (var i = 20; i < row.Count; i++)
            row[i].transform.position += Vector3.up;
        FileInTrees();
        var start = box.transform.position;
        Assert.Same(box, Below(start.x));

        top.position = new Vector3(0f, 0f, 30f);

        var now = box.transform.position;
        Assert.NotEqual(start.z, now.z);
        Assert.Null(Below(start.x));
        Assert.Same(box, Physics.Raycast(new Ray(new Vector3(now.x, 10f, now.z), Vector3.down), out var hit) ? hit.collider : null);
    }

    /// <summary>
    /// Enough colliders moving at once that the tree is built again, twice: the ones that stayed put are found where
    /// they were, the moved ones only at their new places.
    /// </summary>
    [Fact]
    public void TreesBuiltAgainAfterManyMovesFindEveryColliderWhereItIsNow()
    {
        var row = Row(40);
        Assert.Same(row[0], Below(0f));
        foreach (var half in new[] { 0, 1 })
        {
            for (var i = half; i < row.Count; i += 2)
                row[i].transform.position += new Vector3(0f, 0f, 20f * (half + 1));
            FileInTrees();
            for (var i = 0; i < row.Count; i++)
            {
                var z = i % 2 == 0 ? 20f : half == 1 ? 40f : 0f;
                Assert.Same(row[i], Physics.Raycast(new Ray(new Vector3(i * 2f, 10f, z), Vector3.down), out var hit) ? hit.collider : null);
                Assert.False(Physics.Raycast(new Ray(new Vector3(i * 2f, 10f, z + 10f), Vector3.down), out _));
            }
        }
    }

    [Fact]
    public void ACollidersGoneFromTheQueriesOnceDestroyed()
    {
        var row = Row(40);
        Assert.Same(row[3], Below(6f));

        EngineObject.DestroyImmediate(row[3].gameObject);
        EngineObject.Destroy(row[4]);

        Assert.Null(Below(6f));
        Assert.Null(Below(8f));
        Runtime.Step();
        Assert.Null(Below(8f));
        Assert.Same(row[5], Below(10f));
    }

    [Fact]
    public void AColliderFromBeforeAResetLeavesTheNewSceneAlone()
    {
        var old = Row(40);
        Assert.Same(old[2], Below(4f));
        Runtime.Reset();
        var row = Row(40);
        Assert.Same(row[2], Below(4f));

        old[2].transform.position = new Vector3(50f, 0f, 0f);
        old[3].size = Vector3.one * 3f;
        old[4].gameObject.layer = 3;
        EngineObject.Destroy(old[5].gameObject);
        Runtime.Step();

        Assert.Same(row[2], Below(4f));
        Assert.Same(row[3], Below(6f));
        Assert.Same(row[25], Below(50f));
        Assert.Equal(40, Physics.RaycastAll(new Ray(new Vector3(-5f, 0f, 0f), Vector3.right)).Length);
    }
}
