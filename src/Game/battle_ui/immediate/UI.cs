namespace Game.BattleUI;

/// <summary>
/// The controller of the immediate-mode battle interface, on one scene object with its six siblings: it follows the
/// battle's start, placement and end, draws the pause button and then the pause menu, the open perk menu or the HUD and
/// ability buttons, and handles Escape. Its statics hold what every immediate-mode screen draws with.
/// </summary>
public class UI : Behaviour
{
    public static UI? instance;

    public UIHUD? uiHUD;
    public UIOverlay? uiOverlay;
    public UIAbilityButtons? uiAbility;
    public UIPerkMenu? uiPerkMenu;
    public UIGameOver? uiGameOver;
    public UIUnitPlacement? uiUnitPlacement;

    public bool battleStarted;
    public bool pause;
    public float musicVol = 0.7f;
    public float sfxVol = 0.7f;
    public int boxHeight = 400;

    public static ImmediateStyle? buttonStyle;
    public static ImmediateStyle? buttonStyleAlt;
    public static Color colorH = new(1f, 0.6f, 0f, 1f);
    public static Color colorN = new(1f, 0.85f, 0.75f, 1f);
    public static Texture2D? texBar;

    public const string barPath = "Textures/Bar";

    static UI() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics()
    {
        instance = null;
        buttonStyle = null;
        buttonStyleAlt = null;
        SetColors();
        texBar = null;
    }

    protected override void Awake()
    {
        instance = this;
        uiHUD = GetComponent<UIHUD>();
        uiOverlay = GetComponent<UIOverlay>();
        uiAbility = GetComponent<UIAbilityButtons>();
        uiPerkMenu = GetComponent<UIPerkMenu>();
        uiGameOver = GetComponent<UIGameOver>();
        uiUnitPlacement = GetComponent<UIUnitPlacement>();
        Switch(uiOverlay, false);
        Switch(uiGameOver, false);
        Switch(uiUnitPlacement, false);
        SetColors();
        texBar = Resources.Load<Texture2D>(barPath);
    }

    /// <summary>The family's heading and text colours; the setup screen sets them too, having no battle controller.</summary>
    public static void SetColors()
    {
        colorH = new Color(1f, 0.6f, 0f, 1f);
        colorN = new Color(1f, 0.85f, 0.75f, 1f);
    }

    protected override void Start()
    {
        musicVol = AudioManager.GetMusicVolume();
        sfxVol = AudioManager.GetSFXVolume();
    }

    protected override void OnEnable()
    {
        GameControlQor.onBattleStartE += OnBattleStart;
        UnitControl.onPlacementUpdateE += OnPlacementUpdate;
        GameControlQor.onBattleEndE += OnBattleEndE;
    }

    protected override void OnDisable()
    {
        GameControlQor.onBattleStartE -= OnBattleStart;
        UnitControl.onPlacementUpdateE -= OnPlacementUpdate;
        GameControlQor.onBattleEndE -= OnBattleEndE;
    }

    void OnBattleStart()
    {
        battleStarted = true;
        Switch(uiOverlay, true);
    }

    void OnPlacementUpdate() => Switch(uiUnitPlacement, true);

    void OnBattleEndE(int vicFactionID) => StartCoroutine(OnBattleEnd(vicFactionID));

    IEnumerator OnBattleEnd(int vicFactionID)
    {
        yield return new WaitForSeconds(2f);
        battleStarted = false;
        Switch(uiOverlay, false);
        Switch(uiGameOver, true);
        uiGameOver?.Show(vicFactionID);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
            return;
        bool leftTargeting = false;
        if (uiAbility.Exists() && uiAbility.selectedID >= 0)
        {
            uiAbility.ExitUnitAbilityTargetSelect();
            leftTargeting = true;
        }
        if (uiPerkMenu.Exists() && uiPerkMenu.isOn)
            OnPerkMenu();
        else if (!leftTargeting)
            TogglePause();
    }

    public static void OnPerkMenu()
    {
        if (instance.Exists() && instance.uiPerkMenu.Exists())
            instance.uiPerkMenu.OnPerkmenu();
    }

    public void TogglePause()
    {
        pause = !pause;
        if (pause)
        {
            Time.timeScale = 0f;
            Switch(uiHUD, false);
            Switch(uiAbility, false);
            Switch(uiPerkMenu, false);
            if (uiPerkMenu.Exists())
                uiPerkMenu.isOn = false;
        }
        else
        {
            Time.timeScale = 1f;
            Switch(uiHUD, true);
            Switch(uiAbility, true);
        }
    }

    protected override void OnGUI()
    {
        if (buttonStyle == null)
            InitButtonStyle();
        if (!battleStarted)
            return;
        bool perkMenuShown = !pause && uiPerkMenu.Exists() && uiPerkMenu.isOn;
        Immediate.scale = 1f;
        int W = Immediate.screenWidth;
        if (Immediate.Button(new Rect(W - 65, 5, 60, 60), "Pause\nMenu", buttonStyle))
            TogglePause();
        if (pause)
            PauseMenu();
        else if (perkMenuShown)
            uiPerkMenu!.DrawBattlePerkMenu();
        else
        {
            if (uiHUD.Exists() && uiHUD.enabled)
                uiHUD.Draw();
            if (uiAbility.Exists() && uiAbility.enabled)
                uiAbility.Draw();
        }
    }

    /// <summary>
    /// The pause box round the middle, its sliders and buttons a finger high; it fits the smallest phone sideways. Its
    /// first pass draws the box at the height it starts with.
    /// </summary>
    public void PauseMenu()
    {
        const int width = 200, inner = 180, finger = SetupPlaces.finger, height = 330;
        int cx = Immediate.screenWidth / 2, top = Immediate.screenHeight / 2 - height / 2, x = cx - inner / 2;
        DrawBox(new Rect(cx - width / 2, top, width, boxHeight));
        Immediate.Label(new Rect(x, top + 5, inner, 25), "Paused", Style(20, colorH, ImmediateAlignment.UpperCenter));
        Immediate.changed = false;
        var label = new ImmediateStyle(Immediate.skin.label) { alignment = ImmediateAlignment.UpperCenter, fontSize = 14 };
        Immediate.Label(new Rect(x, top + 35, inner, 20), "Music Volume: " + (musicVol * 100f).ToString("f0") + "%", label);
        musicVol = Immediate.HorizontalSlider(new Rect(x, top + 55, inner, finger), musicVol, 0f, 1f);
        Immediate.Label(new Rect(x, top + 105, inner, 20), "SFX Volume: " + (sfxVol * 100f).ToString("f0") + "%", label);
        sfxVol = Immediate.HorizontalSlider(new Rect(x, top + 125, inner, finger), sfxVol, 0f, 1f);
        if (Immediate.changed)
        {
            AudioManager.SetSFXVolume(sfxVol);
            AudioManager.SetMusicVolume(musicVol);
        }
        if (Immediate.Button(new Rect(x, top + 177, inner, finger), "Resume", buttonStyleAlt))
            TogglePause();
        if (Immediate.Button(new Rect(x, top + 227, inner, finger), "Restart", buttonStyleAlt))
            Restart();
        if (Immediate.Button(new Rect(x, top + 277, inner, finger), "MainMenu", buttonStyleAlt))
        {
            Time.timeScale = 1f;
            GameControlQor.LoadMainMenu();
        }
        boxHeight = height;
    }

    /// <summary>Loads the battle scene again by its name, at normal speed.</summary>
    public static void Restart()
    {
        Time.timeScale = 1f;
        Resources.UnloadUnusedAssets();
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().name);
    }

    public static void InitButtonStyle()
    {
        buttonStyle = new ImmediateStyle(Immediate.skin.button)
        {
            fontSize = 14,
            fontStyle = ImmediateFontStyle.Bold,
            padding = new ImmediateOffset(),
        };
        buttonStyle.normal.textColor = colorH;
        buttonStyle.hover.textColor = colorN;
        buttonStyleAlt = new ImmediateStyle(Immediate.skin.button)
        {
            fontSize = 14,
            fontStyle = ImmediateFontStyle.Bold,
            padding = new ImmediateOffset(),
        };
        buttonStyleAlt.normal.textColor = colorN;
    }

    /// <summary>The scale at which a box of this size, with a small margin, fits the screen: 1 when it fits already.</summary>
    public static float FitScale(int width, int height)
    {
        const int margin = 10;
        return Mathf.Min(1f, Mathf.Min(Screen.width / (float)(width + margin), Screen.height / (float)(height + margin)));
    }

    /// <summary>
    /// The description box over the ability row, 500 wide round the middle or the screen's width less a margin on a
    /// narrower one; it stands above the rows a narrow screen stacks over its corner buttons.
    /// </summary>
    public static Rect InfoBox()
    {
        int W = Immediate.screenWidth, H = Immediate.screenHeight;
        float width = Mathf.Min(500, W - 10);
        int above = W >= 500 + 2 * 70 ? 0 : 65;
        return new Rect(W / 2 - width / 2, H - 230 - above, width, 160);
    }

    /// <summary>A label style of the family: bold unless said otherwise, in the size, colour and alignment given.</summary>
    public static ImmediateStyle Style(int size, Color color, ImmediateAlignment alignment, bool wordWrap = false, bool bold = true)
    {
        var style = new ImmediateStyle(Immediate.skin.label)
        {
            fontSize = size,
            fontStyle = bold ? ImmediateFontStyle.Bold : ImmediateFontStyle.Normal,
            alignment = alignment,
            wordWrap = wordWrap,
        };
        style.normal.textColor = color;
        return style;
    }

    /// <summary>A box drawn three times over, which darkens its background.</summary>
    public static void DrawBox(Rect rect)
    {
        for (int i = 0; i < 3; i++)
            Immediate.Box(rect, ImmediateContent.none);
    }

    /// <summary>The bar texture stretched over the rectangle under the current tint.</summary>
    public static void DrawBar(Rect rect) => Immediate.DrawTexture(rect, texBar?.name);

    static void Switch(Behaviour? component, bool on)
    {
        if (component.Exists())
            component.enabled = on;
    }
}
