namespace Game.BattleUI;

/// <summary>
/// Message popups stacked over a template: a new one appears at the template's place and the older ones move up one
/// step each; after a while each shrinks away and is removed, oldest first.
/// </summary>
public static class PopupStack
{
    const float step = 20f;
    const float stackSeconds = 0.15f;
    const float shrinkSeconds = 0.5f;
    const float shrinkWait = 0.75f;

    /// <summary>A copy of the template showing the text, beside it; the popups already shown move up.</summary>
    public static GameObject Push(List<GameObject> shown, GameObject template, string text)
    {
        var place = template.transform;
        int count = shown.Count;
        for (int i = 0; i < count; i++)
            if (shown[i].Exists())
                PositionTween.Begin(shown[i], stackSeconds, place.localPosition + new Vector3(0f, (count - i) * step, 0f));

        var popup = EngineObject.Instantiate(template);
        popup.transform.SetParent(place.parent, false);
        popup.transform.localPosition = place.localPosition;
        popup.transform.localScale = place.localScale;
        popup.SetActive(true);
        var label = popup.GetComponentInChildren<Label>(true);
        if (label.Exists())
            label.text = text;
        shown.Add(popup);
        return popup;
    }

    /// <summary>Holds the popup for <paramref name="shownSeconds"/>, shrinks it, then drops the oldest entry and destroys the popup.</summary>
    public static IEnumerator Expire(List<GameObject> shown, GameObject popup, float shownSeconds)
    {
        yield return new WaitForSeconds(shownSeconds);
        if (popup.Exists())
            ScaleTween.Begin(popup, shrinkSeconds, new Vector3(0.01f, 0.01f, 0.01f));
        yield return new WaitForSeconds(shrinkWait);
        if (shown.Count > 0)
            shown.RemoveAt(0);
        if (popup.Exists())
            EngineObject.Destroy(popup);
    }
}
