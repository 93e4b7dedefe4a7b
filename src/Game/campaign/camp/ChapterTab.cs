namespace Game.Campaign;

/// <summary>A chapter tab of the camp: an unlocked chapter's panel is drawn in front of the other four.</summary>
public class ChapterTab : Behaviour
{
    public Panel? chapter1Tab;
    public Panel? chapter2Tab;
    public Panel? chapter3Tab;
    public Panel? chapter4Tab;
    public Panel? chapter5Tab;
    public int chapterNum;

    public void OnChapterTabClick()
    {
        if (chapterNum < 1 || chapterNum > SlotKeys.chapterCount)
        {
            Debug.LogWarning("ChapterTab: no chapter " + chapterNum);
            return;
        }
        string status = Prefs.GetString(SlotKeys.active.ChapterStatus(chapterNum));
        Debug.Log(status);
        if (status != "Unlocked")
            return;
        var tabs = new[] { chapter1Tab, chapter2Tab, chapter3Tab, chapter4Tab, chapter5Tab };
        for (int k = 0; k < tabs.Length; k++)
            if (tabs[k].Exists())
                tabs[k]!.depth = k + 1 == chapterNum ? 2 : 1;
    }
}
