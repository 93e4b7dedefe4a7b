/*
 * Checks the vector types, with a little Quaternion and Color, against results worked out by hand.
 * Cases stand alone and share no fixture, so order does not matter. Results that pick up rounding
 * go through MathAssert.Close or a tolerant operator, while Assert.Equal is kept for values that
 * must come out exact. One case draws random vectors instead of fixed ones, and one changes the
 * current culture and has to put it back.
 */
using System.Globalization;
using CsCheck;

namespace Engine.Tests;

public class MathVectorTests
{
    /// <summary>
    /// The rows bracket the cut-off: (0, -5e-6, 5e-6) is about 7.1e-6 long and gives zero, while a
    /// length of 1e-4 still gives a unit vector. For (0, 3, -4) the length is 5, hence (0, 0.6,
    /// -0.8).
    /// </summary>
    [Theory]
    [InlineData(1e-6f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -5e-6f, 5e-6f, 0f, 0f, 0f)]
    [InlineData(1e-4f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 3f, -4f, 0f, 0.6f, -0.8f)]
    public void NormalisingGivesUnitLengthOrZeroBelowTheThreshold(float x, float y, float z, float ex, float ey, float ez)
    {
        var v = new Vector3(x, y, z);
        var expected = new Vector3(ex, ey, ez);

        MathAssert.Close(expected, v.normalized, 1e-6f);
        // Normalize overwrites v, so the normalized property has to be read before this call to
        // see the raw input.
        v.Normalize();
        MathAssert.Close(expected, v, 1e-6f);
    }

    [Fact]
    public void FlatVectorsNormaliseTheSameWay()
    {
        var v = new Vector2(-3f, 4f);
        v.Normalize();

        Assert.True(v == new Vector2(-0.6f, 0.8f));
        Assert.Equal(Vector2.zero, new Vector2(1e-6f, -1e-6f).normalized);
    }

    /// <summary>
    /// The gaps pin the tolerance of == between 5e-6 and 2e-5. Floats near 1 lie about 1.2e-7
    /// apart, so 1 + 5e-6 really is a different value, which Equals must notice.
    /// </summary>
    [Fact]
    public void EqualityOperatorsAllowATinyGapButEqualsIsExact()
    {
        var a = new Vector3(1f, 2f, 3f);
        var near = new Vector3(1f + 5e-6f, 2f, 3f);
        var far = new Vector3(1f + 2e-5f, 2f, 3f);

        Assert.True(a == near);
        Assert.True(a != far);
        Assert.False(a.Equals(near));
        Assert.True(a.Equals(new Vector3(1f, 2f, 3f)));
        Assert.Equal(a.GetHashCode(), new Vector3(1f, 2f, 3f).GetHashCode());
        Assert.True(new Vector2(1f, 2f) == new Vector2(1f, 2f + 5e-6f));
        Assert.True(new Vector2(1f, 2f) != new Vector2(1f, 2f + 2e-5f));
    }

    [Fact]
    public void TextIsTheSameInEveryCulture()
    {
        // German text uses a decimal comma, so formatting that followed the current culture would
        // fail here. The finally block restores the culture even when an assertion throws.
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("(1.00, -2.50, 3.14)", new Vector3(1f, -2.5f, 3.14159f).ToString());
            Assert.Equal("(0.50, 2.00)", new Vector2(0.5f, 2f).ToString());
            Assert.Equal("RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void SignedAngleTurnsLikeARotationAboutTheAxis()
    {
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up), 3);
        // A zero vector has no direction, and the angle is then 0 rather than NaN.
        Assert.Equal(0f, Vector3.Angle(Vector3.zero, Vector3.right));
        Assert.Equal(90f, Vector2.SignedAngle(Vector2.right, Vector2.up), 3);

        // With y at 0 both vectors are perpendicular to the up axis, so a turn about it can carry
        // one onto the other. Very short vectors are dropped because their direction is
        // unreliable.
        var direction = Gen.Select(Gen.Float[-10f, 10f], Gen.Float[-10f, 10f], (x, z) => new Vector3(x, 0f, z))
            .Where(v => v.magnitude > 0.1f);
        // Sample fails on a pair for which the lambda returns false. Both sides are normalised
        // because a rotation keeps length, and comparing end points lets +180 and -180 both pass.
        Gen.Select(direction, direction).Sample((a, b) =>
        {
            float angle = Vector3.SignedAngle(a, b, Vector3.up);
            return Vector3.Distance(Quaternion.AngleAxis(angle, Vector3.up) * a.normalized, b.normalized) < 1e-3f;
        });
    }

    /// <summary>
    /// The distance is 5, so a step of 1 covers a fifth of (3, 4, 0). A step equal to or beyond the
    /// distance must land exactly on the target, which is why those checks are exact.
    /// </summary>
    [Fact]
    public void StepsAndClampsStopAtTheirLimits()
    {
        var from = new Vector3(0f, 0f, 0f);
        var to = new Vector3(3f, 4f, 0f);

        MathAssert.Close(new Vector3(0.6f, 0.8f, 0f), Vector3.MoveTowards(from, to, 1f), 1e-6f);
        Assert.Equal(to, Vector3.MoveTowards(from, to, 10f));
        Assert.Equal(new Vector2(3f, 4f), Vector2.MoveTowards(Vector2.zero, new Vector2(3f, 4f), 5f));
        MathAssert.Close(new Vector3(1.2f, 1.6f, 0f), Vector3.ClampMagnitude(to, 2f), 1e-6f);
        Assert.Equal(to, Vector3.Lerp(from, to, 1.5f));
        MathAssert.Close(new Vector3(4.5f, 6f, 0f), Vector3.LerpUnclamped(from, to, 1.5f), 1e-6f);
    }

    [Fact]
    public void ProjectionsAndReflectionSplitAVectorAlongANormal()
    {
        var v = new Vector3(2f, 3f, -1f);

        // The normal need not be unit length: the dot product 15 over the squared length 25 gives
        // 0.6, and 0.6 * 5 = 3.
        MathAssert.Close(new Vector3(0f, 3f, 0f), Vector3.Project(v, new Vector3(0f, 5f, 0f)), 1e-6f);
        MathAssert.Close(new Vector3(2f, 0f, -1f), Vector3.ProjectOnPlane(v, Vector3.up), 1e-6f);
        MathAssert.Close(new Vector3(2f, -3f, -1f), Vector3.Reflect(v, Vector3.up), 1e-6f);
        // Projecting onto a zero vector would divide by zero, and the expected answer is zero.
        Assert.Equal(Vector3.zero, Vector3.Project(v, Vector3.zero));
        MathAssert.Close(new Vector3(0f, 0f, 1f), Vector3.Cross(Vector3.right, Vector3.up), 0f);
    }

    /// <summary>
    /// Lengths 1 and 3 blend to 2 while the 90 degree turn is halved to 45. Opposite vectors define
    /// no single plane to turn in, yet t = 1 must still reach the end.
    /// </summary>
    [Fact]
    public void SlerpTurnsTheDirectionAndBlendsTheLength()
    {
        Vector3 half = Vector3.Slerp(Vector3.forward, Vector3.right * 3f, 0.5f);

        Assert.Equal(2f, half.magnitude, 4);
        Assert.Equal(45f, Vector3.Angle(Vector3.forward, half), 3);
        MathAssert.Close(Vector3.back * 2f, Vector3.Slerp(Vector3.forward * 2f, Vector3.back * 2f, 1f));
    }

    [Fact]
    public void ConversionsAndIndexersReadTheSameComponents()
    {
        Vector3 v = new Vector2(1f, 2f);
        Vector2 flat = new Vector3(4f, 5f, 6f);
        var w = new Vector4(1f, 2f, 3f, 4f);
        v[2] = 7f;

        Assert.Equal(new Vector3(1f, 2f, 7f), v);
        Assert.Equal(new Vector2(4f, 5f), flat);
        Assert.Equal(new[] { 1f, 2f, 7f }, new[] { v[0], v[1], v[2] });
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, new[] { w[0], w[1], w[2], w[3] });
        Assert.Equal(new Vector3(1f, 2f, 3f), (Vector3)w);
    }
}
