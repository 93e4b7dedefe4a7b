namespace Game.Campaign;

/// <summary>
/// Seven groups of on-screen markers shown one after the other. A step hides only the group just before it, so the
/// groups follow each other when they are stepped through in order.
/// </summary>
public class TutorialMgr : Behaviour
{
    public GameObject?[] tutorialPoints1 = Array.Empty<GameObject?>();
    public GameObject?[] tutorialPoints2 = Array.Empty<GameObject?>();
    public GameObject?[] tutorialPoints3 = Array.Empty<GameObject?>();
    public GameObject?[] tutorialPoints4 = Array.Empty<GameObject?>();
    public GameObject?[] tutorialPoints5 = Array.Empty<GameObject?>();
    public GameObject?[] tutorialPoints6 = Array.Empty<GameObject?>();
    public GameObject?[] tutorialPoints7 = Array.Empty<GameObject?>();

    public void ShowTutorialPoints1() => SetGroup(tutorialPoints1, true);
    public void ShowTutorialPoints2() => Step(tutorialPoints1, tutorialPoints2);
    public void ShowTutorialPoints3() => Step(tutorialPoints2, tutorialPoints3);
    public void ShowTutorialPoints4() => Step(tutorialPoints3, tutorialPoints4);
    public void ShowTutorialPoints5() => Step(tutorialPoints4, tutorialPoints5);
    public void ShowTutorialPoints6() => Step(tutorialPoints5, tutorialPoints6);
    public void ShowTutorialPoints7() => Step(tutorialPoints6, tutorialPoints7);
    public void CloseTutorialPoints() => SetGroup(tutorialPoints7, false);

    static void Step(GameObject?[] before, GameObject?[] shown)
    {
        SetGroup(before, false);
        SetGroup(shown, true);
    }

    // A group left unset in the scene, or a marker destroyed since, is skipped.
    static void SetGroup(GameObject?[] group, bool active)
    {
        foreach (var marker in group)
            if (marker.Exists())
                marker.SetActive(active);
    }
}
