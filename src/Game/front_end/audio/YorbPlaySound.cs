namespace Game.FrontEnd;

/// <summary>
/// Plays menu and selection clips on an audio source of its own at the stored effects volume (read at every play),
/// which the listener's volume scales again; optionally once when it starts, or it only sets the source's volume.
/// </summary>
public class YorbPlaySound : Behaviour
{
    const int clipPriority = 128;

    public AudioSource? aSource;
    public AudioClip? aClip;
    public bool playOnStart;
    public bool justSetVolume;

    protected override void Start()
    {
        if (justSetVolume)
        {
            if (aSource.Exists())
                aSource.volume = OptionKeys.Volume(OptionKeys.sfxValue);
            return;
        }
        if (!playOnStart)
            return;
        if (!aSource.Exists())
        {
            Debug.LogError("Error - aSource is null");
            return;
        }
        aSource.spatialBlend = 0f;
        aSource.priority = clipPriority;
        if (aClip != null)
            aSource.PlayOneShot(aClip, OptionKeys.Volume(OptionKeys.sfxValue));
        var ui = UITesk.instance;
        if (ui.Exists())
            AudioMixMgr.Route(aSource, ui.aMixMgr, m => m.sfxGrp);
    }

    public void PlaySound(AudioClip? clip)
    {
        if (!aSource.Exists() || clip == null)
        {
            Debug.LogError("Error - aSource or aClip is Null");
            return;
        }
        aSource.clip = clip;
        aSource.PlayOneShot(clip, OptionKeys.Volume(OptionKeys.sfxValue));
    }
}
