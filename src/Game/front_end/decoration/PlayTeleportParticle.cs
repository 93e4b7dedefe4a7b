namespace Game.FrontEnd;

/// <summary>Plays the spark, smoke and teleport effects of a spawn together as it starts, or none of them.</summary>
public class PlayTeleportParticle : Behaviour
{
    public ParticleSystem? spark;
    public ParticleSystem? smoke;
    public ParticleSystem? teleport;

    protected override void Start()
    {
        if (!spark.Exists() || !smoke.Exists() || !teleport.Exists())
            return;
        spark.Play();
        smoke.Play();
        teleport.Play();
    }
}
