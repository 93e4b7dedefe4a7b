namespace Game.Campaign;

/// <summary>
/// On a party screen: the message a battle sent back with the player (<see cref="ReturnWithoutParty"/>), shown once,
/// on the setup panel's message line, or drawn over the top of an immediate-mode screen for a few seconds.
/// </summary>
public class PartyScreenNotice : Behaviour
{
    public const float shownSeconds = 4f;

    public string message { get; private set; } = "";
    float shownFor;

    protected override void Start()
    {
        message = ReturnWithoutParty.pendingMessage;
        ReturnWithoutParty.pendingMessage = "";
        if (message != "" && UITeskSetup.instance.Exists())
        {
            UITeskSetup.DisplayMessage(message);
            message = "";
        }
    }

    protected override void Update()
    {
        if (message == "")
            return;
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= shownSeconds)
            message = "";
    }

    protected override void OnGUI()
    {
        if (message == "")
            return;
        if (UI.buttonStyle == null)
            UI.InitButtonStyle();
        int w = Immediate.screenWidth;
        Immediate.Label(new Rect(0, 40, w, 40), message, UI.Style(18, UI.colorH, ImmediateAlignment.UpperCenter));
    }
}
