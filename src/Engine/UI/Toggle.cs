using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// An on/off switch on the widget of its object; a click flips it. Toggles that share a non-zero <see cref="group"/>
/// are exclusive: turning one on turns the others off, and a click on the one that is on leaves it on. Only a click
/// runs <see cref="onChange"/> (for every toggle it changes); a value set from code runs nothing unless
/// <see cref="notifyFromCode"/> is set.
/// </summary>
public sealed class Toggle : Behaviour, IClickHandler
{
    static readonly List<Toggle> all = new();

    bool on;
    Widget? checkmarkValue;

    static Toggle() => Runtime.RegisterReset(() =>
    {
        all.Clear();
        current = null;
    });

    /// <summary>The toggle whose change callbacks are running; null outside them.</summary>
    public static Toggle? current { get; private set; }

    public CallbackList onChange { get; } = new();

    /// <summary>0 for a toggle of its own.</summary>
    public int group { get; set; }

    /// <summary>Also run <see cref="onChange"/> when the value is set from code.</summary>
    public bool notifyFromCode { get; set; }

    /// <summary>The widget shown (alpha 1) while on and hidden (alpha 0) while off.</summary>
    public Widget? checkmark
    {
        get => checkmarkValue;
        set
        {
            checkmarkValue = value;
            ShowState();
        }
    }

    public bool value
    {
        get => on;
        set => Set(value, false);
    }

    /// <summary>The toggle of the group that is on, if any.</summary>
    public static Toggle? GetActive(int group) => all.Find(t => t.group == group && t.on);

    void IClickHandler.OnClick()
    {
        if (group != 0 && on)
            return;
        Set(!on, true);
    }

    void Set(bool state, bool byInput)
    {
        if (state == on)
            return;
        on = state;
        ShowState();
        if (on && group != 0)
        {
            foreach (var other in all.ToArray())
                if (other != this && other.group == group)
                    other.Set(false, byInput);
        }
        if (!byInput && !notifyFromCode)
            return;
        var outer = current;
        current = this;
        try
        {
            onChange.Invoke();
        }
        finally
        {
            current = outer;
        }
    }

    void ShowState()
    {
        if (checkmarkValue != null)
            checkmarkValue.alpha = on ? 1f : 0f;
    }

    protected override void Awake()
    {
        all.Add(this);
        Widget.TakeInput(gameObject);
    }

    protected override void Start() => Widget.TakeInput(gameObject);

    protected override void OnDestroy() => all.Remove(this);
}
