/*
 * Plays random sequences of making, sleeping, waking, destroying and stepping against a simple
 * model, and compares the two after each frame. The model is a list of living probes in creation
 * order and a set of those asleep; Step predicts the Updates from it, runs the frame and then
 * brings the set up to date. A second test fixes what happens when a sleeper is woken in the
 * middle of the Updates.
 */
using CsCheck;

namespace Engine.Tests;

/// <summary>
/// Behaviours go to sleep, wake, are made and destroyed in any mix: each frame's Updates run on exactly the awake ones,
/// in execution order and then creation order, as if the sleepers had stayed listed and only passed their turn.
/// </summary>
public sealed class SleepingUpdateTests
{
    [Fact]
    public void TheAwakeUpdateInTheirOrderWhateverSleptAndWokeBefore()
    {
        // Kinds 4 and 5 have no case of their own and step a frame, as do kinds 1 to 3 while no
        // probe exists. The samples share the static runtime, hence one thread.
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, 40], Gen.Bool).Array[1, 50].Sample(steps =>
        {
            Runtime.Reset();
            var probes = new List<SleepyProbe>();
            var asleep = new HashSet<SleepyProbe>();
            int made = 0;
            foreach (var (kind, pick, early) in steps)
            {
                // The remainder maps any pick onto a living probe: pick 7 among 3 probes takes
                // index 1.
                var target = probes.Count > 0 ? probes[pick % probes.Count] : null;
                switch (kind)
                {
                    case 0:
                        var go = new GameObject($"p{made++}");
                        probes.Add(early ? go.AddComponent<EarlySleepyProbe>() : go.AddComponent<SleepyProbe>());
                        break;
                    case 1 when target != null:
                        // Only sets a flag, so the model's set changes later, in Step. On a probe
                        // already asleep the flag waits: once woken, it updates one time and
                        // sleeps again.
                        target.sleepAfterUpdate = true;
                        break;
                    case 2 when target != null:
                        target.Wake();
                        asleep.Remove(target);
                        break;
                    case 3 when target != null:
                        EngineObject.Destroy(target.gameObject);
                        // Dropped from the model at once: a probe destroyed between frames must
                        // not update in the next one.
                        probes.Remove(target);
                        asleep.Remove(target);
                        break;
                    default:
                        Step(probes, asleep);
                        break;
                }
            }
            // The first closing frame carries out a sleep asked for last; the second shows that
            // the probe then stays out.
            Step(probes, asleep);
            Step(probes, asleep);
        }, iter: 200, threads: 1);
    }

    // Probes made since the last frame start in this one and update in it too; one asked to sleep updates once more.
    static void Step(List<SleepyProbe> probes, HashSet<SleepyProbe> asleep)
    {
        // Gathered into a list before the frame, because Update clears the flag.
        var fallingAsleep = probes.Where(p => !asleep.Contains(p) && p.sleepAfterUpdate).ToList();
        Probe.log.Clear();
        Runtime.Step();
        // OrderBy is stable, so equal orders keep the list's creation order. The query runs only
        // in the assertion below, and so must be used before the set changes.
        var expected = probes.Where(p => !asleep.Contains(p)).OrderBy(p => p.executionOrder).Select(p => $"{p.name}.Update");
        Assert.Equal(expected, Probe.log.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
        asleep.UnionWith(fallingAsleep);
        Assert.Equal(probes.Where(p => !asleep.Contains(p)).OrderBy(p => p.executionOrder), Registry.updating.OfType<SleepyProbe>());
    }

    [Theory]
    [InlineData(true, new[] { "waker.Update", "a.Update" })]
    [InlineData(false, new[] { "waker.Update" })]
    public void ASleeperWokenDuringTheUpdatesRunsThisFrameOnlyWhenItsTurnIsStillToCome(bool wakerFirst, string[] updates)
    {
        Runtime.Reset();
        WakingProbe? waker = wakerFirst ? new GameObject("waker").AddComponent<EarlyWakingProbe>() : null;
        var a = new GameObject("a").AddComponent<SleepyProbe>();
        // Made after the sleeper and with the same execution order, this waker has its turn
        // second.
        waker ??= new GameObject("waker").AddComponent<WakingProbe>();
        a.sleepAfterUpdate = true;
        // The sleeper updates in the first frame and misses the second; the waker has no sleeper
        // to wake yet.
        Runtime.RunFrames(2);
        waker.sleeper = a;

        Probe.log.Clear();
        Runtime.Step();
        Assert.Equal(updates, Probe.log.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));

        Probe.log.Clear();
        Runtime.Step();
        // Once awake, the sleeper is back in its old place by order and creation, not at the end.
        Assert.Equal(wakerFirst ? new[] { "waker.Update", "a.Update" } : new[] { "a.Update", "waker.Update" },
            Probe.log.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
    }
}
