/*
 * Damages one catalogue file at a time in a temporary copy of the content, then loads it and plays
 * the opening battle. CsCheck draws a file, a kind of damage and a seed; Damaged turns these into
 * new text, LoadAndPlay runs the game on the copy, and the checks read the log and the round
 * counter. The file is restored after every sample, so damage never piles up. A second test takes
 * the undamaged copy down the same path and then loads every catalogue.
 */
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Game.Tests;

/// <summary>
/// Every shipped catalogue file damaged the ways hand edits damage it, then the content loaded and the default battle
/// played for a while: nothing throws, the damaged file is named in an error line, and the battle runs or is refused.
/// </summary>
public sealed class CatalogueDamageTests : GameTest, IDisposable
{
    public enum Damage { Truncated, TypeSwapped, HugeNumber, NegativeNumber, NotANumber, DeeplyNested, UnknownField, MissingField, DanglingReference, RepeatedEntry }

    // Damage the loader cannot tell from an edit: a field left out keeps its default; a negative number is fine for
    // many fields (offsets, effect values); a repeated list entry is fine where entries carry no id.
    static readonly HashSet<Damage> silent = [Damage.MissingField, Damage.NegativeNumber, Damage.RepeatedEntry];

    /// <summary>
    /// Must be read before LoadAndPlay points contentRoot at the copy, since the copy and the
    /// original texts are both taken from here.
    /// </summary>
    static readonly string shipped = Resources.contentRoot;
    static readonly string[] paths = ContentCatalog.AllPaths().ToArray();

    /// <summary>
    /// Each test gets a full copy under a new name, so the shipped files are never written to.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "catalogue-damage-" + Guid.NewGuid().ToString("N"));

    public CatalogueDamageTests() => CopyFolder(shipped, root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void DamagedCatalogueFilesAreReportedAndTheBattleRunsOrIsRefused()
    {
        // The bounds are inclusive and the seed is never negative, so that seed % count is a valid
        // index wherever Damaged picks something. One thread only, because the samples share the
        // copied folder and the static state of the engine.
        Gen.Select(Gen.Int[0, paths.Length - 1], Gen.Enum<Damage>(), Gen.Int[0, int.MaxValue]).Sample((file, damage, seed) =>
        {
            var path = paths[file];
            var target = Path.Combine(root, path + ".json");
            var original = File.ReadAllText(Path.Combine(shipped, path + ".json"));
            try
            {
                // A file with no place for this damage, such as one without numbers, ends the
                // sample at once and counts as passed.
                if (Damaged(original, damage, seed) is not { } damaged)
                    return;
                File.WriteAllText(target, damaged);
                LoadAndPlay(path);

                Assert.DoesNotContain(Debug.entries, e => e.message.Contains("Exception:"));
                // The error line must contain the path of the damaged file. Kinds in silent and
                // paths under Atlas/ are excused from this, but not from the other checks.
                if (!silent.Contains(damage) && !path.StartsWith("Atlas/", StringComparison.Ordinal))
                    Assert.True(Debug.entries.Any(e => e.type == LogType.Error && e.message.Contains(path)), $"{damage} of {path} was not reported");
                // A round counter of 1 is enough for a damaged battle to count as running; the
                // undamaged test asks for 2.
                Assert.True(LoggedError("Battle refused") || GameControlQor.roundCounter >= 1, $"{damage} of {path}: the battle neither runs nor is refused");
            }
            finally
            {
                // Runs after a failed check as well, so when CsCheck goes on to look for a smaller
                // failing sample, that one starts from whole files.
                File.WriteAllText(target, original);
            }
        }, threads: 1, iter: 300);
    }

    /// <summary>Every shipped value within its declared range: the undamaged content loads and plays without a fault.</summary>
    [Fact]
    public void TheShippedContentLoadsAndPlaysWithoutAFault()
    {
        LoadAndPlay(paths[0]);
        Assert.True(GameControlQor.roundCounter >= 2);
        // Battles among the catalogues open their own scenes.
        foreach (var path in paths)
            LoadCatalogue(path);

        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }

    void LoadAndPlay(string path)
    {
        Runtime.Reset();
        ContentCatalog.Register();
        // Set after the reset and the registration, so that whatever those two do, the loads below
        // read from the copy.
        Resources.contentRoot = root;
        // Loads the chosen file directly, so its damage comes to light even if the opening battle
        // never uses it.
        LoadCatalogue(path);
        GameControlQor.onNextTurnE += () =>
        {
            // Ends every player turn at once, since otherwise the battle would wait for input and
            // the rounds would not advance. It is attached before the opening starts, so the first
            // turn is covered too.
            if (GameControlQor.IsPlayerTurn())
                GameControlQor.OnEndTurn();
        };
        BattleScreen.PlayOpening();
        Runtime.RunSeconds(20f, 0.1f);
    }

    // The catalogues that are not templates, each read the way the game reads it.
    static readonly Dictionary<string, Action> dataCatalogues = new()
    {
        [ContentCatalog.iconSetPath] = () => Resources.Load<Atlas>(ContentCatalog.iconSetPath),
        [ItemCatalogue.path] = () => ItemCatalogue.Read(),
        [LoadingHints.path] = () => Resources.Load<LoadingHints>(LoadingHints.path),
        [CampRules.path] = () => Resources.Load<CampRules>(CampRules.path),
        [QuestBriefings.path] = () => Resources.Load<QuestBriefings>(QuestBriefings.path),
        [CampChapters.path] = () => Resources.Load<CampChapters>(CampChapters.path),
        [ZQMapSections.path] = () => Resources.Load<ZQMapSections>(ZQMapSections.path),
        [LootTables.path] = () => Resources.Load<LootTables>(LootTables.path),
        [LearnerBattleScene.dataPath] = OpenLearnerBattle,
        [StoryTexts.path] = () => Resources.Load<StoryTexts>(StoryTexts.path),
        [WarbandStories.path] = () => Resources.Load<WarbandStories>(WarbandStories.path),
        [PartyScreens.path] = () => PartyScreens.Load(),
        [GeneratedBattleRules.path] = () => GeneratedBattles.All().ToList(),
        [TavernTerms.path] = () => TavernTerms.Load(),
        [SoundCatalogue.path] = () => SoundCatalogue.Read(),
        [UI.barPath] = () => Resources.Load<Texture2D>(UI.barPath),
    };

    static void LoadCatalogue(string path)
    {
        // The table of exact paths is asked first, then the battle folder; whatever is left is
        // taken for a template.
        if (dataCatalogues.TryGetValue(path, out var load))
            load();
        else if (path.StartsWith(BattleCatalogue.folder, StringComparison.Ordinal))
            OpenBattle(path);
        else
            Resources.Load<GameObject>(path);
    }

    static void OpenLearnerBattle()
    {
        LearnerBattleScene.Register();
        SceneManager.LoadScene(LearnerBattleScene.sceneName);
        Runtime.Step();
    }

    // A battle's data is read as its scene is built.
    static void OpenBattle(string path)
    {
        BattleCatalogue.Register();
        // The scene is named by the last part of the path: "x/y" opens "y".
        SceneManager.LoadScene(path[(path.LastIndexOf('/') + 1)..]);
        Runtime.Step();
    }

    /// <summary>The text with one damage done to it; null when the file offers no place for that damage.</summary>
    static string? Damaged(string text, Damage damage, int seed)
    {
        // The cut keeps fewer characters than come before the last closing brace, so that brace is
        // always lost. With it at index 100, a seed of 250 keeps the first 50. This works on the
        // raw text, ahead of any parsing.
        if (damage == Damage.Truncated)
            return text[..(seed % text.LastIndexOf('}'))];
        var document = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // Listed in full before anything changes, as the edits below would disturb a walk still
        // under way.
        var places = Places(document).ToList();
        // The seed alone decides among the fitting nodes, so a sample can be repeated. If nothing
        // fits, the result is null, the guard of the case fails and the switch falls to default,
        // which returns null.
        JsonNode? Pick(Func<JsonNode, bool> fits)
        {
            var fitting = places.Where(fits).ToList();
            return fitting.Count == 0 ? null : fitting[seed % fitting.Count];
        }
        switch (damage)
        {
            case Damage.TypeSwapped when Pick(_ => true) is { } node:
                // Every value gets a type it did not have: text becomes a number, a number text, a
                // list true, and an object or a boolean an empty list.
                Replace(node, node.GetValueKind() switch
                {
                    JsonValueKind.String => JsonValue.Create(7.5),
                    JsonValueKind.Number => JsonValue.Create("x~"),
                    JsonValueKind.Array => JsonValue.Create(true),
                    _ => new JsonArray(),
                });
                break;
            case Damage.HugeNumber when Pick(IsNumber) is { } node:
                // Beyond the range of a float, whose largest value is about 3.4e38, though a
                // double still holds it.
                Replace(node, JsonValue.Create(seed % 2 == 0 ? 1e39 : -1e39));
                break;
            case Damage.NegativeNumber when Pick(IsNumber) is { } node:
                Replace(node, JsonValue.Create(seed % 2 == 0 ? -3 : -1e6));
                break;
            case Damage.NotANumber when Pick(IsNumber) is { } node:
                // NaN is not valid JSON and the writer will not produce it, so a marker string
                // goes in first and is swapped, quotes included, for the bare word in the finished
                // text.
                Replace(node, JsonValue.Create("__nan__"));
                return document.ToJsonString().Replace("\"__nan__\"", "NaN");
            case Damage.DeeplyNested when Pick(_ => true) is { } node:
                // Cloned because a node that has a parent cannot be put into another one. The 80
                // lists exceed the depth of 64 that System.Text.Json reads by default.
                JsonNode nested = node.DeepClone();
                for (var i = 0; i < 80; i++)
                    nested = new JsonArray(nested);
                Replace(node, nested);
                break;
            case Damage.UnknownField when Pick(n => n is JsonObject) is JsonObject node:
                node["zzUnheardOf"] = 1;
                break;
            // Only members of an object have a name to remove; list entries are passed over.
            case Damage.MissingField when Pick(n => n.Parent is JsonObject) is { } node:
                ((JsonObject)node.Parent!).Remove(node.GetPropertyName());
                break;
            case Damage.DanglingReference when Pick(n => n.Parent is JsonObject && n.GetPropertyName() == "resource") is { } node:
                Replace(node, JsonValue.Create("Units/Nobody Here"));
                break;
            case Damage.RepeatedEntry when Pick(n => n is JsonArray { Count: > 0 }) is JsonArray node:
                // The clone goes to the end of the list, which the guard has made sure is not
                // empty.
                node.Add(node[seed % node.Count]!.DeepClone());
                break;
            default:
                return null;
        }
        return document.ToJsonString();
    }

    /// <summary>Every value below the root, except the free-text notes.</summary>
    static IEnumerable<JsonNode> Places(JsonNode node)
    {
        IEnumerable<JsonNode?> children = node switch
        {
            JsonObject o => o.Where(p => p.Key != "note").Select(p => p.Value),
            JsonArray a => a,
            _ => [],
        };
        // JSON nulls appear as null references here and are dropped, so they are never picked. A
        // node comes before those inside it, and the root is never returned, which gives every
        // place a parent for Replace to write to.
        foreach (var child in children.OfType<JsonNode>())
        {
            yield return child;
            foreach (var below in Places(child))
                yield return below;
        }
    }

    static bool IsNumber(JsonNode node) => node.GetValueKind() == JsonValueKind.Number;

    static void Replace(JsonNode node, JsonNode replacement)
    {
        // A node is swapped through its parent, by name in an object and by index in a list.
        switch (node.Parent)
        {
            case JsonObject o:
                o[node.GetPropertyName()] = replacement;
                break;
            case JsonArray a:
                a[node.GetElementIndex()] = replacement;
                break;
        }
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            // Copying onto an existing file would throw, so the target folder has to be new.
            File.Copy(file, copy);
        }
    }
}
