namespace Game.Content;

/// <summary>
/// The game's sounds as recipes ("Audio/SoundCatalogue"): a head that plays sound looks a clip's name up here and
/// synthesizes it at the length the game plays it. A clip no recipe matches is silent for its length.
/// </summary>
public sealed class SoundCatalogue
{
    public const string path = "Audio/SoundCatalogue";

    readonly Dictionary<string, (SoundRecipe? recipe, SoundVoice? voice)> resolved = new(StringComparer.Ordinal);

    public SoundCatalogue(SoundCatalogueData data) => this.data = data;

    public SoundCatalogueData data { get; }

    /// <summary>
    /// The catalogue as shipped, each value read with its declared type and range (a bad one logged with file and line
    /// and left at its default); an empty one when the file is missing or malformed.
    /// </summary>
    public static SoundCatalogue Read() =>
        new(ContentCatalog.ReadData<SoundCatalogueData>(path) ?? new SoundCatalogueData());

    /// <summary>The recipe of the first entry whose pattern matches the clip's name, and the voice of a voiced one.</summary>
    public (SoundRecipe? recipe, SoundVoice? voice) Resolve(string clip)
    {
        if (resolved.TryGetValue(clip, out var known))
            return known;
        (SoundRecipe?, SoundVoice?) found = (null, null);
        foreach (var recipe in data.recipes)
        {
            string? captured = recipe.match.Select(p => Capture(p, clip)).FirstOrDefault(c => c != null);
            if (captured == null)
                continue;
            var voice = recipe.voiced ? data.voices.FirstOrDefault(v => v.prefix == captured) : null;
            found = (recipe, voice);
            break;
        }
        resolved[clip] = found;
        return found;
    }

    /// <summary>
    /// Whether the name fits the pattern, where each '*' stands for any text: null when it does not, else the text
    /// the first '*' stood for ("" for a pattern without one).
    /// </summary>
    public static string? Capture(string pattern, string name)
    {
        var parts = pattern.Split('*');
        if (parts.Length == 1)
            return pattern == name ? "" : null;
        if (!name.StartsWith(parts[0], StringComparison.Ordinal))
            return null;
        int at = parts[0].Length;
        string? first = null;
        for (int i = 1; i < parts.Length; i++)
        {
            bool last = i == parts.Length - 1;
            int found = last ? name.Length - parts[i].Length : name.IndexOf(parts[i], at, StringComparison.Ordinal);
            if (found < at || (last && !name.EndsWith(parts[i], StringComparison.Ordinal)))
                return null;
            first ??= name[at..found];
            at = found + parts[i].Length;
        }
        return first;
    }
}
