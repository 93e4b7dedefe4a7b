/*
 * Builds the panel in one pass and hands its labels, its win and lose nodes and the Next button to
 * a UITeskGameOverMenu, which goes to ui only once everything is in place. Whatever belongs to one
 * outcome hangs under the win or lose node, so switching that node shows or hides the group
 * together. Positions are measured from the card's centre, with top as half its height.
 */
namespace Game.Content;

// The battle-end panel: the outcome over a dimmed board, the score block and the ways on.
public sealed partial class BattleInterfaceBuilder
{
    void BuildBattleEnd()
    {
        // An end text takes a block between the score and the buttons.
        const int width = 360, storyHeight = 70;
        // A null story compares as false, so told also guarantees that story is set where the
        // label is stored below. It is read once, so the card keeps the height chosen here.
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
        Text(lose.transform, "Your party has fallen.", textSize, width - 40, new Vector3(0f, top - 126f, 0f));
        menu.gameLoseItems = lose;

        var score = Node("Score", panelObject.transform);
        // These captions and lbStats share text size, height and line count so that their rows
        // line up; the text put in lbStats needs its three values in this order.
        Text(score.transform, "Points gained\nWin bonus\nBefore battle", smallText, 150, new Vector3(-80f, top - 146f, 0f),
            TextAlignment.Left, lines: 3);
        menu.lbStats = Text(score.transform, "", smallText, 60, new Vector3(30f, top - 146f, 0f), TextAlignment.Right, lines: 3);
        Text(score.transform, "Team points", smallText, 100, new Vector3(115f, top - 132f, 0f));
        menu.lbScore = Text(score.transform, "", 22, 100, new Vector3(115f, top - 156f, 0f));
        menu.scoreObj = score;
        if (told)
            story!.endStoryLbl = Text(win.transform, "", smallText, width - 40, new Vector3(0f, top - 186f - storyHeight / 2f, 0f), lines: 4);

        // Two rows of three: the victory's ways on above, the ways that are always there below.
        const int buttonWidth = 108;
        float Column(int i) => (i - 1) * (buttonWidth + gap);
        // Buttons are placed from the bottom edge and the score from the top, so the 70 units
        // added for an end text open up between them: top goes from 165 to 200.
        float upper = -top + 30f + touch + gap, lower = -top + 12f + touch / 2f;
        TextButton(win.transform, "Search", buttonWidth, new Vector3(Column(0), upper, 0f), ui.OnSearchArea, accentTint);
        TextButton(win.transform, "Loot", buttonWidth, new Vector3(Column(1), upper, 0f), menu.OnLootButton);
        menu.gameWinButton = TextButton(win.transform, "Next", buttonWidth, new Vector3(Column(2), upper, 0f), menu.OnNextButton).gameObject;
        // Camp stands in the lower row but is a child of win, so its left slot is empty whenever
        // the win items are hidden.
        TextButton(win.transform, "Camp", buttonWidth, new Vector3(Column(0), lower, 0f), menu.OnLevelCompleteReturnToCamp);
        TextButton(panelObject.transform, "Menu", buttonWidth, new Vector3(Column(1), lower, 0f), menu.OnMenuButton);
        TextButton(panelObject.transform, "Restart", buttonWidth, new Vector3(Column(2), lower, 0f), menu.OnRestartButton);
        BuildExperience(group, win, panelObject.GetComponent<Panel>()!);
        ui.uiGameOverMenu = menu;
    }
}
