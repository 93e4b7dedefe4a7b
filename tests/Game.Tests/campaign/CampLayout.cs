namespace Game.Tests;

/// <summary>What a camp screen owes a player on any screen: everything shown inside it, text readable, buttons big enough and apart.</summary>
static class CampLayout
{
    /// <summary>Every widget shown, or with <paramref name="within"/> those of that window (the shutters hide the rest).</summary>
    public static void AssertFitsAndTouchable(int width, int height, Component? within = null)
    {
        var shown = EngineObject.FindObjectsOfType<Widget>()
            .Where(w => w.isVisible && w.width < 4000 && (within == null || w.transform.IsChildOf(within.transform))).ToList();
        foreach (var widget in shown)
        {
            var r = widget.screenRect;
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f, $"{widget.name} at {r} leaves the screen");
            if (widget is Label { text: not "" } label)
                Assert.True(label.finalFontSize * widget.transform.lossyScale.y >= 14f, $"{label.text} is too small");
            if (widget.TryGetComponent<Button>(out _) || (widget.TryGetComponent<Slider>(out _) && widget.GetComponent<BoxCollider>()?.enabled == true))
                Assert.True(r.height >= 44f, $"{widget.name} is {r.height} px high");
        }
        var buttons = shown.Where(w => w.TryGetComponent<Button>(out _)).ToList();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(buttons[i].screenRect.Overlaps(buttons[j].screenRect), $"{buttons[i].name} overlaps {buttons[j].name}");
    }
}
