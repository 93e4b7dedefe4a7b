namespace Host.Tests;

/// <summary>
/// Questions put to the page's viewer (the widgets it drew), for the browser tests of the standalone game and the
/// page benchmark, which drive the page without reaching the game itself.
/// </summary>
public static class PageQueries
{
    /// <summary>The centre of the label showing exactly the text, in page pixels from the top left; null while none shows.</summary>
    public const string labelCentre = @"text => {
        const label = window.viewer && window.viewer.widgets().find(w => w.wk === 'label' && w.t && w.t.map(r => r[0]).join('') === text);
        return label ? [label.r[0] + label.r[2] / 2, innerHeight - (label.r[1] + label.r[3] / 2)] : null;
    }";

    /// <summary>The end-turn question's own End Turn button, once the question shows; null until then.</summary>
    public const string endTurnConfirm = @"() => {
        const labels = window.viewer.widgets().filter(w => w.wk === 'label');
        const text = w => w.t.map(r => r[0]).join('');
        const question = labels.find(w => text(w).replace(/\s+/g, ' ').includes('End the turn?'));
        if (!question) return null;
        const near = w => Math.hypot(w.r[0] - question.r[0], w.r[1] - question.r[1]);
        const button = labels.filter(w => text(w) === 'End Turn').sort((a, b) => near(a) - near(b))[0];
        return [button.r[0] + button.r[2] / 2, innerHeight - (button.r[1] + button.r[3] / 2)];
    }";
}
