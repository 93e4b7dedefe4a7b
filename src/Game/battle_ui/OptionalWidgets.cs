namespace Game.BattleUI;

/// <summary>
/// Writes to widget references that a scene may leave unset: a missing label or object is passed over, so a scene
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
}
