using System.Reflection;
using System.Runtime.InteropServices;
using CsCheck;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// A head skips what it draws while the change counts stand, so every setter of drawn state must count: each public
/// property of the drawn types, set to another value, counts a change of its kind, and setting the value it already
/// holds counts nothing. A property added later without counting fails here.
/// </summary>
public sealed class DrawnChangeTests
{
    // Names and tags are not drawn (the main camera's mask is compared by the head itself).
    static readonly string[] undrawn = { "name", "tag", "isTrigger", "hideFlags" };

    // Computed through arithmetic from what is stored, so writing back what they read may store a rounding apart.
    static readonly string[] derived = { "position", "rotation", "eulerAngles", "localEulerAngles", "forward", "right", "up", "pixelRect" };

    public DrawnChangeTests() => Runtime.Reset();

    public static TheoryData<Type, DrawnKind> drawnTypes => new()
    {
        { typeof(Label), DrawnKind.Interface },
        { typeof(SpriteWidget), DrawnKind.Interface },
        { typeof(TextureWidget), DrawnKind.Interface },
        { typeof(Panel), DrawnKind.Interface },
        { typeof(Button), DrawnKind.Interface },
        { typeof(ScrollArea), DrawnKind.Interface },
        { typeof(InterfaceCamera), DrawnKind.Interface },
        { typeof(BoxCollider), DrawnKind.Interface },
        { typeof(MeshRenderer), DrawnKind.Scene },
        { typeof(LineRenderer), DrawnKind.Scene },
        { typeof(Camera), DrawnKind.All },
        { typeof(Transform), DrawnKind.Interface },
    };

    [Theory]
    [MemberData(nameof(drawnTypes))]
    public void EverySetterCountsAChangeOfItsKindAndASameValueNone(Type type, DrawnKind kind)
    {
        var host = InterfaceRoot.Create().gameObject;
        var holder = new GameObject("Holder");
        holder.transform.SetParent(host.transform);
        holder.AddComponent<Label>();
        object target = type == typeof(Transform) ? holder.transform
            : type == typeof(InterfaceCamera) ? host.GetComponentInChildren<InterfaceCamera>()!
            : holder.GetComponent(type) ?? holder.AddComponent(type)!;
        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.SetMethod is { IsPublic: true } && !undrawn.Contains(p.Name));
        foreach (var property in properties)
        {
            var value = Other(property.PropertyType, property.GetValue(target));
            var counts = (DrawnChanges.interfaceVersion, DrawnChanges.sceneVersion);
            property.SetValue(target, value);
            Assert.True(Counted(counts, kind), $"{type.Name}.{property.Name} counted no change");
            counts = (DrawnChanges.interfaceVersion, DrawnChanges.sceneVersion);
            property.SetValue(target, property.GetValue(target));
            if ((property.PropertyType.IsValueType || property.PropertyType == typeof(string)) && !derived.Contains(property.Name))
                Assert.True(counts == (DrawnChanges.interfaceVersion, DrawnChanges.sceneVersion),
                    $"{type.Name}.{property.Name} counted the value it held");
        }
    }

    /// <summary>
    /// Values are the same only bit for bit, at every size the comparison takes in words: a zero's sign, a NaN's
    /// payload or the last byte of a value tells two apart.
    /// </summary>
    [Fact]
    public void ValuesAreTheSameOnlyBitForBit()
    {
        Gen.Select(Gen.Int.Array[5], Gen.Int[0, 4], Gen.Int[0, 31]).Sample((words, at, bit) =>
        {
            var other = (int[])words.Clone();
            other[at] ^= 1 << bit;
            AllSizesAgree(words, words, true);
            AllSizesAgree(words, other, false);
        });
        Assert.False(DrawnChanges.Same(0f, -0f));
        Assert.False(DrawnChanges.Same(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -0f)));
        Assert.True(DrawnChanges.Same(float.NaN, float.NaN));
        Assert.False(DrawnChanges.Same(float.NaN, BitConverter.Int32BitsToSingle(0x7FC00001)));
        Assert.False(DrawnChanges.Same(true, false));
    }

    // The first words of the two read as values of each size: only the sizes that reach a changed word tell them apart.
    static void AllSizesAgree(int[] a, int[] b, bool identical)
    {
        int firstChanged = identical ? a.Length : Enumerable.Range(0, a.Length).First(i => a[i] != b[i]);
        Assert.Equal((byte)a[0] == (byte)b[0], DrawnChanges.Same((byte)a[0], (byte)b[0]));
        Assert.Equal(firstChanged >= 1, DrawnChanges.Same(a[0], b[0]));
        Assert.Equal(firstChanged >= 2, DrawnChanges.Same(As<long>(a), As<long>(b)));
        Assert.Equal(firstChanged >= 3, DrawnChanges.Same(As<Vector3>(a), As<Vector3>(b)));
        Assert.Equal(firstChanged >= 4, DrawnChanges.Same(As<Quaternion>(a), As<Quaternion>(b)));
        Assert.Equal(firstChanged >= 5, DrawnChanges.Same(As<FiveWords>(a), As<FiveWords>(b)));
    }

    static T As<T>(int[] words) where T : struct => MemoryMarshal.Read<T>(MemoryMarshal.AsBytes(words.AsSpan()));

    // A value of a size no word comparison takes.
    readonly record struct FiveWords(int A, int B, int C, int D, int E);

    [Fact]
    public void AMaterialsPropertiesAndTheScreensSizeCount()
    {
        var material = new Material();
        var scene = DrawnChanges.sceneVersion;
        material.color = Color.red;
        material.SetFloat("_Glow", 2f);
        material.shader = "Unlit";
        Assert.Equal(scene + 3, DrawnChanges.sceneVersion);
        material.color = Color.red;
        Assert.Equal(scene + 3, DrawnChanges.sceneVersion);

        var counts = (DrawnChanges.interfaceVersion, DrawnChanges.sceneVersion);
        Screen.width = 900;
        Assert.True(Counted(counts, DrawnKind.All));
    }

    /// <summary>Moves, switches and removals count for what is drawn in the subtree, and nothing for the other kind.</summary>
    [Fact]
    public void ATransformCountsForTheKindsDrawnBelowIt()
    {
        var unit = new GameObject("Unit");
        var body = new GameObject("Body");
        body.transform.SetParent(unit.transform);
        body.AddComponent<MeshRenderer>().shape = ShapeKind.Box;
        var empty = new GameObject("Empty");
        var steps = new (Action change, DrawnKind kind)[]
        {
            (() => unit.transform.position = Vector3.one, DrawnKind.Scene),
            (() => unit.SetActive(false), DrawnKind.Scene),
            (() => unit.layer = 4, DrawnKind.Scene),
            (() => empty.transform.position = Vector3.one, DrawnKind.None),
            (() => body.transform.SetParent(empty.transform), DrawnKind.Scene),
            (() => empty.transform.position = Vector3.zero, DrawnKind.Scene),
            (() => empty.AddComponent<Label>(), DrawnKind.All),
            (() => EngineObject.Destroy(body), DrawnKind.Scene),
        };
        foreach (var (change, kind) in steps)
        {
            var counts = (DrawnChanges.interfaceVersion, DrawnChanges.sceneVersion);
            change();
            Assert.Equal(((kind & DrawnKind.Interface) != 0, (kind & DrawnKind.Scene) != 0),
                (DrawnChanges.interfaceVersion != counts.interfaceVersion, DrawnChanges.sceneVersion != counts.sceneVersion));
        }
    }

    /// <summary>
    /// Widgets made and destroyed by the thousand, as a battle's floating texts are: each made one is logged with its
    /// object and each destroyed one counted apart, none sends a head over everything, and a head that reads every frame
    /// keeps its place in the log however many changes go through it.
    /// </summary>
    [Fact]
    public void MadeAndDestroyedWidgetsNameThemselvesAndAHeadReadingEveryFrameKeepsItsPlace()
    {
        var root = InterfaceRoot.Create();
        long read = DrawnChanges.InterfaceSeen();
        var unlogged = DrawnChanges.unloggedInterfaceVersion;
        var logged = new List<Transform>();
        for (int frame = 0; frame < 3; frame++)
        {
            var made = new List<Transform>();
            for (int i = 0; i < 2000; i++)
            {
                var label = new GameObject("Label").AddComponent<Label>();
                label.transform.SetParent(root.transform);
                made.Add(label.transform);
            }
            logged.Clear();
            Assert.True(DrawnChanges.ReadInterface(ref read, logged), $"the log lost the head's place in frame {frame}");
            Assert.Equal(made, logged.Distinct());
        }
        var destroyed = DrawnChanges.destroyedVersion;
        EngineObject.Destroy(root.GetComponentInChildren<Label>()!.gameObject);

        Assert.Equal(destroyed + 1, DrawnChanges.destroyedVersion);
        Assert.Equal(unlogged, DrawnChanges.unloggedInterfaceVersion);
    }

    static bool Counted((int interfaceVersion, int sceneVersion) before, DrawnKind kind) =>
        ((kind & DrawnKind.Interface) == 0 || DrawnChanges.interfaceVersion > before.interfaceVersion)
        && ((kind & DrawnKind.Scene) == 0 || DrawnChanges.sceneVersion > before.sceneVersion);

    /// <summary>A value of the type other than the one given.</summary>
    static object? Other(Type type, object? current)
    {
        switch (current)
        {
            case bool b:
                return !b;
            case Enum e:
                var values = Enum.GetValues(type);
                return values.GetValue((Array.IndexOf(values, e) + 1) % values.Length);
            case int i:
                return i + 1;
            case float f:
                return f == 0f ? 0.5f : f * 0.5f;
            case string s:
                return s + "x";
            case Color c:
                return new Color(c.r * 0.5f, 0.25f, c.b, c.a * 0.5f);
            case Vector2 v:
                return v + Vector2.one;
            case Vector3 v:
                return v + Vector3.one;
            case Quaternion q:
                return Quaternion.Euler(10f, 20f, 30f) * q;
            case Rect r:
                return new Rect(r.x + 0.25f, r.y, r.width * 0.5f, r.height);
        }
        if (type == typeof(Material) || type == typeof(Material[]) || type == typeof(Material?[]))
            return type.IsArray ? new[] { new Material() } : new Material();
        if (type == typeof(Atlas))
            return new Atlas("Other");
        if (type == typeof(Transform))
            return new GameObject("Other").transform;
        if (typeof(Widget).IsAssignableFrom(type))
            return new GameObject("Other").AddComponent(type == typeof(Widget) ? typeof(SpriteWidget) : type);
        Assert.Fail($"no other value of {type.Name} to try");
        return null;
    }
}
