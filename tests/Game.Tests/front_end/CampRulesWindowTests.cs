/*
 * Fills a bare panel with the rules window and checks it against the topics stored in the
 * CampRules resource, first as it opens and then after simulated taps. The buttons share one
 * header and one body label, so each tap has to replace what the previous one wrote.
 */
namespace Game.Tests;

/// <summary>The camp's rules window content, in a scene of its own until the camp has one: six topics, one header and body.</summary>
public class CampRulesWindowTests : GameTest
{
    [Fact]
    public void EachOfTheSixTopicButtonsShowsItsTitleAndTextInTheSharedHeaderAndBody()
    {
        List<RuleButton> topics = null!;
        (Screen.width, Screen.height) = (1280, 720);
        PanelScene.Load(root => topics = CampRulesWindow.Fill(root));
        var rules = Resources.Load<CampRules>(CampRules.path)!.topics;
        Assert.Equal(new[] { "Turns and Action Points", "Cover", "Morale and Panic", "Abilities and Cooldowns", "Perks and Command Points", "Objectives" },
            rules.Select(r => r.title));
        Assert.All(rules, r => Assert.InRange(r.text.Length, 80, 400));
        var header = topics[0].ruleHeaderLbl!;
        var body = topics[0].ruleBodyLbl!;
        Assert.All(topics, t => Assert.True(t.ruleHeaderLbl == header && t.ruleBodyLbl == body));
        Assert.Equal((rules[0].title, rules[0].text), (header.text, body.text));

        // Topic 0 is already on show, so starting at 3 and never repeating a topic makes each tap
        // change the text.
        foreach (int i in new[] { 3, 1, 5, 0, 4, 2 })
        {
            InputSimulator.Tap(topics[i].GetComponent<Widget>()!.screenRect.center);
            Assert.Equal((rules[i].title, rules[i].text), (header.text, body.text));
        }
        Assert.False(LoggedError(""));
    }
}
