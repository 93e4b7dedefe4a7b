namespace Game.FrontEnd;

/// <summary>On a resting state: the runner's footsteps stop; their rate stays as it was.</summary>
public sealed class FootStepSoundStopperSMB : FootStepSoundHook
{
    private protected override void Act(FootstepPlayer steps) => steps.StopStepping();
}
