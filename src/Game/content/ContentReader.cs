/*
 * Turns the JSON of one catalogue file into live objects by reflection, driven by the declared
 * type of each member. Control loops: Fill finds the member for each JSON field and hands the
 * value to Read, which picks a reader by type; lists call Read for their elements and nested
 * records call Fill again. A failing reader logs the fault and returns false, so the caller alone
 * decides whether to keep a default, drop an entry or give up the whole value. The JSON path grows
 * at each level, because the line map turns it into the line number of a log message. A reader
 * holds only its file name and line map, while the member lookup is shared by all readers in the
 * process.
 */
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
    /// <summary>
    /// Limits lookups to public instance members with exactly matching case, so the constant "path"
    /// of WarbandStories cannot be set from its file.
    /// </summary>
    const BindingFlags memberFlags = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>
    /// Shared by all readers and not thread-safe, so Slot uses it only under a lock.
    /// </summary>
    static readonly NullabilityInfoContext nullability = new();

    /// <summary>
    /// Gives the line at which the value of a JSON path stands; used only for log messages.
    /// </summary>
    readonly JsonLineMap lines;

    /// <summary>
    /// The map must come from the same text as the elements read later, or faults point to wrong
    /// lines; ContentCatalog.Build makes both from the text after the byte-order mark.
    /// </summary>
    public ContentReader(string file, JsonLineMap lines)
    {
        this.file = file;
        this.lines = lines;
    }

    /// <summary>The file as log lines name it ("Units/Medic.json").</summary>
    public string file { get; }

    /// <summary>Logs a fault at the value of that path: "file:line: path: message".</summary>
    public void Fault(string path, string message) =>
        Debug.LogError($"{file}:{lines.LineOf(path)}: {(path.Length == 0 ? "" : path + ": ")}{message}");

    /// <summary>Sets the members the JSON object names on the instance; unknown and failing ones are logged and skipped.</summary>
    public void Fill(object instance, JsonElement fields, string path)
    {
        // The instance is left as its constructor made it, and the caller is not told of the
        // failure except through the log.
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Fault(path, $"{Shown(fields)} is not an object of fields; {instance.GetType().Name} keeps its defaults");
            return;
        }
        var type = instance.GetType();
        // A field named twice is seen twice in file order, so the last value that reads well is
        // the one that stays.
        foreach (var field in fields.EnumerateObject())
        {
            var at = JsonLineMap.Child(path, field.Name);
            // Assignment comes only after a successful Read, which is what lets a failing field
            // keep its default. A failing Read has already logged, so nothing is added here.
            if (Slot(type, field.Name) is not { } slot)
                Fault(at, $"{type.Name} has no field '{field.Name}' to set");
            else if (Read(field.Value, slot.type, slot.nullability, slot.range, at, out var value))
                Assign(() => slot.set(instance, value), at);
        }
    }

    /// <summary>A settable field or property of a catalogue type, with what the reader needs to know of it.</summary>
    sealed record MemberSlot(Type type, NullabilityInfo nullability, ContentRangeAttribute? range, Action<object, object?> set);

    // Every template of a type has the same members; looked up once per process.
    static readonly ConcurrentDictionary<(Type type, string name), MemberSlot?> slots = new();

    /// <summary>
    /// The result is cached per type and name, including null for a name that cannot be set. Fields
    /// are tried before properties.
    /// </summary>
    static MemberSlot? Slot(Type type, string name) => slots.GetOrAdd((type, name), key =>
    {
        // GetOrAdd may run this factory on several threads at once, and the shared nullability
        // context does not allow that.
        lock (nullability)
        {
            // Read-only fields, properties without a setter and indexers give null, which Fill
            // reports as no such field. A property with a non-public or init setter still counts
            // as writable here.
            return ((MemberInfo?)key.type.GetField(key.name, memberFlags) ?? key.type.GetProperty(key.name, memberFlags)) switch
            {
                FieldInfo info when !info.IsInitOnly && !info.IsLiteral =>
                    new MemberSlot(info.FieldType, nullability.Create(info), info.GetCustomAttribute<ContentRangeAttribute>(), info.SetValue),
                PropertyInfo info when info.CanWrite && info.GetIndexParameters().Length == 0 =>
                    new MemberSlot(info.PropertyType, nullability.Create(info), info.GetCustomAttribute<ContentRangeAttribute>(), info.SetValue),
                _ => null,
            };
        }
    });

    /// <summary>Reads a value of the type; false (logged) when it does not fit, and the caller keeps its default.</summary>
    public bool Read(JsonElement value, Type type, NullabilityInfo? nullable, ContentRangeAttribute? range, string path, out object? result)
    {
        // Set first because several branches below end in "&& Accept(...)", which leaves the
        // result untouched when the left side fails.
        result = null;
        if (value.ValueKind == JsonValueKind.Null)
        {
            // A reference may be null unless its declaration forbids it. With no nullability
            // known, null is accepted, so callers that cannot take null must check for it
            // themselves.
            if (!type.IsValueType && nullable?.WriteState != NullabilityState.NotNull)
                return true;
            // An "int?" takes null, while a plain int falls through to the refusal.
            if (Nullable.GetUnderlyingType(type) != null)
                return true;
            return Refuse(path, value, type);
        }
        // From here "int?" is read as int; reflection puts the boxed int into the nullable member.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? Accept(value.GetString(), out result) : Refuse(path, value, type);
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? Accept(value.GetBoolean(), out result)
                : Refuse(path, value, type);
        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
            return ReadNumber(value, type, range, path, out result);
        if (type.IsEnum)
            return ReadEnum(value, type, path, out result);
        if (type == typeof(Vector2))
            return Numbers(value, 2, path, type) is { } v2 && Accept(new Vector2(v2[0], v2[1]), out result);
        if (type == typeof(Vector3))
            return Numbers(value, 3, path, type) is { } v3 && Accept(new Vector3(v3[0], v3[1], v3[2]), out result);
        // Written as three Euler angles, not as four quaternion components.
        if (type == typeof(Quaternion))
            return Numbers(value, 3, path, type) is { } e && Accept(Quaternion.Euler(e[0], e[1], e[2]), out result);
        if (type == typeof(Rect))
            return Numbers(value, 4, path, type) is { } r && Accept(new Rect(r[0], r[1], r[2], r[3]), out result);
        if (type == typeof(Color))
            return ReadColor(value, path, out result);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            // The range and the element's nullability apply to each element, not to the array as a
            // whole.
            var element = type.GetElementType()!;
            if (!ReadList(value, element, nullable?.ElementType, range, path, out var items))
                return false;
            // Sized after reading, since left-out entries make the array shorter than the JSON
            // list.
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(items[i], i);
            result = array;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            // Without exactly one known argument the elements are read with unknown nullability,
            // and null references then pass Read.
            var elementNullability = nullable?.GenericTypeArguments.Length == 1 ? nullable.GenericTypeArguments[0] : null;
            if (!ReadList(value, element, elementNullability, range, path, out var items))
                return false;
            // The element type is known only at run time, so the list is filled through the
            // non-generic IList.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
                list.Add(item);
            result = list;
            return true;
        }
        // Must come before the record case, which would otherwise try to construct engine objects
        // and fill their members.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return ReadAsset(value, type, path, out result);
        // Every type not handled above ends here, so an unsupported one is refused by ReadRecord.
        return ReadRecord(value, type, path, out result);
    }

    /// <summary>Reads a value of type T, null not allowed, at the path; false (logged) when it does not fit.</summary>
    public bool Read<T>(JsonElement value, string path, out T result, ContentRangeAttribute? range = null)
    {
        // Callers get the type's default when this returns false, so they must test the return
        // value before using the result.
        result = default!;
        // Refused here because the call below passes no nullability and would accept null for a
        // reference type.
        if (value.ValueKind == JsonValueKind.Null)
            return Refuse(path, value, typeof(T));
        if (!Read(value, typeof(T), null, range, path, out var read) || read is not T typed)
            return false;
        result = typed;
        return true;
    }

    /// <summary>Reads the named value of an object if it is there; false when it is absent or does not fit.</summary>
    bool ReadOptional<T>(JsonElement owner, string name, string path, out T result, ContentRangeAttribute? range = null)
    {
        // Only a value that is present and bad is logged; an absent one returns false silently, so
        // callers can supply a fallback for both.
        result = default!;
        return owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var value)
            && Read(value, JsonLineMap.Child(path, name), out result, range);
    }

    /// <summary>
    /// The result is boxed as exactly the declared type, and a double copy serves the range check.
    /// </summary>
    bool ReadNumber(JsonElement value, Type type, ContentRangeAttribute? range, string path, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Number)
            return Refuse(path, value, type);
        double number;
        // Each branch needs both its type and a parse that fits. For an int, 2.5 or 3000000000
        // fails TryGetInt32, matches no later branch and is refused. The finite tests stop a
        // number such as 1e999, which can parse as infinity.
        if (type == typeof(int) && value.TryGetInt32(out var i))
            (result, number) = (i, i);
        else if (type == typeof(long) && value.TryGetInt64(out var l))
            (result, number) = (l, l);
        else if (type == typeof(float) && value.TryGetSingle(out var f) && float.IsFinite(f))
            (result, number) = (f, f);
        else if (type == typeof(double) && value.TryGetDouble(out var d) && double.IsFinite(d))
            (result, number) = (d, d);
        else
            return Refuse(path, value, type);
        // Both ends are allowed: with the range 0 to 1000 on WarbandParty.points, 1000 is kept and
        // 1001 is refused.
        if (range == null || (number >= range.min && number <= range.max))
            return true;
        // Already holds the number that was rejected, so it is cleared before returning false.
        result = null;
        Fault(path, $"{value.GetRawText()} is outside {range.min}..{range.max}; the field keeps its default");
        return false;
    }

    /// <summary>
    /// Takes a name in its exact case or an integer that equals a defined value.
    /// </summary>
    bool ReadEnum(JsonElement value, Type type, string path, out object? result)
    {
        result = null;
        if (value.ValueKind == JsonValueKind.String)
        {
            // Names only: a number written as text is not one of the names.
            var text = value.GetString() ?? "";
            // TryParse also accepts digits and comma-joined names; the first-character tests and
            // IsDefined narrow that to defined values.
            if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(type, text, false, out var named) && Enum.IsDefined(type, named!))
                return Accept(named, out result);
        }
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && Enum.IsDefined(type, Enum.ToObject(type, number)))
            return Accept(Enum.ToObject(type, number), out result);
        Fault(path, $"{Shown(value)} is not one of {type.Name}'s values ({string.Join(", ", Enum.GetNames(type))}); the field keeps its default");
        return false;
    }

    bool ReadColor(JsonElement value, string path, out object? result)
    {
        result = null;
        // Any length other than 3 or 4 asks Numbers for 4, which cannot match and so logs the
        // refusal.
        var count = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() : 0;
        if (Numbers(value, count is 3 or 4 ? count : 4, path, typeof(Color)) is not { } c)
            return false;
        result = c.Length == 3 ? new Color(c[0], c[1], c[2]) : new Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>
    /// A list: an element that is a record or an asset and fails is left out (the rest of the list stands); a
    /// failing number or text fails the whole field, since a shorter list would shift the others' meaning.
    /// </summary>
    bool ReadList(JsonElement value, Type element, NullabilityInfo? elementNullability, ContentRangeAttribute? range, string path, out List<object?> items)
    {
        // May be partly filled when this returns false; both callers then discard it.
        items = new List<object?>();
        if (value.ValueKind != JsonValueKind.Array)
            return Refuse(path, value, typeof(List<>).MakeGenericType(element));
        // True for nested lists and arrays too. In TutorialBattle.markers, a cell [1, "x"] fails
        // as a whole because int is not droppable, but the list around it drops only that cell and
        // keeps [1, 2].
        var droppable = !element.IsValueType && element != typeof(string);
        // Only a public field marked with the key attribute counts; without one, entries are not
        // compared by key.
        var key = element.GetFields(memberFlags).FirstOrDefault(f => f.IsDefined(typeof(ContentKeyAttribute)));
        var keys = new HashSet<object?>();
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Counts left-out entries as well, so later faults still point to the right place in
            // the file.
            var at = JsonLineMap.Element(path, index++);
            if (!Read(item, element, elementNullability, range, at, out var read))
            {
                if (!droppable)
                    return false;
                Fault(at, "this entry is left out");
                continue;
            }
            if (read == null && droppable)
            {
                // A reference to nothing in a list is a hole the game would trip over.
                Fault(at, "an empty entry is left out");
                continue;
            }
            if (key != null && !KeptByKey(item, read!, key, keys, at))
                continue;
            // The first occurrence wins: 3, 5, 3 becomes 3, 5.
            if (range?.distinct == true && !keys.Add(read))
            {
                Fault(at, $"{item.GetRawText()} is listed twice; the repeat is left out");
                continue;
            }
            items.Add(read);
        }
        return true;
    }

    /// <summary>
    /// Keeps the first entry with a given key and refuses later ones.
    /// </summary>
    bool KeptByKey(JsonElement item, object record, FieldInfo key, HashSet<object?> keys, string path)
    {
        // Looks in the JSON, not the record, because a missing key would leave the default in the
        // field and look like a real value.
        if (!item.TryGetProperty(key.Name, out _))
        {
            Fault(path, $"the entry gives no {key.Name}; it is left out");
            return false;
        }
        if (keys.Add(key.GetValue(record)))
            return true;
        Fault(path, $"{key.Name} {key.GetValue(record)} is taken by an earlier entry; this one is left out");
        return false;
    }

    bool ReadRecord(JsonElement value, Type type, string path, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Object)
            return Refuse(path, value, type);
        // A type must be creatable without arguments; this test also turns away structs that
        // declare no such constructor.
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) == null)
        {
            Fault(path, $"a {type.Name} cannot be read from a catalogue");
            return false;
        }
        try
        {
            // Reflection wraps whatever the constructor throws, hence the catch type and the inner
            // message below.
            result = Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException e)
        {
            Fault(path, $"a {type.Name} cannot be made: {e.InnerException?.Message}");
            return false;
        }
        // Bad fields inside are logged but do not fail the record, so it is returned with defaults
        // in their place.
        Fill(result, value, path);
        return true;
    }

    /// <summary>A reference to an engine object: a resource by path, or a small asset described inline.</summary>
    bool ReadAsset(JsonElement value, Type type, string path, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Object)
            return Refuse(path, value, type);
        // These lists only serve to report misspelt keys; an unknown key is logged and reading
        // goes on.
        var known = type == typeof(Material) ? ["name", "shader", "color"]
            : type == typeof(AudioClip) ? ["name", "clip", "length"]
            : type == typeof(AnimationClip) ? ["name", "clip", "length"]
            : type == typeof(Texture) || type == typeof(Texture2D) ? ["name", "texture", "width", "height"]
            : Array.Empty<string>();
        foreach (var property in value.EnumerateObject())
            if (property.Name != "resource" && !known.Contains(property.Name))
                Fault(JsonLineMap.Child(path, property.Name), $"unknown key '{property.Name}' on a {type.Name}");
        // A "resource" key decides the matter: the inline keys beside it are not read, and a
        // failed load does not fall back to them.
        if (value.TryGetProperty("resource", out _))
        {
            if (!ReadOptional<string>(value, "resource", path, out var resource))
                return false;
            // The path can name another template, which ContentCatalog then builds in turn; its
            // set of paths being built stops a loop of references.
            result = Fit(Resources.Load(resource), type);
            if (result != null)
                return true;
            Fault(path, $"resource '{resource}' is missing or not a {type.Name}");
            return false;
        }
        var name = Text(value, "name", path, "Material");
        if (type == typeof(Material))
        {
            var material = new Material(Text(value, "shader", path, "Default")) { name = name };
            // A bad colour is logged by ReadColor, and the material is still made with the colour
            // it started with.
            if (value.TryGetProperty("color", out var color) && ReadColor(color, JsonLineMap.Child(path, "color"), out var tint))
                material.color = (Color)tint!;
            return Accept(material, out result);
        }
        if (type == typeof(AudioClip))
            return Accept(new AudioClip(Text(value, "clip", path, ""), Length(value, path)), out result);
        if (type == typeof(AnimationClip))
            return Accept(new AnimationClip(Text(value, "clip", path, ""), Length(value, path)), out result);
        // Fields of either type receive a Texture2D.
        if (type == typeof(Texture) || type == typeof(Texture2D))
            return Accept(new Texture2D(Text(value, "texture", path, ""), Size(value, "width", path), Size(value, "height", path)), out result);
        Fault(path, $"a {type.Name} can only be given as {{\"resource\": path}}");
        return false;
    }

    string Text(JsonElement owner, string name, string path, string fallback) =>
        ReadOptional<string>(owner, name, path, out var text) ? text : fallback;

    /// <summary>
    /// Absent, malformed or outside 0 to 3600 gives 0.
    /// </summary>
    float Length(JsonElement owner, string path) =>
        ReadOptional<float>(owner, "length", path, out var length, new ContentRangeAttribute(0, 3600)) ? length : 0f;

    /// <summary>
    /// An out-of-range size is not clamped: 9000 is logged and becomes 0, not 8192.
    /// </summary>
    int Size(JsonElement owner, string name, string path) =>
        ReadOptional<int>(owner, name, path, out var size, new ContentRangeAttribute(0, 8192)) ? size : 0;

    /// <summary>
    /// Adapts a loaded asset to the field: itself if it already fits, else a component of the game
    /// object, the game object of a component, or another component beside it. Null means no match,
    /// which ReadAsset logs.
    /// </summary>
    static object? Fit(object? asset, Type type) => asset switch
    {
        null => null,
        _ when type.IsInstanceOfType(asset) => asset,
        GameObject go when typeof(Component).IsAssignableFrom(type) => go.GetComponent(type),
        Component c when type == typeof(GameObject) => c.gameObject,
        Component c when typeof(Component).IsAssignableFrom(type) => c.GetComponent(type),
        _ => null,
    };

    /// <summary>Exactly that many finite single-precision numbers.</summary>
    float[]? Numbers(JsonElement value, int count, string path, Type type)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            Refuse(path, value, type);
            return null;
        }
        var numbers = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // One bad number refuses the whole value, and the fault names the array rather than
            // the element.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var f) || !float.IsFinite(f))
            {
                Refuse(path, value, type);
                return null;
            }
            numbers[i++] = f;
        }
        return numbers;
    }

    /// <summary>
    /// Takes the assignment as a delegate so that it runs inside the try.
    /// </summary>
    void Assign(Action set, string path)
    {
        try
        {
            set();
        }
        // A setter is game code: whatever it throws refuses the value, never the load.
        catch (Exception e)
        {
            // Reflection wraps a property setter's exception, so the inner one carries the useful
            // message.
            Fault(path, $"the value was refused: {(e.InnerException ?? e).Message}");
        }
    }

    /// <summary>
    /// Returns false every time, so a reader can log and fail in one return statement.
    /// </summary>
    bool Refuse(string path, JsonElement value, Type type)
    {
        Fault(path, $"{Shown(value)} does not fit {TypeName(type)}; the field keeps its default");
        return false;
    }

    /// <summary>
    /// Returns true every time, so that setting the result can end a condition or a return
    /// statement.
    /// </summary>
    static bool Accept(object? value, out object? result)
    {
        result = value;
        return true;
    }

    // Long values are cut: the line number already says where the whole of it is.
    static string Shown(JsonElement value)
    {
        var raw = value.GetRawText();
        // Text of 41 characters becomes 37 plus three dots, so the shown value never exceeds 40.
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>
    /// Turns the runtime name "List`1" into a readable one, with its arguments treated the same
    /// way: WarbandParty.classes shows as List&lt;String&gt;.
    /// </summary>
    static string TypeName(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>"
        : type.Name;
}
