namespace Game.Campaign;

/// <summary>
/// A battle whose party comes from the team store, opened while the store holds nobody, has no side for the player:
/// it goes back to its party screen at once, and the screen says why (<see cref="PartyScreenNotice"/>).
/// </summary>
public class ReturnWithoutParty : Behaviour
{
    public const string noPartyMessage = "No party to take into battle: choose your team first.";

    /// <summary>The message the next party screen shows, "" for none.</summary>
    public static string pendingMessage = "";

    static ReturnWithoutParty() => Runtime.RegisterReset(() => pendingMessage = "");

    /// <summary>The screen that chooses this battle's party.</summary>
    public string partyScreen = "";

    protected override void Start()
    {
        if (GameControlQor.LoadMode() != _LoadMode.UsePersistantData || partyScreen == "")
            return;
        GlobalStatsQor.Init();
        if (GlobalStatsQor.GetPlayerUnitList().Count > 0)
            return;
        Debug.LogWarning($"ReturnWithoutParty: the team store holds no party for \"{SceneManager.GetActiveScene().name}\"; back to \"{partyScreen}\"");
        pendingMessage = noPartyMessage;
        SceneHandOver.Load(partyScreen);
    }
}
