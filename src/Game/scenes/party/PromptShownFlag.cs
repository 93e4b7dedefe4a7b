namespace Game.Content;

/// <summary>Tells a party screen's back key that the screen's prompt is open once the prompt has arrived, so the key closes it first.</summary>
public sealed class PromptShownFlag : Behaviour
{
    public BackHandlerTeamSelect? backKey;

    /// <summary>Sent by the prompt's panel when its dialog is open.</summary>
    public void InitUI()
    {
        if (backKey.Exists())
            backKey.EnableDialogWindowFlag();
    }
}
