/*
 * Follows the two lifetimes of a particle system: emission, seen through isPlaying, and the
 * particles left behind, seen through IsAlive. The constructor resets the runtime and sets up a
 * one-shot burst that emits for 1 s with particles living 0.5 s. Tests advance simulated frames
 * and look shortly before and after an expected end.
 */
namespace Engine.Tests;

public class ParticleSystemTests
{
    readonly ParticleSystem burst;

    public ParticleSystemTests()
    {
        Runtime.Reset();
        burst = new GameObject("Sparks").AddComponent<ParticleSystem>();
        burst.loop = false;
        burst.duration = 1f;
        burst.startLifetime = 0.5f;
    }

    // One second of emission is measured in scaled time.
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(2f, 30)]
    public void PlayExpiresAfterTheDurationInScaledTime(float timeScale, int frames)
    {
        Time.timeScale = timeScale;
        burst.Play();

        // At half time scale the 1 s takes 120 frames, so the checks fall at 117 and 123. The last
        // particles are then still within their 0.5 s.
        Runtime.RunFrames(frames - 3);
        Assert.True(burst.isPlaying);

        Runtime.RunFrames(6);
        Assert.False(burst.isPlaying);
        Assert.True(burst.IsAlive());
    }

    [Fact]
    public void TimeScaleZeroHoldsThePlay()
    {
        burst.Play();
        Time.timeScale = 0f;
        Runtime.RunFrames(600);
        Assert.True(burst.isPlaying);
    }

    /// <summary>
    /// Stop ends emission at once but leaves the particles alive. The 33 frames are 0.55 s, just
    /// past their lifetime.
    /// </summary>
    [Fact]
    public void LoopingPlaysUntilStoppedAndParticlesOutliveTheEmission()
    {
        burst.loop = true;
        burst.Play();
        Runtime.RunFrames(600);
        Assert.True(burst.isPlaying);

        burst.Stop();
        Assert.False(burst.isPlaying);
        Assert.True(burst.IsAlive());

        Runtime.RunFrames(33);
        Assert.False(burst.IsAlive());
    }

    [Fact]
    public void ClearRemovesLingeringParticles()
    {
        burst.Play();
        burst.Stop();
        // After Stop alone the system would still be alive, so it is Clear that makes the next
        // check pass.
        burst.Clear();

        Assert.False(burst.IsAlive());
    }

    /// <summary>
    /// 90 frames exceed the 1 s duration, so it plays on only because the second Play restarted the
    /// clock; it is then 0.75 s in.
    /// </summary>
    [Fact]
    public void EveryPlayIsCountedAndRestartsTheEmission()
    {
        burst.Play();
        Runtime.RunFrames(45);
        burst.Play();
        Runtime.RunFrames(45);

        Assert.True(burst.isPlaying);
        Assert.Equal(2, burst.playCount);
    }
}
