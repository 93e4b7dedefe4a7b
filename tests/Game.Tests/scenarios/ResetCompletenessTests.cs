/*
 * Plays a campaign from a new game into its second battle, resets the runtime, and has StaticState
 * compare what the statics then hold with a freshly loaded copy of the same assemblies. The table
 * of kept fields is shared by both tests: the first uses its keys to exempt fields from the
 * comparison, the second checks that each key still names a field. Keys must be spelled exactly as
 * StaticState.Name builds them, the declaring type's full name, a dot and the field's name, with a
 * plus before a nested type. The texts beside the keys are read by people only; no check uses
 * them.
 */
using Tests;

namespace Game.Tests;

/// <summary>
/// A reset returns every static of the engine and the game to what a fresh process holds, after a battle and a step
/// of the campaign have filled them: found by comparing each field with a copy of the assemblies loaded fresh.
/// </summary>
public class ResetCompletenessTests : CampaignTest
{
    /// <summary>The statics a reset keeps on purpose, each with why keeping it is safe.</summary>
    static readonly Dictionary<string, string> kept = new()
    {
        // Caches that are pure functions of the code's types.
        ["Engine.ExecutionOrderAttribute.orders"] = "each component type's declared order",
        ["Engine.FrameCallbacksOf.defined"] = "which frame callbacks each component type defines",
        ["Engine.Messages.receivers"] = "the methods each type has for a message name",
        ["Engine.ObjectCloner.allFields"] = "the fields of each copied type",
        ["Engine.ObjectCloner.deep"] = "whether a type's values are copied deep",
        ["Engine.ObjectCloner.plans"] = "how each copied type's values are copied, worked out once",
        ["Engine.ObjectCloner.compiledCopies"] = "whether copies go through compiled methods, as the runtime allows",
        ["Engine.ObjectCloner.spareMap"] = "a copy's emptied map, kept for the next copy",
        ["Engine.ObjectCloner.sparePairs"] = "a copy's emptied list of components, kept for the next copy",
        ["Engine.UI.Label.wrapped"] = "a scratch list of a layout's lines, read before the next layout",
        ["Engine.TypeIndex.all"] = "one index per component type looked up; a reset empties each (Registry.Reset)",
        ["Engine.TypeIndex.byType"] = "the same indexes by type",
        ["Engine.FileBytes.settled"] = "the file and write time each kept array of a shipped file was read with; a file whose time or length moved is read again",
        ["Engine.Resources.texts"] = "the files read as text, with their bytes: a file read again is decoded only when its bytes changed",
        ["Engine.TypeIndex.matching"] = "the indexes each class of component belongs to, as the indexes stand",
        ["Engine.Resources.jsonOptions"] = "the serializer's metadata of the types it read",
        ["Game.Content.ContentReader.slots"] = "the members a catalogue record type has",
        ["Game.Content.ContentReader.keys"] = "the key member of each catalogue record type",
        ["Game.Content.ContentReader.nullability"] = "which record members may be null",
        ["Game.Content.InventoryScenePart.fields"] = "the setters of the inventory screen's fields by name",
        ["Game.Content.TemplateLoader.componentTypes"] = "component types by name",
        ["Engine.UI.Atlas.paintPattern"] = "a compiled pattern",
        // Caches that are pure functions of the shipped files.
        ["Game.Content.ParsedCatalogue.parsed"] = "each catalogue file as parsed",
        ["Game.Content.ContentReader.idCatalogues"] = "which catalogues resolve ids; the same content registers the same ones",
        ["Engine.UI.Atlas.read"] = "each icon-set file as read",
        ["Engine.Resources.spelledRight"] = "the files found under their exact names; each is checked to exist before it counts",
        // Counters that only grow: what a head or a cache saw is compared with them, so a reset to zero could make a
        // new change look like one already seen.
        ["Engine.UI.Atlas.<version>k__BackingField"] = "the loaded atlases' version; a reset moves it on",
        ["Engine.DrawnChanges.<interfaceVersion>k__BackingField"] = "the interface's version; a reset moves it on",
        ["Engine.DrawnChanges.<sceneVersion>k__BackingField"] = "the scene's version; a reset moves it on",
        ["Engine.DrawnChanges.<unloggedSceneVersion>k__BackingField"] = "the count of scene changes naming no object",
        ["Engine.DrawnChanges.<unloggedInterfaceVersion>k__BackingField"] = "the count of interface changes naming no object",
        ["Engine.DrawnChanges.<destroyedVersion>k__BackingField"] = "the count of destructions of drawn objects",
        ["Engine.DrawnChanges.sceneLog"] = "where the scene's change log's kept part starts since the process began; a reset empties it",
        ["Engine.DrawnChanges.interfaceLog"] = "where the interface's change log's kept part starts since the process began; a reset empties it",
        ["Engine.DrawnChanges.moveLog"] = "where the log of the scene's moves keeps its part from since the process began; a reset empties it",
        ["Engine.BroadPhase.layerChanges"] = "collider changes by layer, compared with the counts a query saw",
        ["Engine.UI.InterfaceChanges.ranking"] = "changes to what ranks the interface, compared with the count a hover test saw",
        ["Engine.BroadPhase.changeLogs"] = "the latest collider changes by layer, read with the counts beside them; a reset empties each log",
        ["Engine.BroadPhase.lastSequence"] = "the colliders' creation order; only its order is read",
        ["Engine.Prefs.<changes>k__BackingField"] = "the preferences' change count, compared with the count a reader saw; a swap of the store moves it on",
        ["Engine.GameObject.treeChanges"] = "counts the changes of the objects' tree; only compared for equality with the count an activity was worked out at",
        ["Engine.Transform.lastWorldStamp"] = "the stamp of the last world pose made; only compared for equality with later ones",
        ["Engine.Transform.parentChanges"] = "counts the new parents; only compared for equality with the count a widget found its root at",
        ["Engine.UI.InterfaceRoot.made"] = "counts the interface roots made; only compared for equality with the count a widget found its root at",
        // Working memory that every use overwrites before it reads.
        ["Game.Grid.SearchSlots.slots"] = "room for the largest board so far; a reset empties every slot",
        ["Game.Campaign.BattleInProgressStore+ParsedCopy.bytes"] = "the last battle file read; its parsed entries are a pure function of these bytes",
        ["Game.Campaign.BattleInProgressStore+ParsedCopy.entries"] = "the parse of the bytes beside it, copied out only for the very same bytes",
        ["Game.Grid.SearchSlots.search"] = "the path search and its working memory: marks left by earlier searches carry smaller numbers and are never read",
        ["Game.Campaign.SlotKeys.tileKeys"] = "each tile key's spelling, a pure function of the slot, the tile and the key's suffix",
        ["Game.Campaign.BattleInProgressFormat.longestLength"] = "the size the next save's buffer starts at",
    };

    /// <summary>
    /// xUnit builds a new instance for each test, so this setup runs before both of them, also
    /// before the one that plays nothing.
    /// </summary>
    public ResetCompletenessTests()
    {
        GameScenes.RegisterAll();
        Prefs.SetString("TutorialWindowShown1", "Shown");
    }

    /// <summary>
    /// The order is the test: fill the statics, reset, compare. Without the walk, a field the reset
    /// forgets could still hold its starting value and pass unnoticed.
    /// </summary>
    [Fact]
    public void AfterABattleAndACampaignStepAResetLeavesEveryStaticAsAFreshProcessHasIt()
    {
        // Each step of the walk starts on the screen the one before it left, so the steps can't be
        // reordered or dropped singly.
        CampaignWalkTests.NewGame(1, isZQ: false);
        CampaignWalkTests.OpenNewCamp();
        CampaignWalkTests.TapCaption(CampSiteBuilder.questButton);
        CampaignWalkTests.ReadStory("StoryQ1");
        // A lost battle stops the test here under its own message, before the reset, so it isn't
        // mistaken for a field left behind.
        Assert.True(CampaignWalkTests.PlayBattle("C1Q1R1"), "the party lost the first battle");
        CampaignWalkTests.LeaveWonBattle("Next");
        // Waiting for the next battle's scene means the reset meets a game in the middle of a
        // quest, not one at rest in the camp.
        Player.WaitForScene("C1Q1R2");

        // Nothing of the game may run between this and the comparison, or it would fill again the
        // statics just emptied.
        Runtime.Reset();

        // Differences runs the static constructors on both sides before reading, so a type the
        // walk never touched doesn't count as different. A kept name is skipped before its value
        // is read. Each other field gives at most one entry, the first place it parts: a list left
        // with 3 items against an empty one reads "3 items here (...), 0 fresh ()". Values nested
        // 8 levels down are taken as equal once their types match, unless they are simple ones
        // such as numbers or strings.
        var differences = StaticState.Differences(kept.ContainsKey);
        Assert.True(differences.Count == 0, "fields a reset left as the run before had them:\n" + StaticState.Report(differences));
    }

    /// <summary>
    /// A key whose field was renamed or removed exempts nothing, and the comparison wouldn't tell;
    /// left in the table, it would silently excuse a later field given that name. An auto-property
    /// goes by its backing field's name, so renaming the property also calls for a new key.
    /// </summary>
    [Fact]
    public void EveryKeptFieldStillExists()
    {
        // Only names are gathered, no values, so no walk is needed. Fields leaves out constants
        // and open generic types: a kept static turned into a const is reported as gone though the
        // source still declares it.
        var names = StaticState.assemblies.SelectMany(name => StaticState.Fields(StaticState.Loaded(name))).Select(StaticState.Name).ToHashSet();
        // Checked in this direction only: a static missing from the table is for the other test to
        // find, if its value differs after a reset.
        var gone = kept.Keys.Where(k => !names.Contains(k)).ToList();
        Assert.True(gone.Count == 0, "kept fields that no longer exist: " + string.Join(", ", gone));
    }
}
