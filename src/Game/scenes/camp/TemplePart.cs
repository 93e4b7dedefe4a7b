namespace Game.Content;

/// <summary>
/// The camp's temple: the priestess, the donation's explanation, the party's gold and favour, the donate button, the
/// message line, and the one-time explanation of favour over it all. Made for a space of <see cref="width"/> by
/// <see cref="height"/> pixels around the parent's origin; held upright, a column <see cref="uprightWidth"/> wide with
/// the accounts beside the priestess and the rest under them. The temple starts (and so reads the slot and marks its
/// explanation given) when its object is first shown.
/// </summary>
public static class TemplePart
{
    public const int width = 600, height = 280, uprightWidth = CampFrame.uprightWidth, uprightHeight = 400;
    const int uprightText = uprightWidth - 24;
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
        var upright = root.AddComponent<UprightLayout>();
        void Upright(Widget part, float x, float y, int? narrow = null)
        {
            upright.parts.Add((part.transform, part.transform.localPosition, new Vector3(x, y, 0f), false));
            if (narrow is int w)
                upright.sizes.Add((part, new Vector2(part.width, part.height), new Vector2(w, part.height)));
        }
        var temple = root.AddComponent<TempleVendor>();
        (temple.costToBuyFavour, temple.favourPerDonation) = (terms.costToBuyFavour, terms.favourPerDonation);
        temple.buySoundASource = root.AddComponent<AudioSource>();
        temple.buySoundASource.playOnAwake = false;
        temple.transactionCompleteClip = new[] { new AudioClip("temple_blessing_1", 1.4f), new AudioClip("temple_blessing_2", 1.2f) };
        temple.notEnoughGoldClip = new[] { new AudioClip("temple_failed_cue", 0.5f), new AudioClip("priestess_failed_cue", 0.6f) };

        // Her figure, with a halo behind it that glows as she bows to her cue.
        var halo = PanelBuilder.Sprite(root.transform, "Priestess Halo", "UI-SPR_HaloGold", 150, 150, Color.white);
        (halo.transform.localPosition, halo.depth) = (new Vector3(-190f, 30f, 0f), 1);
        Upright(halo, -92f, 120f);
        var priestess = PanelBuilder.Sprite(root.transform, "Priestess", "portrait_priestess", 120, 140, Color.white);
        (priestess.transform.localPosition, priestess.depth) = (new Vector3(-190f, 20f, 0f), 2);
        Upright(priestess, -92f, 110f);
        temple.priestessAnimationObj = priestess.gameObject.AddComponent<Animator>();
        temple.priestessAnimationObj.runtimeController = priestessController;
        var bow = priestess.gameObject.AddComponent<BowOnCue>();
        (bow.cue, bow.trigger, bow.halo) = (temple.priestessAnimationObj, TempleVendor.priestessTrigger, halo);

        temple.explanationLbl = ScreenWidgets.Text(root.transform, "", 16, 320, new Vector3(90f, 80f, 0f));
        Upright(temple.explanationLbl, 0f, 8f, uprightText);
        Upright(ScreenWidgets.Text(root.transform, TavernPart.goldCaption, 18, 100, new Vector3(20f, 30f, 0f), ScreenWidgets.dimText), 36f, 140f, 80);
        temple.playerGoldLbl = ScreenWidgets.Text(root.transform, "0", 22, 120, new Vector3(140f, 30f, 0f), ScreenWidgets.accent);
        Upright(temple.playerGoldLbl, 120f, 140f, 90);
        Upright(ScreenWidgets.Text(root.transform, "Favour", 18, 100, new Vector3(20f, 0f, 0f), ScreenWidgets.dimText), 36f, 100f, 80);
        temple.favourAmtLbl = ScreenWidgets.Text(root.transform, "0", 22, 120, new Vector3(140f, 0f, 0f), ScreenWidgets.accent);
        Upright(temple.favourAmtLbl, 120f, 100f, 90);
        var donate = PanelBuilder.MakeButton(root.transform, donateCaption + " " + terms.costToBuyFavour, new Vector3(90f, -50f, 0f), 220, 48,
            temple.OnBuyButton);
        donate.label!.fontSize = 20;
        Upright(donate.GetComponent<Widget>()!, 0f, -60f);
        temple.messagelbl = ScreenWidgets.Text(root.transform, "", 18, 520, new Vector3(0f, -105f, 0f), ScreenWidgets.accent);
        Upright(temple.messagelbl, 0f, -125f, uprightText);
        temple.messageTweenPlayer = TavernPart.MessageTween(temple.messagelbl);
        // Laid out now, so that the window that keeps the temple hidden until it opens fits the column, not the row.
        upright.Apply();

        var explanation = TavernPart.ExplanationWindow(root.transform, explanationTitle, Explanation(terms));
        var instructions = root.AddComponent<ControlInstructions>();
        (instructions.explanationMenuObj, instructions.isTavern) = (explanation, false);
        return temple;
    }
}
