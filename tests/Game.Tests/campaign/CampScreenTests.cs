/*
 * Checks how the camp's widgets reflect the progress stored for slot 3. Each test writes
 * preferences, opens a scene holding just the component under test and the widgets it refers to,
 * then reads the texts, colliders, depths or active states that result. OpenMap and
 * OpenExtraMission bundle these steps for the map and for an extra mission's button. Preferences
 * that a component reads as its scene starts must be written before Open; those read on a click
 * may follow it.
 */
namespace Game.Tests;

/// <summary>The camp's screens as the slot's progress fills them: quest panel, quick battles, map, extra missions, chapter tabs.</summary>
public class CampScreenTests : CampaignTest
{
    readonly SlotKeys slot;

    public CampScreenTests()
    {
        // The active slot is stored before SlotKeys.active is read, so that the keys written by
        // the tests belong to the slot the components look at.
        Prefs.SetInt("ActiveSlot", 3);
        slot = SlotKeys.active;
    }

    /// <summary>
    /// The last two rows cover a missing quest and an unknown one: both fall back to the week 6
    /// text, the same as "C2Q1".
    /// </summary>
    [Theory]
    [InlineData("C1Q1", "Week 1 - A Journey Begins...", "We have enlisted with a dwarf army aiming to reclaim the ancient ruins of Angor.", 347)]
    [InlineData("C1Q2", "Week 2 - Signs of Trouble", "While news of Ratmen infesting these halls was of no suprise to the Dwarves, the news of your battle with the demonic spider is troubling.", 308)]
    [InlineData("C1Q3", "Week 3 - Into the Catacombs", "News of the Goblins and their state of war with the Ratmen pleases the Dwarf king, who seems sure that he can use their mutual emnity to his benefit.", 276)]
    [InlineData("C1Q4", "Week 4 - An Enemy United", "An expedition by the dwarf army to reclaim the upper living areas has met with defeat.", 570)]
    [InlineData("C1Q5", "Week 5 - Assassination", "With the Greater Demon slain, its hold on the Ratkin, Undead and Goblins has broken.", 523)]
    [InlineData("C2Q1", "Week 6 - Consolidation", "The death of the Ratmen general has led to the remaining Ratmen fleeing into the deeper caverns.", 410)]
    [InlineData("", "Week 6 - Consolidation", "The death of the Ratmen general has led to the remaining Ratmen fleeing into the deeper caverns.", 410)]
    [InlineData("C9Q9", "Week 6 - Consolidation", "The death of the Ratmen general has led to the remaining Ratmen fleeing into the deeper caverns.", 410)]
    public void TheQuestPanelShowsTheActiveQuestsWeekAndBriefing(string quest, string title, string opening, int length)
    {
        // For the empty row nothing is stored, so the panel meets a slot without a quest key.
        if (quest != "")
            Prefs.SetString(slot.activeQuestNum, quest);
        QuestManager panel = null!;
        Open("CampSite", () =>
        {
            panel = new GameObject("Quest").AddComponent<QuestManager>();
            panel.questTitle = new GameObject("Title").AddComponent<Label>();
            panel.questText = new GameObject("Text").AddComponent<Label>();
        });

        Assert.Equal(title, panel.questTitle!.text);
        Assert.StartsWith(opening, panel.questText!.text, StringComparison.Ordinal);
        // Only the opening is compared word for word. The length may differ by a tenth, so 347
        // accepts 313 to 381 characters: small edits of the wording pass, a text cut short does
        // not.
        Assert.InRange(panel.questText.text.Length, length * 0.9, length * 1.1);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 10 available levels still keep the second quick
    /// battle shut, 11 open it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void QuickBattleTwoOpensOnceMoreThanTenLevelsAreAvailable(int available, bool open)
    {
        Prefs.SetInt(slot.campaignLevelsAvailable, available);
        QuestManager panel = null!;
        Open("ZQ-CampSite", () =>
        {
            panel = new GameObject("Quest").AddComponent<QuestManager>();
            panel.isZQ = true;
            panel.quickBattleZQ1 = new GameObject("Quick1");
            // The first collider starts disabled and the second enabled, the opposite of what is
            // expected when quick battle 2 is locked. The panel has to switch both itself; a panel
            // that did nothing would fail.
            panel.quickBattleZQ1.AddComponent<BoxCollider>().enabled = false;
            panel.quickBattleZQ2 = new GameObject("Quick2");
            panel.quickBattleZQ2.AddComponent<BoxCollider>();
            panel.quickBattleZQ2Text = new GameObject("Quick2Text").AddComponent<Label>();
            panel.quickBattleZQ2Text.text = "Quick Battle 2";
        });

        Assert.True(panel.quickBattleZQ1!.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(open, panel.quickBattleZQ2!.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(open ? "Quick Battle 2" : "Levels Locked", panel.quickBattleZQ2Text!.text);
    }

    /// <summary>
    /// Stores the count, then opens a scene with a map of 24 levels and 5 sections. Each call
    /// builds a new map, so a test may call it again after changing preferences and must use the
    /// map returned last.
    /// </summary>
    CampaignManager OpenMap(int available)
    {
        Prefs.SetInt(slot.campaignLevelsAvailable, available);
        CampaignManager map = null!;
        Open("ZQ-CampSite", () =>
        {
            map = new GameObject("Map").AddComponent<CampaignManager>();
            map.campaignSlider = new GameObject("Progress").AddComponent<Slider>();
            // The labels start with their open texts, "L1" to "L24". An open level is expected to
            // keep its text, and a locked one to have it replaced by "x".
            map.campaignLabels = Enumerable.Range(0, 24).Select(k => Labelled("Level" + k, "L" + (k + 1))).ToArray();
            // Label, collider and button of a level share one object, so index k means the same
            // level in both arrays. ToArray matters here: the Select adds components, and running
            // it twice would add them twice.
            map.campaignButtons = map.campaignLabels.Select(l => { l!.gameObject.AddComponent<BoxCollider>(); return l.gameObject.AddComponent<Button>(); }).ToArray();
            map.questTitles = Enumerable.Range(0, 5).Select(k => Labelled("Title" + k, "Section " + k)).ToArray();
            map.questText = Enumerable.Range(0, 5).Select(k => Labelled("Text" + k, "About " + k)).ToArray();
            map.diffSliders = new Slider?[] { new GameObject("Difficulty").AddComponent<Slider>() };
            map.diffLabels = new Label?[] { Labelled("DifficultyLabel", "") };
        });
        return map;
    }

    static Label Labelled(string name, string text)
    {
        var label = new GameObject(name).AddComponent<Label>();
        label.text = text;
        return label;
    }

    /// <summary>
    /// The columns are the stored count, the count the map uses, the slider value and the number of
    /// open sections. Counts below 1 are raised to 1, while 31 is kept although there are just 24
    /// levels. Sections two to five open at 9, 14, 19 and 24, and the slider moves only at these
    /// counts: 9 and 13 share one value.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f, 1)]
    [InlineData(-7, 1, 0f, 1)]
    [InlineData(8, 8, 0f, 1)]
    [InlineData(9, 9, 0.2589964f, 2)]
    [InlineData(13, 13, 0.2589964f, 2)]
    [InlineData(14, 14, 0.5066029f, 3)]
    [InlineData(18, 18, 0.5066029f, 3)]
    [InlineData(19, 19, 0.7542093f, 4)]
    [InlineData(23, 23, 0.7542093f, 4)]
    [InlineData(24, 24, 1f, 5)]
    [InlineData(31, 31, 1f, 5)]
    public void TheMapLocksTheLevelsAndSectionsBeyondTheAvailableCount(int stored, int available, float slider, int openSections)
    {
        var map = OpenMap(stored);

        Assert.Equal(available, map.campaignLevelsAvailable);
        Assert.Equal(slider, map.campaignSlider!.value, 5);
        for (int k = 0; k < 24; k++)
        {
            // k counts from zero, so 8 available levels open k 0 to 7, labelled "L1" to "L8".
            bool open = k < available;
            Assert.Equal(open ? "L" + (k + 1) : "x", map.campaignLabels[k]!.text);
            Assert.Equal(open, map.campaignButtons[k]!.isEnabled);
            Assert.Equal(open, map.campaignButtons[k]!.GetComponent<BoxCollider>()!.enabled);
        }
        for (int k = 0; k < 5; k++)
        {
            Assert.Equal(k < openSections ? "Section " + k : "Mission Locked", map.questTitles[k]!.text);
            Assert.Equal(k < openSections ? "About " + k : "", map.questText[k]!.text);
        }
    }

    [Fact]
    public void TheMapShowsTheStoredDifficultyOrStoresNormal()
    {
        // No difficulty was stored before this opening, so the map itself must have written 0.5
        // along with the "Normal" label.
        var map = OpenMap(1);
        Assert.Equal(0.5f, Prefs.GetFloat("DifficultyValue"));
        Assert.Equal("Normal", map.diffLabels[0]!.text);

        Prefs.SetFloat("DifficultyValue", 1f);
        Prefs.SetString("DifficultyText", "Hard");
        // Opened again, because the stored value and text are shown by a map that starts after
        // they were written.
        map = OpenMap(1);
        Assert.Equal(1f, map.diffSliders[0]!.value);
        Assert.Equal("Hard", map.diffLabels[0]!.text);
    }

    ExtraMissionButton OpenExtraMission(int levelNum, int available, bool completed = false)
    {
        Prefs.SetInt(slot.campaignLevelsAvailable, available);
        if (completed)
            Prefs.SetString(slot.ExtraMissionCompleted(levelNum), "true");
        StandIn("ZQ-Bonus" + levelNum);
        ExtraMissionButton button = null!;
        Open("ZQ-CampSite", () =>
        {
            button = new GameObject("Extra").AddComponent<ExtraMissionButton>();
            button.levelNum = levelNum;
            button.levelNumLbl = new GameObject("Number").AddComponent<Label>();
            button.lockSprite = new GameObject("Lock").AddComponent<SpriteWidget>();
            button.lockSprite.spriteName = "lock";
            button.extraMissionLoader = new GameObject("Loader").AddComponent<LoadSpecifiedLevel>();
        });
        return button;
    }

    /// <summary>
    /// Mission 5 opens at exactly 5 available levels. Mission 25 opens at 21 already, though 21 is
    /// below its number, because more than twenty levels open it as well; 20 is not enough.
    /// </summary>
    [Theory]
    [InlineData(25, 20, true)]
    [InlineData(25, 21, false)]
    [InlineData(5, 4, true)]
    [InlineData(5, 5, false)]
    public void AnExtraMissionOpensWithItsNumberOfLevelsOrOnceMoreThanTwentyAre(int mission, int available, bool locked)
    {
        var button = OpenExtraMission(mission, available);

        Assert.Equal(locked, button.isLocked);
        Assert.Equal(locked, button.lockSprite!.gameObject.activeSelf);
        Assert.Equal(!locked, button.levelNumLbl!.gameObject.activeSelf);
        button.OnClick();
        // Both cases wait equally long, so a locked mission that stays in the camp does so because
        // its click loads nothing, not because the load had no time to happen.
        Runtime.RunSeconds(3f);
        Assert.Equal(locked ? "ZQ-CampSite" : "ZQ-Bonus" + mission, active);
    }

    [Fact]
    public void AWonExtraMissionShowsTheBadgeAndStaysClickable()
    {
        // Six available levels unlock mission 5 by count, so the completed key only affects how it
        // looks. The lock's sprite object doubles as the badge: it stays active with another
        // sprite name, next to the number.
        var button = OpenExtraMission(5, 6, completed: true);

        Assert.False(button.isLocked);
        Assert.True(button.lockSprite!.gameObject.activeSelf);
        Assert.Equal("UI-SPR_Icon_Cheevos", button.lockSprite.spriteName);
        Assert.Equal("5", button.levelNumLbl!.text);
        button.OnClick();
        Runtime.RunSeconds(3f);
        Assert.Equal("ZQ-Bonus5", active);
    }

    /// <summary>
    /// The depths start at 5, 4, 3, 2, 1. A click on an unlocked chapter sets its panel to 2 and
    /// the others to 1. A locked chapter, one with an empty status, or number 6, which has no tab,
    /// leaves the starting depths as they were.
    /// </summary>
    [Theory]
    [InlineData(3, "Unlocked", new[] { 1, 1, 2, 1, 1 })]
    [InlineData(1, "Unlocked", new[] { 2, 1, 1, 1, 1 })]
    [InlineData(3, "Locked", new[] { 5, 4, 3, 2, 1 })]
    [InlineData(3, "", new[] { 5, 4, 3, 2, 1 })]
    [InlineData(6, "Unlocked", new[] { 5, 4, 3, 2, 1 })]
    public void AnUnlockedChaptersTabComesToTheFront(int chapter, string status, int[] depths)
    {
        ChapterTab tab = null!;
        Open("CampSite", () =>
        {
            tab = new GameObject("Tab").AddComponent<ChapterTab>();
            var panels = Enumerable.Range(1, 5).Select(k => new GameObject("Chapter" + k).AddComponent<Panel>()).ToArray();
            for (int k = 0; k < 5; k++)
                panels[k].depth = 5 - k;
            (tab.chapter1Tab, tab.chapter2Tab, tab.chapter3Tab, tab.chapter4Tab, tab.chapter5Tab) = (panels[0], panels[1], panels[2], panels[3], panels[4]);
            tab.chapterNum = chapter;
        });
        // Written after the scene opened, so the click must read the status when it happens rather
        // than rely on a value read at the start.
        for (int k = 1; k <= 5; k++)
            Prefs.SetString(slot.ChapterStatus(k), status);

        tab.OnChapterTabClick();
        Assert.Equal(depths, new[] { tab.chapter1Tab, tab.chapter2Tab, tab.chapter3Tab, tab.chapter4Tab, tab.chapter5Tab }.Select(p => p!.depth));
    }

    /// <summary>
    /// The first row has no ProgressManager at all and must behave like a level that is not final:
    /// the hider stays and the replacement remains inactive.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    public void OnAFinalLevelOneObjectGivesWayToAnother(bool withMarker, bool final, bool hiderActive, bool replacementActive)
    {
        GameObject hider = null!, replacement = null!, shown = null!;
        Open("C1Q1R3", () =>
        {
            if (withMarker)
                new GameObject("ProgressManager").AddComponent<ProgressManager>().isFinalQuestLevel = final;
            // Starts inactive, so that it can only become active through the hider's
            // objToActivate.
            replacement = Inactive("Replacement");
            hider = new GameObject("Hider");
            hider.AddComponent<HideOnLastLevel>().objToActivate = replacement;
            shown = new GameObject("Shown");
            shown.AddComponent<ShowOnLastLevel>();
        });

        Assert.Equal(hiderActive, hider.activeSelf);
        Assert.Equal(replacementActive, replacement.activeSelf);
        // The ShowOnLastLevel object stays active in all three rows, final or not; what differs is
        // whether its proMgr found a manager.
        Assert.True(shown.activeSelf);
        Assert.Equal(withMarker, shown.GetComponent<ShowOnLastLevel>()!.proMgr.Exists());
    }
}
