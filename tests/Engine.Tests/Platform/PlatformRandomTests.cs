/*
 * Checks the static Random: its ranges, its seeding, and the script that lets a test queue the
 * values the next draws will use. Seed and script are shared static state, so the constructor
 * resets them and the sampled tests run on one thread. Scripted cases pin down exact truncation
 * and clamping, while seeded cases check bounds, spread and replay.
 */
using CsCheck;

namespace Engine.Tests;

public class PlatformRandomTests
{
    public PlatformRandomTests() => Runtime.Reset();

    /// <summary>
    /// When the upper bound is not above the lower one, the first argument comes back, so (7, 3)
    /// gives 7. A single draw could be right by chance, hence the 50 repeats.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(-3, -2, -3)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue - 1)]
    [InlineData(5, 5, 5)]
    [InlineData(7, 3, 7)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue)]
    public void IntRangeExcludesItsUpperBoundAndAnEmptyRangeGivesTheLowerBound(int a, int b, int expected)
    {
        for (var i = 0; i < 50; i++)
            Assert.Equal(expected, Random.Range(a, b));
    }

    /// <summary>
    /// Truncation goes toward zero: -2.5 gives -2, where rounding down would give -3. The clamp
    /// stops at the upper bound less one, so 10 in (0, 10) gives 9.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3.7f, 3)]
    [InlineData(-5, 5, -2.5f, -2)]
    [InlineData(0, 10, 9.99f, 9)]
    [InlineData(0, 10, 10f, 9)]
    [InlineData(0, 10, 1e9f, 9)]
    [InlineData(0, 10, -1f, 0)]
    public void ScriptedIntDrawsAreTruncatedAndClampedBelowTheUpperBound(int a, int b, float scripted, int expected)
    {
        Random.Script(scripted);
        Assert.Equal(expected, Random.Range(a, b));
    }

    /// <summary>
    /// Swapped bounds mean the same range: (2, 1) with -5 gives 1, the smaller bound. Unlike the
    /// int form, both ends can be returned.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 5f, 2f)]
    [InlineData(2f, 1f, 5f, 2f)]
    [InlineData(2f, 1f, -5f, 1f)]
    [InlineData(1f, 2f, 1f, 1f)]
    [InlineData(2f, 1f, 2f, 2f)]
    [InlineData(-1f, 1f, 0.25f, 0.25f)]
    [InlineData(3f, 3f, 9f, 3f)]
    public void ScriptedFloatDrawsAreClampedIntoTheInclusiveRangeInEitherOrder(float a, float b, float scripted, float expected)
    {
        Random.Script(scripted);
        Assert.Equal(expected, Random.Range(a, b));
    }

    [Fact]
    public void ScriptedValuesComeOutInOrderUntilClearedAndValueClampsToTheUnitInterval()
    {
        Random.Script(1.5f, -0.5f, 0.5f, 42f);
        Assert.Equal(1f, Random.value);
        Assert.Equal(0f, Random.value);
        Assert.Equal(0.5f, Random.value);

        // 42 is still queued here. Left in place, it would answer the first Range below and the
        // second would come from the seed.
        Random.ClearScript();
        Random.InitState(1);
        var unscripted = Random.Range(0, 1000);
        Random.InitState(1);
        Assert.Equal(unscripted, Random.Range(0, 1000));
    }

    [Fact]
    public void AnEmptyIntRangeLeavesTheScriptForTheNextDraw()
    {
        // An empty range returns without taking a scripted value, so the 4 is still there for the
        // second call.
        Random.Script(4f);
        Assert.Equal(8, Random.Range(8, 8));
        Assert.Equal(4, Random.Range(0, 10));
    }

    [Fact]
    public void ASeedReplaysTheSameSequenceAndResetRestoresTheFixedSeed()
    {
        static float[] Draws() =>
            Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? Random.Range(0, 1_000_000) : Random.Range(-5f, 5f)).ToArray();

        var first = Draws();
        // A leftover script must go with the reset, or the replay would start with 0.5 truncated
        // to 0.
        Random.Script(0.5f);
        Runtime.Reset();
        Assert.Equal(first, Draws());

        Random.InitState(99);
        Assert.Equal(99, Random.seed);
        var seeded = Draws();
        Random.seed = 99;
        Assert.Equal(seeded, Draws());
        Assert.NotEqual(first, seeded);
    }

    [Fact]
    public void IntDrawsCoverEveryValueEvenly()
    {
        Random.InitState(7);
        var counts = new int[6];
        for (var i = 0; i < 6000; i++)
            counts[Random.Range(0, 6)]++;
        // Each count should be near 1000 with a standard deviation of about 29, so the margin of
        // 150 is roughly five deviations. The fixed seed makes the result repeatable.
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void RangesStayInBoundsForAnySeed()
    {
        Gen.Select(Gen.Int, Gen.Int, Gen.Int).Sample((seed, a, b) =>
        {
            Random.InitState(seed);
            var drawn = Random.Range(a, b);
            Assert.True(b <= a ? drawn == a : a <= drawn && drawn < b, $"Range({a}, {b}) gave {drawn}");
        }, threads: 1);
        // Bounds up to 1e30 keep the width of the range finite as a float.
        Gen.Select(Gen.Int, Gen.Float[-1e30f, 1e30f], Gen.Float[-1e30f, 1e30f]).Sample((seed, a, b) =>
        {
            Random.InitState(seed);
            Assert.InRange(Random.Range(a, b), MathF.Min(a, b), MathF.Max(a, b));
            Assert.InRange(Random.value, 0f, 1f);
        }, threads: 1);
    }

    [Fact]
    public void GeometricDrawsLieInOrOnTheirUnitShapes()
    {
        Gen.Int.Sample(seed =>
        {
            Random.InitState(seed);
            Assert.InRange(Random.insideUnitCircle.magnitude, 0f, 1.0001f);
            Assert.InRange(Random.insideUnitSphere.magnitude, 0f, 1.0001f);
            Assert.InRange(Random.onUnitSphere.magnitude, 0.9999f, 1.0001f);
            var q = Random.rotation;
            Assert.InRange(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w, 0.9999f, 1.0001f);
        }, threads: 1);

        // Radius 1 and a quarter turn give the point (0, 1), so this also fixes the order in which
        // the two values are taken.
        Random.Script(1f, 0.25f);
        var onEdge = Random.insideUnitCircle;
        Assert.Equal(0f, onEdge.x, 1e-5f);
        Assert.Equal(1f, onEdge.y, 1e-5f);
    }
}
