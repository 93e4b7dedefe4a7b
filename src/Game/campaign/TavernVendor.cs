namespace Game.Campaign;

/// <summary>
/// The tavern screen: the party's gold as the tavern holds it, its message line and its money sound. A shell: the
/// mercenary contracts and the heroes' names and portraits come with the tavern scene.
/// </summary>
public class TavernVendor : Behaviour
{
    public Label? goldAmtLbl;
    public int goldAmt;
    public AudioSource? audioSrc;
    public AudioClip? moneyClip;
    public TweenPlayer? messageTweenPlayer;
    public Label? messagelbl;

    protected override void Start()
    {
        goldAmt = Prefs.GetInt(SlotKeys.active.goldTotal);
        ShowGold();
    }

    /// <summary>Shows the gold as it stands now.</summary>
    public void ShowGold()
    {
        if (goldAmtLbl.Exists())
            goldAmtLbl.text = goldAmt.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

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
