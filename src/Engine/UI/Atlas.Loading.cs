using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Engine.UI;

// Reading an icon-set file: pictures, sprites naming them, and the rules that make the "_off"/"_on" forms.
public sealed partial class Atlas
{
    /// <summary>The looks a head knows how to draw: plain, greyed out, framed, greyed out with a padlock.</summary>
    public static readonly IReadOnlyList<string> looks = new[] { "", "grey", "framed", "locked" };

    static readonly Regex paintPattern = new("^(ink|#[0-9a-fA-F]{6}([0-9a-fA-F]{2})?)?$", RegexOptions.CultureInvariant);

    static readonly JsonDocumentOptions documentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Reads an icon-set file: { "box": side, "pictures": { name: [layer...] }, "sprites": { name: { "picture",
    /// "color", "kind" } }, "rules": [ { "suffix", "look", "kinds": [...] } ] }. A layer is { "d": path } or
    /// { "rect": radius } with "fill", "line" and "width". Each rule adds, for every sprite of its kinds, the sprite
    /// named with the suffix drawn in the look; a sprite listed under that name itself wins. Faults are logged with the
    /// source and the field, and the faulty entry is left out; a file that does not parse gives an empty atlas.
    /// A text read once is kept for the process (the engine's resets too): reading it again gives a new atlas with
    /// the same sprites and logs the same faults, without parsing it again.
    /// </summary>
    public static Atlas FromJson(string atlasName, string json, string source)
    {
        var atlas = new Atlas(atlasName);
        if (!read.TryGetValue(source, out var kept) || kept.json != json)
        {
            var faults = new List<string>();
            try
            {
                using var document = JsonDocument.Parse(json, documentOptions);
                atlas.Read(document.RootElement, source, faults);
            }
            catch (JsonException e)
            {
                faults.Add($"{source}: malformed at line {(e.LineNumber ?? 0) + 1}: {e.Message}");
            }
            kept = new ReadFile(json, atlas.pictureBox, new(atlas.pictureLayers), new(atlas.sprites), atlas.names.ToArray(), faults.ToArray());
            read[source] = kept;
        }
        else
            atlas.Take(kept);
        foreach (var fault in kept.faults)
            Debug.LogError(fault);
        loadedAtlases.Add(atlas);
        version++;
        return atlas;
    }

    /// <summary>What reading a file gave: its sprites in order and the faults found.</summary>
    sealed record ReadFile(string json, int box, Dictionary<string, IReadOnlyList<AtlasLayer>> pictures,
        Dictionary<string, AtlasSprite> sprites, string[] names, string[] faults);

    // By source; sprites and layers are immutable, so atlases made from one text share them.
    static readonly ConcurrentDictionary<string, ReadFile> read = new(StringComparer.Ordinal);

    // Only a new atlas takes a file. Copying the kept tables whole keeps their order and spares hashing every name
    // again: an icon set has hundreds of sprites.
    void Take(ReadFile file)
    {
        pictureBox = file.box;
        pictureLayers = new(file.pictures);
        sprites = new(file.sprites);
        names.AddRange(file.names);
    }

    void Read(JsonElement root, string source, List<string> faults)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{source}: an icon set is an object");
            return;
        }
        if (root.TryGetProperty("box", out var box))
        {
            if (box.ValueKind == JsonValueKind.Number && box.TryGetInt32(out int side) && side > 0)
                pictureBox = side;
            else
                faults.Add($"{source}: box: a positive whole number, not {box}");
        }
        foreach (var picture in Entries(root, "pictures", source, faults))
            if (ReadLayers(picture.Value, $"{source}: pictures.{picture.Name}", faults) is { } layers)
                pictureLayers[picture.Name] = layers;

        var kinds = new Dictionary<string, string>();
        foreach (var entry in Entries(root, "sprites", source, faults))
            if (ReadSprite(entry, source, faults) is { } sprite)
            {
                Put(sprite);
                kinds[sprite.name] = Text(entry.Value, "kind");
            }

        if (!root.TryGetProperty("rules", out var rules))
            return;
        if (rules.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{source}: rules: a list");
            return;
        }
        int index = 0;
        foreach (var rule in rules.EnumerateArray())
            ApplyRule(rule, kinds, $"{source}: rules[{index++}]", faults);
    }

    static IEnumerable<JsonProperty> Entries(JsonElement root, string field, string source, List<string> faults)
    {
        if (!root.TryGetProperty(field, out var value))
            return System.Array.Empty<JsonProperty>();
        if (value.ValueKind == JsonValueKind.Object)
            return value.EnumerateObject();
        faults.Add($"{source}: {field}: an object by name");
        return System.Array.Empty<JsonProperty>();
    }

    static List<AtlasLayer>? ReadLayers(JsonElement value, string where, List<string> faults)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{where}: a list of layers");
            return null;
        }
        var layers = new List<AtlasLayer>();
        int index = 0;
        foreach (var layer in value.EnumerateArray())
        {
            var at = $"{where}[{index++}]";
            if (layer.ValueKind != JsonValueKind.Object)
            {
                faults.Add($"{at}: a layer is an object");
                continue;
            }
            var path = Text(layer, "d");
            float radius = layer.TryGetProperty("rect", out var rect) && Number(rect, out float r) ? Mathf.Max(r, 0f) : -1f;
            if ((path.Length == 0) == (radius < 0f))
            {
                faults.Add($"{at}: either \"d\" (path data) or \"rect\" (corner radius)");
                continue;
            }
            var fill = Text(layer, "fill");
            var line = Text(layer, "line");
            if (!paintPattern.IsMatch(fill) || !paintPattern.IsMatch(line))
            {
                faults.Add($"{at}: fill and line are \"ink\", \"#rrggbb\" or \"#rrggbbaa\"");
                continue;
            }
            float width = layer.TryGetProperty("width", out var w) && Number(w, out float lw) ? Mathf.Max(lw, 0f) : 0f;
            layers.Add(new AtlasLayer { path = path, cornerRadius = radius, fill = fill, line = line, lineWidth = width });
        }
        // A picture without a layer would draw nothing: its sprites fall back to the head's plain rectangle.
        return layers.Count > 0 ? layers : null;
    }

    AtlasSprite? ReadSprite(JsonProperty entry, string source, List<string> faults)
    {
        var where = $"{source}: sprites.{entry.Name}";
        if (entry.Value.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{where}: a sprite is an object");
            return null;
        }
        var picture = Text(entry.Value, "picture");
        if (!pictureLayers.ContainsKey(picture))
        {
            faults.Add($"{where}: picture: no picture \"{picture}\"");
            return null;
        }
        var color = Text(entry.Value, "color");
        if (color.Length == 0)
            color = "#ffffff";
        if (color == "ink" || !paintPattern.IsMatch(color))
        {
            faults.Add($"{where}: color: \"#rrggbb\" or \"#rrggbbaa\", not \"{color}\"");
            return null;
        }
        return new AtlasSprite { name = entry.Name, picture = picture, color = color, width = pictureBox, height = pictureBox };
    }

    void ApplyRule(JsonElement rule, Dictionary<string, string> kinds, string where, List<string> faults)
    {
        var suffix = rule.ValueKind == JsonValueKind.Object ? Text(rule, "suffix") : "";
        var look = rule.ValueKind == JsonValueKind.Object ? Text(rule, "look") : "";
        if (suffix.Length == 0 || look.Length == 0 || !((IList<string>)looks).Contains(look)
            || !rule.TryGetProperty("kinds", out var kindList) || kindList.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{where}: a rule has a suffix, a look ({string.Join(", ", looks)}) and a list of kinds");
            return;
        }
        var ruleKinds = new HashSet<string>();
        foreach (var kind in kindList.EnumerateArray())
            if (kind.ValueKind == JsonValueKind.String)
                ruleKinds.Add(kind.GetString()!);
        foreach (var (spriteName, kind) in kinds)
        {
            if (!ruleKinds.Contains(kind) || sprites.ContainsKey(spriteName + suffix))
                continue;
            var basis = sprites[spriteName];
            Put(new AtlasSprite
            {
                name = spriteName + suffix,
                picture = basis.picture,
                color = basis.color,
                look = look,
                width = basis.width,
                height = basis.height,
            });
        }
    }

    // A hand-edited file may hold anything where a number belongs; only a finite number counts.
    static bool Number(JsonElement value, out float number)
    {
        number = 0f;
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out number) && float.IsFinite(number);
    }

    static string Text(JsonElement element, string field) =>
        element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
