/*
 * Writes a real preferences file, spoils its text and reopens it as a new session would. The store
 * must log the error, keep the entries it can still read, and copy the damaged text aside before
 * the first save replaces the file. SaveTwoSlots prepares the file, the damage table supplies each
 * way of spoiling it, and Dispose removes the folder.
 */
using System.IO;
using System.Text;

namespace Game.Tests;

/// <summary>A damaged preferences file: the error, the copy kept aside and never overwritten, and the slots that survive.</summary>
public sealed class DamagedStoreTests : CampaignTest, IDisposable
{
    /// <summary>
    /// A new name for each instance keeps test cases from finding each other's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-damage-" + Guid.NewGuid().ToString("N"));

    string file => Path.Combine(folder, "prefs.json");

    public DamagedStoreTests() => StandIn("CampSite");

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    void SaveTwoSlots()
    {
        Prefs.Use(new FilePrefsStore(file));
        SlotKeys.Of(1).WriteFresh(isZQ: false);
        Prefs.SetString("Slot 1 Occupy Status", "true");
        Prefs.SetString("Slot 1 Unit0 Class", "Vanguard");
        SlotKeys.Of(2).WriteFresh(isZQ: false);
        Prefs.SetInt("Slot 2 Gold Total", 4321);
        Prefs.Save();
    }

    /// <summary>
    /// The number is slot 1's gold after the damage: 1500 where the fresh value survives, 0 where
    /// nothing can be read.
    /// </summary>
    public static TheoryData<string, Func<string, string>, int> damage => new()
    {
        { "truncated", text => text[..(text.Length / 2)], 1500 },
        { "not JSON", _ => "this is not a preferences file", 0 },
        { "wrong-typed entry", text => text.Replace("\"Slot 2 Gold Total\": 4321", "\"Slot 2 Gold Total\": \"lots\""), 1500 },
    };

    [Theory]
    [MemberData(nameof(damage))]
    public void ADamagedFileIsReportedKeptAsideOnceAndWhatIsIntactStillLoads(string kind, Func<string, string> spoil, int slotOneGold)
    {
        SaveTwoSlots();
        var damaged = spoil(File.ReadAllText(file));
        File.WriteAllText(file, damaged);
        // The reset stands for a restart of the game, so the scenes have to be registered again
        // before one is loaded.
        Runtime.Reset();
        CampaignScenes.Register();
        StandIn("CampSite");

        var store = new FilePrefsStore(file);
        Prefs.Use(store);
        Assert.True(Debug.HasLogged(file, LogType.Error));
        Assert.Equal(slotOneGold, Prefs.GetInt("Slot 1 Gold Total"));
        if (kind == "wrong-typed entry")
        {
            Assert.True(Debug.HasLogged("Slot 2 Gold Total", LogType.Error));
            Assert.False(Prefs.HasKey("Slot 2 Gold Total"));
            Assert.Equal("Vanguard", Prefs.GetString("Slot 1 Unit0 Class"));
            // A fresh slot has 752 keys and only the gold entry is lost, so 751 remain.
            Assert.Equal(752, Prefs.GetKeys().Count(SlotKeys.Of(2).Owns) + 1);
        }

        // The first scene change saves the store; the damaged file is kept aside first, and later saves leave the copy.
        SceneManager.LoadScene("CampSite");
        Runtime.Step();
        var kept = store.keptAside;
        Assert.NotNull(kept);
        Assert.Equal(damaged, File.ReadAllText(kept!, Encoding.UTF8));
        Assert.True(Debug.HasLogged(kept!));
        // A changed value makes the live file differ from the copy, so an overwritten copy would
        // be noticed.
        Prefs.SetInt("Slot 1 Gold Total", 7);
        Prefs.Save();
        Prefs.Save();
        Assert.Equal(damaged, File.ReadAllText(kept!, Encoding.UTF8));
        Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        // A second store reads from disk, which proves that the save reached the file.
        Assert.Equal(7, new FilePrefsStore(file).GetInt("Slot 1 Gold Total", 0));
    }
}
