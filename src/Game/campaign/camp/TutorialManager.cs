/*
 * Pages through tutorial texts on a single label. Start saves the label's scene text and shows the
 * anchor only in the learner battle. The next and previous buttons move progress by one within 0
 * to lastPage and then call UpdateText, which turns progress into text. Start has to run before
 * the first UpdateText, because that call overwrites the label from which page 0 is saved.
 */
namespace Game.Campaign;

/// <summary>
/// The learner battle's paged tutorial window: page 0 is the text the scene gives the label, pages 1 to 15 are the
/// game's own advice. Nothing of it is stored; every scene load starts on page 0.
/// </summary>
public class TutorialManager : Behaviour
{
    public const string learnerBattle = "LearnerBattle";
    /// <summary>
    /// Must equal the number of entries in pages. A larger value would let UpdateText index past
    /// the end of the array, and a smaller one would make the last texts unreachable.
    /// </summary>
    public const int lastPage = 15;

    public GameObject? tutorialAnchor;
    public GameObject? tutorialWindow;
    public Label? tutLbl;
    /// <summary>
    /// Page 0's text. Start replaces it with the label's text, but leaves it as it is when there is
    /// no label.
    /// </summary>
    public string origText = "";

    /// <summary>
    /// The current page, 0 to lastPage. The setter neither checks the range nor redraws, so code
    /// that assigns it must call UpdateText to change what the label shows.
    /// </summary>
    public int progress { get; set; }

    // Pages 1 to 15, in order.
    static readonly string[] pages =
    {
        "Select a hero and the tiles they can move to will be highlighted in green. Click one of these tiles and it will show cover available in that tile. Also, any enemies within attack range from that position will be highlighted in red. Click on the tile again to perform the move.",
        "The currently selected unit's status is shown on the bottom left of the screen. The red circle denotes its life total and the blue denotes its action point total. A unit is knocked out for the duration of the level if its life reaches 0. Action points are used for skills.",
        "Having a unit occupy a tile next to fortifications provides a cover bonus to that unit. A tile that provides such protection is denoted by either a full or half shield symbol. Try to move your units to cover positions when they are within reach.",
        "You may see more details information on a unit by clicking it and then clicking the ? Button on the top right of the screen for an enemy unit or in the HUD for a freindly unit.",
        "When making an attack on a hostile unit, the odds of hitting that unit as well as details on that unit are shown in the top left of the screen.",
        "When you have finished making your attacks, press the End Turn button on the bottom right of the screen to allow the computer to play its turn.",
        "Your units can use action points to perform skills. Select one of your units and click on one of its skills at the bottom of the screen. A skill icon with an X on it is not available. New skills become available as your characters level up and increase their action point total.",
        "At the start of each new round, any warriors adjacent to a hostile has a chance of failing a morale test. If they do, they lose all action points and gain no extra action points this turn. They also either go berserk or panic and suffer hit % penalties. Try to keep your warriors together to reduce the chance of failing morale.",
        "At the start of your game, your warriors are fairly inexperienced and do not have sufficient action points to perform more powerful abiltiies. However, as you play the game, they will get more powerful and eventaully be able to use all of their abilities.",
        "Be mindful of doors and other entry points to a level. Enemy patrols can emerge from these doors during the battle. Once your party defeats all enemies, the level will end and you will be rewarded with experience points and magical items that you can equip to your characters.",
        "Keep an eye for collectables such as gold, potions or scrolls. They can only be picked up if your character ends his turn on them. Some enemies and treasure chests will drop collectables when destroyed. Scroll collectables have a powerful but random effect and can sometimes harm you.",
        "If you see a locked gate, there is likely a lever nearby to open it. Activate a lever by having a character end his or her turn next to the lever (shown in yellow on this map). The gate will open at the start of the next round.",
        "Once you have destroyed the practice dummies with your attacks and skills, open the prison gate by moving a hero onto the yellow marker tile and then kill the two Ratkin prisoners within. Careful as they will fight back.",
        "If an enemy has a red hex under it when you select one of your units, that unit may attack that enemy. Click on such an enemy to attack it.",
        "You have learned the basics of gameplay. Play Quest levels to advance the storyline. Quest levels can only be played once. Patrol levels are random encounters that can played repeatedly. Patrol levels are often more complex battles that include unique enemies and allow you to control new allies.",
    };

    protected override void Start()
    {
        // A missing label only logs a warning, so the anchor below is still switched on or off.
        if (tutLbl.Exists())
            origText = tutLbl.text;
        else
            Debug.LogWarning("TutorialManager: no page label");
        // The comparison is exact and case-sensitive. In a scene of another name the anchor is
        // deactivated, even if the scene had it active.
        if (tutorialAnchor.Exists())
            tutorialAnchor.SetActive(SceneManager.GetActiveScene().name == learnerBattle);
    }

    /// <summary>
    /// Redraws the label from progress without changing it, so repeated calls are harmless. With no
    /// label it warns and returns.
    /// </summary>
    public void UpdateText()
    {
        if (!tutLbl.Exists())
        {
            Debug.LogWarning("TutorialManager: no page label");
            return;
        }
        // Page 0 is not in the array, so page n sits at index n - 1: progress 1 shows pages[0] and
        // progress 15 shows pages[14]. A value outside 0 to 15 leaves the old text standing and
        // logs a warning.
        if (progress == 0)
            tutLbl.text = origText;
        else if (progress >= 1 && progress <= lastPage)
            tutLbl.text = pages[progress - 1];
        else
            Debug.LogWarning("TutorialManager: no page " + progress);
    }

    public void OnNext()
    {
        // Stops at the last page without wrapping: 14 moves to 15, and a further press does
        // nothing. The test uses >= so that a larger value set from outside does not grow either.
        if (progress >= lastPage)
            return;
        // Progress moves even when the label is missing; UpdateText then only warns.
        progress++;
        UpdateText();
    }

    public void OnPrev()
    {
        // Page 0 is the lower stop, so a press there neither wraps to page 15 nor redraws.
        if (progress <= 0)
            return;
        progress--;
        UpdateText();
    }

    /// <summary>
    /// Hides the window but leaves progress and the label alone, so a window activated again in the
    /// same scene still shows the page it was closed on.
    /// </summary>
    public void OnClose()
    {
        if (tutorialWindow.Exists())
            tutorialWindow.SetActive(false);
    }
}
