/*
 * Runs one ranged attack per row and checks whether the action camera starts. The constructor
 * selects hexagons before StartBattle builds the board, and editBoard then places the units, since
 * suitable tiles can only be picked by their neighbours once the board exists. With or without the
 * camera, the attack must complete and the action must end.
 */
namespace Game.Tests;

/// <summary>The action camera of an attack on a hexagonal board: its chance, and the room it needs around the attacker.</summary>
public class AttackSequenceCameraTests : AttackSequenceSceneTests
{
    public AttackSequenceCameraTests() => scene.type = _TileType.Hex;

    /// <summary>
    /// A frequency of 1.5 exceeds a roll between 0 and 1, so faction and room alone decide those
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false, false)]
    [InlineData(1.5f, 0, false, true)]
    [InlineData(1.5f, 0, true, false)]
    [InlineData(1.5f, 1, false, false)]
    public void TheActionCamStartsByChanceForThePartyWithRoomAround(float frequency, int factionID, bool blocked, bool expected)
    {
        Tile? attackerTile = null;
        scene.editBoard = tiles =>
        {
            // Six neighbours mean a tile away from the edge, so one unwalkable neighbour is all
            // that takes the room away.
            attackerTile = tiles.First(t => t.neighbours.Count == 6);
            var targetTile = tiles.First(t => t != attackerTile && !attackerTile.neighbours.Contains(t));
            scene.units.Add((Gunner(range: 20), tiles.IndexOf(attackerTile), factionID));
            scene.units.Add((Target(), tiles.IndexOf(targetTile), 1 - factionID));
            if (blocked)
                attackerTile.neighbours[0].walkable = false;
        };
        StartBattle();
        new GameObject("CameraControl").AddComponent<CameraControl>();
        Runtime.Step();
        controller.actionCamFrequency = frequency;
        var attacker = attackerTile!.unit!;
        var target = UnitControl.GetAllUnitsOfFaction(1 - factionID).Single();

        Assert.True(attacker.Attack(target));

        Assert.Equal(expected, CameraControl.ActionCamInAction());
        Assert.True(GameControlQor.IsActionInProgress() || !expected);
        Assert.True(Runtime.RunUntil(() => completed.Contains(attacker), 5f));
        Assert.True(Runtime.RunUntil(() => !GameControlQor.IsActionInProgress(), 3f));
    }
}
