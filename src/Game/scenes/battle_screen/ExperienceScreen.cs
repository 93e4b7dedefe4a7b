using System.Globalization;

namespace Game.Content;

/// <summary>
/// The victory's experience screen in place of the battle-end panel: it opens with the panel's victory side once the
/// award has begun, fading the panel out, and stays until the player continues past it to the panel's ways on. It
/// shows the heroes of this battle only, each under its name (its class when it has none).
/// </summary>
public sealed class ExperienceScreen : Behaviour
{
    bool passed;

    public XPManager? xpManager;
    /// <summary>The screen's card, shown and hidden here.</summary>
    public GameObject? screen;
    /// <summary>The battle-end panel's victory group, shown only after a win.</summary>
    public GameObject? winItems;
    /// <summary>The battle-end panel's fade, out while this screen is open so that only one card shows.</summary>
    public Panel? battleEndPanel;
    public Label?[] heroNames = new Label?[SlotKeys.heroCount];
    /// <summary>Per hero index, the parts of its row on both screens, faded out for a hero not in the battle.</summary>
    public List<Panel>[] heroParts = Enumerable.Range(0, SlotKeys.heroCount).Select(_ => new List<Panel>()).ToArray();
    /// <summary>Per hero index, its portraits on both screens.</summary>
    public List<SpriteWidget>[] heroPortraits = Enumerable.Range(0, SlotKeys.heroCount).Select(_ => new List<SpriteWidget>()).ToArray();

    /// <summary>A bar's value as a whole percentage, cut down, so that only a full bar reads "100%".</summary>
    public static string Percent(float value) => ((int)(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void LateUpdate()
    {
        bool open = !passed && xpManager.Exists() && xpManager.awardStarted && winItems.Exists() && winItems.activeInHierarchy;
        if (!screen.Exists() || screen.activeSelf == open)
            return;
        if (open)
            ShowHeroes();
        screen.SetActive(open);
        if (battleEndPanel.Exists())
            battleEndPanel.alpha = open ? 0f : 1f;
    }

    /// <summary>The screen's next button: on to the battle-end panel.</summary>
    public void OnContinue()
    {
        passed = true;
        if (screen.Exists())
            screen.SetActive(false);
        if (battleEndPanel.Exists())
            battleEndPanel.alpha = 1f;
    }

    void ShowHeroes()
    {
        for (int n = 0; n < SlotKeys.heroCount; n++)
        {
            var hero = xpManager!.playerUnits[n];
            bool present = hero.Exists();
            foreach (var part in heroParts[n])
                part.alpha = present ? 1f : 0f;
            if (!present)
                continue;
            string name = hero!.heroName ?? "";
            if (heroNames[n] is { } label && label.Exists())
                label.text = name.Length > 0 ? name : hero.unitName;
            // A battle outside the campaign has no classes in the slot to name the portraits.
            foreach (var portrait in heroPortraits[n])
                if (!portrait.hasSprite)
                    portrait.spriteName = hero.unitName;
        }
    }
}
