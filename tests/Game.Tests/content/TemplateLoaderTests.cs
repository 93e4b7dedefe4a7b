/*
 * Writes small catalogue files into a content folder of the test's own, loads them through the
 * resource store or a catalogue's loader, and compares both the built objects and the logged
 * errors. Damage is handled at different depths: a bad field falls back to its default, a bad list
 * entry may be dropped alone, and a broken component or child structure costs the whole template.
 * Files must be written before the load that reads them, and many expected messages depend on the
 * exact line breaks of the JSON text.
 */
using System.IO;

namespace Game.Tests;

/// <summary>
/// Hand-edited catalogue files: a value that does not fit its field is logged with the file, line and field and the
/// field keeps its default; a template whose parts are broken is left out once and is missing for whoever refers to it.
/// </summary>
public sealed class TemplateLoaderTests : ContentFolderTest
{
    public TemplateLoaderTests() : base("template-loader") { }

    /// <summary>A unit template with one field per line; the damaged field sits on line 5.</summary>
    void WriteUnit(string field, string value) => Write("Units/Test", $$"""
        {
          "name": "Test",
          "components": [ { "type": "UnitQor", "fields": {
            "unitName": "Tester",
            "{{field}}": {{value}},
            "fullHP": 14,
            "abilityIDList": [1, 2]
          } } ]
        }
        """);

    /// <summary>
    /// Assert.Single fails on no error and on a second one alike, so each caller also checks that
    /// one mistake is logged exactly once.
    /// </summary>
    static string ErrorLine() => Assert.Single(Debug.entries, e => e.type == LogType.Error).message;

    /// <summary>The error line that gives the reason (a missing resource is also reported by the resource store).</summary>
    static string ErrorLineWith(string reason) => Assert.Single(Debug.entries, e => e.type == LogType.Error && e.message.Contains(reason)).message;

    /// <summary>A material names the pattern the page draws it with; without one it is its colour alone.</summary>
    [Theory]
    [InlineData(", \"texture\": \"wood\"", "wood")]
    [InlineData("", null)]
    public void AMaterialCarriesThePatternItNames(string pattern, string? drawnWith)
    {
        // The pattern brings its own leading comma, so the empty case leaves the color as the last
        // key and the JSON stays valid.
        Write("Obstacles/Test", $$"""
            { "name": "Test", "components": [ { "type": "MeshRenderer", "fields": { "shape": "Box",
              "sharedMaterial": { "name": "Crate", "color": [0.5, 0.4, 0.2, 1]{{pattern}} } } } ] }
            """);

        var material = Resources.Load<GameObject>("Obstacles/Test")!.GetComponent<MeshRenderer>()!.sharedMaterial!;

        // A material without a pattern has no texture object at all, hence the null-conditional
        // read that yields null.
        Assert.Equal(("Crate", drawnWith), (material.name, material.mainTexture?.name));
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }

    /// <summary>
    /// The number cases separate two refusals: a value the type cannot hold (1e12 exceeds Int32,
    /// 1e39 exceeds Single, 2.5 is not rounded) does not fit, while one it can hold is then checked
    /// against the field's range. An enum takes neither an undefined number nor a number in quotes.
    /// </summary>
    [Theory]
    [InlineData("fullAP", "-3", "-3 is outside 0..99")]
    [InlineData("fullAP", "\"six\"", "does not fit Int32")]
    [InlineData("fullAP", "1e12", "does not fit Int32")]
    [InlineData("fullAP", "2.5", "does not fit Int32")]
    [InlineData("APCostMove", "-1", "is outside 0..99")]
    [InlineData("attackMode", "7", "is not one of _AttackMode's values")]
    [InlineData("attackMode", "\"Sideways\"", "is not one of _AttackMode's values")]
    [InlineData("attackMode", "\"1\"", "is not one of _AttackMode's values")]
    [InlineData("attRange", "1e39", "does not fit Single")]
    [InlineData("attRange", "-0.5", "is outside 0..1")]
    [InlineData("movementRange", "null", "does not fit Int32")]
    [InlineData("desp", "null", "does not fit String")]
    [InlineData("attackPerTurn", "1000000", "is outside 0..10")]
    [InlineData("rangeDamageMax", "-4", "is outside 0..9999")]
    [InlineData("shootObject", "{\"resource\": \"Nowhere\"}", "resource 'Nowhere' is missing or not a GameObject")]
    [InlineData("shootObject", "{\"resorce\": \"Nowhere\"}", "unknown key 'resorce' on a GameObject")]
    [InlineData("nonsense", "1", "UnitQor has no field 'nonsense'")]
    public void AValueThatDoesNotFitIsReportedWithFileLineAndFieldAndTheFieldKeepsItsDefault(string field, string value, string reason)
    {
        // A component added without any file carries the defaults, so the expected value follows
        // the class and is not repeated here.
        var fresh = new GameObject("fresh").AddComponent<UnitQor>();
        WriteUnit(field, value);

        var unit = Resources.Load<UnitQor>("Units/Test");

        Assert.NotNull(unit);
        // The place and the reason are checked apart because the full text between them varies
        // with the case.
        Assert.StartsWith("Units/Test.json:5: components[0].fields." + field, ErrorLineWith(reason));
        Assert.Equal("Tester", unit.unitName);
        // This field comes after the damaged one in the file, so its value shows that reading went
        // on past the error.
        Assert.Equal(14, unit.fullHP);
        // The "nonsense" case names no member of UnitQor, so there is no default to compare and
        // only the report counts.
        var member = typeof(UnitQor).GetField(field);
        if (member != null)
            Assert.Equal(member.GetValue(fresh), member.GetValue(unit));
    }

    /// <summary>
    /// How much is lost depends on the mistake. A repeated or unknown id drops only itself, so [1,
    /// 1, 3] leaves 1 and 3, but an entry of the wrong type or out of range discards the list,
    /// leaving it empty rather than null.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1}", new int[0], "does not fit List<Int32>")]
    [InlineData("[1, 1, 3]", new[] { 1, 3 }, "components[0].fields.abilityIDList[1]: 1 is listed twice")]
    [InlineData("[1, \"two\", 3]", new int[0], "components[0].fields.abilityIDList[1]: \"two\" does not fit Int32")]
    [InlineData("[1, -2]", new int[0], "-2 is outside 0..9999")]
    [InlineData("[1, 9999, 3]", new[] { 1, 3 }, "Units/Test.json:1: components[0].fields.abilityIDList[1]: 9999 is no id of the ability catalogue; it is left out")]
    public void AnAbilityListThatDoesNotFitIsReportedAndTheUnitKeepsAList(string list, int[] kept, string reason)
    {
        // Ids are checked against this catalogue, so it must exist before the unit loads. It holds
        // 1 and 3 only, which makes 9999 unknown although it lies within the allowed range.
        Write(AbilityManagerQor.cataloguePath, """{ "components": [ { "type": "UnitAbilityListPrefab", "fields": { "unitAbilityList": [ { "ID": 1 }, { "ID": 3 } ] } } ] }""");
        Write("Units/Test", $$"""{ "components": [ { "type": "UnitQor", "fields": { "abilityIDList": {{list}} } } ] }""");

        var unit = Resources.Load<UnitQor>("Units/Test")!;

        Assert.Equal(kept, unit.abilityIDList);
        Assert.Contains(reason, ErrorLine());
    }

    [Theory]
    [InlineData("\"layer\": \"eight\"", "layer: \"eight\" does not fit Int32")]
    [InlineData("\"layer\": 40", "layer: 40 is outside 0..31")]
    [InlineData("\"name\": 5", "name: 5 does not fit String")]
    [InlineData("\"active\": \"yes\"", "active: \"yes\" does not fit Boolean")]
    [InlineData("\"scale\": [1, 1]", "scale: [1, 1] does not fit Vector3")]
    [InlineData("\"position\": [0, 1e39, 0]", "position: [0, 1e39, 0] does not fit Vector3")]
    [InlineData("\"colour\": 1", "colour: unknown key 'colour' on template 'Crate'")]
    public void ATemplateKeyOfTheWrongKindIsReportedAndTheTemplateStillLoads(string entry, string reason)
    {
        // The entry under test sits alone on the second line, ahead of the components, which gives
        // the ":2" in the expected message and shows that the parts after it are still built.
        Write("Obstacles/Crate", $$"""
            {
              {{entry}},
              "components": [ { "type": "Obstacle", "fields": { "obsName": "crate" } } ]
            }
            """);

        var crate = Resources.Load<Obstacle>("Obstacles/Crate");

        Assert.NotNull(crate);
        Assert.Equal("crate", crate.obsName);
        Assert.StartsWith("Obstacles/Crate.json:2: " + reason, ErrorLine());
    }

    [Fact]
    public void FieldsGivenAsAListAreReportedAndTheComponentKeepsItsDefaults()
    {
        Write("Obstacles/Crate", """{ "components": [ { "type": "Obstacle", "fields": ["obsName", "crate"] } ] }""");

        var crate = Resources.Load<Obstacle>("Obstacles/Crate")!;

        // The default "obstacle" differs from the "crate" in the list, so a loader that took the
        // list for name and value pairs would fail here.
        Assert.Equal("obstacle", crate.obsName);
        Assert.Contains("Obstacles/Crate.json:1: components[0].fields: [\"obsName\", \"crate\"] is not an object of fields", ErrorLine());
    }

    /// <summary>
    /// Each case breaks the structure itself, not a value, so no partial template can be kept. The
    /// last one shows that a fault inside a child also costs its parent, with the child's path in
    /// the message.
    /// </summary>
    [Theory]
    [InlineData("\"components\": {}", "components: the components are not a list")]
    [InlineData("\"components\": [ { \"type\": \"NoSuchPart\" } ]", "components[0]: unknown component type \"NoSuchPart\"")]
    [InlineData("\"components\": [ { \"fields\": {} } ]", "components[0]: unknown component type (none given)")]
    [InlineData("\"components\": [ { \"type\": \"Transform\" } ]", "components[0]: unknown component type \"Transform\"")]
    [InlineData("\"components\": [ \"Obstacle\" ]", "components[0]: a component is an object")]
    [InlineData("\"components\": [], \"children\": 3", "children: the children are not a list")]
    [InlineData("\"components\": [], \"children\": [ { \"components\": 1 } ]", "children[0].components: the components are not a list")]
    public void ABrokenTemplateIsLeftOutOnceAndIsMissingForWhoeverRefersToIt(string parts, string reason)
    {
        Write("Obstacles/Crate", "{\n  " + parts + "\n}");
        Write("PrefabList/ObstacleListPrefab", """
            { "components": [ { "type": "ObstacleListPrefab", "fields": { "obstacleList": [ { "resource": "Obstacles/Crate" } ] } } ] }
            """);

        var list = Resources.Load<ObstacleListPrefab>("PrefabList/ObstacleListPrefab")!;
        // The list has already asked for the crate once; this second request would log the report
        // again if the failure were not remembered, and Assert.Single below would catch it.
        Resources.Load<GameObject>("Obstacles/Crate");

        // The entry that cannot be resolved is removed, so users of the list meet no null in it.
        Assert.Empty(list.obstacleList);
        Assert.Single(Debug.entries, e => e.message == $"Obstacles/Crate.json:2: {reason}; the template is left out");
        // The referring file gets its own error with its own line, so the log names both the
        // broken template and the place that needs it.
        Assert.Contains(Debug.entries, e => e.message.Contains("PrefabList/ObstacleListPrefab.json:1: components[0].fields.obstacleList[0]: resource 'Obstacles/Crate' is missing"));
    }

    [Fact]
    public void ATemplateThatRefersToItselfIsReportedInsteadOfBuiltForEver()
    {
        Write("Units/Test", """{ "components": [ { "type": "UnitQor", "fields": { "shootObject": { "resource": "Units/Test" } } } ] }""");

        var unit = Resources.Load<UnitQor>("Units/Test");

        Assert.NotNull(unit);
        // The unit is still built; only the reference that closes the circle is left null.
        Assert.Null(unit.shootObject);
        Assert.True(LoggedError("Units/Test.json: refers to itself through its resources"));
    }

    [Fact]
    public void ACatalogueWithAByteOrderMarkLoads()
    {
        // The bytes are written directly so that the three bytes of the mark are certain to stand
        // before the JSON.
        File.WriteAllBytes(Path.Combine(root, "Crate.json"),
            [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("""{ "components": [ { "type": "Obstacle", "fields": { "obsName": "crate" } } ] }""")]);

        Assert.Equal("crate", Resources.Load<Obstacle>("Crate")!.obsName);
        // The log must hold nothing at all, not even a warning about the mark.
        Assert.Empty(Debug.entries);
    }

    [Fact]
    public void AMalformedFileIsReportedWithItsLine()
    {
        Write("Crate", "{\n  \"components\": [\n    { \"type\": \"Obstacle\" \n  ]\n}");

        Assert.Null(Resources.Load<Obstacle>("Crate"));
        // Only the first entry is examined, since the failed load may be reported again by the
        // resource store.
        Assert.StartsWith("Crate.json:4: malformed", Debug.entries[0].message);
    }

    /// <summary>
    /// Both rows are damaged at index 1, once by type and once by range.
    /// </summary>
    [Theory]
    [InlineData("[1.25, \"x\", 0.85, 1.05]", "armorList[0].modifiers[1]: \"x\" does not fit Single")]
    [InlineData("[1.25, -0.85, 0.85, 1.05]", "-0.85 is outside 0..10")]
    public void ADamageTableRowThatDoesNotFitIsReportedAndItsArmourDealsPlainDamage(string row, string reason)
    {
        Write("DamageArmorList", $$"""
            { "components": [ { "type": "DamageArmorListPrefab", "fields": {
              "damageList": [ { "typeID": 0, "name": "Kinetic" }, { "typeID": 1, "name": "Energy" } ],
              "armorList": [ { "typeID": 0, "name": "Light", "modifiers": {{row}} } ]
            } } ] }
            """);

        DamageTable.LoadPrefab();

        Assert.Contains(reason, ErrorLine());
        // The neutral factor 1 appears nowhere in the row, so this result cannot have come from
        // one of its neighbouring values.
        Assert.Equal(1f, DamageTable.GetModifier(0, 1));
    }

    [Fact]
    public void AbilitiesWithoutAnIdOrWithATakenIdAreLeftOutOfTheCatalogue()
    {
        // Five entries cover the outcomes: the first is kept, the second repeats its ID, the third
        // has none, the fourth has a bad cost only, and the fifth is not an object.
        Write("PrefabList/UnitAbilityListPrefab", """
            { "components": [ { "type": "UnitAbilityListPrefab", "fields": { "unitAbilityList": [
              { "ID": 1, "name": "First" },
              { "ID": 1, "name": "Again" },
              { "name": "Nameless" },
              { "ID": 2, "name": "Second", "cost": -2 },
              "Third"
            ] } } ] }
            """);

        AbilityManagerQor.LoadUnitAbility();

        Assert.Equal(["First", "Second"], AbilityManagerQor.unitAbilityList.Select(a => a.name));
        // Index 1 is the entry with ID 2, which moved up when the two before it were left out; its
        // bad cost falls back to that of a new ability.
        Assert.Equal(new UnitAbility().cost, AbilityManagerQor.unitAbilityList[1].cost);
        Assert.True(LoggedError("unitAbilityList[1]: ID 1 is taken by an earlier entry; this one is left out"));
        Assert.True(LoggedError("unitAbilityList[2]: the entry gives no ID; it is left out"));
        // Messages count positions in the file, not in the finished catalogue, so the ability at
        // index 1 above is reported here as entry 3.
        Assert.True(LoggedError("unitAbilityList[3].cost: -2 is outside 0..99"));
        Assert.True(LoggedError("unitAbilityList[4]: this entry is left out"));
    }

    [Fact]
    public void AnAbilityListGivenAsAnObjectLeavesAnEmptyCatalogue()
    {
        Write("PrefabList/UnitAbilityListPrefab", """{ "components": [ { "type": "UnitAbilityListPrefab", "fields": { "unitAbilityList": { "ID": 1 } } } ] }""");

        AbilityManagerQor.LoadUnitAbility();

        // The catalogue is empty rather than null, so a lookup still runs and answers null for an
        // unknown ID.
        Assert.Empty(AbilityManagerQor.unitAbilityList);
        Assert.Null(AbilityManagerQor.GetUnitAbility(1));
    }
}
