/*
 * Checks Rect, Bounds and Ray, chiefly at their edges, where the rules differ: a Rect leaves out
 * its max edges, whereas a Bounds includes its faces. The mutation tests change one shape step by
 * step, so each expected value builds on the steps before it.
 */
namespace Engine.Tests;

public class MathShapeTests
{
    /// <summary>
    /// The second argument is the full size, so the box runs from -1 to 1 on each axis.
    /// </summary>
    static readonly Bounds box = new(Vector3.zero, new Vector3(2f, 2f, 2f));

    [Theory]
    [InlineData(0f, 0f, true)]     // min corner is inside
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]   // max edges are outside
    [InlineData(5f, 5f, false)]
    [InlineData(-0.01f, 2f, false)]
    public void RectContainsItsMinEdgesButNotItsMaxEdges(float x, float y, bool inside)
    {
        var rect = new Rect(0f, 0f, 10f, 5f);

        Assert.Equal(inside, rect.Contains(new Vector2(x, y)));
        // The Vector3 overload ignores z, here 99.
        Assert.Equal(inside, rect.Contains(new Vector3(x, y, 99f)));
    }

    [Fact]
    public void RectEdgesMoveIndependentlyAndOverlapNeedsSharedArea()
    {
        var rect = new Rect(0f, 0f, 10f, 5f);

        // The two share only the edge x = 10, which has no area.
        Assert.False(rect.Overlaps(new Rect(10f, 0f, 5f, 5f)));
        Assert.True(rect.Overlaps(new Rect(9f, 4f, 5f, 5f)));
        Assert.True(rect.Overlaps(new Rect(2f, 1f, 1f, 1f)));

        // Setting xMin keeps xMax at 10, so the width shrinks to 6. Setting the center then moves
        // the rect without resizing it, to a min of (-3, -2.5).
        rect.xMin = 4f;
        Assert.Equal(Rect.MinMaxRect(4f, 0f, 10f, 5f), rect);
        rect.center = Vector2.zero;
        Assert.Equal(new Rect(-3f, -2.5f, 6f, 5f), rect);
    }

    [Fact]
    public void BoundsFacesAreInsideAndGrowingKeepsWhatWasThere()
    {
        var bounds = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));

        Assert.Equal(Vector3.zero, bounds.min);
        Assert.True(bounds.Contains(new Vector3(2f, 4f, 6f)));
        Assert.False(bounds.Contains(new Vector3(2.01f, 4f, 6f)));
        // This box starts at x = 2, exactly on the face, and touching counts; the next one starts
        // at 2.1 and misses.
        Assert.True(bounds.Intersects(new Bounds(new Vector3(3f, 2f, 3f), new Vector3(2f, 2f, 2f))));
        Assert.False(bounds.Intersects(new Bounds(new Vector3(3.1f, 2f, 3f), new Vector3(2f, 2f, 2f))));
        Assert.Equal(new Vector3(2f, 4f, 0f), bounds.ClosestPoint(new Vector3(5f, 4f, -2f)));
        // The offset from the closest point is (3, 0, -2), so 9 + 4 = 13.
        Assert.Equal(13f, bounds.SqrDistance(new Vector3(5f, 4f, -2f)));

        bounds.Encapsulate(new Vector3(-1f, 5f, 3f));
        Assert.Equal(new Vector3(-1f, 0f, 0f), bounds.min);
        Assert.Equal(new Vector3(2f, 5f, 6f), bounds.max);
        // Expand adds 2 to the whole size, 1 on each side: (3, 5, 6) becomes (5, 7, 8) and min
        // drops to (-2, -1, -1). Setting max afterwards must leave that min in place.
        bounds.Expand(2f);
        Assert.Equal(new Vector3(5f, 7f, 8f), bounds.size);
        bounds.max = new Vector3(10f, 10f, 10f);
        Assert.Equal(new Vector3(-2f, -1f, -1f), bounds.min);
    }

    /// <summary>
    /// A start at x = -5 meets the face at -1 after 4 units. The diagonal ray covers 4 on both
    /// axes, so its distance is 4 * √2 = 5.656854. Direction (1, 2) is already at y = 3 when x
    /// reaches -1, above the box. A miss reports distance 0, as does a start inside, so only the
    /// returned bool tells them apart.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]
    [InlineData(-5f, 0f, 0f, -1f, 0f, 0f, false, 0f)]      // pointing away
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, true, 0f)]         // starts inside
    [InlineData(-5f, 2f, 0f, 1f, 0f, 0f, false, 0f)]       // parallel above the top face
    [InlineData(-5f, 1f, 0f, 1f, 0f, 0f, true, 4f)]        // grazing the top face
    [InlineData(-5f, -5f, 0f, 1f, 1f, 0f, true, 5.656854f)]
    [InlineData(-5f, -5f, 0f, 1f, 2f, 0f, false, 0f)]      // passes by a corner
    [InlineData(5f, 5f, 5f, 0f, 0f, 0f, false, 0f)]        // no direction at all
    public void IntersectRayReportsTheEntryDistance(float ox, float oy, float oz, float dx, float dy, float dz,
        bool hit, float expected)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.Equal(hit, box.IntersectRay(ray, out float distance));
        Assert.Equal(expected, distance, 4);
    }

    [Fact]
    public void RayDirectionIsAlwaysUnitLength()
    {
        var ray = new Ray(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 5f));

        Assert.Equal(Vector3.forward, ray.direction);
        // The direction was given with length 5, yet 3 along the ray is 3 units, because it is
        // normalised on construction; the setter below does the same.
        Assert.Equal(new Vector3(1f, 0f, 3f), ray.GetPoint(3f));
        ray.direction = new Vector3(0f, -2f, 0f);
        Assert.Equal(Vector3.down, ray.direction);
    }
}
