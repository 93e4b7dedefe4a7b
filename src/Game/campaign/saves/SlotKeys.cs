namespace Game.Campaign;

/// <summary>
/// The spelling of every key of a save slot: "Slot " + the slot number + a fixed suffix. <see cref="active"/> reads
/// "ActiveSlot" each time it is asked, so a change of the active slot redirects the next key built; the slot screens
/// read a slot by its own number through <see cref="Of"/>. No other code builds a slot key.
/// </summary>
public sealed partial class SlotKeys
{
    public const int heroCount = 6;
    public const int chapterCount = 5;

    readonly string prefix;

    SlotKeys(int slot)
    {
        this.slot = slot;
        prefix = slotPrefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    const string slotPrefix = "Slot ";

    public int slot { get; }

    /// <summary>The keys of the slot being played, as "ActiveSlot" names it now (0 when never written).</summary>
    public static SlotKeys active => new(Prefs.GetInt(activeSlot));

    public static SlotKeys Of(int slot) => new(slot);

    /// <summary>True for a key of this slot: its prefix followed by a non-digit, so slot 1 never claims slot 10's keys.</summary>
    public bool Owns(string key) =>
        key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal) && !char.IsAsciiDigit(key[prefix.Length]);

    string Key(string suffix) => prefix + suffix;

    static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Header and campaign.
    public string patrolLevelInfoExplained => Key(" Patrol Level Info Explained");
    public string levelInProgress => Key(" LevelInProgress");
    public string activeQuestNum => Key(" ActiveQuestNum");
    public string campaignLevelsAvailable => Key(" CampaignLevelsAvailable");
    /// <summary>Integer 0 or 1: an unfinished battle of this slot is in the battle-in-progress store.</summary>
    public string isBattleInProgress => Key(" Is Battle in Progress");
    public string battleLevelInProgress => Key(" Battle Level in Progress");
    public string mercContractDuration => Key(" Merc Contract Duration");
    public string hasMercInEmploy => Key(" Has Merc in Employ");
    public string mercIDInEmploy => Key(" Merc ID in Employ");
    public string perkPointTotal => Key(" Perk Point Total");
    public string templeExplanationGiven => Key(" Temple Explanation Given");
    public string goldTotal => Key(" Gold Total");
    public string occupyStatus => Key(" Occupy Status");
    public string tavernExplanationGiven => Key(" Tavern Explanation Given");
    public string characterToChange => Key(" Character to Change");
    public string overrideNextScene => Key(" Override nextScene");
    public string performOverride => Key(" Perform Override");
    public string questInProgress => Key(" Quest In Progress");
    /// <summary>No blank after the slot number.</summary>
    public string nextActiveQuestNum => Key("Next ActiveQuestNum");
    /// <summary>The copy of "Next ActiveQuestNum" a won level makes; no blank after the slot number.</summary>
    public string activeQuestNumCopy => Key("ActiveQuestNum");

    /// <summary>Level 'A' to 'D'; no blank after the slot number ("Slot 1Training Level A Played").</summary>
    public string TrainingLevelPlayed(char level) => Key("Training Level " + level + " Played");

    /// <summary>Chapter 1 to 5.</summary>
    public string ChapterStatus(int chapter) => Key(" C" + Number(chapter) + " Status");

    public string ChapterStoryTold(int chapter) => Key(" C" + Number(chapter) + " Story Told");

    public string ExtraMissionCompleted(int mission) => Key(" Extra Mission " + Number(mission) + " Completed");
}
