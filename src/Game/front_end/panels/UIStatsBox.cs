namespace Game.FrontEnd;

/// <summary>
/// A table of statistics, one row per record, each counting to its value when refreshed. A new list replaces the
/// rows that the last one made.
/// </summary>
public class UIStatsBox : Behaviour
{
    /// <summary>The layer the rows are drawn on.</summary>
    const int rowLayer = 8;

    public TableLayout? statsTable;
    /// <summary>Template of one row, carrying a <see cref="UIStatDisplay"/>.</summary>
    public GameObject? statPrefab;
    public List<GenericStat> statsArray = new();
    public GameObject?[] generatedStats = Array.Empty<GameObject?>();

    readonly ReferenceCheck references = new();

    public void GenerateStatDisplay(List<GenericStat> stats)
    {
        RemoveRows();
        statsArray = stats;
        generatedStats = new GameObject?[stats.Count];
        if (!references.IsSet(this, statsTable, nameof(statsTable)))
            return;
        if (stats.Count > 0 && references.IsSet(this, statPrefab, nameof(statPrefab)))
        {
            for (int i = 0; i < stats.Count; i++)
            {
                var row = Instantiate(statPrefab, Vector3.zero, Quaternion.identity);
                row.transform.SetParent(statsTable.transform, false);
                row.layer = rowLayer;
                row.transform.localScale = Vector3.one;
                row.transform.localPosition = Vector3.zero;
                generatedStats[i] = row;
                if (row.TryGetComponent<UIStatDisplay>(out var display))
                    display.InitStatDisplay(stats[i].statName, stats[i].statValue, stats[i].statFormat);
                else
                    references.Report(this, nameof(statPrefab) + " row display");
            }
        }
        statsTable.Reposition();
    }

    public void RefreshStatsDisplay(float duration)
    {
        foreach (var row in generatedStats)
            if (row.Exists() && row.TryGetComponent<UIStatDisplay>(out var display))
                display.RefreshDisplay(duration);
    }

    void RemoveRows()
    {
        foreach (var row in generatedStats)
        {
            if (!row.Exists())
                continue;
            // Out of the table at once, so the layout of the new rows does not count it.
            row.transform.SetParent(null, false);
            Destroy(row);
        }
    }
}
