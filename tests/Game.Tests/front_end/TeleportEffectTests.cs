namespace Game.Tests;

/// <summary>
/// The arrival effect as the page gets it: its spark, smoke and light column play together as it starts, each a
/// shape shown while its particles live, swelling and fading, then hidden; the effect clears itself away.
/// </summary>
public class TeleportEffectTests : GameTest
{
    static GameObject Spawn()
    {
        var template = Resources.Load<GameObject>(TeleportEffect.path)!;
        var effect = EngineObject.Instantiate(template, new Vector3(2f, 0f, 3f), Quaternion.identity);
        Runtime.RunFrames(1);
        return effect;
    }

    static MeshRenderer[] Shapes(GameObject effect) => effect.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    [Fact]
    public void ItsThreePartsPlayTogetherAndShowWhileTheyLive()
    {
        var effect = Spawn();
        var play = effect.GetComponent<PlayTeleportParticle>()!;
        var parts = new[] { play.spark!, play.smoke!, play.teleport! };
        Assert.All(parts, p => Assert.Equal(1, p.playCount));
        Assert.All(parts, p => Assert.True(p.transform.IsChildOf(effect.transform)));
        Assert.Equal(3, Shapes(effect).Count(s => s.isVisible));
        float startAlpha = play.teleport!.GetComponent<MeshRenderer>()!.material.color.a;
        var startSize = play.smoke!.GetComponent<MeshRenderer>()!.size;

        Runtime.RunSeconds(0.8f);
        Assert.True(play.teleport.GetComponent<MeshRenderer>()!.material.color.a < startAlpha, "the light did not fade");
        Assert.True(play.smoke.GetComponent<MeshRenderer>()!.size.x > startSize.x, "the smoke did not swell");

        // The spark lives 1.1 s, the light 1.6 s, the smoke 1.8 s; the effect itself goes after 2 s.
        Runtime.RunSeconds(0.5f);
        Assert.False(play.spark!.GetComponent<MeshRenderer>()!.isVisible);
        Assert.True(Runtime.RunUntil(() => !effect.Exists(), 3f), "the effect stayed");
    }

    [Fact]
    public void WithoutAllThreePartsNothingPlaysOrShows()
    {
        var template = Resources.Load<GameObject>(TeleportEffect.path)!;
        var copy = EngineObject.Instantiate(template);
        var play = copy.GetComponent<PlayTeleportParticle>()!;
        var smoke = play.smoke!;
        play.smoke = null;
        Runtime.RunFrames(2);
        Assert.Equal(0, smoke.playCount);
        Assert.DoesNotContain(Shapes(copy), s => s.isVisible);
    }
}
