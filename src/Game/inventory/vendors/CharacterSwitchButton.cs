namespace Game.Inventory;

/// <summary>
/// A tavern button that replaces one hero of the party for a fee: the hero's hand items first go into its backpack
/// in the save slot, so they stay with the party, then the fee is paid and the party reselection loads.
/// </summary>
public class CharacterSwitchButton : Behaviour
{
    // The backpack cells the move looks at.
    const int searchedCells = 15;
    const float pauseSeconds = 1.5f;
    const string emptyQuality = "Empty";
    const int emptyLevel = -999;

    public int charNum;
    public TavernVendor? tavVendor;
    public bool charSwitchInitiated;
    public GameObject? fadeOutScreen;
    public int switchCost;
    public bool isZQ;

    // Off-hand first: with two items it takes the first free cell, as it is emptied first.
    static readonly string[] hands = { "Shield", "Weapon" };

    public void OnClickCharButton()
    {
        if (!MoveWeaponToBackPack())
        {
            Say("Move Hand Items to Backback First");
            return;
        }
        if (!tavVendor.Exists())
        {
            Debug.LogError("CharacterSwitchButton: no tavern is set, so no switch is paid");
            return;
        }
        // One paid switch per visit, whichever hero's button is pressed.
        if (FindObjectsOfType<CharacterSwitchButton>().Any(b => b.charSwitchInitiated))
            return;
        // Paid from the gold as the slot holds it now: another vendor of the camp may have spent some.
        if (!CampGold.TryPay(switchCost))
        {
            Say("Insufficient Gold");
            return;
        }
        charSwitchInitiated = true;
        Prefs.SetInt(SlotKeys.active.characterToChange, charNum);
        StartCoroutine(WaitSomeTimeAndLoadLevel(pauseSeconds));
    }

    /// <summary>
    /// Moves the hero's hand items into free backpack cells of the slot; true when the hands are empty afterwards,
    /// false (nothing changed) when there is no room.
    /// </summary>
    public bool MoveWeaponToBackPack()
    {
        int quantity = Prefs.GetInt(Key(SlotKeys.backPackItemQuantity));
        var held = hands.Where(hand => Prefs.GetString(Key(SlotKeys.SlotQuality(hand))) != emptyQuality).ToList();
        if (held.Count == 0)
            return true;
        Debug.Log("Backpack quantity:" + quantity);
        var free = Enumerable.Range(0, Math.Min(quantity, searchedCells))
            .Where(j => Prefs.GetString(Key(SlotKeys.BackPackItemQuality(j))) == emptyQuality)
            .Take(held.Count).ToList();
        if (free.Count < held.Count)
            return false;
        for (int i = 0; i < held.Count; i++)
        {
            string hand = held[i];
            int cell = free[i];
            Prefs.SetString(Key(SlotKeys.BackPackItemBaseItemID(cell)), Prefs.GetString(Key(SlotKeys.SlotBaseItemID(hand))));
            Prefs.SetInt(Key(SlotKeys.BackPackItemLevel(cell)), Prefs.GetInt(Key(SlotKeys.SlotItemLevel(hand))));
            Prefs.SetString(Key(SlotKeys.BackPackItemQuality(cell)), Prefs.GetString(Key(SlotKeys.SlotQuality(hand))));
        }
        foreach (string hand in held)
        {
            Prefs.SetString(Key(SlotKeys.SlotBaseItemID(hand)), "");
            Prefs.SetInt(Key(SlotKeys.SlotItemLevel(hand)), emptyLevel);
            Prefs.SetString(Key(SlotKeys.SlotQuality(hand)), emptyQuality);
        }
        return true;
    }

    public IEnumerator WaitSomeTimeAndLoadLevel(float time)
    {
        if (fadeOutScreen.Exists())
            fadeOutScreen.SetActive(true);
        if (tavVendor.Exists() && tavVendor.moneyClip != null)
        {
            tavVendor.PlaySound(tavVendor.moneyClip);
            yield return new WaitForSeconds(tavVendor.moneyClip.length);
        }
        yield return new WaitForSeconds(time);
        Prefs.SetString(SlotKeys.levelToLoad, isZQ ? "ZQ-TeamReselector" : "TeamReselector");
        Resources.UnloadUnusedAssets();
        SceneManager.LoadSceneAsync("Loading Scene");
    }

    void Say(string text)
    {
        if (tavVendor.Exists())
            tavVendor.DisplayMessage(text);
    }

    string Key(string name) => SlotKeys.active.Inventory(charNum, name);
}
