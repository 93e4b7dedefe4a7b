namespace Game.BattleUI;

/// <summary>
/// Sits on a hero model of the selection screen: plays its selection animation when the hero joins the party and
/// keeps it returning to its idle loop.
/// </summary>
public class SelectionAnimator : Behaviour
{
    public const string selectedTrigger = "Selected";

    public Animation? aniBody;
    public AnimationClip? idleClip;
    public AnimationClip? selectClip;
    public bool isMechanim;
    public Animator? aniMatorMech;

    public void PlaySelectionAnimation()
    {
        if (isMechanim)
        {
            if (aniMatorMech.Exists())
                aniMatorMech.SetTrigger(selectedTrigger);
            return;
        }
        if (!Holds(selectClip))
            return;
        aniBody!.Play(selectClip!.name);
        if (Holds(idleClip))
            aniBody.PlayQueued(idleClip!.name);
    }

    // The idle clip follows whatever played last; it is queued again once nothing plays, so the queue never grows.
    protected override void Update()
    {
        if (isMechanim || !Holds(idleClip) || aniBody!.isPlaying)
            return;
        aniBody.PlayQueued(idleClip!.name);
    }

    bool Holds(AnimationClip? clip) => clip != null && aniBody.Exists() && aniBody.GetClip(clip.name) != null;
}
