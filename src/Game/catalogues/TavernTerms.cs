namespace Game.Content;

/// <summary>The camp vendors' prices and the mercenaries by ID, from "Campaign/TavernTerms".</summary>
public sealed class TavernTerms
{
    public const string path = "Campaign/TavernTerms";

    public string note { get; set; } = "";
    /// <summary>Unit template names, indexed by the stored mercenary ID.</summary>
    public List<string> mercenaries { get; set; } = new();
    [ContentRange(1, 10000)]
    public int mercRatePerBattle { get; set; } = 150;
    [ContentRange(1, 20)]
    public List<int> contractTerms { get; set; } = new();
    [ContentRange(0, 100000)]
    public int switchCost { get; set; } = 400;
    [ContentRange(1, 100000)]
    public int costToBuyFavour { get; set; } = 500;
    [ContentRange(1, 100)]
    public int favourPerDonation { get; set; } = 1;

    /// <summary>The shipped terms; the defaults with no mercenaries when the file is missing or damaged.</summary>
    public static TavernTerms Load()
    {
        var terms = Resources.Load<TavernTerms>(path);
        if (terms != null)
            return terms;
        Debug.LogError(path + ": missing or damaged, so the tavern hires no mercenary");
        return new TavernTerms();
    }

    /// <summary>The mercenary templates in ID order; a name without a template stays in its place as none.</summary>
    public List<UnitQor?> MercTemplates() => Enumerable.Range(0, mercenaries.Count).Select(MercTemplate).ToList();

    /// <summary>The template of the mercenary with that ID; none for an ID off the list or a name without a template.</summary>
    public UnitQor? MercTemplate(int id) => id >= 0 && id < mercenaries.Count ? Resources.Load<UnitQor>("Units/" + mercenaries[id]) : null;
}
