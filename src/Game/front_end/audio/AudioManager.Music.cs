namespace Game.FrontEnd;

// The playlist on the manager's music source, and the two stored volumes.
public partial class AudioManager
{
    /// <summary>The looping music source under the camera (or the listener), ignoring the listener's volume.</summary>
    void SetUpMusic()
    {
        var go = new GameObject("MusicSource");
        if (camT.Exists())
        {
            go.transform.position = camT.position;
            go.transform.parent = camT;
        }
        else
            go.transform.parent = transform;
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        source.playOnAwake = false;
        source.volume = initialMusicVolume;
        source.spatialBlend = 0f;
        source.ignoreListenerVolume = true;
        AudioMixMgr.Route(source, aMixMgr, m => m.musicGrp);
        musicSource = source;
        if (listenerT.Exists())
            AttachMusicTo(listenerT);
        StartCoroutine(MusicRoutine());
    }

    /// <summary>
    /// Waits until no menu theme plays (a battle keeps the menu's theme until it is saved for the first time), then
    /// plays the list for as long as the manager lives, each track for its length in game time.
    /// </summary>
    IEnumerator MusicRoutine()
    {
        while (MusicPlayer.AnyPlaying())
            yield return null;
        while (true)
        {
            int track;
            if (shuffle)
                track = Random.Range(0, musicList.Count);
            else
            {
                track = currentTrackID;
                currentTrackID++;
                if (currentTrackID >= musicList.Count)
                    currentTrackID = 0;
            }
            var clip = track < musicList.Count ? musicList[track] : null;
            if (clip == null || !musicSource.Exists())
            {
                yield return null;
                continue;
            }
            musicSource.clip = clip;
            musicSource.Play();
            yield return new WaitForSeconds(clip.length);
        }
    }

    /// <summary>Sets the listener's volume and stores it with its percentage text.</summary>
    public static void SetSFXVolume(float val)
    {
        val = Mathf.Clamp01(val);
        AudioListener.volume = val;
        Prefs.SetFloat(OptionKeys.sfxValue, val);
        Prefs.SetString(OptionKeys.sfxText, OptionKeys.Percent(val));
    }

    /// <summary>
    /// Stores the music volume with its percentage text, and sets it on the manager's music source when there is one;
    /// a persistent menu theme follows the store by itself.
    /// </summary>
    public static void SetMusicVolume(float val)
    {
        val = Mathf.Clamp01(val);
        Prefs.SetFloat(OptionKeys.musicValue, val);
        Prefs.SetString(OptionKeys.musicText, OptionKeys.Percent(val));
        if (!instance.Exists())
            return;
        instance.initialMusicVolume = val;
        if (instance.musicSource.Exists())
            instance.musicSource.volume = val;
    }

    public static float GetSFXVolume() => AudioListener.volume;

    /// <summary>The music source's volume, else the manager's music volume, else (no manager) the stored one.</summary>
    public static float GetMusicVolume()
    {
        if (!instance.Exists())
            return OptionKeys.Volume(OptionKeys.musicValue);
        return instance.musicSource.Exists() ? instance.musicSource.volume : instance.initialMusicVolume;
    }

    /// <summary>Makes the transform the one the music source follows, and attaches the source under it.</summary>
    public static void SetMusicSourceToListener(Transform? lisT)
    {
        if (!instance.Exists())
            return;
        instance.listenerT = lisT;
        if (instance.musicSource.Exists() && lisT.Exists())
            instance.AttachMusicTo(lisT);
    }

    void AttachMusicTo(Transform parent)
    {
        var t = musicSource!.transform;
        t.parent = parent;
        t.localPosition = Vector3.zero;
    }
}
