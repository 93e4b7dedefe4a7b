using CsCheck;

namespace Game.Tests;

/// <summary>
/// The first component below an object found by asking the scene's components answers as the walk of the tree does,
/// whatever is active, enabled or destroyed, however many lie below and wherever the root is, in a scene or a template.
/// </summary>
public sealed class FirstBelowTests : GameTest
{
    /// <summary>An object of a generated tree: its parent (an earlier one, or none), its flags and what it holds.</summary>
    sealed record Node(int parent, bool active, bool camera, bool cameraEnabled, bool destroyed);

    static readonly Gen<Node[]> trees =
        Gen.Select(Gen.Int[0, 11], Gen.Bool, Gen.Bool, Gen.Bool, Gen.Int[0, 9], (parent, active, camera, enabled, destroy) =>
            new Node(parent, active, camera, enabled, destroy == 0)).Array[1, 12];

    [Fact]
    public void TheFirstFoundIsTheFirstTheWalkFinds()
    {
        Gen.Select(trees, Gen.Int[0, 11], Gen.Bool, Gen.Bool).Sample((nodes, rootIndex, includeInactive, template) =>
        {
            Runtime.Reset();
            var objects = new List<GameObject>();
            for (int i = 0; i < nodes.Length; i++)
            {
                var node = nodes[i];
                var made = i == 0 && template ? GameObject.CreateTemplate("Node 0") : new GameObject("Node " + i);
                if (i > 0 && node.parent % (i + 1) < i)
                    made.transform.SetParent(objects[node.parent % (i + 1)].transform, false);
                if (node.camera)
                    made.AddComponent<Camera>().enabled = node.cameraEnabled;
                objects.Add(made);
            }
            for (int i = 0; i < nodes.Length; i++)
            {
                objects[i].SetActive(nodes[i].active);
                if (nodes[i].destroyed)
                    EngineObject.Destroy(objects[i]);
            }
            var root = objects[rootIndex % objects.Count].transform;

            foreach (var takes in new Func<Camera, bool>[] { c => c.isActiveAndEnabled, _ => true })
                Assert.Same(root.GetComponentsInChildren<Camera>(includeInactive).FirstOrDefault(takes),
                    UIUtility.FirstBelow(root, includeInactive, takes));
        }, iter: 300, threads: 1);
    }
}
