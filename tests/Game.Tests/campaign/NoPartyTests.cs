namespace Game.Tests;

/// <summary>A mini campaign level opened with nobody in the team store goes back to its party screen, which says why.</summary>
public class NoPartyTests : GameTest
{
    public NoPartyTests()
    {
        DemoScenes.Register();
        SetupSceneBuilder.Register();
    }

    static string active => SceneManager.GetActiveScene().name;

    [Theory]
    [InlineData("ExCampaignBasic", "ExPreBattleSetup")]
    [InlineData("ExCampaignCoverTesk", "ExPreBattleSetupTesk")]
    public void ALevelWithNoPartyGoesBackToThePartyScreenWithAMessage(string level, string partyScreen)
    {
        SceneManager.LoadScene(level);
        Assert.True(Runtime.RunUntil(() => active == partyScreen, 10f), $"the level stayed in {active}");
        Runtime.RunFrames(3);
        bool shown = partyScreen.EndsWith("Tesk", StringComparison.Ordinal)
            ? SetupScreen.Popups.Contains(ReturnWithoutParty.noPartyMessage)
            : ImmediateRecorder.commands.Any(c => c.text == ReturnWithoutParty.noPartyMessage);
        Assert.True(shown, "the party screen did not say why");

        // Said once: the next visit to the screen is quiet.
        Runtime.RunSeconds(PartyScreenNotice.shownSeconds + 1f);
        SceneManager.LoadScene(partyScreen);
        Runtime.RunFrames(3);
        Assert.DoesNotContain(ImmediateRecorder.commands, c => c.text == ReturnWithoutParty.noPartyMessage);
        Assert.False(UITeskSetup.instance.Exists() && SetupScreen.Popups.Contains(ReturnWithoutParty.noPartyMessage));
    }
}
