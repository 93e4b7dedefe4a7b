/*
 * Checks that out-of-range indexers on vectors and matrices log an error, read as 0 and ignore
 * writes instead of throwing.
 */
namespace Engine.Tests;

public class MathIndexerFaultTests
{
    public MathIndexerFaultTests() => Runtime.Reset();

    [Fact]
    public void AMissingComponentIsLoggedAndReadsAsZero()
    {
        var v = new Vector3(1f, 2f, 3f);
        var m = Matrix4x4.identity;
        v[3] = 9f;
        m[4, 0] = 9f;

        Assert.Equal(0f, v[-1]);
        Assert.Equal(0f, new Vector2(1f, 2f)[2]);
        Assert.Equal(0f, new Vector4(1f, 2f, 3f, 4f)[4]);
        Assert.Equal(0f, m[16]);
        Assert.Equal(new Vector3(1f, 2f, 3f), v);
        MathAssert.Close(Matrix4x4.identity, m, 0f);
        // Two writes and four reads. Index [4, 0] must not spill into flat element 4, which is row
        // 0 of column 1.
        Assert.Equal(6, Debug.entries.Count(e => e.type == LogType.Error));
        Assert.True(Debug.HasLogged("Vector3 has no component 3", LogType.Error));
    }
}
