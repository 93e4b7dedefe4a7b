/*
 * Pins down the scalar helpers at the points where implementations tend to differ: ties, inverted
 * or empty ranges, angle wrap-around and integer limits. Tables of inputs cover rounding,
 * clamping, angles and powers of two, and each row is run through the related overloads or helpers
 * so that they cannot drift apart. The damping case is the one that carries state from call to
 * call.
 */
namespace Engine.Tests;

public class MathfTests
{
    /// <summary>
    /// Ties go to the even whole number, so 1.5 and 2.5 both give 2. Values off the tie, such as
    /// 2.6, go to the nearest as usual.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-1.5f, -2f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.6f, 3f)]
    [InlineData(-2.4f, -2f)]
    public void RoundingSendsHalvesToTheEvenNeighbour(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Round(value));
        Assert.Equal((int)expected, Mathf.RoundToInt(value));
    }

    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(0, 0, 10, 0)]
    [InlineData(10, 0, 10, 10)]
    [InlineData(5, 10, 0, 10)]  // inverted range: below the lower bound first
    [InlineData(15, 10, 0, 0)]
    public void ClampChecksTheLowerBoundFirst(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        // The cast selects the float overload, which must follow the same order of checks as the
        // int one.
        Assert.Equal(expected, Mathf.Clamp((float)value, min, max));
    }

    /// <summary>
    /// The difference is wrapped to at most half a turn: 10 to 350 is 340, less 360 gives -20. An
    /// exact half turn comes out as +180, also for 540.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    public void DeltaAngleTakesTheShortWayRound(float current, float target, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);
        // Compared as angles because results may differ by whole turns: halfway from 350 to 10 may
        // read 360 or 0.
        MathAssert.SameAngle(current + expected * 0.5f, Mathf.LerpAngle(current, target, 0.5f));
        // No wrapped difference exceeds 180, so a step of that size reaches the target in one
        // call.
        MathAssert.SameAngle(target, Mathf.MoveTowardsAngle(current, target, 180f));
    }

    [Fact]
    public void WrappingAndSteppingHelpersStayInRange()
    {
        // The remainder stays at or above 0 and below the length, so -1 becomes 359 and 720
        // becomes 0.
        Assert.Equal(359f, Mathf.Repeat(-1f, 360f));
        Assert.Equal(0f, Mathf.Repeat(720f, 360f));
        Assert.Equal(1f, Mathf.PingPong(3f, 2f));
        Assert.Equal(3f, Mathf.MoveTowards(0f, 10f, 3f));
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 3f));
        Assert.Equal(0.25f, Mathf.InverseLerp(2f, 6f, 3f));
        // Equal bounds would divide by zero; the result is 0.
        Assert.Equal(0f, Mathf.InverseLerp(2f, 2f, 3f));
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.1f));
        Assert.Equal(0f, Mathf.Max(Array.Empty<float>()));
        Assert.Equal(-3, Mathf.Min(4, -3, 7));
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
    }

    /// <summary>
    /// Ties go up, so 3 gives 4 and 6 gives 8. The power nearest to int.MaxValue is 2^31, which
    /// does not fit an int, so 2^30 is expected.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 4)]
    [InlineData(6, 8)]
    [InlineData(3, 4)]
    [InlineData(1000, 1024)]
    [InlineData(0, 0)]
    [InlineData(int.MaxValue, 1 << 30)]
    public void ClosestPowerOfTwoRoundsToTheNearer(int value, int expected)
    {
        Assert.Equal(expected, Mathf.ClosestPowerOfTwo(value));
        Assert.True(Mathf.IsPowerOfTwo(expected) || expected == 0);
    }

    [Fact]
    public void SmoothDampReachesTheTargetWithoutOvershooting()
    {
        // SmoothDamp keeps its speed in velocity, so the same variable must be passed on each
        // frame.
        float position = 0f, velocity = 0f, previous = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            position = Mathf.SmoothDamp(position, 10f, ref velocity, 0.3f, Mathf.Infinity, 1f / 60f);
            // The previous position as lower bound also proves that the value does not move
            // backwards.
            Assert.InRange(position, previous, 10f);
            previous = position;
        }
        Assert.Equal(10f, position, 1);
    }
}
