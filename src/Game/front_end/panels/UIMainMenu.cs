/*
 * Moves the hub between three poses: closed, open and minimised. Awake records the open places,
 * then Start fills the ticker and snaps the hub to its closed, inactive pose; OpenUI has to come
 * after that, since the reset would hide the hub again. OpenUI names InitUI as its fade's message,
 * and CloseUI hands its fade ResetUI, so a finished close ends in the same state as the start.
 * MinimiseUI gives its fade no follow-up, so the hub stays active with its controls locked.
 */
namespace Game.FrontEnd;

/// <summary>
/// The main-menu hub: its ten containers slide in from off-screen to their places in the scene while the interface
/// camera moves in and the hub fades in; once open its buttons unlock and the news ticker runs. Closing slides
/// everything back out and hides it; minimising pulls the containers to the screen edges at half alpha, the camera
/// staying where it stands when open.
/// </summary>
public class UIMainMenu : UIManager
{
    public UIController? interfaceControl;
    public UINewsTicker? newsTicker;
    public UISampleData? sampleData;
    public GameObject? tickerContainer;
    public GameObject? statsContainer;
    public GameObject? optionsContainer;
    public GameObject? storeContainer;
    public GameObject? playContainer;
    public GameObject? upgradesContainer;
    public GameObject? missionsContainer;
    public GameObject? creditsContainer;
    public GameObject? cheevosContainer;
    public GameObject? leaderboardsContainer;
    public GameObject? interfaceCamera;

    /// <summary>
    /// Awake overwrites the open place of each container with its place in the scene, so a value
    /// set here beforehand is lost; the closed and minimised places are used as they stand.
    /// </summary>
    public Vector3 posOpenNews, posClosedNews = new(0f, 950f, 1000f), posMinNews = new(0f, 890f, 300f);
    public Vector3 posOpenUpgrades, posClosedUpgrades = new(0f, -1040f, -1000f), posMinUpgrades = new(0f, -750f, 0f);
    public Vector3 posOpenStore, posClosedStore = new(2290f, -430f, 0f), posMinStore = new(1730f, -430f, 0f);
    public Vector3 posOpenCredits, posClosedCredits = new(-2290f, -430f, 0f), posMinCredits = new(-1730f, -430f, 0f);
    public Vector3 posOpenMissions, posClosedMissions = new(-2500f, -608f, 0f), posMinMissions = new(-1500f, -660f, 0f);
    public Vector3 posOpenPlay, posClosedPlay = new(2500f, -608f, 0f), posMinPlay = new(1500f, -660f, 0f);
    public Vector3 posOpenBoards, posClosedBoards = new(-2220f, 758f, 0f), posMinBoards = new(-1530f, 764f, 0f);
    public Vector3 posOpenCheevos, posClosedCheevos = new(-2290f, 670f, 0f), posMinCheevos = new(-1730f, 670f, 0f);
    public Vector3 posOpenStats, posClosedStats = new(2220f, 758f, 0f), posMinStats = new(1530f, 758f, 0f);
    public Vector3 posOpenOptions, posClosedOptions = new(2290f, 670f, 0f), posMinOptions = new(1730f, 670f, 0f);
    /// <summary>
    /// The camera's open place is not read from the scene, unlike the containers'. By default
    /// opening takes z from -1500 to -1837, and minimising aims at that same -1837.
    /// </summary>
    public Vector3 posOpenCam = new(0f, 0f, -1837f), posClosedCam = new(0f, 0f, -1500f), posMinCam = new(0f, 0f, -1837f);

    protected override void Awake()
    {
        // These reads must come before ResetUI, which moves the containers off-screen; run later,
        // they would record the closed places as the open ones.
        posOpenNews = OpenPlace(tickerContainer);
        posOpenUpgrades = OpenPlace(upgradesContainer);
        posOpenStore = OpenPlace(storeContainer);
        posOpenCredits = OpenPlace(creditsContainer);
        posOpenMissions = OpenPlace(missionsContainer);
        posOpenPlay = OpenPlace(playContainer);
        posOpenBoards = OpenPlace(leaderboardsContainer);
        posOpenCheevos = OpenPlace(cheevosContainer);
        posOpenStats = OpenPlace(statsContainer);
        posOpenOptions = OpenPlace(optionsContainer);
    }

    protected override void Start()
    {
        InitSampleData();
        ResetUI();
    }

    public void ResetUI()
    {
        if (IsSet(interfaceCamera, nameof(interfaceCamera)))
            interfaceCamera.transform.localPosition = posClosedCam;
        // Containers() builds its list from the current fields at each call, so a changed place
        // takes effect with the next move. An unset container is skipped and the rest are still
        // placed.
        foreach (var (container, field, closed, _, _) in Containers())
            if (IsSet(container, field))
                container.transform.localPosition = closed;
        SetPanelAlpha(0f);
        controlsEnabled = false;
        // Comes last because it hides the whole hub; OpenUI has to activate the object again
        // before it starts any tween.
        gameObject.SetActive(false);
    }

    public void OpenUI()
    {
        gameObject.SetActive(true);
        // The fade lasts 1.2 s and the containers slide for 0.8 s, so they have about 0.4 s at
        // rest before the fade's time is up.
        FadePanel(1f, 1.2f, message: nameof(InitUI));
        MoveLocal(interfaceCamera, posOpenCam, 1.2f, Easing.EaseInOut);
        foreach (var (container, _, _, _, open) in Containers())
            MoveLocal(container, open, 0.8f, Easing.EaseOut);
    }

    public void InitUI()
    {
        controlsEnabled = true;
        StartTicker();
    }

    public void CloseUI()
    {
        StopTicker();
        // Locks the controls as the close begins, not when it ends, so the buttons don't stay
        // enabled during the slide.
        controlsEnabled = false;
        // ResetUI goes with the fade because, at 1.2 s, it outlasts the 0.8 s slides; tied to a
        // slide, it would deactivate the hub while still fading.
        FadePanel(0f, 1.2f, ResetUI);
        MoveLocal(interfaceCamera, posClosedCam, 1.2f, Easing.EaseInOut);
        foreach (var (container, _, closed, _, _) in Containers())
            MoveLocal(container, closed, 0.8f, Easing.EaseIn);
    }

    public void MinimiseUI()
    {
        StopTicker();
        controlsEnabled = false;
        // Without ResetUI here the object stays active at half alpha, and OpenUI can bring it back
        // from the minimised places.
        FadePanel(0.5f, 0.5f);
        MoveLocal(interfaceCamera, posMinCam, 0.5f, Easing.Linear);
        foreach (var (container, _, _, minimised, _) in Containers())
            MoveLocal(container, minimised, 0.2f, Easing.EaseOut);
    }

    public void StartTicker()
    {
        if (IsSet(newsTicker, nameof(newsTicker)))
            newsTicker.StartBroadcast();
    }

    /// <summary>
    /// Each call hands the ticker all the sample texts again, so Start makes it once, and not
    /// ResetUI, which runs after every close.
    /// </summary>
    public void InitSampleData()
    {
        if (!IsSet(newsTicker, nameof(newsTicker)) || !IsSet(sampleData, nameof(sampleData)))
            return;
        foreach (var text in sampleData.tickerData)
            newsTicker.AddMessage(text);
    }

    void StopTicker()
    {
        if (IsSet(newsTicker, nameof(newsTicker)))
            newsTicker.StopBroadcast();
    }

    /// <summary>
    /// An unset container gives zero instead of failing in Awake; ResetUI checks it later under its
    /// field name.
    /// </summary>
    static Vector3 OpenPlace(GameObject? container) => container.Exists() ? container.transform.localPosition : Vector3.zero;

    (GameObject? container, string field, Vector3 closed, Vector3 minimised, Vector3 open)[] Containers() => new[]
    {
        (tickerContainer, nameof(tickerContainer), posClosedNews, posMinNews, posOpenNews),
        (upgradesContainer, nameof(upgradesContainer), posClosedUpgrades, posMinUpgrades, posOpenUpgrades),
        (storeContainer, nameof(storeContainer), posClosedStore, posMinStore, posOpenStore),
        (creditsContainer, nameof(creditsContainer), posClosedCredits, posMinCredits, posOpenCredits),
        (missionsContainer, nameof(missionsContainer), posClosedMissions, posMinMissions, posOpenMissions),
        (playContainer, nameof(playContainer), posClosedPlay, posMinPlay, posOpenPlay),
        (leaderboardsContainer, nameof(leaderboardsContainer), posClosedBoards, posMinBoards, posOpenBoards),
        (cheevosContainer, nameof(cheevosContainer), posClosedCheevos, posMinCheevos, posOpenCheevos),
        (statsContainer, nameof(statsContainer), posClosedStats, posMinStats, posOpenStats),
        (optionsContainer, nameof(optionsContainer), posClosedOptions, posMinOptions, posOpenOptions),
    };
}
