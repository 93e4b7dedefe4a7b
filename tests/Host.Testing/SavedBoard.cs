using Game.Campaign;
using Game.Grid;

namespace Host.Tests;

/// <summary>A battle save of slot 1 held against the board: each tile's unit, its side and its hit points.</summary>
public static class SavedBoard
{
    /// <summary>The save as the running game's store holds it.</summary>
    public static (Func<string, int> integer, Func<string, string?> text) Live() =>
        (BattleInProgressStore.GetInt, BattleInProgressStore.GetString);

    /// <summary>The save as a file's text holds it.</summary>
    public static (Func<string, int> integer, Func<string, string?> text) Of(string fileText)
    {
        var entries = new Dictionary<string, object>();
        BattleInProgressFormat.Read(fileText, entries, "the file at the kill");
        return (key => entries.TryGetValue(key, out var v) && v is int i ? i : 0, key => entries.TryGetValue(key, out var v) ? v as string : null);
    }

    /// <summary>What differs between the save and the board; empty when every unit stands as saved.</summary>
    public static string[] Mismatches((Func<string, int> integer, Func<string, string?> text) save)
    {
        var keys = SlotKeys.Of(1);
        var tiles = GridManager.GetAllTiles();
        var wrong = new List<string>();
        for (int t = 0; t < tiles.Count; t++)
        {
            var unit = tiles[t].unit;
            if (save.integer(keys.TileOccupiedStatus(t)) != 1)
            {
                if (unit.Exists())
                    wrong.Add($"tile {t} holds {unit!.unitName}");
                continue;
            }
            string expected = $"{save.text(keys.TileUnitName(t))} of {save.integer(keys.TileUnitFactionID(t))} HP {save.integer(keys.TileUnitHP(t))}";
            string found = unit.Exists() ? $"{unit!.unitName} of {unit.factionID} HP {unit.HP - (int)unit.GetPerkHP()}" : "nothing";
            if (expected != found)
                wrong.Add($"tile {t}: {found}, saved {expected}");
        }
        return wrong.ToArray();
    }
}
