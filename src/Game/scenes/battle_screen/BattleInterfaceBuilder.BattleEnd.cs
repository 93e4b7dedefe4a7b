namespace Game.Content;

// The battle-end panel: the outcome over a dimmed board, the score block and the ways on.
public sealed partial class BattleInterfaceBuilder
{
    bool searched;
    bool looted;

    void BuildBattleEnd()
    {
        // An end text takes a block between the score and the buttons.
        const int width = 360, storyHeight = 70;
        bool told = story?.showEndStory == true;
        int height = told ? 330 + storyHeight : 330;
        var group = Group("Battle End", Pivot.Center, Vector2.zero, battleEndDepth);
        var panelObject = Node("Battle End Panel", group);
        panelObject.AddComponent<Panel>().depth = battleEndDepth;
        var menu = panelObject.AddComponent<UITeskGameOverMenu>();
        menu.guiManager = ui;
        // The board stays in view but dimmed, so the card reads on any ground.
        Backing(panelObject.transform, 4000, 4000, Vector3.zero).color = new Color(0f, 0f, 0f, 0.6f);
        Sprite(panelObject.transform, "Card", "Card", width, height, Vector3.zero, depth: 1);
        float top = height / 2f;
        menu.lbOutcome = Text(panelObject.transform, "", 30, width - 20, new Vector3(0f, top - 30f, 0f));

        var win = Node("Win Items", panelObject.transform);
        Sprite(win.transform, "Laurel", "icon_victory", 48, 48, new Vector3(0f, top - 82f, 0f), depth: 2);
        menu.gameWinItems = win;
        var lose = Node("Lose Items", panelObject.transform);
        Sprite(lose.transform, "Broken Shield", "icon_defeat", 48, 48, new Vector3(0f, top - 82f, 0f), depth: 2);
        // Below the score block, which a campaign battle shows on either side.
        Text(lose.transform, "Your party has fallen.", textSize, width - 40, new Vector3(0f, top - 200f, 0f));
        menu.gameLoseItems = lose;

        var score = Node("Score", panelObject.transform);
        Text(score.transform, "Points gained\nWin bonus\nBefore battle", smallText, 150, new Vector3(-80f, top - 146f, 0f),
            TextAlignment.Left, lines: 3);
        menu.lbStats = Text(score.transform, "", smallText, 60, new Vector3(30f, top - 146f, 0f), TextAlignment.Right, lines: 3);
        Text(score.transform, "Team points", smallText, 100, new Vector3(115f, top - 132f, 0f));
        menu.lbScore = Text(score.transform, "", 22, 100, new Vector3(115f, top - 156f, 0f));
        menu.scoreObj = score;
        if (told)
            story!.endStoryLbl = Text(win.transform, "", smallText, width - 40, new Vector3(0f, top - 186f - storyHeight / 2f, 0f), lines: 4);

        // Two rows of three: the victory's ways on above, the ways back below; a defeat offers the camp or another try.
        const int buttonWidth = 108;
        float Column(int i) => (i - 1) * (buttonWidth + gap);
        float upper = -top + 30f + touch + gap, lower = -top + 12f + touch / 2f;
        var leave = panelObject.AddComponent<ConfirmGameOver>();
        leave.gameOverMenu = menu;
        var search = TextButton(win.transform, "Search", buttonWidth, new Vector3(Column(0), upper, 0f), null, accentTint).gameObject;
        search.GetComponent<Button>()!.onClick.Add(() =>
        {
            ui.OnSearchArea();
            searched = true;
        });
        TextButton(win.transform, "Loot", buttonWidth, new Vector3(Column(1), upper, 0f), () =>
        {
            menu.OnLootButton();
            looted = true;
        });
        ReturnFromInventory(menu, search);
        menu.gameWinButton = TextButton(win.transform, "Leave", buttonWidth, new Vector3(Column(2), upper, 0f), leave.OnSelectGameOver).gameObject;
        // Named apart from the shop's leave button, which shares this interface.
        menu.gameWinButton.name = "Leave Battle Button";
        TextButton(win.transform, "Menu", buttonWidth, new Vector3(Column(0), lower, 0f), menu.OnMenuButton);
        TextButton(win.transform, "Restart", buttonWidth, new Vector3(Column(2), lower, 0f), menu.OnRestartButton);
        var gameOver = panelObject.AddComponent<GameOverHandler>();
        TextButton(lose.transform, "Camp", buttonWidth, new Vector3(Column(0), lower, 0f), gameOver.OnMenuButton, accentTint);
        TextButton(lose.transform, "Restart", buttonWidth, new Vector3(Column(2), lower, 0f), gameOver.OnRestartButton);
        BuildLeaveDialogs(leave, menu);
        BuildExperience(group, win, panelObject.GetComponent<Panel>()!);
        ui.uiGameOverMenu = menu;
    }

    /// <summary>
    /// After a search the panel has closed on the inventory; closing the inventory brings the panel back, without its
    /// search (the area is searched once), so that the battle can be left.
    /// </summary>
    void ReturnFromInventory(UITeskGameOverMenu menu, GameObject search)
    {
        var panel = ui.uiInvMenu!;
        void Return()
        {
            if (!(searched || looted) || !GameControlQor.battleEnded)
                return;
            menu.Show(GameControlQor.GetPlayerFactionIDS().FirstOrDefault());
            // The area is searched once.
            search.SetActive(!searched);
            // The search brought the HUD up for the inventory; the panel stands alone again.
            if (ui.uiHUD.Exists())
                ui.uiHUD.Hide();
        }
        var closers = new[] { panel.closeButton0, panel.closeButton1, panel.closeButton2, panel.closeButton3, panel.closeButton4, panel.closeButton5 }
            .Select(b => b?.gameObject).Append(panel.closeInvenButton).Append(panel.gameOverContinueButton);
        foreach (var closer in closers)
            closer?.GetComponent<Button>()?.onClick.Add(Return);
    }

    /// <summary>
    /// The leave confirmation (on to the next scene or back to the camp, or stay) and the warning about items left in
    /// the reward backpack; the inventory slides away while they ask, and back if the player stays.
    /// </summary>
    void BuildLeaveDialogs(ConfirmGameOver leave, UITeskGameOverMenu menu)
    {
        // Over the battle-end panel, which dims everything below it, and over its experience screen.
        const int width = 360, height = 170, buttonWidth = 100, leaveDepth = battleEndDepth + 2;
        var inventory = ui.inventoryWindow!;
        var slide = inventory.gameObject.AddComponent<PositionTween>();
        (slide.from, slide.to, slide.duration, slide.enabled) = (Vector3.zero, new Vector3(0f, -3f * offScreen, 0f), slideSeconds, false);
        (leave.UIInventoryScreen, leave.invenTweenPos) = (inventory, slide);

        var confirm = Window<UIConfirmDialog>("Leave Dialog", width, height, leaveDepth);
        var box = PanelBuilder.DialogOf(confirm);
        Text(box, "Leave the battle?", textSize, width - 32, new Vector3(0f, 34f, 0f), lines: 2);
        TextButton(box, "Next", buttonWidth, new Vector3(-(buttonWidth + gap), -40f, 0f), menu.OnNextButton, accentTint);
        TextButton(box, "Camp", buttonWidth, new Vector3(0f, -40f, 0f), menu.OnLevelCompleteReturnToCamp);
        TextButton(box, "Stay", buttonWidth, new Vector3(buttonWidth + gap, -40f, 0f), () =>
        {
            confirm.CloseUI();
            slide.PlayReverse();
        });
        leave.gameOverConfirm = confirm;

        var warning = Window<UIConfirmDialog>("Reward Warning", width, height, leaveDepth);
        box = PanelBuilder.DialogOf(warning);
        Text(box, "Items are still in the reward backpack. Leave them behind?", textSize, width - 32, new Vector3(0f, 30f, 0f), lines: 2);
        TextButton(box, "Take Them", 150, new Vector3(-82f, -44f, 0f), () =>
        {
            warning.CloseUI();
            menu.Hide();
            ui.OnInvenMenuButton();
        }, accentTint);
        TextButton(box, "Leave Them", 150, new Vector3(82f, -44f, 0f), () =>
        {
            warning.CloseUI();
            leave.ContinueWithDiscard();
        });
        leave.returnItemConfirm = warning;
    }
}
