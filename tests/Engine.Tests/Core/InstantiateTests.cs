/*
 * Checks what EngineObject.Instantiate does with a small template tree: a "unit" object and its
 * "weapon" child, each carrying a Holder. The constructor builds the tree, a test fills fields on
 * the two Holders, makes a copy and compares it with the original. Holder, Pair and Payload supply
 * the kinds of field the copier must handle, from cyclic references to delegates and nullable
 * structs. InstantiateByReflectionTests inherits the same cases and runs them with compiled copies
 * switched off.
 */
namespace Engine.Tests;

/// <summary>Every case here passes by reflection too, as under the page's interpreter.</summary>
public class InstantiateTests
{
    readonly GameObject template;
    readonly Holder root;
    readonly Holder child;

    public InstantiateTests()
    {
        // The reset must come before the tree is built, or it would work on the new template.
        // xUnit makes a new instance for each test, so the fields filled by one test are not seen
        // by the next.
        Runtime.Reset();
        template = GameObject.CreateTemplate("unit");
        root = template.AddComponent<Holder>();
        var childObject = new GameObject("weapon");
        // Parented before its Holder is added, so the child already belongs to the template and
        // the Holder does not wake.
        childObject.transform.SetParent(template.transform);
        child = childObject.AddComponent<Holder>();
    }

    [Fact]
    public void ReferencesIntoTheCopiedTreePointAtTheCopiesAndOthersAreKept()
    {
        var outside = new GameObject("manager");
        // The two Holders point at each other, so the copier meets a reference to an object whose
        // own copy is still under way.
        root.partner = child;
        child.partner = root;
        root.part = child.transform;
        root.outside = outside;

        var copy = EngineObject.Instantiate(template).GetComponent<Holder>()!;
        var copiedChild = copy.transform.GetChild(0).GetComponent<Holder>()!;

        Assert.NotSame(root, copy);
        Assert.Same(copiedChild, copy.partner);
        Assert.Same(copy, copiedChild.partner);
        Assert.Same(copiedChild.transform, copy.part);
        Assert.Same(outside, copy.outside);
    }

    [Fact]
    public void CollectionsAndDataAreCopiedPerInstanceWithSharingKept()
    {
        var shared = new Payload { value = 7 };
        // The payload points to itself. A copier that followed references without remembering what
        // it had already copied would never finish.
        shared.next = shared;
        root.numbers.AddRange([1, 2, 3]);
        root.grid = new Holder?[2, 2];
        root.grid[1, 0] = child;
        root.table["a"] = shared;
        root.payload = shared;
        root.samePayload = shared;
        // Built at run time, so it is not the interned literal "text"; the Assert.Same below then
        // shows that the copy holds this very string and not merely an equal one.
        root.text = string.Concat("te", "xt");

        var copy = EngineObject.Instantiate(root);
        // Both edits go to the copy, so the values still found in the original show that the list
        // and the payload were not shared.
        copy.numbers.Add(4);
        copy.payload!.value = 8;

        Assert.Equal(new[] { 1, 2, 3 }, root.numbers);
        Assert.Equal(new[] { 1, 2, 3, 4 }, copy.numbers);
        Assert.NotSame(root.grid, copy.grid);
        Assert.Same(copy.transform.GetChild(0).GetComponent<Holder>(), copy.grid![1, 0]);
        Assert.Equal(7, shared.value);
        Assert.NotSame(shared, copy.payload);
        Assert.Same(copy.payload, copy.samePayload);
        Assert.Same(copy.payload, copy.payload.next);
        Assert.Same(copy.payload, copy.table["a"]);
        Assert.Same(root.text, copy.text);
    }

    [Fact]
    public void DelegatesBoundInsideTheTreeAreRebound()
    {
        var bystander = new GameObject("bystander").AddComponent<Holder>();
        root.callback = root.Ping;
        // The delegate now has two targets inside the tree, and both entries of its invocation
        // list must be moved to the copies. The external one targets an object outside and must
        // stay as it is.
        root.callback += child.Ping;
        root.external = bystander.Ping;

        var copy = EngineObject.Instantiate(root);
        copy.callback!();
        copy.external!();

        var copiedChild = copy.transform.GetChild(0).GetComponent<Holder>()!;
        // Zero pings on the originals prove that the copied delegate no longer reaches the
        // template, even beside a correct count on the copies.
        Assert.Equal((0, 0), (root.pings, child.pings));
        Assert.Equal((1, 1), (copy.pings, copiedChild.pings));
        Assert.Equal(1, bystander.pings);
    }

    [Fact]
    public void TheCopyWakesWithItsFieldsInPlace()
    {
        root.numbers.AddRange([1, 2, 3]);
        child.enabled = false;

        var copy = EngineObject.Instantiate(root);

        // The template never woke, so it keeps -1. The copy reads 3 because its list was filled
        // before Awake ran; waking first would have given 0.
        Assert.Equal(-1, root.countSeenOnAwake);
        Assert.Equal(3, copy.countSeenOnAwake);
        Assert.False(copy.transform.GetChild(0).GetComponent<Holder>()!.enabled);
    }

    [Fact]
    public void TheCopyIsNamedAndPlacedAsAsked()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        template.transform.localPosition = new Vector3(1f, 2f, 3f);
        child.gameObject.SetActive(false);

        // The first call gives only a parent and keeps the template's local position; the second
        // gives a world position. With the parent at x = 10, taking (5, 0, 5) as local would put
        // the copy at x = 15.
        var underParent = EngineObject.Instantiate(root, parent);
        var placed = EngineObject.Instantiate(template, new Vector3(5f, 0f, 5f), Quaternion.Euler(0f, 90f, 0f), parent);

        Assert.Equal("unit(Clone)", underParent.name);
        Assert.Equal("weapon", underParent.transform.GetChild(0).name);
        Assert.False(underParent.transform.GetChild(0).gameObject.activeSelf);
        Assert.Same(parent, underParent.transform.parent);
        MathAssert.Close(new Vector3(1f, 2f, 3f), underParent.transform.localPosition);
        MathAssert.Close(new Vector3(5f, 0f, 5f), placed.transform.position);
        // A yaw of 90 degrees turns forward (0, 0, 1) into right (1, 0, 0).
        MathAssert.Close(Vector3.right, placed.transform.forward);
    }

    [Fact]
    public void AnInactiveOriginalGivesAnInactiveCopyThatDoesNotWake()
    {
        template.SetActive(false);

        var copy = EngineObject.Instantiate(root);

        Assert.False(copy.gameObject.activeSelf);
        Assert.Equal(-1, copy.countSeenOnAwake);
    }

    [Fact]
    public void ValuesHoldingReferencesReadOnlyAndInheritedFieldsAreCopiedToo()
    {
        // One payload is reached through a struct field, a struct array, a nullable struct and a
        // private inherited field. All four must end at the same single copy.
        var shared = new Payload { value = 3 };
        root.pair = new Pair { name = "pair", payload = shared, holder = child };
        root.pairs = [new Pair { payload = shared }, new Pair { holder = child }];
        root.maybe = new Pair { payload = shared };
        root.boxed = 5;
        root.readOnlyNumbers.Add(9);
        root.SetInherited(shared);

        var copy = EngineObject.Instantiate(root);
        var copiedChild = copy.transform.GetChild(0).GetComponent<Holder>()!;

        Assert.Equal("pair", copy.pair.name);
        Assert.NotSame(shared, copy.pair.payload);
        Assert.Same(copy.pair.payload, copy.pairs![0].payload);
        Assert.Same(copy.pair.payload, copy.maybe!.Value.payload);
        Assert.Same(copy.pair.payload, copy.Inherited);
        Assert.Same(copiedChild, copy.pair.holder);
        Assert.Same(copiedChild, copy.pairs[1].holder);
        Assert.NotSame(root.pairs, copy.pairs);
        Assert.Equal(5, copy.boxed);
        Assert.NotSame(root.readOnlyNumbers, copy.readOnlyNumbers);
        Assert.Equal(new[] { 9 }, copy.readOnlyNumbers);
    }

    [Fact]
    public void InstantiatingNothingIsLoggedAndGivesNull()
    {
        // Typed as Holder so that the generic overload is chosen; the null itself carries no type.
        Holder? missing = null;

        Assert.Null(EngineObject.Instantiate(missing!));
        Assert.True(Debug.HasLogged("Instantiate", LogType.Error));
    }

    public abstract class HolderBase : Behaviour
    {
        /// <summary>
        /// Private in a base class, so reflection over Holder's own type does not list it; a copier
        /// has to walk up the base types to find it.
        /// </summary>
        Payload? inherited;

        public Payload? Inherited => inherited;

        public void SetInherited(Payload payload) => inherited = payload;
    }

    public sealed class Holder : HolderBase
    {
        public Pair pair;
        public Pair[]? pairs;
        public Pair? maybe;
        public object? boxed;
        public readonly List<int> readOnlyNumbers = new();
        public Holder? partner;
        public Transform? part;
        public GameObject? outside;
        public List<int> numbers = new();
        public Holder?[,]? grid;
        public Dictionary<string, Payload> table = new();
        public Payload? payload;
        public Payload? samePayload;
        public string text = "";
        public Action? callback;
        public Action? external;
        public int pings;
        /// <summary>
        /// Starts at -1 to tell "never woke" from "woke with an empty list", which gives 0.
        /// </summary>
        public int countSeenOnAwake = -1;

        public void Ping() => pings++;

        protected override void Awake() => countSeenOnAwake = numbers.Count;
    }

    public struct Pair
    {
        public string? name;
        public Payload? payload;
        public Holder? holder;
    }

    public sealed class Payload
    {
        public int value;
        public Payload? next;
    }
}
