/*
 * Checks how Resources turns a path into an asset: from registered objects, from provider
 * functions chosen by path prefix, and from JSON files under the content root. Registrations come
 * first, then providers, then files, and a path that ends with nothing gives null and a logged
 * error instead of an exception. All of this is static state, so the constructor resets it before
 * pointing the content root at a temp folder. Tests that expect silence assert that Debug.entries
 * is empty.
 */
using System.IO;

namespace Engine.Tests;

public sealed class PlatformResourcesTests : IDisposable
{
    readonly PlatformTempFolder content = new();

    public PlatformResourcesTests()
    {
        // The order matters: Reset puts back the default content root, so the temp folder has to
        // be set after it.
        Runtime.Reset();
        Resources.contentRoot = content.path;
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void ARegisteredTemplateAnswersForItselfAndForItsComponents()
    {
        var template = GameObject.CreateTemplate("Knight");
        var probe = template.AddComponent<ResourceProbe>();
        // One registration serves several types: the template itself, or a component found on it
        // when a component type is asked for.
        Resources.Register("Units/Knight", template);

        Assert.Same(template, Resources.Load<GameObject>("Units/Knight"));
        Assert.Same(template, Resources.Load("Units/Knight"));
        Assert.Same(probe, Resources.Load<ResourceProbe>("Units/Knight"));
        Assert.Same(template.transform, Resources.Load<Transform>("Units/Knight"));

        Assert.Null(Resources.Load<GameObject>("units/knight"));
        Assert.True(Debug.HasLogged("units/knight", LogType.Error));
        // The path is known but holds nothing of this type, so the error names the requested type
        // as well as the path.
        Assert.Null(Resources.Load<string>("Units/Knight"));
        Assert.True(Debug.HasLogged("no String at \"Units/Knight\"", LogType.Error));
    }

    [Fact]
    public void TheLongestMatchingProviderBuildsEachPathOnce()
    {
        var calls = new List<string>();
        // Each provider records its calls, so the test can tell a built result from a remembered
        // one. "Units/Elite/Guard" matches both prefixes and must reach only the longer.
        Resources.RegisterProvider("Units/", path => { calls.Add(path); return "unit " + path; });
        Resources.RegisterProvider("Units/Elite/", path => { calls.Add(path); return "elite " + path; });
        Resources.RegisterProvider("Empty/", _ => null);

        Assert.Equal("unit Units/Archer", Resources.Load<string>("Units/Archer"));
        Assert.Equal("elite Units/Elite/Guard", Resources.Load<string>("Units/Elite/Guard"));
        Assert.Equal("unit Units/Archer", Resources.Load<string>("Units/Archer"));
        // Archer was loaded twice but appears once: the first result was kept. A later
        // registration still takes its place.
        Assert.Equal(new[] { "Units/Archer", "Units/Elite/Guard" }, calls);

        Resources.Register("Units/Archer", "registered");
        Assert.Equal("registered", Resources.Load<string>("Units/Archer"));

        Assert.Null(Resources.Load<string>("Empty/Thing"));
        Assert.True(Debug.HasLogged("Empty/Thing", LogType.Error));
    }

    [Fact]
    public void AShippedFileIsReadIntoTheRequestedType()
    {
        // "Cost" differs from "cost" only by case. A reader that ignored case would end with 999;
        // this one must keep 120 and pass over the unknown name without logging.
        content.Write("Items/Sword.json", """
            {
              "name": "Sword \"of Dawn\"",
              "cost": 120,
              "kind": "Rare",
              "tags": ["blade", "iron"],
              "weight": 3.5,
              "Cost": 999
            }
            """);
        // An enum may be given by number as well as by name; 2 reads as Legendary.
        content.Write("Items/Shield.json", """{ "name": "Shield", "kind": 2 }""");

        var sword = Resources.Load<ShippedEntry>("Items/Sword");
        Assert.NotNull(sword);
        Assert.Equal("Sword \"of Dawn\"", sword.name);
        Assert.Equal(120, sword.cost);
        Assert.Equal(ShippedKind.Rare, sword.kind);
        Assert.Equal(new[] { "blade", "iron" }, sword.tags);
        Assert.Equal(3.5f, sword.weight);
        Assert.Equal(ShippedKind.Legendary, Resources.Load<ShippedEntry>("Items/Shield")!.kind);
        Assert.Contains("\"cost\": 120", Resources.ReadText("Items/Sword"));
        Assert.Empty(Debug.entries);
    }

    // The check is by name, so a disk that ignores case refuses the same paths as this one.
    [Theory]
    [InlineData("items/Sword")]
    [InlineData("Items/sword")]
    [InlineData("ITEMS/SWORD")]
    [InlineData("/Items/SWORD")]
    public void APathSpelledWithAnotherCaseLoadsNothingAndTheFaultNamesTheFile(string path)
    {
        content.Write("Items/Sword.json", """{ "name": "Sword", "cost": 120 }""");

        Assert.Null(Resources.Load<ShippedEntry>(path));
        Assert.Null(Resources.ReadText(path));
        Assert.False(Resources.HasFile(path));

        // Load and ReadText log one error each, while HasFile answers without logging, which makes
        // two.
        Assert.Equal(2, Debug.entries.Count(e => e.type == LogType.Error && e.message.Contains("(the file is \"Items/Sword.json\": asset paths match with their case)", StringComparison.Ordinal)));
        Assert.True(Resources.HasFile("Items/Sword"));
        // A leading slash is dropped, so only the case was wrong in "/Items/SWORD".
        Assert.Equal(120, Resources.Load<ShippedEntry>("/Items/Sword")!.cost);
    }

    [Fact]
    public void AProviderResultOfAnotherTypeFallsBackToTheShippedFile()
    {
        content.Write("Units/Knight.json", """{ "name": "Knight", "cost": 30 }""");
        // The provider always yields a GameObject. Asked for a ShippedEntry, its result does not
        // fit, so the load goes on to the file and finds the cost of 30.
        Resources.RegisterProvider("Units/", path => GameObject.CreateTemplate(path));

        Assert.Equal("Units/Knight", Resources.Load<GameObject>("Units/Knight")!.name);
        Assert.Equal(30, Resources.Load<ShippedEntry>("Units/Knight")!.cost);
    }

    [Fact]
    public void AMissingPathIsLoggedByNameAndGivesNull()
    {
        Assert.Null(Resources.Load<ShippedEntry>("Items/Nothing"));
        Assert.True(Debug.HasLogged("Items/Nothing", LogType.Error));
        Assert.Null(Resources.ReadText("Items/Absent"));
        Assert.True(Debug.HasLogged("Items/Absent", LogType.Error));
        // A null path is answered like a missing one, with null and no exception.
        Assert.Null(Resources.Load<ShippedEntry>(null!));
    }

    [Theory]
    [InlineData("{\n  \"name\": \"Axe\",\n  \"cost\": ,\n  \"kind\": \"Common\"\n}", 3)]
    [InlineData("{\n  \"name\": \"Axe\",\n  \"cost\": \"cheap\"\n}", 3)]
    [InlineData("{\n  \"kind\": \"Mythic\"\n}", 2)]
    [InlineData("{\n  \"name\": \"Axe\"\n\n", 4)]
    public void AMalformedFileIsLoggedWithItsPathAndLine(string json, int line)
    {
        var file = content.Write("Items/Broken.json", json);

        Assert.Null(Resources.Load<ShippedEntry>("Items/Broken"));
        // Exactly one error is allowed, so a parse fault must not be followed by a second message
        // about a missing asset.
        var error = Assert.Single(Debug.entries, e => e.type == LogType.Error).message;
        Assert.Contains(file, error);
        Assert.Contains($"line {line}", error);
    }

    [Fact]
    public void LoadAllGathersRegisteredAndShippedAssetsUnderAFolderInPathOrder()
    {
        content.Write("Items/b.json", """{ "name": "b" }""");
        content.Write("Items/deep/c.json", """{ "name": "c" }""");
        content.Write("Other/d.json", """{ "name": "d" }""");
        // Three entries that test the filter: "a" belongs in the result, "z" has another type and
        // is skipped silently, and "ItemsExtra/e" shares the first letters of the folder name but
        // lies outside it.
        Resources.Register("Items/a", new ShippedEntry { name = "a" });
        Resources.Register("Items/z", "not an entry");
        Resources.Register("ItemsExtra/e", new ShippedEntry { name = "e" });

        Assert.Equal(new[] { "a", "b", "c" }, Resources.LoadAll<ShippedEntry>("Items").Select(e => e.name));
        Assert.Equal(new[] { "a", "b", "c" }, Resources.LoadAll<ShippedEntry>("Items/").Select(e => e.name));
        Assert.Empty(Debug.entries);
    }

    /// <summary>A file read in one lifetime, then changed on the disk before the next, where it is read again.</summary>
    [Theory]
    [InlineData("kept", "Items/Sword", true)]
    [InlineData("rewritten", "Items/Sword", true)]
    [InlineData("deleted", "Items/Sword", false)]
    [InlineData("made a folder", "Items/Sword", false)]
    [InlineData("kept", "items/sword", false)]
    [InlineData("kept", "Items/Shield", false)]
    public void ReadingAFileAnswersAsLookingForItThenReadingItWould(string change, string path, bool there)
    {
        var file = content.Write("Items/Sword.json", """{ "cost": 1 }""");
        // These bytes are passed back in later as the earlier reading, which ReadFile may return
        // again if the file has not changed.
        var first = Resources.ReadFile("Items/Sword", null);
        Runtime.Reset();
        Resources.contentRoot = content.path;
        // The new text has the same length as the old, so file size alone cannot reveal the
        // change.
        if (change == "rewritten")
            content.Write("Items/Sword.json", """{ "cost": 2 }""");
        if (change is "deleted" or "made a folder")
            File.Delete(file);
        // A folder now has the file's exact name, and must count as no file.
        if (change == "made a folder")
            Directory.CreateDirectory(file);

        var read = Resources.ReadFile(path, first);

        Assert.Equal(there, read != null);
        Assert.Equal(there, Resources.HasFile(path));
        if (there)
            Assert.Equal(File.ReadAllBytes(file), read);
        // The same array comes back only when the file is unchanged and the path matches. A
        // rewritten file gives a new array, and a missing one gives null without logging.
        Assert.Equal(change == "kept" && there, ReferenceEquals(first, read));
        Assert.Empty(Debug.entries);
    }

    [Fact]
    public void ResetForgetsRegistrationsProvidersAndTheContentRoot()
    {
        var defaultRoot = Path.Combine(AppContext.BaseDirectory, "content");
        Resources.Register("Kept/Nothing", "x");
        Resources.RegisterProvider("Built/", _ => "y");

        Runtime.Reset();

        Assert.Equal(defaultRoot, Resources.contentRoot);
        Assert.Null(Resources.Load<string>("Kept/Nothing"));
        Assert.Null(Resources.Load<string>("Built/Thing"));
        // The returned operation is already done, so a caller that waits on it is not held up.
        Assert.True(Resources.UnloadUnusedAssets().isDone);
    }
}
