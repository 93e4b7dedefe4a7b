/*
 * Plays the inventory panel in a real battle, once through the HUD button and its own close
 * control, once by calling Show and Hide with the shop fields set. Both tests start from
 * LoadPlayersTurn, which fails unless the player's turn comes with a unit selected within five
 * seconds. The first runs a second after each action before it checks; the second checks straight
 * after each call.
 */
namespace Game.Tests;

/// <summary>The inventory panel opens around the inventory screen with the board's camera held, and a shop switches the battle's controls off.</summary>
public class InventoryPanelTests : TurnFlowTests
{
    UITesk ui => scene.ui!;

    void LoadPlayersTurn()
    {
        LoadBattle(("Vanguard", 0, 0), ("Xeno Stalker", 30, 1));
        Assert.True(Runtime.RunUntil(() => GameControlQor.IsPlayerTurn() && UnitControl.selectedUnit.Exists(), 5f));
    }

    [Fact]
    public void ThePanelOpensAndClosesWithTheCameraOffAndOn()
    {
        LoadPlayersTurn();
        var panel = ui.uiInvMenu!;

        ui.OnInvenMenuButton();
        Runtime.RunSeconds(1f);

        Assert.True(panel.isOn);
        Assert.False(CameraControl.instance!.enabled);
        Assert.True(panel.newInvenWindow!.gameObject.activeInHierarchy);
        // A screen without this label passes; where there is one, it must be showing.
        Assert.True(ui.invenWarningLabel == null || ui.invenWarningLabel.activeSelf);

        BattleScreen.Tap("Close", within: "Inventory Window");
        Runtime.RunSeconds(1f);

        Assert.False(panel.isOn);
        Assert.False(ui.isInvenOn);
        Assert.True(CameraControl.instance.enabled);
        Assert.False(panel.newInvenWindow.gameObject.activeInHierarchy);
    }

    [Fact]
    public void InAShopThePanelSwitchesTheBattleControlsOffAndShowsTheLoot()
    {
        LoadPlayersTurn();
        var panel = ui.uiInvMenu!;
        // The vendor starts inactive, so only Show can have made it active by the check below.
        var vendor = new GameObject("Vendor");
        vendor.SetActive(false);
        var endTurn = BattleScreen.Widget("End Turn").GetComponent<Button>()!;
        (panel.isShopScreen, panel.vendorScreen, panel.endTurnButton) = (true, vendor, endTurn);

        panel.Show();

        Assert.True(vendor.activeSelf);
        Assert.False(endTurn.enabled);
        Assert.False(panel.closeButton4!.gameObject.activeSelf);
        Assert.False(panel.closeButtonSprite4!.enabled);
        Assert.False(panel.closeInvenButton!.activeSelf);
        Assert.True(panel.gameOverLoot!.activeSelf);
        Assert.True(panel.gameOverContinueButton!.activeSelf);

        // Hide must put the vendor away within the call, as no time runs before the check.
        panel.Hide();
        Assert.False(vendor.activeSelf);
    }
}
