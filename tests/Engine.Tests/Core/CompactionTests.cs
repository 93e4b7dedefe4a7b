/*
 * Feeds CsCheck's random sequences of steps to the engine and compares its registry with plain
 * lists kept beside it. A step makes, destroys or looks up something, or runs a frame. The test's
 * own lists only grow, so Check filters them by type and by the removed flag to work out what
 * Registry and TypeIndex should hold.
 */
using CsCheck;

namespace Engine.Tests;

/// <summary>
/// Objects and components are made, looked up and destroyed (at once or at the end of the frame) in any mix of old
/// and new: after each frame every registry list holds exactly the entries not removed, in the order they had.
/// </summary>
public sealed class CompactionTests
{
    [Fact]
    public void EveryListKeepsWhatStaysInOrderAndNothingRemoved()
    {
        // The ranges include both ends. The registry is static, so the samples run on one thread:
        // in parallel they would reset each other's objects.
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, 40], Gen.Int[0, 2]).Array[1, 40].Sample(steps =>
        {
            Runtime.Reset();
            var objects = new List<GameObject>();
            var components = new List<Component>();
            foreach (var (kind, pick, value) in steps)
            {
                // The pick wraps round: with two objects made, 7 gives objects[1] and, of their
                // six components, components[1]. Destroyed entries stay in both lists and can be
                // picked again.
                var target = objects.Count > 0 ? objects[pick % objects.Count] : null;
                var part = components.Count > 0 ? components[pick % components.Count] : null;
                switch (kind)
                {
                    case 0:
                        var made = new GameObject($"o{objects.Count}");
                        if (target.Exists() && value > 0)
                            made.transform.SetParent(target.transform);
                        objects.Add(made);
                        components.Add(made.transform);
                        components.Add(value == 1 ? made.AddComponent<LateProbe>() : made.AddComponent<Probe>());
                        components.Add(made.AddComponent<BoxCollider>());
                        break;
                    case 1:
                        EngineObject.Destroy(target);
                        break;
                    // A transform fails this guard and lands in default, which runs a frame
                    // instead; null passes.
                    case 2 when part is not Transform:
                        EngineObject.Destroy(part);
                        break;
                    case 3:
                        EngineObject.DestroyImmediate(value == 0 ? target : part is Transform ? null : part);
                        break;
                    case 4:
                        _ = value == 0 ? EngineObject.FindObjectsOfType<LateProbe>().Length : EngineObject.FindObjectsOfType<BoxCollider>().Length;
                        break;
                    default:
                        Runtime.Step();
                        Check(objects, components);
                        break;
                }
            }
            // Destroys still pending from the last steps take effect before the final check.
            Runtime.Step();
            Check(objects, components);
        }, iter: 200, threads: 1);
    }

    static void Check(List<GameObject> objects, List<Component> components)
    {
        // OrderBy is stable, so behaviours of equal executionOrder keep the order they were made
        // in.
        var behaviours = components.OfType<Behaviour>().OrderBy(b => b.executionOrder).ToList();
        Same(objects, Registry.objects);
        Same(components, Registry.components);
        Same(behaviours, Registry.behaviours);
        Same(behaviours.Where(b => (b.frameCallbacks & FrameCallbacks.Update) != 0), Registry.updating);
        Same(behaviours.Where(b => (b.frameCallbacks & FrameCallbacks.LateUpdate) != 0), Registry.lateUpdating);
        Same(components.OfType<LateProbe>(), TypeIndex.Of(typeof(LateProbe), Registry.components));
        Same(components.OfType<BoxCollider>(), TypeIndex.Of(typeof(BoxCollider), Registry.components));
    }

    static void Same<T>(IEnumerable<T> made, IEnumerable<T> listed) where T : EngineObject
    {
        var ours = made.ToHashSet();
        Assert.DoesNotContain(listed, e => e.removed);
        // Entries the test did not make are left out of the order comparison.
        Assert.Equal(made.Where(e => !e.removed), listed.Where(ours.Contains));
    }
}
