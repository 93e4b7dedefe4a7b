/*
 * Sells favour for gold on the temple screen. Start fills the labels and sets the sound volume,
 * reading favour from the active slot's stored perk points and gold from CampGold. Each press of
 * the donate button goes through CampGold.TryPay, whose answer picks one of two endings, each with
 * its own message and clip list but the same priestess trigger. Favour is written back to the
 * store only on the paid path.
 */
namespace Game.Campaign;

/// <summary>
/// The temple: a donation of gold buys favour, the slot's command points for perks. The priestess answers every
/// donation, and a clip drawn at random says whether it was received.
/// </summary>
public class TempleVendor : Behaviour
{
    public const string notEnoughGold = "Not Enough Gold";
    public const string blessingReceived = "Divine Blessing Received";
    public const string priestessTrigger = "Selected";

    public Animator? priestessAnimationObj;
    public Label? favourAmtLbl, playerGoldLbl, explanationLbl, messagelbl;
    public int playerGold, playerFavour;
    public int costToBuyFavour;
    public int favourPerDonation;
    public AudioSource? buySoundASource;
    public AudioClip[] transactionCompleteClip = Array.Empty<AudioClip>();
    public AudioClip[] notEnoughGoldClip = Array.Empty<AudioClip>();
    public TweenPlayer? messageTweenPlayer;

    protected override void Start()
    {
        if (explanationLbl.Exists())
            explanationLbl.text = "Donate " + costToBuyFavour + " gold to the temple for " + favourPerDonation + " favour.";
        if (buySoundASource.Exists())
            buySoundASource.volume = OptionKeys.Volume(OptionKeys.sfxValue);
        playerFavour = Prefs.GetInt(SlotKeys.active.perkPointTotal);
        ShowFavour();
        playerGold = CampGold.current;
        ShowGold();
    }

    public void ShowGold()
    {
        if (playerGoldLbl.Exists())
            playerGoldLbl.text = playerGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void ShowFavour()
    {
        if (favourAmtLbl.Exists())
            favourAmtLbl.text = playerFavour.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The donate button: gold for favour, or the refusal when the gold does not cover a donation.</summary>
    public void OnBuyButton()
    {
        // Payment comes first, so a refused donation returns before favour is read or written.
        if (!CampGold.TryPay(costToBuyFavour))
        {
            DisplayMessage(notEnoughGold);
            priestessAnimationObj?.SetTrigger(priestessTrigger);
            PlayAny(notEnoughGoldClip);
            return;
        }
        var slot = SlotKeys.active;
        // Favour is read from the store again rather than taken from the field, so points changed
        // there since Start are kept: 4 stored and 2 per donation gives 6.
        playerFavour = Prefs.GetInt(slot.perkPointTotal) + favourPerDonation;
        ShowFavour();
        Prefs.SetInt(slot.perkPointTotal, playerFavour);
        priestessAnimationObj?.SetTrigger(priestessTrigger);
        PlayAny(transactionCompleteClip);
        DisplayMessage(blessingReceived);
    }

    public void DisplayMessage(string text)
    {
        if (messagelbl.Exists())
            messagelbl.text = text;
        if (messageTweenPlayer.Exists())
            messageTweenPlayer.Play(true);
    }

    void PlayAny(AudioClip[] clips)
    {
        // The length test guards the index below, since an empty list has no element 0.
        if (clips.Length == 0 || !buySoundASource.Exists())
            return;
        // The upper bound is exclusive: three clips give index 0, 1 or 2.
        buySoundASource.clip = clips[Random.Range(0, clips.Length)];
        buySoundASource.Play();
    }
}
