namespace Game.FrontEnd;

/// <summary>
/// A figure drawn as a picture answers its animator's cue where the page shows it: when the trigger is set it bows
/// (dips and rises once, in real time) while a halo behind it glows and fades. The trigger is taken, as a controller's
/// transition would take it, so each cue bows once.
/// </summary>
public class BowOnCue : Behaviour
{
    public const float bowSeconds = 0.8f;
    const float bowDepth = 10f;

    public Animator? cue;
    public string trigger = "";
    public SpriteWidget? halo;

    Vector3 rest;
    float elapsed = -1f;

    public bool bowing => elapsed >= 0f;

    protected override void Start()
    {
        rest = transform.localPosition;
        if (halo.Exists())
            halo.alpha = 0f;
    }

    protected override void Update()
    {
        if (cue.Exists() && trigger != "" && cue.GetBool(trigger))
        {
            cue.ResetTrigger(trigger);
            elapsed = 0f;
        }
        if (elapsed < 0f)
            return;
        elapsed += Time.unscaledDeltaTime;
        float t = Mathf.Clamp01(elapsed / bowSeconds), wave = Mathf.Sin(Mathf.PI * t);
        transform.localPosition = rest + new Vector3(0f, -bowDepth * wave, 0f);
        if (halo.Exists())
            halo.alpha = wave;
        if (t >= 1f)
            elapsed = -1f;
    }
}
