namespace Game.Inventory;

/// <summary>
/// A hero's equipment place on screen: it shows the hero's equipment holder's item of its slot kind. The weapon and
/// off-hand places take the kind of the hero's class when they start.
/// </summary>
public class UIEquipmentSlot : UIItemSlot
{
    public InvEquipment? equipment;
    public InvBaseItem.Slot slot;
    public int playerNum;

    public override InvGameItem? observedItem => equipment.Exists() ? equipment.GetItem(slot) : null;

    protected override InvGameItem? Replace(InvGameItem? item) => equipment.Exists() ? equipment.Replace(slot, item) : item;

    public static bool IsHandSlot(InvBaseItem.Slot slot) => slot is InvBaseItem.Slot.Weapon or InvBaseItem.Slot.OffHand;

    /// <summary>The kind a class's hand place takes, and its empty caption; the Spectre's two hands differ.</summary>
    public static (InvBaseItem.Slot kind, string caption) HandKind(string? unitName, InvBaseItem.Slot handSlot) => unitName switch
    {
        "Vanguard" => (InvBaseItem.Slot.MissileLauncher, "Missile Launcher"),
        "Rifter" => (InvBaseItem.Slot.None, "None"),
        "Incinerator" => (InvBaseItem.Slot.Flamer, "Flamer"),
        "Spectre" => handSlot == InvBaseItem.Slot.Weapon ? (InvBaseItem.Slot.Sword, "Sword") : (InvBaseItem.Slot.Pistol, "Pistol"),
        "Psi Operative" => (InvBaseItem.Slot.Pistol, "Pistol"),
        "Nova Marine" => (InvBaseItem.Slot.Shotgun, "Shot Gun"),
        _ => (InvBaseItem.Slot.Rifle, "Rifle"),
    };

    /// <summary>The kind this place takes: a hand place that has not started yet already answers for its hero's class.</summary>
    public InvBaseItem.Slot ExpectedKind() => IsHandSlot(slot) ? HandKind(HeroClass(false), slot).kind : slot;

    string HeroClass(bool logMissing)
    {
        var party = InventoryManager.PartyMembers();
        if (playerNum >= 0 && playerNum < party.Count)
            return party[playerNum].unitName;
        if (logMissing)
            Debug.LogWarning("ERROR in ASSIGNING VALUES FOR ITEMS");
        return "";
    }

    protected override void StartPlace()
    {
        if (!IsHandSlot(slot))
            return;
        var (kind, caption) = HandKind(HeroClass(true), slot);
        slot = kind;
        SetCaption(caption);
    }
}
