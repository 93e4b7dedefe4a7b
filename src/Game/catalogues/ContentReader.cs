using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Game.Content;

/// <summary>
/// Reads the values of one catalogue file into objects, each with the declared type of the field it goes to and the
/// range its <see cref="ContentRangeAttribute"/> gives: numbers finite and in range, enums among their values, lists
/// as lists, records as objects, references to assets that exist. A value that fails is logged with the file, line
/// and field, and the field keeps the default its type gives it; nothing here throws on what the file holds.
/// </summary>
public sealed class ContentReader
{
    const BindingFlags memberFlags = BindingFlags.Public | BindingFlags.Instance;

    static readonly NullabilityInfoContext nullability = new();
    static readonly ContentRangeAttribute lengths = new(0, 3600);
    static readonly ContentRangeAttribute sizes = new(0, 8192);

    // Catalogues of ids other files refer to, by name; asked when a template is built, so they may load after this one.
    static readonly ConcurrentDictionary<string, Func<int, bool>> idCatalogues = new(StringComparer.Ordinal);

    /// <summary>Makes the ids of a catalogue known by name to the fields whose <see cref="ContentRangeAttribute.idsOf"/> names it.</summary>
    public static void RegisterIds(string catalogue, Func<int, bool> has) => idCatalogues[catalogue] = has;

    readonly JsonLineMap lines;

    public ContentReader(string file, JsonLineMap lines)
    {
        this.file = file;
        this.lines = lines;
    }

    /// <summary>The file as log lines name it ("Units/Medic.json").</summary>
    public string file { get; }

    /// <summary>Logs a fault at the value of that path: "file:line: path: message".</summary>
    public void Fault(string path, string message) => Debug.LogError(Site(path) + message);

    /// <summary>The start of a fault's line at that path: "file:line: path: ".</summary>
    internal string Site(string path) => $"{file}:{lines.LineOf(path)}: {(path.Length == 0 ? "" : path + ": ")}";

    /// <summary>Sets the members the JSON object names on the instance; unknown and failing ones are logged and skipped.</summary>
    public void Fill(object instance, JsonElement fields, string path) => FillRecipe(instance.GetType(), fields, path)(instance);

    /// <summary>Reads a value of the type; false (logged) when it does not fit, and the caller keeps its default.</summary>
    public bool Read(JsonElement value, Type type, NullabilityInfo? nullable, ContentRangeAttribute? range, string path, out object? result) =>
        Recipe(value, type, nullable, range, path)(out result);

    /// <summary>Reads a value of type T, null not allowed, at the path; false (logged) when it does not fit.</summary>
    public bool Read<T>(JsonElement value, string path, out T result, ContentRangeAttribute? range = null)
    {
        result = default!;
        if (!Recipe<T>(value, path, range)(out var read))
            return false;
        result = (T)read!;
        return true;
    }

    /// <summary>
    /// What <see cref="Fill"/> does to an instance of the type, worked out once from the text: applied to each new
    /// instance, it sets the same values (fresh lists, records and assets every time) and logs the same faults in
    /// the same order.
    /// </summary>
    internal Action<object> FillRecipe(Type type, JsonElement fields, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            var fault = Site(path) + $"{Shown(fields)} is not an object of fields; {type.Name} keeps its defaults";
            return _ => Debug.LogError(fault);
        }
        var steps = new List<Action<object>>();
        foreach (var field in fields.EnumerateObject())
        {
            var at = JsonLineMap.Child(path, field.Name);
            if (Slot(type, field.Name) is not { } slot)
            {
                var fault = Site(at) + $"{type.Name} has no field '{field.Name}' to set";
                steps.Add(_ => Debug.LogError(fault));
                continue;
            }
            var recipe = Recipe(field.Value, slot.type, slot.nullability, slot.range, at);
            var site = Site(at);
            steps.Add(instance =>
            {
                if (recipe(out var value))
                    Assign(slot.set, instance, value, site);
            });
        }
        var all = steps.ToArray();
        return instance =>
        {
            foreach (var step in all)
                step(instance);
        };
    }

    /// <summary>A settable field or property of a catalogue type, with what the reader needs to know of it.</summary>
    internal sealed record MemberSlot(Type type, NullabilityInfo nullability, ContentRangeAttribute? range, Action<object, object?> set);

    // Every template of a type has the same members; looked up once per process.
    static readonly ConcurrentDictionary<(Type type, string name), MemberSlot?> slots = new();

    static readonly ConcurrentDictionary<Type, FieldInfo?> keys = new();

    internal static MemberSlot? Slot(Type type, string name) => slots.GetOrAdd((type, name), key =>
    {
        lock (nullability)
        {
            return ((MemberInfo?)key.type.GetField(key.name, memberFlags) ?? key.type.GetProperty(key.name, memberFlags)) switch
            {
                FieldInfo info when !info.IsInitOnly && !info.IsLiteral =>
                    new MemberSlot(info.FieldType, nullability.Create(info), info.GetCustomAttribute<ContentRangeAttribute>(), MemberSetter.Of(info)),
                PropertyInfo info when info.CanWrite && info.GetIndexParameters().Length == 0 =>
                    new MemberSlot(info.PropertyType, nullability.Create(info), info.GetCustomAttribute<ContentRangeAttribute>(), MemberSetter.Of(info)),
                _ => null,
            };
        }
    });

    static FieldInfo? KeyOf(Type element) =>
        keys.GetOrAdd(element, type => type.GetFields(memberFlags).FirstOrDefault(f => f.IsDefined(typeof(ContentKeyAttribute))));

    /// <summary>
    /// How to read the value as the type, worked out once from the text: each call makes the value anew (or refuses
    /// it) and logs the faults that reading it logs, at the same points.
    /// </summary>
    internal ValueRecipe Recipe(JsonElement value, Type type, NullabilityInfo? nullable, ContentRangeAttribute? range, string path)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType && nullable?.WriteState != NullabilityState.NotNull)
                return Made(null);
            if (Nullable.GetUnderlyingType(type) != null)
                return Made(null);
            return Refusal(path, value, type);
        }
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? Made(value.GetString()) : Refusal(path, value, type);
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? Made(value.GetBoolean()) : Refusal(path, value, type);
        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
            return NumberRecipe(value, type, range, path);
        if (type.IsEnum)
            return EnumRecipe(value, type, path);
        if (type == typeof(Vector2))
            return Numbers(value, 2) is { } v2 ? Made(new Vector2(v2[0], v2[1])) : Refusal(path, value, type);
        if (type == typeof(Vector3))
            return Numbers(value, 3) is { } v3 ? Made(new Vector3(v3[0], v3[1], v3[2])) : Refusal(path, value, type);
        if (type == typeof(Quaternion))
            return Numbers(value, 3) is { } e ? Made(Quaternion.Euler(e[0], e[1], e[2])) : Refusal(path, value, type);
        if (type == typeof(Rect))
            return Numbers(value, 4) is { } r ? Made(new Rect(r[0], r[1], r[2], r[3])) : Refusal(path, value, type);
        if (type == typeof(Color))
            return ColorRecipe(value, path);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            var list = ListRecipe(value, element, nullable?.ElementType, range, path);
            return (out object? result) =>
            {
                result = null;
                if (!list(out var read))
                    return false;
                var items = (List<object?>)read!;
                var array = Array.CreateInstance(element, items.Count);
                for (var i = 0; i < items.Count; i++)
                    array.SetValue(items[i], i);
                result = array;
                return true;
            };
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var elementNullability = nullable?.GenericTypeArguments.Length == 1 ? nullable.GenericTypeArguments[0] : null;
            var list = ListRecipe(value, element, elementNullability, range, path);
            return (out object? result) =>
            {
                result = null;
                if (!list(out var read))
                    return false;
                var made = (IList)Activator.CreateInstance(type)!;
                foreach (var item in (List<object?>)read!)
                    made.Add(item);
                result = made;
                return true;
            };
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
            return AssetRecipe(value, type, path);
        return RecordRecipe(value, type, path);
    }

    /// <summary>A value of type T, null not allowed, as <see cref="Read{T}"/> reads it.</summary>
    internal ValueRecipe Recipe<T>(JsonElement value, string path, ContentRangeAttribute? range = null)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return Refusal(path, value, typeof(T));
        var recipe = Recipe(value, typeof(T), null, range, path);
        return (out object? result) => recipe(out result) && result is T || Refused(out result);
    }

    /// <summary>The named value of an object if it is there; refused, unlogged, when it is absent.</summary>
    ValueRecipe OptionalRecipe<T>(JsonElement owner, string name, string path, ContentRangeAttribute? range = null) =>
        owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var value)
            ? Recipe<T>(value, JsonLineMap.Child(path, name), range)
            : Refused;

    ValueRecipe NumberRecipe(JsonElement value, Type type, ContentRangeAttribute? range, string path)
    {
        if (value.ValueKind != JsonValueKind.Number)
            return Refusal(path, value, type);
        object result;
        double number;
        if (type == typeof(int) && value.TryGetInt32(out var i))
            (result, number) = (i, i);
        else if (type == typeof(long) && value.TryGetInt64(out var l))
            (result, number) = (l, l);
        else if (type == typeof(float) && value.TryGetSingle(out var f) && float.IsFinite(f))
            (result, number) = (f, f);
        else if (type == typeof(double) && value.TryGetDouble(out var d) && double.IsFinite(d))
            (result, number) = (d, d);
        else
            return Refusal(path, value, type);
        if (range == null || (number >= range.min && number <= range.max))
            return Made(result);
        return Refusal(path, $"{value.GetRawText()} is outside {range.min}..{range.max}; the field keeps its default");
    }

    ValueRecipe EnumRecipe(JsonElement value, Type type, string path)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            // Names only: a number written as text is not one of the names.
            var text = value.GetString() ?? "";
            if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(type, text, false, out var named) && Enum.IsDefined(type, named!))
                return Made(named);
        }
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && Enum.IsDefined(type, Enum.ToObject(type, number)))
            return Made(Enum.ToObject(type, number));
        return Refusal(path, $"{Shown(value)} is not one of {type.Name}'s values ({string.Join(", ", Enum.GetNames(type))}); the field keeps its default");
    }

    ValueRecipe ColorRecipe(JsonElement value, string path)
    {
        var count = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() : 0;
        if (Numbers(value, count is 3 or 4 ? count : 4) is not { } c)
            return Refusal(path, value, typeof(Color));
        return Made(c.Length == 3 ? new Color(c[0], c[1], c[2]) : new Color(c[0], c[1], c[2], c[3]));
    }

    /// <summary>
    /// A list: an element that is a record or an asset and fails is left out (the rest of the list stands); a
    /// failing number or text fails the whole field, since a shorter list would shift the others' meaning. Made, it
    /// is a list of the elements' values.
    /// </summary>
    ValueRecipe ListRecipe(JsonElement value, Type element, NullabilityInfo? elementNullability, ContentRangeAttribute? range, string path)
    {
        if (value.ValueKind != JsonValueKind.Array)
            return Refusal(path, value, typeof(List<>).MakeGenericType(element));
        var droppable = !element.IsValueType && element != typeof(string);
        var key = KeyOf(element);
        var distinct = range?.distinct == true;
        var idsOf = range?.idsOf;
        var entries = new List<ListEntry>();
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var at = JsonLineMap.Element(path, index++);
            entries.Add(new ListEntry(
                Recipe(item, element, elementNullability, range, at),
                Site(at),
                key != null && item.ValueKind == JsonValueKind.Object && item.TryGetProperty(key.Name, out _),
                distinct ? $"{item.GetRawText()} is listed twice; the repeat is left out" : ""));
        }
        var all = entries.ToArray();
        return (out object? result) =>
        {
            result = null;
            var items = new List<object?>(all.Length);
            // Only a keyed or distinct list has values to tell apart.
            var keys = key != null || distinct ? new HashSet<object?>() : null;
            foreach (var entry in all)
            {
                if (!entry.recipe(out var read))
                {
                    if (!droppable)
                        return false;
                    Debug.LogError(entry.site + "this entry is left out");
                    continue;
                }
                if (read == null && droppable)
                {
                    // A reference to nothing in a list is a hole the game would trip over.
                    Debug.LogError(entry.site + "an empty entry is left out");
                    continue;
                }
                if (key != null && !KeptByKey(entry, read!, key, keys!))
                    continue;
                if (distinct && !keys!.Add(read))
                {
                    Debug.LogError(entry.site + entry.repeat);
                    continue;
                }
                if (idsOf != null && read is int id && idCatalogues.TryGetValue(idsOf, out var known) && !known(id))
                {
                    Debug.LogError(entry.site + $"{id} is no id of the {idsOf}; it is left out");
                    continue;
                }
                items.Add(read);
            }
            result = items;
            return true;
        };
    }

    /// <summary>One element of a list, with where it is and whether it names the list's key.</summary>
    sealed record ListEntry(ValueRecipe recipe, string site, bool keyed, string repeat);

    static bool KeptByKey(ListEntry entry, object record, FieldInfo key, HashSet<object?> keys)
    {
        if (!entry.keyed)
        {
            Debug.LogError(entry.site + $"the entry gives no {key.Name}; it is left out");
            return false;
        }
        if (keys.Add(key.GetValue(record)))
            return true;
        Debug.LogError(entry.site + $"{key.Name} {key.GetValue(record)} is taken by an earlier entry; this one is left out");
        return false;
    }

    ValueRecipe RecordRecipe(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Object)
            return Refusal(path, value, type);
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) == null)
            return Refusal(path, $"a {type.Name} cannot be read from a catalogue");
        var site = Site(path);
        var fill = FillRecipe(type, value, path);
        return (out object? result) =>
        {
            result = null;
            try
            {
                result = Activator.CreateInstance(type)!;
            }
            catch (TargetInvocationException e)
            {
                Debug.LogError(site + $"a {type.Name} cannot be made: {e.InnerException?.Message}");
                return false;
            }
            fill(result);
            return true;
        };
    }

    /// <summary>A reference to an engine object: a resource by path (found when made), or a small asset described inline.</summary>
    ValueRecipe AssetRecipe(JsonElement value, Type type, string path)
    {
        if (value.ValueKind != JsonValueKind.Object)
            return Refusal(path, value, type);
        var known = type == typeof(Material) ? ["name", "shader", "color", "texture"]
            : type == typeof(AudioClip) ? ["name", "clip", "length"]
            : type == typeof(AnimationClip) ? ["name", "clip", "length"]
            : type == typeof(Texture) || type == typeof(Texture2D) ? ["name", "texture", "width", "height"]
            : Array.Empty<string>();
        var unknown = value.EnumerateObject()
            .Where(property => property.Name != "resource" && !known.Contains(property.Name))
            .Select(property => Site(JsonLineMap.Child(path, property.Name)) + $"unknown key '{property.Name}' on a {type.Name}")
            .ToArray();
        var made = value.TryGetProperty("resource", out _) ? ResourceRecipe(value, type, path) : InlineRecipe(value, type, path);
        if (unknown.Length == 0)
            return made;
        return (out object? result) =>
        {
            foreach (var fault in unknown)
                Debug.LogError(fault);
            return made(out result);
        };
    }

    ValueRecipe ResourceRecipe(JsonElement value, Type type, string path)
    {
        var resource = OptionalRecipe<string>(value, "resource", path);
        var site = Site(path);
        return (out object? result) =>
        {
            if (!resource(out var named))
                return Refused(out result);
            result = Fit(Resources.Load((string)named!), type);
            if (result != null)
                return true;
            Debug.LogError(site + $"resource '{named}' is missing or not a {type.Name}");
            return false;
        };
    }

    ValueRecipe InlineRecipe(JsonElement value, Type type, string path)
    {
        var name = Text(value, "name", path, "Material");
        if (type == typeof(Material))
        {
            var shader = Text(value, "shader", path, "Default");
            var color = value.TryGetProperty("color", out var tint) ? ColorRecipe(tint, JsonLineMap.Child(path, "color")) : null;
            // The name of the surface pattern the page draws the material with ("stone", "wood", ...).
            var texture = Text(value, "texture", path, "");
            return (out object? result) =>
            {
                var named = name();
                var material = new Material(shader()) { name = named };
                if (color != null && color(out var made))
                    material.color = (Color)made!;
                if (texture() is { Length: > 0 } pattern)
                    material.mainTexture = new Texture2D(pattern, 64, 64);
                result = material;
                return true;
            };
        }
        if (type == typeof(AudioClip) || type == typeof(AnimationClip))
        {
            var clip = Text(value, "clip", path, "");
            var length = Number(value, "length", path, lengths, 0f);
            // Only a material keeps its name; the others' is read for its faults.
            return (out object? result) =>
            {
                name();
                return Accept(type == typeof(AudioClip) ? new AudioClip(clip(), length()) : new AnimationClip(clip(), length()), out result);
            };
        }
        if (type == typeof(Texture) || type == typeof(Texture2D))
        {
            var texture = Text(value, "texture", path, "");
            var width = Number(value, "width", path, sizes, 0);
            var height = Number(value, "height", path, sizes, 0);
            return (out object? result) =>
            {
                name();
                return Accept(new Texture2D(texture(), width(), height()), out result);
            };
        }
        var site = Site(path);
        return (out object? result) =>
        {
            name();
            Debug.LogError(site + $"a {type.Name} can only be given as {{\"resource\": path}}");
            return Refused(out result);
        };
    }

    Func<string> Text(JsonElement owner, string name, string path, string fallback)
    {
        var recipe = OptionalRecipe<string>(owner, name, path);
        return () => recipe(out var text) ? (string)text! : fallback;
    }

    Func<T> Number<T>(JsonElement owner, string name, string path, ContentRangeAttribute range, T fallback)
    {
        var recipe = OptionalRecipe<T>(owner, name, path, range);
        return () => recipe(out var number) ? (T)number! : fallback;
    }

    static object? Fit(object? asset, Type type) => asset switch
    {
        null => null,
        _ when type.IsInstanceOfType(asset) => asset,
        GameObject go when typeof(Component).IsAssignableFrom(type) => go.GetComponent(type),
        Component c when type == typeof(GameObject) => c.gameObject,
        Component c when typeof(Component).IsAssignableFrom(type) => c.GetComponent(type),
        _ => null,
    };

    /// <summary>Exactly that many finite single-precision numbers, or null.</summary>
    static float[]? Numbers(JsonElement value, int count)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            return null;
        var numbers = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var f) || !float.IsFinite(f))
                return null;
            numbers[i++] = f;
        }
        return numbers;
    }

    static void Assign(Action<object, object?> set, object instance, object? value, string site)
    {
        try
        {
            set(instance, value);
        }
        // A setter is game code: whatever it throws refuses the value, never the load.
        catch (Exception e)
        {
            Debug.LogError(site + $"the value was refused: {(e.InnerException ?? e).Message}");
        }
    }

    /// <summary>A value that reads; values of every kind but lists, records and assets are the same each time.</summary>
    static ValueRecipe Made(object? value) => (out object? result) => Accept(value, out result);

    ValueRecipe Refusal(string path, JsonElement value, Type type) =>
        Refusal(path, $"{Shown(value)} does not fit {TypeName(type)}; the field keeps its default");

    ValueRecipe Refusal(string path, string message)
    {
        var fault = Site(path) + message;
        return (out object? result) =>
        {
            Debug.LogError(fault);
            return Refused(out result);
        };
    }

    static bool Refused(out object? result)
    {
        result = null;
        return false;
    }

    static bool Accept(object? value, out object? result)
    {
        result = value;
        return true;
    }

    // Long values are cut: the line number already says where the whole of it is.
    static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    static string TypeName(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>"
        : type.Name;
}

/// <summary>Makes a value of a catalogue as it was read: false (its faults logged) when it does not fit.</summary>
internal delegate bool ValueRecipe(out object? value);
