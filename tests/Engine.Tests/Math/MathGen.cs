using CsCheck;

namespace Engine.Tests;

static class MathGen
{
    static readonly Gen<float> angle = Gen.Float[-720f, 720f];

    /// <summary>Pitches crowd near straight up and down as well, where yaw and roll stop being separable.</summary>
    public static readonly Gen<Vector3> euler =
        Gen.Select(Gen.OneOf(angle, Gen.Float[89.99f, 90.01f], Gen.Float[-90.01f, -89.99f]), angle, angle,
            (x, y, z) => new Vector3(x, y, z));

    public static readonly Gen<Quaternion> rotation = euler.Select(Quaternion.Euler);

    public static readonly Gen<Vector3> point =
        Gen.Select(Gen.Float[-100f, 100f], Gen.Float[-100f, 100f], Gen.Float[-100f, 100f], (x, y, z) => new Vector3(x, y, z));

    /// <summary>Scales away from zero, mirrored or not.</summary>
    public static readonly Gen<Vector3> scale =
        Gen.Select(Gen.Float[0.1f, 10f], Gen.Float[0.1f, 10f], Gen.Float[0.1f, 10f], Gen.Bool,
            (x, y, z, mirror) => new Vector3(mirror ? -x : x, y, z));
}
