namespace Game.BattleUI;

/// <summary>
/// Acts on widget and tween references that a scene may leave unset: a missing one is passed over, so a scene
/// without some optional part still works.
/// </summary>
internal static class OptionalWidgets
{
    public static void SetText(Label? label, string text)
    {
        if (label.Exists())
            label.text = text;
    }

    public static void SetShown(GameObject? target, bool shown)
    {
        if (target.Exists())
            target.SetActive(shown);
    }

    public static void Replay(Tween? tween)
    {
        if (!tween.Exists())
            return;
        tween.enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>Fades the panel out when it has a fade, else takes its object away at once.</summary>
    public static void FadeOutOrHide(AlphaTween? fade, GameObject? panel)
    {
        if (fade.Exists())
        {
            fade.enabled = true;
            fade.PlayReverse();
        }
        else
            SetShown(panel, false);
    }
}
