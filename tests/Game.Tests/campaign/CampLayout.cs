namespace Game.Tests;

/// <summary>What a camp screen owes a player on any screen: everything shown inside it, text readable, buttons big enough and apart.</summary>
static class CampLayout
{
    /// <summary>Every widget shown, or with <paramref name="within"/> those of that window (the shutters hide the rest).</summary>
    public static void AssertFitsAndTouchable(int width, int height, Component? within = null)
    {
        // A widget scrolled out of its room is not shown; one in the room is clipped to it.
        var shown = EngineObject.FindObjectsOfType<Widget>()
            .Where(w => w.isVisible && w.width < 4000 && (within == null || w.transform.IsChildOf(within.transform)))
            .Where(w => ScrollArea.ClipOf(w) is not Rect room || room.Overlaps(w.screenRect)).ToList();
        foreach (var widget in shown)
        {
            var r = ScrollArea.ClipOf(widget) is Rect clip ? Rect.MinMaxRect(Mathf.Max(clip.xMin, widget.screenRect.xMin),
                Mathf.Max(clip.yMin, widget.screenRect.yMin), Mathf.Min(clip.xMax, widget.screenRect.xMax), Mathf.Min(clip.yMax, widget.screenRect.yMax)) : widget.screenRect;
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f, $"{widget.name} at {r} leaves the screen");
            if (widget is Label { text: not "" } label)
                Assert.True(label.finalFontSize * widget.transform.lossyScale.y >= 14f, $"{label.text} is too small");
            if ((widget.TryGetComponent<Button>(out _) || (widget.TryGetComponent<Slider>(out _) && widget.GetComponent<BoxCollider>()?.enabled == true))
                && Whole(widget))
                Assert.True(r.height >= 44f, $"{widget.name} is {r.height} px high");
        }
        var buttons = shown.Where(w => w.TryGetComponent<Button>(out _) && Whole(w)).ToList();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(buttons[i].screenRect.Overlaps(buttons[j].screenRect), $"{buttons[i].name} overlaps {buttons[j].name}");
    }

    /// <summary>Shown whole: not in a scroll area, or wholly inside its room.</summary>
    static bool Whole(Widget w)
    {
        if (ScrollArea.ClipOf(w) is not Rect room)
            return true;
        var r = w.screenRect;
        return r.xMin >= room.xMin - 0.5f && r.yMin >= room.yMin - 0.5f && r.xMax <= room.xMax + 0.5f && r.yMax <= room.yMax + 0.5f;
    }
}
