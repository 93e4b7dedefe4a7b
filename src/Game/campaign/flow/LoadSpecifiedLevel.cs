namespace Game.Campaign;

/// <summary>
/// The scene-change button of the menus, warband screens, campaign screen and camp. Flags set on the scene choose
/// what a click does: a named scene, a new game (with the tutorial offered once per installation), the warband's
/// party screen, a bonus or quick-battle level, or a menu through a start-music loading scene. With
/// <see cref="autoLoad"/> it forwards its scene when it starts (logo and intro). Once a click has started a scene
/// change, further clicks are ignored: a second click during the fade would start a second hand-over.
/// </summary>
public partial class LoadSpecifiedLevel : Behaviour, IClickHandler
{
    public const float avatarAnimationSeconds = 3f;

    public bool autoLoad;
    public string levelName = "";
    public bool isLoadToCharSelect;
    public bool isLoadToWarbandReview;
    public Label? warbandName;
    public bool isLoadToMainMenu;
    public GameObject? fadeOutScreen;
    public bool isBetaTestForBugFix;
    public bool isLoadToBonus;
    public Animator? anim;
    public bool isNewGameLoad;
    public bool isLoadFromCampaign;
    public Slider? diffSlider;
    public Label? diffSliderLabel;
    public float timeToWait;
    public bool isZQ;
    public bool isZQQuickBattle1;
    public bool isZQQuickBattle2;
    public UIConfirmDialog? confirmTutorialPlay;

    /// <summary>A click has started a scene change.</summary>
    public bool handOverStarted { get; private set; }

    protected override void Start()
    {
        anim?.SetFloat("Blend", 0f);
        if (!autoLoad || levelName == "")
            return;
        if (timeToWait != 0f)
        {
            StartCoroutine(WaitForSomeTimeAndLoadToLogo(timeToWait));
            return;
        }
        SceneHandOver.Load(levelName);
    }

    /// <summary>Performs a click, for the story screens, extra missions and back keys.</summary>
    public void CallClickButton() => OnClick();

    public void OnClick()
    {
        if (handOverStarted)
            return;
        if (isLoadFromCampaign)
        {
            if (diffSlider != null)
                Prefs.SetFloat(SlotKeys.difficultyValue, diffSlider.value);
            if (diffSliderLabel != null)
                Prefs.SetString(SlotKeys.difficultyText, diffSliderLabel.text);
        }
        if (isLoadToCharSelect)
            levelName = "ChooseWarband";
        if (isLoadToWarbandReview)
            ChooseWarbandScene();

        if (isNewGameLoad)
            StartNewGame();
        else if (levelName != "" && !isLoadToBonus && !isLoadToMainMenu && anim == null)
        {
            SceneHandOver.Name(levelName);
            LeaveThrough(SceneHandOver.loadingScene, () => WaitForFadeOutAndChangeLevel(SceneHandOver.fadeSeconds));
        }

        if (isLoadToBonus)
        {
            ChooseBonusLevel();
            LeaveThrough(SceneHandOver.bonusLoadingScene, () => WaitForFadeOutAndChangeScreenBonus(SceneHandOver.fadeSeconds));
        }
        if (isLoadToMainMenu)
        {
            SceneHandOver.Name(levelName);
            LeaveThrough(MainMenuLoadingScene(), () => WaitForFadeOutAndChangeScreenMainMenu(SceneHandOver.fadeSeconds));
        }
    }

    void ChooseWarbandScene()
    {
        if (warbandName != null)
            levelName = warbandName.text switch
            {
                "Talaren's Swords" => "selectInitialPartyLowMem",
                "The Shadow Walkers" => "selectInitialPartyLowMem1",
                "The Black Watch" => "selectInitialPartyLowMem2",
                "Ashara's Chosen" => "selectInitialPartyLowMem3",
                _ => "TeamSelectorFinal",
            };
        if (isBetaTestForBugFix)
            levelName = "BUGTEST2";
    }

    // The first new-game click of an installation only offers the tutorial; the dialog's answers are wired in the scene.
    void StartNewGame()
    {
        if (confirmTutorialPlay != null && Prefs.GetString(SlotKeys.askedPlayerForTutorial) != "true")
        {
            confirmTutorialPlay.OpenUI();
            TutorialWindowMgr.MarkTutorialOffered();
            return;
        }
        handOverStarted = true;
        StartCoroutine(WaitForAvatarAnimationAndChangeScreen(avatarAnimationSeconds));
    }

    void LeaveThrough(string loadingScene, Func<IEnumerator> fade)
    {
        handOverStarted = true;
        if (fadeOutScreen.Exists())
            StartCoroutine(fade());
        else
            SceneHandOver.Load(loadingScene);
    }

    string MainMenuLoadingScene() => isZQ ? SceneHandOver.zqStartMusicLoadingScene : SceneHandOver.startMusicLoadingScene;

    /// <summary>
    /// Stops every legacy animation of the scene and removes the clips it held; nothing calls it, a control may.
    /// </summary>
    public void DoManualAnimationCleanup()
    {
        foreach (var animation in FindObjectsOfType<Animation>())
        {
            animation.Stop();
            var names = animation.Select(state => state.name).ToList();
            foreach (var name in names)
                if (animation.GetClip(name) != null)
                    animation.RemoveClip(name);
        }
    }
}
