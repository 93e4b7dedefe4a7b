namespace Game.FrontEnd;

/// <summary>One entry of the sound manager's pool: its source, whether a play holds it, and the source's transform.</summary>
public class AudioObject
{
    public AudioSource source;
    public bool inUse;
    public Transform thisT;

    public AudioObject(AudioSource source, Transform thisT)
    {
        this.source = source;
        this.thisT = thisT;
    }
}
