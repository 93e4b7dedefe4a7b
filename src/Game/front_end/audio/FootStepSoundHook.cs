namespace Game.FrontEnd;

/// <summary>
/// What the two footstep hooks share: on entering their state they find the runner's footstep component by the
/// runner object's name (keeping the last one found while the object cannot be found) and set its volume from the
/// stored effects volume.
/// </summary>
public abstract class FootStepSoundHook : StateMachineBehaviour
{
    public FootstepPlayer? footStepPlayer;
    public string runnerObjName = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var runner = GameObject.Find(runnerObjName);
        if (runner != null)
            footStepPlayer = runner.GetComponent<FootstepPlayer>();
        if (!footStepPlayer.Exists())
            return;
        footStepPlayer.volume = OptionKeys.Volume(OptionKeys.sfxValue);
        Act(footStepPlayer);
    }

    private protected abstract void Act(FootstepPlayer steps);
}
