using System.Text;

namespace Engine.UI;

/// <summary>
/// A line of text the player types into. A press on the widget of its object selects it (a press elsewhere
/// deselects it); while selected it takes the characters of <see cref="TextFeed"/>, Backspace removes the last one and
/// Return or keypad Enter submits and deselects. Typing runs <see cref="onChange"/>; a value set from code runs
/// nothing unless <see cref="notifyFromCode"/> is set.
/// </summary>
public sealed class TextInput : Behaviour
{
    string text = "";
    string defaultTextValue = "";
    Label? labelValue;

    public CallbackList onChange { get; } = new();
    public CallbackList onSubmit { get; } = new();

    /// <summary>Shows the value (without markup), or the default text while empty and not selected; the first label below unless set.</summary>
    public Label? label
    {
        get => labelValue;
        set
        {
            labelValue = value;
            if (value != null)
                value.markup = false;
            ShowText();
        }
    }

    /// <summary>The most characters; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public InputValidation validation { get; set; } = InputValidation.None;

    /// <summary>Also run <see cref="onChange"/> when the value is set from code.</summary>
    public bool notifyFromCode { get; set; }

    public string defaultText
    {
        get => defaultTextValue;
        set
        {
            defaultTextValue = value ?? "";
            ShowText();
        }
    }

    public string value
    {
        get => text;
        set => SetValue(value, notifyFromCode);
    }

    public bool isSelected
    {
        get => WidgetInput.selectedObject == gameObject;
        set
        {
            if (value)
                WidgetInput.selectedObject = gameObject;
            else if (isSelected)
                WidgetInput.selectedObject = null;
            ShowText();
        }
    }

    /// <summary>What a character typed after <paramref name="before"/> becomes under the validation; '\0' when refused.</summary>
    public static char Validate(InputValidation validation, string before, char typed)
    {
        if (char.IsControl(typed))
            return '\0';
        char last = before.Length > 0 ? before[^1] : '\0';
        switch (validation)
        {
            case InputValidation.Integer:
                return char.IsAsciiDigit(typed) || (typed == '-' && before.Length == 0) ? typed : '\0';
            case InputValidation.Alphanumeric:
                return char.IsAsciiLetterOrDigit(typed) ? typed : '\0';
            case InputValidation.Name:
                if (char.IsLetter(typed))
                    return last is '\0' or ' ' ? char.ToUpperInvariant(typed) : char.ToLowerInvariant(typed);
                if (typed == ' ')
                    return last is not ('\0' or ' ' or '\'') ? typed : '\0';
                if (typed == '\'')
                    return char.IsLetter(last) ? typed : '\0';
                return '\0';
            default:
                return typed;
        }
    }

    void SetValue(string newValue, bool notify)
    {
        newValue ??= "";
        if (characterLimit > 0 && newValue.Length > characterLimit)
            newValue = newValue[..characterLimit];
        if (newValue == text)
            return;
        text = newValue;
        ShowText();
        if (notify)
            onChange.Invoke();
    }

    void ShowText()
    {
        if (label != null)
            label.text = text.Length > 0 || isSelected ? text : defaultTextValue;
    }

    protected override void Awake()
    {
        label ??= GetComponentInChildren<Label>();
        Widget.TakeInput(gameObject);
    }

    protected override void Start() => Widget.TakeInput(gameObject);

    /// <summary>
    /// The whole text at once, as the player typed it in a text field of the host's own (a phone's keyboard): each
    /// character is checked as typing checks it, and <see cref="onChange"/> runs when the value changes.
    /// </summary>
    public void ReplaceTyped(string? typed)
    {
        var accepted = new StringBuilder();
        Append(accepted, typed ?? "");
        SetValue(accepted.ToString(), true);
    }

    /// <summary>Ends the typing as Return does: deselects and runs <see cref="onSubmit"/>.</summary>
    public void Submit()
    {
        isSelected = false;
        onSubmit.Invoke();
    }

    void Append(StringBuilder typed, string characters)
    {
        foreach (char c in characters)
        {
            if (characterLimit > 0 && typed.Length >= characterLimit)
                break;
            char accepted = Validate(validation, typed.ToString(), c);
            if (accepted != '\0')
                typed.Append(accepted);
        }
    }

    protected override void Update()
    {
        ShowText();
        if (!isSelected)
            return;
        var typed = new StringBuilder(text);
        Append(typed, TextFeed.inputString);
        if (Input.GetKeyDown(KeyCode.Backspace) && typed.Length > 0)
            typed.Length--;
        SetValue(typed.ToString(), true);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            Submit();
    }
}
