using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;

namespace Game.Tests;

/// <summary>
/// The static fields of the engine and the game, read as values: compared field by field between this process and a
/// copy of the two assemblies loaded fresh beside it, so a field a reset forgets shows up by name.
/// </summary>
static class StaticState
{
    public static readonly string[] assemblies = { "Engine", "Game" };
    const int maxDepth = 8;

    /// <summary>
    /// Every static field of the assemblies. Open generic types are left aside (their statics exist only per closed
    /// type), and so are the compiler's own classes: they cache the delegates of lambdas and method groups.
    /// </summary>
    public static IEnumerable<FieldInfo> Fields(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !t.Name.Contains('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral)
            .OrderBy(f => f.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(f => f.Name, StringComparer.Ordinal);

    /// <summary>The process's own copy of the assembly.</summary>
    public static Assembly Loaded(string name) =>
        AssemblyLoadContext.Default.Assemblies.Single(a => a.GetName().Name == name);

    public static string Name(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    /// <summary>
    /// The fields whose value here differs from the fresh copy's, each with the first place they part, except those
    /// the filter lets through.
    /// </summary>
    public static List<string> Differences(Func<string, bool> ignored)
    {
        var context = new FreshCopy();
        try
        {
            var found = new List<string>();
            var pairs = assemblies.Select(name => (
                here: Loaded(name),
                fresh: context.LoadFromAssemblyName(new AssemblyName(name)))).ToList();
            foreach (var pair in pairs)
                InitializeAll(pair.here);
            foreach (var pair in pairs)
                InitializeAll(pair.fresh);
            foreach (var (here, fresh) in pairs)
            {
                var freshFields = Fields(fresh).ToDictionary(Name);
                foreach (var field in Fields(here))
                {
                    var key = Name(field);
                    if (ignored(key) || !freshFields.TryGetValue(key, out var freshField))
                        continue;
                    var difference = Compare(Read(field), Read(freshField), key, 0, new HashSet<(object, object)>(PairComparer.instance));
                    if (difference != null)
                        found.Add(difference);
                }
            }
            return found;
        }
        finally
        {
            context.Unload();
        }
    }

    // Every static constructor first, in one order on both sides: what one of them registers elsewhere (a reset, a
    // frame hook) is then in place on both before anything is read.
    static void InitializeAll(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes().Where(t => !t.ContainsGenericParameters).OrderBy(t => t.FullName, StringComparer.Ordinal))
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
    }

    static object? Read(FieldInfo field) => field.GetValue(null);

    /// <summary>Null when the two values match; else where and how they part.</summary>
    static string? Compare(object? a, object? b, string path, int depth, HashSet<(object, object)> seen)
    {
        if (a == null || b == null)
            return a == null && b == null ? null : $"{path}: {Show(a)} here, {Show(b)} fresh";
        var type = a.GetType();
        if (type.FullName != b.GetType().FullName)
            return $"{path}: a {type.FullName} here, a {b.GetType().FullName} fresh";
        if (type.IsPrimitive || type.IsEnum || a is string or decimal or Type or IntPtr or UIntPtr)
        {
            var same = a is Type ta ? ta.AssemblyQualifiedName == ((Type)b).AssemblyQualifiedName : Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture) == Convert.ToString(b, System.Globalization.CultureInfo.InvariantCulture);
            return same ? null : $"{path}: {Show(a)} here, {Show(b)} fresh";
        }
        if (depth >= maxDepth || (!type.IsValueType && !seen.Add((a, b))))
            return null;
        if (a is Delegate da)
        {
            var listA = da.GetInvocationList().Select(d => d.Method.DeclaringType?.FullName + "." + d.Method.Name).ToList();
            var listB = ((Delegate)b).GetInvocationList().Select(d => d.Method.DeclaringType?.FullName + "." + d.Method.Name).ToList();
            return listA.SequenceEqual(listB) ? null : $"{path}: handlers [{string.Join(", ", listA)}] here, [{string.Join(", ", listB)}] fresh";
        }
        if (a is System.Collections.IEnumerable ea && !IsPlainStruct(type))
        {
            var itemsA = ea.Cast<object?>().ToList();
            var itemsB = ((System.Collections.IEnumerable)b).Cast<object?>().ToList();
            // Lists of callbacks (resets, lasting hooks) fill in the order the parts were first touched: compared as sets.
            if (itemsA.Count > 0 && itemsA.Concat(itemsB).All(i => i is Delegate))
            {
                itemsA = itemsA.OrderBy(Show, StringComparer.Ordinal).ToList();
                itemsB = itemsB.OrderBy(Show, StringComparer.Ordinal).ToList();
            }
            if (itemsA.Count != itemsB.Count)
                return $"{path}: {itemsA.Count} items here ({Sample(itemsA)}), {itemsB.Count} fresh ({Sample(itemsB)})";
            for (int i = 0; i < itemsA.Count; i++)
                if (Compare(itemsA[i], itemsB[i], $"{path}[{i}]", depth + 1, seen) is { } inner)
                    return inner;
            return null;
        }
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var fieldB = b.GetType().GetField(field.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) ?? FindField(b.GetType(), field.Name);
                if (fieldB == null)
                    continue;
                if (Compare(field.GetValue(a), fieldB.GetValue(b), path + "." + field.Name, depth + 1, seen) is { } inner)
                    return inner;
            }
        return null;
    }

    static FieldInfo? FindField(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f)
                return f;
        return null;
    }

    // A value type that enumerates (an enumerator, a struct wrapper) is read by its fields, not walked.
    static bool IsPlainStruct(Type type) => type.IsValueType;

    static string Sample(List<object?> items) => string.Join(", ", items.Take(4).Select(Show)) + (items.Count > 4 ? ", ..." : "");

    static string Show(object? value) => value switch
    {
        null => "null",
        string s => '"' + Cut(s, 60) + '"',
        Delegate d => d.Method.DeclaringType?.FullName + "." + d.Method.Name,
        _ => Cut(value.ToString() ?? value.GetType().Name, 100),
    };

    static string Cut(string text, int length) => text.Length > length ? text[..length] + "..." : text;

    /// <summary>The engine and game loaded anew from this test's folder; everything else is shared with the process.</summary>
    sealed class FreshCopy : AssemblyLoadContext
    {
        public FreshCopy() : base("fresh statics", isCollectible: true) { }

        protected override Assembly? Load(AssemblyName name) =>
            assemblies.Contains(name.Name) ? LoadFromAssemblyPath(System.IO.Path.Combine(AppContext.BaseDirectory, name.Name + ".dll")) : null;
    }

    /// <summary>Pairs by reference, so a cycle between objects ends the walk.</summary>
    sealed class PairComparer : IEqualityComparer<(object, object)>
    {
        public static readonly PairComparer instance = new();
        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((object, object) p) => HashCode.Combine(RuntimeHelpers.GetHashCode(p.Item1), RuntimeHelpers.GetHashCode(p.Item2));
    }

    /// <summary>One line per difference, for a failure message.</summary>
    public static string Report(IEnumerable<string> differences)
    {
        var text = new StringBuilder();
        foreach (var line in differences)
            text.AppendLine(line);
        return text.ToString();
    }
}
