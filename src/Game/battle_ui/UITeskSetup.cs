namespace Game.BattleUI;

/// <summary>
/// The setup screen of the party-selection scenes, as far as the perk menu uses it: the team points the perk menu
/// pays with on that screen and the point label. A shell: the tabs, the message popups and leaving the scene come
/// with the setup screen, so a message shown here goes nowhere yet.
/// </summary>
public class UITeskSetup : Behaviour
{
    public static UITeskSetup? instance;
    /// <summary>The team points of the setup screen.</summary>
    public static int playerPoint;

    public Label? lbPoint;

    static UITeskSetup() { Runtime.RegisterReset(() => (instance, playerPoint) = (null, 0)); }

    protected override void Awake() => instance = this;

    public static bool IsSetupScene() => instance.Exists();

    public static void DisplayMessage(string msg)
    {
        if (instance.Exists())
            instance.OnDisplayMessage(msg);
    }

    public void OnDisplayMessage(string msg) { }

    public static void UpdatePoints(int val)
    {
        if (!instance.Exists())
            return;
        playerPoint += val;
        if (instance.lbPoint.Exists())
            instance.lbPoint.text = "Point: " + playerPoint;
    }
}
