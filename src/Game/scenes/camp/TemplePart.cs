namespace Game.Content;

/// <summary>
/// The camp's temple: the priestess, the donation's explanation, the party's gold and favour, the donate button, the
/// message line, and the one-time explanation of favour over it all. Made for a space of <see cref="width"/> by
/// <see cref="height"/> pixels around the parent's origin; the temple starts (and so reads the slot and marks its
/// explanation given) when its object is first shown.
/// </summary>
public static class TemplePart
{
    public const int width = 600, height = 280;
    public const string donateCaption = "Donate";
    public const string explanationTitle = "The Temple";
    public const string priestessController = "Priestess";

    public static string Explanation(TavernTerms terms) =>
        "The priestess blesses those who give. Every " + terms.costToBuyFavour + " gold you donate earns " +
        terms.favourPerDonation + " favour: a command point your heroes spend on perks in battle.";

    public static TempleVendor Build(Transform parent)
    {
        var terms = TavernTerms.Load();
        var root = ScreenWidgets.Group(parent, "Temple");
        var temple = root.AddComponent<TempleVendor>();
        (temple.costToBuyFavour, temple.favourPerDonation) = (terms.costToBuyFavour, terms.favourPerDonation);
        temple.buySoundASource = root.AddComponent<AudioSource>();
        temple.buySoundASource.playOnAwake = false;
        temple.transactionCompleteClip = new[] { new AudioClip("temple_blessing_1", 1.4f), new AudioClip("temple_blessing_2", 1.2f) };
        temple.notEnoughGoldClip = new[] { new AudioClip("temple_failed_cue", 0.5f), new AudioClip("priestess_failed_cue", 0.6f) };

        // Her figure, with a halo behind it that glows as she bows to her cue.
        var halo = PanelBuilder.Sprite(root.transform, "Priestess Halo", "UI-SPR_HaloGold", 150, 150, Color.white);
        (halo.transform.localPosition, halo.depth) = (new Vector3(-190f, 30f, 0f), 1);
        var priestess = PanelBuilder.Sprite(root.transform, "Priestess", "portrait_priestess", 120, 140, Color.white);
        (priestess.transform.localPosition, priestess.depth) = (new Vector3(-190f, 20f, 0f), 2);
        temple.priestessAnimationObj = priestess.gameObject.AddComponent<Animator>();
        temple.priestessAnimationObj.runtimeController = priestessController;
        var bow = priestess.gameObject.AddComponent<BowOnCue>();
        (bow.cue, bow.trigger, bow.halo) = (temple.priestessAnimationObj, TempleVendor.priestessTrigger, halo);

        temple.explanationLbl = ScreenWidgets.Text(root.transform, "", 16, 320, new Vector3(90f, 80f, 0f));
        ScreenWidgets.Text(root.transform, TavernPart.goldCaption, 18, 100, new Vector3(20f, 30f, 0f), ScreenWidgets.dimText);
        temple.playerGoldLbl = ScreenWidgets.Text(root.transform, "0", 22, 120, new Vector3(140f, 30f, 0f), ScreenWidgets.accent);
        ScreenWidgets.Text(root.transform, "Favour", 18, 100, new Vector3(20f, 0f, 0f), ScreenWidgets.dimText);
        temple.favourAmtLbl = ScreenWidgets.Text(root.transform, "0", 22, 120, new Vector3(140f, 0f, 0f), ScreenWidgets.accent);
        PanelBuilder.MakeButton(root.transform, donateCaption + " " + terms.costToBuyFavour, new Vector3(90f, -50f, 0f), 220, 48,
            temple.OnBuyButton).label!.fontSize = 20;
        temple.messagelbl = ScreenWidgets.Text(root.transform, "", 18, 520, new Vector3(0f, -105f, 0f), ScreenWidgets.accent);
        temple.messageTweenPlayer = TavernPart.MessageTween(temple.messagelbl);

        var explanation = TavernPart.ExplanationWindow(root.transform, explanationTitle, Explanation(terms));
        var instructions = root.AddComponent<ControlInstructions>();
        (instructions.explanationMenuObj, instructions.isTavern) = (explanation, false);
        return temple;
    }
}
