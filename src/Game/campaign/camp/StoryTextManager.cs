namespace Game.Campaign;

/// <summary>
/// A paged story: Next and Previous step through the pages, each page typing itself out again when shown; Next on
/// the last page leaves through <see cref="loadSpecLvl"/> and stays on the last page, so Previous still works.
/// The scene shows the first page itself.
/// </summary>
public class StoryTextManager : Behaviour
{
    public GameObject?[] storyTexts = Array.Empty<GameObject?>();
    public Typewriter?[] typeWriters = Array.Empty<Typewriter?>();
    public int storyIndex;
    public LoadSpecifiedLevel? loadSpecLvl;

    readonly ReferenceCheck check = new();

    // A page without its typewriter cannot be shown the way the others are, so only paired pages count.
    int pageCount => Math.Min(storyTexts.Length, typeWriters.Length);

    public void OnNextStoryButton()
    {
        storyIndex++;
        if (storyIndex < pageCount)
        {
            for (int i = 0; i < storyTexts.Length; i++)
            {
                if (i < typeWriters.Length && typeWriters[i].Exists())
                    typeWriters[i]!.Finish();
                Hide(i);
            }
            ShowPage(storyIndex);
            return;
        }
        if (check.IsSet(this, loadSpecLvl, nameof(loadSpecLvl)))
            loadSpecLvl.CallClickButton();
        storyIndex = Math.Max(storyTexts.Length - 1, 0);
    }

    public void OnPrevStoryButton()
    {
        storyIndex--;
        if (storyIndex < 0)
        {
            storyIndex = 0;
            return;
        }
        for (int i = 0; i < storyTexts.Length; i++)
            Hide(i);
        ShowPage(storyIndex);
    }

    void Hide(int page)
    {
        if (storyTexts[page].Exists())
            storyTexts[page]!.SetActive(false);
    }

    void ShowPage(int page)
    {
        if (page >= storyTexts.Length)
            return;
        if (storyTexts[page].Exists())
            storyTexts[page]!.SetActive(true);
        else
            check.Report(this, nameof(storyTexts) + "[" + page + "]");
        if (page < typeWriters.Length && typeWriters[page].Exists())
            typeWriters[page]!.ResetToBeginning();
    }
}
