namespace Game.Content;

/// <summary>
/// The values a catalogue may give a number field (or each number of a number list), both ends included. A value
/// outside is logged with its file and line and the field keeps its default.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRangeAttribute : Attribute
{
    public ContentRangeAttribute(double min, double max)
    {
        this.min = min;
        this.max = max;
    }

    public double min { get; }

    public double max { get; }

    /// <summary>A list field whose numbers must all differ (a unit's ability ids).</summary>
    public bool distinct { get; init; }

    /// <summary>The catalogue whose ids a list's numbers are (see <see cref="ContentReader.RegisterIds"/>): one it lacks is left out.</summary>
    public string? idsOf { get; init; }
}
