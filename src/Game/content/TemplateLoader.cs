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
    public static GameObject? Build(JsonElement root, ContentReader reader)
    {
        if (BrokenPart(root, "") is { } broken)
        {
            reader.Fault(broken.path, $"{broken.reason}; the template is left out");
            return null;
        }
        var template = GameObject.CreateTemplate(NameOf(root) ?? LastSegment(reader.file));
        Fill(template, root, "", reader);
        return template;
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

    static void Fill(GameObject target, JsonElement description, string path, ContentReader reader)
    {
        foreach (var property in description.EnumerateObject())
        {
            var at = JsonLineMap.Child(path, property.Name);
            switch (property.Name)
            {
                case "name":
                    if (reader.Read<string>(property.Value, at, out var name))
                        target.name = name;
                    break;
                case "note":
                    break;
                case "layer":
                    if (reader.Read<int>(property.Value, at, out var layer, layers))
                        target.layer = layer;
                    break;
                case "tag":
                    if (reader.Read<string>(property.Value, at, out var tag))
                        target.tag = tag;
                    break;
                case "active":
                    if (reader.Read<bool>(property.Value, at, out var active))
                        target.SetActive(active);
                    break;
                case "position":
                    if (reader.Read<Vector3>(property.Value, at, out var position))
                        target.transform.localPosition = position;
                    break;
                case "rotation":
                    if (reader.Read<Vector3>(property.Value, at, out var rotation))
                        target.transform.localEulerAngles = rotation;
                    break;
                case "scale":
                    if (reader.Read<Vector3>(property.Value, at, out var scale))
                        target.transform.localScale = scale;
                    break;
                case componentsKey:
                    var component = 0;
                    foreach (var entry in property.Value.EnumerateArray())
                        AddComponent(target, entry, JsonLineMap.Element(at, component++), reader);
                    break;
                case childrenKey:
                    var child = 0;
                    foreach (var entry in property.Value.EnumerateArray())
                        AddChild(target, entry, JsonLineMap.Element(at, child++), reader);
                    break;
                default:
                    reader.Fault(at, $"unknown key '{property.Name}' on template '{target.name}'");
                    break;
            }
        }
    }

    static void AddChild(GameObject parent, JsonElement description, string path, ContentReader reader)
    {
        var child = GameObject.CreateTemplate(NameOf(description) ?? "Child");
        child.transform.SetParent(parent.transform, false);
        Fill(child, description, path, reader);
    }

    static void AddComponent(GameObject target, JsonElement description, string path, ContentReader reader)
    {
        var type = componentTypes.Value[description.GetProperty("type").GetString()!];
        var component = target.GetComponent(type) ?? target.AddComponent(type);
        if (component == null)
        {
            reader.Fault(path, $"{type.Name} cannot be added to template '{target.name}'");
            return;
        }
        foreach (var property in description.EnumerateObject())
        {
            if (property.Name == "fields")
                reader.Fill(component, property.Value, JsonLineMap.Child(path, "fields"));
            else if (property.Name is not ("type" or "note"))
                reader.Fault(JsonLineMap.Child(path, property.Name), $"unknown key '{property.Name}' on a component (it has a type and fields)");
        }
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
