namespace Game.Content;

/// <summary>
/// The effect where something arrives on the board (a hired mercenary, a loot drop, a patrol): sparks, a puff of
/// smoke and a column of light, played together as it starts (<see cref="PlayTeleportParticle"/>) and each drawn as a
/// shape that swells and fades (<see cref="ParticleShow"/>); it clears itself away.
/// </summary>
public static class TeleportEffect
{
    public const string path = "InstantiatedEffects/SummonEffect";

    public static void Register() => Resources.RegisterProvider(path, _ => Build());

    static GameObject Build()
    {
        var root = GameObject.CreateTemplate("SummonEffect");
        var play = root.AddComponent<PlayTeleportParticle>();
        play.spark = Part(root, "Spark", ShapeKind.Sphere, new Vector3(0.35f, 0.35f, 0.35f), new Vector3(0f, 0.5f, 0f),
            new Color(0.75f, 0.95f, 1f, 1f), 0.6f, 0.5f);
        play.smoke = Part(root, "Smoke", ShapeKind.Sphere, new Vector3(0.9f, 0.5f, 0.9f), new Vector3(0f, 0.25f, 0f),
            new Color(0.55f, 0.6f, 0.68f, 0.6f), 0.8f, 1f);
        play.teleport = Part(root, "Teleport", ShapeKind.Cylinder, new Vector3(0.7f, 1.6f, 0.7f), new Vector3(0f, 0.8f, 0f),
            new Color(0.3f, 0.7f, 1f, 0.7f), 1.2f, 0.4f);
        var clear = root.AddComponent<SelfDestruct>();
        (clear.mode, clear.delay) = (_DelayMode.RealTime, 2f);
        return root;
    }

    static ParticleSystem Part(GameObject root, string name, ShapeKind kind, Vector3 size, Vector3 place, Color tint, float duration, float lifetime)
    {
        var part = GameObject.CreateTemplate(name);
        part.transform.SetParent(root.transform, false);
        part.transform.localPosition = place;
        var system = part.AddComponent<ParticleSystem>();
        (system.startColor, system.duration, system.startLifetime, system.loop) = (tint, duration, lifetime, false);
        var shape = part.AddComponent<MeshRenderer>();
        (shape.shape, shape.size) = (kind, size);
        shape.sharedMaterial = new Material { name = name, color = tint };
        var show = part.AddComponent<ParticleShow>();
        (show.particle, show.shape) = (system, shape);
        return system;
    }
}
