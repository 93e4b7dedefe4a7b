/*
 * Builds the quick-battle camp as one scene, wholly in code. Build makes the CampFrame, then
 * passes it through the helpers; they hang widgets on its screen and bars, share its fade and back
 * key, and leave the playing to components such as CampaignManager, QuestManager and
 * LoadSpecifiedLevel. The difficulty slider and its label are made first because the map's level
 * loaders hold references to both. Positions are written for the wide screen, and an UprightLayout
 * records beside them the place or size to use when the screen is held upright. The frame is
 * finished only after the last button and window are in.
 */
namespace Game.Content;

/// <summary>
/// The quick-battle camp, "ZQ-CampSite": the map of 24 numbered levels in five sections along its progress slider,
/// the difficulty slider that the level buttons store, and on the bottom bar the two quick battles and the window of
/// 30 extra missions; the frame's back key, quit confirmation and pause menu around them (<see cref="CampFrame"/>).
/// </summary>
public static partial class ZQCampSiteBuilder
{
    public const string sceneName = "ZQ-CampSite";
    public const string quickBattle1 = "Quick Battle 1", quickBattle2 = "Quick Battle 2", extraMissionsButton = "Extra Missions";
    public const string difficultyCaption = "Difficulty";
    public const int levelCount = 24, extraMissionCount = 30;

    /// <summary>The first level of each map section; a section opens with its first level.</summary>
    static readonly int[] sectionStarts = { 1, 9, 14, 19, 24 };

    /// <summary>
    /// The five sections fit the picture by these numbers: centres 160 apart run from -320 to 320,
    /// and a width of 156 takes the outer edges to 398 either side, inside the picture's 406.
    /// Changing one of them means checking the others.
    /// </summary>
    const int mapWidth = 812, mapHeight = 262, sectionWidth = 156, sectionPitch = 160;
    const int levelButton = 46, levelPitch = 50, levelColumns = 3;
    // Extra missions: buttons of the size their badge's place implies, drawn at a scale that fits 30 on a phone.
    const int missionWidth = 100, missionHeight = 80, missionColumns = 10;
    /// <summary>
    /// At this scale a 100 by 80 button shows as 70 by 56. Ten columns at a pitch of 75.6 span
    /// about 750 of the window's 800; upright, four columns span about 297.
    /// </summary>
    const float missionScale = 0.7f;
    // Upright: the missions in four columns in a taller window; the map's sections two to a row, the progress beside
    // the last, in a column that scrolls in the room between the difficulty, which goes under the top bar, and the
    // bar's two rows.
    const int uprightMissionColumns = 4, uprightMissionsWidth = CampFrame.uprightWidth, uprightMissionsHeight = 600;
    /// <summary>
    /// A section's backing is 218 high (mapHeight - 44), so this pitch leaves 2 pixels between
    /// rows.
    /// </summary>
    const float uprightSectionPitch = 220f;
    /// <summary>
    /// Two sections across and three rows down, with a margin: 336 by 680.
    /// </summary>
    static readonly Vector2 uprightColumn = new(2 * sectionPitch + 16, 3 * uprightSectionPitch + 20);
    /// <summary>
    /// The reach is measured down from the top edge. The upright difficulty track is centred at 1.5
    /// touch + 16 and is touch - 4 high, so it ends at 2 touch + 14, which leaves 8 pixels before
    /// the map's room starts.
    /// </summary>
    const float uprightColumnTop = 350f, uprightDifficultyReach = CampFrame.touch * 2f + 22f;

    /// <summary>
    /// Registering builds nothing yet: Build runs when the scene manager calls the delegate, and
    /// the frame it returns is dropped here.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(sceneName, () => Build());

    /// <summary>Builds the quick-battle camp into the scene being loaded; returns its frame.</summary>
    public static CampFrame Build()
    {
        var camp = new CampFrame(sceneName, isZQ: true);
        camp.messageLine.gameObject.SetActive(false);
        var (slider, label) = BuildDifficulty(camp);
        BuildMap(camp, slider, label);
        BuildQuickBattles(camp);
        BuildExtraMissions(camp);
        AddTavern(camp);
        CampSiteBuilder.AddTemple(camp);
        camp.Finish();
        return camp;
    }

    // The slider names the difficulty as it moves; the level buttons store both when one is pressed.
    static (Slider slider, Label label) BuildDifficulty(CampFrame camp)
    {
        var top = camp.Side("Difficulty", Pivot.Top, new Vector2(0f, -CampFrame.touch / 2f - 8f));
        var upright = top.gameObject.AddComponent<UprightLayout>();
        (upright.moveGroup, upright.uprightSide, upright.uprightOffset) = (true, Pivot.Top, new Vector2(0f, -CampFrame.touch * 1.5f - 16f));
        var caption = ScreenWidgets.Text(top, difficultyCaption, 18, 110, new Vector3(-175f, 0f, 0f));
        var track = ScreenWidgets.Box(top, "Difficulty Slider", 200, CampFrame.touch - 4, ScreenWidgets.frame, 2);
        var fill = ScreenWidgets.Box(track.transform, "Fill", 194, CampFrame.touch - 12, ScreenWidgets.accent, 3);
        // Takes the widget's present size as the wide one and changes only the width, so it must
        // be called while the widget still has its wide size. The positions stored in
        // upright.parts are read from the transforms in the same way.
        void Narrow(Widget widget, int width) => upright.sizes.Add((widget, new Vector2(widget.width, widget.height), new Vector2(width, widget.height)));
        upright.parts.Add((caption.transform, caption.transform.localPosition, new Vector3(-122f, 0f, 0f), false));
        Narrow(caption, 96);
        Narrow(track, 140);
        // The fill stays 6 narrower than its track in both layouts (194 in 200, 134 in 140), a rim
        // of 3 pixels at each end.
        Narrow(fill, 134);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.foreground = fill;
        slider.numberOfSteps = 5;
        var label = ScreenWidgets.Text(top, "", 18, 110, new Vector3(165f, 0f, 0f), ScreenWidgets.accent);
        upright.parts.Add((label.transform, label.transform.localPosition, new Vector3(122f, 0f, 0f), false));
        Narrow(label, 96);
        var names = top.gameObject.AddComponent<DifficultyLabel>();
        (names.diffSlider, names.diffLabel) = (new Slider?[] { slider }, new Label?[] { label });
        // Hooked up after the slider and label have been assigned, so the handler has both from
        // its first call.
        slider.onChange.Add(names.UpdateLabel);
        return (slider, label);
    }

    /// <summary>
    /// Fills four arrays for the CampaignManager: titles and texts are indexed by section, labels
    /// and buttons by level number minus one. The manager gets them once the loop has filled every
    /// place.
    /// </summary>
    static void BuildMap(CampFrame camp, Slider difficulty, Label difficultyName)
    {
        var map = camp.screen;
        var art = PanelBuilder.Sprite(map, "Map", "UI-SPR_CampMap", mapWidth, mapHeight, Color.white);
        art.depth = 0;
        // The sections lie on the picture, which is the room they scroll in.
        var scroll = art.gameObject.AddComponent<ScrollArea>();
        // Two nested groups: the scroll area is given the outer one as its content, and
        // CampColumnRoom the inner one, which holds the sections and the progress bar.
        scroll.content = ScreenWidgets.Group(art.transform, "Map Scroll").transform;
        var column = ScreenWidgets.Group(scroll.content, "Map Column").transform;
        var room = map.gameObject.AddComponent<CampColumnRoom>();
        (room.room, room.column, room.uprightColumn, room.columnTop) = (art, column, uprightColumn, uprightColumnTop);
        (room.topReserve, room.bottomReserve) = (uprightDifficultyReach, CampFrame.uprightBarReach + 8f);
        var upright = map.gameObject.AddComponent<UprightLayout>();
        var manager = map.gameObject.AddComponent<CampaignManager>();
        manager.diffSliders = new Slider?[] { difficulty };
        manager.diffLabels = new Label?[] { difficultyName };

        // A missing asset or a null list becomes an empty list. Sections beyond the end of the
        // list then take a default RuleTopic, so the level buttons are built whatever the texts
        // hold.
        var sections = Resources.Load<ZQMapSections>(ZQMapSections.path)?.sections ?? new List<RuleTopic>();
        var titles = new Label?[sectionStarts.Length];
        var texts = new Label?[sectionStarts.Length];
        var labels = new Label?[levelCount];
        var buttons = new Button?[levelCount];
        for (int s = 0; s < sectionStarts.Length; s++)
        {
            // The 2 is the middle index of five sections, which centres the row on the picture; it
            // has to change if sectionStarts grows or shrinks.
            var section = ScreenWidgets.Group(column, "Section " + (s + 1), new Vector3((s - 2) * sectionPitch, 0f, 0f));
            // Integer division pairs the sections into rows: 0 and 1 at y 220, 2 and 3 at 0, and 4
            // alone at -220, with x at -80 or 80. The free place at (80, -220) is where the
            // progress bar goes.
            upright.parts.Add((section.transform, section.transform.localPosition,
                new Vector3((s % 2 - 0.5f) * sectionPitch, (1 - s / 2) * uprightSectionPitch, 0f), false));
            // Raised by 12, the backing covers -97 to 121, which keeps it clear of the progress
            // track, whose top is at -104.
            ScreenWidgets.Box(section.transform, "Backing", sectionWidth, mapHeight - 44, new Color(0f, 0f, 0f, 0.35f), 1, new Vector3(0f, 12f, 0f));
            var topic = s < sections.Count ? sections[s] : new RuleTopic();
            titles[s] = ScreenWidgets.Text(section.transform, topic.title, 15, sectionWidth - 8, new Vector3(0f, 116f, 0f), ScreenWidgets.accent);
            texts[s] = ScreenWidgets.Text(section.transform, topic.text, 14, sectionWidth - 12, new Vector3(0f, 86f, 0f));
            // The end is exclusive. Section index 1 runs from 9 up to 14, so levels 9 to 13; the
            // last has no successor and ends at levelCount + 1, which gives it level 24 alone.
            int end = s + 1 < sectionStarts.Length ? sectionStarts[s + 1] : levelCount + 1;
            for (int level = sectionStarts[s]; level < end; level++)
            {
                int place = level - sectionStarts[s];
                // Place divided by columns is a whole-number row. Level 13 has place 4, so column
                // 1 and row 1, at (0, -16). The first section's eight levels need three rows, the
                // lowest reaching -89, still on the backing.
                var at = new Vector3((place % levelColumns - 1) * levelPitch, 34f - place / levelColumns * levelPitch, 0f);
                // A loader per level, declared inside the loop, so each button's click is bound to
                // its own level.
                var loader = new GameObject("Level Loader " + level).AddComponent<LoadSpecifiedLevel>();
                loader.levelName = "ZQ-Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
                loader.isLoadFromCampaign = true;
                (loader.diffSlider, loader.diffSliderLabel) = (difficulty, difficultyName);
                loader.fadeOutScreen = camp.fade;
                var button = PanelBuilder.MakeButton(section.transform, level.ToString(System.Globalization.CultureInfo.InvariantCulture), at,
                    levelButton, levelButton, loader.OnClick);
                button.gameObject.name = "Level Button " + level;
                button.label!.fontSize = 20;
                (labels[level - 1], buttons[level - 1]) = (button.label, button);
            }
        }
        (manager.questTitles, manager.questText, manager.campaignLabels, manager.campaignButtons) = (titles, texts, labels, buttons);

        // The progress along the map: the map fills it; on an object with no widget of its own it takes no touch.
        var bar = ScreenWidgets.Group(column, "Progress", new Vector3(0f, -mapHeight / 2f + 20f, 0f));
        var barTrack = ScreenWidgets.Box(bar.transform, "Track", mapWidth - 24, 14, ScreenWidgets.backdrop, 2);
        var progress = bar.AddComponent<Slider>();
        progress.foreground = ScreenWidgets.Box(bar.transform, "Fill", mapWidth - 28, 10, ScreenWidgets.accent, 3);
        upright.parts.Add((bar.transform, bar.transform.localPosition, new Vector3(sectionPitch / 2f, -uprightSectionPitch, 0f), false));
        upright.sizes.Add((barTrack, new Vector2(barTrack.width, barTrack.height), new Vector2(sectionWidth, barTrack.height)));
        // Sized along with the track, so the fill keeps its 2-pixel rim at each end: 784 in 788
        // wide, 152 in 156 upright.
        upright.sizes.Add((progress.foreground, new Vector2(progress.foreground.width, progress.foreground.height), new Vector2(sectionWidth - 4, progress.foreground.height)));
        manager.campaignSlider = progress;
    }

    /// <summary>
    /// The QuestManager gets the objects of both buttons, but the label of the second only.
    /// </summary>
    static void BuildQuickBattles(CampFrame camp)
    {
        var quest = camp.screen.gameObject.AddComponent<QuestManager>();
        quest.isZQ = true;
        quest.quickBattleZQ1 = QuickBattle(camp, quickBattle1, l => l.isZQQuickBattle1 = true).gameObject;
        var second = QuickBattle(camp, quickBattle2, l => l.isZQQuickBattle2 = true);
        quest.quickBattleZQ2 = second.gameObject;
        quest.quickBattleZQ2Text = second.label;
    }

    /// <summary>
    /// Both battles share this setup; the callback sets the one flag that tells them apart, and
    /// runs before the button that uses the loader exists.
    /// </summary>
    static Button QuickBattle(CampFrame camp, string caption, Action<LoadSpecifiedLevel> which)
    {
        var loader = new GameObject(caption + " Loader").AddComponent<LoadSpecifiedLevel>();
        loader.isLoadToBonus = true;
        loader.isZQ = true;
        loader.fadeOutScreen = camp.fade;
        which(loader);
        return camp.AddButton(caption, loader.OnClick);
    }

    static void BuildExtraMissions(CampFrame camp)
    {
        var key = camp.backKey;
        // Declared apart from its assignment because the close callback captures it; the callback
        // reads the variable when the window closes, by which time it is set.
        UIUpgrades window = null!;
        window = camp.Window<UIUpgrades>("Extra Missions", 800, 290, () =>
            camp.CloseWindow(window, () => { key.DisableExtraMissionUIFlag(); key.DisableMissionUIFlag(); }));
        window.makeFlat = true;
        CampSiteBuilder.HideWings(window);
        var box = PanelBuilder.DialogOf(window);
        var upright = CampSiteBuilder.FitUpright(box, new Vector2(uprightMissionsWidth, uprightMissionsHeight));
        // One loader serves all 30 buttons, unlike the map's; the mission number is kept on each
        // ExtraMissionButton.
        var loader = new GameObject("Extra Mission Loader").AddComponent<LoadSpecifiedLevel>();
        loader.fadeOutScreen = camp.fade;
        var atlas = Resources.Load<Atlas>(ContentCatalog.iconSetPath);
        float pitchX = (missionWidth + 8) * missionScale, pitchY = (missionHeight + 12) * missionScale;
        for (int n = 1; n <= extraMissionCount; n++)
        {
            // Numbers start at 1, places at 0: mission 11 falls in column 0 of row 1, at about
            // (-340, -12).
            int column = (n - 1) % missionColumns, row = (n - 1) / missionColumns;
            var holder = ScreenWidgets.Group(box, "Extra Mission " + n,
                new Vector3((column - (missionColumns - 1) / 2f) * pitchX, 52f - row * pitchY, 0f));
            // The same mission 11 goes to column 2 of row 2 here, at about (38, 73). Thirty
            // missions make eight rows, the last centred near -249 in a window that reaches down
            // to -300.
            int uprightColumn = (n - 1) % uprightMissionColumns, uprightRow = (n - 1) / uprightMissionColumns;
            upright.parts.Add((holder.transform, holder.transform.localPosition,
                new Vector3((uprightColumn - (uprightMissionColumns - 1) / 2f) * pitchX, uprightMissionsHeight / 2f - 98f - uprightRow * pitchY, 0f), false));
            // Scaling the holder shrinks button, number and lock together. The pitches are already
            // multiplied by the scale, since the holder's position is in the window's units.
            holder.transform.localScale = new Vector3(missionScale, missionScale, 1f);
            // The click handler is needed to make the button, and the component can only be added
            // to the button once made, so the lambda captures a variable that is filled a few
            // lines later. Being local to the loop body, it is separate for each mission.
            ExtraMissionButton mission = null!;
            var button = PanelBuilder.AddButton(window, holder.transform, "", Vector3.zero, missionWidth, missionHeight, () => mission.OnClick());
            button.gameObject.name = "Extra Mission Button " + n;
            button.label!.fontSize = 34;
            mission = button.gameObject.AddComponent<ExtraMissionButton>();
            mission.levelNum = n;
            mission.levelNumLbl = button.label;
            var lockSprite = ScreenWidgets.Box(button.transform, "Lock", 44, 44, Color.white, 4);
            lockSprite.atlas = atlas;
            lockSprite.spriteName = "UI-SPR_Icon_Lock";
            mission.lockSprite = lockSprite;
            mission.extraMissionLoader = loader;
            (mission.extraMissionWindow, mission.shutters) = (window, camp.shutters);
        }
        // Laid out now: the window is hidden until it opens, and the camp's fitting sees it as it will show.
        upright.Apply();
        key.extraMissionsUI = window;
        // Opening sets the two back-key flags, and the window's close callback clears the same two
        // in reverse order; a flag added to one side needs its partner on the other, or it
        // outlives the window.
        camp.AddButton(extraMissionsButton, () => camp.OpenWindow(window, () => { key.EnableMissionUIFlag(); key.EnableExtraMissionUIFlag(); }));
    }
}
