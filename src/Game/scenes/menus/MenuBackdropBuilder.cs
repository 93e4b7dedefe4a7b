namespace Game.Content;

/// <summary>
/// Builds the main menu's backdrop, seen by the scene's main camera behind the hub: a ring of hex tiles around a
/// beacon, a few squad figures and floating props on it, the camera orbiting it slowly, far shapes drifting past
/// the camera and a spark where the player taps. Everything is kept darker than the menu's windows, so the hub's
/// text reads over it. After the build, the fields hold what was made.
/// </summary>
public sealed class MenuBackdropBuilder
{
    const int ringRadius = 3;
    const float tileRadius = 1f;
    // A slow orbit: a full turn in two minutes.
    const float orbitSpeed = 3f;
    static readonly Vector3 cameraPlace = new(0f, 7f, -14f), lookAt = new(0f, 0.4f, 0f);

    static readonly Color tileTint = new(0.07f, 0.09f, 0.13f, 1f), innerTileTint = new(0.09f, 0.11f, 0.16f, 1f);
    static readonly Color crateTint = new(0.16f, 0.13f, 0.08f, 1f), cacheTint = new(0.06f, 0.14f, 0.16f, 1f);
    static readonly Color medkitTint = new(0.17f, 0.07f, 0.07f, 1f), mastTint = new(0.1f, 0.11f, 0.13f, 1f);
    static readonly Color lampTint = new(0.2f, 0.15f, 0.04f, 1f), driftTint = new(0.08f, 0.09f, 0.12f, 1f);
    static readonly Color sparkTint = new(1f, 0.85f, 0.45f, 1f);

    /// <summary>The squad on the ring: its figure's sprite, where it stands (axial hex coordinates) and its colours.</summary>
    static readonly (string name, string figure, int q, int r, Color body, Color gear)[] squad =
    {
        ("Vanguard", "portrait_vanguard", 2, -1, new(0.08f, 0.12f, 0.2f, 1f), new(0.13f, 0.14f, 0.16f, 1f)),
        ("Spectre", "portrait_spectre", -2, 1, new(0.1f, 0.08f, 0.16f, 1f), new(0.13f, 0.14f, 0.16f, 1f)),
        ("Nova Marine", "portrait_nova_marine", 0, 2, new(0.07f, 0.13f, 0.09f, 1f), new(0.13f, 0.14f, 0.16f, 1f)),
        ("Raider Gunner", "portrait_raider_gunner", 1, -3, new(0.17f, 0.07f, 0.06f, 1f), new(0.12f, 0.1f, 0.09f, 1f)),
    };

    public Camera? camera;
    public CameraRotate? orbit;
    public ClickSpawn? sparks;
    public RTSRotation? beaconLamp;
    public readonly List<Transform> tiles = new();
    public readonly List<RandomizeStartAnim> figures = new();
    public readonly List<Hover> props = new();
    public readonly List<ParralaxItem> drifters = new();

    public void Build()
    {
        var centre = new GameObject("Menu Backdrop").transform;
        BuildRing(centre);
        BuildSquad(centre);
        BuildProps(centre);
        BuildBeacon(centre);

        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = eye.AddComponent<Camera>();
        (camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane) = (40f, 0.3f, 200f);
        eye.transform.position = cameraPlace;
        eye.transform.LookAt(lookAt);
        orbit = eye.AddComponent<CameraRotate>();
        (orbit.target, orbit.RotationSpeed) = (centre, orbitSpeed);
        BuildDrifters(eye.transform);

        sparks = new GameObject("Tap Sparks").AddComponent<ClickSpawn>();
        var spark = GameObject.CreateTemplate("Spark");
        Shape(spark.transform, "Glow", ShapeKind.Sphere, new Vector3(0.12f, 0.12f, 0.12f), Vector3.zero, sparkTint);
        spark.AddComponent<UISFXSelfDestruct>();
        sparks.Effect = spark;
    }

    /// <summary>A drawn shape as a child: its size, place and colour.</summary>
    internal static MeshRenderer Shape(Transform parent, string name, ShapeKind kind, Vector3 size, Vector3 place, Color tint)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = place;
        var mesh = go.AddComponent<MeshRenderer>();
        (mesh.shape, mesh.size) = (kind, size);
        mesh.sharedMaterial = new Material { name = name, color = tint };
        return mesh;
    }

    /// <summary>The centre of the hex tile at axial (q, r): flat sides facing the camera's side of the ring.</summary>
    static Vector3 HexPlace(int q, int r) => new(tileRadius * 1.5f * q, 0f, tileRadius * Mathf.Sqrt(3f) * (r + q / 2f));

    void BuildRing(Transform centre)
    {
        var size = new Vector3(2f * tileRadius * 0.96f, 0.05f, Mathf.Sqrt(3f) * tileRadius * 0.96f);
        for (int q = -ringRadius; q <= ringRadius; q++)
            for (int r = Math.Max(-ringRadius, -q - ringRadius); r <= Math.Min(ringRadius, -q + ringRadius); r++)
            {
                int distance = Math.Max(Math.Abs(q), Math.Max(Math.Abs(r), Math.Abs(q + r)));
                var tile = Shape(centre, $"Tile {q},{r}", ShapeKind.Hexagon, size, HexPlace(q, r), distance < 2 ? innerTileTint : tileTint);
                tiles.Add(tile.transform);
            }
    }

    void BuildSquad(Transform centre)
    {
        foreach (var (name, picture, q, r, body, gear) in squad)
        {
            var figure = new GameObject(name);
            figure.transform.SetParent(centre, false);
            figure.transform.localPosition = HexPlace(q, r);
            // Facing the beacon, the rifle shows which way each stands.
            figure.transform.LookAt(centre.position);
            Shape(figure.transform, "Base", ShapeKind.Token, new Vector3(0.9f, 0.08f, 0.9f), new Vector3(0f, 0.06f, 0f), gear);
            // The class's own figure from the icon set, in the squad member's dark colour.
            Shape(figure.transform, "Body", ShapeKind.Token, new Vector3(0.7f, 1.3f, 0.7f), new Vector3(0f, 0.1f, 0f), body)
                .sharedMaterial!.name = picture;
            Shape(figure.transform, "Rifle", ShapeKind.Box, new Vector3(0.1f, 0.1f, 0.75f), new Vector3(0.22f, 0.8f, 0.3f), gear);
            var idle = figure.AddComponent<RandomizeStartAnim>();
            idle.animBody = figure.AddComponent<Animator>();
            figures.Add(idle);
        }
    }

    void BuildProps(Transform centre)
    {
        Prop(centre, "Supply Crate", new Vector3(0.55f, 0.55f, 0.55f), HexPlace(-1, -1) + new Vector3(0f, 0.9f, 0f), crateTint, spin: 0.3f);
        Prop(centre, "Data Cache", new Vector3(0.4f, 0.4f, 0.4f), HexPlace(-2, 3) + new Vector3(0f, 1.1f, 0f), cacheTint, spin: -0.5f);
        Prop(centre, "Medkit", new Vector3(0.5f, 0.3f, 0.35f), HexPlace(3, -1) + new Vector3(0f, 0.8f, 0f), medkitTint, spin: 0f);
    }

    /// <summary>A box tipped onto a corner, so its spin shows, on an upright holder that bobs.</summary>
    void Prop(Transform centre, string name, Vector3 size, Vector3 place, Color tint, float spin)
    {
        var holder = new GameObject(name);
        holder.transform.SetParent(centre, false);
        holder.transform.localPosition = place;
        var bob = holder.AddComponent<Hover>();
        (bob.speed, bob.magnitude) = (1.6f, 0.35f);
        props.Add(bob);
        var box = Shape(holder.transform, "Box", ShapeKind.Box, size, Vector3.zero, tint);
        box.transform.localRotation = Quaternion.Euler(35f, 0f, 45f);
        if (spin != 0f)
            box.gameObject.AddComponent<IconSpin>().mRotationSpeed = spin;
    }

    void BuildBeacon(Transform centre)
    {
        var mast = Shape(centre, "Beacon", ShapeKind.Cylinder, new Vector3(0.22f, 1.6f, 0.22f), new Vector3(0f, 0.8f, 0f), mastTint);
        var lamp = Shape(mast.transform, "Lamp", ShapeKind.Box, new Vector3(1.1f, 0.14f, 0.22f), new Vector3(0f, 0.9f, 0f), lampTint);
        beaconLamp = lamp.gameObject.AddComponent<RTSRotation>();
        beaconLamp.ySpeed = 60f;
    }

    /// <summary>Far shapes held in the camera's view: they drift a few centimetres a second, so they stay for minutes.</summary>
    void BuildDrifters(Transform eye)
    {
        (string name, Vector3 place, Vector3 size, float tumble)[] far =
        {
            ("Wreck", new Vector3(-24f, 14f, 60f), new Vector3(4f, 1.5f, 2.5f), 4f),
            ("Rock", new Vector3(26f, 15f, 70f), new Vector3(3f, 3f, 3f), -6f),
            ("Relay", new Vector3(6f, 19f, 75f), new Vector3(5f, 0.6f, 0.6f), 8f),
        };
        foreach (var (name, place, size, tumble) in far)
        {
            var shape = Shape(eye, name, ShapeKind.Box, size, place, driftTint);
            var drift = shape.gameObject.AddComponent<ParralaxItem>();
            (drift.minDirection, drift.maxDirection) = (new Vector3(-0.05f, -0.01f, 0f), new Vector3(0.05f, 0.01f, 0f));
            (drift.rotationAxis, drift.rotationSpeed) = (new Vector3(0.3f, 1f, 0.2f), tumble);
            drifters.Add(drift);
        }
    }
}
