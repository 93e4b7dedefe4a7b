namespace Game.Content;

/// <summary>
/// The content of the camp's rules window: a column of topic buttons beside one shared header and body, which show
/// the first topic until another is pressed. The camp scene places it inside its window.
/// </summary>
public static class CampRulesWindow
{
    const int buttonWidth = 360, buttonHeight = 60, buttonGap = 70, bodyWidth = 520;

    /// <summary>Fills the parent with a button per topic of the shipped rules; the topics' buttons, in order.</summary>
    public static List<RuleButton> Fill(Transform parent)
    {
        var topics = Resources.Load<CampRules>(CampRules.path)?.topics ?? new List<RuleTopic>();
        var header = PanelBuilder.AddLabel(parent, "", new Vector3(300f, 200f, 0f), 30, bodyWidth);
        header.color = MenuWidgetBuilder.highlightColor;
        var body = PanelBuilder.AddLabel(parent, "", new Vector3(300f, 60f, 0f), 20, bodyWidth, TextAlignment.Left);
        var buttons = new List<RuleButton>();
        for (int i = 0; i < topics.Count; i++)
        {
            var button = PanelBuilder.MakeButton(parent, topics[i].title, new Vector3(-200f, 200f - i * buttonGap, 0f), buttonWidth, buttonHeight, null);
            var rule = button.gameObject.AddComponent<RuleButton>();
            (rule.myTopicHeader, rule.myText, rule.ruleHeaderLbl, rule.ruleBodyLbl) = (button.label, topics[i].text, header, body);
            button.onClick.Add(rule.OnRuleButtonPress);
            buttons.Add(rule);
        }
        if (topics.Count > 0)
            (header.text, body.text) = (topics[0].title, topics[0].text);
        return buttons;
    }
}
