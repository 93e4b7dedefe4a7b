namespace Game.FrontEnd;

/// <summary>Starts a figure's idle at a random blend, so that figures standing together do not move in step.</summary>
public class RandomizeStartAnim : Behaviour
{
    const string blendParameter = "Blend";

    public Animator? animBody;
    public bool makeBinary;

    readonly ReferenceCheck references = new();

    protected override void Start()
    {
        if (!references.IsSet(this, animBody, nameof(animBody)))
            return;
        animBody.SetFloat(blendParameter, makeBinary ? Random.Range(0, 2) : Random.Range(0f, 1f));
    }
}
