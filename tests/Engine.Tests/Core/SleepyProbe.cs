namespace Engine.Tests;

/// <summary>A probe that can leave the Update phase and come back, as a behaviour waiting for news does.</summary>
public class SleepyProbe : Probe
{
    /// <summary>Goes to sleep at the end of its next Update.</summary>
    public bool sleepAfterUpdate;

    protected override void Update()
    {
        base.Update();
        if (!sleepAfterUpdate)
            return;
        sleepAfterUpdate = false;
        Registry.SleepFromUpdates(this);
    }

    public void Wake() => Registry.WakeForUpdates(this);
}

[ExecutionOrder(-10)]
public sealed class EarlySleepyProbe : SleepyProbe;

/// <summary>Wakes its sleeper from its own Update, once.</summary>
public class WakingProbe : Probe
{
    public SleepyProbe? sleeper;

    protected override void Update()
    {
        base.Update();
        sleeper?.Wake();
        sleeper = null;
    }
}

[ExecutionOrder(-10)]
public sealed class EarlyWakingProbe : WakingProbe;
