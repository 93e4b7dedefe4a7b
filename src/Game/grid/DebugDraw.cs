/*
 * Draws squares, crosses and rectangles as debug lines, either at one point or at each point of a
 * path. Shorter overloads fill in a default width or white and forward to the fullest one, so a
 * shape's geometry is worked out in one place and ends in Debug.DrawLine. Path overloads given a
 * colour use it throughout; those without one take a colour per point from Ramp. No state is kept
 * between calls.
 */
namespace Game.Grid;

/// <summary>Debug-line shapes in the ground plane at a point's height, shown for a number of seconds.</summary>
public static class DebugDraw
{
    const float defaultWidth = 0.5f;

    /// <summary>
    /// A lone float is the duration, not the width; a width can only be passed together with a
    /// colour.
    /// </summary>
    public static void Square(Vector3 point, float duration) => Square(point, defaultWidth, Color.white, duration);

    public static void Square(Vector3 point, Color color, float duration) => Square(point, defaultWidth, color, duration);

    public static void Square(Vector3 point, float width, Color color, float duration) =>
        Rect(point, width, width, color, duration);

    public static void Cross(Vector3 point, float duration) => Cross(point, defaultWidth, Color.white, duration);

    public static void Cross(Vector3 point, Color color, float duration) => Cross(point, defaultWidth, color, duration);

    /// <summary>The two diagonals of the square of side <paramref name="width"/> centred on the point.</summary>
    public static void Cross(Vector3 point, float width, Color color, float duration)
    {
        // Half the side, so width 0.5 reaches 0.25 from the point along x and z; y is left as it
        // is.
        var h = width * 0.5f;
        Debug.DrawLine(point + new Vector3(-h, 0f, -h), point + new Vector3(h, 0f, h), color, duration);
        Debug.DrawLine(point + new Vector3(-h, 0f, h), point + new Vector3(h, 0f, -h), color, duration);
    }

    /// <summary>Outline of an axis-aligned rectangle, <paramref name="width"/> along x and <paramref name="height"/> along z.</summary>
    public static void Rect(Vector3 centre, float width, float height, Color color, float duration)
    {
        var hx = width * 0.5f;
        var hz = height * 0.5f;
        // Corners go round the outline in order; swapping two neighbours would draw crossing lines
        // instead of a rectangle.
        Rect(centre + new Vector3(-hx, 0f, -hz), centre + new Vector3(hx, 0f, -hz),
            centre + new Vector3(hx, 0f, hz), centre + new Vector3(-hx, 0f, hz), color, duration);
    }

    public static void Rect(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, Color color, float duration)
    {
        Debug.DrawLine(p1, p2, color, duration);
        Debug.DrawLine(p2, p3, color, duration);
        Debug.DrawLine(p3, p4, color, duration);
        Debug.DrawLine(p4, p1, color, duration);
    }

    public static void PathPointSquare(IList<Vector3> points, Color color, float duration) =>
        PathPointSquare(points, defaultWidth, color, duration);

    public static void PathPointSquare(IList<Vector3> points, float width, Color color, float duration)
    {
        foreach (var point in points)
            Square(point, width, color, duration);
    }

    public static void PathPointSquare(IList<Vector3> points, float duration) => PathPointSquare(points, defaultWidth, duration);

    /// <summary>Squares coloured along the path from green towards red.</summary>
    public static void PathPointSquare(IList<Vector3> points, float width, float duration)
    {
        Debug.Log("draw");
        for (var k = 1; k <= points.Count; k++)
            Square(points[k - 1], width, Ramp(k, points.Count), duration);
    }

    public static void PathPointCross(IList<Vector3> points, Color color, float duration) =>
        PathPointCross(points, defaultWidth, color, duration);

    public static void PathPointCross(IList<Vector3> points, float width, Color color, float duration)
    {
        foreach (var point in points)
            Cross(point, width, color, duration);
    }

    public static void PathPointCross(IList<Vector3> points, float duration) => PathPointCross(points, defaultWidth, duration);

    /// <summary>
    /// Width comes before duration; both are floats, so swapped arguments still compile.
    /// </summary>
    public static void PathPointCross(IList<Vector3> points, float width, float duration)
    {
        // Counts from 1 so that the last point gets k equal to n, the red end; an empty list never
        // reaches the division in Ramp.
        for (var k = 1; k <= points.Count; k++)
            Cross(points[k - 1], width, Ramp(k, points.Count), duration);
    }

    static Color Ramp(int k, int n)
    {
        // The cast keeps the fraction, which integer division would drop. With four points t runs
        // 0.25, 0.5, 0.75, 1, so the first is mostly green and the last pure red; a single point
        // is red.
        var t = (float)k / n;
        return new Color(t, 1f - t, 0f, 1f);
    }
}
