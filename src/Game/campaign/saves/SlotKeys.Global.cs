namespace Game.Campaign;

// The global keys that are not options: no "Slot " prefix.
public sealed partial class SlotKeys
{
    /// <summary>Integer: the slot being played; written only when a slot is created or loaded.</summary>
    public const string activeSlot = "ActiveSlot";
    /// <summary>String: the scene the next plain loading scene loads.</summary>
    public const string levelToLoad = "LevelToLoad";
    /// <summary>String: the scene the next bonus loading scene loads.</summary>
    public const string bonusLevelToLoad = "BonusLevelToLoad";
    /// <summary>String "true" once the tutorial was offered, for the whole installation.</summary>
    public const string askedPlayerForTutorial = "AskedPlayerForTutorial";
    public const string tutorialWindowShown1 = "TutorialWindowShown1";
    public const string difficultyValue = "DifficultyValue";
    public const string difficultyText = "DifficultyText";
    public const string playerPoint = "PlayerPoint";
    public const string playerUnitCount = "PlayerUnitCount";
    public const string dataExisted = "DataExisted";
    public const string currentSpeedStage = "Current Speed Stage";

    /// <summary>Integer: the unit template ID of party unit i.</summary>
    public static string PlayerUnit(int index) => "PlayerUnit" + Number(index);
}
