/*
 * Shows short messages over the battlefield as copies of one template label. An effect event is
 * given a colour and handed to a coroutine, which owns its copy from creation to destruction, so
 * several texts can run at once without sharing state. Each frame the coroutine projects the world
 * point through the active camera again, so the text stays over its place while the view moves.
 */
namespace Game.BattleUI;

// Floating texts: a copy of the template label pops up over a world point, rises, fades and is gone after 2 seconds.
public partial class UITeskOverlay
{
    const float scatter = 0.3f;
    const int floatingTextDepth = 75;
    const float lifetime = 2f;
    const float popSeconds = 0.2f;
    const float fadeAfter = 0.8f;
    const float settleSeconds = 0.1f;
    const float fadeSeconds = 0.5f;
    static readonly Vector3 popScale = new(1.2f, 1.2f, 1.2f);

    /// <summary>
    /// Without a colour of its own the effect takes the template label's, or white when there is no
    /// template or it carries no label.
    /// </summary>
    public void OnEffectOverlay(EffectOverlay eff)
    {
        Color colour = eff.color;
        if (!eff.useColor)
        {
            var templateLabel = dmgOverlayObject.Exists() ? dmgOverlayObject.GetComponent<Label>() : null;
            colour = templateLabel.Exists() ? templateLabel.color : Color.white;
        }
        StartCoroutine(DamageOverlayRoutine(eff.pos, eff.msg, colour));
    }

    public IEnumerator DamageOverlayRoutine(Vector3 pos, string msg, Color color)
    {
        if (!dmgOverlayObject.Exists())
            yield break;
        // Up to 0.3 units of random shift on each axis keeps texts raised at the same point from
        // lying exactly on top of each other.
        pos += new Vector3(Random.Range(-scatter, scatter), Random.Range(-scatter, scatter), Random.Range(-scatter, scatter));
        var copy = EngineObject.Instantiate(dmgOverlayObject);
        copy.transform.SetParent(dmgOverlayObject.transform.parent, false);
        copy.transform.localScale = Vector3.zero;
        copy.SetActive(true);
        var label = copy.GetComponent<Label>();
        if (label.Exists())
        {
            label.text = msg;
            label.depth = floatingTextDepth;
            label.color = color;
        }
        // Same red, green and blue with zero alpha, so the fade changes only the opacity.
        var faded = new Color(color.r, color.g, color.b, 0f);
        // The text's tweens, begun again every frame: held here, they are not looked for among its components each time.
        var scale = ScaleTween.Begin(copy, popSeconds, popScale);
        ColorTween? fade = null;

        float elapsed = 0f;
        while (elapsed < lifetime)
        {
            var camera = CameraControl.GetActiveCamera();
            if (camera.Exists() && copy.Exists())
                copy.transform.localPosition = camera.WorldToScreenPoint(pos);
            // One world unit a second, so the text climbs about two units in its lifetime.
            pos.y += Time.deltaTime;
            if (elapsed > popSeconds && copy.Exists())
            {
                if (scale.Exists())
                    scale.Restart(settleSeconds, Vector3.one);
                else
                    scale = ScaleTween.Begin(copy, settleSeconds, Vector3.one);
            }
            if (elapsed > fadeAfter && copy.Exists())
            {
                if (fade.Exists())
                    fade.Restart(fadeSeconds, faded);
                else
                    fade = ColorTween.Begin(copy, fadeSeconds, faded);
            }
            elapsed += Time.deltaTime;
            yield return null;
        }
        // The copy may have been destroyed during a yield, hence the check here and in the loop.
        if (copy.Exists())
            EngineObject.Destroy(copy);
    }
}
