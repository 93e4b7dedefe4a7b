using System.IO;
using System.Text;
using Engine.UI;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.FrontEnd;
using Game.Inventory;
using static Host.Tests.ItemGrids;

namespace Host.Tests;

// Steps that more than one walk through the game takes, and the gallery its screenshots go into.
public abstract partial class BrowserTestBase
{
    /// <summary>The party screen's prompt, which arrives over the shutters, pictured and closed: its OK opens them again.</summary>
    protected async Task ReadThePrompt(string shot)
    {
        Assert.True(await host.Until(() => EngineObject.FindObjectsOfType<BackHandlerTeamSelect>().FirstOrDefault()?.isDialogWindowOpen == true, 400));
        await Screenshot(shot);
        await TapCaptionUntil(PartyScreenParts.okCaption, () => EngineObject.FindObjectsOfType<UIFXShutters>().Single().screenCollider!.enabled == false, "what tapping " + PartyScreenParts.okCaption + " shows");
        await host.Settle(awaited: "the shutters to open");
    }

    /// <summary>
    /// In the open shop: the cheap pack's most affordable item that the first hero can wear is dragged into its
    /// backpack, paid for (the gold goes down by its price) and put on the hero by tap-then-tap, which changes the
    /// hero's statistics. Screenshots named from <paramref name="shots"/> show each step. Hands back the price and the
    /// place the item went to.
    /// </summary>
    protected async Task<(int value, string place)> BuyAndEquipACheapItem(string shots)
    {
        int gold = await host.Ask(() => Prefs.GetInt(SlotKeys.active.goldTotal));
        await TapWidgetUntil("Cheap Button", () => Shop().BPCheapObj!.activeInHierarchy, "the cheap pack shown");
        await host.Settle(() => Shop().vendorBackPackCheap!.GetComponentsInChildren<UIStorageSlot>().Length >= Shop().vendorBackPackCheap!.items.Count,
            "the cheap pack to come in with its cells");
        var (index, value, place) = await host.Ask(() => AffordableWearable());
        // A stock without such an item is drawn again, as a player would restock.
        for (int restock = 0; restock < 10 && index < 0; restock++)
        {
            var stock = await host.Ask(() => CheapStock());
            await TapWidget("Restock Button");
            // The tap reaches the game a frame or more later, later still on a busy machine: the new stock is read
            // once it is there.
            Assert.True(await host.Until(() => !CheapStock().SequenceEqual(stock, ReferenceEqualityComparer.Instance), attempts: 400),
                "the restock never reached the cheap pack");
            (index, value, place) = await host.Ask(() => AffordableWearable());
        }
        Assert.True(index >= 0, "the cheap pack never held anything the first hero can wear for the starting gold");
        var from = await host.Ask(() => Centre(Cell(Shop().vendorBackPackCheap!, index)));
        var to = await host.Ask(() => Centre(Cell(Inventory().BackPackOf(0)!, 1)));
        await Drag(from, to);
        Assert.True(await host.Until(() => Inventory().BackPackOf(0)!.GetItem(1) != null && UIItemSlot.mDraggedItem == null));
        Assert.Equal(value, await host.Ask(() => Shop().totalAmt));
        Assert.Equal("BUY", await host.Ask(() => Shop().transactButtonLbl!.text));
        await Snapshot($"{shots}-dragged.png");

        await TapWidgetUntil("Transact Button", () => Prefs.GetInt(SlotKeys.active.goldTotal) == gold - value, "the item paid for");
        Assert.Equal((gold - value).ToString(), await host.Ask(() => Inventory().playerGold0!.text));
        await Snapshot($"{shots}-bought.png");

        var statistics = await host.Ask(() => StatisticTexts());
        await TapUntil(() => Centre(Cell(Inventory().BackPackOf(0)!, 1)), () => UIItemSlot.mDraggedItem != null, "the item carried");
        await Snapshot($"{shots}-carried.png");
        // The hero's tab closes the vendor over the places.
        Func<bool> placeReached = () => InterfaceCamera.Raycast(Centre(Inventory().SlotOf(0, place)!)) == Inventory().SlotOf(0, place)!.gameObject;
        await TapWidgetUntil("Tab 0", placeReached, "the hero's places out from under the vendor");
        await host.Settle(placeReached, "the hero's places to come in");
        await TapUntil(() => Centre(Inventory().SlotOf(0, place)!),
            () => UIItemSlot.mDraggedItem == null && Inventory().SlotOf(0, place)!.observedItem != null, "the item put on");
        Assert.NotEqual(statistics, await host.Ask(() => StatisticTexts()));
        await Snapshot($"{shots}-equipped.png");
        return (value, place);
    }

    /// <summary>A page in the test results folder that shows the screenshots in order, each with its caption.</summary>
    protected static void WriteGallery(string name, string title, IEnumerable<(string caption, string file)> shots)
    {
        var page = new StringBuilder();
        page.Append("<!doctype html><meta charset=utf-8><title>").Append(System.Net.WebUtility.HtmlEncode(title)).Append("</title>");
        page.Append("<style>body{background:#222;color:#eee;font-family:sans-serif}figure{display:inline-block;margin:8px;vertical-align:top}")
            .Append("img{max-height:480px;border:1px solid #555}</style>");
        page.Append("<h1>").Append(System.Net.WebUtility.HtmlEncode(title)).Append("</h1>");
        foreach (var (caption, file) in shots)
            page.Append("<figure><img src=\"").Append(file).Append("\"><figcaption>").Append(System.Net.WebUtility.HtmlEncode(caption)).Append("</figcaption></figure>");
        File.WriteAllText(Artefact(name), page.ToString());
    }
}
