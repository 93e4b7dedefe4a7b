namespace Game.Content;

/// <summary>
/// The tavern's counter, as the "Tavern" scene and the ZQ camp's tavern window show it: the party's gold, the six
/// heroes with their swap buttons, the contract buttons, the message line and the one-time explanation over it all.
/// Made for a space of <see cref="width"/> by <see cref="height"/> pixels around the parent's origin; held upright, a
/// column <see cref="uprightWidth"/> wide: the heroes in two rows of three and the contracts one under the other.
/// </summary>
public static class TavernPart
{
    public const int width = 800, height = 300, uprightWidth = CampFrame.uprightWidth, uprightHeight = 570;
    const int uprightText = uprightWidth - 24;
    public const string goldCaption = "Gold";
    public const string contractsCaption = "Mercenary contracts";
    public const string explanationTitle = "The Tavern";
    public const string explanationButton = "Got it";
    const int touch = 48, cardPitch = 132, portraitSide = 52;
    // Upright: the cards' pitch across and down, and the contracts' pitch down.
    const int uprightCardPitch = 112, uprightRowPitch = 160, uprightContractPitch = 52;

    public static string ContractCaption(int battles, int cost) =>
        battles + (battles == 1 ? " battle - " : " battles - ") + cost + " gold";

    public static string SwapCaption(int cost) => "Swap - " + cost;

    public static string Explanation(TavernTerms terms) =>
        "Hire a mercenary for " + Listed(terms.contractTerms) + " battles at " + terms.mercRatePerBattle +
        " gold a battle: pick one on the next screen and it joins your party at the start of every battle until the " +
        "contract runs out. A swap (" + terms.switchCost + " gold) sends a hero away for a new recruit, who keeps that " +
        "hero's level and boosts.";

    // "1, 3 or 5".
    static string Listed(List<int> terms) =>
        terms.Count < 2 ? string.Join("", terms) : string.Join(", ", terms.Take(terms.Count - 1)) + " or " + terms[^1];

    /// <summary>
    /// Builds the counter under the parent. In a camp scene its selector is <paramref name="selectorScene"/> and a
    /// refused second contract says <paramref name="employedText"/>.
    /// </summary>
    public static TavernVendor Build(Transform parent, bool isZQ, GameObject fade, string selectorScene, string employedText)
    {
        var terms = TavernTerms.Load();
        var root = ScreenWidgets.Group(parent, "Tavern Counter");
        var vendor = root.AddComponent<TavernVendor>();
        vendor.mercRatePerBattle = terms.mercRatePerBattle;
        vendor.mercSelectorLevelName = selectorScene;
        vendor.MercEmployedText = employedText;
        vendor.fadeOutScreen = fade;
        vendor.audioSrc = root.AddComponent<AudioSource>();
        vendor.audioSrc.playOnAwake = false;
        vendor.moneyClip = new AudioClip("tavern_coins", 1f);

        var upright = root.AddComponent<UprightLayout>();
        void Upright(Component part, float x, float y) => upright.parts.Add((part.transform, part.transform.localPosition, new Vector3(x, y, 0f), false));
        void Narrow(Widget widget, int narrow) => upright.sizes.Add((widget, new Vector2(widget.width, widget.height), new Vector2(narrow, widget.height)));

        Upright(ScreenWidgets.Text(root.transform, goldCaption, 18, 80, new Vector3(-330f, 134f, 0f), ScreenWidgets.dimText), -50f, 270f);
        vendor.goldAmtLbl = ScreenWidgets.Text(root.transform, "0", 22, 120, new Vector3(-240f, 134f, 0f), ScreenWidgets.accent);
        Upright(vendor.goldAmtLbl, 40f, 270f);

        var portraits = new SpriteWidget[SlotKeys.heroCount];
        for (int i = 0; i < SlotKeys.heroCount; i++)
        {
            portraits[i] = HeroCard(root.transform, i, isZQ, terms.switchCost, vendor, fade);
            var card = portraits[i].transform.parent!;
            Upright(card, (i % 3 - 1) * uprightCardPitch, 170f - i / 3 * uprightRowPitch);
            foreach (var widget in card.GetComponentsInChildren<Widget>())
                if (widget.width > portraitSide)
                    Narrow(widget, widget.width - (cardPitch - uprightCardPitch));
        }
        (vendor.heroPortrait0, vendor.heroPortrait1, vendor.heroPortrait2) = (portraits[0], portraits[1], portraits[2]);
        (vendor.heroPortrait3, vendor.heroPortrait4, vendor.heroPortrait5) = (portraits[3], portraits[4], portraits[5]);

        var contracts = ScreenWidgets.Text(root.transform, contractsCaption + " - " + terms.mercRatePerBattle + " gold a battle", 16, 600,
            new Vector3(0f, -52f, 0f), ScreenWidgets.dimText);
        Upright(contracts, 0f, -82f);
        Narrow(contracts, uprightText);
        var offered = terms.contractTerms;
        for (int i = 0; i < offered.Count; i++)
        {
            int battles = offered[i];
            float x = (i - (offered.Count - 1) / 2f) * 250f;
            var hire = root.AddComponent<MercHireButton>();
            (hire.tVendor, hire.contractTerm) = (vendor, battles);
            var button = PanelBuilder.MakeButton(root.transform, ContractCaption(battles, battles * terms.mercRatePerBattle),
                new Vector3(x, -88f, 0f), 236, touch, hire.OnPressThis);
            button.label!.fontSize = 18;
            Upright(button, 0f, -122f - i * uprightContractPitch);
        }

        vendor.messagelbl = ScreenWidgets.Text(root.transform, "", 18, 700, new Vector3(0f, -132f, 0f), ScreenWidgets.accent);
        Upright(vendor.messagelbl, 0f, -272f);
        Narrow(vendor.messagelbl, uprightText);
        vendor.messageTweenPlayer = MessageTween(vendor.messagelbl);

        // Laid out now, so that a window that keeps the counter hidden until it opens fits the column, not the row.
        upright.Apply();

        var explanation = ExplanationWindow(root.transform, explanationTitle, Explanation(terms));
        var instructions = root.AddComponent<ControlInstructions>();
        (instructions.explanationMenuObj, instructions.isTavern) = (explanation, true);
        return vendor;
    }

    static SpriteWidget HeroCard(Transform parent, int hero, bool isZQ, int switchCost, TavernVendor vendor, GameObject fade)
    {
        float x = (hero - (SlotKeys.heroCount - 1) / 2f) * cardPitch;
        var card = ScreenWidgets.Group(parent, "Hero " + hero, new Vector3(x, 40f, 0f));
        ScreenWidgets.Box(card.transform, "Card", cardPitch - 8, 150, ScreenWidgets.frame, 1);
        var portrait = PanelBuilder.Sprite(card.transform, "Portrait", "None", portraitSide, portraitSide, Color.white);
        (portrait.transform.localPosition, portrait.depth) = (new Vector3(0f, 44f, 0f), 2);
        // The hero's name as the player typed it, and its class.
        var slot = SlotKeys.active;
        var name = ScreenWidgets.Text(card.transform, Prefs.GetString(slot.UnitHeroName(hero)), 14, cardPitch - 14, new Vector3(0f, 6f, 0f));
        (name.markup, name.overflow, name.height) = (false, LabelOverflow.Shrink, 18);
        var className = ScreenWidgets.Text(card.transform, Prefs.GetString(slot.UnitClass(hero)), 13, cardPitch - 14, new Vector3(0f, -12f, 0f),
            ScreenWidgets.dimText);
        (className.overflow, className.height) = (LabelOverflow.Shrink, 16);
        var swap = card.AddComponent<CharacterSwitchButton>();
        (swap.charNum, swap.tavVendor, swap.switchCost, swap.isZQ, swap.fadeOutScreen) = (hero, vendor, switchCost, isZQ, fade);
        var button = PanelBuilder.MakeButton(card.transform, SwapCaption(switchCost), new Vector3(0f, -46f, 0f), cardPitch - 16, touch,
            swap.OnClickCharButton);
        button.label!.fontSize = 16;
        return portrait;
    }

    /// <summary>The message line's short pop: it grows back to its size each time a message is shown.</summary>
    internal static TweenPlayer MessageTween(Label message)
    {
        var pop = message.gameObject.AddComponent<ScaleTween>();
        (pop.from, pop.to, pop.duration, pop.enabled) = (new Vector3(0.8f, 0.8f, 1f), Vector3.one, 0.25f, false);
        var player = message.gameObject.AddComponent<TweenPlayer>();
        player.trigger = PlayTrigger.Manual;
        return player;
    }

    /// <summary>An explanation over its part: a dim that holds the touches, the text and a button that puts it away.</summary>
    internal static GameObject ExplanationWindow(Transform parent, string title, string text)
    {
        var window = ScreenWidgets.Group(parent, title + " Explanation");
        // Over whatever panel holds the part.
        window.AddComponent<Panel>().depth = (parent.GetComponentInParent<Panel>()?.depth ?? 0) + 10;
        ScreenWidgets.Box(window.transform, "Dim", 8192, 8192, new Color(0f, 0f, 0f, 0.6f), 0).EnsureCollider();
        ScreenWidgets.Box(window.transform, "Window", 600, 250, ScreenWidgets.frame, 1);
        ScreenWidgets.Text(window.transform, title, 22, 540, new Vector3(0f, 94f, 0f), ScreenWidgets.accent);
        ScreenWidgets.Text(window.transform, text, 16, 540, new Vector3(0f, 10f, 0f));
        PanelBuilder.MakeButton(window.transform, explanationButton, new Vector3(0f, -90f, 0f), 160, touch, () => window.SetActive(false))
            .label!.fontSize = 20;
        return window;
    }
}
