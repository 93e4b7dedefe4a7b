/*
 * Checks a lever that opens a door tile, and a door decoration that hides its particles. The lever
 * tests fill scene.lever with trigger tiles and a door tile before the inherited StartBattle,
 * because that call loads the scene from those options. The decoration test plays no battle and
 * just steps the runtime.
 */
namespace Game.Tests;

public class LeverDoorTests : LootAndLeverSceneTests
{
    const int doorTile = 12;

    [Fact]
    public void A_party_unit_on_the_trigger_at_a_round_start_opens_the_door_half_a_second_later()
    {
        // partyTile is where StartBattle places the party's unit, so the trigger is already
        // occupied when round one begins.
        scene.lever = (new[] { partyTile }, doorTile);
        StartBattle();
        Tile door = tiles[doorTile];
        LeverManager lever = scene.leverManager!;

        Assert.Same(lever, scene.controller!.leverManager);
        Assert.True(lever.leverAnimation!.IsPlaying("leverPull"));
        Assert.False(door.walkable);
        Assert.False(lever.doorOpened);

        // The lever animates at once, but the door tile changes after the delay; 0.6 seconds is
        // just past it.
        Runtime.RunSeconds(0.6f);
        Assert.True(door.walkable);
        Assert.True(lever.doorOpened);
        Assert.True(lever.doorAnimation!.IsPlaying("open"));
        // The opened door is a tile like any other: linked both ways with its neighbours.
        Assert.NotEmpty(door.neighbours);
        Assert.All(door.neighbours, n => Assert.Contains(door, n.neighbours));
    }

    [Fact]
    public void Without_a_party_unit_on_a_trigger_the_door_stays_shut_round_after_round()
    {
        // Tile 25 holds neither unit, as they start on 0 and 30.
        scene.lever = (new[] { 25 }, doorTile);
        StartBattle();
        EndPlayerTurn();
        EndPlayerTurn();

        Assert.Equal(new[] { 1, 2, 3 }, rounds);
        Assert.False(tiles[doorTile].walkable);
        Assert.False(scene.leverManager!.doorOpened);
        Assert.False(scene.leverManager.leverAnimation!.IsPlaying("leverPull"));
    }

    [Fact]
    public void A_door_decoration_hides_its_particles_when_the_scene_starts()
    {
        var particles = new GameObject("Sparks");
        var door = new GameObject("Door").AddComponent<DoorManager>();
        door.doorParticle = particles;
        Runtime.Step();

        Assert.False(particles.activeSelf);
    }
}
