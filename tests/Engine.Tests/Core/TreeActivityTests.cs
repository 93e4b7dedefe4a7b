using CsCheck;

namespace Engine.Tests;

/// <summary>
/// Objects are switched on and off, moved under other parents (templates among them), copied and destroyed in any
/// order, and asked for their activity between the steps in any order: each answer is the one a walk up its tree
/// gives at that moment, however long ago it or its ancestors were last asked.
/// </summary>
public sealed class TreeActivityTests
{
    [Fact]
    public void AnObjectsActivityInItsTreeFollowsEverySwitchMoveCopyAndRemoval()
    {
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, 40], Gen.Int[0, 40]).Array[1, 60].Sample(steps =>
        {
            Runtime.Reset();
            var template = GameObject.CreateTemplate("template");
            var objects = new List<GameObject> { template, new("root"), new("child") };
            foreach (var (kind, pick, other) in steps)
            {
                var target = objects[pick % objects.Count];
                var parent = objects[other % objects.Count];
                switch (kind)
                {
                    case < 4 when !target.Exists() || !parent.Exists():
                        break;
                    case 0:
                        target.SetActive(!target.activeSelf);
                        break;
                    case 1 when !parent.transform.IsChildOf(target.transform):
                        target.transform.SetParent(other % 3 == 0 ? null : parent.transform);
                        break;
                    case 2:
                        objects.Add(EngineObject.Instantiate(target, parent.transform));
                        break;
                    case 3 when target != template:
                        EngineObject.Destroy(target);
                        break;
                    case 4:
                        Runtime.Step();
                        break;
                    default:
                        // Some are asked now, the rest only later: what one learnt must not outlive a change.
                        Assert.Equal(Walk(target), target.activeInHierarchy);
                        break;
                }
            }
            foreach (var o in objects)
                Assert.Equal(Walk(o), o.activeInHierarchy);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void ABehaviourBelowASwitchedAncestorStopsAndStartsTakingPartInTheFrame()
    {
        Runtime.Reset();
        var top = new GameObject("top");
        var middle = new GameObject("middle");
        middle.transform.SetParent(top.transform);
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.transform.SetParent(middle.transform);
        Assert.True(probe.isActiveAndEnabled);

        top.SetActive(false);
        Assert.False(probe.isActiveAndEnabled);
        probe.transform.SetParent(null);
        Assert.True(probe.isActiveAndEnabled);
        probe.transform.SetParent(middle.transform);
        Assert.False(probe.isActiveAndEnabled);
        top.SetActive(true);

        Assert.True(probe.isActiveAndEnabled);
    }

    // The activity as its definition gives it: active itself and all the way up, under a root that is no template.
    static bool Walk(GameObject o)
    {
        for (var t = o.transform; ; t = t.parent)
        {
            if (!t.gameObject.activeSelf)
                return false;
            if (t.parent == null)
                return !t.gameObject.isTemplate;
        }
    }
}
