namespace Game.FrontEnd;

/// <summary>
/// One entry of the sound manager's pool: its source, whether a play holds it, the source's transform, and how many
/// plays have taken it, so a late free can tell whether the entry is still its own.
/// </summary>
public class AudioObject
{
    public AudioSource source;
    public bool inUse;
    public Transform thisT;
    public int use;

    public AudioObject(AudioSource source, Transform thisT)
    {
        this.source = source;
        this.thisT = thisT;
    }
}
