/*
 * Checks which collider a ray hits, and the distance, point and normal it reports, for boxes,
 * balls, prisms and capsules. Tests place colliders through one helper, cast rays whose answers
 * can be worked out by hand, and compare within a small tolerance. Colliders live in global state,
 * so the constructor's reset gives each case an empty scene. A miss ends most checks early, since
 * the hit then holds nothing to compare.
 */
namespace Engine.Tests;

public class RaycastTests
{
    const int hiddenLayer = 8;

    public RaycastTests() => Runtime.Reset();

    /// <summary>
    /// Sets the transform before adding the collider, so the collider starts out at its final
    /// place, turn and scale.
    /// </summary>
    static T Place<T>(string name, Vector3 position, Quaternion? rotation = null, Vector3? scale = null) where T : Collider, new()
    {
        var gameObject = new GameObject(name);
        gameObject.transform.position = position;
        gameObject.transform.rotation = rotation ?? Quaternion.identity;
        gameObject.transform.localScale = scale ?? Vector3.one;
        return gameObject.AddComponent<T>();
    }

    /// <summary>Along +z from the origin: a unit box "near" at 5, a ball "middle" at 7.5, a unit box "far" at 10, created far first.</summary>
    [Theory]
    [InlineData("as placed", "near", 4.5f)]
    [InlineData("near on a masked-out layer", "middle", 7f)]
    [InlineData("near disabled", "middle", 7f)]
    [InlineData("near inactive", "middle", 7f)]
    [InlineData("near under an inactive parent", "middle", 7f)]
    [InlineData("near destroyed this frame", "middle", 7f)]
    [InlineData("a template in front", "near", 4.5f)]
    [InlineData("a copy of a template in front", "template(Clone)", 1.5f)]
    [InlineData("origin inside near", "middle", 2f)]
    [InlineData("origin inside the ball", "far", 2f)]
    [InlineData("too short to reach", null, 0f)]
    [InlineData("zero direction", null, 0f)]
    [InlineData("pointing away", null, 0f)]
    public void TheNearestEligibleColliderIsHit(string situation, string? expected, float distance)
    {
        // Creating the farthest first means that a query returning the first collider it finds,
        // rather than the nearest, fails.
        Place<BoxCollider>("far", new Vector3(0f, 0f, 10f));
        Place<SphereCollider>("middle", new Vector3(0f, 0f, 7.5f));
        var near = Place<BoxCollider>("near", new Vector3(0f, 0f, 5f));
        var origin = Vector3.zero;
        var direction = Vector3.forward;
        float maxDistance = Mathf.Infinity;
        int mask = Physics.AllLayers;
        switch (situation)
        {
            case "near on a masked-out layer":
                near.gameObject.layer = hiddenLayer;
                mask = ~(1 << hiddenLayer);
                break;
            case "near disabled": near.enabled = false; break;
            case "near inactive": near.gameObject.SetActive(false); break;
            // The near object's own active flag stays on; only its parent is off, so the query has
            // to respect the state of the whole hierarchy.
            case "near under an inactive parent":
                var parent = new GameObject("parent");
                parent.SetActive(false);
                near.transform.SetParent(parent.transform);
                break;
            // The frame isn't stepped, so this covers the time between the request to destroy and
            // the end of the frame.
            case "near destroyed this frame": EngineObject.Destroy(near.gameObject); break;
            case "a template in front":
            case "a copy of a template in front":
                // The template's front face is at 1.5, ahead of near at 4.5. The template itself
                // must be ignored, while a copy of it is an ordinary object and gets hit there.
                var template = GameObject.CreateTemplate("template");
                template.transform.position = new Vector3(0f, 0f, 2f);
                template.AddComponent<BoxCollider>();
                if (situation.StartsWith("a copy"))
                    EngineObject.Instantiate(template);
                break;
            // A collider that contains the origin is passed over rather than hit at distance 0.
            // From z = 5 the next surface is the ball's at 7, hence 2; from inside the ball it is
            // the far box's at 9.5, again 2.
            case "origin inside near": origin = new Vector3(0f, 0f, 5f); break;
            case "origin inside the ball": origin = new Vector3(0f, 0f, 7.5f); break;
            // Just short of the near box's face at 4.5.
            case "too short to reach": maxDistance = 4.4f; break;
            case "zero direction": direction = Vector3.zero; break;
            case "pointing away": direction = Vector3.back; break;
        }

        bool found = Physics.Raycast(new Ray(origin, direction), out var hit, maxDistance, mask);

        Assert.Equal(expected != null, found);
        // The overload that reports no hit must give the same yes or no.
        Assert.Equal(found, Physics.Raycast(origin, direction, maxDistance, mask));
        if (!found)
            return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Same(hit.collider.gameObject, hit.gameObject);
        Assert.Equal(distance, hit.distance, 4);
        Near.Equal(origin + Vector3.forward * distance, hit.point);
        // The hits all come from rays along +z that meet a surface head on, so the normal points
        // straight back.
        Near.Equal(Vector3.back, hit.normal);
    }

    /// <summary>
    /// A distance of -1 marks a ray that should miss; its normal is then not compared.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> TurnedBoxRays => new()
    {
        // Scaled 4 along its own x, then turned so that x points along -z: 8 units deep in z, 1 wide in x.
        { "along the stretched side", new Vector3(0.4f, 0f, -10f), Vector3.forward, 8f, Vector3.back },
        { "past the narrow side", new Vector3(0.6f, 0f, -10f), Vector3.forward, -1f, Vector3.zero },
        { "onto the narrow side", new Vector3(-10f, 0f, 1.9f), Vector3.right, 9.5f, Vector3.left },
    };

    [Theory]
    [MemberData(nameof(TurnedBoxRays))]
    public void ARotatedScaledBoxIsHitWhereItsWorldShapeIs(string ray, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        // The box reaches from -2 to 2 in z and from -0.5 to 0.5 in x. A ray from z = -10
        // therefore travels 8, one from x = -10 travels 9.5, and x = 0.6 passes beside it.
        Place<BoxCollider>("box", Vector3.zero, Quaternion.Euler(0f, 90f, 0f), new Vector3(4f, 1f, 1f));

        bool found = Physics.Raycast(origin, direction, out var hit);

        // The comparison binds tighter than the equality, so this reads: found exactly when the
        // distance isn't negative.
        Assert.True(found == distance >= 0f, ray);
        if (!found)
            return;
        Assert.Equal(distance, hit.distance, 4);
        Near.Equal(normal, hit.normal);
    }

    [Fact]
    public void AHalfTurnedBoxFacesTheRayWithItsTurnedSide()
    {
        // Yaw 45 turns the box's -x face to point at (-1, 0, 1) / sqrt 2.
        var box = Place<BoxCollider>("box", Vector3.zero, Quaternion.Euler(0f, 45f, 0f));
        var facing = new Vector3(-1f, 0f, 1f).normalized;

        // Starts 10 out along the face's normal; the face is half a unit from the centre, which
        // leaves 9.5.
        Assert.True(Physics.Raycast(facing * 10f, -facing, out var hit));
        Assert.Equal(9.5f, hit.distance, 4);
        Near.Equal(facing, hit.normal);
        Near.Equal(facing * 0.5f, hit.point);
        Assert.True(box.bounds.Contains(hit.point));
        // The bounds stay aligned to the world axes, so a unit square turned by 45 degrees needs
        // its diagonal, about 1.414, in x and z, while the height stays 1.
        Near.Equal(new Vector3(Mathf.Sqrt(2f), 1f, Mathf.Sqrt(2f)), box.bounds.size);
    }

    /// <summary>
    /// A hexagon of corner radius 1 and its first corner on +x: the flat sides are 0.866 from its centre.
    /// A mirroring scale winds the polygon the other way round.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.95f, true, false)]
    [InlineData(0f, 30f, 0.85f, true, false)]
    [InlineData(0f, 30f, 0.88f, false, false)]
    [InlineData(30f, 30f, 0.95f, true, false)]
    [InlineData(30f, 0f, 0.88f, false, false)]
    [InlineData(30f, 0f, 0.85f, true, false)]
    [InlineData(0f, 150f, 0.85f, true, true)]
    [InlineData(0f, 150f, 0.88f, false, true)]
    public void APrismIsHitInsideItsPolygonOnly(float rotationOffset, float towards, float reach, bool hits, bool mirrored)
    {
        // Mirroring this hexagon in x gives the same outline, so the mirrored cases differ only in
        // winding and must keep the same limits.
        var prism = Place<PrismCollider>("cell", new Vector3(3f, 0f, 0f), scale: mirrored ? new Vector3(-1f, 1f, 1f) : Vector3.one);
        prism.sides = 6;
        prism.radius = 1f;
        prism.height = 0.2f;
        prism.rotationOffset = rotationOffset;
        // Picks a point at the given yaw and distance from the prism's centre, one unit up.
        // Without an offset, yaw 30 points at the middle of a side, so 0.85 is inside and 0.88
        // outside. An offset of 30 puts a corner there, so 0.95 is inside too.
        var above = new Vector3(3f, 1f, 0f) + Quaternion.Euler(0f, towards, 0f) * Vector3.right * reach;

        bool found = Physics.Raycast(above, Vector3.down, out var hit);

        Assert.Equal(hits, found);
        if (!found)
            return;
        // The prism is 0.2 high and centred on y = 0, so its top is at 0.1, 0.9 below the start.
        Assert.Equal(0.9f, hit.distance, 4);
        Near.Equal(Vector3.up, hit.normal);
    }

    [Fact]
    public void APrismTurnedByItsObjectMatchesOneTurnedByItsOffset()
    {
        var offset = Place<PrismCollider>("offset", Vector3.zero);
        offset.rotationOffset = 20f;
        var turned = Place<PrismCollider>("turned", new Vector3(0f, 0f, 10f), Quaternion.Euler(0f, 20f, 0f));
        // Corners at yaw 20, 80, ...: yaw 50 points at the middle of a side.
        var toSide = Quaternion.Euler(0f, 50f, 0f) * Vector3.right;

        Assert.True(Physics.Raycast(toSide * 5f, -toSide, out var a));
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 10f) + toSide * 5f, -toSide, out var b));

        // The names confirm that each ray met its own prism, so that the comparison isn't between
        // two hits on one.
        Assert.Equal("offset", a.collider.name);
        Assert.Equal("turned", b.collider.name);
        // The prisms keep their default size: with six sides and a corner radius of 0.5, a side's
        // middle is 0.5 × cos 30°, about 0.433, from the centre, which gives about 4.567.
        Assert.Equal(5f - 0.5f * Mathf.Cos(30f * Mathf.Deg2Rad), a.distance, 4);
        Assert.Equal(a.distance, b.distance, 4);
        Near.Equal(toSide, a.normal);
        Near.Equal(toSide, b.normal);
    }

    [Fact]
    public void ACapsuleIsHitOnItsBodyAndItsRoundedEnds()
    {
        Place<CapsuleCollider>("capsule", Vector3.zero);

        Assert.True(Physics.Raycast(new Vector3(-5f, 0.4f, 0f), Vector3.right, out var body));
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out var top));
        // At this height the rounded end is centred on y = 0.5. The ray passes 0.45 above and 0.45
        // beside that centre, about 0.636 away and outside the radius of 0.5, though a box or
        // cylinder of the same size would be hit.
        Assert.False(Physics.Raycast(new Vector3(-5f, 0.95f, 0.45f), Vector3.right));

        Assert.Equal(4.5f, body.distance, 4);
        Near.Equal(Vector3.left, body.normal);
        Assert.Equal(4f, top.distance, 4);
        Near.Equal(Vector3.up, top.normal);
    }

    [Fact]
    public void ALinecastStopsAtItsEnd()
    {
        Place<SphereCollider>("ball", new Vector3(0f, 0f, 5f));

        // The ball's surface is at 4.5, so a line ending at 4.4 falls short and one ending at 4.6
        // reaches it. A line of no length hits nothing.
        Assert.False(Physics.Linecast(Vector3.zero, new Vector3(0f, 0f, 4.4f)));
        Assert.False(Physics.Linecast(Vector3.zero, Vector3.zero));
        Assert.True(Physics.Linecast(Vector3.zero, new Vector3(0f, 0f, 4.6f), out var hit));
        Assert.Equal(4.5f, hit.distance, 4);
    }
}
