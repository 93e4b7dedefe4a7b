using System;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// Runs the loop in real time for the host: a frame whenever one is due at the target rate, stepped with the real
/// time elapsed since the last one, capped so that a stall does not make the game leap. The clock (seconds, any
/// origin, never going back) comes from the host; the engine itself reads no wall clock.
/// </summary>
public sealed class RealTimeDriver(Func<double> clock)
{
    double lastFrame = clock();

    /// <summary>Frames per second; 0 or less runs a frame on every tick.</summary>
    public float targetFrameRate { get; set; } = 60f;

    /// <summary>The longest frame time a single step is given.</summary>
    public float maxDeltaTime { get; set; } = 0.1f;

    /// <summary>Runs a frame if one is due; returns the seconds until the next one is.</summary>
    public double Tick()
    {
        var interval = targetFrameRate > 0f ? 1.0 / targetFrameRate : 0.0;
        var now = clock();
        var elapsed = now - lastFrame;
        if (elapsed < interval)
            return interval - elapsed;
        lastFrame = now;
        Runtime.Step((float)Math.Min(elapsed, maxDeltaTime));
        // Unpaced, the clock is not read again: the wait is none either way.
        return interval > 0.0 ? Math.Max(0.0, interval - (clock() - now)) : 0.0;
    }

    /// <summary>Ticks until cancelled, waiting between frames.</summary>
    public async Task RunAsync(CancellationToken cancellation)
    {
        while (!cancellation.IsCancellationRequested)
        {
            var wait = Tick();
            try
            {
                if (wait > 0.0)
                    await Task.Delay(TimeSpan.FromSeconds(wait), cancellation);
                else
                    await Task.Yield();
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
