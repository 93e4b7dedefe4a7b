/*
 * Start fills the panel once from the active slot and takes one of two paths by isZQ. The
 * quick-battle path only switches button colliders and the locked text, returning before any
 * briefing is loaded. The other path looks up the briefing by the stored quest and copies it to
 * whichever labels exist.
 */
namespace Game.Campaign;

/// <summary>
/// The camp's quest panel: the active quest's week title and briefing; in the quick-battle camp, the two quick
/// battles, the second opening once more than ten levels are available.
/// </summary>
public class QuestManager : Behaviour
{
    const int levelsForQuickBattle2 = 10;

    public Label? questTitle;
    public Label? questText;
    public string currentQuest = "";
    public bool isZQ;
    public GameObject? quickBattleZQ1;
    public GameObject? quickBattleZQ2;
    public Label? quickBattleZQ2Text;

    protected override void Start()
    {
        var slot = SlotKeys.active;
        if (isZQ)
        {
            int available = Prefs.GetInt(slot.campaignLevelsAvailable);
            SetClickable(quickBattleZQ1, true);
            // The comparison is strict: 10 available levels keep the second battle shut, 11 open
            // it.
            bool open = available > levelsForQuickBattle2;
            SetClickable(quickBattleZQ2, open);
            if (!open && quickBattleZQ2Text.Exists())
                quickBattleZQ2Text.text = "Levels Locked";
            return;
        }
        currentQuest = Prefs.GetString(slot.activeQuestNum);
        var briefing = Resources.Load<QuestBriefings>(QuestBriefings.path)?.Of(currentQuest);
        // Null covers both a briefings asset that did not load and a lookup that gave nothing; the
        // labels then keep their text.
        if (briefing == null)
        {
            Debug.LogError("QuestManager: no quest briefings to show");
            return;
        }
        if (questTitle.Exists())
            questTitle.text = briefing.title;
        if (questText.Exists())
            questText.text = briefing.text;
    }

    static void SetClickable(GameObject? button, bool clickable)
    {
        // Only the collider is switched, so a locked button's object stays active.
        var collider = button.Exists() ? button.GetComponent<Collider>() : null;
        if (collider.Exists())
            collider.enabled = clickable;
    }
}
