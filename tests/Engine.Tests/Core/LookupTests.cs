/*
 * Checks how objects, tags, components and messages are looked up: who counts, in what order the
 * answers come, and what is logged when nothing fits. Tree builds a hierarchy with a Marked on
 * each node, and Named picks one node out of it. Refusing, Unmakeable and Hidden differ in their
 * constructors to exercise component creation, while Listener records the messages it gets. Some
 * tests count error entries exactly, so they rely on the reset in the constructor to start them
 * with an empty log.
 */
namespace Engine.Tests;

public class LookupTests
{
    public LookupTests() => Runtime.Reset();

    [Fact]
    public void FindAndTagLookupsSeeActiveObjectsInCreationOrder()
    {
        // The inactive object is created first and has the same name and tag, so it would be the
        // answer if inactive objects counted.
        var hidden = new GameObject("hero") { tag = "Player" };
        hidden.SetActive(false);
        var first = new GameObject("hero") { tag = "Player" };
        var second = new GameObject("other") { tag = "Player" };

        Assert.Same(first, GameObject.Find("hero"));
        Assert.Same(first, GameObject.FindWithTag("Player"));
        Assert.Equal(new[] { first, second }, GameObject.FindGameObjectsWithTag("Player"));
        Assert.Null(GameObject.Find("nobody"));
        Assert.Equal("Untagged", new GameObject().tag);
    }

    [Fact]
    public void ATagGivenOrChangedLaterCountsFromThenOnInCreationOrder()
    {
        var older = new GameObject("older");
        var newer = new GameObject("newer") { tag = "Player" };
        var destroyed = new GameObject("destroyed") { tag = "Finish" };
        Assert.Same(newer, GameObject.FindWithTag("Player"));

        // The tags change after a lookup has already been answered, so an answer remembered from
        // before would show up as wrong below.
        older.tag = "Player";
        newer.tag = "Respawn";
        EngineObject.DestroyImmediate(destroyed);

        Assert.Same(older, GameObject.FindWithTag("Player"));
        Assert.Equal(new[] { older }, GameObject.FindGameObjectsWithTag("Player"));
        Assert.Same(newer, GameObject.FindWithTag("Respawn"));
        Assert.Null(GameObject.FindWithTag("Finish"));
        older.tag = "Untagged";
        Assert.Null(GameObject.FindWithTag("Player"));
        // The default tag can be searched for like any other, and an object set back to it is
        // found again.
        Assert.Same(older, GameObject.FindWithTag("Untagged"));
    }

    [Fact]
    public void FindObjectsOfTypeAnswersInCreationOrderAndInactiveOnesOnRequest()
    {
        var a = new GameObject("a").AddComponent<Marked>();
        var inactive = new GameObject("b");
        inactive.SetActive(false);
        var b = inactive.AddComponent<Marked>();
        // Added to the first object but created last. The expected order a, b, c shows that
        // components are sorted by their own creation and not grouped by object.
        var c = a.gameObject.AddComponent<Marked>();
        // A template's component must stay out of the results even when inactive ones are asked
        // for.
        GameObject.CreateTemplate("t").AddComponent<Marked>();

        Assert.Equal(new[] { a, c }, EngineObject.FindObjectsOfType<Marked>());
        Assert.Equal(new IMarked[] { a, b, c }, EngineObject.FindObjectsOfType<IMarked>(includeInactive: true));
        Assert.Same(a, EngineObject.FindObjectOfType<Behaviour>());
    }

    [Fact]
    public void ComponentsInChildrenComeSelfFirstThenDepthFirst()
    {
        var root = Tree(("root", null), ("a", "root"), ("a1", "a"), ("b", "root"), ("b1", "b"));
        // Switching off b also hides b1 below it, so the default search leaves out the whole
        // branch.
        Named(root, "b").SetActive(false);

        Assert.Equal(new[] { "root", "a", "a1" }, root.GetComponentsInChildren<Marked>().Select(m => m.name));
        Assert.Equal(new[] { "root", "a", "a1", "b", "b1" },
            root.GetComponentsInChildren<IMarked>(includeInactive: true).Select(m => ((Component)m).name));
        Assert.Null(Named(root, "b").GetComponentInChildren<Marked>());
        Assert.Equal("b", Named(root, "b").GetComponentInChildren<Marked>(includeInactive: true)!.name);
        // The upward search also begins with the object itself, then goes from parent to parent up
        // to the root.
        Assert.Equal(new[] { "a1", "a", "root" }, Named(root, "a1").GetComponentsInParent<Marked>().Select(m => m.name));
        // The search starts at b, which is inactive, and still answers b itself, unlike the
        // downward search above.
        Assert.Equal("b", Named(root, "b1").transform.parent!.GetComponentInParent<Marked>()!.name);
    }

    [Fact]
    public void GetComponentFindsByBaseClassOrInterfaceAndTryGetSaysWhetherFound()
    {
        var go = new GameObject("a");
        var marked = go.AddComponent<Marked>();

        Assert.Same(marked, go.GetComponent<IMarked>());
        Assert.Same(marked, go.GetComponent<Behaviour>());
        Assert.Same(marked, go.GetComponent(typeof(Marked)));
        Assert.Same(go.transform, go.GetComponent<Transform>());
        Assert.True(go.TryGetComponent<IMarked>(out var found) && found == marked);
        Assert.False(go.TryGetComponent<Listener>(out _));
    }

    [Fact]
    public void AddComponentRefusesWhatCannotBeAdded()
    {
        var go = new GameObject("a");

        // Three refusals: a second Transform, a type that is no component, and the bare base class
        // Behaviour. Each returns null and logs an error instead of throwing.
        Assert.Null(go.AddComponent(typeof(Transform)));
        Assert.Null(go.AddComponent(typeof(string)));
        Assert.Null(go.AddComponent(typeof(Behaviour)));
        Assert.Equal(3, Debug.entries.Count(e => e.type == LogType.Error && e.message.StartsWith("AddComponent")));
        // The one component left is the Transform that the object had from the start.
        Assert.Single(go.GetComponents<Component>());
    }

    /// <summary>
    /// A component that cannot be made is logged with the reason and added to nothing, each time it is asked for; one
    /// whose constructor is private is made as any other.
    /// </summary>
    [Theory]
    [InlineData(typeof(Refusing), "InvalidOperationException: no parts left")]
    [InlineData(typeof(Unmakeable), "MissingMethodException")]
    [InlineData(typeof(Hidden), null)]
    public void AddComponentLogsAComponentThatCannotBeMade(Type type, string? fault)
    {
        var go = new GameObject("a");

        var added = go.AddComponent(type);

        // A null fault marks the case that must succeed; the other cases go on to the checks
        // below.
        if (fault == null)
        {
            Assert.IsType(type, added);
            Assert.Same(added, go.GetComponent(type));
            Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
            return;
        }
        Assert.Null(added);
        Assert.Single(go.GetComponents<Component>());
        Assert.Contains(Debug.entries, e => e.type == LogType.Error && e.message.StartsWith(fault));
        // Asking again must log again, so the count rises to two: a failure is not reported just
        // the first time.
        Assert.Null(go.AddComponent(type));
        Assert.Equal(2, Debug.entries.Count(e => e.type == LogType.Error && e.message.StartsWith(fault)));
    }

    [Fact]
    public void SendMessageCallsEveryBehaviourThatHasTheMethodAndBroadcastReachesDescendants()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var onRoot = root.AddComponent<Listener>();
        var alsoOnRoot = root.AddComponent<Listener>();
        var onChild = child.AddComponent<Listener>();

        // SendMessage stays on the object, where both listeners hear it. BroadcastMessage also
        // goes to the object itself and then to the child, so "hit 4" is the child's only entry.
        root.SendMessage("Hit", 3);
        root.SendMessage("Heal");
        root.BroadcastMessage("Hit", 4);
        root.SendMessage("Fly");

        Assert.Equal(new[] { "hit 3", "heal", "hit 4" }, onRoot.heard);
        Assert.Equal(new[] { "hit 3", "heal", "hit 4" }, alsoOnRoot.heard);
        Assert.Equal(new[] { "hit 4" }, onChild.heard);
        Assert.True(Debug.HasLogged("SendMessage Fly has no receiver", LogType.Error));
    }

    /// <summary>
    /// A parent must stand before its children in the list, as it is looked up among the nodes
    /// already made; otherwise the dictionary throws. The first node is returned as the root. Names
    /// should be unique, since a repeated one replaces the earlier entry.
    /// </summary>
    static GameObject Tree(params (string name, string? parent)[] nodes)
    {
        var made = new Dictionary<string, GameObject>();
        foreach (var (name, parent) in nodes)
        {
            var go = new GameObject(name);
            go.AddComponent<Marked>();
            if (parent != null)
                go.transform.SetParent(made[parent].transform);
            made[name] = go;
        }
        return made[nodes[0].name];
    }

    /// <summary>
    /// Goes through the transforms, which every object has, and includes inactive ones so that a
    /// node can still be fetched once it is switched off. Single throws if the name is missing or
    /// occurs twice.
    /// </summary>
    static GameObject Named(GameObject root, string name) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.name == name).gameObject;

    public interface IMarked;

    public sealed class Marked : Behaviour, IMarked;

    public sealed class Refusing : Behaviour
    {
        public Refusing() => throw new InvalidOperationException("no parts left");
    }

    /// <summary>
    /// The primary constructor takes an argument, so the class has no parameterless one and
    /// creating it gives a MissingMethodException.
    /// </summary>
    public sealed class Unmakeable(int parts) : Behaviour
    {
        public readonly int parts = parts;
    }

    public sealed class Hidden : Behaviour
    {
        /// <summary>
        /// Written out because the constructor the language supplies by default would be public.
        /// </summary>
        Hidden() { }
    }

    /// <summary>
    /// Hit and Heal are private, so the tests also show that messages find methods that are not
    /// public.
    /// </summary>
    public sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();

        void Hit(int damage) => heard.Add($"hit {damage}");

        void Heal() => heard.Add("heal");
    }
}
