/*
 * Checks the counting, listing, crawling and charting widgets of the menus against fixed sample
 * data or small hand-made lists. Small scene helpers build the credits, ticker and pie inside
 * PanelScene.Load; the other tests build theirs in place. Tests of generated rows feed a widget
 * its list, step a frame and then count children, because replaced rows need that frame to leave.
 * Timed tests advance to just before and just after a moment, so the frame constant serves as
 * their margin.
 */
namespace Game.Tests;

/// <summary>The showcase widgets of the menus: steppers, statistics box, leaderboard, credits, ticker and pie chart.</summary>
public class ShowcaseWidgetTests : GameTest
{
    const float frame = PanelScene.frame;

    static UISampleData SampleData(Transform root)
    {
        var data = new GameObject("Sample Data").AddComponent<UISampleData>();
        data.transform.SetParent(root, false);
        return data;
    }

    /// <summary>
    /// For example 3725 = 1 x 3600 + 2 x 60 + 5, which reads 01:02:05. Every part keeps two digits,
    /// even when it is zero.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(59, "00:00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(1326, "00:22:06")]
    public void TimesReadAsHoursMinutesAndSeconds(int seconds, string text)
    {
        Assert.Equal(text, ClockText.Of(seconds));
    }

    [Fact]
    public void AStatisticsBoxCountsItsRowsUpAndANewListReplacesTheOldRows()
    {
        UIStatsBox box = null!;
        PanelScene.Load(root => box = MenuWidgetBuilder.StatsBox(root, Vector3.zero, 600, 30));
        box.GenerateStatDisplay(new List<GenericStat> { new("SCORE", 1000), new("RUN", 3725, "time"), new("ODD", 7, "other") });
        // The same list is given twice without a frame between, so rows that were added rather
        // than replaced would show up as six.
        box.GenerateStatDisplay(new List<GenericStat> { new("SCORE", 1000), new("RUN", 3725, "time"), new("ODD", 7, "other") });
        Runtime.Step();
        Assert.Equal(3, box.statsTable!.transform.childCount);
        Assert.Equal(new[] { "SCORE", "RUN", "ODD" }, box.generatedStats.Select(r => r!.GetComponent<UIStatDisplay>()!.nameLabel!.text));
        var steppers = box.generatedStats.Select(r => r!.GetComponent<UIStatDisplay>()!.valueLabel!).ToArray();
        Assert.Equal("0", steppers[0].theLabel!.text);

        // The argument is the length of the count in seconds. Nothing moves until a frame has run,
        // hence the 0 just below.
        box.RefreshStatsDisplay(2f);
        Assert.Equal("0", steppers[0].theLabel!.text);
        Runtime.RunSeconds(1f);
        // Half of the 2 s has passed, so a steady count to 1000 stands near 500; the 20 either way
        // leaves room for frame steps.
        Assert.InRange(int.Parse(steppers[0].theLabel!.text), 480, 520);
        // The extra frame carries the count past its end, where the exact final value must stand.
        Runtime.RunSeconds(1f + frame);
        Assert.Equal("1000", steppers[0].theLabel!.text);
        Assert.Equal("01:02:05", steppers[1].theLabel!.text);
        // A format the box does not know keeps the stepper's own (a whole number here).
        Assert.Equal("7", steppers[2].theLabel!.text);

        box.GenerateStatDisplay(new List<GenericStat>());
        Runtime.Step();
        Assert.Equal(0, box.statsTable.transform.childCount);
    }

    /// <summary>
    /// Each value rules out another way of rounding: 2.5 would give 3 if halves went up, and 3.5
    /// would give 3 if the fraction were cut off. A duration of 0 sets the text at once, with no
    /// frame in between.
    /// </summary>
    [Fact]
    public void AStepperRoundsHalvesToTheEvenNeighbour()
    {
        UITextStepper stepper = null!;
        PanelScene.Load(root => stepper = PanelBuilder.AddLabel(root, "", Vector3.zero, 20, 100).gameObject.AddComponent<UITextStepper>());
        stepper.FinalValue = 2.5f;
        stepper.PlayStepper(0f);
        Assert.Equal("2", stepper.theLabel!.text);
        stepper.FinalValue = 3.5f;
        stepper.PlayStepper(0f);
        Assert.Equal("4", stepper.theLabel!.text);
    }

    [Fact]
    public void TheSampleLeaderboardHasFortyRowsAndHighlightsTheFifthAndANewListReplacesThem()
    {
        UILeaderboards boards = null!;
        UISampleData data = null!;
        PanelScene.Load(root =>
        {
            data = SampleData(root);
            boards = PanelBuilder.Build<UILeaderboards>(root, "Boards", 1600, 1200, Vector3.zero, new Vector3(0f, -1500f, 0f));
            MenuWidgetBuilder.LeaderboardList(boards, PanelBuilder.DialogOf(boards), Vector3.zero, 1400, 40);
        });
        boards.PopulateLeaderBoard(data.leaderboardsData);
        // Filling the list a second time in the same frame must still leave 40 rows, not 80.
        boards.PopulateLeaderBoard(data.leaderboardsData);
        Runtime.Step();

        Assert.Equal(40, boards.theList!.transform.childCount);
        Assert.Equal(Enumerable.Range(0, 40).Select(i => "LeaderboardListing " + i), boards.entryList.Select(r => r!.name));
        // Rows are numbered from 0, so the fifth row is index 4 and its position label also says
        // 4, padded to nine digits. Its time of 00:02:16 is 136 seconds.
        var row = boards.entryList[4]!.GetComponent<UILeaderBoardListing>()!;
        var texts = new[] { row.positionLabel, row.nameLabel, row.multiplierLabel, row.timeLabel, row.scoreLabel }.Select(l => l!.text);
        Assert.Equal(new[] { "000000004", "PlayerName: 4", "x 40", "00:02:16", "000004000" }, texts);
        Assert.Equal("UI-SPR_ListFrame01_Selected", row.listingFrame!.spriteName);
        Assert.Equal(MenuWidgetBuilder.highlightColor, row.nameLabel!.color);
        var plain = boards.entryList[3]!.GetComponent<UILeaderBoardListing>()!;
        Assert.Equal(MenuWidgetBuilder.listFrameSprite, plain.listingFrame!.spriteName);

        // Three entries leave only the rows 0 to 2, so the highlighted fifth is gone and no other
        // row may take over its frame.
        boards.PopulateLeaderBoard(data.leaderboardsData.Take(3).ToList());
        Runtime.Step();
        Assert.Equal(3, boards.theList.transform.childCount);
        Assert.DoesNotContain(boards.entryList, r => r!.GetComponent<UILeaderBoardListing>()!.listingFrame!.spriteName.EndsWith("_Selected"));

        boards.PopulateLeaderBoard(new List<PlayerScore>());
        Runtime.Step();
        Assert.Equal(0, boards.theList.transform.childCount);
        // The list of rows must be emptied along with the children, or it would keep references to
        // removed rows.
        Assert.Empty(boards.entryList);
    }

    /// <summary>A credits window whose one bar button (the first) counts its presses and closes the window.</summary>
    static UICredits CreditsScene(out int[] presses)
    {
        UICredits credits = null!;
        // A lambda cannot capture an out parameter, so the count lives in a one-element array that
        // the handler and the caller share.
        var pressed = new int[1];
        PanelScene.Load(root =>
        {
            credits = MenuWidgetBuilder.Credits(root, "Credits", SampleData(root), new Vector3(0f, -800f, 0f), 60, 1200, 5);
            PanelBuilder.AddButton(credits, credits.buttonBar!.transform, "Back", Vector3.zero, 400, 120, () =>
            {
                pressed[0]++;
                credits.CloseUI();
            });
        });
        presses = pressed;
        return credits;
    }

    /// <summary>
    /// Asks Exists first, because the entry may be missing between credits or after a close; null
    /// then stands for nothing shown.
    /// </summary>
    static string? Shown(UICredits credits) => credits.currentEntry.Exists()
        ? credits.currentEntry.GetComponent<UICreditsEntry>()!.titleLabel!.text : null;

    [Fact]
    public void TheCreditsFlyInOneAtATimeAndTheLastOnePressesTheFirstButtonAfterFiftyFiveSeconds()
    {
        var credits = CreditsScene(out var presses);
        // Closed, the button bar waits 250 below its open place at -800.
        Assert.Equal(new Vector3(0f, -1050f, 0f), credits.buttonBar!.transform.localPosition);
        credits.OpenUI();
        // The first credit is due at 1 s: it must be missing one frame before and present one
        // frame after.
        Runtime.RunSeconds(1f - frame);
        Assert.Null(Shown(credits));
        Runtime.RunSeconds(2 * frame);
        Assert.Equal("Developers", Shown(credits));
        Assert.Equal(new Vector3(0f, -800f, 0f), credits.buttonBar.transform.localPosition);
        Assert.True(credits.controlsEnabled);

        // The second credit follows six seconds after the first, so it is showing at 7 s.
        Runtime.RunSeconds(6f);
        Assert.Equal("3D Character Design", Shown(credits));
        // So far 7 s and one frame have passed, which makes this stop one frame short of 55 s.
        // That is 1 s of lead and 54 s of credits, which fits nine of six seconds each. The three
        // frames after it cross the mark.
        Runtime.RunSeconds(55f - 7f - 2 * frame);
        Assert.Equal(0, presses[0]);
        Assert.Equal("Animation", Shown(credits));
        Runtime.RunSeconds(3 * frame);
        Assert.Equal(1, presses[0]);
        // The press runs the button's own handler, which closes the window; 0.6 s covers that
        // close. The index is back at 0 for the next opening.
        Runtime.RunSeconds(0.6f);
        Assert.False(credits.gameObject.activeSelf);
        Assert.Equal(0, credits.currentCredit);
    }

    [Fact]
    public void ClosingMidCreditRemovesItAndTheNextOpeningStartsAgainFromTheFirst()
    {
        var credits = CreditsScene(out _);
        credits.OpenUI();
        // At 10 s the second credit, shown from 7 to 13 s, is in the middle of its turn.
        Runtime.RunSeconds(10f);
        Assert.Equal("3D Character Design", Shown(credits));

        credits.CloseUI();
        // Unlike the panels whose controls stay live during the close, the credits lock theirs in
        // the same call.
        Assert.False(credits.controlsEnabled);
        Runtime.RunSeconds(0.5f + frame);
        Assert.Null(Shown(credits));
        Assert.False(credits.gameObject.activeSelf);
        Runtime.RunSeconds(2f);
        // The window is inactive by now, so inactive children must be included; otherwise the
        // search would skip a leftover entry and pass regardless.
        Assert.Empty(credits.creditsContainer!.GetComponentsInChildren<UICreditsEntry>(includeInactive: true));

        credits.OpenUI();
        Runtime.RunSeconds(1f + frame);
        Assert.Equal("Developers", Shown(credits));
    }

    [Fact]
    public void AReopeningWhileTheCreditsCloseKeepsOneCreditAndOneChain()
    {
        var credits = CreditsScene(out _);
        credits.OpenUI();
        Runtime.RunSeconds(3f);
        credits.CloseUI();
        // Reopens while the window is still closing, so the old crawl and the new one could
        // overlap.
        Runtime.RunSeconds(0.2f);
        credits.OpenUI();
        Runtime.RunSeconds(1f + frame);
        Assert.Equal("Developers", Shown(credits));
        // Looks once a second through several hand-overs: a chain surviving from the first opening
        // would sooner or later put a second entry beside the current one.
        for (int second = 0; second < 14; second++)
        {
            Runtime.RunSeconds(1f);
            Assert.Single(credits.creditsContainer!.GetComponentsInChildren<UICreditsEntry>());
        }
        // 15 s after the reopening the third credit is showing, from 13 to 19 s. A second chain
        // pushing the index on would be further along.
        Assert.Equal("3D Environments", Shown(credits));
    }

    [Fact]
    public void CreditsWithNoDataOrNoButtonStayIdleAndSayWhy()
    {
        UICredits credits = null!;
        PanelScene.Load(root => credits = MenuWidgetBuilder.Credits(root, "Credits", SampleData(root), Vector3.zero, 60, 1200, 5));
        // One credit is kept, so the crawl ends at about 1 + 6 = 7 s, within the 8 s run. The
        // scene has no button to press at that point, which must be logged.
        credits.creditsData.RemoveRange(1, credits.creditsData.Count - 1);
        credits.OpenUI();
        Runtime.RunSeconds(8f);
        Assert.True(Debug.HasLogged("the crawl ended with no first button to press"));

        credits.creditsData.Clear();
        credits.CloseUI();
        Runtime.RunSeconds(1f);
        credits.OpenUI();
        Runtime.RunSeconds(2f);
        Assert.True(Debug.HasLogged("no credits to show"));
        // Assert.Null looks at the reference itself, so the field must be truly null and not just
        // point to a destroyed entry.
        Assert.Null(credits.currentEntry);
    }

    /// <summary>
    /// Messages are added after the scene has started, and calling it with none gives an empty
    /// ticker.
    /// </summary>
    static UINewsTicker TickerScene(params string[] messages)
    {
        UINewsTicker ticker = null!;
        PanelScene.Load(root => ticker = MenuWidgetBuilder.Ticker(root, Vector3.zero, 2000, 120, 60));
        foreach (var message in messages)
            ticker.AddMessage(message);
        return ticker;
    }

    [Fact]
    public void TheTickerShowsEachMessageForThreeSecondsInOrderAndRoundAgain()
    {
        var ticker = TickerScene("one", "two");
        var label = ticker.tickerLabel!;
        ticker.StartBroadcast();
        Runtime.RunSeconds(0.5f + 2 * frame);
        Assert.Equal("one", label.text);
        Assert.Equal(Vector3.zero, label.transform.localPosition);
        Assert.Equal(2000, label.width);
        // The label arrives after 0.5 s and rests for 2 s, so 1.9 s later it must not have moved
        // yet.
        Runtime.RunSeconds(1.9f);
        Assert.Equal(Vector3.zero, label.transform.localPosition);

        // Each message takes 3 s (and the frame or two its hand-overs take): in, resting, out.
        float cycle = 0.5f + 2 * frame + 1.9f + PanelScene.SecondsUntil(() => label.text == "two");
        Assert.InRange(cycle, 3f, 3f + 4 * frame);
        // With two messages the one after the last is the first again, so this also checks the
        // wrap-around.
        float next = PanelScene.SecondsUntil(() => label.text == "one");
        Assert.InRange(next, 3f - frame, 3f + 2 * frame);
    }

    [Fact]
    public void StoppingTheTickerHidesItAtOnceAndARestartGoesOnWithTheNextMessage()
    {
        var ticker = TickerScene("one", "two", "three");
        var label = ticker.tickerLabel!;
        ticker.StartBroadcast();
        // At 1.5 s the first message is at rest in the middle, so the stop interrupts a cycle and
        // must hide the label and move it back without waiting for a frame.
        Runtime.RunSeconds(1.5f);
        ticker.StopBroadcast();
        Assert.Equal(0f, label.alpha);
        Assert.Equal(ticker.posStart, label.transform.localPosition);
        // Five seconds is longer than a whole 3 s cycle, so a step still pending from before the
        // stop would have changed the text or the position.
        Runtime.RunSeconds(5f);
        Assert.Equal("one", label.text);
        Assert.Equal(ticker.posStart, label.transform.localPosition);

        ticker.StartBroadcast();
        // Long enough for the 0.5 s entry. The restart moves on to "two" instead of repeating the
        // interrupted "one".
        Runtime.RunSeconds(0.6f);
        Assert.Equal("two", label.text);
        Assert.Equal(1f, label.alpha);
    }

    [Fact]
    public void ATickerWithNoMessagesStaysIdleAtItsStart()
    {
        var ticker = TickerScene();
        ticker.StartBroadcast();
        Runtime.RunSeconds(4f);
        Assert.Equal(ticker.posStart, ticker.tickerLabel!.transform.localPosition);
        // The index stays at -1, the value before any message has been shown.
        Assert.Equal(-1, ticker.currentMessage);
    }

    /// <summary>
    /// Builds a pie with as many key icons and labels as asked, so a test can give it fewer keys
    /// than segments. There are four tints, so more than four keys would leave some without one.
    /// </summary>
    static UIPieWidget PieScene(int keys = 4)
    {
        UIPieWidget pie = null!;
        var tints = new[] { Color.red, Color.green, Color.blue, Color.yellow };
        PanelScene.Load(root => pie = MenuWidgetBuilder.Pie(root, Vector3.zero, 600, 40, tints.Take(keys).ToArray(),
            Enumerable.Range(0, keys).Select(i => "kind " + i).ToArray(), 900));
        return pie;
    }

    [Fact]
    public void TheSamplePieTurnsEachSegmentToWhereTheLastOneEndsAndFillsExactlyToItsShare()
    {
        UIPieWidget pie = null!;
        UISampleData data = null!;
        PanelScene.Load(root =>
        {
            data = SampleData(root);
            pie = MenuWidgetBuilder.Pie(root, Vector3.zero, 600, 40, new[] { Color.red, Color.green, Color.blue, Color.yellow },
                new[] { "a", "b", "c", "d" }, 900);
        });
        pie.GeneratePieChart(data.killStats);
        pie.GeneratePieChart(data.killStats);
        Runtime.Step();

        // The sum of the four sample values: 550 + 275 + 75 + 420.
        Assert.Equal(1320, pie.pieTotal);
        Assert.Equal(4, pie.pieContainer!.transform.childCount);
        var segments = pie.generatedSegments.Select(s => s!.GetComponent<UIPieSegment>()!).ToArray();
        Assert.Equal(new[] { 550f / 1320, 275f / 1320, 75f / 1320, 420f / 1320 }, segments.Select(s => s.FillPercentage));
        // Each segment starts where the shares before it end: 550 / 1320 x 360 = 150 degrees, then
        // 75 more makes 225, then 20.45 more makes 245.45.
        var angles = pie.generatedSegments.Select(s => s!.transform.localEulerAngles.z).ToArray();
        Assert.Equal(0f, angles[0], 2);
        Assert.Equal(150f, angles[1], 2);
        Assert.Equal(225f, angles[2], 2);
        Assert.Equal(245.45f, angles[3], 2);
        Assert.Equal(Color.blue, pie.keyIcons[2]!.color);

        pie.PlayPieChart();
        Runtime.RunSeconds(1f);
        // Half way through the 2 s the first segment must be partly filled: above nothing and
        // below its final share of about 0.417. The wide range leaves the pace open.
        Assert.InRange(segments[0].theSprite!.fillAmount, 0.05f, 0.4f);
        Runtime.RunSeconds(1f + frame);
        // Compared without tolerance: the fill must end on its share itself, so that neighbouring
        // segments meet.
        Assert.Equal(segments.Select(s => s.FillPercentage), segments.Select(s => s.theSprite!.fillAmount));
        Assert.Equal("1320", pie.titleStepper!.theLabel!.text);
        Assert.Equal("550", pie.textSteppers[0]!.theLabel!.text);
    }

    [Fact]
    public void AChartOfNothingHasSharesOfZeroAndShortSteppersAndTintsAreSkipped()
    {
        // Two keys against three values: the third has no tint or stepper and must be skipped
        // without an exception.
        var pie = PieScene(keys: 2);
        pie.GeneratePieChart(new List<PieStat> { new("a", 0), new("b", 0), new("c", 0) });
        Runtime.Step();
        Assert.Equal(0, pie.pieTotal);
        // With a total of 0, a plain division would give 0 / 0, which is NaN and would fail this
        // comparison.
        Assert.All(pie.generatedSegments, s => Assert.Equal(0f, s!.GetComponent<UIPieSegment>()!.FillPercentage));

        pie.GeneratePieChart(new List<PieStat>());
        Runtime.Step();
        Assert.Empty(pie.generatedSegments);
        Assert.Equal(0, pie.pieContainer!.transform.childCount);
        // Playing a chart without segments must still run the title's count, which ends at 0.
        pie.PlayPieChart();
        Runtime.RunSeconds(2.1f);
        Assert.Equal("0", pie.titleStepper!.theLabel!.text);
    }

    [Fact]
    public void AnUpgradeButtonShowsTheInsufficientCreditLookAndStaysUsable()
    {
        UIUpgradeButton upgrade = null!;
        int presses = 0;
        PanelScene.Load(root =>
        {
            var button = PanelBuilder.MakeButton(root, "Buy", Vector3.zero, 300, 100, () => presses++);
            upgrade = button.gameObject.AddComponent<UIUpgradeButton>();
            upgrade.buttonFrame = button.GetComponent<SpriteWidget>();
            upgrade.buttonLabel = button.label;
            upgrade.buttonIcon = PanelBuilder.Sprite(button.transform, "Icon", "", 10, 10, Color.white);
            upgrade.buttonGlow = PanelBuilder.Sprite(button.transform, "Glow", "", 300, 100, Color.white);
        });
        // These sprites are in place after Load without any call, so the insufficient-credit look
        // is the one the component starts with.
        Assert.Equal("UI-SPR_Button06_Alt", upgrade.buttonFrame!.spriteName);
        Assert.Equal("UI-SPR_Icon_Store", upgrade.buttonIcon!.spriteName);
        Assert.Equal("UI-SPR_GlowOrange", upgrade.buttonGlow!.spriteName);
        // The look does not lock the button: the tap still reaches the handler.
        InputSimulator.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.Equal(1, presses);

        upgrade.EnableUpgrades();
        // No frame has run since EnableUpgrades, so all three sprites must change within the call.
        Assert.Equal("UI-SPR_Button06_Idle", upgrade.buttonFrame.spriteName);
        Assert.Equal("UI-SPR_Icon_Purchase", upgrade.buttonIcon.spriteName);
        Assert.Equal("UI-SPR_GlowGreen", upgrade.buttonGlow.spriteName);
    }

    [Fact]
    public void ChoosingAnUpgradeItemLocksItAndChoosingAnotherFreesIt()
    {
        var items = new UIUpgradeItem[2];
        PanelScene.Load(root =>
        {
            for (int i = 0; i < 2; i++)
            {
                // The items are 300 wide and 400 apart, so each tap below hits one of them.
                var button = PanelBuilder.MakeButton(root, "Item " + i, new Vector3(i * 400f, 0f, 0f), 300, 100, null);
                button.gameObject.AddComponent<Toggle>().group = 9;
                items[i] = button.gameObject.AddComponent<UIUpgradeItem>();
                var mark = PanelBuilder.Sprite(button.transform, "Mark", PanelBuilder.windowSprite, 320, 120, Color.white);
                // The mark starts invisible, so the alpha of 1 seen later comes from the
                // selection.
                mark.alpha = 0f;
                items[i].selectionSprite = mark;
            }
        });
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        InputSimulator.Tap(centre);
        // The mark is given 0.25 s to reach its full alpha; the same wait after the second tap
        // lets the old mark vanish.
        Runtime.RunSeconds(0.25f);
        Assert.False(items[0].mBtn!.isEnabled);
        Assert.Equal(1f, items[0].selectionSprite!.alpha);

        InputSimulator.Tap(centre + new Vector2(400f, 0f));
        Runtime.RunSeconds(0.25f);
        Assert.True(items[0].mBtn!.isEnabled);
        Assert.Equal(0f, items[0].selectionSprite!.alpha);
        Assert.False(items[1].mBtn!.isEnabled);
    }
}
