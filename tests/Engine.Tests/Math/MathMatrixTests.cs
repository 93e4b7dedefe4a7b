/*
 * Checks Matrix4x4 by its algebra and by worked points. Random transforms from MathGen test that
 * the inverse undoes them, while fixed cases pin the order of composition, the element layout and
 * the perspective mapping. MathAssert supplies the tolerances that float rounding needs.
 */
using CsCheck;

namespace Engine.Tests;

public class MathMatrixTests
{
    [Fact]
    public void InverseUndoesAnyTransform()
    {
        Gen.Select(MathGen.point, MathGen.rotation, MathGen.scale, MathGen.point).Sample((position, rotation, scale, point) =>
        {
            Matrix4x4 m = Matrix4x4.TRS(position, rotation, scale);
            MathAssert.Close(Matrix4x4.identity, m * m.inverse, 1e-4f);
            // The tolerance is wider here because points reach 100 on an axis and pass through two
            // matrices.
            MathAssert.Close(point, m.inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(point)), 1e-3f);
        });

        Matrix4x4 projection = Matrix4x4.Perspective(60f, 1.5f, 0.3f, 1000f);
        MathAssert.Close(Matrix4x4.identity, projection.inverse * projection, 1e-4f);
        // A scale of 0 on y flattens space, so no inverse exists; the result is the zero matrix,
        // not NaN or an exception.
        Assert.Equal(Matrix4x4.zero, Matrix4x4.TRS(Vector3.one, Quaternion.Euler(10f, 20f, 30f), new Vector3(1f, 0f, 1f)).inverse);
    }

    [Fact]
    public void TransformsApplyScaleThenRotationThenTranslationAndProductsRightToLeft()
    {
        var position = new Vector3(5f, -1f, 2f);
        Quaternion rotation = Quaternion.Euler(0f, 90f, 0f);
        Matrix4x4 trs = Matrix4x4.TRS(position, rotation, new Vector3(2f, 1f, 3f));

        // Forward (0, 0, 1) is scaled to (0, 0, 3), turned by the yaw to (3, 0, 0), then moved by
        // the position. MultiplyVector below leaves out the move.
        MathAssert.Close(position + new Vector3(3f, 0f, 0f), trs.MultiplyPoint3x4(Vector3.forward), 1e-5f);
        MathAssert.Close(new Vector3(3f, 0f, 0f), trs.MultiplyVector(Vector3.forward), 1e-5f);
        MathAssert.Close(position + new Vector3(3f, 0f, 0f), trs.MultiplyPoint(Vector3.forward), 1e-5f);

        Matrix4x4 composed = Matrix4x4.TRS(position, Quaternion.identity, Vector3.one) *
                             Matrix4x4.TRS(Vector3.zero, rotation, Vector3.one);
        MathAssert.Close(position + rotation * new Vector3(1f, 2f, 3f), composed.MultiplyPoint(new Vector3(1f, 2f, 3f)), 1e-5f);
    }

    [Fact]
    public void IndexersAreRowColumnAndColumnMajor()
    {
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(7f, 8f, 9f), Quaternion.Euler(10f, 20f, 30f), new Vector3(1f, 2f, 3f));

        // Elements 12 to 15 are the fourth column, which holds the translation and a 1.
        Assert.Equal(new[] { 7f, 8f, 9f, 1f }, new[] { m[12], m[13], m[14], m[15] });
        Assert.Equal(7f, m[0, 3]);
        for (int i = 0; i < 16; i++)
        {
            // Flat index 6 is row 6 % 4 = 2 and column 6 / 4 = 1, the element written as m21
            // below.
            Assert.Equal(m[i % 4, i / 4], m[i]);
            Assert.Equal(m[i / 4, i % 4], m.transpose[i]);
        }

        m[2, 1] = 42f;
        Assert.Equal(42f, m.m21);
        Assert.Equal(42f, m[6]);
    }

    /// <summary>
    /// The view looks down -z, and depth runs from -1 at the near plane to 1 at the far plane. At
    /// 10 units the half height is 10 * tan(30°) = 5.7735, and the aspect of 2 doubles it to 11.547
    /// for the width. Depth is not linear: 10 units out of 100 already gives 0.9095.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -0.5f, 0f, 0f, -1f)]                  // straight ahead on the near plane
    [InlineData(0f, 0f, -100f, 0f, 0f, 1f)]                   // on the far plane
    [InlineData(0f, 5.773503f, -10f, 0f, 1f, 0.909548f)]      // top edge of a 60 degree view at 10 units
    [InlineData(-11.547006f, 0f, -10f, -1f, 0f, 0.909548f)]   // left edge, twice as wide as high
    public void PerspectiveMapsTheViewFrustumOntoTheClipCube(float x, float y, float z, float ex, float ey, float ez)
    {
        Matrix4x4 projection = Matrix4x4.Perspective(60f, 2f, 0.5f, 100f);

        MathAssert.Close(new Vector3(ex, ey, ez), projection.MultiplyPoint(new Vector3(x, y, z)), 1e-4f);
    }
}
