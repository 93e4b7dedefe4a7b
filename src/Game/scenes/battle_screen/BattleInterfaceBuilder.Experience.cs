namespace Game.Content;

// The victory's experience and level-up screens over the battle-end panel, with the battle's experience manager: a
// card of six hero rows (portrait, name, level, experience bar and its percentage), the level-up gains laid over the
// bars, and the tray with the level-up and next buttons. Two columns of three rows on a wide screen, one column on an
// upright one; the card is scaled down to fit, never below the size that keeps its buttons touchable.
public sealed partial class BattleInterfaceBuilder
{
    const int experienceDepth = battleEndDepth + 1;
    const int heroCellWidth = 400;
    const int heroCellHeight = 86;
    const int heroCellPitch = heroCellHeight + 4;
    const int titleBand = 40;
    const int gainsHeight = 58;
    const float gainsDrop = 13f;
    const float trayRise = 30f;
    static readonly Vector2 experienceWideBox = new(2 * heroCellWidth + 20, 372f);
    static readonly Vector2 experienceUprightBox = new(heroCellWidth + 4, 660f);
    // Shown until the battle's start names each portrait by its hero's class.
    const string unknownPortrait = "portrait_command";
    static readonly Color experienceColor = new(0.36f, 0.7f, 0.95f, 1f);

    void BuildExperience(Transform battleEnd, GameObject winItems, Panel battleEndPanel)
    {
        var xp = new GameObject("XPManager") { tag = "XPManager" }.AddComponent<XPManager>();
        ui.xpManager = xp;
        var holder = Node("Experience Holder", battleEnd);
        var screen = holder.AddComponent<ExperienceScreen>();
        (screen.xpManager, screen.winItems, screen.battleEndPanel) = (xp, winItems, battleEndPanel);

        var card = Node("Experience Screen", holder.transform);
        card.AddComponent<Panel>().depth = experienceDepth;
        screen.screen = card;
        // The board stays in view but dimmed, as under the battle-end panel.
        Backing(card.transform, 4000, 4000, Vector3.zero).color = new Color(0f, 0f, 0f, 0.6f);
        var fit = card.AddComponent<ScreenFit>();
        (fit.wideSize, fit.uprightSize) = (experienceWideBox, experienceUprightBox);
        var backing = Sprite(card.transform, "Experience Card", "Card", (int)experienceWideBox.x, (int)experienceWideBox.y, Vector3.zero,
            depth: 1);
        backing.EnsureCollider();
        fit.backing = backing;
        static Vector3 Top(Vector2 box, float down) => new(0f, box.y / 2f - down, 0f);
        var title = Text(card.transform, "Experience", 22, 300, Vector3.zero);
        fit.parts.Add((title.transform, Top(experienceWideBox, 22f), Top(experienceUprightBox, 22f)));

        var rows = Node("Hero Rows", card.transform);
        xp.unitPortraitsObj = rows;
        var gains = Node("Level Up Screen", card.transform);
        var gainsPanel = gains.AddComponent<Panel>();
        (gainsPanel.depth, gainsPanel.alpha) = (experienceDepth + 1, 0f);
        xp.boostScreenAlpha = Fade(gains, fadeSeconds);
        for (int n = 0; n < SlotKeys.heroCount; n++)
        {
            var (wide, upright) = (HeroCellPlace(n, experienceWideBox, 3), HeroCellPlace(n, experienceUprightBox, SlotKeys.heroCount));
            var row = HeroRow(n, rows.transform, xp, screen);
            fit.parts.Add((row, wide, upright));
            var gainsRow = HeroGains(n, gains.transform, xp, screen);
            var drop = new Vector3(0f, -gainsDrop, 0f);
            fit.parts.Add((gainsRow, wide + drop, upright + drop));
        }

        var trayHolder = Node("Button Tray Holder", card.transform);
        Vector3 Bottom(Vector2 box) => new(0f, -box.y / 2f + 8f + touch / 2f, 0f);
        fit.parts.Add((trayHolder.transform, Bottom(experienceWideBox), Bottom(experienceUprightBox)));
        var tray = Node("Button Tray", trayHolder.transform);
        var trayPanel = tray.AddComponent<Panel>();
        // Beside the gains, never over them, so both stay below the pause menu.
        (trayPanel.depth, trayPanel.alpha) = (experienceDepth + 1, 0f);
        xp.buttonTray = tray;
        xp.buttonTweenAl = Fade(tray, fadeSeconds);
        xp.buttonTweenPos = Slide(tray, new Vector3(0f, -trayRise, 0f), slideSeconds);
        var levelUp = TextButton(tray.transform, "Level Up", 200, Vector3.zero, xp.LevelUp, accentTint);
        levelUp.gameObject.AddComponent<LevelUpButton>();
        xp.levelUpButton = levelUp.gameObject;
        xp.nextButton = TextButton(tray.transform, "Continue", 200, Vector3.zero, screen.OnContinue).gameObject;
        tray.SetActive(false);
        card.SetActive(false);
    }

    // Hero n's cell: column after column of rows, from the top below the title.
    static Vector3 HeroCellPlace(int n, Vector2 box, int rowsPerColumn)
    {
        int columns = (SlotKeys.heroCount + rowsPerColumn - 1) / rowsPerColumn;
        int column = n / rowsPerColumn, row = n % rowsPerColumn;
        float x = (column - (columns - 1) / 2f) * (heroCellWidth + 10f);
        return new Vector3(x, box.y / 2f - titleBand - heroCellHeight / 2f - row * heroCellPitch, 0f);
    }

    /// <summary>Hero n's row on the experience screen: name and level above, portrait, bar and percentage below.</summary>
    Transform HeroRow(int n, Transform rows, XPManager xp, ExperienceScreen screen)
    {
        var cell = Node("Hero Row " + n, rows);
        var panel = cell.AddComponent<Panel>();
        panel.depth = experienceDepth;
        screen.heroParts[n].Add(panel);
        Sprite(cell.transform, "Row Backing", "Dark", heroCellWidth, heroCellHeight, Vector3.zero, panelTint, 2);
        float left = -heroCellWidth / 2f, right = heroCellWidth / 2f, header = heroCellHeight / 2f - 17f;
        var name = Text(cell.transform, "", textSize, 220, new Vector3(left + 68f + 110f, header, 0f), TextAlignment.Left);
        // Hero names are the player's text, shown as typed.
        name.markup = false;
        screen.heroNames[n] = name;
        Text(cell.transform, "Level", smallText, 56, new Vector3(right - 70f, header, 0f), TextAlignment.Right);
        var level = Text(cell.transform, "", textSize, 34, new Vector3(right - 21f, header, 0f), TextAlignment.Left);

        var portrait = Sprite(cell.transform, "Portrait", unknownPortrait, 44, 44, new Vector3(left + 32f, -gainsDrop, 0f), depth: 3);
        screen.heroPortraits[n].Add(portrait);
        var bar = Bar(cell.transform, "Experience Bar", 250, 16, new Vector3(left + 68f + 125f, -gainsDrop, 0f), experienceColor);
        var percent = Text(cell.transform, ExperienceScreen.Percent(0f), textSize, 56, new Vector3(right - 34f, -gainsDrop, 0f),
            TextAlignment.Right);
        // The label follows the bar as it fills; the award reads it to tell a full bar.
        bar.notifyFromCode = true;
        bar.onChange.Add(() => percent.text = ExperienceScreen.Percent(bar.value));

        switch (n)
        {
            case 0: (xp.unitPortrait0, xp.sliderXP0, xp.labelXP0, xp.unit0LevelNumLbl) = (portrait, bar, percent, level); break;
            case 1: (xp.unitPortrait1, xp.sliderXP1, xp.labelXP1, xp.unit1LevelNumLbl) = (portrait, bar, percent, level); break;
            case 2: (xp.unitPortrait2, xp.sliderXP2, xp.labelXP2, xp.unit2LevelNumLbl) = (portrait, bar, percent, level); break;
            case 3: (xp.unitPortrait3, xp.sliderXP3, xp.labelXP3, xp.unit3LevelNumLbl) = (portrait, bar, percent, level); break;
            case 4: (xp.unitPortrait4, xp.sliderXP4, xp.labelXP4, xp.unit4LevelNumLbl) = (portrait, bar, percent, level); break;
            default: (xp.unitPortrait5, xp.sliderXP5, xp.labelXP5, xp.unit5LevelNumLbl) = (portrait, bar, percent, level); break;
        }
        return cell.transform;
    }

    /// <summary>
    /// Hero n's gains on the level-up screen, over its bar: a large portrait, the life, action and damage gains, and
    /// the three boosts below them.
    /// </summary>
    Transform HeroGains(int n, Transform gains, XPManager xp, ExperienceScreen screen)
    {
        var block = Node("Hero Gains " + n, gains);
        var panel = block.AddComponent<Panel>();
        panel.depth = experienceDepth + 1;
        screen.heroParts[n].Add(panel);
        Sprite(block.transform, "Gains Backing", "Bar", heroCellWidth, gainsHeight, Vector3.zero, panelTint with { a = 1f }, 2);
        float left = -heroCellWidth / 2f;
        var portrait = Sprite(block.transform, "Portrait", unknownPortrait, 50, 50, new Vector3(left + 30f, 0f, 0f), depth: 3);
        screen.heroPortraits[n].Add(portrait);
        // Wide enough for the longest boost at a size still readable on the smallest screens.
        const int column = 113;
        float Column(int i) => left + 58f + column / 2f + i * column;
        var life = Text(block.transform, "", textSize, column, new Vector3(Column(0), 13f, 0f), TextAlignment.Left);
        life.color = hpColor;
        var action = Text(block.transform, "", textSize, column, new Vector3(Column(1), 13f, 0f), TextAlignment.Left);
        action.color = apColor;
        var damage = Text(block.transform, "", textSize, column, new Vector3(Column(2), 13f, 0f), TextAlignment.Left);
        var boosts = new Label[3];
        for (int i = 0; i < boosts.Length; i++)
        {
            boosts[i] = Text(block.transform, "", smallText - 1, column - 2, new Vector3(Column(i) - 1f, -14f, 0f), TextAlignment.Left);
            boosts[i].overflow = LabelOverflow.Shrink;
        }

        switch (n)
        {
            case 0:
                (xp.unitPortrait0Big, xp.unit0HPGainLbl, xp.unit0APGainLbl, xp.unit0APGainPerTurnLbl) = (portrait, life, action, damage);
                (xp.unit0StatBoost1, xp.unit0StatBoost2, xp.unit0StatBoost3) = (boosts[0], boosts[1], boosts[2]);
                break;
            case 1:
                (xp.unitPortrait1Big, xp.unit1HPGainLbl, xp.unit1APGainLbl, xp.unit1APGainPerTurnLbl) = (portrait, life, action, damage);
                (xp.unit1StatBoost1, xp.unit1StatBoost2, xp.unit1StatBoost3) = (boosts[0], boosts[1], boosts[2]);
                break;
            case 2:
                (xp.unitPortrait2Big, xp.unit2HPGainLbl, xp.unit2APGainLbl, xp.unit2APGainPerTurnLbl) = (portrait, life, action, damage);
                (xp.unit2StatBoost1, xp.unit2StatBoost2, xp.unit2StatBoost3) = (boosts[0], boosts[1], boosts[2]);
                break;
            case 3:
                (xp.unitPortrait3Big, xp.unit3HPGainLbl, xp.unit3APGainLbl, xp.unit3APGainPerTurnLbl) = (portrait, life, action, damage);
                (xp.unit3StatBoost1, xp.unit3StatBoost2, xp.unit3StatBoost3) = (boosts[0], boosts[1], boosts[2]);
                break;
            case 4:
                (xp.unitPortrait4Big, xp.unit4HPGainLbl, xp.unit4APGainLbl, xp.unit4APGainPerTurnLbl) = (portrait, life, action, damage);
                (xp.unit4StatBoost1, xp.unit4StatBoost2, xp.unit4StatBoost3) = (boosts[0], boosts[1], boosts[2]);
                break;
            default:
                (xp.unitPortrait5Big, xp.unit5HPGainLbl, xp.unit5APGainLbl, xp.unit5APGainPerTurnLbl) = (portrait, life, action, damage);
                (xp.unit5StatBoost1, xp.unit5StatBoost2, xp.unit5StatBoost3) = (boosts[0], boosts[1], boosts[2]);
                break;
        }
        return block.transform;
    }
}
