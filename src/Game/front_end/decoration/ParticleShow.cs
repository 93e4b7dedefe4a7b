namespace Game.FrontEnd;

/// <summary>
/// How a particle system shows on a page that draws shapes: its shape is shown while the system has particles alive,
/// swelling from the system's start size and fading out over the emission and the particles' lifetime, in the
/// system's start colour; hidden otherwise.
/// </summary>
public class ParticleShow : Behaviour
{
    const float swell = 0.6f;

    public ParticleSystem? particle;
    public MeshRenderer? shape;

    Vector3 restSize;
    float shownSince = -1f;

    protected override void Awake()
    {
        if (shape.Exists())
            (restSize, shape.enabled) = (shape.size, false);
    }

    protected override void LateUpdate()
    {
        if (!particle.Exists() || !shape.Exists())
            return;
        bool alive = particle.IsAlive();
        if (!alive)
        {
            shownSince = -1f;
            if (shape.enabled)
                shape.enabled = false;
            return;
        }
        if (shownSince < 0f)
            shownSince = Time.time;
        float span = particle.loop ? 0f : particle.duration + particle.startLifetime;
        float t = span > 0f ? Mathf.Clamp01((Time.time - shownSince) / span) : 0f;
        shape.enabled = true;
        shape.size = restSize * (particle.startSize * (1f + swell * t));
        var tint = particle.startColor;
        shape.material.color = new Color(tint.r, tint.g, tint.b, tint.a * (1f - t));
    }
}
