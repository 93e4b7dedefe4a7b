using System.Reflection;
using System.Text.Json;

namespace Game.Content;

/// <summary>
/// Builds scene-object templates from the game's JSON catalogue files: an object with a name, layer, tag, pose,
/// components (by class name, with field values) and children. Faults are logged with the file and the template is
/// built without the faulty part, so one bad value never takes the catalogue down.
/// </summary>
public static class TemplateLoader
{
    const BindingFlags memberFlags = BindingFlags.Public | BindingFlags.Instance;

    static readonly Lazy<Dictionary<string, Type>> componentTypes = new(FindComponentTypes);

    /// <summary>True when the JSON text describes a template (it has a "components" list).</summary>
    public static bool IsTemplate(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("components", out _);

    /// <summary>Builds the template described by <paramref name="root"/>; <paramref name="source"/> names the file in log lines.</summary>
    public static GameObject Build(JsonElement root, string source)
    {
        var template = GameObject.CreateTemplate(StringOf(root, "name") ?? LastSegment(source));
        Fill(template, root, source);
        return template;
    }

    static void Fill(GameObject target, JsonElement description, string source)
    {
        foreach (var property in description.EnumerateObject())
        {
            switch (property.Name)
            {
                case "name":
                    target.name = property.Value.GetString() ?? target.name;
                    break;
                case "note":
                    break;
                case "layer":
                    target.layer = property.Value.GetInt32();
                    break;
                case "tag":
                    target.tag = property.Value.GetString() ?? "Untagged";
                    break;
                case "active":
                    target.SetActive(property.Value.GetBoolean());
                    break;
                case "position":
                    target.transform.localPosition = (Vector3)Convert(property.Value, typeof(Vector3), source)!;
                    break;
                case "rotation":
                    target.transform.localEulerAngles = (Vector3)Convert(property.Value, typeof(Vector3), source)!;
                    break;
                case "scale":
                    target.transform.localScale = (Vector3)Convert(property.Value, typeof(Vector3), source)!;
                    break;
                case "components":
                    foreach (var component in property.Value.EnumerateArray())
                        AddComponent(target, component, source);
                    break;
                case "children":
                    foreach (var child in property.Value.EnumerateArray())
                        AddChild(target, child, source);
                    break;
                default:
                    Debug.LogError($"{source}: unknown key '{property.Name}' on template '{target.name}'");
                    break;
            }
        }
    }

    static void AddChild(GameObject parent, JsonElement description, string source)
    {
        var child = GameObject.CreateTemplate(StringOf(description, "name") ?? "Child");
        child.transform.SetParent(parent.transform, false);
        Fill(child, description, source);
    }

    static void AddComponent(GameObject target, JsonElement description, string source)
    {
        var typeName = StringOf(description, "type");
        if (typeName == null || !componentTypes.Value.TryGetValue(typeName, out var type))
        {
            Debug.LogError($"{source}: unknown component type '{typeName}' on template '{target.name}'");
            return;
        }
        var component = target.GetComponent(type) ?? target.AddComponent(type);
        if (component == null || !description.TryGetProperty("fields", out var fields))
            return;
        SetMembers(component, fields, source);
    }

    static void SetMembers(object instance, JsonElement fields, string source)
    {
        var type = instance.GetType();
        foreach (var field in fields.EnumerateObject())
        {
            var member = (MemberInfo?)type.GetField(field.Name, memberFlags)
                ?? type.GetProperty(field.Name, memberFlags) as MemberInfo;
            switch (member)
            {
                case FieldInfo info when !info.IsInitOnly:
                    info.SetValue(instance, Convert(field.Value, info.FieldType, source));
                    break;
                case PropertyInfo info when info.CanWrite:
                    info.SetValue(instance, Convert(field.Value, info.PropertyType, source));
                    break;
                default:
                    Debug.LogError($"{source}: unknown field '{field.Name}' on {type.Name}");
                    break;
            }
        }
    }

    static object? Convert(JsonElement value, Type type, string source)
    {
        try
        {
            return ConvertOrThrow(value, type, source);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            Debug.LogError($"{source}: value {value.GetRawText()} does not fit {type.Name}");
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }

    static object? ConvertOrThrow(JsonElement value, Type type, string source)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
            return ConvertOrThrow(value, nullable, source);
        if (type == typeof(string))
            return value.GetString();
        if (type == typeof(bool))
            return value.GetBoolean();
        if (type == typeof(int))
            return value.GetInt32();
        if (type == typeof(float))
            return value.GetSingle();
        if (type == typeof(double))
            return value.GetDouble();
        if (type == typeof(long))
            return value.GetInt64();
        if (type.IsEnum)
            return value.ValueKind == JsonValueKind.String
                ? Enum.Parse(type, value.GetString()!)
                : Enum.ToObject(type, value.GetInt32());
        if (type == typeof(Vector2))
            return Floats(value, 2) is { } v2 ? new Vector2(v2[0], v2[1]) : throw new FormatException();
        if (type == typeof(Vector3))
            return Floats(value, 3) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : throw new FormatException();
        if (type == typeof(Color))
            return ColorOf(value);
        if (type == typeof(Quaternion))
            return Floats(value, 3) is { } e ? Quaternion.Euler(e[0], e[1], e[2]) : throw new FormatException();
        if (type == typeof(Rect))
            return Floats(value, 4) is { } r ? new Rect(r[0], r[1], r[2], r[3]) : throw new FormatException();
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = value.EnumerateArray().Select(item => ConvertOrThrow(item, element, source)).ToArray();
            var array = Array.CreateInstance(element, items.Length);
            for (var i = 0; i < items.Length; i++)
                array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var element = type.GetGenericArguments()[0];
            foreach (var item in value.EnumerateArray())
                list.Add(ConvertOrThrow(item, element, source));
            return list;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
            return Asset(value, type, source);
        if (value.ValueKind != JsonValueKind.Object)
            throw new FormatException();
        var record = Activator.CreateInstance(type)!;
        SetMembers(record, value, source);
        return record;
    }

    /// <summary>A reference to an engine object: a resource by path, or a small asset described inline.</summary>
    static object? Asset(JsonElement value, Type type, string source)
    {
        if (value.TryGetProperty("resource", out var pathElement))
        {
            var path = pathElement.GetString() ?? "";
            var loaded = Resources.Load(path);
            var fitted = Fit(loaded, type);
            if (fitted == null)
                Debug.LogError($"{source}: resource '{path}' is missing or not a {type.Name}");
            return fitted;
        }
        if (type == typeof(Material))
        {
            var material = new Material(StringOf(value, "shader") ?? "Default") { name = StringOf(value, "name") ?? "Material" };
            if (value.TryGetProperty("color", out var color))
                material.color = ColorOf(color);
            return material;
        }
        if (type == typeof(AudioClip))
            return new AudioClip(StringOf(value, "clip") ?? "", value.TryGetProperty("length", out var length) ? length.GetSingle() : 0f);
        if (type == typeof(AnimationClip))
            return new AnimationClip(StringOf(value, "clip") ?? "", value.TryGetProperty("length", out var seconds) ? seconds.GetSingle() : 0f);
        if (type == typeof(Texture) || type == typeof(Texture2D))
            return new Texture2D(StringOf(value, "texture") ?? "", IntOf(value, "width"), IntOf(value, "height"));
        throw new FormatException();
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

    static Color ColorOf(JsonElement value)
    {
        var c = value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return c.Length switch
        {
            3 => new Color(c[0], c[1], c[2]),
            4 => new Color(c[0], c[1], c[2], c[3]),
            _ => throw new FormatException(),
        };
    }

    static float[]? Floats(JsonElement value, int count)
    {
        var numbers = value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return numbers.Length == count ? numbers : null;
    }

    static string? StringOf(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Object && value.TryGetProperty(name, out var found) && found.ValueKind == JsonValueKind.String
            ? found.GetString()
            : null;

    static int IntOf(JsonElement value, string name) =>
        value.TryGetProperty(name, out var found) && found.ValueKind == JsonValueKind.Number ? found.GetInt32() : 0;

    static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    static Dictionary<string, Type> FindComponentTypes()
    {
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(GameObject).Assembly, typeof(TemplateLoader).Assembly })
            foreach (var type in assembly.GetExportedTypes())
                if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract)
                    types[type.Name] = type;
        return types;
    }
}
