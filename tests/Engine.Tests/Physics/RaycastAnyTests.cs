using CsCheck;

namespace Engine.Tests;

/// <summary>
/// The filtered ray answers as filtering every hit of the same ray does, over scattered boxes and balls on two layers,
/// some of them switched off, loose, filed in trees or moved out of them, with rays of any length and direction.
/// </summary>
public class RaycastAnyTests
{
    public RaycastAnyTests() => Runtime.Reset();

    [Fact]
    public void AFilteredRayAnswersAsFilteringAllItsHits()
    {
        var place = Gen.Float[-20f, 20f];
        var shape = Gen.Select(place, place, Gen.Float[0.2f, 3f], Gen.Int[0, 5]);
        Gen.Select(shape.Array[0, 60], Gen.Select(place, place, place, place), Gen.Float[0f, 40f], Gen.Int[0, 3])
            .Sample((shapes, ray, length, mask) =>
            {
                Runtime.Reset();
                var colliders = new List<Collider>();
                foreach (var (x, z, size, kind) in shapes)
                {
                    var gameObject = new GameObject("c" + colliders.Count) { layer = kind % 2 == 0 ? 8 : 9 };
                    gameObject.transform.position = new Vector3(x, 0f, z);
                    Collider collider = kind < 3 ? gameObject.AddComponent<BoxCollider>() : gameObject.AddComponent<SphereCollider>();
                    if (collider is BoxCollider box)
                        box.size = Vector3.one * size;
                    else
                        ((SphereCollider)collider).radius = size * 0.5f;
                    collider.enabled = kind != 5;
                    colliders.Add(collider);
                }
                var origin = new Vector3(ray.Item1, 0f, ray.Item2);
                var direction = new Vector3(ray.Item3, 0f, ray.Item4);
                var layers = mask switch { 0 => Physics.AllLayers, 1 => 1 << 8, 2 => 1 << 9, _ => 0 };
                // Every third collider counts; the name is what the filter reads.
                Func<Collider, bool> counts = c => int.Parse(c.name[1..]) % 3 == 0;

                // Asked first while every collider is loose, then once they are filed in trees, then once half of
                // them moved out of their trees.
                for (var pass = 0; pass < 3; pass++)
                {
                    var expected = Physics.RaycastAll(origin, direction, length, layers).Any(h => counts(h.collider));
                    Assert.Equal(expected, Physics.RaycastAny(origin, direction, length, layers, counts));
                    if (pass == 0)
                        BroadPhaseTests.FileInTrees();
                    else
                        for (var i = 0; i < colliders.Count; i += 2)
                            colliders[i].transform.position += new Vector3(1.5f, 0f, -1f);
                }
            }, iter: 300, threads: 1);
    }
}
