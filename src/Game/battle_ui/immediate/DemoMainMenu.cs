namespace Game.BattleUI;

/// <summary>
/// The menu of the demonstration levels: six buttons, each loading its scene (with <see cref="loadPara"/> appended,
/// "Tesk" for the widget interface), and the description of the button under the pointer.
/// </summary>
public class DemoMainMenu : Behaviour
{
    /// <summary>The buttons' captions and the scenes they load, in order.</summary>
    public static readonly (string caption, string scene)[] levels =
    {
        ("Mini\nCampaign", "ExPreBattleSetup"),
        ("Basic\n(single level)", "ExSingleBasic"),
        ("Space\n(single level)", "ExSingleSpace"),
        ("Tropic\n(single level)", "ExSingleTropic"),
        ("Cover System\n(single level)", "ExCoverSystem"),
        ("Square Grid\n(single level)", "ExSquare"),
    };

    // Six buttons a finger can take, one under the other.
    const int buttonWidth = 200, buttonHeight = 48, buttonPitch = 56;
    /// <summary>The tallest the menu gets: its buttons, centred on the screen.</summary>
    const int menuHeight = 5 * buttonPitch + buttonHeight;
    const int menuWidth = buttonWidth;

    public List<string> tooltip = new();
    public bool useTeskScene;
    public string loadPara = "";

    protected override void Start()
    {
        tooltip = new List<string>
        {
            "A mini campaign of continuous levels in random order. Pick your units before every battle; the units and the points they leave carry on to the next.",
            "A procedurally generated level. Every round each unit acts in turn, the order set by its stats.",
            "A space level. Each faction moves all of its units in its turn, and units cannot be switched: each acts when its turn comes.",
            "A tropic level. Each faction moves one unit per turn, and that unit has its full AP every turn.",
            "A level built for the cover system, under fog of war: hostiles are seen only within your units' sight.",
            "A level on a square grid.",
        };
        loadPara = useTeskScene ? "Tesk" : "";
    }

    protected override void OnGUI()
    {
        Immediate.scale = UI.FitScale(menuWidth, menuHeight);
        int W = Immediate.screenWidth, H = Immediate.screenHeight, cx = W / 2, cy = H / 2;
        for (int i = 0; i < levels.Length; i++)
        {
            var rect = new Rect(cx - buttonWidth / 2, cy - menuHeight / 2 + buttonPitch * i, buttonWidth, buttonHeight);
            if (Immediate.Button(rect, new ImmediateContent(levels[i].caption, tooltip: (i + 1).ToString()), Immediate.skin.button))
                SceneManager.LoadSceneAsync(levels[i].scene + loadPara);
        }
        if (int.TryParse(Immediate.tooltip, out int number) && number >= 1 && number <= tooltip.Count)
        {
            var style = UI.Style(Immediate.skin.label.fontSize, Color.white, ImmediateAlignment.UpperCenter, wordWrap: true);
            Immediate.Label(new Rect(0, H * 0.75f + 30, W, 200), tooltip[number - 1], style);
        }
    }
}
