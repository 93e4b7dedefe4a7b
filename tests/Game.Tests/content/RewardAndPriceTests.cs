namespace Game.Tests;

/// <summary>
/// The battles' pay and the shop's prices weighed together over the walk the balance report plays (each week its
/// hardest bonus battle and the quest's three), at Normal: a premium item stays a choice of several battles in every
/// week, and a party that buys nothing cannot empty the premium pack by the last week.
/// </summary>
public class RewardAndPriceTests : GameTest
{
    static int WinReward(string scene)
    {
        var battle = ContentCatalog.ReadData<BattleDefinition>(BattleCatalogue.folder + scene)
            ?? GeneratedBattles.All().FirstOrDefault(g => g.scene == scene).battle;
        Assert.True(battle != null, $"no battle {scene}");
        return battle!.winReward;
    }

    static int PremiumMedianPrice()
    {
        var scene = new ShopScene().Enter();
        var prices = new List<int>();
        for (int visit = 0; visit < 200; visit++)
        {
            scene.shop.ReStockVendorBackpack();
            prices.AddRange(scene.shop.vendorBackPackPrem!.items.Take(scene.shop.itemsInBackPack).Select(scene.inventory.CalculateValue));
        }
        prices.Sort();
        return prices[prices.Count / 2];
    }

    [Fact]
    public void APremiumItemCostsFourToEightBattlesInEveryWeekAndTheSixthWeekBanksAtMostThree()
    {
        var walk = BalanceReport.CampaignBattles().Select(b => (b.week, reward: WinReward(b.scene))).ToList();
        int premium = PremiumMedianPrice();
        SlotKeys.Of(1).WriteFresh(isZQ: false);
        int startingGold = Prefs.GetInt(SlotKeys.Of(1).goldTotal);

        foreach (var week in walk.GroupBy(b => b.week))
        {
            double battles = premium / week.Average(b => b.reward);
            Assert.True(battles is >= 4 and <= 8, $"week {week.Key}: a premium item ({premium}) costs {battles:0.0} battles");
        }
        // What the party holds when the sixth week's camp opens: its starting gold and five weeks of pay.
        int banked = startingGold + walk.Where(b => b.week < 6).Sum(b => b.reward);
        Assert.True(banked < 4 * premium, $"by week 6 the party has {banked}, {banked / (double)premium:0.0} premium items");
    }
}
