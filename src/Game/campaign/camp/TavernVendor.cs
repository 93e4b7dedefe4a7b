namespace Game.Campaign;

/// <summary>
/// The tavern: the party's gold and portraits, its message line and money sound, and the sale of mercenary contracts.
/// A contract is paid per battle; the purchase writes the contract with mercenary 0 and goes on to the selector, where
/// the player picks who is hired. The hero-swap buttons pay through the same gold.
/// </summary>
public class TavernVendor : Behaviour
{
    public const string alreadyEmployed = "Mercenary Already Employed";
    public const string insufficientGold = "Insufficient Gold for Contract";
    public const string mercSelectorScene = "MercSelector";
    const float fadeSeconds = 2f;

    public Label? goldAmtLbl;
    public int goldAmt;
    public AudioSource? audioSrc;
    public AudioClip? moneyClip;
    public SpriteWidget? heroPortrait0, heroPortrait1, heroPortrait2, heroPortrait3, heroPortrait4, heroPortrait5;
    public string heroName0 = "", heroName1 = "", heroName2 = "", heroName3 = "", heroName4 = "", heroName5 = "";
    public string mercSelectorLevelName = mercSelectorScene;
    public string MercEmployedText = alreadyEmployed;
    public int mercRatePerBattle;
    public TweenPlayer? messageTweenPlayer;
    public Label? messagelbl;
    public GameObject? fadeOutScreen;

    protected override void Start()
    {
        ReadGold();
        var slot = SlotKeys.active;
        (heroName0, heroName1, heroName2, heroName3, heroName4, heroName5) = (
            Prefs.GetString(slot.UnitClass(0)), Prefs.GetString(slot.UnitClass(1)), Prefs.GetString(slot.UnitClass(2)),
            Prefs.GetString(slot.UnitClass(3)), Prefs.GetString(slot.UnitClass(4)), Prefs.GetString(slot.UnitClass(5)));
        var portraits = new[] { heroPortrait0, heroPortrait1, heroPortrait2, heroPortrait3, heroPortrait4, heroPortrait5 };
        var names = new[] { heroName0, heroName1, heroName2, heroName3, heroName4, heroName5 };
        for (int i = 0; i < portraits.Length; i++)
            if (portraits[i].Exists())
                portraits[i]!.spriteName = names[i];
    }

    /// <summary>Takes the gold as the slot holds it now and shows it.</summary>
    public void ReadGold()
    {
        goldAmt = CampGold.current;
        ShowGold();
    }

    /// <summary>Shows the gold as it stands now.</summary>
    public void ShowGold()
    {
        if (goldAmtLbl.Exists())
            goldAmtLbl.text = goldAmt.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Sells a contract of that many battles and goes on to the mercenary selector; a refusal writes nothing.</summary>
    public void PurchaseMerc(int contractLength)
    {
        var slot = SlotKeys.active;
        bool inCamp = SceneManager.GetActiveScene().name.Contains("Camp");
        if (Prefs.GetString(slot.hasMercInEmploy) == "true")
        {
            DisplayMessage(inCamp ? MercEmployedText : alreadyEmployed);
            return;
        }
        if (contractLength < 1)
        {
            Debug.LogError("TavernVendor: a contract of " + contractLength + " battles is not sold");
            return;
        }
        if (!CampGold.TryPay(contractLength * mercRatePerBattle))
        {
            DisplayMessage(insufficientGold);
            return;
        }
        Prefs.SetInt(slot.mercContractDuration, contractLength);
        Prefs.SetString(slot.hasMercInEmploy, "true");
        Prefs.SetInt(slot.mercIDInEmploy, 0);
        SceneHandOver.Name(inCamp ? mercSelectorLevelName : mercSelectorScene);
        if (fadeOutScreen.Exists())
            StartCoroutine(WaitForFadeOutAndChangeLevel(fadeSeconds));
        else
            SceneHandOver.Load(SceneHandOver.loadingScene);
    }

    public IEnumerator WaitForFadeOutAndChangeLevel(float time) =>
        SceneHandOver.FadeOutAndLoad(fadeOutScreen, time, SceneHandOver.loadingScene, flush: false);

    public void DisplayMessage(string text)
    {
        if (messagelbl.Exists())
            messagelbl.text = text;
        if (messageTweenPlayer.Exists())
            messageTweenPlayer.Play(true);
    }

    /// <summary>Plays the clip on the tavern's source, unless that source is playing already.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (!audioSrc.Exists() || audioSrc.isPlaying)
            return;
        audioSrc.clip = clip;
        audioSrc.Play();
    }
}
