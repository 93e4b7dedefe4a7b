/*
 * Checks the battle-in-progress store, a static table of int, float and string values kept in a
 * text file as "key : value : type" entries joined by " ; ". The tests fill it through its setters
 * or write the file by hand, flush, call Restart to drop the table from memory, and read it back.
 * Restart discards what was not flushed, so a value meant to survive needs a Flush before it.
 * Damage is reported as logged warnings, which Warnings counts, while a failed write also makes
 * Flush return false.
 */
using System.Globalization;
using System.IO;
using CsCheck;

namespace Game.Tests;

public class BattleInProgressStoreTests : GameTest
{
    static string File0 => Path.Combine(dataFolder, BattleInProgressStore.fileName);

    /// <summary>A new process: the table is forgotten and read again from the file at the next use.</summary>
    static void Restart()
    {
        Runtime.Reset();
        // Set after the reset, so that the next use of the store finds its file in the test's
        // folder again.
        Application.persistentDataPath = dataFolder;
    }

    static void WriteFile(string text)
    {
        // The folder may not exist before the first flush, and writing the file would then throw.
        // Creating a folder that exists does nothing.
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(File0, text);
    }

    static int Warnings() => Debug.entries.Count(e => e.type == LogType.Warning);

    static void Store(string key, object value)
    {
        // The boxed type picks the setter, and with it the type name written to the file. Anything
        // but an int or a float must be a string, or the cast throws.
        switch (value)
        {
            case int i: BattleInProgressStore.SetInt(key, i); break;
            case float f: BattleInProgressStore.SetFloat(key, f); break;
            default: BattleInProgressStore.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Only the type of like matters, not its value: Read(key, 0) calls GetInt. The arms have no
    /// common type, so each result is boxed as its own type and an int stays equal to an int.
    /// </summary>
    static object? Read(string key, object like) => like switch
    {
        int => BattleInProgressStore.GetInt(key),
        float => BattleInProgressStore.GetFloat(key),
        _ => BattleInProgressStore.GetString(key),
    };

    /// <summary>
    /// The second file is the same as the first, differs in one digit at equal length, or holds no
    /// integer; the last must read as 0 with one warning.
    /// </summary>
    [Theory]
    [InlineData("Slot 1 Round Counter : 7 : System.Int32", 7)]
    [InlineData("Slot 1 Round Counter : 3 : System.Int32", 3)]
    [InlineData("Slot 1 Round Counter : x : System.Int32", 0)]
    public void FileChangedBetweenRunsIsReadAfreshEvenAfterTheSameFileWasRead(string second, int expected)
    {
        WriteFile("Slot 1 Round Counter : 7 : System.Int32");
        Restart();
        Assert.Equal(7, BattleInProgressStore.GetInt("Slot 1 Round Counter"));
        // Never flushed, so the restart must lose it. Were the 8 to survive, each of the rows
        // would fail.
        BattleInProgressStore.SetInt("Slot 1 Round Counter", 8);
        Restart();
        // Written after the restart but before the next read, which holds only if the file is
        // loaded at first use and not during the reset.
        WriteFile(second);

        Assert.Equal(expected, BattleInProgressStore.GetInt("Slot 1 Round Counter"));
        Assert.Equal(expected == 0 ? 1 : 0, Warnings());
        Assert.Equal(expected, Read("Slot 1 Round Counter", 0));
    }

    [Fact]
    public void AnyTableFlushedLoadsBackEqualInAFreshStore()
    {
        // Mostly the format's own separators and the backslash, so that escaping is put to the
        // test in nearly every sample, with two letters and two characters beyond ASCII. Lengths
        // run from 0 to 14, so empty keys and values occur too.
        var text = Gen.String[Gen.Char[" ;:\\\\ab;: \u00e9\u5b57"], 0, 14];
        var value = Gen.OneOf(Gen.Int.Select(i => (object)i), Gen.Float.Select(f => (object)f), text.Select(s => (object)s));
        // One thread, because the store is static and parallel samples would overwrite each
        // other's table and file.
        Gen.Select(text, value).Array[0, 25].Sample(entries =>
        {
            // The file of the sample before stays on disk, so its keys may be loaded again. Only
            // this sample's keys are compared below.
            Restart();
            var table = new Dictionary<string, object>();
            foreach (var (key, v) in entries)
            {
                Store(key, v);
                // A key drawn twice keeps its last value and type here, which is what the store
                // must do as well.
                table[key] = v;
            }
            Assert.True(BattleInProgressStore.Flush());

            Restart();
            foreach (var (key, v) in table)
                Assert.Equal(v, Read(key, v));
            Assert.Equal(0, Warnings());
        }, iter: 150, threads: 1);
    }

    [Theory]
    [InlineData("line ending")]
    [InlineData("int over text")]
    [InlineData("flush after a write")]
    [InlineData("flush before any write")]
    [InlineData("absent keys")]
    [InlineData("repeated key")]
    public void TheFilesEdgeCases(string edge)
    {
        switch (edge)
        {
            case "line ending":
                // The line ending must not become part of the last type name, and the escaped
                // colon must come back as a plain one instead of parting the fields.
                WriteFile("a : 1 : System.Int32 ; b : x\\: y : System.String\r\n");
                Assert.Equal(1, BattleInProgressStore.GetInt("a"));
                Assert.Equal("x: y", BattleInProgressStore.GetString("b"));
                break;
            case "int over text":
                BattleInProgressStore.SetString("k", "text");
                // The new value replaces the type along with the text, so the file has a single
                // entry for the key.
                BattleInProgressStore.SetInt("k", 7);
                BattleInProgressStore.Flush();
                Assert.Equal("k : 7 : System.Int32", File.ReadAllText(File0));
                break;
            case "flush after a write":
                BattleInProgressStore.SetInt("k", 1);
                BattleInProgressStore.Flush();
                File.Delete(File0);
                // No value has changed since the last flush, yet the file is gone, so the flush
                // has to notice that and write again.
                BattleInProgressStore.Flush();
                Assert.True(File.Exists(File0));
                break;
            case "flush before any write":
                WriteFile("not : touched : System.String");
                // The old time stamp reveals a write: a flush before the table was used must leave
                // the file alone, instead of replacing it with an empty table.
                File.SetLastWriteTimeUtc(File0, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
                Assert.True(BattleInProgressStore.Flush());
                Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(File0));
                break;
            case "absent keys":
                Assert.Equal(0, BattleInProgressStore.GetInt("none"));
                Assert.Equal(0f, BattleInProgressStore.GetFloat("none"));
                Assert.Null(BattleInProgressStore.GetString("none"));
                BattleInProgressStore.SetString("empty", "");
                Assert.Equal("", BattleInProgressStore.GetString("empty"));
                break;
            case "repeated key":
                // The later entry wins, and the repetition does not count as damage.
                WriteFile("k : 1 : System.Int32 ; k : 2 : System.Int32");
                Assert.Equal(2, BattleInProgressStore.GetInt("k"));
                break;
        }
        // Holds for each case above: none of these edges may be reported as a fault.
        Assert.Equal(0, Warnings());
    }

    /// <summary>
    /// The disk sync of a flushed file runs on a worker: a file removed before the worker reached it (a test's clean-up,
    /// a player's) is no fault, even once a new file stands at its place.
    /// </summary>
    [Fact]
    public void AFileRemovedBeforeItsSyncAndWrittenAgainIsNoFault()
    {
        // Repeated many times, since whether the worker meets the old file, no file or the new one
        // depends on timing.
        for (var i = 0; i < 200; i++)
        {
            BattleInProgressStore.SetInt("k", i);
            Assert.True(BattleInProgressStore.Flush());
            File.Delete(File0);
            WriteFile("k : 0 : System.Int32");
        }
        // Differs from the values 0 to 199 set before and from the file's 0, so this flush has
        // something to write.
        BattleInProgressStore.SetInt("k", -1);
        Assert.True(BattleInProgressStore.Flush());
        Assert.Equal(0, Warnings());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    [InlineData("en-US")]
    public void FloatsReadTheSameInEveryCulture(string culture)
    {
        // The culture belongs to the thread, which later tests may share, so it is put back even
        // when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            BattleInProgressStore.SetFloat("courage", 0.35f);
            BattleInProgressStore.SetFloat("tiny", 1E-05f);
            BattleInProgressStore.Flush();
            // The file has a decimal point in each of the cultures, also where the current one
            // writes 0,35.
            Assert.Contains("courage : 0.35 : System.Single", File.ReadAllText(File0));
            Assert.Contains("tiny : 1E-05 : System.Single", File.ReadAllText(File0));

            Restart();
            // Read back under a culture with the other decimal sign where the first one has a
            // comma: written in de-DE, read in en-US. The rest are read in de-DE, where parsing by
            // the current culture would take the point for a group separator.
            CultureInfo.CurrentCulture = new CultureInfo(culture == "de-DE" ? "en-US" : "de-DE");
            Assert.Equal(0.35f, BattleInProgressStore.GetFloat("courage"));
            Assert.Equal(1E-05f, BattleInProgressStore.GetFloat("tiny"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void AFloatWrittenWithADecimalCommaIsRead()
    {
        // The comma must count as a decimal sign. Taken for a group separator, it would give 1825
        // instead of 182.5.
        WriteFile("yaw : 182,5 : System.Single");

        Assert.Equal(182.5f, BattleInProgressStore.GetFloat("yaw"));
    }

    [Theory]
    [InlineData("two : fields", 1)]
    [InlineData("k : 5 : System.Decimal", 1)]
    [InlineData("k : five : System.Int32", 1)]
    [InlineData("k : 1.5 : System.Single : extra", 0)]
    public void ADamagedEntryIsSkippedWithItsPositionAndTheFileKeptAsideBeforeTheNextFlush(string damaged, int position)
    {
        // Positions count from zero: the damaged entry stands after the good one at position 1 or
        // before it at position 0, so damage on either side must not cost the good value.
        var text = position == 1 ? "good : 3 : System.Int32 ; " + damaged : damaged + " ; good : 3 : System.Int32";
        WriteFile(text);

        Assert.Equal(3, BattleInProgressStore.GetInt("good"));
        Assert.True(Debug.HasLogged("entry " + position, LogType.Warning));
        if (damaged.EndsWith("extra"))
        {
            // More than three fields: the first three are used, and the entry counts as read.
            Assert.Equal(1.5f, BattleInProgressStore.GetFloat("k"));
            return;
        }
        BattleInProgressStore.SetInt("new", 1);
        Assert.True(BattleInProgressStore.Flush());

        // The copy is made by the flush that replaces the damaged file, and exactly one is
        // expected. It holds the whole old text, not just the bad entry.
        var aside = Directory.GetFiles(dataFolder, BattleInProgressStore.fileName + ".damaged-*").Single();
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains("new : 1 : System.Int32", File.ReadAllText(File0));
    }

    [Fact]
    public void AFailedFlushLeavesTheOldFileWholeAndTheNextFlushWritesEverything()
    {
        WriteFile("old : 1 : System.Int32");
        // The file's own entry has to be loaded along with this write, or the later flush would
        // drop "old".
        BattleInProgressStore.SetInt("new", 2);
        // The temporary file's place is taken, so the new contents cannot be written beside the file.
        Directory.CreateDirectory(File0 + ".tmp");

        // A failed write is reported by the return value and a warning naming the file, not by an
        // exception.
        Assert.False(BattleInProgressStore.Flush());
        Assert.True(Debug.HasLogged(File0, LogType.Warning));
        Assert.Equal("old : 1 : System.Int32", File.ReadAllText(File0));

        Directory.Delete(File0 + ".tmp");
        // The failed flush must not have marked the table as saved; otherwise this one would find
        // nothing to do and "new" would be lost.
        Assert.True(BattleInProgressStore.Flush());
        Restart();
        Assert.Equal(1, BattleInProgressStore.GetInt("old"));
        Assert.Equal(2, BattleInProgressStore.GetInt("new"));
    }

    /// <summary>
    /// Far from the time of any write in a test run, so that a file whose time still equals it was
    /// not written again.
    /// </summary>
    static readonly DateTime longAgo = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A flushed table, then the file stamped long ago, so that a rewrite shows in its time.</summary>
    static void Flushed()
    {
        BattleInProgressStore.SetInt("k", 1);
        BattleInProgressStore.SetFloat("f", 0f);
        BattleInProgressStore.SetString("s", "a");
        Assert.True(BattleInProgressStore.Flush());
        File.SetLastWriteTimeUtc(File0, longAgo);
    }

    /// <summary>
    /// Only the first row expects no write. The last two leave the table as it was and change or
    /// remove the file instead, so comparing the table with its last flushed state is not enough.
    /// </summary>
    [Theory]
    [InlineData("same values", false, "k : 1 : System.Int32 ; f : 0 : System.Single ; s : a : System.String")]
    [InlineData("changed int", true, "k : 2 : System.Int32 ; f : 0 : System.Single ; s : a : System.String")]
    [InlineData("minus zero", true, "k : 1 : System.Int32 ; f : -0 : System.Single ; s : a : System.String")]
    [InlineData("int over text", true, "k : 1 : System.Int32 ; f : 0 : System.Single ; s : 1 : System.Int32")]
    [InlineData("new key", true, "k : 1 : System.Int32 ; f : 0 : System.Single ; s : a : System.String ; n : 0 : System.Int32")]
    [InlineData("file rewritten", true, "k : 1 : System.Int32 ; f : 0 : System.Single ; s : a : System.String")]
    [InlineData("file removed", true, "k : 1 : System.Int32 ; f : 0 : System.Single ; s : a : System.String")]
    public void AFlushWritesExactlyWhenTheFileWouldNotHoldTheTable(string edit, bool written, string expected)
    {
        Flushed();
        BattleInProgressStore.SetInt("k", edit == "changed int" ? 2 : 1);
        // -0f == 0f is true, so a store that compared floats with == would miss this change and
        // leave "0" in the file instead of "-0".
        BattleInProgressStore.SetFloat("f", edit == "minus zero" ? -0f : 0f);
        if (edit == "int over text")
            BattleInProgressStore.SetInt("s", 1);
        else
            BattleInProgressStore.SetString("s", "a");
        if (edit == "new key")
            BattleInProgressStore.SetInt("n", 0);
        if (edit == "file rewritten")
        {
            // As long as the flushed text and given the same time stamp below, so only reading the
            // contents tells the two apart.
            WriteFile("k : 9 : System.Int32 ; f : 0 : System.Single ; s : a : System.String");
            File.SetLastWriteTimeUtc(File0, longAgo);
        }
        if (edit == "file removed")
            File.Delete(File0);

        Assert.True(BattleInProgressStore.Flush());

        Assert.Equal(expected, File.ReadAllText(File0));
        // Any write moves the time away from longAgo, so the comparison gives true exactly when
        // the flush wrote.
        Assert.Equal(written, File.GetLastWriteTimeUtc(File0) != longAgo);
    }

    [Theory]
    [InlineData("untouched", 1, false)]
    [InlineData("same length", 7, false)]
    [InlineData("longer", 12, false)]
    [InlineData("untouched", 1, true)]
    [InlineData("same length", 7, true)]
    public void AFreshStoreReadsTheFileAsItIsNowAfterAFlush(string change, int expected, bool newKeyUnflushed)
    {
        BattleInProgressStore.SetInt("k", 1);
        BattleInProgressStore.SetString("s", "a");
        Assert.True(BattleInProgressStore.Flush());
        // After this the store must go by the file alone and not by what it flushed before. The
        // value 7 keeps the file's length, 12 makes it longer.
        Restart();
        if (change != "untouched")
            WriteFile($"k : {expected} : System.Int32 ; s : a : System.String");

        Assert.Equal(expected, BattleInProgressStore.GetInt("k"));
        // These changes are never flushed, so after the next restart k must be back at the file's
        // value, s at "a", and n absent.
        BattleInProgressStore.SetInt("k", 3);
        BattleInProgressStore.SetString("s", "b");
        if (newKeyUnflushed)
            BattleInProgressStore.SetInt("n", 5);
        Restart();
        Assert.Equal(expected, BattleInProgressStore.GetInt("k"));
        Assert.Equal("a", BattleInProgressStore.GetString("s"));
        Assert.False(BattleInProgressStore.HasInt("n"));
        BattleInProgressStore.SetInt("n", 5);
        Assert.True(BattleInProgressStore.Flush());
        // Loaded entries keep the order of the file, and the new key goes to the end.
        Assert.Equal($"k : {expected} : System.Int32 ; s : a : System.String ; n : 5 : System.Int32", File.ReadAllText(File0));
    }
}
