using CsCheck;

namespace Game.Tests;

/// <summary>
/// The first component below an object found by asking the scene's components answers as the walk of the tree does,
/// whatever is active, enabled or destroyed, however many lie below and wherever the root is, in a scene or a template.
/// </summary>
public sealed class FirstBelowTests : GameTest
{
    /// <summary>An object of a generated tree: its parent (an earlier one, or none), its flags and what it holds.</summary>
    sealed record Part(int parent, bool active, bool camera, bool cameraEnabled, bool destroyed);

    static readonly Gen<Part[]> trees =
        Gen.Select(Gen.Int[0, 11], Gen.Bool, Gen.Bool, Gen.Bool, Gen.Int[0, 9], (parent, active, camera, enabled, destroy) =>
            new Part(parent, active, camera, enabled, destroy == 0)).Array[1, 12];

    [Fact]
    public void TheFirstFoundIsTheFirstTheWalkFinds()
    {
        Gen.Select(trees, Gen.Int[0, 11], Gen.Bool, Gen.Bool).Sample((parts, rootIndex, includeInactive, template) =>
        {
            Runtime.Reset();
            var objects = new List<GameObject>();
            for (int i = 0; i < parts.Length; i++)
            {
                var part = parts[i];
                var made = i == 0 && template ? GameObject.CreateTemplate("Part 0") : new GameObject("Part " + i);
                if (i > 0 && part.parent % (i + 1) < i)
                    made.transform.SetParent(objects[part.parent % (i + 1)].transform, false);
                if (part.camera)
                    made.AddComponent<Camera>().enabled = part.cameraEnabled;
                objects.Add(made);
            }
            for (int i = 0; i < parts.Length; i++)
            {
                objects[i].SetActive(parts[i].active);
                if (parts[i].destroyed)
                    EngineObject.Destroy(objects[i]);
            }
            var root = objects[rootIndex % objects.Count].transform;

            foreach (var takes in new Func<Camera, bool>[] { c => c.isActiveAndEnabled, _ => true })
                Assert.Same(root.GetComponentsInChildren<Camera>(includeInactive).FirstOrDefault(takes),
                    UIUtility.FirstBelow(root, includeInactive, takes));
        }, iter: 300, threads: 1);
    }
}
