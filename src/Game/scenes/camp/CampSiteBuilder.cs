namespace Game.Content;

/// <summary>
/// The camp, "CampSite": the quest panel on the left (the week's title, its briefing scrolling in its box, the quest
/// and resume buttons), the five chapter tabs on the right, and on the bottom bar the bonus battle, the training
/// rules, the team and the shop; the frame's back key, quit confirmation, pause menu and message line around them
/// (<see cref="CampFrame"/>). Other parts of the camp are built in the partial files beside this one, each called
/// once from <see cref="Build"/> with the frame.
/// </summary>
public static partial class CampSiteBuilder
{
    public const string sceneName = "CampSite";
    public const string questButton = "Continue Quest", resumeButton = "Resume Level";
    public const string bonusButton = "Bonus Battle", rulesButton = "Training Rules", teamButton = "Team", shopButton = "Shop";
    public const string rulesTitle = "Training Rules", teamTitle = "Your Team";
    // The rules are drawn smaller than built; upright their window is a column with the topics' buttons one under another.
    const float rulesScale = 0.75f;
    const int uprightRulesHeight = 520, uprightTopicHeight = 62, uprightTopicPitch = 66, uprightBodyHalf = 80;
    // Upright the team stands in three rows of two.
    const int uprightTeamHeight = 384, uprightCard = 164, uprightRowPitch = 108;

    /// <summary>The size of the quest panel and of the chapter tabs: between the top and bottom bars of a phone.</summary>
    const int sideHeight = 262, questWidth = 420, chapterWidth = 380, sideMargin = 16;
    /// <summary>
    /// Upright the quest panel stands under the top bar and the chapters, shorter, over the bar's two rows: the pair
    /// fits the room of the smallest phone between the bars.
    /// </summary>
    const int uprightChapters = 190, uprightGap = 6;
    const int uprightTab = 64;
    const int briefingFont = 15, briefingLines = 9;
    const int tabWidth = 68, tabGap = 5;
    // Opaque, so the page in front hides the four behind it.
    static readonly Color pageColor = new(0.14f, 0.19f, 0.27f, 1f);

    public static void Register() => SceneManager.RegisterScene(sceneName, () => Build());

    /// <summary>Builds the camp into the scene being loaded; returns its frame.</summary>
    public static CampFrame Build()
    {
        var camp = new CampFrame(sceneName, isZQ: false);
        BuildQuestPanel(camp);
        BuildChapterTabs(camp);
        AddBonusButton(camp);
        BuildTrainingRules(camp);
        BuildTeam(camp);
        AddShopButton(camp);
        AddTavernButton(camp);
        AddTemple(camp);
        AddTutorialPrompt(camp);
        BuildFirstChapterStory(camp);
        camp.Finish();
        return camp;
    }

    // Quest panel -------------------------------------------------------------------------------------------------

    static void BuildQuestPanel(CampFrame camp)
    {
        var side = camp.Side("Quest Panel", Pivot.Left, new Vector2(sideMargin + questWidth / 2f, 0f));
        var upright = Upright(side, Pivot.Top, -(CampFrame.touch + 16f + sideHeight / 2f));
        int width = CampFrame.uprightWidth;
        Narrow(upright, ScreenWidgets.Box(side, "Backing", questWidth, sideHeight, ScreenWidgets.frame, 0), width);
        var quest = side.gameObject.AddComponent<QuestManager>();
        quest.questTitle = ScreenWidgets.Text(side, "", 20, questWidth - 20, new Vector3(0f, sideHeight / 2f - 20f, 0f), ScreenWidgets.accent);
        Narrow(upright, quest.questTitle, width - 20);
        quest.questText = Briefing(side, new Vector3(0f, 20f, 0f), upright);

        var loader = side.gameObject.AddComponent<LoadQuestButton>();
        loader.fadeOutScreen = camp.fade;
        loader.messageLine = camp.messageLine;
        var go = PanelBuilder.MakeButton(side, questButton, new Vector3(-77f, -sideHeight / 2f + 34f, 0f), 250, 52, loader.OnQuestClicked);
        go.label!.fontSize = 22;
        NarrowButton(upright, go, 200, -64f);
        go.GetComponent<SpriteWidget>()!.color = ScreenWidgets.accent;
        go.label.color = ScreenWidgets.backdrop;
        go.label.outline = false;

        var resumeGo = PanelBuilder.MakeButton(side, resumeButton, new Vector3(121f, -sideHeight / 2f + 34f, 0f), 130, 52, null);
        resumeGo.label!.fontSize = 16;
        NarrowButton(upright, resumeGo, 120, 104f);
        var resume = resumeGo.gameObject.AddComponent<ResumeLastLevel>();
        resume.instructionLabel = camp.messageLine;
        resumeGo.onClick.Add(resume.OnPlayerClick);
    }

    /// <summary>Upright the side panels stand one over the other, under the top bar and over the button bar, as wide as the column.</summary>
    static UprightLayout Upright(Transform side, Pivot edge, float fromEdge)
    {
        var upright = side.gameObject.AddComponent<UprightLayout>();
        (upright.moveGroup, upright.uprightSide, upright.uprightOffset) = (true, edge, new Vector2(0f, fromEdge));
        return upright;
    }

    static void Narrow(UprightLayout upright, Widget widget, int width, int? height = null) =>
        upright.sizes.Add((widget, new Vector2(widget.width, widget.height), new Vector2(width, height ?? widget.height)));

    static void Move(UprightLayout upright, Transform part, Vector3 place) =>
        upright.parts.Add((part, part.localPosition, place, false));

    static void NarrowButton(UprightLayout upright, Button button, int width, float x, float? y = null)
    {
        Narrow(upright, button.GetComponent<Widget>()!, width);
        Narrow(upright, button.label!, width - 8);
        Move(upright, button.transform, new Vector3(x, y ?? button.transform.localPosition.y, 0f));
    }

    /// <summary>
    /// The briefing's box: the quest panel writes the text into a label that is never drawn, and the box shows its
    /// lines a few at a time; a drag on the box moves them.
    /// </summary>
    static Label Briefing(Transform side, Vector3 place, UprightLayout upright)
    {
        int width = questWidth - 28, narrow = CampFrame.uprightWidth - 28;
        var box = ScreenWidgets.Box(side, "Briefing", width + 12, briefingFont * briefingLines + 10, ScreenWidgets.backdrop, 1, place);
        box.EnsureCollider();
        Narrow(upright, box, narrow + 12);
        var source = ScreenWidgets.Text(box.transform, "", briefingFont, width, Vector3.zero);
        source.alignment = TextAlignment.Left;
        source.gameObject.SetActive(false);
        Narrow(upright, source, narrow);
        var view = ScreenWidgets.Text(box.transform, "", briefingFont, width, new Vector3(-width / 2f, briefingFont * briefingLines / 2f, 0f));
        view.alignment = TextAlignment.Left;
        view.pivot = Pivot.TopLeft;
        view.overflow = LabelOverflow.Clamp;
        view.height = briefingFont * briefingLines;
        Narrow(upright, view, narrow);
        Move(upright, view.transform, new Vector3(-narrow / 2f, view.transform.localPosition.y, 0f));
        var scroll = box.gameObject.AddComponent<ScrollingText>();
        (scroll.source, scroll.view, scroll.visibleLines) = (source, view, briefingLines);
        return source;
    }

    // Chapter tabs ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Five pages stacked in one place, each in a panel of its own, under a row of five tabs drawn above them all.
    /// Each page reaches up behind the tabs with a mark under its own tab, so the page in front marks its tab. The
    /// tab's chapter comes to the front; the first chapter starts in front.
    /// </summary>
    static void BuildChapterTabs(CampFrame camp)
    {
        var side = camp.Side("Chapters", Pivot.Right, new Vector2(-sideMargin - chapterWidth / 2f, 0f));
        var upright = Upright(side, Pivot.Bottom, CampFrame.uprightBarReach + uprightGap + uprightChapters / 2f);
        int width = CampFrame.uprightWidth, uprightPage = uprightChapters - CampFrame.touch - 4;
        float uprightTabY = uprightChapters / 2f - CampFrame.touch / 2f;
        var chapters = Resources.Load<CampChapters>(CampChapters.path)?.chapters ?? new List<RuleTopic>();
        var tabRow = ScreenWidgets.Group(side, "Chapter Tabs");
        tabRow.AddComponent<Panel>().depth = 3;
        var panels = new Panel[SlotKeys.chapterCount];
        var tabs = new List<ChapterTab>();
        int pageHeight = sideHeight - CampFrame.touch - 4;
        float tabY = sideHeight / 2f - CampFrame.touch / 2f;
        for (int k = 0; k < SlotKeys.chapterCount; k++)
        {
            var chapter = ScreenWidgets.Group(side, "Chapter " + (k + 1));
            panels[k] = chapter.AddComponent<Panel>();
            panels[k].depth = k == 0 ? 2 : 1;
            float x = (k - (SlotKeys.chapterCount - 1) / 2f) * (tabWidth + tabGap);
            float uprightX = (k - (SlotKeys.chapterCount - 1) / 2f) * (uprightTab + tabGap);
            var strip = ScreenWidgets.Box(chapter.transform, "Tab Strip", chapterWidth, CampFrame.touch + 4, ScreenWidgets.backdrop, 0, new Vector3(0f, tabY, 0f));
            Narrow(upright, strip, width);
            Move(upright, strip.transform, new Vector3(0f, uprightTabY, 0f));
            var mark = ScreenWidgets.Box(chapter.transform, "Tab Mark", tabWidth + 4, CampFrame.touch + 4, ScreenWidgets.accent, 1, new Vector3(x, tabY, 0f));
            Narrow(upright, mark, uprightTab + 4);
            Move(upright, mark.transform, new Vector3(uprightX, uprightTabY, 0f));
            var page = ScreenWidgets.Box(chapter.transform, "Page", chapterWidth, pageHeight, pageColor, 0,
                new Vector3(0f, -(sideHeight - pageHeight) / 2f, 0f));
            Narrow(upright, page, width, uprightPage);
            Move(upright, page.transform, new Vector3(0f, -(uprightChapters - uprightPage) / 2f, 0f));
            var topic = k < chapters.Count ? chapters[k] : new RuleTopic();
            var heading = ScreenWidgets.Text(page.transform, topic.title, 18, chapterWidth - 20, new Vector3(0f, pageHeight / 2f - 18f, 0f), ScreenWidgets.accent);
            Narrow(upright, heading, width - 20);
            Move(upright, heading.transform, new Vector3(0f, uprightPage / 2f - 18f, 0f));
            var text = ScreenWidgets.Text(page.transform, topic.text, 15, chapterWidth - 24, new Vector3(-(chapterWidth - 24) / 2f, pageHeight / 2f - 36f, 0f));
            text.alignment = TextAlignment.Left;
            text.pivot = Pivot.TopLeft;
            Narrow(upright, text, width - 24);
            Move(upright, text.transform, new Vector3(-(width - 24) / 2f, uprightPage / 2f - 36f, 0f));

            var tab = chapter.AddComponent<ChapterTab>();
            tab.chapterNum = k + 1;
            var button = PanelBuilder.MakeButton(tabRow.transform, (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector3(x, tabY, 0f), tabWidth, CampFrame.touch, tab.OnChapterTabClick);
            button.gameObject.name = "Chapter Tab " + (k + 1);
            button.label!.fontSize = 22;
            NarrowButton(upright, button, uprightTab, uprightX, uprightTabY);
            tabs.Add(tab);
        }
        foreach (var tab in tabs)
            (tab.chapter1Tab, tab.chapter2Tab, tab.chapter3Tab, tab.chapter4Tab, tab.chapter5Tab) = (panels[0], panels[1], panels[2], panels[3], panels[4]);
    }

    // Bottom bar --------------------------------------------------------------------------------------------------

    static void AddBonusButton(CampFrame camp)
    {
        var loader = new GameObject("Bonus Loader").AddComponent<LoadSpecifiedLevel>();
        loader.isLoadToBonus = true;
        loader.fadeOutScreen = camp.fade;
        camp.AddButton(bonusButton, loader.OnClick);
    }

    static void AddShopButton(CampFrame camp)
    {
        var loader = new GameObject("Shop Loader").AddComponent<LoadSpecifiedLevel>();
        loader.levelName = ShopSceneBuilder.sceneName;
        loader.fadeOutScreen = camp.fade;
        camp.AddButton(shopButton, loader.OnClick);
    }

    // The rules window counts as a mission window with the training flag, so the back key closes it first.
    static void BuildTrainingRules(CampFrame camp)
    {
        var key = camp.backKey;
        UIUpgrades window = null!;
        window = camp.Window<UIUpgrades>(rulesTitle, 780, 360, () =>
            camp.CloseWindow(window, () => { key.DisableTrainingUIOpenFlag(); key.DisableMissionUIFlag(); }));
        window.makeFlat = true;
        HideWings(window);
        var box = PanelBuilder.DialogOf(window);
        var content = ScreenWidgets.Group(box, "Rules", new Vector3(-68f, -22f, 0f));
        content.transform.localScale = new Vector3(rulesScale, rulesScale, 1f);
        var topics = CampRulesWindow.Fill(content.transform);
        // Upright the topics stand in one column under the title, the topic's header and text under them.
        var upright = FitUpright(box, new Vector2(CampFrame.uprightWidth, uprightRulesHeight));
        Move(upright, content.transform, Vector3.zero);
        int width = (int)((CampFrame.uprightWidth - 24) / rulesScale);
        float top = (uprightRulesHeight / 2f - 58f) / rulesScale;
        for (int i = 0; i < topics.Count; i++)
        {
            var button = topics[i].GetComponent<Button>()!;
            Narrow(upright, button.GetComponent<Widget>()!, width, uprightTopicHeight);
            Narrow(upright, button.label!, width - 8);
            Move(upright, button.transform, new Vector3(0f, top - uprightTopicHeight / 2f - i * uprightTopicPitch, 0f));
        }
        if (topics.Count > 0)
        {
            float below = top - (topics.Count - 1) * uprightTopicPitch - uprightTopicHeight;
            var (header, body) = (topics[0].ruleHeaderLbl!, topics[0].ruleBodyLbl!);
            Narrow(upright, header, width);
            Move(upright, header.transform, new Vector3(0f, below - 26f, 0f));
            Narrow(upright, body, width);
            // The body is as tall as its lines about its middle: a topic's text takes about seven lines under the header.
            Move(upright, body.transform, new Vector3(0f, below - 48f - uprightBodyHalf, 0f));
        }
        upright.Apply();
        key.gameRulesUI = window;
        camp.AddButton(rulesButton, () => camp.OpenWindow(window, () => { key.EnableMissionUIFlag(); key.EnableTrainingUIOpenFlag(); }));
    }

    /// <summary>The camp's windows are single boxes: the side wings of their kind open empty and unseen.</summary>
    internal static void HideWings(UIUpgrades window)
    {
        foreach (var wing in new[] { window.listDialog, window.purchaseDialog })
            if (wing.Exists())
                foreach (var part in wing.transform)
                    part.gameObject.SetActive(false);
    }

    /// <summary>The six heroes of the slot: portrait, name and level; a place not chosen yet shows an empty portrait.</summary>
    static void BuildTeam(CampFrame camp)
    {
        var key = camp.backKey;
        UIMissions window = null!;
        window = camp.Window<UIMissions>(teamTitle, 680, 300, () => camp.CloseWindow(window, key.DisableTeamUIOpenFlag));
        var box = PanelBuilder.DialogOf(window);
        var upright = FitUpright(box, new Vector2(CampFrame.uprightWidth, uprightTeamHeight));
        var slot = SlotKeys.active;
        var atlas = Resources.Load<Atlas>(ContentCatalog.iconSetPath);
        for (int i = 0; i < SlotKeys.heroCount; i++)
        {
            var card = ScreenWidgets.Group(box, "Hero " + i, new Vector3(-215f + (i % 3) * 215f, 40f - (i / 3) * 110f, 0f));
            Move(upright, card.transform, new Vector3((i % 2 - 0.5f) * (uprightCard + 4), uprightTeamHeight / 2f - 102f - i / 2 * uprightRowPitch, 0f));
            Narrow(upright, ScreenWidgets.Box(card.transform, "Card", 205, 100, ScreenWidgets.backdrop, 1), uprightCard);
            string className = Prefs.GetString(slot.UnitClass(i));
            var portrait = ScreenWidgets.Box(card.transform, "Portrait", 72, 72, Color.white, 2, new Vector3(-58f, 0f, 0f));
            Move(upright, portrait.transform, new Vector3(-44f, 0f, 0f));
            portrait.atlas = atlas;
            portrait.spriteName = className is "" ? "None" : className;
            var name = ScreenWidgets.Text(card.transform, Prefs.GetString(slot.UnitHeroName(i)), 16, 116, new Vector3(40f, 14f, 0f));
            var level = ScreenWidgets.Text(card.transform, className is "" or "None" ? "" : "Level " + Math.Max(1, Prefs.GetInt(slot.UnitLevelNum(i))),
                15, 116, new Vector3(40f, -14f, 0f), ScreenWidgets.dimText);
            name.alignment = level.alignment = TextAlignment.Left;
            // A hero's name is the player's text: shown as typed, brackets and all.
            name.markup = false;
            foreach (var line in new[] { name, level })
            {
                Narrow(upright, line, uprightCard - 80);
                Move(upright, line.transform, line.transform.localPosition + new Vector3(-2f, 0f, 0f));
            }
        }
        upright.Apply();
        key.teamReselectUI = window;
        camp.AddButton(teamButton, () => camp.OpenWindow(window, key.EnableTeamUIOpenFlag));
    }
}
