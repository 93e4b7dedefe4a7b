namespace Game.FrontEnd;

// The play operations on the pool, the stop, and the timed free of one-shots.
public partial class AudioManager
{
    // Footsteps stay under the other effects whatever the effects volume.
    const float footStepVolume = 0.4f;

    /// <summary>Plays the clip once, flat, at the camera, in the effects group; freed after the clip's length.</summary>
    public static int PlaySound(AudioClip? clip)
    {
        if (!Take(clip, out var entry, out int index))
            return -1;
        Route(entry, m => m.sfxGrp);
        Play(entry, clip!, false);
        if (camT.Exists())
            entry.thisT.position = camT.position;
        entry.source.spatialBlend = 0f;
        FreeAfter(index, entry, clip!.length);
        return index;
    }

    /// <summary>Plays the clip once with the entry placed at the world position; freed after the clip's length.</summary>
    public static int PlaySound(AudioClip? clip, Vector3 pos)
    {
        if (!Take(clip, out var entry, out int index))
            return -1;
        entry.thisT.position = pos;
        Play(entry, clip!, false);
        FreeAfter(index, entry, clip!.length);
        return index;
    }

    /// <summary>Plays the clip once on an entry attached under the transform, in the voice group; freed after the clip's length.</summary>
    public static int PlaySound(AudioClip? clip, Transform? srcT)
    {
        if (!Take(clip, out var entry, out int index))
            return -1;
        Attach(entry, srcT);
        Route(entry, m => m.voiceGrp);
        Play(entry, clip!, false);
        FreeAfter(index, entry, clip!.length);
        return index;
    }

    /// <summary>Loops the clip on an entry attached under the transform until <see cref="StopSound"/>.</summary>
    public static int PlaySoundLoop(AudioClip? clip, Transform? srcT)
    {
        if (!Take(clip, out var entry, out int index))
            return -1;
        Attach(entry, srcT);
        Play(entry, clip!, true);
        return index;
    }

    /// <summary>Loops the clip flat until <see cref="StopSound"/>.</summary>
    public static int PlaySoundLoop(AudioClip? clip)
    {
        if (!Take(clip, out var entry, out int index))
            return -1;
        Play(entry, clip!, true);
        entry.source.spatialBlend = 0f;
        return index;
    }

    /// <summary>Loops the clip as footsteps, in the movement group, at most at 0.4, until <see cref="StopSound"/>.</summary>
    public static int PlayFootStepLoop(AudioClip? clip)
    {
        if (!Take(clip, out var entry, out int index))
            return -1;
        Route(entry, m => m.moveGrp);
        entry.source.volume = Mathf.Min(AudioListener.volume, footStepVolume);
        entry.source.spatialBlend = 0f;
        Play(entry, clip!, true);
        return index;
    }

    /// <summary>Stops the entry with that index and frees it; an index no play returned, or no manager, does nothing.</summary>
    public static void StopSound(int ID)
    {
        if (!instance.Exists())
            return;
        if (ID < 0 || ID >= audioObject.Length)
        {
            Debug.LogWarning($"AudioManager: no sound source {ID} to stop");
            return;
        }
        AudioObject entry = LiveEntry(ID);
        entry.inUse = false;
        entry.source.Stop();
        entry.source.clip = null;
        ReturnToManager(entry);
    }

    /// <summary>Creates the manager on demand and takes a pool entry from its set-up state; false without a clip.</summary>
    static bool Take(AudioClip? clip, out AudioObject entry, out int index)
    {
        entry = null!;
        index = -1;
        if (clip == null)
        {
            Debug.LogError("AudioManager: no clip to play");
            return false;
        }
        Init();
        index = GetUnusedAudioObject();
        entry = LiveEntry(index);
        entry.inUse = true;
        entry.use++;
        instance!.SetUpEntry(entry);
        return true;
    }

    /// <summary>The first free entry; entry 0 (cutting off its sound) when all are in use.</summary>
    static int GetUnusedAudioObject()
    {
        for (int i = 0; i < audioObject.Length; i++)
        {
            if (!audioObject[i].inUse)
                return i;
        }
        return 0;
    }

    static void Route(AudioObject entry, Func<AudioMixMgr, AudioMixerGroup?> group) =>
        AudioMixMgr.Route(entry.source, instance!.aMixMgr, group);

    static void Attach(AudioObject entry, Transform? srcT)
    {
        if (!srcT.Exists())
            return;
        entry.thisT.parent = srcT;
        entry.thisT.localPosition = Vector3.zero;
    }

    static void Play(AudioObject entry, AudioClip clip, bool loop)
    {
        entry.source.clip = clip;
        entry.source.loop = loop;
        entry.source.Play();
    }

    static void FreeAfter(int index, AudioObject entry, float duration) =>
        instance!.StartCoroutine(instance.ClearAudioObject(index, entry.use, duration));

    /// <summary>
    /// Frees the entry once the clip has played out, in real time as the source plays it; only when the entry still
    /// holds this play, so a stopped one-shot's free never frees the sound that took the entry next.
    /// </summary>
    IEnumerator ClearAudioObject(int ID, int use, float duration)
    {
        yield return new WaitForSecondsRealtime(duration);
        AudioObject entry = LiveEntry(ID);
        if (entry.use != use)
            yield break;
        entry.inUse = false;
        ReturnToManager(entry);
    }
}
