namespace Game.Content;

// The inventory panel: the sliding window around the party's inventory screen, with the reward line of a searched
// area, a close control per hero page and the controls a shop shows instead of the battle's.
public sealed partial class BattleInterfaceBuilder
{
    void BuildInventoryPanel()
    {
        const int width = 380, height = 340;
        var panelObject = Node("Inventory Panel", Group("Inventory Panel Holder", Pivot.Center, Vector2.zero, windowDepth));
        var panel = panelObject.AddComponent<UITeskInvMenu>();
        var window = Window<UIUpgrades>("Inventory Window", width, height, windowDepth);
        var box = PanelBuilder.DialogOf(window);
        float top = height / 2f;
        Text(box, "Inventory", 20, width - 80, new Vector3(0f, top - 26f, 0f));
        panel.closeInvenButton = CloseButton(window, box, width, height, ui.CloseInventory).gameObject;

        ui.goldCollectedLbl = Text(box, "", textSize, width - 40, new Vector3(0f, top - 62f, 0f), TextAlignment.Left);
        Text(box, "Gold total", textSize, 150, new Vector3(-width / 2f + 95f, top - 90f, 0f), TextAlignment.Left);
        // Each hero page keeps its own gold line and close control; they sit at one place in the frame.
        var goldLabels = new Label[6];
        var closeButtons = new Button[6];
        for (int k = 0; k < 6; k++)
        {
            var page = Node("Hero Page " + k, box);
            goldLabels[k] = Text(page.transform, "", textSize, 160, new Vector3(60f, top - 90f, 0f), TextAlignment.Left);
            closeButtons[k] = TextButton(page.transform, "Done", 140, new Vector3(0f, -top + 34f, 0f), ui.CloseInventory);
            window.interfaceButtons = window.interfaceButtons.Append(closeButtons[k].gameObject).ToArray();
        }
        (ui.goldU0, ui.goldU1, ui.goldU2, ui.goldU3, ui.goldU4, ui.goldU5) =
            (goldLabels[0], goldLabels[1], goldLabels[2], goldLabels[3], goldLabels[4], goldLabels[5]);
        (panel.closeButton0, panel.closeButton1, panel.closeButton2) = (closeButtons[0], closeButtons[1], closeButtons[2]);
        (panel.closeButton3, panel.closeButton4, panel.closeButton5) = (closeButtons[3], closeButtons[4], closeButtons[5]);
        (panel.closeButtonSprite0, panel.closeButtonSprite1, panel.closeButtonSprite2) =
            (SpriteOf(closeButtons[0]), SpriteOf(closeButtons[1]), SpriteOf(closeButtons[2]));
        (panel.closeButtonSprite3, panel.closeButtonSprite4, panel.closeButtonSprite5) =
            (SpriteOf(closeButtons[3]), SpriteOf(closeButtons[4]), SpriteOf(closeButtons[5]));

        // The inventory screen is laid out in this area of the frame.
        Node("Inventory Content", box, new Vector3(0f, -10f, 0f));

        panel.gameOverLoot = Node("Loot List", box, new Vector3(0f, -10f, 0f));
        Text(panel.gameOverLoot.transform, "Loot", textSize, width - 40, Vector3.zero);
        panel.gameOverLoot.SetActive(false);
        var continueButton = TextButton(box, "Continue", 160, new Vector3(0f, -top + 34f, 0f), ui.CloseInventory, accentTint);
        window.interfaceButtons = window.interfaceButtons.Append(continueButton.gameObject).ToArray();
        panel.gameOverContinueButton = continueButton.gameObject;
        continueButton.gameObject.SetActive(false);

        panel.newInvenWindow = window;
        panel.abilityButtons = ui.abilityButtonsGO;
        ui.inventoryWindow = window;
        ui.uiInvMenu = panel;
    }

    static SpriteWidget SpriteOf(Button button) => button.GetComponent<SpriteWidget>()!;
}
