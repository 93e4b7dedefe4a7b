using System.Text.Json;

namespace Game.Content;

/// <summary>
/// Builds scene-object templates from the game's JSON catalogue files: an object with a name, layer, tag, pose,
/// components (by class name, with field values) and children. Values go through <see cref="ContentReader"/>, so a bad
/// one is logged with the file and line and its field keeps its default; a template whose parts themselves are broken
/// (components or children that are not lists of objects, a component of no known type) is not built at all.
/// </summary>
public static class TemplateLoader
{
    const string componentsKey = "components";
    const string childrenKey = "children";

    static readonly ContentRangeAttribute layers = new(0, 31);

    static readonly Lazy<Dictionary<string, Type>> componentTypes = new(FindComponentTypes);

    /// <summary>True when the JSON text describes a template (an object with a "components" entry).</summary>
    public static bool IsTemplate(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(componentsKey, out _);

    /// <summary>
    /// Builds the template described by <paramref name="root"/>; null, with one logged line naming the file, when a
    /// required part is broken. The reader logs every other fault and names the file.
    /// </summary>
    public static GameObject? Build(JsonElement root, ContentReader reader) => Recipe(root, reader)();

    /// <summary>
    /// How to build the template, worked out once from the text: each call builds it anew as <see cref="Build"/>
    /// does, with the same faults logged in the same order and the resources it names looked up again.
    /// </summary>
    internal static Func<GameObject?> Recipe(JsonElement root, ContentReader reader)
    {
        if (BrokenPart(root, "") is { } broken)
        {
            var fault = reader.Site(broken.path) + $"{broken.reason}; the template is left out";
            return () =>
            {
                Debug.LogError(fault);
                return null;
            };
        }
        var name = NameOf(root) ?? LastSegment(reader.file);
        var fill = Fill(root, "", reader);
        return () =>
        {
            var template = GameObject.CreateTemplate(name);
            fill(template);
            return template;
        };
    }

    /// <summary>
    /// The value the template's own component of the type is given in the field, as its text writes it: found only
    /// when the template is built whole, no other component entry is of a type derived from it or one it derives
    /// from, and the entry's fields name the field once, so that nothing else fills it. The value itself is not checked.
    /// </summary>
    internal static JsonElement? WrittenField(JsonElement root, Type component, string field)
    {
        if (!IsTemplate(root) || BrokenPart(root, "") != null || Single(root, componentsKey) is not { } components)
            return null;
        JsonElement? fields = null;
        foreach (var entry in components.EnumerateArray())
        {
            var type = componentTypes.Value[entry.GetProperty("type").GetString()!];
            // An entry of a base type fills the component it finds, which may be this one.
            if (!component.IsAssignableFrom(type) && !type.IsAssignableFrom(component))
                continue;
            if (type != component || fields != null || Single(entry, "fields") is not { ValueKind: JsonValueKind.Object } given)
                return null;
            fields = given;
        }
        return fields is { } found ? Single(found, field) : null;
    }

    // The object's value of the key when it gives the key exactly once.
    static JsonElement? Single(JsonElement owner, string key)
    {
        JsonElement? value = null;
        foreach (var property in owner.EnumerateObject())
        {
            if (property.Name != key)
                continue;
            if (value != null)
                return null;
            value = property.Value;
        }
        return value;
    }

    /// <summary>The first part that keeps the template from being built, if any: the parts are checked before any is built.</summary>
    static (string path, string reason)? BrokenPart(JsonElement description, string path)
    {
        if (description.ValueKind != JsonValueKind.Object)
            return (path, "a template is an object");
        if (description.TryGetProperty(componentsKey, out var components))
        {
            var at = JsonLineMap.Child(path, componentsKey);
            if (components.ValueKind != JsonValueKind.Array)
                return (at, "the components are not a list");
            var index = 0;
            foreach (var component in components.EnumerateArray())
            {
                var element = JsonLineMap.Element(at, index++);
                if (component.ValueKind != JsonValueKind.Object)
                    return (element, "a component is an object");
                var typeName = component.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String ? type.GetString() : null;
                if (typeName == null || !componentTypes.Value.ContainsKey(typeName))
                    return (element, $"unknown component type {(type.ValueKind == JsonValueKind.Undefined ? "(none given)" : type.GetRawText())}");
            }
        }
        if (description.TryGetProperty(childrenKey, out var children))
        {
            var at = JsonLineMap.Child(path, childrenKey);
            if (children.ValueKind != JsonValueKind.Array)
                return (at, "the children are not a list");
            var index = 0;
            foreach (var child in children.EnumerateArray())
                if (BrokenPart(child, JsonLineMap.Element(at, index++)) is { } broken)
                    return broken;
        }
        return null;
    }

    static Action<GameObject> Fill(JsonElement description, string path, ContentReader reader)
    {
        var steps = new List<Action<GameObject>>();
        foreach (var property in description.EnumerateObject())
        {
            var at = JsonLineMap.Child(path, property.Name);
            switch (property.Name)
            {
                case "name":
                    steps.Add(Set<string>(reader.Recipe<string>(property.Value, at), (target, name) => target.name = name));
                    break;
                case "note":
                    break;
                case "layer":
                    steps.Add(Set<int>(reader.Recipe<int>(property.Value, at, layers), (target, layer) => target.layer = layer));
                    break;
                case "tag":
                    steps.Add(Set<string>(reader.Recipe<string>(property.Value, at), (target, tag) => target.tag = tag));
                    break;
                case "active":
                    steps.Add(Set<bool>(reader.Recipe<bool>(property.Value, at), (target, active) => target.SetActive(active)));
                    break;
                case "position":
                    steps.Add(Set<Vector3>(reader.Recipe<Vector3>(property.Value, at), (target, position) => target.transform.localPosition = position));
                    break;
                case "rotation":
                    steps.Add(Set<Vector3>(reader.Recipe<Vector3>(property.Value, at), (target, rotation) => target.transform.localEulerAngles = rotation));
                    break;
                case "scale":
                    steps.Add(Set<Vector3>(reader.Recipe<Vector3>(property.Value, at), (target, scale) => target.transform.localScale = scale));
                    break;
                case componentsKey:
                    var component = 0;
                    foreach (var entry in property.Value.EnumerateArray())
                        steps.Add(AddComponent(entry, JsonLineMap.Element(at, component++), reader));
                    break;
                case childrenKey:
                    var child = 0;
                    foreach (var entry in property.Value.EnumerateArray())
                        steps.Add(AddChild(entry, JsonLineMap.Element(at, child++), reader));
                    break;
                default:
                    var site = reader.Site(at);
                    var key = property.Name;
                    steps.Add(target => Debug.LogError(site + $"unknown key '{key}' on template '{target.name}'"));
                    break;
            }
        }
        var all = steps.ToArray();
        return target =>
        {
            foreach (var step in all)
                step(target);
        };
    }

    static Action<GameObject> Set<T>(ValueRecipe value, Action<GameObject, T> set) => target =>
    {
        if (value(out var read))
            set(target, (T)read!);
    };

    static Action<GameObject> AddChild(JsonElement description, string path, ContentReader reader)
    {
        var name = NameOf(description) ?? "Child";
        var fill = Fill(description, path, reader);
        return parent =>
        {
            var child = GameObject.CreateTemplate(name);
            child.transform.SetParent(parent.transform, false);
            fill(child);
        };
    }

    static Action<GameObject> AddComponent(JsonElement description, string path, ContentReader reader)
    {
        var type = componentTypes.Value[description.GetProperty("type").GetString()!];
        var site = reader.Site(path);
        var parts = new List<Action<Component>>();
        foreach (var property in description.EnumerateObject())
        {
            if (property.Name == "fields")
            {
                var (fields, at) = (property.Value, JsonLineMap.Child(path, "fields"));
                var fill = reader.FillRecipe(type, fields, at);
                // A component of a kind the object already has may be of a class derived from the one named.
                parts.Add(component => (component.GetType() == type ? fill : reader.FillRecipe(component.GetType(), fields, at))(component));
            }
            else if (property.Name is not ("type" or "note"))
            {
                var fault = reader.Site(JsonLineMap.Child(path, property.Name)) + $"unknown key '{property.Name}' on a component (it has a type and fields)";
                parts.Add(_ => Debug.LogError(fault));
            }
        }
        var all = parts.ToArray();
        return target =>
        {
            var component = target.GetComponent(type) ?? target.AddComponent(type);
            if (component == null)
            {
                Debug.LogError(site + $"{type.Name} cannot be added to template '{target.name}'");
                return;
            }
            foreach (var part in all)
                part(component);
        };
    }

    // The name an object is created with; a name of the wrong kind is reported once, when the keys are read.
    static string? NameOf(JsonElement description) =>
        description.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() : null;

    static string LastSegment(string path)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        return file.EndsWith(".json", StringComparison.Ordinal) ? file[..^".json".Length] : file;
    }

    static Dictionary<string, Type> FindComponentTypes()
    {
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(GameObject).Assembly, typeof(TemplateLoader).Assembly })
            foreach (var type in assembly.GetExportedTypes())
                if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type != typeof(Transform))
                    types[type.Name] = type;
        return types;
    }
}
