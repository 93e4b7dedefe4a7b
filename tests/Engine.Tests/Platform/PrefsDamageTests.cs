/*
 * Saves random entries, damages the file's text or bytes in one chosen way, and checks what a new
 * FilePrefsStore recovers. The main test works on lines: KeyOf finds those that hold an entry,
 * Damaged spoils one of them, and WithBytesNotUtf8 turns the result into bytes. It keeps a set of
 * untouched keys, whose values must survive both the reopening and the save after it. The other
 * tests fix single cases by hand. Samples share one folder, so they run on one thread and clean up
 * first.
 */
using System.IO;
using System.Text;
using System.Text.Json;
using CsCheck;

namespace Engine.Tests;

/// <summary>
/// The store's file damaged as hand edits, disk faults and cut-off writes damage it: the store still opens, every entry
/// the damage did not touch loads with its value, and the damaged file is kept aside before a save replaces it.
/// </summary>
public sealed class PrefsDamageTests : IDisposable
{
    readonly PlatformTempFolder folder = new();

    public PrefsDamageTests() => Runtime.Reset();

    public void Dispose() => folder.Dispose();

    string file => folder.Combine("prefs.json");

    /// <summary>
    /// JunkLine adds a line and TruncatedFile cuts the whole text; the rest spoil one entry line.
    /// </summary>
    public enum Damage { ValueOfAnotherKind, NumberBeyondFloat, Garbled, CutMidLine, JunkLine, TruncatedFile, NotUtf8 }

    // Stands for a byte that is no UTF-8 until the file is written: the first byte of a two-byte sequence, cut short.
    const string notUtf8Mark = "\uE000";
    /// <summary>
    /// 0xC3 needs a following byte from 0x80 to 0xBF. '#' is 0x23, so the pair can never decode as
    /// one character.
    /// </summary>
    static readonly byte[] notUtf8Bytes = [0xC3, (byte)'#'];

    /// <summary>
    /// Quotes, backslashes and non-ASCII letters exercise escaping. The set has no colon, which
    /// Damaged relies on to find the value, and no U+E000, so the mark appears only where damage
    /// put it.
    /// </summary>
    static readonly Gen<string> name = Gen.Char["abcxyz_ .é漢\"\\"].Array[1, 8].Select(c => new string(c));

    static readonly Gen<object> entryValue = Gen.OneOf(
        Gen.Int.Select(i => (object)i),
        Gen.Float.Special.Where(float.IsFinite).Select(f => (object)f),
        name.Select(s => (object)s));

    /// <summary>
    /// The index makes keys unique even when two names are equal; ToDictionary would throw on a
    /// duplicate. There is at least one entry, so there is always a line to damage.
    /// </summary>
    static readonly Gen<Dictionary<string, object>> entries = Gen.Select(name, entryValue).Array[1, 12]
        .Select(pairs => pairs.Select((p, i) => (key: $"{p.Item1}#{i}", value: p.Item2)).ToDictionary(p => p.key, p => p.value));

    [Fact]
    public void RandomDamageNeverThrowsNeverLosesAnIntactEntryAndKeepsTheDamagedFileAside()
    {
        Gen.Select(entries, Gen.Enum<Damage>(), Gen.Int[0, 1000], Gen.Int[0, 1000]).Sample((stored, damage, pick, cut) =>
        {
            // Logs and files from the sample before would satisfy the checks below, so both are
            // cleared for each sample.
            Runtime.Reset();
            foreach (var old in Directory.GetFiles(folder.path))
                File.Delete(old);
            var original = new FilePrefsStore(file);
            foreach (var (key, value) in stored)
                Set(original, key, value);
            original.Save();

            var lines = File.ReadAllText(file).Split('\n').ToList();
            var entryLines = lines.Select((line, index) => (line, index)).Where(l => KeyOf(l.line) != null).ToList();
            // The remainder maps any pick onto a line: 7 with three entries gives index 1.
            var (target, targetIndex) = entryLines[pick % entryLines.Count];
            var untouched = new HashSet<string>(stored.Keys);
            switch (damage)
            {
                case Damage.TruncatedFile:
                    var text = string.Join('\n', lines);
                    // The cut is always below the text's length, so at least one character is
                    // lost.
                    var at = cut % text.Length;
                    // What ends before the cut, comma and all, is intact.
                    var kept = text[..at];
                    untouched = new HashSet<string>(entryLines.Where(l => kept.Contains(l.line + "\n")).Select(l => KeyOf(l.line)!));
                    lines = [kept];
                    break;
                case Damage.JunkLine:
                    // The junk goes in before the target line and alters no entry, so every key
                    // must still load, including those after it.
                    lines.Insert(targetIndex, "  \"oops\" 12 ]]");
                    break;
                default:
                    lines[targetIndex] = Damaged(target, damage, cut);
                    // The damaged key is dropped from the check: whether it loads, and with what
                    // value, is left open.
                    untouched.Remove(KeyOf(target)!);
                    break;
            }
            File.WriteAllBytes(file, WithBytesNotUtf8(string.Join('\n', lines)));
            // Read back before the store opens, as the reference for the copy kept aside.
            var damagedBytes = File.ReadAllBytes(file);

            var reopened = new FilePrefsStore(file);
            foreach (var key in untouched)
                Assert.Equal(stored[key], Get(reopened, key, stored[key]));
            Assert.True(Debug.HasLogged(file, LogType.Error), $"{damage}: the damage was not reported");

            // Nothing was set since opening, yet this save must copy the damaged bytes aside and
            // then write a good file.
            reopened.Save();
            Assert.NotNull(reopened.keptAside);
            Assert.StartsWith(file + ".damaged-", reopened.keptAside);
            Assert.Equal(damagedBytes, File.ReadAllBytes(reopened.keptAside));
            Assert.True(Debug.HasLogged(reopened.keptAside, LogType.Warning));
            foreach (var key in untouched)
                Assert.Equal(stored[key], Get(new FilePrefsStore(file), key, stored[key]));
        }, threads: 1, iter: 300);
    }

    [Fact]
    public void AByteOrderMarkBeforeValidContentIsAccepted()
    {
        var store = new FilePrefsStore(file);
        store.SetInt("level", 3);
        store.SetString("hero", "Ann");
        store.Save();
        // EF BB BF is the UTF-8 byte order mark, as some editors put it before the text.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);

        var back = new FilePrefsStore(file);
        // Saving before the asserts lets them cover both steps: neither loading nor saving may log
        // or keep a copy.
        back.Save();

        Assert.Equal(3, back.GetInt("level"));
        Assert.Equal("Ann", back.GetString("hero"));
        Assert.Empty(Debug.entries);
        Assert.Null(back.keptAside);
    }

    /// <summary>
    /// 1e39 is above the float maximum of about 3.4e38, 3.5 is no int, 4 is no string, and "bool"
    /// is no known section. In each case one key must remain.
    /// </summary>
    [Theory]
    [InlineData("{ \"float\": { \"volume\": 1e39, \"music\": 0.5 } }", "music")]
    [InlineData("{ \"int\": { \"level\": 3.5, \"gold\": 7 }, \"string\": { \"hero\": 4 } }", "gold")]
    [InlineData("{ \"int\": { \"gold\": 7 }, \"bool\": { \"on\": true } }", "gold")]
    public void ABadEntryIsSkippedAndTheOthersLoad(string contents, string survivor)
    {
        folder.Write("prefs.json", contents);

        var store = new FilePrefsStore(file);

        Assert.True(store.HasKey(survivor));
        Assert.Single(store.GetKeys());
        Assert.True(Debug.HasLogged(file, LogType.Error));
    }

    [Fact]
    public void ADamagedFileIsCopiedAsideOnlyOnce()
    {
        folder.Write("prefs.json", "{ \"int\": { \"gold\": \"many\", \"level\": 2 } }");
        var store = new FilePrefsStore(file);

        store.Save();
        store.SetInt("level", 3);
        // The first save already replaced the damaged file, so this one has nothing to keep aside.
        store.Save();

        Assert.Single(Directory.GetFiles(folder.path, "prefs.json.damaged-*"));
        Assert.Equal(3, new FilePrefsStore(file).GetInt("level"));
    }

    static void Set(IPrefsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }

    /// <summary>
    /// The sample value picks the getter, because a read of another kind would only return the
    /// default.
    /// </summary>
    static object Get(IPrefsStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, -1),
        float => store.GetFloat(key, -1f),
        _ => store.GetString(key, "<none>"),
    };

    /// <summary>
    /// Encoding the text whole would turn the mark into valid UTF-8. Splitting at it and placing
    /// the raw bytes between the encoded pieces leaves a real decoding fault.
    /// </summary>
    static byte[] WithBytesNotUtf8(string text)
    {
        var bytes = new List<byte>();
        var parts = text.Split(notUtf8Mark);
        for (var i = 0; i < parts.Length; i++)
        {
            if (i > 0)
                bytes.AddRange(notUtf8Bytes);
            bytes.AddRange(Encoding.UTF8.GetBytes(parts[i]));
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Gives the unescaped key of an entry line, or null for braces and section headings. The line
    /// is wrapped in braces and parsed as a small object, so it must be undamaged: "a": 1, becomes
    /// {"a": 1}.
    /// </summary>
    static string? KeyOf(string line)
    {
        var trimmed = line.Trim().TrimEnd(',');
        if (!trimmed.StartsWith('"') || trimmed.EndsWith('{'))
            return null;
        using var entry = JsonDocument.Parse("{" + trimmed + "}");
        var first = entry.RootElement.EnumerateObject().First();
        return first.Value.ValueKind == JsonValueKind.Object ? null : first.Name;
    }

    static string Damaged(string line, Damage damage, int seed)
    {
        // Index of the value's first character. In a line of four spaces, then "a#0": 12, the
        // closing quote is at 8, so the value starts at 11.
        var colon = line.LastIndexOf("\": ", StringComparison.Ordinal) + 3;
        var head = line[..colon];
        var comma = line.EndsWith(',') ? "," : "";
        // Each replacement differs from the value's own kind: a text becomes 12 or null, a number
        // becomes "twelve" or 1e39. The comma is put back so that only the value is wrong. For the
        // mid-line cut in the same example, the remainder is taken by 5, so 5 to 9 characters
        // stay, at most up to the key's closing quote.
        return damage switch
        {
            Damage.ValueOfAnotherKind => head + (line[colon] == '"' ? "12" : "\"twelve\"") + comma,
            Damage.NumberBeyondFloat => head + (line[colon] == '"' ? "null" : "1e39") + comma,
            Damage.Garbled => new StringBuilder(line).Insert(seed % line.Length, "\u0001}[").ToString(),
            // Inside the key, or inside the value when it is a text.
            Damage.NotUtf8 => line[colon] == '"' && seed % 2 == 0
                ? head + "\"" + notUtf8Mark + line[(colon + 1)..]
                : line.Insert(line.IndexOf('"') + 1, notUtf8Mark),
            // Cut inside the key: a cut in a number can leave a shorter number, which no reader could tell from a value.
            _ => line[..(line.IndexOf('"') + 1 + seed % (colon - 2 - line.IndexOf('"')))],
        };
    }
}
