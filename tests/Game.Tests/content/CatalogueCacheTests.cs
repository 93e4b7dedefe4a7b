/*
 * Writes small catalogue files into a folder of its own, loads them, calls Restart() to begin a
 * new engine lifetime and loads them again to compare the results. Restart() resets the engine,
 * registers the catalogue and points the content root back at the test's folder, so later loads
 * look in the same place. Between the lifetimes a test may change the loaded template, rewrite the
 * file or delete it, which shows what carries over and what does not.
 */
using System.IO;

namespace Game.Tests;

/// <summary>
/// Catalogue files are worked out once per process and made anew after every engine reset: what a scene did to a
/// template never reaches the next lifetime, faults are logged again, and a file whose bytes changed is read afresh.
/// </summary>
public sealed class CatalogueCacheTests : ContentFolderTest
{
    public CatalogueCacheTests() : base("catalogue-cache")
    {
        Write("Effects/Spark", """{ "components": [ { "type": "Obstacle", "fields": { "obsName": "spark" } } ] }""");
    }

    /// <summary>
    /// In a raw string with two dollar signs only doubled braces interpolate, so the single braces
    /// of the JSON stand as text.
    /// </summary>
    void WriteUnit(int fullHP) => Write("Units/Test", $$"""
        {
          "name": "Test",
          "components": [ { "type": "UnitQor", "fields": {
            "unitName": "Tester",
            "fullHP": {{fullHP}},
            "abilityIDList": [1, 2],
            "unitAbilityList": [ { "ID": 4, "name": "Rally" } ],
            "shootObject": { "resource": "Effects/Spark" }
          } } ],
          "children": [ { "name": "Muzzle", "position": [0, 1, 0] } ]
        }
        """);

    /// <summary>
    /// The root is set last, so the test's folder is in force whatever the reset and the
    /// registration leave there.
    /// </summary>
    void Restart()
    {
        Runtime.Reset();
        ContentCatalog.Register();
        Resources.contentRoot = root;
    }

    [Fact]
    public void ATemplateChangedByASceneIsPristineAfterAReset()
    {
        WriteUnit(14);
        var first = Resources.Load<UnitQor>("Units/Test")!;
        var ids = (first.GetInstanceID(), first.shootObject!.GetInstanceID());
        // The changes cover a plain field, a list, an object inside a list, a referenced template
        // and a child's transform, since a shallow copy could protect some of these and leak
        // others.
        first.unitName = "Changed";
        first.abilityIDList.Add(9);
        first.unitAbilityList[0].name = "Changed";
        first.shootObject.name = "Changed";
        first.transform.GetChild(0).localPosition = Vector3.zero;

        Restart();
        var second = Resources.Load<UnitQor>("Units/Test")!;

        Assert.False(first.Exists());
        Assert.Equal(("Tester", 14), (second.unitName, second.fullHP));
        Assert.Equal([1, 2], second.abilityIDList);
        Assert.Equal("Rally", Assert.Single(second.unitAbilityList).name);
        Assert.True(second.shootObject.Exists());
        Assert.Equal("Spark", second.shootObject.name);
        Assert.Same(Resources.Load<GameObject>("Effects/Spark"), second.shootObject);
        Assert.Equal(new Vector3(0f, 1f, 0f), second.transform.GetChild(0).localPosition);
        // A fresh lifetime makes the same objects in the same order.
        Assert.Equal(ids, (second.GetInstanceID(), second.shootObject.GetInstanceID()));
    }

    [Fact]
    public void AFileWhoseBytesChangedIsReadAfreshAfterAReset()
    {
        WriteUnit(14);
        Assert.Equal(14, Resources.Load<UnitQor>("Units/Test")!.fullHP);

        // 14 and 15 have the same number of digits, so the file keeps its length and only its
        // content tells the two apart.
        WriteUnit(15);
        Restart();

        Assert.Equal(15, Resources.Load<UnitQor>("Units/Test")!.fullHP);
    }

    [Fact]
    public void AFileGoneAfterAResetIsMissingAsAPathNeverWritten()
    {
        WriteUnit(14);
        Assert.NotNull(Resources.Load<UnitQor>("Units/Test"));
        // Both ways of reading the file are used while it exists, so anything kept from either
        // could show after the deletion.
        Assert.NotNull(ContentCatalog.ReadData<TavernTerms>("Units/Test"));
        File.Delete(Path.Combine(root, "Units/Test.json"));
        Restart();
        string[] Faults(string path)
        {
            // Takes only the entries logged from here on and masks the path, so the messages for
            // two different paths can be compared as equal.
            var before = Debug.entries.Count;
            Assert.Null(Resources.Load<UnitQor>(path));
            Assert.Null(ContentCatalog.ReadData<TavernTerms>(path));
            return Debug.entries.Skip(before).Select(e => $"{e.type}: {e.message.Replace(path, "(path)")}").ToArray();
        }

        var gone = Faults("Units/Test");

        Assert.Equal(2, gone.Length);
        Assert.Equal(Faults("Units/Never"), gone);
    }

    [Fact]
    public void FaultsAreLoggedAgainAfterEveryReset()
    {
        // Two faults in one file, a negative fullAP and an unknown field, give the two errors
        // counted below.
        Write("Units/Test", """{ "components": [ { "type": "UnitQor", "fields": { "fullAP": -3, "noSuchField": 1 } } ] }""");
        string[] Faults()
        {
            Resources.Load<UnitQor>("Units/Test");
            return Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.message).ToArray();
        }

        var first = Faults();
        Restart();

        Assert.Equal(2, first.Length);
        Assert.Equal(first, Faults());
    }
}
