namespace Game.FrontEnd;

/// <summary>A radial fill that grows from empty to full over <see cref="timerLimit"/> seconds while it fades out, then starts again.</summary>
public class UIFXRadialUnderlay : Behaviour
{
    public float timer;
    public float timerLimit = 20f;
    public TextureWidget? textureFill;
    public bool timerActive = true;

    readonly ReferenceCheck references = new();

    protected override void Awake() => textureFill = GetComponent<TextureWidget>();

    protected override void Update()
    {
        if (!timerActive)
            return;
        timer += Time.deltaTime;
        if (timer >= timerLimit)
            timer = 0f;
        else
            UpdateFill();
    }

    void UpdateFill()
    {
        if (!references.IsSet(this, textureFill, nameof(textureFill)))
            return;
        float part = timer / timerLimit;
        textureFill.fillAmount = part;
        textureFill.alpha = 1f - part;
    }
}
