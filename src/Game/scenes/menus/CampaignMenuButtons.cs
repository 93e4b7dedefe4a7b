namespace Game.Content;

/// <summary>
/// The campaign's buttons in the main menu's Play container: New Game (the tutorial offered once per installation,
/// then the save screen) and Load (the load screen); in the quick-battle set's menu, that set's save and load screens,
/// with no tutorial offer. Sizes are in the menu's units (see <see cref="MainMenuSceneBuilder"/>).
/// </summary>
public static class CampaignMenuButtons
{
    public const string newGame = "New Game", load = "Load";
    public const string tutorialQuestion = "New to the game? The tutorial teaches the basics in one short battle.";
    public const string playTutorial = "Play the tutorial", notNow = "Not now";
    public const string tutorialScene = "LearnerBattle";
    const int buttonHeight = 230, captionFont = 70, promptDepth = 60;

    public static void AddTo(UIMainMenu hub, Transform container, Transform space, bool isZQ = false)
    {
        var fade = ScreenWidgets.FadeScreen(space);

        var newGameLoader = new GameObject("New Game Loader").AddComponent<LoadSpecifiedLevel>();
        newGameLoader.isNewGameLoad = true;
        newGameLoader.levelName = isZQ ? SlotScreens.zqSaveMenu : SlotScreens.saveMenu;
        newGameLoader.fadeOutScreen = fade;
        var loadLoader = new GameObject("Load Loader").AddComponent<LoadSpecifiedLevel>();
        loadLoader.levelName = isZQ ? SlotScreens.zqLoadMenu : SlotScreens.loadMenu;
        loadLoader.fadeOutScreen = fade;

        var newGameButton = PanelBuilder.AddButton(hub, container, newGame, new Vector3(-60f, 0f, 0f), 380, buttonHeight, newGameLoader.OnClick);
        var loadButton = PanelBuilder.AddButton(hub, container, load, new Vector3(280f, 0f, 0f), 240, buttonHeight, loadLoader.OnClick);
        newGameButton.label!.fontSize = loadButton.label!.fontSize = captionFont;
        if (isZQ)
            return;
        var tutorialLoader = new GameObject("Tutorial Loader").AddComponent<LoadSpecifiedLevel>();
        tutorialLoader.levelName = tutorialScene;
        tutorialLoader.fadeOutScreen = fade;
        newGameLoader.confirmTutorialPlay = BuildOffer(space, newGameLoader, tutorialLoader);
    }

    // Its answers: the tutorial battle, or "Not now", a second new-game click, which goes on to the save screen.
    static UIConfirmDialog BuildOffer(Transform space, LoadSpecifiedLevel newGameLoader, LoadSpecifiedLevel tutorialLoader)
    {
        var layer = ScreenWidgets.Group(space, "Tutorial Offer Layer");
        layer.AddComponent<Panel>().depth = promptDepth;
        var offer = PanelBuilder.Build<UIConfirmDialog>(layer.transform, "Tutorial Offer", 2000, 900, Vector3.zero,
            new Vector3(0f, -3800f, 0f), depth: promptDepth);
        PanelBuilder.BlockBehind(offer);
        var box = PanelBuilder.DialogOf(offer);
        PanelBuilder.AddLabel(box, tutorialQuestion, new Vector3(0f, 180f, 0f), 80, 1800);
        PanelBuilder.AddButton(offer, box, playTutorial, new Vector3(-450f, -200f, 0f), 800, buttonHeight, () =>
        {
            offer.CloseUI();
            tutorialLoader.OnClick();
        });
        PanelBuilder.AddButton(offer, box, notNow, new Vector3(450f, -200f, 0f), 800, buttonHeight, () =>
        {
            offer.CloseUI();
            newGameLoader.CallClickButton();
        });
        return offer;
    }
}
