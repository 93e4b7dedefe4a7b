namespace Engine.UI;

/// <summary>
/// Types out the text of the <see cref="Label"/> on its object, <see cref="charsPerSecond"/> characters a second in
/// unscaled time, in the tween pass while it is active and enabled. Colour markup is never cut: a tag appears whole,
/// as soon as the characters before it are shown. Text put on the label from outside starts a new run with that text.
/// </summary>
public sealed class Typewriter : Behaviour
{
    // "[-]" closes a colour, "[RRGGBB]" opens one; the same tags the label reads.
    const int closeTagLength = 3;
    const int openTagLength = 8;

    string fullText = "";
    string? shown;
    float typed;
    bool reportedNoLabel;

    /// <summary>0 or less shows the whole text at the first step.</summary>
    public float charsPerSecond = 20f;

    public readonly CallbackList onFinished = new();

    /// <summary>Still typing: part of the text is hidden.</summary>
    public bool isActive { get; private set; }

    /// <summary>Shows the whole text now and reports the end, if it was still typing.</summary>
    public void Finish()
    {
        if (Label() is not { } label)
            return;
        TakeNewText(label);
        if (isActive)
            Complete(label);
    }

    /// <summary>Types the text again from its first character.</summary>
    public void ResetToBeginning()
    {
        if (Label() is not { } label)
            return;
        TakeNewText(label);
        Begin(label, fullText);
    }

    protected override void OnEnable() => TweenRunner.Add(Step);

    protected override void OnDisable() => TweenRunner.Remove(Step);

    void Step()
    {
        if (!isActiveAndEnabled || Label() is not { } label)
            return;
        TakeNewText(label);
        if (!isActive)
            return;
        typed += Time.unscaledDeltaTime * charsPerSecond;
        int count = charsPerSecond > 0f ? (int)Mathf.Min(typed, fullText.Length) : fullText.Length;
        int length = PrefixLength(count, label.markup);
        if (length < fullText.Length)
            Show(label, fullText[..length]);
        else
            Complete(label);
    }

    Label? Label()
    {
        if (TryGetComponent<Label>(out var label))
            return label;
        if (!reportedNoLabel)
        {
            reportedNoLabel = true;
            Debug.LogError($"Typewriter on {name}: no label to type into");
        }
        return null;
    }

    /// <summary>The label holds something this typewriter did not write: type that instead.</summary>
    void TakeNewText(Label label)
    {
        if (label.text != shown)
            Begin(label, label.text);
    }

    void Begin(Label label, string text)
    {
        fullText = text;
        typed = 0f;
        isActive = text.Length > 0;
        Show(label, isActive ? "" : text);
    }

    void Complete(Label label)
    {
        Show(label, fullText);
        isActive = false;
        onFinished.Invoke();
    }

    void Show(Label label, string text)
    {
        shown = text;
        label.text = text;
    }

    /// <summary>How much of the text holds its first <paramref name="count"/> visible characters and the tags after them.</summary>
    int PrefixLength(int count, bool markup)
    {
        int i = 0;
        while (i < fullText.Length)
        {
            int tag = markup ? TagLength(fullText, i) : 0;
            if (tag > 0)
                i += tag;
            else if (count-- > 0)
                i++;
            else
                break;
        }
        return i;
    }

    static int TagLength(string text, int i)
    {
        if (text[i] != '[')
            return 0;
        if (i + closeTagLength <= text.Length && text[i + 1] == '-' && text[i + 2] == ']')
            return closeTagLength;
        if (i + openTagLength > text.Length || text[i + openTagLength - 1] != ']')
            return 0;
        for (int k = 1; k < openTagLength - 1; k++)
            if (!char.IsAsciiHexDigit(text[i + k]))
                return 0;
        return openTagLength;
    }
}
