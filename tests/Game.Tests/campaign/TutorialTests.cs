/*
 * Tests three separate tutorial pieces, each built from bare objects inside a scene callback: the
 * paged text window, the seven marker groups and the prompt that opens once. The window and marker
 * tests call the component's methods directly, as its buttons would. The prompt tests instead let
 * time run and watch the dialog and its stored mark. That mark belongs to the installation and not
 * to a save slot, so several tests change the active slot and expect the same answer.
 */
namespace Game.Tests;

/// <summary>The tutorial window's pages, the marker groups and the once-per-installation prompt.</summary>
public class TutorialTests : CampaignTest
{
    const string startText = "Welcome, commander.";

    /// <summary>
    /// The component and the objects it points to are created and linked inside the callback, while
    /// the scene is being set up, so the returned window is ready when Open comes back. The label
    /// starts with the text that serves as page 0.
    /// </summary>
    TutorialManager OpenWindow(string scene = "LearnerBattle")
    {
        TutorialManager window = null!;
        Open(scene, () =>
        {
            window = new GameObject("Tutorial").AddComponent<TutorialManager>();
            window.tutorialAnchor = new GameObject("Anchor");
            window.tutorialWindow = new GameObject("Window");
            window.tutLbl = new GameObject("Page").AddComponent<Label>();
            window.tutLbl.text = startText;
        });
        return window;
    }

    /// <summary>
    /// Steps through the same method as the button, so the limit on the last page applies here too.
    /// </summary>
    static void Next(TutorialManager window, int times)
    {
        for (int k = 0; k < times; k++)
            window.OnNext();
    }

    /// <summary>
    /// The page number is also the number of steps taken from the start. Texts are compared
    /// character by character, so a change to a page's wording has to be made here as well. Page 0
    /// is the text the scene supplied.
    /// </summary>
    [Theory]
    [InlineData(0, startText)]
    [InlineData(1, "Select a hero and the tiles they can move to will be highlighted in green. Click one of these tiles and it will show cover available in that tile. Also, any enemies within attack range from that position will be highlighted in red. Click on the tile again to perform the move.")]
    [InlineData(2, "The currently selected unit's status is shown on the bottom left of the screen. The red circle denotes its life total and the blue denotes its action point total. A unit is knocked out for the duration of the level if its life reaches 0. Action points are used for skills.")]
    [InlineData(3, "Having a unit occupy a tile next to fortifications provides a cover bonus to that unit. A tile that provides such protection is denoted by either a full or half shield symbol. Try to move your units to cover positions when they are within reach.")]
    [InlineData(4, "You may see more details information on a unit by clicking it and then clicking the ? Button on the top right of the screen for an enemy unit or in the HUD for a freindly unit.")]
    [InlineData(5, "When making an attack on a hostile unit, the odds of hitting that unit as well as details on that unit are shown in the top left of the screen.")]
    [InlineData(6, "When you have finished making your attacks, press the End Turn button on the bottom right of the screen to allow the computer to play its turn.")]
    [InlineData(7, "Your units can use action points to perform skills. Select one of your units and click on one of its skills at the bottom of the screen. A skill icon with an X on it is not available. New skills become available as your characters level up and increase their action point total.")]
    [InlineData(8, "At the start of each new round, any warriors adjacent to a hostile has a chance of failing a morale test. If they do, they lose all action points and gain no extra action points this turn. They also either go berserk or panic and suffer hit % penalties. Try to keep your warriors together to reduce the chance of failing morale.")]
    [InlineData(9, "At the start of your game, your warriors are fairly inexperienced and do not have sufficient action points to perform more powerful abiltiies. However, as you play the game, they will get more powerful and eventaully be able to use all of their abilities.")]
    [InlineData(10, "Be mindful of doors and other entry points to a level. Enemy patrols can emerge from these doors during the battle. Once your party defeats all enemies, the level will end and you will be rewarded with experience points and magical items that you can equip to your characters.")]
    [InlineData(11, "Keep an eye for collectables such as gold, potions or scrolls. They can only be picked up if your character ends his turn on them. Some enemies and treasure chests will drop collectables when destroyed. Scroll collectables have a powerful but random effect and can sometimes harm you.")]
    [InlineData(12, "If you see a locked gate, there is likely a lever nearby to open it. Activate a lever by having a character end his or her turn next to the lever (shown in yellow on this map). The gate will open at the start of the next round.")]
    [InlineData(13, "Once you have destroyed the practice dummies with your attacks and skills, open the prison gate by moving a hero onto the yellow marker tile and then kill the two Ratkin prisoners within. Careful as they will fight back.")]
    [InlineData(14, "If an enemy has a red hex under it when you select one of your units, that unit may attack that enemy. Click on such an enemy to attack it.")]
    [InlineData(15, "You have learned the basics of gameplay. Play Quest levels to advance the storyline. Quest levels can only be played once. Patrol levels are random encounters that can played repeatedly. Patrol levels are often more complex battles that include unique enemies and allow you to control new allies.")]
    public void EachPageShowsItsText(int page, string text)
    {
        var window = OpenWindow();

        Next(window, page);

        Assert.Equal(page, window.progress);
        Assert.Equal(text, window.tutLbl!.text);
    }

    /// <summary>
    /// Pages run from 0 to 15, and a press beyond either end must not be remembered.
    /// </summary>
    [Fact]
    public void TheButtonsStopAtTheFirstAndLastPage()
    {
        var window = OpenWindow();

        // Going back from page 0 stays there and keeps the scene's own text.
        window.OnPrev();
        Assert.Equal(0, window.progress);
        Assert.Equal(startText, window.tutLbl!.text);

        // Twenty presses are five more than there are pages to reach; progress stops at 15.
        Next(window, 20);
        Assert.Equal(15, window.progress);
        Assert.StartsWith("You have learned the basics of gameplay.", window.tutLbl.text, StringComparison.Ordinal);

        // A single step back reaches 14 at once, which shows that the five surplus presses were
        // not counted.
        window.OnPrev();
        Assert.Equal(14, window.progress);
        Assert.StartsWith("If an enemy has a red hex under it", window.tutLbl.text, StringComparison.Ordinal);

        // The first press goes from 14 to 15 and the second is absorbed, so one step back gives 14
        // again.
        Next(window, 1);
        Next(window, 1);
        window.OnPrev();
        Assert.Equal(14, window.progress);
    }

    /// <summary>
    /// The two numbers lie just outside the valid range of 0 to 15.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void APageNumberOutsideTheBookLeavesTheTextAlone(int page)
    {
        var window = OpenWindow();
        // Moves off the start first, so that a fall back to the opening text would be noticed.
        Next(window, 3);
        string third = window.tutLbl!.text;

        // Sets the number directly, as the buttons would never let it leave the range, and then
        // asks for a redraw.
        window.progress = page;
        window.UpdateText();

        Assert.Equal(third, window.tutLbl.text);
    }

    /// <summary>
    /// Closing only deactivates the window object; the component keeps its place, so reopening
    /// carries on from the same page.
    /// </summary>
    [Fact]
    public void CloseHidesTheWindowAndKeepsThePage()
    {
        var window = OpenWindow();
        Next(window, 4);

        window.OnClose();

        Assert.False(window.tutorialWindow!.activeSelf);
        Assert.Equal(4, window.progress);
        window.tutorialWindow.SetActive(true);
        // One step from page 4 leads to page 5, whose text is expected below.
        window.OnNext();
        Assert.StartsWith("When making an attack on a hostile unit", window.tutLbl!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The scene's name has to match exactly: "LearnerBattleA" begins the same way and still leaves
    /// the anchor off.
    /// </summary>
    [Theory]
    [InlineData("LearnerBattle", true)]
    [InlineData("LearnerBattleA", false)]
    [InlineData("CampSite", false)]
    public void TheAnchorIsActiveOnlyInTheLearnerBattle(string scene, bool active)
    {
        var window = OpenWindow(scene);

        Assert.Equal(active, window.tutorialAnchor!.activeSelf);
    }

    /// <summary>
    /// The page is held by the component and not stored, so a window built by a new load begins at
    /// page 0 even after the earlier one had reached page 6.
    /// </summary>
    [Fact]
    public void EverySceneLoadStartsOnTheScenesOwnText()
    {
        var first = OpenWindow();
        Next(first, 6);

        var again = OpenWindow();

        Assert.Equal(0, again.progress);
        Assert.Equal(startText, again.tutLbl!.text);
    }

    /// <summary>
    /// Builds seven groups of two markers, all inactive at first, so a marker found active later
    /// was switched on by a step.
    /// </summary>
    TutorialMgr OpenMarkers()
    {
        TutorialMgr markers = null!;
        Open("LearnerBattle", () =>
        {
            markers = new GameObject("Markers").AddComponent<TutorialMgr>();
            GameObject?[] Group(int k) => new[] { Inactive("Marker " + k + "a"), Inactive("Marker " + k + "b") };
            (markers.tutorialPoints1, markers.tutorialPoints2, markers.tutorialPoints3, markers.tutorialPoints4) = (Group(1), Group(2), Group(3), Group(4));
            (markers.tutorialPoints5, markers.tutorialPoints6, markers.tutorialPoints7) = (Group(5), Group(6), Group(7));
        });
        return markers;
    }

    /// <summary>
    /// Puts the seven fields in order, so index k holds group k + 1.
    /// </summary>
    static GameObject?[][] Groups(TutorialMgr m) => new[]
    {
        m.tutorialPoints1, m.tutorialPoints2, m.tutorialPoints3, m.tutorialPoints4, m.tutorialPoints5, m.tutorialPoints6, m.tutorialPoints7,
    };

    // Which groups show, as their numbers.
    static int[] Shown(TutorialMgr m) =>
        Groups(m).Select((g, k) => (g, k)).Where(x => x.g.All(o => o!.activeSelf)).Select(x => x.k + 1).ToArray();

    /// <summary>
    /// Taken in order, each step shows its own group and hides the one before, so exactly one group
    /// is visible at a time.
    /// </summary>
    [Fact]
    public void SteppedInOrderTheGroupsShowOneAfterTheOther()
    {
        var markers = OpenMarkers();
        var steps = new Action[]
        {
            markers.ShowTutorialPoints1, markers.ShowTutorialPoints2, markers.ShowTutorialPoints3, markers.ShowTutorialPoints4,
            markers.ShowTutorialPoints5, markers.ShowTutorialPoints6, markers.ShowTutorialPoints7,
        };

        for (int k = 0; k < steps.Length; k++)
        {
            steps[k]();
            Assert.Equal(new[] { k + 1 }, Shown(markers));
        }
        // Closing after the seventh step hides that last group, which leaves nothing on screen.
        markers.CloseTutorialPoints();
        Assert.Empty(Shown(markers));
        // Shown counts a group only when both its markers are active, so a single marker left on
        // would escape it. This looks at each marker by itself.
        Assert.DoesNotContain(Groups(markers).SelectMany(g => g), o => o!.activeSelf);
    }

    /// <summary>
    /// A step does not clear the board. Step 3 hides group 2 and so leaves group 1 showing, step 5
    /// hides group 4 and leaves 3, and closing hides only group 7, which leaves 1, 3 and 5.
    /// </summary>
    [Fact]
    public void AStepHidesOnlyTheGroupJustBeforeIt()
    {
        var markers = OpenMarkers();

        markers.ShowTutorialPoints1();
        markers.ShowTutorialPoints3();
        Assert.Equal(new[] { 1, 3 }, Shown(markers));

        markers.ShowTutorialPoints5();
        markers.CloseTutorialPoints();
        Assert.Equal(new[] { 1, 3, 5 }, Shown(markers));
    }

    /// <summary>
    /// Covers both ways a marker can be missing, an object that was destroyed and an empty entry.
    /// The steps before and after the damaged group must still work.
    /// </summary>
    [Fact]
    public void AMissingMarkerIsSkipped()
    {
        var markers = OpenMarkers();
        EngineObject.DestroyImmediate(markers.tutorialPoints2[0]!);
        markers.tutorialPoints2[1] = null;

        markers.ShowTutorialPoints1();
        markers.ShowTutorialPoints2();
        markers.ShowTutorialPoints3();

        // Shown stops at the first marker in a group that is not active, so the destroyed one at
        // index 0 keeps it from reaching the null at index 1.
        Assert.Equal(new[] { 3 }, Shown(markers));
    }

    /// <summary>
    /// The dialog is created in either case and returned to the caller; the flag only decides
    /// whether the prompt is linked to it.
    /// </summary>
    UIConfirmDialog OpenPrompt(bool withDialog = true)
    {
        UIConfirmDialog dialog = null!;
        Open("Camp", () =>
        {
            var prompt = new GameObject("Prompt").AddComponent<TutorialWindowMgr>();
            dialog = new GameObject("Dialog").AddComponent<UIConfirmDialog>();
            if (withDialog)
                prompt.tutorialDialogWindow = dialog;
        });
        return dialog;
    }

    /// <summary>
    /// Checks on both sides of the 2.5 second wait: closed at 2.3 and open at 2.6. The mark appears
    /// together with the dialog and not when the wait begins.
    /// </summary>
    [Fact]
    public void ThePromptOpensAfterTwoAndAHalfSecondsAndIsMarkedShown()
    {
        var dialog = OpenPrompt();

        Runtime.RunSeconds(2.3f);
        Assert.False(dialog.isShowing);
        Assert.Equal("", Prefs.GetString("TutorialWindowShown1"));

        Runtime.RunSeconds(0.3f);
        Assert.True(dialog.isShowing);
        Assert.Equal("Shown", Prefs.GetString("TutorialWindowShown1"));
    }

    /// <summary>
    /// With the time scale at 0 the wait makes no progress, so five seconds pass without the
    /// prompt. Once the scale is back at 1, the usual wait brings it up.
    /// </summary>
    [Fact]
    public void ThePromptWaitsInGameTime()
    {
        var dialog = OpenPrompt();
        Time.timeScale = 0f;

        Runtime.RunSeconds(5f);
        Assert.False(dialog.isShowing);

        Time.timeScale = 1f;
        Runtime.RunSeconds(2.6f);
        Assert.True(dialog.isShowing);
    }

    /// <summary>
    /// Leaves after 2 seconds and lets 3 more pass elsewhere, well beyond the 2.5 in total. The
    /// abandoned wait must neither open the prompt nor store the mark, or the next visit would go
    /// without it.
    /// </summary>
    [Fact]
    public void LeavingWithinTheWaitKeepsThePromptForTheNextVisit()
    {
        var first = OpenPrompt();
        Runtime.RunSeconds(2f);
        StandIn("Elsewhere");
        SceneManager.LoadScene("Elsewhere");
        Runtime.RunSeconds(3f);
        // The dialog may have gone with its scene, so its existence is checked before its state is
        // read.
        Assert.False(first.Exists() && first.isShowing);
        Assert.Equal("", Prefs.GetString("TutorialWindowShown1"));

        var second = OpenPrompt();
        Runtime.RunSeconds(2.6f);

        Assert.True(second.isShowing);
    }

    /// <summary>
    /// Whatever non-empty text is stored counts as a mark, not only "Shown", and it holds for each
    /// slot tried because the key carries no slot.
    /// </summary>
    [Theory]
    [InlineData("Shown")]
    [InlineData("yes")]
    public void AnyMarkKeepsThePromptClosedInEverySlot(string mark)
    {
        Prefs.SetString("TutorialWindowShown1", mark);
        foreach (int slot in new[] { 1, 2, 5 })
        {
            Prefs.SetInt("ActiveSlot", slot);
            var dialog = OpenPrompt();
            Runtime.RunSeconds(4f);
            Assert.False(dialog.isShowing);
        }
        // The existing mark is left as it is, so "yes" is not replaced by "Shown".
        Assert.Equal(mark, Prefs.GetString("TutorialWindowShown1"));
    }

    /// <summary>
    /// The prompt is shown in slot 1 and the second visit is made in slot 2, which shows that the
    /// mark written by the prompt itself reaches across slots.
    /// </summary>
    [Fact]
    public void ASecondVisitAfterThePromptNeverOpensItAgain()
    {
        Prefs.SetInt("ActiveSlot", 1);
        OpenPrompt();
        Runtime.RunSeconds(2.6f);

        Prefs.SetInt("ActiveSlot", 2);
        var again = OpenPrompt();
        Runtime.RunSeconds(4f);

        Assert.False(again.isShowing);
    }

    /// <summary>
    /// A prompt with no dialog linked logs an error when its wait is over and stores no mark, so it
    /// can still be shown on a later visit.
    /// </summary>
    [Fact]
    public void WithoutItsDialogThePromptStaysPending()
    {
        OpenPrompt(withDialog: false);

        Runtime.RunSeconds(3f);

        Assert.True(LoggedError("TutorialWindowMgr: no tutorial dialog"));
        Assert.Equal("", Prefs.GetString("TutorialWindowShown1"));
    }
}
