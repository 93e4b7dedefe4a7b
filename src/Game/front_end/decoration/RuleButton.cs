namespace Game.FrontEnd;

/// <summary>A topic button of a rules window: pressed, it shows its topic's title and text in the window's one header and body.</summary>
public class RuleButton : Behaviour
{
    public Label? myTopicHeader;
    public string myText = "";
    public Label? ruleHeaderLbl;
    public Label? ruleBodyLbl;

    readonly ReferenceCheck references = new();

    public void OnRuleButtonPress()
    {
        // Each missing label is reported, not only the first.
        if (!references.IsSet(this, myTopicHeader, nameof(myTopicHeader)) | !references.IsSet(this, ruleHeaderLbl, nameof(ruleHeaderLbl))
            | !references.IsSet(this, ruleBodyLbl, nameof(ruleBodyLbl)))
            return;
        ruleHeaderLbl!.text = myTopicHeader!.text;
        ruleBodyLbl!.text = myText;
    }
}
