namespace Game.Content;

/// <summary>The party screens' data, from "Campaign/PartyScreens": the warbands, the points of each screen, the prompts and the class descriptions.</summary>
public sealed class PartyScreens
{
    public const string path = "Campaign/PartyScreens";

    public List<WarbandParty> warbands { get; set; } = new();
    [ContentRange(0, 1000)]
    public int freePartyPoints { get; set; } = 35;
    public string freePartyPrompt { get; set; } = "";
    [ContentRange(0, 1000)]
    public int reselectPoints { get; set; } = 7;
    public string reselectPrompt { get; set; } = "";
    public string classChoicePrompt { get; set; } = "";
    public List<ClassDescription> classDescriptions { get; set; } = new();

    /// <summary>The file's data, or the defaults (logged) when it cannot be read.</summary>
    public static PartyScreens Load()
    {
        if (Resources.Load<PartyScreens>(path) is { } screens)
            return screens;
        Debug.LogError(path + ": the party screens' data is missing; they open with no warbands and no texts");
        return new PartyScreens();
    }

    public string DescriptionOf(string unitClass) => classDescriptions.FirstOrDefault(d => d.unitClass == unitClass)?.text ?? "";
}
