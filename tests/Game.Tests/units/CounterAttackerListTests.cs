/*
 * Checks the list in which a unit remembers who attacked it: how entries age and expire, which are
 * dropped, and how the nearest attacker is picked. The tests add Attacker entries to attackerList
 * directly instead of fighting, so ages and order are known exactly. They then call the upkeep or
 * a query on the dummy and look at what is left.
 */
namespace Game.Tests;

public class CounterAttackerListTests : AttackSceneTests
{
    [Fact]
    public void AnEntryAgesOncePerUpdateAndGoesAtTheSeventhUpdateAfterItWasMade()
    {
        StartDuel();
        dummy.attackerList.Add(new Attacker { unit = striker });

        // Ages 1 to 6 are kept; the update that would make it 7 removes the entry.
        for (var update = 1; update <= 6; update++)
        {
            dummy.UpdateAttackerList();
            Assert.Equal(update, Assert.Single(dummy.attackerList).roundSinceLastAttack);
        }
        dummy.UpdateAttackerList();

        Assert.Empty(dummy.attackerList);
        Assert.False(dummy.ContainedInAttackerList(striker));
    }

    [Fact]
    public void EntriesOfUnitsThatAreGoneAreDroppedAndTheNextEntryIsStillAged()
    {
        StartDuel();
        var gone = Stand("Gone", Vector3.zero);
        // The entry keeps a reference to a destroyed unit, a different case from the entry below
        // whose unit is null.
        EngineObject.DestroyImmediate(gone.gameObject);
        // The striker's entry follows two that are removed in the same pass. If removal made the
        // loop skip its neighbour, the striker would stay at age 2 instead of reaching 3.
        dummy.attackerList.AddRange(new[]
        {
            new Attacker { unit = gone },
            new Attacker { unit = Stand("Old", Vector3.zero), roundSinceLastAttack = 6 },
            new Attacker { unit = striker, roundSinceLastAttack = 2 },
            new Attacker { unit = null },
        });

        dummy.UpdateAttackerList();

        var entry = Assert.Single(dummy.attackerList);
        Assert.Same(striker, entry.unit);
        Assert.Equal(3, entry.roundSinceLastAttack);
    }

    [Fact]
    public void TheNewRoundUpkeepAgesTheListFromTheSecondRoundOn()
    {
        StartDuel();
        dummy.attackerList.Add(new Attacker { unit = striker });

        // Round 1 leaves the age at 0, so ageing starts with the call for round 2.
        dummy.OnNewRound(1);
        Assert.Equal(0, dummy.attackerList[0].roundSinceLastAttack);
        dummy.OnNewRound(2);
        Assert.Equal(1, dummy.attackerList[0].roundSinceLastAttack);
    }

    [Fact]
    public void TheNearestAttackerIsTheClosestInAStraightLineAndTheFirstOfEquals()
    {
        StartDuel(3);
        // Stands on the dummy's own tile, so at distance zero it would win if destroyed units were
        // not passed over.
        var gone = Stand("Gone", At(1, 3).transform.position);
        EngineObject.DestroyImmediate(gone.gameObject);
        // From the dummy on (1, 3): four tiles, then two tiles twice, one along each axis.
        var far = Stand("Far", At(5, 3).transform.position);
        var near = Stand("Near", At(1, 5).transform.position);
        var tied = Stand("Tied", At(3, 3).transform.position);

        Assert.Null(dummy.GetNearestAttacker());
        // Near is added before Tied at the same distance, so list order settles the tie.
        dummy.attackerList.AddRange(new[] { gone, far, near, tied }.Select(u => new Attacker { unit = u }));

        Assert.Same(near, dummy.GetNearestAttacker());
        // The query also cleans up: the destroyed unit's entry has left the list, and the others
        // keep their order.
        Assert.Equal(new[] { far, near, tied }, dummy.attackerList.Select(a => a.unit));
    }

    [Fact]
    public void OnlyUnitsWithAnEntryAreInTheList()
    {
        StartDuel();
        dummy.attackerList.Add(new Attacker { unit = striker });

        Assert.True(dummy.ContainedInAttackerList(striker));
        Assert.False(dummy.ContainedInAttackerList(dummy));
        // The memory runs one way: the dummy remembering the striker puts nothing in the striker's
        // list.
        Assert.False(striker.ContainedInAttackerList(dummy));
    }

    // A unit off the board, never woken: enough to be remembered as an attacker.
    static UnitQor Stand(string name, Vector3 position)
    {
        var unit = GameObject.CreateTemplate(name).AddComponent<UnitQor>();
        unit.transform.position = position;
        return unit;
    }
}
