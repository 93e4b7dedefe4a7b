using System.IO;
using CsCheck;

namespace Game.Tests;

/// <summary>
/// A template's field read from its file without building the template: whatever it gives is what the built
/// template holds, and it gives nothing where the file, or what the resource store already holds, could make the
/// built value another.
/// </summary>
public sealed class WrittenFieldTests : ContentFolderTest
{
    const string unitPath = "Units/Test";
    const string listPath = "Lists/Heroes";

    public WrittenFieldTests() : base("written-field") { }

    void Restart()
    {
        Runtime.Reset();
        ContentCatalog.Register();
        Resources.contentRoot = root;
    }

    static int? WrittenID(string path) => ContentCatalog.WrittenNumber(path, typeof(UnitQor), nameof(UnitQor.prefabID));

    static List<string>? ListedHeroes() => ContentCatalog.ListedResources(listPath, typeof(UnitListPrefab), nameof(UnitListPrefab.unitList));

    static string Unit(string fields, string more = "") =>
        $$"""{ "name": "Test", "components": [ { "type": "UnitQor", "fields": { "unitName": "Tester"{{fields}} } }{{more}} ] }""";

    // An ID as a hand-edited file may write it: a whole number in or out of the field's range, a fraction, a text, nothing.
    static readonly Gen<string> writtenIDs = Gen.OneOf(
        Gen.OneOf(Gen.Int[-3, 3], Gen.Int[9996, 10002], Gen.Int[0, 9999]).Select(i => i.ToString()),
        Gen.OneOf(Gen.Const("3.5"), Gen.Const("\"7\""), Gen.Const("null")));

    // The ways a unit's file can give its ID: once, twice in its fields, in two fields objects, in two unit
    // components, beside a component of no known type (no template is built), or not at all.
    static string UnitGiving(string first, string second, int layout) => layout switch
    {
        0 => Unit($", \"prefabID\": {first}"),
        1 => Unit($", \"prefabID\": {first}, \"prefabID\": {second}"),
        2 => $$"""{ "components": [ { "type": "UnitQor", "fields": { "prefabID": {{first}} }, "fields": { "prefabID": {{second}} } } ] }""",
        3 => Unit($", \"prefabID\": {first}", $$""", { "type": "UnitQor", "fields": { "prefabID": {{second}} } }"""),
        4 => Unit($", \"prefabID\": {first}", """, { "type": "NoSuchPart" }"""),
        _ => Unit(""),
    };

    [Fact]
    public void AWrittenIDIsTheBuiltTemplatesAndOneGivenOnceInRangeIsAlwaysRead()
    {
        Gen.Select(writtenIDs, writtenIDs, Gen.Int[0, 5]).Sample((first, second, layout) =>
        {
            Restart();
            Write(unitPath, UnitGiving(first, second, layout));
            var written = WrittenID(unitPath);
            var built = Resources.Load<UnitQor>(unitPath);
            if (written is { } id)
                Assert.Equal(id, built!.prefabID);
            if (layout == 0 && int.TryParse(first, out var plain) && plain is >= 0 and <= 9999)
                Assert.Equal(plain, written);
        }, iter: 300, threads: 1);
    }

    void WriteHeroes(string entries)
    {
        Write("Units/A", Unit(", \"prefabID\": 5"));
        Write("Units/B", Unit(", \"prefabID\": 6"));
        Write(listPath, $$"""{ "components": [ { "type": "UnitListPrefab", "fields": { "unitList": [ {{entries}} ] } } ] }""");
    }

    [Fact]
    public void AListOfResourceNamesIsReadAsWrittenAndNamesTheTemplatesTheBuiltListHolds()
    {
        WriteHeroes("""{ "resource": "Units/B" }, { "resource": "Units/A" }""");

        var paths = ListedHeroes();

        Assert.Equal(new[] { "Units/B", "Units/A" }, paths);
        Assert.Equal(paths!.Select(path => Resources.Load<UnitQor>(path)), Resources.Load<UnitListPrefab>(listPath)!.unitList);
    }

    [Theory]
    [InlineData("built", """{ "resource": "Units/A" }""")]
    [InlineData("registered", """{ "resource": "Units/A" }""")]
    [InlineData("", """{ "resource": "Units/A", "note": "a second key" }""")]
    [InlineData("", """{ "resource": 4 }""")]
    [InlineData("", """ "Units/A" """)]
    public void NothingIsReadWhereTheStoreHoldsThePathOrAnEntryIsMoreThanAName(string held, string entry)
    {
        WriteHeroes(entry);
        if (held == "built")
        {
            Resources.Load<UnitListPrefab>(listPath);
            Resources.Load<UnitQor>("Units/A");
        }
        if (held == "registered")
        {
            Resources.Register(listPath, new GameObject("Heroes"));
            Resources.Register("Units/A", new GameObject("A"));
        }

        Assert.Null(ListedHeroes());
        Assert.Equal(held.Length > 0 ? null : 5, WrittenID("Units/A"));
    }
}
