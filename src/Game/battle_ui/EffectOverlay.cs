namespace Game.BattleUI;

/// <summary>
/// A floating text in the world. Creating one announces it through <see cref="onEffectOverlayE"/>; the battle overlay
/// draws it rising from <see cref="pos"/>. The record is not kept after the announcement.
/// </summary>
public class EffectOverlay
{
    public Vector3 pos;
    public string msg;
    public Color color;

    /// <summary>Whether <see cref="color"/> applies; otherwise the interface's default colour does.</summary>
    public bool useColor;

    public static event EffectOverlayHandler? onEffectOverlayE;

    static EffectOverlay() { Runtime.RegisterReset(ResetStatics); }

    static void ResetStatics() => onEffectOverlayE = null;

    public EffectOverlay(Vector3 pos, string msg)
    {
        this.pos = pos;
        this.msg = msg;
        onEffectOverlayE?.Invoke(this);
    }

    public EffectOverlay(Vector3 pos, string msg, Color color)
    {
        this.pos = pos;
        this.msg = msg;
        this.color = color;
        useColor = true;
        onEffectOverlayE?.Invoke(this);
    }
}
