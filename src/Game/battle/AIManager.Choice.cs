/*
 * Picks the next step for a computer-controlled unit through ordered fallbacks. Analyse returns at
 * the first rule that yields an answer: fight from the present tile, move to a tile that has
 * hostiles in range, head for an attacker or the nearest hostile, then wander. On the way it
 * writes AIHostileList on the tiles it examines, and the cover ranking reads those lists back, so
 * they must be filled first. The ability methods work separately: they gather tiles around the
 * unit, filter them by effect and target type, and return a count or one random candidate, with
 * null when nothing qualifies.
 */
namespace Game.Battle;

// The computer's decisions for one unit: where to go, how many targets an ability would reach, what to aim it at,
// and whether a move would be seen. Every choice among equals is drawn at random.
public partial class AIManager
{
    /// <summary>
    /// Starting value of the nearest-hostile search; only a distance below it can be chosen.
    /// </summary>
    const int farther = 999999999;
    /// <summary>
    /// Courage strictly below this counts as weak, so a unit at exactly 0.15 does not.
    /// </summary>
    const float lowCourage = 0.15f;

    /// <summary>The unit's own tile (stay and fight), another tile to head for, or none (nothing to do).</summary>
    public Tile? Analyse(UnitQor unit)
    {
        var tile = unit.occupiedTile;
        if (!tile.Exists())
            return null;
        var fog = GameControlQor.EnableFogOfWar();
        var cover = GameControlQor.EnableCover();

        var inReach = fog ? UnitControl.GetVisibleHostileInRangeFromTile(tile, unit) : UnitControl.GetHostileInRangeFromTile(tile, unit);
        tile.AIHostileList = inReach;
        if (inReach.Count > 0)
        {
            // One hostile in range without cover against it is enough to go on to the draw below;
            // with the cover rule off, any hostile in range keeps the unit here.
            if (!cover || inReach.All(hostile => tile.GetCoverType(hostile.thisT.position) != _CoverType.None))
                return tile;
            var weak = unit.HP <= unit.GetUnitFullHP() / 2 || unit.courage < lowCourage;
            // The draw is 0 to 3, since the upper bound is exclusive. A weak unit leaves on 1, 2
            // or 3 (three in four), a healthy one only on 0 (one in four). Leaving returns nothing
            // yet: control falls through to the tile search below.
            var draw = Random.Range(0, 4);
            if (weak && draw != 0)
                Debug.Log("RUNNING FOR COVER DUE TO LOW LIFE OR MORALE");
            else if (weak)
            {
                Debug.Log("STAYING PUT AND FIGHTING EVEN AT LOW HEALTH!");
                return tile;
            }
            else if (draw != 0)
            {
                Debug.Log("STAYING PUT AND FIGHTING!");
                return tile;
            }
            else
                Debug.Log("RUNNING FOR COVER EVEN AT GOOD HEALTH");
        }

        var seen = fog ? UnitControl.GetAllHostileWithinFactionSight(unit.factionID) : UnitControl.GetAllHostile(unit.factionID);
        if (seen.Count == 0)
        {
            // With no hostile known, being attacked still gives a direction: the first attacker's
            // tile, or null if that unit is gone. An aggressor-free passive unit stays put, while
            // other stances go on and may end in the random move at the bottom.
            if (unit.attackerList.Count > 0)
            {
                var first = unit.attackerList[0].unit;
                return first.Exists() ? first.occupiedTile : null;
            }
            if (aIStance == _AIStance.Passive)
                return tile;
        }

        var range = unit.attackMode == _AttackMode.Melee ? unit.GetMoveRange() : unit.GetUnitMoveRangeWithAttack();
        var reachable = GridManager.GetWalkableTilesWithinRange(tile, range);
        var attackTiles = new List<Tile>();
        foreach (var candidate in reachable)
        {
            // Stored per tile because the cover ranking below compares against exactly these
            // hostiles.
            candidate.AIHostileList = UnitControl.GetHostileInRangeFromTile(candidate, unit, fog);
            if (candidate.AIHostileList.Count > 0)
                attackTiles.Add(candidate);
        }

        if (cover && attackTiles.Count > 0)
        {
            var full = new List<Tile>();
            var partial = new List<Tile>();
            foreach (var candidate in attackTiles)
            {
                // With three hostiles in range of a tile, cover against all three makes it full
                // and against one or two partial; with none it joins neither list.
                var coveredAgainst = candidate.AIHostileList.Count(hostile => candidate.GetCoverType(hostile.thisT.position) != _CoverType.None);
                if (coveredAgainst == candidate.AIHostileList.Count)
                    full.Add(candidate);
                else if (coveredAgainst > 0)
                    partial.Add(candidate);
            }
            if (full.Count > 0)
                return Pick(full);
            if (partial.Count > 0)
                return Pick(partial);
            // Reached only when no attack tile has cover against any hostile in its range; a tile
            // that has some cover at all is then preferred to an open one.
            var sheltered = attackTiles.Where(candidate => candidate.GotCover()).ToList();
            if (sheltered.Count > 0)
                return Pick(sheltered);
        }

        if (attackTiles.Count > 0)
            return Pick(attackTiles);

        // From here no reachable tile has a hostile in range, so the result is a unit's tile to
        // head towards rather than a place to attack from.
        var attacker = unit.GetNearestAttacker();
        if (attacker.Exists())
            return attacker.occupiedTile;
        // Unlike the passive case above, hostiles are known here, and the answer is null instead
        // of the unit's own tile.
        if (aIStance == _AIStance.Passive)
            return null;

        if (seen.Count > 0)
        {
            UnitQor? nearest = null;
            var best = farther;
            foreach (var hostile in seen)
            {
                // The strict comparison keeps the earlier hostile in the list when two are equally
                // near.
                var distance = GridManager.Distance(tile, hostile.occupiedTile);
                // No chain of links leads there (-1): no way to head for it.
                if (distance >= 0 && distance < best)
                {
                    best = distance;
                    nearest = hostile;
                }
            }
            if (nearest != null)
                return nearest.occupiedTile;
        }

        // Reached when no hostile is known or none can be reached through links.
        return reachable.Count > 0 ? Pick(reachable) : null;
    }

    /// <summary>Targets an ability used around the caster would reach, counting tiles in sight of the caster.</summary>
    public int TargetsInRange(UnitAbility ability, UnitQor castingUnit)
    {
        var origin = castingUnit.occupiedTile;
        if (!origin.Exists())
            return 0;
        var inSight = GridManager.GetTilesWithinRange(origin, ability.aoeRange).Where(t => GridManager.IsInLOS(t, origin)).ToList();
        // The added 1 counts the caster. If the tiles in sight hold two friends and one hostile,
        // AllUnits gives 4, Friendly 3 and Hostile 1; a target type not listed gives 0.
        return ability.targetType switch
        {
            _AbilityTargetType.AllUnits => 1 + inSight.Count(t => t.unit.Exists()),
            _AbilityTargetType.Friendly => 1 + inSight.Count(t => t.unit.Exists() && t.unit.factionID == castingUnit.factionID),
            _AbilityTargetType.Hostile => inSight.Count(t => t.unit.Exists() && t.unit.factionID != castingUnit.factionID),
            _AbilityTargetType.EmptyTile => inSight.Count(IsFreeTile),
            _ => 0,
        };
    }

    /// <summary>A unit in sight and range to aim an ability at: hostiles for a harmful one, friends for a helpful one.</summary>
    public UnitQor? YorbAIFindTarget(UnitQor unit, UnitAbility abil)
    {
        var origin = unit.occupiedTile;
        if (!origin.Exists())
            return null;
        var candidates = new List<UnitQor>();
        foreach (var tile in GridManager.GetTilesWithinRange(origin, abil.range))
        {
            var target = tile.unit;
            if (!target.Exists() || !GridManager.IsInLOS(origin, tile))
                continue;
            // An ability that is neither negative nor positive adds no candidates, so the method
            // returns null for it.
            if (IsNegative(abil))
            {
                if (target.factionID == unit.factionID)
                    continue;
                // The caster would be caught in its own blast.
                if (abil.aoeRange > 0 && GridManager.GetTilesWithinRange(tile, abil.aoeRange).Contains(origin))
                    continue;
                candidates.Add(target);
            }
            else if (IsPositive(abil) && target.factionID == unit.factionID && target != unit)
                candidates.Add(target);
        }
        return candidates.Count > 0 ? Pick(candidates) : null;
    }

    /// <summary>A tile to aim an ability at: a free tile, or for target type AllTile a tile holding a fitting unit.</summary>
    public Tile? YorbAIFindTargetTile(UnitQor unit, UnitAbility abil)
    {
        var origin = unit.occupiedTile;
        if (!origin.Exists())
            return null;
        List<Tile> tiles;
        if (IsNegative(abil))
            tiles = GridManager.GetTilesWithinRange(origin, abil.range);
        else if (IsPositive(abil))
            tiles = GridManager.GetWalkableTilesWithinRange(origin, abil.range);
        else
            return null;
        // Keeps the caster's own tile from being chosen; Remove does nothing when the tile is not
        // in the list.
        tiles.Remove(origin);

        List<Tile> qualifying;
        if (abil.targetType != _AbilityTargetType.AllTile)
            qualifying = tiles.Where(IsFreeTile).ToList();
        else if (IsNegative(abil))
            qualifying = tiles.Where(t => t.unit.Exists() && t.unit.factionID != unit.factionID).ToList();
        else
            qualifying = tiles.Where(t => t.unit.Exists() && t.unit.factionID == unit.factionID).ToList();
        return qualifying.Count > 0 ? Pick(qualifying) : null;
    }

    /// <summary>Whether a unit of the party's faction would see any tile of the path, the starting tile included.</summary>
    public bool CheckEncounterOnPath(Tile srcTile, Tile targetTile)
    {
        var path = AStar.SearchWalkableTile(srcTile, targetTile);
        var watchers = UnitControl.GetAllUnitsOfFaction(0);
        foreach (var step in path)
        {
            foreach (var watcher in watchers)
            {
                var watcherTile = watcher.occupiedTile;
                // A distance test that settles the pair before the line of sight is examined. It
                // may reject only steps truly out of sight range, because a rejected pair is not
                // looked at again.
                if (GridManager.SurelyFartherThan(step, watcherTile, watcher.GetSight()))
                    continue;
                // Sight is inclusive: a watcher with sight 5 sees a step at distance 5. The first
                // sighting ends the search.
                if (GridManager.IsInLOS(step, watcherTile) && watcher.GetSight() >= GridManager.Distance(step, watcherTile))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Effect types outside both this and IsPositive make the target searches find nothing.
    /// </summary>
    static bool IsNegative(UnitAbility ability) => ability.effectType is _EffectType.DirectNegative or _EffectType.Debuff;

    static bool IsPositive(UnitAbility ability) => ability.effectType is _EffectType.DirectPositive or _EffectType.Buff;

    /// <summary>
    /// All three conditions must hold: no unit, the default state and no obstacle.
    /// </summary>
    static bool IsFreeTile(Tile tile) => !tile.unit.Exists() && tile.state == _TileState.Default && !tile.obstacle.Exists();

    /// <summary>
    /// The list must not be empty, as index 0 would then be out of range; callers check Count
    /// first.
    /// </summary>
    static T Pick<T>(List<T> list) => list[Random.Range(0, list.Count)];
}
