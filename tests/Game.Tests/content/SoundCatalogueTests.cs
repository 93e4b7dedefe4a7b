/*
 * Checks the sound catalogue from three sides: coverage, name patterns and error reports. The
 * coverage test loads the templates the content catalogue lists, gathers the clips their
 * components hold through reflection and asks the catalogue to resolve each distinct name to a
 * recipe. The pattern test calls the matcher directly, and the last test feeds a small damaged
 * JSON text to the content reader without touching the real file.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Game.Tests;

/// <summary>The sound recipes: they read cleanly, every sound the content plays has one, and a bad one is reported.</summary>
public class SoundCatalogueTests : GameTest
{
    // The content's animation clips share the clip record; these are the sounds.
    static IEnumerable<AudioClip> ClipsOf(GameObject template)
    {
        // Inactive children count too, since a clip on a part that starts switched off still needs
        // a recipe.
        foreach (var component in template.GetComponentsInChildren<Component>(includeInactive: true))
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var value = field.GetValue(component);
                // A field counts by the value it holds, not its declared type; null fields match
                // neither branch and OfType drops null entries in a collection.
                if (value is AudioClip clip)
                    yield return clip;
                else if (value is IEnumerable<AudioClip?> clips)
                    foreach (var c in clips.OfType<AudioClip>())
                        yield return c;
            }
        if (template.GetComponent<AudioSource>()?.clip is { } played)
            yield return played;
    }

    [Fact]
    public void EverySoundTheContentPlaysHasARecipeAndTheFileReadsCleanly()
    {
        var catalogue = SoundCatalogue.Read();
        // This has to come before the templates are loaded below, so that errors from loading them
        // are not blamed on the recipe file.
        Assert.False(Debug.entries.Any(e => e.type == LogType.Error), string.Join("; ", Debug.entries.Select(e => e.message)));

        var clips = ContentCatalog.AllPaths().Select(p => Resources.Load(p)).OfType<GameObject>().SelectMany(ClipsOf)
            .Select(c => c.name).Distinct().ToList();
        // These two names prove the sweep found clips; on an empty list the check for missing
        // recipes would pass without testing anything.
        Assert.Contains("menu_theme", clips);
        Assert.Contains("cue_won", clips);
        Assert.DoesNotContain(clips, c => catalogue.Resolve(c).recipe == null);
        Assert.Equal(("voice", "medic"), (catalogue.Resolve("medic_select_2").recipe!.name, catalogue.Resolve("medic_select_2").voice!.prefix));
        // The name's own underscores must not stop it from matching the hurt recipe.
        Assert.Equal("hurt", catalogue.Resolve("s_p_i_d_r_bot_hurt_1").recipe!.name);
    }

    [Theory]
    [InlineData("*_hurt_*", "assault_marine_hurt_1", "assault_marine")]
    [InlineData("*_death", "medic_death", "medic")]
    [InlineData("pickup_*", "pickup_gold", "gold")]
    [InlineData("menu_theme", "menu_theme", "")]
    [InlineData("*_death", "medic_deaths", null)]
    [InlineData("pickup_*", "spectre_pickup", null)]
    [InlineData("*_shot_*", "a_shot", null)]
    public void APatternsFirstStarCapturesTheClass(string pattern, string clip, string? captured)
    {
        // An empty capture means the pattern matched but has no star, while null means no match:
        // "a_shot" lacks the second underscore that "*_shot_*" demands.
        Assert.Equal(captured, SoundCatalogue.Capture(pattern, clip));
    }

    [Fact]
    public void ABadValueIsReportedWithItsLineAndKeepsItsDefault()
    {
        // The damaged layer stands on the third line of this text, which is where the ":3"
        // expected below comes from.
        var text = "{\n  \"recipes\": [\n    { \"name\": \"bad\", \"layers\": [ { \"gain\": 7, \"wave\": \"Hum\" } ] }\n  ]\n}";
        var utf8 = Encoding.UTF8.GetBytes(text);
        using var document = JsonDocument.Parse(utf8);
        var reader = new ContentReader("Audio/SoundCatalogue.json", new JsonLineMap(utf8));

        // The read still succeeds: bad values cost only their own fields, not the whole document.
        Assert.True(reader.Read(document.RootElement, typeof(SoundCatalogueData), null, null, "", out var read));

        var layer = ((SoundCatalogueData)read!).recipes[0].layers[0];
        Assert.Equal((0.5f, SoundWave.Sine), (layer.gain, layer.wave));
        Assert.True(LoggedError("Audio/SoundCatalogue.json:3"));
    }
}
