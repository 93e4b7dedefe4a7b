/*
 * Builds a small won-battle scene in code and checks where the leave button leads. OpenBattle
 * creates the dialogs, the inventory and the backpack, stores them in the fields and leaves the
 * inventory open; Press then triggers the button and waits for the panels to settle. The outcome
 * depends on the backpack, the information box, the kind of mission, and whether a progress
 * manager and the inventory slide exist. The fields are filled while the scene loads, so a test
 * must call OpenBattle before it touches them.
 */
namespace Game.Tests;

/// <summary>The won battle's leave button: the warning about the reward backpack, then the leave confirmation or the camp.</summary>
public class ConfirmGameOverTests : CampaignTest
{
    ConfirmGameOver leave = null!;
    UIConfirmDialog confirm = null!;
    UIConfirmDialog warning = null!;
    UIUpgrades inventory = null!;
    UIItemStorage backpack = null!;
    GameObject infoBox = null!;
    ProgressManager? progress;

    public ConfirmGameOverTests() => StandIn("CampSite");

    void OpenBattle(bool withProgress, bool bonus = false, bool withTween = true)
    {
        SceneManager.RegisterScene("Battle", () =>
        {
            var root = InterfaceRoot.Create().transform;
            if (withProgress)
            {
                // The leave button is not handed this object; it has to find it by itself, which
                // the first test checks through pManager.
                progress = new GameObject("ProgressManager").AddComponent<ProgressManager>();
                progress.isBonusLevel = bonus;
                progress.bonusNum = 7;
                var control = new GameObject("GameControl").AddComponent<GameControlQor>();
                // nextScene and mainMenu differ on purpose: the extra-mission test can then tell a
                // return to the camp from a step to the next level.
                control.nextScene = "Bonus8";
                control.mainMenu = "CampSite";
            }
            var ui = new GameObject("UITesk").AddComponent<UITesk>();
            UITesk.instance = ui;
            ui.invManager = new GameObject("InventoryManager").AddComponent<InventoryManager>();
            infoBox = new GameObject("InfoBox");
            ui.invManager.infoBox = infoBox;
            confirm = PanelScene.WithButton<UIConfirmDialog>(root);
            warning = PanelScene.WithButton<UIConfirmDialog>(root);
            inventory = PanelScene.WithButton<UIUpgrades>(root);
            backpack = new GameObject("RewardBackpack").AddComponent<UIItemStorage>();
            leave = new GameObject("Leave").AddComponent<ConfirmGameOver>();
            leave.gameOverConfirm = confirm;
            leave.returnItemConfirm = warning;
            leave.UIInventoryScreen = inventory;
            leave.rewardBackpack = backpack;
            leave.gameOverMenu = new GameObject("GameOverMenu").AddComponent<UITeskGameOverMenu>();
            if (withTween)
                leave.invenTweenPos = new GameObject("InventorySlide").AddComponent<PositionTween>();
        });
        SceneManager.LoadScene("Battle");
        Runtime.RunFrames(3);
        // A new GameObject is active, and a showing information box alone raises the warning, so
        // it is hidden before each test begins.
        infoBox.SetActive(false);
        // The inventory starts open, so that a test can see whether leaving closed it.
        inventory.OpenUI();
        Runtime.RunSeconds(1.5f);
    }

    void Press()
    {
        leave.OnSelectGameOver();
        Runtime.RunSeconds(1.5f);
    }

    /// <summary>
    /// Half opacity divides open from closed, so this is meaningful only after the panel's fade has
    /// finished.
    /// </summary>
    bool inventoryOpen => PanelScene.AlphaOf(inventory) > 0.5f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyBackpackWithTheInformationHiddenLeadsStraightToTheLeaveConfirmation(bool withProgress)
    {
        OpenBattle(withProgress);
        Assert.Equal(withProgress, leave.pManager.Exists());

        Press();
        Assert.False(leave.itemLeftBehind);
        Assert.False(warning.isShowing);
        Assert.True(confirm.isShowing);
        Assert.False(inventoryOpen);
    }

    /// <summary>
    /// Either cause is enough alone: an item with the box hidden, or the box showing over an empty
    /// backpack.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AnItemInTheBackpackOrTheInformationShowingRaisesTheWarningInstead(bool item, bool information)
    {
        OpenBattle(withProgress: true);
        if (item)
            backpack.Replace(3, new InvGameItem(0));
        infoBox.SetActive(information);

        Press();
        Assert.True(leave.itemLeftBehind);
        Assert.True(warning.isShowing);
        Assert.False(confirm.isShowing);
        Assert.True(inventoryOpen);
    }

    [Fact]
    public void OnceTheItemsWereLeftBehindLeavingAgainSkipsTheWarning()
    {
        OpenBattle(withProgress: true);
        backpack.Replace(0, new InvGameItem(0));
        Press();
        warning.CloseUI();

        // Called directly in place of a tap on the warning; it must open the leave confirmation.
        leave.ContinueWithDiscard();
        Runtime.RunSeconds(1.5f);
        Assert.True(confirm.isShowing);
        confirm.CloseUI();
        Runtime.RunSeconds(1.5f);

        // itemLeftBehind is still true from the first press, and this time the button goes
        // straight to the confirmation.
        Press();
        Assert.True(leave.itemLeftBehind);
        Assert.False(warning.isShowing);
        Assert.True(confirm.isShowing);
    }

    [Fact]
    public void LeavingAWonExtraMissionReturnsToTheCampWithoutTheConfirmation()
    {
        OpenBattle(withProgress: true, bonus: true);

        Press();
        Runtime.RunSeconds(5f);
        Assert.False(confirm.isShowing);
        // The 7 is the bonusNum set in OpenBattle, so the mark belongs to the mission just won.
        Assert.Equal("true", Prefs.GetString(SlotKeys.active.ExtraMissionCompleted(7)));
        Assert.Equal("CampSite", active);
    }

    [Fact]
    public void WithAProgressManagerButNoInventorySlideTheButtonDoesNothing()
    {
        // With a progress manager present the slide is required: without it neither dialog nor
        // inventory may change. The next test shows that the slide is optional when there is no
        // manager.
        OpenBattle(withProgress: true, withTween: false);

        Press();
        Assert.False(confirm.isShowing);
        Assert.True(inventoryOpen);
    }

    [Fact]
    public void WithoutAProgressManagerTheConfirmationOpensEvenWithoutTheSlide()
    {
        OpenBattle(withProgress: false, withTween: false);

        Press();
        Assert.True(confirm.isShowing);
        Assert.False(inventoryOpen);
    }
}
