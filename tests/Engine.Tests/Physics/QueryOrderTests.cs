/*
 * Pins the order in which overlap and ray queries list their colliders: by distance, with ties
 * going to the one created first, so results don't depend on how the colliders are stored.
 */
namespace Engine.Tests;

public class QueryOrderTests
{
    public QueryOrderTests() => Runtime.Reset();

    static T Place<T>(string name, float x, float y, float z) where T : Collider, new()
    {
        var gameObject = new GameObject(name);
        gameObject.transform.position = new Vector3(x, y, z);
        return gameObject.AddComponent<T>();
    }

    static string[] Names(IEnumerable<Collider> colliders) => colliders.Select(c => c.name).ToArray();

    [Fact]
    public void OverlapSphereListsNearestSurfaceFirstThenCreationOrder()
    {
        // Distances are to surfaces, not centres: this ball of radius 0.5 starts at 2.9, inside
        // the reach of 3, while the next starts at 3.5. The tied boxes both start at 1.5. The box
        // around the centre contains the query point, so it comes first although it is made last.
        Place<SphereCollider>("far", 3.4f, 0f, 0f);
        Place<SphereCollider>("out of reach", 4f, 0f, 0f);
        Place<BoxCollider>("tie made first", 0f, 0f, 2f);
        Place<BoxCollider>("tie made second", 0f, 0f, -2f);
        Place<SphereCollider>("disabled", 1f, 0f, 0f).enabled = false;
        Place<SphereCollider>("layer 8", 0f, 1f, 0f).gameObject.layer = 8;
        Place<BoxCollider>("around the centre", 0.2f, 0f, 0f);

        Assert.Equal(
            new[] { "around the centre", "tie made first", "tie made second", "far" },
            Names(Physics.OverlapSphere(Vector3.zero, 3f, ~(1 << 8))));
        Assert.Equal(
            new[] { "around the centre", "layer 8", "tie made first", "tie made second", "far" },
            Names(Physics.OverlapSphere(Vector3.zero, 3f)));
    }

    [Fact]
    public void RaycastAllListsHitsByDistanceThenCreationOrder()
    {
        Place<BoxCollider>("behind", 0f, 0f, 5f);
        Place<BoxCollider>("same place, first", 0f, 0f, 0f);
        Place<BoxCollider>("same place, second", 0f, 0f, 0f);
        Place<BoxCollider>("before", 0f, 0f, -5f);
        Place<BoxCollider>("beside", 3f, 0f, 0f);

        var hits = Physics.RaycastAll(new Ray(new Vector3(0f, 0f, -10f), Vector3.forward));

        Assert.Equal(new[] { "before", "same place, first", "same place, second", "behind" }, Names(hits.Select(h => h.collider)));
        Assert.Equal(new[] { 4.5f, 9.5f, 9.5f, 14.5f }, hits.Select(h => h.distance).ToArray());
        // A reach of 9 takes in the front at 4.5 but stops short of the two at 9.5.
        Assert.Single(Physics.RaycastAll(new Vector3(0f, 0f, -10f), Vector3.forward, 9f));
    }
}
