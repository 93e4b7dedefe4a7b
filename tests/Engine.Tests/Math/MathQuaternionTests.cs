/*
 * Fixes the conventions of Quaternion: the order of Euler turns, the range in which angles read
 * back, how products compose and what equality means. Tables cover directions and angles worked
 * out by hand, including the degenerate ones, and CsCheck samples from MathGen cover arbitrary
 * rotations. Rotations are mostly compared with the == operator or by the vectors they turn,
 * because different components or angles can stand for the same rotation.
 */
using CsCheck;

namespace Engine.Tests;

public class MathQuaternionTests
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Every row is an Euler triple, a vector, and that vector after the turn. The rows with two
    /// non-zero angles are the ones that fix the order, since a single turn gives the same result
    /// in any order.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // yaw +90 turns forward to the right
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // pitch +90 tips the nose down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // roll +90 lifts the right side up
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]  // roll before yaw: right goes up, then stays up
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]  // roll before pitch: right goes up, then forward
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)] // pitch before yaw: down stays down
    public void EulerTurnsAxesInTheOrderZThenXThenY(float ex, float ey, float ez, float vx, float vy, float vz,
        float wx, float wy, float wz)
    {
        MathAssert.Close(V(wx, wy, wz), Quaternion.Euler(ex, ey, ez) * V(vx, vy, vz), 1e-6f);
    }

    /// <summary>
    /// Angles read back in 0 to 360, so -30 becomes 330 and 720.5 becomes 0.5. Looking straight
    /// down, yaw 30 and roll 20 merge into yaw 30 - 20 = 10; straight up they add to 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 90f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f, 350f, 10f, 200f)]
    [InlineData(80f, 300f, 15f, 80f, 300f, 15f)]
    [InlineData(-30f, -45f, -10f, 330f, 315f, 350f)]
    [InlineData(0f, 720.5f, 0f, 0f, 0.5f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)] // upside down reads as yaw and roll of half a turn
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]  // straight down: only yaw - roll is defined, and it goes to yaw
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    [InlineData(90.00001f, 30f, 20f, 90f, 10f, 0f)] // within float noise of straight down counts as straight down
    public void EulerAnglesReadBackInRange(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 angles = Quaternion.Euler(x, y, z).eulerAngles;

        MathAssert.SameAngle(ex, angles.x);
        MathAssert.SameAngle(ey, angles.y);
        MathAssert.SameAngle(ez, angles.z);
        // Whatever triple is read back, it must rebuild the same rotation.
        Assert.True(Quaternion.Euler(angles) == Quaternion.Euler(x, y, z));
    }

    [Fact]
    public void AnyRotationSurvivesAnEulerRoundTrip()
    {
        MathGen.rotation.Sample(q =>
        {
            Vector3 angles = q.eulerAngles;
            // Pitch is limited to 0 to 90 or 270 to 360, since a steeper pitch is expressed as a
            // half turn of yaw and roll. The upper bound is strict: a full turn must read as 0,
            // not 360.
            return Quaternion.Euler(angles) == q
                   && angles.x is >= 0f and < 360f && angles.y is >= 0f and < 360f && angles.z is >= 0f and < 360f
                   && (angles.x <= 90f || angles.x >= 270f);
        });
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-3f, 0f, -3f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(0f, -1f, 0.001f)]
    public void LookRotationPointsForwardAlongTheDirectionAndKeepsRightLevel(float x, float y, float z)
    {
        Vector3 direction = V(x, y, z);
        Quaternion look = Quaternion.LookRotation(direction);

        MathAssert.Close(direction.normalized, look * Vector3.forward);
        // The last argument is a number of decimal places. A right axis with no y part means the
        // look adds no roll, and the next check rules out the upside-down answer.
        Assert.Equal(0f, (look * Vector3.right).y, 4);
        Assert.True((look * Vector3.up).y > 0f);
    }

    [Fact]
    public void LookRotationMatchesYawAndHonoursUpAndDegenerateInput()
    {
        Assert.True(Quaternion.LookRotation(Vector3.right) == Quaternion.Euler(0f, 90f, 0f));
        Assert.True(Quaternion.LookRotation(Vector3.back) == Quaternion.Euler(0f, 180f, 0f));

        Quaternion rolled = Quaternion.LookRotation(Vector3.forward, Vector3.right);
        // Right is perpendicular to forward, so the requested up can be met exactly.
        MathAssert.Close(Vector3.right, rolled * Vector3.up);

        // Forward parallel to up has no unique answer but must still point forward, not produce NaN.
        MathAssert.Close(Vector3.up, Quaternion.LookRotation(Vector3.up) * Vector3.forward);
        // A zero direction gives the identity instead of a rotation made of NaN.
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));
    }

    [Fact]
    public void RotatingAVectorAgreesWithTheRotationMatrix()
    {
        Gen.Select(MathGen.rotation, MathGen.point).Sample((q, v) =>
            Vector3.Distance(Matrix4x4.TRS(Vector3.zero, q, Vector3.one).MultiplyVector(v), q * v) < 1e-3f);
    }

    [Fact]
    public void ProductsComposeRightToLeftAndInverseUndoes()
    {
        // In a * b the right-hand factor acts on the vector first.
        Gen.Select(MathGen.rotation, MathGen.rotation, MathGen.point).Sample((a, b, v) =>
            Vector3.Distance((a * b) * v, a * (b * v)) < 1e-3f
            && Vector3.Distance(Quaternion.Inverse(a) * (a * v), v) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)] // opposite: any half turn will do
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, -1f, 0.5f, 2f)]
    public void FromToRotationTakesOneDirectionToTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        Vector3 from = V(ax, ay, az), to = V(bx, by, bz);

        // Inputs need not be unit length, as with (-2, 0, 0), so both sides are normalised before
        // comparing.
        MathAssert.Close(to.normalized, Quaternion.FromToRotation(from, to) * from.normalized);
    }

    [Fact]
    public void AngleSlerpAndRotateTowardsMeasureTheSameTurn()
    {
        Quaternion target = Quaternion.Euler(0f, 90f, 0f);

        Assert.Equal(90f, Quaternion.Angle(Quaternion.identity, target), 3);
        Assert.True(Quaternion.Slerp(Quaternion.identity, target, 0.5f) == Quaternion.Euler(0f, 45f, 0f));
        // Lerp clamps its factor, so 2 acts as 1 and stops at the target.
        Assert.True(Quaternion.Lerp(Quaternion.identity, target, 2f) == target);

        Quaternion step = Quaternion.RotateTowards(Quaternion.identity, target, 30f);
        Assert.Equal(30f, Quaternion.Angle(Quaternion.identity, step), 3);
        // The 30 degrees taken and the 60 left add up to the full 90, so the step lies on the
        // direct path.
        Assert.Equal(60f, Quaternion.Angle(step, target), 3);
        // A step larger than the remaining angle ends on the target and does not overshoot.
        Assert.True(Quaternion.RotateTowards(Quaternion.identity, target, 500f) == target);
    }

    [Fact]
    public void EqualityIsOnTheRotationNotTheComponents()
    {
        Quaternion q = Quaternion.Euler(10f, 20f, 30f);
        // Negating all four components gives the same rotation, so == accepts it while Equals,
        // which compares components, does not.
        var negated = new Quaternion(-q.x, -q.y, -q.z, -q.w);

        Assert.True(q == negated);
        Assert.False(q.Equals(negated));
        // The == operator also has a tolerance: 0.01 degrees counts as equal, 1 degree does not.
        Assert.True(Quaternion.Euler(0f, 0.01f, 0f) == Quaternion.identity);
        Assert.True(Quaternion.Euler(0f, 1f, 0f) != Quaternion.identity);
    }
}
