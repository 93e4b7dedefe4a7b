/*
 * Checks the preferences stores and their static front: typed reads with defaults, the exact text
 * of the file, and what a save does after a failed write, with nothing changed, or over a corrupt
 * file. The constructor resets the runtime's static state and each test has its own temp folder,
 * so no test depends on another's store, file or log. Most tests fill one FilePrefsStore, call
 * Save, then open a second store on the same path, because only the second one shows what reached
 * the disk. Where a failure must not throw, the entries kept by Debug are the evidence.
 */
using System.IO;
using CsCheck;

namespace Engine.Tests;

public sealed class PlatformPrefsTests : IDisposable
{
    readonly PlatformTempFolder folder = new();

    public PlatformPrefsTests() => Runtime.Reset();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The data subfolder does not exist until a store saves or a test writes there, so a first
    /// Save has to create it.
    /// </summary>
    string file => folder.Combine("data/prefs.json");

    // Every Unicode scalar value, so text made of them is exactly what a player can type.
    static readonly Gen<string> text = Gen.Int[0, 0x10FFFF]
        .Where(c => c is < 0xD800 or > 0xDFFF)
        .Select(char.ConvertFromUtf32)
        .Array[0, 24]
        .Select(string.Concat);

    /// <summary>
    /// A kind mismatch is answered with the default and never converted: the int 3 read as a float
    /// gives 0, not 3. Both runs matter, since a reloaded store takes each value's kind from the
    /// file and not from the setter.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKeyReadWithAnotherTypeGivesTheCallersDefault(bool reloadFromFile)
    {
        IPrefsStore store = new FilePrefsStore(file);
        store.SetInt("level", 3);
        store.SetFloat("volume", 0.75f);
        store.SetString("hero", "Ann");
        if (reloadFromFile)
        {
            store.Save();
            store = new FilePrefsStore(file);
        }

        Assert.Equal(3, store.GetInt("level", 0));
        Assert.Equal(0f, store.GetFloat("level", 0f));
        Assert.Equal("", store.GetString("level", ""));
        Assert.Equal(0.75f, store.GetFloat("volume", 0f));
        // The default -1 differs from 0, which truncating 0.75 would give, so a silent conversion
        // would show here.
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal("Ann", store.GetString("hero", ""));
        Assert.Equal(2.5f, store.GetFloat("hero", 2.5f));
        Assert.Equal("none", store.GetString("absent", "none"));
    }

    [Fact]
    public void TheFrontReachesItsStoreAndResetGivesAFreshMemoryStore()
    {
        var mine = new MemoryPrefsStore();
        Prefs.Use(mine);
        Prefs.SetInt("a", 1);
        Prefs.SetString("b", "x");
        // A key holds one value of one kind. Setting "b" as an int drops its string, so the string
        // read below falls back to the empty default.
        Prefs.SetInt("b", 2);
        Assert.Same(mine, Prefs.store);
        Assert.Equal(1, mine.GetInt("a"));
        Assert.Equal(2, Prefs.GetInt("b"));
        Assert.Equal("", Prefs.GetString("b"));

        Prefs.DeleteKey("a");
        Assert.False(Prefs.HasKey("a"));
        Assert.True(Prefs.HasKey("b"));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("b"));

        // This value goes into the store passed to Use. Reset must put a new memory store behind
        // the front, or "left" would still be found.
        Prefs.SetInt("left", 1);
        Runtime.Reset();
        Assert.IsType<MemoryPrefsStore>(Prefs.store);
        Assert.NotSame(mine, Prefs.store);
        Assert.False(Prefs.HasKey("left"));
    }

    [Fact]
    public void ValuesRoundTripExactlyThroughTheFile()
    {
        // All samples share one file, so they run on a single thread. Each sample also opens the
        // file left by the one before, which makes it a test of loading and saving over older
        // entries.
        Gen.Select(text, text, Gen.Int, Gen.Float.Special.Where(float.IsFinite)).Sample((key, value, number, fraction) =>
        {
            var store = new FilePrefsStore(file);
            store.SetString(key, value);
            // The suffixes keep the three entries apart; under one key, each set would replace the
            // value of another kind.
            store.SetInt(key + "#int", number);
            store.SetFloat(key + "#float", fraction);
            store.Save();

            var back = new FilePrefsStore(file);
            Assert.Equal(value, back.GetString(key));
            Assert.Equal(number, back.GetInt(key + "#int"));
            Assert.Equal(fraction, back.GetFloat(key + "#float"));
        }, threads: 1);
        Assert.False(Debug.HasLogged("Prefs", LogType.Error));
    }

    // The file's layout: a section per kind in a fixed order, each sorted by key in ordinal order (capitals first, "10"
    // before "9"), so the same store gives the same bytes whatever order its values were set in.
    [Fact]
    public void TheFileHoldsASectionPerKindEachSortedByKey()
    {
        var store = new FilePrefsStore(file);
        store.SetString("b", "x\"y");
        store.SetInt("a9", -1);
        store.SetFloat("a10", 0.5f);
        store.SetInt("B", 2);
        store.SetString("A", "");
        store.Save();

        var expected = string.Join(Environment.NewLine, "{", "  \"int\": {", "    \"B\": 2,", "    \"a9\": -1", "  },",
            "  \"float\": {", "    \"a10\": 0.5", "  },", "  \"string\": {", "    \"A\": \"\",", "    \"b\": \"x\\u0022y\"", "  }", "}");
        Assert.Equal(expected, File.ReadAllText(file));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANonFiniteFloatIsRefusedAndTheKeyKeepsItsValue(float bad)
    {
        var store = new FilePrefsStore(file);
        store.SetFloat("volume", 0.5f);
        // The refused set logs an error naming the key and leaves 0.5 in place, so the save below
        // still writes a finite number.
        store.SetFloat("volume", bad);
        store.Save();

        Assert.True(Debug.HasLogged("\"volume\" cannot hold", LogType.Error));
        Assert.Equal(0.5f, new FilePrefsStore(file).GetFloat("volume"));
    }

    [Fact]
    public void ACrashBetweenWriteAndRenameLeavesTheOldFile()
    {
        var store = new FilePrefsStore(file);
        store.SetInt("level", 1);
        store.SetString("hero", "old");
        store.Save();

        store.SetInt("level", 2);
        store.SetString("hero", "new \"quoted\"\nline");
        // The hook runs inside Save, after the new content is written and before it takes the old
        // file's place. Save catches the exception and logs the path, so the test goes on.
        store.beforeReplace = () => throw new IOException("power cut");
        store.Save();

        Assert.True(Debug.HasLogged(file, LogType.Error));
        var survivor = new FilePrefsStore(file);
        Assert.Equal(1, survivor.GetInt("level"));
        Assert.Equal("old", survivor.GetString("hero"));

        // Nothing is set between the failed save and this one. It still has to write, so a failed
        // save must leave the store counted as changed.
        store.beforeReplace = null;
        store.Save();
        Assert.Equal("new \"quoted\"\nline", new FilePrefsStore(file).GetString("hero"));
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("the same values set again", false)]
    [InlineData("a value changed", true)]
    [InlineData("a value of another type", true)]
    [InlineData("a key deleted", true)]
    [InlineData("the file removed", true)]
    [InlineData("the file rewritten at its length", true)]
    public void ASaveWritesOnlyWhenTheStoreChangedOrTheFileNoLongerHoldsTheLastSave(string between, bool writes)
    {
        var store = new FilePrefsStore(file);
        store.SetInt("level", 1);
        store.SetFloat("volume", 0.5f);
        store.SetString("hero", "Ann");
        store.Save();
        // Only the length is used, to build a replacement of equal size.
        var written = File.ReadAllBytes(file);
        switch (between)
        {
            case "the same values set again":
                store.SetInt("level", 1);
                store.SetFloat("volume", 0.5f);
                store.SetString("hero", "Ann");
                break;
            case "a value changed": store.SetInt("level", 2); break;
            // The key moves from int 1 to string "1", so reading it as an int gives -1 from both
            // stores below.
            case "a value of another type": store.SetString("level", "1"); break;
            case "a key deleted": store.DeleteKey("hero"); break;
            case "the file removed": File.Delete(file); break;
            // Zero bytes at the same length: a check that compared sizes alone would take this
            // file for the last save.
            case "the file rewritten at its length": File.WriteAllBytes(file, new byte[written.Length]); break;
        }
        var saves = 0;
        // Hooked up after the first save, so it counts only the second one: 1 if the file is
        // replaced, 0 if the save is skipped.
        store.beforeReplace = () => saves++;
        store.Save();

        Assert.Equal(writes ? 1 : 0, saves);
        // Whether or not the save wrote, the file must now agree with the store. The defaults -1
        // and "-" stand for a key that is absent or of another kind.
        var reread = new FilePrefsStore(file);
        Assert.Equal(store.GetInt("level", -1), reread.GetInt("level", -1));
        Assert.Equal(store.GetString("level", "-"), reread.GetString("level", "-"));
        Assert.Equal(store.GetString("hero", "-"), reread.GetString("hero", "-"));
        Assert.Equal(0.5f, reread.GetFloat("volume"));
    }

    /// <summary>
    /// The cases are a cut-off object, an empty file, a root that is no object, and two entries
    /// whose value does not fit their section. None may throw on opening.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"level\": 3 ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"int\": { \"level\": \"three\" } }")]
    [InlineData("{ \"float\": { \"volume\": true } }")]
    public void ACorruptFileIsLoggedReadAsEmptyAndKeptUntilTheNextSave(string contents)
    {
        folder.Write("data/prefs.json", contents);

        var store = new FilePrefsStore(file);
        Assert.False(store.HasKey("level"));
        Assert.True(Debug.HasLogged(file, LogType.Error));
        store.SetInt("level", 4);
        // Setting a value changes memory only, so the corrupt text is still there until Save
        // replaces it.
        Assert.Equal(contents, File.ReadAllText(file));

        store.Save();
        Assert.Equal(4, new FilePrefsStore(file).GetInt("level"));
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreAndSavingCreatesItsFolder()
    {
        var store = new FilePrefsStore(file);
        Assert.False(store.HasKey("level"));
        // A missing file is the normal first start, so unlike a corrupt one it logs nothing.
        Assert.Empty(Debug.entries);

        store.SetFloat("volume", 0.5f);
        store.Save();
        Assert.Equal(0.5f, new FilePrefsStore(file).GetFloat("volume"));
    }
}
