using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Engine;
using Game.Battle;
using Game.Grid;
using Game.Units;

namespace Host;

/// <summary>
/// What the page draws of a board tile beyond its renderer: the cover on each side (walls on its edges), whether a
/// lasting ability effect lies on it, and, with fog of war on, whether the player's side sees it, by the rule that
/// hides the computer's units (a living unit of the player's first faction with the tile within its sight and in line
/// of sight). Packed in one number: two bits of cover per side, then the effect bit, then the out-of-sight bit.
/// Like <see cref="UnitBadge"/>, a place where the host reads the game's own types. What every idle frame runs of it is
/// compiled optimised at its first call, as the encoder's idle path is (<see cref="SceneEncoder"/>).
/// </summary>
internal sealed class TileLooks
{
    public const int effectBit = 1 << 12;
    public const int unseenBit = 1 << 13;

    // The floor tiles of the last pass over the renderers, with the look last sent for each: an array, as every idle
    // frame reads it and a list's indexer over these elements would be compiled on the first.
    (MeshRenderer renderer, Tile tile, int look)[] floors = [];
    int floorCount;
    readonly HashSet<Tile> seen = new();
    readonly List<UnitQor> watchers = new();
    bool fogged;
    bool sightChanged;
    long sightKey = long.MinValue;

    public void Clear()
    {
        System.Array.Clear(floors, 0, floorCount);
        floorCount = 0;
    }

    /// <summary>A floor renderer met in a pass over everything; its look is the one just described.</summary>
    public void Gather(MeshRenderer renderer)
    {
        // Described with the sight as it is now: the next refresh need not look at every floor for it.
        if (Add(renderer))
            sightChanged = false;
    }

    /// <summary>A floor renderer just described, its look with it; false for one that is no board tile.</summary>
    public bool Add(MeshRenderer renderer)
    {
        if (!renderer.TryGetComponent<Tile>(out var tile))
            return false;
        if (floorCount == floors.Length)
            System.Array.Resize(ref floors, System.Math.Max(64, 2 * floorCount));
        floors[floorCount++] = (renderer, tile, Of(tile));
        return true;
    }

    /// <summary>The look of the tile on the renderer; 0 for a floor that is no board tile.</summary>
    public int Of(MeshRenderer renderer) => renderer.TryGetComponent<Tile>(out var tile) ? Of(tile) : 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Of(Tile tile)
    {
        int look = 0;
        var cover = tile.cover;
        for (int i = 0; i < cover.Count && i < 6; i++)
            look |= ((int)cover[i] & 3) << (2 * i);
        if (tile.activeUnitAbilityEffectList.Count > 0)
            look |= effectBit;
        if (fogged && !seen.Contains(tile))
            look |= unseenBit;
        return look;
    }

    // Tiles looked at again per frame, in turn: a board of the usual size in every frame, a huge one within a few.
    const int lookedAtPerFrame = 128;
    int nextLook;

    /// <summary>
    /// Hands the floors whose look changed since they were last described to be described again: all of them when
    /// what the player's side sees changed, else the next few in turn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refresh(System.Action<Renderer> describe)
    {
        int count = floorCount;
        if (count == 0)
            return;
        bool all = sightChanged;
        sightChanged = false;
        int looks = all ? count : System.Math.Min(count, lookedAtPerFrame);
        for (int n = 0; n < looks; n++)
        {
            int i = (nextLook + n) % count;
            var (renderer, tile, look) = floors[i];
            if (!tile.Exists())
                continue;
            int now = Of(tile);
            if (now == look)
                continue;
            floors[i] = (renderer, tile, now);
            describe(renderer);
        }
        nextLook = (nextLook + looks) % count;
    }

    /// <summary>
    /// Works out again what the player's side sees when a watcher stands elsewhere than at the last look; the units
    /// are the tokens of the last pass over the renderers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void UpdateSight(List<MeshRenderer> tokens)
    {
        bool fog = GameControlQor.EnableFogOfWar();
        long key = fog ? 17 : 0;
        if (fog)
        {
            int player = GameControlQor.GetPlayerFactionID();
            watchers.Clear();
            foreach (var token in tokens)
            {
                if (!token.Exists() || token.gameObject.GetComponent<UnitQor>() is not { } unit || unit.factionID != player
                    || unit.HP <= 0 || !unit.occupiedTile.Exists())
                    continue;
                watchers.Add(unit);
                key = key * 31 + unit.occupiedTile!.GetInstanceID() * 7 + unit.sight;
            }
        }
        if (fog == fogged && key == sightKey)
            return;
        (fogged, sightKey, sightChanged) = (fog, key, true);
        seen.Clear();
        if (fog)
            See();
    }

    /// <summary>The tiles the watchers see, into the seen set.</summary>
    void See()
    {
        foreach (var tile in GridManager.GetAllTiles())
            foreach (var watcher in watchers)
                if (!GridManager.SurelyFartherThan(watcher.occupiedTile, tile, watcher.sight)
                    && GridManager.Distance(watcher.occupiedTile, tile) <= watcher.sight
                    && GridManager.IsInLOS(watcher.occupiedTile!.pos, tile.pos))
                {
                    seen.Add(tile);
                    break;
                }
    }
}
