namespace Game.FrontEnd;

/// <summary>On a running state: the runner's footsteps start at 3.5 steps a second.</summary>
public sealed class FootStepSoundsSMB : FootStepSoundHook
{
    const float stepsPerSecond = 3.5f;

    private protected override void Act(FootstepPlayer steps)
    {
        steps.stepInterval = 1f / stepsPerSecond;
        steps.StartStepping();
    }
}
