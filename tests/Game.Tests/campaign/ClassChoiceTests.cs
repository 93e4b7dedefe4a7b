/*
 * Plays the class-choice screen by tapping class buttons and reads the outcome from the
 * TeamSelectManager, the labels and the saved slot. A tap on a free class appends it to the order
 * of choice, a tap on a chosen one drops it, and a seventh is refused. The forward arrow acts only
 * with six chosen: it fills the active slot and leads through a loading scene to the camp. The
 * constructor must write the fresh slot before it opens the screen.
 */
namespace Game.Tests;

/// <summary>The class-choice screen: class buttons chosen and dropped in order, the seventh refused, and the forward arrow's slot.</summary>
public class ClassChoiceTests : CampaignTest
{
    public ClassChoiceTests()
    {
        PartyScenes.Register();
        StandIn("CampSite", "ChooseWarband");
        // This also makes slot 2 active, which is why the last test looks for its party in slot 2.
        SlotKeys.Of(2).WriteFresh(isZQ: false);
        PartyScreen.Open(PartyScenes.classChoice);
    }

    static TeamSelectManager Manager => EngineObject.FindObjectsOfType<TeamSelectManager>().Single();

    static ClassSelecterButton Button(string unitClass) => EngineObject.FindObjectsOfType<ClassSelecterButton>().Single(b => b.unitClass == unitClass);

    static void Press(string unitClass) => SetupScreen.Tap(Button(unitClass).gameObject);

    static string Instruction => Manager.instructionLabel!.text;

    /// <summary>
    /// Reading through the Medic's button works for whichever class was pressed: after Command is
    /// tapped, this label holds Command's description.
    /// </summary>
    static string Description => Button("Medic").classDescriptionLabel!.text;

    static readonly string[] six = { "Medic", "Rifter", "Cyborg", "Spectre", "Command", "Vanguard" };

    [Fact]
    public void ChoosingSixDroppingTheSecondAndChoosingAnotherKeepsTheOrderOfChoice()
    {
        Assert.Equal("0 character class selected. Choose 6 more classes and click on the forward arrow.", Instruction);
        foreach (var unitClass in six.Take(5))
            Press(unitClass);
        Assert.Equal("5 character class selected. Choose 1 more classes and click on the forward arrow.", Instruction);
        Assert.Equal(PartyScreens.Load().DescriptionOf("Command"), Description);
        Press("Vanguard");
        Assert.Equal("6 characters selected. If satisfied, click the next arrow to begin your adventure.", Instruction);

        // A second tap drops the class. Rifter was at index 1, so Cyborg to Vanguard each move up
        // one place and index 5 becomes free for Infiltrator.
        Press("Rifter");
        Assert.Equal("5 character class selected. Choose 1 more classes and click on the forward arrow.", Instruction);
        Assert.False(Button("Rifter").spotLight!.activeSelf);
        Press("Infiltrator");

        Assert.Equal(new[] { "Medic", "Cyborg", "Spectre", "Command", "Vanguard", "Infiltrator" }, Manager.ChosenClasses());
        // The six separate fields must close the gap just as the list does, without leaving a hole
        // at unitChosen1.
        Assert.Equal(new[] { "Medic", "Cyborg", "Spectre", "Command", "Vanguard", "Infiltrator" },
            new[] { Manager.unitChosen0, Manager.unitChosen1, Manager.unitChosen2, Manager.unitChosen3, Manager.unitChosen4, Manager.unitChosen5 });
        Assert.All(Manager.ChosenClasses(), c => Assert.True(Button(c).spotLight!.activeSelf && Button(c).pressed));
    }

    [Fact]
    public void ASeventhClassIsRefusedAndTakenOnceAnotherIsDropped()
    {
        foreach (var unitClass in six)
            Press(unitClass);

        Press("Nova Marine");
        Assert.Equal(ClassSelecterButton.fullPartyRefusal, Instruction);
        // A refusal blanks the description to a single space rather than showing the refused
        // class.
        Assert.Equal(" ", Description);
        Assert.False(Button("Nova Marine").pressed);
        Assert.False(Button("Nova Marine").spotLight!.activeSelf);
        Assert.Equal(six, Manager.ChosenClasses());

        // Dropping Cyborg brings the count from six to five, so the same tap that was refused
        // above now succeeds and Nova Marine goes to the end.
        Press("Cyborg");
        Press("Nova Marine");
        Assert.True(Button("Nova Marine").pressed);
        Assert.Equal(new[] { "Medic", "Rifter", "Spectre", "Command", "Vanguard", "Nova Marine" }, Manager.ChosenClasses());
    }

    [Fact]
    public void DroppingWithNothingChosenChangesNothing()
    {
        // Called directly, because a tap on an unchosen class would select it. The count must stay
        // at 0 and not fall to -1.
        Button("Medic").UnSelected();
        Assert.Equal(0, Manager.numSelected);
        Assert.Equal("0 character class selected. Choose 6 more classes and click on the forward arrow.", Instruction);

        // A class not chosen gives nothing back while others are.
        Press("Rifter");
        Button("Medic").UnSelected();
        Assert.Equal(new[] { "Rifter" }, Manager.ChosenClasses());
    }

    [Fact]
    public void TheForwardArrowIsSilentBelowSixAndWithSixLeavesASlotThatLoadsWithThoseClassesAndNames()
    {
        foreach (var unitClass in six.Take(5))
            Press(unitClass);
        // Compared again after the tap to show that the arrow leaves the stored keys and their
        // text as they were while only five classes are chosen.
        var before = Prefs.GetKeys().ToDictionary(k => k, k => Prefs.GetString(k));
        SetupScreen.Tap("Forward Arrow");
        Runtime.RunFrames(3);
        Assert.Equal(before, Prefs.GetKeys().ToDictionary(k => k, k => Prefs.GetString(k)));
        Assert.Equal(PartyScenes.classChoice, active);

        Press("Vanguard");
        SetupScreen.Tap("Forward Arrow");
        Assert.True(Runtime.RunUntil(() => active == "CampSite", 4f));
        Assert.Contains("loadingToCampSite", loads);
        // The expected hero names come from each class's unit resource, in the order of choice.
        var names = six.Select(c => Resources.Load<UnitQor>("Units/" + c)!.heroName).ToArray();
        Assert.Equal(six, PartyScreen.Classes);
        Assert.Equal(names, PartyScreen.Names);
        Assert.Equal(six, PartyScreen.PartyClasses);

        SceneManager.LoadScene(SlotScreens.loadMenu);
        Runtime.RunSeconds(1f);
        var slot = EngineObject.FindObjectsOfType<SaveSlot>().Single(s => s.slotNum == 2);
        Assert.Equal("IN USE", slot.slotText!.text);
        // Emptying the live party first proves that the classes checked below come from the save
        // and are not left over from the choice screen.
        GlobalStatsQor.SetPlayerUnitList(new List<UnitQor>());
        EngineObject.FindObjectsOfType<SaveManager>().Single().LoadDataFromSave(2);
        Assert.Equal(six, PartyScreen.PartyClasses);
        Assert.DoesNotContain(Debug.entries, e => e.type == LogType.Error);
    }
}
