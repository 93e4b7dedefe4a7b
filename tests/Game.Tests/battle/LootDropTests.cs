/*
 * Drives the loot manager with scripted random draws and checks what lands on the board. The
 * constructor switches loot on, starts the battle and clears the first round's drops, so each test
 * begins with an empty board and no running effect. Tests then call DropLoot directly, or let a
 * new round trigger it.
 */
namespace Game.Tests;

public class LootDropTests : LootAndLeverSceneTests
{
    const int freeTile = 20;

    public LootDropTests()
    {
        // Must precede StartBattle, which loads the scene with the options set so far.
        scene.lootDrops = true;
        StartBattle();
        // The first round may have dropped something already: each test starts from a bare board.
        foreach (Tile tile in tiles.Where(t => t.collectible.Exists()))
        {
            EngineObject.DestroyImmediate(tile.collectible!.gameObject);
            tile.collectible = null;
        }
        // Outlasts the summon effects of the drops just removed, so EffectCount starts at zero.
        Runtime.RunSeconds(2.5f);
    }

    static int EffectCount() => EngineObject.FindObjectsOfType<PlayTeleportParticle>().Count(p => p.gameObject.name.StartsWith("SummonEffect"));

    [Fact]
    public void A_drop_on_a_free_tile_puts_the_drawn_template_there_with_the_summon_effect()
    {
        List<CollectibleQor> templates = scene.ui!.collectableList;
        // The first scripted value picks the tile, the second the template: here tile 20 and
        // templates[2].
        Random.Script(freeTile, 2);
        scene.lootManager!.DropLoot();

        Tile tile = tiles[freeTile];
        Assert.True(tile.collectible.Exists());
        Assert.Equal(templates[2].collectibleName, tile.collectible.collectibleName);
        Assert.Same(tile, tile.collectible.occupiedTile);
        Assert.Equal(1, EffectCount());
        // The effect clears itself away.
        Runtime.RunSeconds(2.5f);
        Assert.Equal(0, EffectCount());
    }

    [Theory]
    [InlineData(partyTile)]
    [InlineData(hostileTile)]
    public void A_drop_drawn_onto_a_tile_with_a_unit_drops_nothing(int tile)
    {
        Random.Script(tile);
        scene.lootManager!.DropLoot();

        Assert.DoesNotContain(tiles, t => t.collectible.Exists());
        Assert.Equal(0, EffectCount());
    }

    [Fact]
    public void A_drop_drawn_onto_a_taken_or_blocked_tile_drops_nothing()
    {
        tiles[freeTile].SetToUnwalkable(true);
        Random.Script(freeTile);
        scene.lootManager!.DropLoot();
        Assert.False(tiles[freeTile].collectible.Exists());

        Random.Script(21, 0);
        scene.lootManager.DropLoot();
        CollectibleQor first = tiles[21].collectible!;
        // The second drop asks for template 1 on a tile that already holds template 0; the Same
        // check below shows the first item was kept.
        Random.Script(21, 1);
        scene.lootManager.DropLoot();
        Assert.Same(first, tiles[21].collectible);
        Assert.False(LoggedError("already holds"));
    }

    [Fact]
    public void A_new_round_drops_a_loot_item_half_a_second_after_its_events_when_the_draw_says_so()
    {
        // The round's draws: one drop, then the tile and the template.
        GameControlQor.onNewRoundE += round => Random.Script(1, freeTile, 0);
        // The draws are scripted inside the round event, so the values are queued when round 2
        // begins and not before the turn ends.
        GameControlQor.OnEndTurn();
        Assert.True(Runtime.RunUntil(() => rounds.Count == 2, 5f));

        // The two waits bracket the drop: nothing after 1.2 seconds, the item there by 1.6.
        Runtime.RunSeconds(1.2f);
        Assert.False(tiles[freeTile].collectible.Exists());
        Runtime.RunSeconds(0.4f);
        Assert.True(tiles[freeTile].collectible.Exists());
    }
}
