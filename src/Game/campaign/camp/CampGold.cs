namespace Game.Campaign;

/// <summary>
/// The party's gold as the camp's vendors spend it. Every payment reads " Gold Total" at that moment, checks it,
/// writes it and shows the new total on every vendor of the scene: vendors that kept their own copy from the start
/// would write a stale total back and undo a payment made at another vendor of the same camp.
/// </summary>
public static class CampGold
{
    /// <summary>The slot's gold now.</summary>
    public static int current => Prefs.GetInt(SlotKeys.active.goldTotal);

    /// <summary>
    /// Pays the cost when the gold covers it (gold equal to the cost does; negative gold covers nothing) and writes
    /// what is left; false, with nothing written, otherwise. Either way every vendor shows the slot's total.
    /// </summary>
    public static bool TryPay(int cost)
    {
        int gold = current;
        bool paid = gold >= 0 && cost >= 0 && gold >= cost;
        if (paid)
        {
            gold -= cost;
            Prefs.SetInt(SlotKeys.active.goldTotal, gold);
        }
        Show(gold);
        return paid;
    }

    static void Show(int gold)
    {
        foreach (var tavern in EngineObject.FindObjectsOfType<TavernVendor>(includeInactive: true))
        {
            tavern.goldAmt = gold;
            tavern.ShowGold();
        }
        foreach (var temple in EngineObject.FindObjectsOfType<TempleVendor>(includeInactive: true))
        {
            temple.playerGold = gold;
            temple.ShowGold();
        }
    }
}
