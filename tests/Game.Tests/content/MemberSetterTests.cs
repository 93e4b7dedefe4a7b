/*
 * Compares setters made by MemberSetter with plain reflection. Each case applies the same value to
 * two fresh objects, one by each route, and then compares both the fault and the value left
 * behind. Two further tests cover what that comparison does not: that an asset keeps its identity,
 * and that a struct is changed inside its box.
 */
using System.Reflection;

namespace Game.Tests;

/// <summary>
/// A catalogue member set through its compiled setter ends as reflection leaves it, and what its setter throws
/// reaches the reader as reflection hands it on, on objects and on boxed values alike.
/// </summary>
public sealed class MemberSetterTests : GameTest
{
    class Base
    {
        /// <summary>
        /// Declared on the base class, so the setter must also work when the object is of a derived
        /// type.
        /// </summary>
        public int inherited = 1;
    }

    sealed class Fixture : Base
    {
        public float number = 0.5f;
        public string? text = "kept";
        public _AttackMode mode = _AttackMode.Range;
        public int? maybe = 3;
        public Vector3 place = Vector3.one;
        public List<int>? list = [0];
        public GameObject? asset = null;

        /// <summary>
        /// The setter is private, yet reflection can call it, so the compiled one must too.
        /// </summary>
        public int guarded { get; private set; }

        public int refusing
        {
            get => 0;
            // The inner exception tells wrapped from unwrapped faults. Reflection wraps what a
            // setter throws, giving "TargetInvocationException: 5 is refused"; thrown bare, it
            // would read "ArgumentException: inner".
            set => throw new ArgumentException($"{value} is refused", new InvalidOperationException("inner"));
        }
    }

    struct Boxed
    {
        public int count;
        public int doubled { get => count * 2; set => count = value / 2; }
    }

    /// <summary>
    /// Null is tried on a string, a nullable and a plain struct; for the struct, reflection stores
    /// the default value instead of failing.
    /// </summary>
    public static TheoryData<string, object?> Values() => new()
    {
        { nameof(Base.inherited), 7 },
        { nameof(Fixture.number), 2.5f },
        { nameof(Fixture.text), "set" },
        { nameof(Fixture.text), null },
        { nameof(Fixture.mode), _AttackMode.Melee },
        { nameof(Fixture.maybe), 9 },
        { nameof(Fixture.maybe), null },
        { nameof(Fixture.place), new Vector3(1f, 2f, 3f) },
        { nameof(Fixture.place), null },
        { nameof(Fixture.list), new List<int> { 1, 2 } },
        { nameof(Fixture.guarded), 4 },
        { nameof(Fixture.refusing), 5 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AMemberEndsAsReflectionLeavesIt(string name, object? value)
    {
        // A name that is no public field yields null here and is then looked up as a property.
        var member = (MemberInfo?)typeof(Fixture).GetField(name) ?? typeof(Fixture).GetProperty(name)!;

        var (reflected, reflectedFault) = Set(new Fixture(), value, member is FieldInfo f ? f.SetValue : ((PropertyInfo)member).SetValue);
        var (compiled, compiledFault) = Set(new Fixture(), value, Compiled(member));

        Assert.Equal(reflectedFault, compiledFault);
        Assert.Equal(Read(reflected, member), Read(compiled, member));
    }

    [Fact]
    public void AnAssetReferenceIsTheSameObject()
    {
        var template = GameObject.CreateTemplate("Spark");
        var field = typeof(Fixture).GetField(nameof(Fixture.asset))!;
        var instance = new Fixture();

        MemberSetter.Compiled(field)(instance, template);

        Assert.Same(template, instance.asset);
    }

    [Theory]
    [InlineData(nameof(Boxed.count), 6, 6)]
    [InlineData(nameof(Boxed.doubled), 6, 3)]
    public void ABoxedValueIsChangedInItsBox(string name, int value, int count)
    {
        var member = (MemberInfo?)typeof(Boxed).GetField(name) ?? typeof(Boxed).GetProperty(name)!;
        // The variable must be of type object: a Boxed variable would be copied into a new box at
        // the call, and the change would be lost.
        object box = new Boxed();

        Compiled(member)(box, value);

        // Setting doubled to 6 stores 6 / 2 = 3 in count.
        Assert.Equal(count, ((Boxed)box).count);
    }

    static Action<object, object?> Compiled(MemberInfo member) =>
        member is FieldInfo field ? MemberSetter.Compiled(field) : MemberSetter.Compiled((PropertyInfo)member);

    // The fault as the content reader reports it.
    static (object instance, string? fault) Set(object instance, object? value, Action<object, object?> set)
    {
        try
        {
            set(instance, value);
            return (instance, null);
        }
        catch (Exception e)
        {
            // Joins the outer exception's type with the inner message where there is one, so a
            // difference in wrapping shows up in the text.
            return (instance, $"{e.GetType().Name}: {(e.InnerException ?? e).Message}");
        }
    }

    static object? Read(object instance, MemberInfo member) => member switch
    {
        FieldInfo field => field.GetValue(instance),
        PropertyInfo property => property.GetValue(instance),
        _ => null,
    };
}
